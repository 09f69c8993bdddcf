using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// One thing a character capsule touched during a move, as seen from the capsule: walls slid along, the ground
/// landed or stood on, a ceiling. The engine reuses this object: read what you need inside the callback.
/// </summary>
public sealed class ControllerColliderHit
{
    /// <summary>The capsule that moved.</summary>
    public CharacterController Controller { get; internal set; } = null!;
    /// <summary>What it touched.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The touched collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>World point of the touch, on the collider's surface.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at the touch, facing the capsule.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Direction of the part of the move that ran into it (unit length).</summary>
    public Vector3 MoveDirection { get; internal set; }
    /// <summary>How far that part of the move went before the touch.</summary>
    public float MoveLength { get; internal set; }
}
