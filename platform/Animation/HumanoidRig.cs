using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A procedural humanoid body made of primitive meshes under this object: hips, spine with torso, head, upper
/// and lower arms, upper and lower legs and feet. Each joint is an empty pivot object named after
/// <see cref="HumanoidJoint"/> ("Hips", "Spine", "Head", "UpperArmL", ...) whose child "...Mesh" carries the
/// <see cref="MeshRenderer"/>; limbs hang down their pivot's -Y, the body faces +Z. Built in the creation step
/// (or adopted when a copy already has the joints). An <see cref="Animator"/> on the same object poses it.
/// Meshes are scaled on the understanding that each primitive fits a one-unit cube.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>Standing height in metres, feet to crown.</summary>
    public float height = 1.8f;
    /// <summary>Girth: 1 is an ordinary build, below 1 thinner.</summary>
    public float build = 1f;
    /// <summary>Arm length relative to an ordinary body.</summary>
    public float armLength = 1f;
    public Color bodyColor = new(0.2f, 0.2f, 0.22f);
    public Color limbColor = new(0.16f, 0.15f, 0.15f);
    public Color headColor = new(0.55f, 0.5f, 0.47f);
    /// <summary>Eyes: colour and how much they glow in the dark (0: no eyes drawn).</summary>
    public Color eyeColor = new(0.9f, 0.85f, 0.6f);
    public float eyeGlow;
    public PrimitiveMesh limbMesh = PrimitiveMesh.Capsule;

    private readonly Transform?[] _joints = new Transform?[PoseBuffer.JointCount];
    private Vector3 _hipRest;
    private float _legLength;

    /// <summary>True once the joints exist.</summary>
    public bool IsBuilt => _joints[0] is not null;

    /// <summary>The pivot of a joint (null until built).</summary>
    public Transform? GetJoint(HumanoidJoint joint) => _joints[(int)joint];

    public Transform? Head => _joints[(int)HumanoidJoint.Head];

    /// <summary>Hip joint height above the feet, the unit poses move the hips in.</summary>
    public float LegLength => _legLength;

    protected override void Awake() => EnsureBuilt();

    /// <summary>Builds the body now if it does not exist yet (adopting joints a copy brought along).</summary>
    public void EnsureBuilt()
    {
        if (IsBuilt) return;
        float h = float.IsFinite(height) && height > 0.2f ? height : 1.8f;
        float g = Math.Clamp(float.IsFinite(build) ? build : 1f, 0.3f, 3f);
        float arms = Math.Clamp(float.IsFinite(armLength) ? armLength : 1f, 0.3f, 3f);
        _legLength = 0.5f * h;
        if (Transform.Find("Hips") is { } existing)
        {
            Adopt(existing);
            if (IsBuilt) { _hipRest = existing.LocalPosition; return; }
        }

        float upperLeg = 0.24f * h, lowerLeg = 0.22f * h, ankle = 0.04f * h;
        float torso = 0.30f * h, neck = 0.035f * h, headSize = 0.12f * h;
        float upperArm = 0.17f * h * arms, lowerArm = 0.18f * h * arms;
        float shoulder = 0.11f * h * g, hip = 0.055f * h * g;
        float limb = 0.055f * h * g, thigh = 0.07f * h * g;

        var hips = Joint(HumanoidJoint.Hips, Transform, new Vector3(0, _legLength, 0));
        Mesh(hips, "HipsMesh", PrimitiveMesh.Box, new Vector3(0, 0.01f * h, 0), new Vector3(2.4f * hip, 0.07f * h, 0.1f * h * g), bodyColor);
        var spine = Joint(HumanoidJoint.Spine, hips, Vector3.Zero);
        Mesh(spine, "SpineMesh", limbMesh, new Vector3(0, torso * 0.55f, 0), new Vector3(2f * shoulder * 0.9f, torso, 0.11f * h * g), bodyColor);
        var head = Joint(HumanoidJoint.Head, spine, new Vector3(0, torso + neck, 0));
        Mesh(head, "HeadMesh", PrimitiveMesh.Sphere, new Vector3(0, headSize * 0.5f, 0.005f * h), new Vector3(headSize * 0.85f, headSize, headSize * 0.95f), headColor);
        if (eyeGlow > 0f)
        {
            float e = headSize * 0.13f;
            Mesh(head, "EyeL", PrimitiveMesh.Sphere, new Vector3(-headSize * 0.2f, headSize * 0.55f, headSize * 0.44f), new Vector3(e), eyeColor, eyeGlow);
            Mesh(head, "EyeR", PrimitiveMesh.Sphere, new Vector3(headSize * 0.2f, headSize * 0.55f, headSize * 0.44f), new Vector3(e), eyeColor, eyeGlow);
        }
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            var ua = Joint(side == 0 ? HumanoidJoint.UpperArmL : HumanoidJoint.UpperArmR, spine, new Vector3(x * shoulder, torso * 0.97f, 0));
            Mesh(ua, ua.Name + "Mesh", limbMesh, new Vector3(0, -upperArm * 0.5f, 0), new Vector3(limb, upperArm + limb * 0.5f, limb), limbColor);
            var la = Joint(side == 0 ? HumanoidJoint.LowerArmL : HumanoidJoint.LowerArmR, ua, new Vector3(0, -upperArm, 0));
            Mesh(la, la.Name + "Mesh", limbMesh, new Vector3(0, -lowerArm * 0.5f, 0), new Vector3(limb * 0.85f, lowerArm + limb * 0.5f, limb * 0.85f), limbColor);
            var ul = Joint(side == 0 ? HumanoidJoint.UpperLegL : HumanoidJoint.UpperLegR, hips, new Vector3(x * hip, 0, 0));
            Mesh(ul, ul.Name + "Mesh", limbMesh, new Vector3(0, -upperLeg * 0.5f, 0), new Vector3(thigh, upperLeg + thigh * 0.5f, thigh), limbColor);
            var ll = Joint(side == 0 ? HumanoidJoint.LowerLegL : HumanoidJoint.LowerLegR, ul, new Vector3(0, -upperLeg, 0));
            Mesh(ll, ll.Name + "Mesh", limbMesh, new Vector3(0, -lowerLeg * 0.5f, 0), new Vector3(limb, lowerLeg + limb * 0.5f, limb), limbColor);
            var ft = Joint(side == 0 ? HumanoidJoint.FootL : HumanoidJoint.FootR, ll, new Vector3(0, -lowerLeg, 0));
            Mesh(ft, ft.Name + "Mesh", PrimitiveMesh.Box, new Vector3(0, -ankle * 0.5f, 0.03f * h), new Vector3(limb * 1.1f, ankle, 0.13f * h), limbColor);
        }
        _hipRest = hips.LocalPosition;
    }

    private void Adopt(Transform hips)
    {
        _joints[(int)HumanoidJoint.Hips] = hips;
        for (int j = 1; j < PoseBuffer.JointCount; j++) _joints[j] = FindDeep(hips, ((HumanoidJoint)j).ToString());
        for (int j = 0; j < PoseBuffer.JointCount; j++)
            if (_joints[j] is null) { Array.Clear(_joints); return; }
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Name == name) return c;
            if (FindDeep(c, name) is { } f) return f;
        }
        return null;
    }

    private Transform Joint(HumanoidJoint joint, Transform parent, Vector3 localPosition)
    {
        var obj = World.CreateObject(joint.ToString());
        obj.Layer = GameObject.Layer;
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        _joints[(int)joint] = obj.Transform;
        return obj.Transform;
    }

    private void Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, float emission = 0f)
    {
        var obj = World.CreateObject(name);
        obj.Layer = GameObject.Layer;
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        r.emission = emission;
    }

    /// <summary>Writes a pose onto the joints (the hips move in leg lengths from their rest height).</summary>
    internal void Apply(PoseBuffer pose)
    {
        if (!IsBuilt) return;
        var rot = pose.rotations;
        for (int j = 0; j < PoseBuffer.JointCount; j++) _joints[j]!.LocalRotation = rot[j];
        _joints[0]!.LocalPosition = _hipRest + pose.hipOffset * _legLength;
    }
}
