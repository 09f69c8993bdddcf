using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A force field: every frame of game time it pulls each rigid body inside its trigger volume towards its centre
/// and adds the constant <see cref="Forces"/>; while <see cref="Active"/> it also blasts every body within
/// <see cref="Radius"/> outwards with <see cref="Force"/>, frame after frame.
/// </summary>
public sealed class ForceMagnit : Component
{
    private const float Pull = 20f;

    public readonly HashSet<Rigidbody> affectedBodies = new();
    public bool Active;
    public float Radius;
    public float Force;
    public Vector3 Forces;

    // Colliders caught by one blast; more than this many in reach share the blast with the first ones.
    private readonly Collider[] inReach = new Collider[64];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is { } body) affectedBodies.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is { } body) affectedBodies.Remove(body);
    }

    protected override void Update()
    {
        // A paused frame is no time at all: forces added then would all land on the first step after the pause.
        if (Time.DeltaTime <= 0f) return;
        if (Active) Blast();
        var centre = Transform.Position;
        foreach (var body in affectedBodies)
        {
            var toCentre = centre - body.Position;
            float distance = toCentre.Length();
            var direction = distance > 0.00001f ? toCentre / distance : Vector3.Zero;
            body.AddForce(Pull * direction);
            body.AddForce(Forces);
        }
    }

    /// <summary>One blast from the field's centre, fading out towards <see cref="Radius"/>.</summary>
    public void Explode()
    {
        int bodies = Blast();
        MomentLog.Line(this, "blast, " + bodies.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bodies");
    }

    // The blast itself, also every frame while the field is active: how many bodies it reached.
    private int Blast()
    {
        var centre = Transform.Position;
        int n = Physics.OverlapSphere(centre, Radius, inReach);
        int reached = 0;
        for (int i = 0; i < n; i++)
        {
            if (inReach[i].AttachedRigidbody is { } body)
            {
                body.AddExplosionForce(Force, centre, Radius);
                reached++;
            }
            inReach[i] = null!;
        }
        return reached;
    }
}
