/*
 * Gives a rig its tree of joints, with mesh objects hung beneath them, and writes poses onto it.
 * Build comes first: it sets legLength, lets Adopt take over an existing "Hips" child if the set
 * is complete, and otherwise creates the joints, parent before child. Both routes fill rig.joints,
 * indexed by HumanoidJoint, and rig.hipRest. Apply reads these to turn a PoseBuffer into local
 * rotations and a hip position, and does nothing while the rig is not built.
 */
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Makes a <see cref="HumanoidRig"/>'s body from primitive meshes scaled to its height, build and arm length,
/// and writes poses onto its joints. A copy of a built rig already carries the joints: those are adopted.
/// </summary>
internal static class HumanoidBuilder
{
    internal static void Build(HumanoidRig rig)
    {
        if (rig.IsBuilt) return;
        float h = float.IsFinite(rig.height) && rig.height > 0.2f ? rig.height : 1.8f;
        // The finite test comes first because Math.Clamp lets NaN through. NaN and infinity become
        // 1, while a build of 5 becomes 3; the rig's own fields keep what was entered.
        float g = Math.Clamp(float.IsFinite(rig.build) ? rig.build : 1f, 0.3f, 3f);
        float arms = Math.Clamp(float.IsFinite(rig.armLength) ? rig.armLength : 1f, 0.3f, 3f);
        // Set before adoption, because Apply scales hip movement by it on adopted rigs too.
        rig.legLength = 0.5f * h;
        if (rig.Transform.Find("Hips") is { } existing)
        {
            Adopt(rig, existing);
            if (rig.IsBuilt) { rig.hipRest = existing.LocalPosition; return; }
        }

        // The three leg parts add up to legLength, which puts the soles at the rig's origin: for a
        // height of 1.8, 0.432 + 0.396 + 0.072 = 0.9.
        float upperLeg = 0.24f * h, lowerLeg = 0.22f * h, ankle = 0.04f * h;
        float torso = 0.30f * h, neck = 0.035f * h, headSize = 0.12f * h;
        float upperArm = 0.17f * h * arms, lowerArm = 0.18f * h * arms;
        float shoulder = 0.11f * h * g, hip = 0.055f * h * g;
        float limb = 0.055f * h * g, thigh = 0.07f * h * g;
        var limbMesh = rig.limbMesh;

        var hips = Joint(rig, HumanoidJoint.Hips, rig.Transform, new Vector3(0, rig.legLength, 0));
        Mesh(rig, hips, "HipsMesh", PrimitiveMesh.Box, new Vector3(0, 0.01f * h, 0), new Vector3(2.4f * hip, 0.07f * h, 0.1f * h * g), rig.bodyColor);
        // The spine sits at the same point as the hips, but the legs hang from the hips, so
        // turning the spine bends the upper body and leaves the legs alone.
        var spine = Joint(rig, HumanoidJoint.Spine, hips, Vector3.Zero);
        Mesh(rig, spine, "SpineMesh", limbMesh, new Vector3(0, torso * 0.55f, 0), new Vector3(2f * shoulder * 0.9f, torso, 0.11f * h * g), rig.bodyColor);
        var head = Joint(rig, HumanoidJoint.Head, spine, new Vector3(0, torso + neck, 0));
        Mesh(rig, head, "HeadMesh", PrimitiveMesh.Sphere, new Vector3(0, headSize * 0.5f, 0.005f * h), new Vector3(headSize * 0.85f, headSize, headSize * 0.95f), rig.headColor);
        if (rig.eyeGlow > 0f)
        {
            float e = headSize * 0.13f;
            Mesh(rig, head, "EyeL", PrimitiveMesh.Sphere, new Vector3(-headSize * 0.2f, headSize * 0.55f, headSize * 0.44f), new Vector3(e), rig.eyeColor, rig.eyeGlow);
            Mesh(rig, head, "EyeR", PrimitiveMesh.Sphere, new Vector3(headSize * 0.2f, headSize * 0.55f, headSize * 0.44f), new Vector3(e), rig.eyeColor, rig.eyeGlow);
        }
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            var ua = Joint(rig, side == 0 ? HumanoidJoint.UpperArmL : HumanoidJoint.UpperArmR, spine, new Vector3(x * shoulder, torso * 0.97f, 0));
            // The mesh centre lies half a segment below the joint, so the limb hangs from the
            // joint and swings about its upper end.
            Mesh(rig, ua, ua.Name + "Mesh", limbMesh, new Vector3(0, -upperArm * 0.5f, 0), new Vector3(limb, upperArm + limb * 0.5f, limb), rig.limbColor);
            var la = Joint(rig, side == 0 ? HumanoidJoint.LowerArmL : HumanoidJoint.LowerArmR, ua, new Vector3(0, -upperArm, 0));
            Mesh(rig, la, la.Name + "Mesh", limbMesh, new Vector3(0, -lowerArm * 0.5f, 0), new Vector3(limb * 0.85f, lowerArm + limb * 0.5f, limb * 0.85f), rig.limbColor);
            var ul = Joint(rig, side == 0 ? HumanoidJoint.UpperLegL : HumanoidJoint.UpperLegR, hips, new Vector3(x * hip, 0, 0));
            Mesh(rig, ul, ul.Name + "Mesh", limbMesh, new Vector3(0, -upperLeg * 0.5f, 0), new Vector3(thigh, upperLeg + thigh * 0.5f, thigh), rig.limbColor);
            var ll = Joint(rig, side == 0 ? HumanoidJoint.LowerLegL : HumanoidJoint.LowerLegR, ul, new Vector3(0, -upperLeg, 0));
            Mesh(rig, ll, ll.Name + "Mesh", limbMesh, new Vector3(0, -lowerLeg * 0.5f, 0), new Vector3(limb, lowerLeg + limb * 0.5f, limb), rig.limbColor);
            var ft = Joint(rig, side == 0 ? HumanoidJoint.FootL : HumanoidJoint.FootR, ll, new Vector3(0, -lowerLeg, 0));
            Mesh(rig, ft, ft.Name + "Mesh", PrimitiveMesh.Box, new Vector3(0, -ankle * 0.5f, 0.03f * h), new Vector3(limb * 1.1f, ankle, 0.13f * h), rig.limbColor);
        }
        rig.hipRest = hips.LocalPosition;
    }

    /// <summary>Writes a pose onto the joints (the hips move in leg lengths from their rest height).</summary>
    internal static void Apply(HumanoidRig rig, PoseBuffer pose)
    {
        if (!rig.IsBuilt) return;
        var joints = rig.joints;
        var rot = pose.Rotations;
        for (int j = 0; j < PoseBuffer.JointCount; j++) joints[j]!.LocalRotation = rot[j];
        // Offsets are added to the rest position, not the current one, so they do not pile up over
        // frames. With a leg length of 0.9, a Y offset of -0.46 lowers the hips by 0.414. Index 0
        // has to stay Hips, here and in Adopt.
        joints[0]!.LocalPosition = rig.hipRest + pose.HipOffset * rig.legLength;
    }

    /// <summary>
    /// Finds joints by the enum names that Joint gave their objects, so a renamed joint is not
    /// found. It is all or nothing: one missing joint clears the whole array, and Build then makes
    /// a new body.
    /// </summary>
    private static void Adopt(HumanoidRig rig, Transform hips)
    {
        var joints = rig.joints;
        joints[(int)HumanoidJoint.Hips] = hips;
        for (int j = 1; j < PoseBuffer.JointCount; j++) joints[j] = FindDeep(hips, ((HumanoidJoint)j).ToString());
        for (int j = 0; j < PoseBuffer.JointCount; j++)
            if (joints[j] is null) { Array.Clear(joints); return; }
    }

    /// <summary>
    /// Searches depth first below t, without testing t itself. The name must match exactly, so
    /// "HeadMesh" is not taken for "Head".
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Name == name) return c;
            if (FindDeep(c, name) is { } f) return f;
        }
        return null;
    }

    /// <summary>
    /// The position is set after parenting, so it is relative to the parent joint. Joints get no
    /// scale of their own; sizes go on the separate mesh objects, where they cannot stretch the
    /// joints further down.
    /// </summary>
    private static Transform Joint(HumanoidRig rig, HumanoidJoint joint, Transform parent, Vector3 localPosition)
    {
        var obj = rig.World.CreateObject(joint.ToString());
        obj.Layer = rig.GameObject.Layer;
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        rig.joints[(int)joint] = obj.Transform;
        return obj.Transform;
    }

    private static void Mesh(HumanoidRig rig, Transform parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color, float emission = 0f)
    {
        var obj = rig.World.CreateObject(name);
        obj.Layer = rig.GameObject.Layer;
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        r.emission = emission;
    }
}
