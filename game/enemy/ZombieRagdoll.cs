using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Gives a procedural humanoid a body to fall with: one rigid body on the hips and a collider on the hips,
/// torso, head and legs, all moving with it. The zombie keeps the body kinematic and the colliders off while it
/// lives, and hands it to physics when it dies. The limbs are not jointed: the body drops and topples whole,
/// tipped forward as it is let go, and the collider it stood in while it lived goes, or the limbs would rest on it.
/// </summary>
public sealed class ZombieRagdoll : Component
{
    public float mass = 60f;
    /// <summary>Forward turn given when the body is let go, radians per second: unjointed, it would otherwise stay standing.</summary>
    public float collapseSpin = 2.5f;
    /// <summary>The solid body it stood in while it lived (it kept the player off); optional.</summary>
    public Collider? standingBody;

    private Rigidbody? hipsBody;
    private bool let;

    protected override void Awake()
    {
        var rig = GetComponent<HumanoidRig>();
        if (rig is null) return;
        rig.EnsureBuilt();
        float h = rig.height > 0.2f && float.IsFinite(rig.height) ? rig.height : 1.8f;
        var hips = rig.GetJoint(HumanoidJoint.Hips);
        if (hips is null || hips.GameObject.GetComponent<Rigidbody>() is not null) return;

        var body = hipsBody = hips.GameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = mass;
        Capsule(hips, 0.08f * h, 0.16f * h, new Vector3(0, 0.01f * h, 0), direction: 0);
        Box(rig.GetJoint(HumanoidJoint.Spine), new Vector3(0.2f * h, 0.28f * h, 0.11f * h), new Vector3(0, 0.17f * h, 0));
        if (rig.GetJoint(HumanoidJoint.Head) is { } head)
        {
            var s = head.GameObject.AddComponent<SphereCollider>();
            s.radius = 0.06f * h;
            s.center = new Vector3(0, 0.06f * h, 0);
            s.ShapeChanged();
        }
        Capsule(rig.GetJoint(HumanoidJoint.UpperArmL), 0.035f * h, 0.18f * h, new Vector3(0, -0.085f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.UpperArmR), 0.035f * h, 0.18f * h, new Vector3(0, -0.085f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.LowerArmL), 0.03f * h, 0.19f * h, new Vector3(0, -0.09f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.LowerArmR), 0.03f * h, 0.19f * h, new Vector3(0, -0.09f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.UpperLegL), 0.04f * h, 0.26f * h, new Vector3(0, -0.12f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.UpperLegR), 0.04f * h, 0.26f * h, new Vector3(0, -0.12f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.LowerLegL), 0.035f * h, 0.24f * h, new Vector3(0, -0.12f * h, 0));
        Capsule(rig.GetJoint(HumanoidJoint.LowerLegR), 0.035f * h, 0.24f * h, new Vector3(0, -0.12f * h, 0));
    }

    protected override void FixedUpdate()
    {
        if (hipsBody is not { } body || let || body.isKinematic) return;
        let = true;
        if (standingBody is not null) standingBody.Enabled = false;
        // Knees and hips would buckle; a whole body that is not jointed has to be tipped over instead.
        body.AddTorque(Transform.Right * collapseSpin, ForceMode.VelocityChange);
    }

    private static void Box(Transform? bone, Vector3 size, Vector3 center)
    {
        if (bone is null) return;
        var b = bone.GameObject.AddComponent<BoxCollider>();
        b.size = size;
        b.center = center;
        b.ShapeChanged();
    }

    private static void Capsule(Transform? bone, float radius, float height, Vector3 center, int direction = 1)
    {
        if (bone is null) return;
        var c = bone.GameObject.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.center = center;
        c.direction = direction;
        c.ShapeChanged();
    }
}
