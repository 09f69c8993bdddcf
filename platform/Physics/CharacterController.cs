using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// An upright capsule moved by code rather than by forces: collide-and-slide along walls, climbing steps up to
/// <see cref="stepOffset"/>, refusing slopes steeper than <see cref="slopeLimit"/>. It blocks rays, pushes rigid
/// bodies as a kinematic body and enters trigger volumes like any collider. Radius, height and centre may change
/// every frame. After each move, the components of its object hear of everything it touched through
/// <see cref="Component.OnControllerColliderHit"/>.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;
    /// <summary>Total height, both caps included.</summary>
    public float height = 2f;
    /// <summary>Centre of the capsule in the object's space.</summary>
    public Vector3 center;
    /// <summary>Ledges up to this height are climbed without a jump.</summary>
    public float stepOffset = 0.3f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>How far below the capsule a surface still counts as ground.</summary>
    public float skinWidth = 0.08f;
    /// <summary>
    /// Loose bodies up to this mass (kg) are pushed at the capsule's speed; heavier ones more slowly. 0 pushes
    /// nothing (for code that pushes bodies itself from <see cref="Component.OnControllerColliderHit"/>).
    /// </summary>
    public float pushMass = 20f;
    /// <summary>Moves shorter than this are skipped (the capsule stays where it is).</summary>
    public float minMoveDistance = 0.001f;

    internal float fallSpeed;
    private Vector3 _velocity;

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>
    /// The capsule's actual velocity after the last move: the distance it really went over the frame time, so
    /// walls and floors slow it. While falling freely under <see cref="SimpleMove"/>, the vertical part is the
    /// fall speed at the end of the frame, and on the frame it lands, the speed it hit the ground with.
    /// </summary>
    public Vector3 Velocity => _velocity;

    /// <summary>World centre of the capsule.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(center, Transform.Rotation);

    /// <summary>
    /// Walks at a horizontal velocity (units per second; its vertical part is ignored) for this frame, falling
    /// under gravity while off the ground. Returns whether the capsule ends on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return IsGrounded;
        float g = Physics.Gravity.Y;
        bool airborne = !IsGrounded;
        if (!airborne) fallSpeed = 0f;
        float before = fallSpeed;
        fallSpeed += g * dt;
        // Exact for constant gravity, so the speed reached over a fall does not depend on the frame rate.
        float dy = (before + fallSpeed) * 0.5f * dt;
        float startY = Transform.Position.Y;
        var flags = MoveCore(new Vector3(speed.X * dt, dy, speed.Z * dt));
        if (IsGrounded)
        {
            // Landing: report the speed the capsule hit the ground with, not the shorter last stretch over the frame.
            if (airborne && before < 0f)
                _velocity.Y = -MathF.Sqrt(before * before + 2f * MathF.Max(0f, -g) * MathF.Max(0f, startY - Transform.Position.Y));
            fallSpeed = 0f;
        }
        else if ((flags & CollisionFlags.Above) != 0 && fallSpeed > 0f) fallSpeed = 0f;
        else if ((flags & (CollisionFlags.Below | CollisionFlags.Sides)) == 0) _velocity.Y = fallSpeed;
        Physics.ControllerMoved(this);
        return IsGrounded;
    }

    /// <summary>Moves by a displacement this frame, sliding along what it meets. Returns what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var flags = MoveCore(motion);
        Physics.ControllerMoved(this);
        return flags;
    }

    private CollisionFlags MoveCore(Vector3 motion)
    {
        var start = Transform.Position;
        var flags = motion.LengthSquared() < minMoveDistance * minMoveDistance && !(motion.Y < 0f)
            ? CollisionFlags
            : Physics.MoveCharacter(this, motion);
        CollisionFlags = flags;
        float dt = World.Time.DeltaTime;
        _velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Sets the capsule's place at once (respawns, teleports): no sweep, and the fall starts over.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        fallSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        _velocity = Vector3.Zero;
        fallSpeed = 0f;
    }
}
