using System.Numerics;

namespace Hushwood.Platform;

/// <summary>The first thing a ray, line or sphere cast met.</summary>
public struct RaycastHit
{
    public Collider collider;
    /// <summary>World point of the hit (on the surface met).</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 normal;
    /// <summary>Distance travelled along the cast's direction.</summary>
    public float distance;

    public readonly GameObject GameObject => collider.GameObject;
    public readonly Transform Transform => collider.Transform;
    public readonly Rigidbody? Rigidbody => collider.AttachedRigidbody;
}
