using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit's own first-person walker, for scenes without the game's player (the kit's demo): a character capsule
/// walked by the "Horizontal" and "Vertical" axes along the ground it stands on, a jump on "Jump" (a press in the
/// air is kept for the landing), gravity while airborne, and the mouse look of <see cref="m_FPSMouseLook"/>. The
/// kit menu switches it off while paused; switched off it neither looks, moves nor reads input.
/// </summary>
public sealed class LV_FPSController : Component, IRunReportSource
{
    public bool m_IsWalking;
    public float m_JumpSpeed = 10f;
    public float m_WalkSpeed = 5f;
    public float m_RunSpeed = 10f;
    /// <summary>Downward speed kept while grounded, so the capsule follows the ground down slopes and steps.</summary>
    public float m_StickToGroundForce = 9.81f;
    public float m_GravityMultiplier = 2f;
    public lvFPSMouseLook m_FPSMouseLook = new();
    /// <summary>
    /// The named input button that quits the application while the walker is on ("" for none): a kit scene run on its
    /// own quits on Escape, one reached from the game's menu leaves that key to the kit menu.
    /// </summary>
    public string quitButton = "Pause";

    private bool previouslyGrounded;
    private Vector3 moveDir;
    private Vector2 input;
    private bool jump;
    private bool jumping;
    private Camera? mainCamera;
    private CharacterController? characterController;
    private CollisionFlags collisionFlags;

    /// <summary>The velocity the next move uses.</summary>
    public Vector3 MoveDir => moveDir;
    /// <summary>The last movement input, at most of length 1.</summary>
    public Vector2 LastInput => input;
    /// <summary>In the air after a jump.</summary>
    public bool Jumping => jumping;
    /// <summary>A jump asked for and not yet made.</summary>
    public bool JumpAsked => jump;

    GameObject? IRunReportSource.ReportedPlayer => GameObject.ActiveInHierarchy ? GameObject : null;

    /// <summary>Start step: the capsule and the view it looks through.</summary>
    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        mainCamera = GetComponentInChildren<Camera>();
        jumping = false;
        m_FPSMouseLook.InitMouseLook(Transform, CameraTransform);
    }

    /// <summary>Per-frame step: the look, the jump key, landing and stepping off an edge, the quit key.</summary>
    protected override void Update()
    {
        m_FPSMouseLook.LookRotationMouse(Transform, CameraTransform, Input);
        if (!jump) jump = Input.GetButtonDown("Jump");
        bool grounded = characterController?.IsGrounded ?? false;
        if (!previouslyGrounded && grounded)
        {
            moveDir.Y = 0f;
            jumping = false;
        }
        // Walked off an edge: the fall starts from rest, not from the push that kept the capsule on the ground.
        if (!grounded && !jumping && previouslyGrounded) moveDir.Y = 0f;
        if (quitButton.Length > 0 && Input.GetButtonDown(quitButton)) World.Application.Quit();
        previouslyGrounded = grounded;
    }

    /// <summary>Physics step: the move along the ground under the capsule, the jump, gravity.</summary>
    protected override void FixedUpdate()
    {
        var cc = characterController;
        if (cc is null) return;
        input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        var wanted = Transform.Forward * input.Y + Transform.Right * input.X;
        var n = Physics.SphereCast(Transform.Position, cc.radius, -Vector3.UnitY, out var hit, cc.height * 0.5f, LayerMask.Everything)
            ? hit.normal : Vector3.Zero;
        if (n.LengthSquared() >= float.Epsilon) wanted -= n * (Vector3.Dot(wanted, n) / n.LengthSquared());
        wanted = wanted.Length() > 1e-5f ? Vector3.Normalize(wanted) : Vector3.Zero;
        moveDir.X = wanted.X * speed;
        moveDir.Z = wanted.Z * speed;
        float dt = Time.DeltaTime;
        if (cc.IsGrounded)
        {
            moveDir.Y = -m_StickToGroundForce;
            if (jump)
            {
                moveDir.Y = m_JumpSpeed;
                jump = false;
                jumping = true;
            }
        }
        else moveDir += Physics.Gravity * m_GravityMultiplier * dt;
        collisionFlags = cc.Move(moveDir * dt);
    }

    /// <summary>A loose body run into (not stood on) is pushed along with a tenth of the capsule's velocity.</summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (collisionFlags == CollisionFlags.Below) return;
        var body = hit.Rigidbody;
        if (body is null || body.isKinematic) return;
        body.AddForceAtPosition(hit.Controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    private Transform CameraTransform => mainCamera?.Transform ?? Transform;
}
