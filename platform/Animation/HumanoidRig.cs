using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A procedural humanoid body made of primitive meshes under this object: hips, spine with torso, head, upper
/// and lower arms, upper and lower legs and feet. Each joint is an empty pivot object named after
/// <see cref="HumanoidJoint"/> ("Hips", "Spine", "Head", "UpperArmL", ...) whose child "...Mesh" carries the
/// <see cref="MeshRenderer"/>; limbs hang down their pivot's -Y, the body faces +Z. The engine builds it in the
/// creation step (or adopts the joints a copy already has). An <see cref="Animator"/> on the same object poses it.
/// Meshes are scaled on the understanding that each primitive fits a one-unit cube.
/// </summary>
public sealed class HumanoidRig : Component
{
    internal const int JointCount = 13;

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

    // Written by the engine when it builds or adopts the body; poses are applied through them.
    internal readonly Transform?[] joints = new Transform?[JointCount];
    internal Vector3 hipRest;
    internal float legLength;

    /// <summary>True once the joints exist.</summary>
    public bool IsBuilt => joints[0] is not null;

    /// <summary>The pivot of a joint (null until built).</summary>
    public Transform? GetJoint(HumanoidJoint joint) => joints[(int)joint];

    public Transform? Head => joints[(int)HumanoidJoint.Head];

    private Transform? _headCentre;

    /// <summary>The middle of the drawn head (its mesh, a child of the head joint): where one looks it in the face.</summary>
    public Transform? HeadCentre => _headCentre ??= Head?.Find("HeadMesh");

    /// <summary>Hip joint height above the feet, the unit poses move the hips in.</summary>
    public float LegLength => legLength;

    /// <summary>Creation step: builds the body.</summary>
    protected override void Awake() => EnsureBuilt();

    /// <summary>Builds the body now if it does not exist yet (adopting joints a copy brought along).</summary>
    public void EnsureBuilt()
    {
        if (!IsBuilt) World.AnimationRuntime.BuildRig(this);
    }
}
