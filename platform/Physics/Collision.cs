using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A contact that began between two colliders, as seen by one of them. The engine reuses these objects:
/// read what you need inside the callback and keep no reference to it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null when it is static or a character capsule.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
}
