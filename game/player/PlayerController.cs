using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The player's body: walks the capsule from the stick, crouches with eased capsule and camera heights,
/// plays the head-bob clips, injures the legs after a hard landing, and carries out the player's side of
/// being caught, hidden and killed. Other components read its public state every frame.
/// </summary>
public sealed class PlayerController : Component
{
    private const float LerpSpeed = 10f;
    private const float NormalFieldOfView = 60f, CaughtFieldOfView = 40f;
    private const float HardLandingSpeed = -7f;

    public GameControll gameControll = null!;
    public Inventory? inventory;
    public float walkSpeed;
    public float crouchSpeed;
    public bool locked;
    public bool lockedMovement;
    public bool canBeCatchen;
    private CharacterController characterController = null!;
    private float moveSpeed;
    public bool playerMoving;
    public Transform cameraTransform = null!;
    public Camera camer = null!;
    public Animation? cameraAnimation;
    public string cameraIdleAnimName = "";
    public string cameraMoveAnimName = "";
    /// <summary>The walk without the bob (its footstep events kept), played instead while <see cref="headBob"/> is off; optional.</summary>
    public string cameraSteadyMoveAnimName = "";
    /// <summary>The head bobs while walking (a setting).</summary>
    public bool headBob = true;
    /// <summary>The camera's field of view in play (a setting, 60 to 100); the catch narrows it in the same ratio as 60 to 40.</summary>
    public float fieldOfView = NormalFieldOfView;
    private float lerpSpeed = LerpSpeed;
    public float normalHeight;
    public float crouchHeight;
    public float cameraNormalOffset;
    public float cameraCrouchOffset;
    public float legsFixTime;
    public bool crouch;
    public Image? imageStand;
    public Image? imageCrouch;
    public Image? imageExitHidePlace;
    public HidePlace? hidePlace;
    public AudioSource? AS;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public AudioClip? legBreakSound;
    private bool legBreak;
    // The legs are hurt and the blood pulses until the timer mends them.
    private bool legsHurt;
    public FloatingJoystick? floatingJoystick;
    private float Hor;
    private float Ver;

    public float MoveSpeed => moveSpeed;
    public CharacterController Capsule => characterController;

