using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A force field: every frame it pulls each rigid body inside its trigger volume towards its centre and adds the
/// constant <see cref="Forces"/>; while <see cref="Active"/> it also blasts every body within <see cref="Radius"/>
/// outwards with <see cref="Force"/>, frame after frame.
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
        if (Active) Explode();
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
        var centre = Transform.Position;
        int n = Physics.OverlapSphere(centre, Radius, inReach);
        for (int i = 0; i < n; i++)
        {
            inReach[i].AttachedRigidbody?.AddExplosionForce(Force, centre, Radius);
            inReach[i] = null!;
        }
    }
}
