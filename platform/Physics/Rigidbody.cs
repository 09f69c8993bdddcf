using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. The physics step moves the
/// transform; moving the transform of a kinematic body moves the body. Forces and velocity changes asked for
/// between steps are applied at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kilograms.</summary>
    public float mass = 1f;
    /// <summary>Linear damping per second (0: none).</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, never by forces; it can be switched at any time.</summary>
    public bool isKinematic;
    /// <summary>Contacts never turn the body.</summary>
    public bool freezeRotation;
    /// <summary>
    /// Sweeps the body's motion between steps, so a small, thin or tilted body falling fast cannot pass through a
    /// floor it would overlap by more than half in one step (a dropped key, say). Costs extra work; keep it for those.
    /// </summary>
    public bool continuousCollision;

    // Written by the physics step, read by the engine when it applies requests.
    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal bool velocityWritten, angularVelocityWritten;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularImpulse;     // torque × time or angular impulse; needs the body's inertia
    internal Vector3 pendingAngularVelocityChange;
    internal bool hasPendingMove, hasPendingTurn;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool sleeping;
    internal object? physicsHandle;
    /// <summary>Waiting in the physics system's list of bodies to build.</summary>
    internal bool physicsQueued;

    /// <summary>Units per second; setting it replaces the body's velocity at the next physics step.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; velocityWritten = true; }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; angularVelocityWritten = true; }
    }

    /// <summary>True while the physics world lets the body rest.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position => Transform.Position;

    private float StepTime => World.Time.FixedDeltaTime;
    private float InverseMass => mass > 1e-6f ? 1f / mass : 0f;

    /// <summary>Adds a force (see <see cref="ForceMode"/>) at the body's centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        pendingVelocityChange += mode switch
        {
            ForceMode.Force => force * (InverseMass * StepTime),
            ForceMode.Impulse => force * InverseMass,
            ForceMode.Acceleration => force * StepTime,
            _ => force,
        };
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>Adds a torque about the world axes (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * StepTime; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * StepTime; break;
            default: pendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// A blast centred on <paramref name="explosionPosition"/>: pushes the body away from it with
    /// <paramref name="explosionForce"/> × (1 − distance / radius), nothing beyond the radius (a radius of 0 or
    /// less reaches every distance at full strength). <paramref name="upwardsModifier"/> moves the blast's centre
    /// down by that much for the direction only, which lifts bodies; 0 means no upward bias.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var pos = Transform.Position;
        float distance = Vector3.Distance(pos, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = pos - centre;
        float len = dir.Length();
        dir = len > 1e-5f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body to this position at the next physics step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasPendingMove = true;
    }

    /// <summary>Turns a kinematic body to this rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasPendingTurn = true;
    }

    /// <summary>Wakes a resting body so the next step moves it.</summary>
    public void WakeUp() => sleeping = false;

    protected override void OnEnable() => Physics.RigidbodyEnabled(this);
    protected override void OnDisable() => Physics.RigidbodyDisabled(this);

    internal void ClearRequests()
    {
        pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        velocityWritten = angularVelocityWritten = false;
        hasPendingMove = hasPendingTurn = false;
    }
}