    protected override void Awake()
    {
        AS = GetComponent<AudioSource>();
        inventory = GetComponent<Inventory>();
        characterController = GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"{GameObject.Name} needs a CharacterController");
        moveSpeed = walkSpeed;
        Show(imageStand, true);
        Show(imageCrouch, false);
        Show(imageExitHidePlace, false);
    }

    protected override void Update()
    {
        Hor = floatingJoystick?.Horizontal ?? Input.GetAxis("Horizontal");
        Ver = floatingJoystick?.Vertical ?? Input.GetAxis("Vertical");
        canBeCatchen = characterController.IsGrounded;
        if (locked) return;
        if (hidePlace is not null && Input.GetButtonDown("Unhide")) hidePlace.ExitHidePlace();
        if (lockedMovement) return;
        Movement();
        Controll();
    }

    private void Movement()
    {
        var velocity = Transform.Forward * (Ver * moveSpeed) + Transform.Right * (Hor * moveSpeed);
        characterController.SimpleMove(velocity);
        if (characterController.Velocity.Length() > 0.5f)
        {
            playerMoving = true;
            if (cameraAnimation is not null)
            {
                string walk = headBob || cameraSteadyMoveAnimName.Length == 0 ? cameraMoveAnimName : cameraSteadyMoveAnimName;
                cameraAnimation.Play(walk);
                cameraAnimation.SetSpeed(walk, moveSpeed * 0.25f);
            }
        }
        else
        {
            playerMoving = false;
            cameraAnimation?.Play(cameraIdleAnimName);
        }
    }

    private void Controll()
    {
        bool grounded = characterController.IsGrounded;
        if (!grounded && characterController.Velocity.Y <= HardLandingSpeed && !legBreak)
        {
            legBreak = true;
        }
        else if (grounded && legBreak)
        {
            legBreak = false;
            PlayerLegsBreak();
        }

        float t = Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
        float target = crouch ? crouchHeight : normalHeight;
        float height = characterController.height + (target - characterController.height) * t;
        characterController.height = height;
        characterController.center = new Vector3(0f, -(normalHeight - height) / 2f, 0f);

        var cam = cameraTransform.LocalPosition;
        float camTarget = crouch ? cameraCrouchOffset : cameraNormalOffset;
        cameraTransform.LocalPosition = Vector3.Lerp(cam, new Vector3(cam.X, camTarget, cam.Z), t);

        if (characterController.IsGrounded && Input.GetButtonDown("Crouch")) SetCrouch();
        if (Input.GetButtonDown("Drop")) gameControll.inventory?.DropItem();
        if (Input.GetButtonDown("Drop1")) gameControll.inventory?.DropItem1();
    }

    private void SetCrouch()
    {
        SetPosture(!crouch);
    }

    private void PlayerLegsBreak()
    {
        legsHurt = true;
        gameControll.ScreenBlood(1);
        lockedMovement = true;
        SetPosture(true);
        SetCapsuleHeight(crouchHeight);
        cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
        if (AS is not null && legBreakSound is not null) AS.PlayOneShot(legBreakSound);
        StartSequence(WaitLegsFix());
    }

    private IEnumerator<Wait> WaitLegsFix()
    {
        yield return Wait.ForSeconds(legsFixTime);
        legsHurt = false;
        lockedMovement = false;
        gameControll.ScreenBlood(0);
    }

    /// <summary>Plays one footstep (never the first clip of the list); bound to walk-clip events.</summary>
    public void FootStepPlay()
    {
        if (AS is null || footSteps.Length < 2) return;
        var clip = footSteps[Random.Range(1, footSteps.Length)];
        AS.volume = 0.5f;
        AS.PlayOneShot(clip);
    }

    /// <summary>
    /// The player's side of a catch or a death: 0 back to normal after a respawn (standing, unhurt, full health),
    /// 1 caught, 2 killed in the open, 3 pulled out of a hiding place, 4 struck, 5 died of lost health (and held
    /// still until the respawn). Other values do nothing.
    /// </summary>
    public void CatchPlayer(int state, string? camHitName)
    {
        switch (state)
        {
            case 0:
                camer.fieldOfView = fieldOfView;
                camer.depthOfField = false;
                Recover();
                break;
            case 1:
                StopAllSequences();
                gameControll.inventory?.DropItem();
                locked = true;
                SetCapsuleHeight(normalHeight);
                SetPosture(false);
                break;
            case 2:
                gameControll.StartSequence(gameControll.WaitKillAnim(3f));
                break;
            case 3:
                if (camHitName is not null) cameraAnimation?.Play(camHitName);
                gameControll.inventory?.DropItem();
                locked = true;
                // Dragged out of the hiding place: there is no leaving it now.
                Show(imageExitHidePlace, false);
                SetPosture(false);
                gameControll.StartSequence(gameControll.WaitKillAnim(4f));
                break;
            case 4:
                gameControll.ScreenBlood(0);
                camer.fieldOfView = CaughtFieldOfView * fieldOfView / NormalFieldOfView;
                camer.depthOfField = true;
                break;
            case 5:
                gameControll.StartSequence(gameControll.WaitKillAnim(1f));
                gameControll.inventory?.DropItem();
                // Dead is dead: no walking about behind the lives screen, and no hazard hurts again there.
                locked = true;
                break;
        }
    }

    // A respawn is a fresh start: no fall under way, no hurt legs, standing, full health.
    private void Recover()
    {
        StopAllSequences();
        legBreak = false;
        if (legsHurt)
        {
            legsHurt = false;
            gameControll.ScreenBlood(0);
        }
        SetPosture(false);
        SetCapsuleHeight(normalHeight);
        cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
        // Hidden no more: the respawn has cleared the hiding place.
        Show(imageExitHidePlace, false);
        GetComponent<HP>()?.Refill();
    }

    /// <summary>A new field of view from the settings; the camera takes it at once unless a catch has narrowed it.</summary>
    public void SetFieldOfView(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        if (camer.fieldOfView.Equals(fieldOfView)) camer.fieldOfView = degrees;
        fieldOfView = degrees;
    }

    /// <summary>1 enters the hidden posture; any other value leaves it.</summary>
    public void Hide(int state)
    {
        if (state == 1)
        {
            StopAllSequences();
            Show(imageExitHidePlace, true);
            lockedMovement = true;
            crouch = true;
            SetCapsuleHeight(crouchHeight);
            cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
        }
        else
        {
            Show(imageExitHidePlace, false);
            lockedMovement = false;
            SetPosture(false);
            SetCapsuleHeight(normalHeight);
            cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
        }
    }

    // Crouched or standing: the speed and the HUD's posture icon go with it; the capsule and the view height are
    // the caller's, since some postures set them at once and others let them follow.
    private void SetPosture(bool crouched)
    {
        crouch = crouched;
        moveSpeed = crouched ? crouchSpeed : walkSpeed;
        Show(imageStand, !crouched);
        Show(imageCrouch, crouched);
    }

    private void SetCapsuleHeight(float h)
    {
        characterController.height = h;
        characterController.center = new Vector3(0f, -(normalHeight - h) / 2f, 0f);
    }

    private static void Show(Image? image, bool on)
    {
        if (image is not null) image.Enabled = on;
    }
}
