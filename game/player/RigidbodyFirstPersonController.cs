using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A small physics walker: a capsule on a rigid body that walks where <see cref="RunAxis"/> points
/// (x sideways, y forwards, each −1..1) and keeps its feet on the ground. On-screen sticks set RunAxis;
/// nothing here reads devices directly.
/// </summary>
public sealed class RigidbodyFirstPersonController : Component
{
    /// <summary>The movement input, set from outside every frame.</summary>
    public Vector2 RunAxis;
    public float forwardSpeed = 3f;
    public float strafeSpeed = 2.5f;
    /// <summary>How quickly the body reaches the wanted speed, per second.</summary>
    public float acceleration = 12f;

    private Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null) _body.freezeRotation = true;
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _body.isKinematic) return;
        var input = RunAxis;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var wanted = Transform.Forward * (input.Y * forwardSpeed) + Transform.Right * (input.X * strafeSpeed);
        var v = _body.Velocity;
        var horizontal = new Vector3(v.X, 0f, v.Z);
        var change = wanted - horizontal;
        float maxChange = acceleration * Time.DeltaTime;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        _body.AddForce(change, ForceMode.VelocityChange);
    }
}
