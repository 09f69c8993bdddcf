using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// What the physics world holds, for drawing over the scene while debugging: every collider shape with its world
/// pose as the physics step last left it (not as the transform says), so a shape that lags or sits apart from its
/// object shows up. The physics service implements it where it can: <c>world.Physics as IPhysicsDebug</c>.
/// </summary>
public interface IPhysicsDebug
{
    /// <summary>
    /// Every shape in the world now. The list is the service's own, refilled on each call and valid until the
    /// next one; refilling allocates nothing once it has grown.
    /// </summary>
    IReadOnlyList<PhysicsDebugShape> DebugShapes();
}

public enum PhysicsDebugShapeKind { Box, Sphere, Capsule, Triangle }

/// <summary>How the body a debug shape belongs to moves.</summary>
public enum PhysicsDebugMotion { Static, Dynamic, Kinematic, Character }

/// <summary>One collider shape in world space.</summary>
public struct PhysicsDebugShape
{
    public PhysicsDebugShapeKind kind;
    public PhysicsDebugMotion motion;
    public Collider collider;
    public bool isTrigger;
    /// <summary>A resting body the world has put to sleep.</summary>
    public bool sleeping;
    /// <summary>World centre and rotation (a capsule runs along its rotated Y axis).</summary>
    public Vector3 position;
    public Quaternion rotation;
    /// <summary>Box: full size along its rotated axes.</summary>
    public Vector3 size;
    /// <summary>Sphere and capsule radius.</summary>
    public float radius;
    /// <summary>Capsule: total height, both caps included.</summary>
    public float height;
    /// <summary>Triangle: its corners in world space.</summary>
    public Vector3 a, b, c;
}
