using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Walks a rigid body with an on-screen stick: every physics step the body takes the camera's heading and is
/// shifted along its own axes by speed × stick × step time (a displacement, so it never slides or builds up
/// speed); gravity and contacts are left to the physics. Any collision counts as ground for the jump.
/// </summary>
public class PlayerMuvment : Component
{
    public float speed = 5f;
    private Vector2 velocity;
    public Transform playerCamera = null!;
    public FloatingJoystick floatingJoystick = null!;
    private float Hor;
    private float Ver;
    public float jumpStrength = 2f;
    public bool isGrounded;
    private Rigidbody rigidb = null!;
    /// <summary>When not empty, the last provider's value replaces <see cref="speed"/>.</summary>
    public List<Func<float>> speedOverrides = new();

    /// <summary>Start step: takes the rigid body on this object.</summary>
    protected override void Start() => rigidb = GetComponent<Rigidbody>()!;

    /// <summary>Physics step: turn to the camera's heading, then shift by the stick.</summary>
    protected override void FixedUpdate()
    {
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(own.X, playerCamera.EulerAngles.Y, own.Z);

        var stick = ReadStick();
        Hor = stick.X;
        Ver = stick.Y;
        float s = speedOverrides.Count > 0 ? speedOverrides[^1]() : speed;
        float dt = Time.DeltaTime;
        velocity.Y = s * Ver * dt;
        velocity.X = s * Hor * dt;
        Transform.Position += Transform.TransformDirection(new Vector3(velocity.X, 0f, velocity.Y));
    }

    /// <summary>The two movement axes this step, x sideways and y forwards, each −1..1.</summary>
    protected virtual Vector2 ReadStick() => new(floatingJoystick.Horizontal, floatingJoystick.Vertical);

    /// <summary>Physics: any contact, a wall or a ceiling too, lets the next jump go.</summary>
    protected override void OnCollisionEnter(Collision collision) => isGrounded = true;

    /// <summary>Bound to the on-screen jump button: one upward push while grounded, nothing in the air.</summary>
    public void JumpButton()
    {
        if (!isGrounded) return;
        isGrounded = false;
        rigidb.AddForce(new Vector3(0f, 100f * jumpStrength, 0f));
    }
}
