using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The zombie's blow. Its claws are trigger spheres tagged "Ydar" at the ends of its forearms, made with its body,
/// so they swing with the attack; the attack animation calls <see cref="Strike"/> as the arms come down, and if a
/// claw is in the player's body then, the player loses <see cref="damage"/> hit points through their health (the
/// blood overlay, the count, and at 0 a life). A blow hurts once however many claws land, and a player who stepped
/// back while the arms went up is missed.
/// </summary>
public sealed class ZombieStrike : Component
{
    public const string ClawTag = "Ydar";

    public int damage = 25;
    /// <summary>Radius of each claw, metres.</summary>
    public float clawRadius = 0.15f;

    private AI1? zombie;
    private HP? victim;
    private readonly List<Collider> colliders = new();
    private readonly List<SphereCollider> claws = new(2);
    private readonly Collider[] touched = new Collider[8];

    /// <summary>Creation step: a claw on each forearm of the body, unless the scene gave it claws already.</summary>
    protected override void Awake()
    {
        var rig = GetComponent<HumanoidRig>();
        if (rig is null) return;
        rig.EnsureBuilt();
        float h = rig.height > 0.2f && float.IsFinite(rig.height) ? rig.height : 1.8f;
        Claw(rig.GetJoint(HumanoidJoint.LowerArmL), h);
        Claw(rig.GetJoint(HumanoidJoint.LowerArmR), h);
    }

    private void Claw(Transform? forearm, float h)
    {
        if (forearm is null || forearm.Find("Claw") is not null) return;
        var claw = World.CreateObject("Claw");
        claw.Tag = ClawTag;
        claw.Layer = GameObject.IgnoreRaycastLayer;
        claw.Transform.SetParent(forearm, false);
        // The hand, at the forearm's far end.
        claw.Transform.LocalPosition = new Vector3(0f, -0.19f * h, 0f);
        var sphere = claw.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = clawRadius;
        sphere.ShapeChanged();
    }

    /// <summary>Start step: the claws in the body (whoever made them) and the player's health.</summary>
    protected override void Start()
    {
        zombie = GetComponent<AI1>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
            if (c is SphereCollider s && c.GameObject.CompareTag(ClawTag)) claws.Add(s);
        colliders.Clear();
        victim = World.FindWithTag("Player")?.GetComponent<HP>();
    }

    /// <summary>The moment the blow lands; the attack animation calls it, and a scene or a script may.</summary>
    public void Strike()
    {
        if (victim is null || zombie is { IsDead: true }) return;
        for (int i = 0; i < claws.Count; i++)
        {
            var claw = claws[i];
            if (!claw.IsActiveAndEnabled) continue;
            var t = claw.Transform;
            var s = t.LossyScale;
            float r = claw.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            int n = Physics.OverlapSphere(t.TransformPoint(claw.center), r, touched);
            bool hit = false;
            for (int k = 0; k < n; k++) hit |= touched[k].GameObject == victim.GameObject;
            Array.Clear(touched, 0, n);
            if (!hit) continue;
            victim.Hurt(damage);
            return;
        }
    }
}
