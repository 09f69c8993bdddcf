using System.Numerics;

namespace Hushwood.Platform;

/// <summary>The first thing a ray, line or sphere cast met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>World point of the hit (on the surface met).</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 Normal;
    /// <summary>Distance travelled along the cast's direction.</summary>
    public float Distance;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
