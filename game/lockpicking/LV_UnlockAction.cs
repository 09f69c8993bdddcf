using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The pin-tumbler lock, seen close up: the player turns the pick with the horizontal look input to find the box's
/// lock field, then holds the turn button. Inside the field the lock turns all the way and opens; within 5 degrees
/// of it the lock turns as far, jams and shakes; anywhere else it only shakes. Shaking for about
/// <see cref="timeToLatchkeyBreak"/> seconds breaks the pick: it is replaced while picks are left, and the game is
/// lost when the last one breaks. It sits under the area root of the mechanical locks, so it starts when that area
/// is first shown and stops whenever it is hidden. The press, jam, shake and return are in LV_UnlockAction.Press.cs.
/// </summary>
public sealed partial class LV_UnlockAction : Component
{
    /// <summary>The pick's reach either way, and the span lock fields are drawn over.</summary>
    public static readonly Vector2 DefaultLimitRotZ = new(-80f, 80f);

    /// <summary>The pick moving.</summary>
    public AudioClip? AudioLock;
    /// <summary>The lock turning, returning and shaking.</summary>
    public AudioClip? AudioMultitool;
    public AudioClip? AudioWin;
    public GameObject mRootLockRotate = null!;
    /// <summary>Its rotation is the lock's angle; the other two roots follow it.</summary>
    public GameObject mRootMultitool = null!;
    public GameObject mRootLatchkey = null!;
    /// <summary>The pick's pivot: its world angle is the pick angle.</summary>
    public GameObject mLatchkeyRotate = null!;
    /// <summary>The pick in use; it carries the clip player with "Break".</summary>
    public GameObject Multitool = null!;
    /// <summary>Copied in place of a broken pick (kept switched off in the scene).</summary>
    public GameObject MultitoolPrefab = null!;
    /// <summary>Carries the cylinder that slides out of a won V2 lock.</summary>
    public GameObject? cilinder;
    /// <summary>x scales the pick input and the turning acceleration.</summary>
    public Vector2 sensitivityLatchkeyRot = new(4f, 4f);
    public float speedCoefficient = 0.02f;
    public Vector2 limitRotX = Vector2.Zero;
    public Vector2 limitRotY = Vector2.Zero;
    public Vector2 limitRotZ = DefaultLimitRotZ;
    /// <summary>Degrees per frame the lock shakes by.</summary>
    public float lockTwitch = 2f;
    /// <summary>Seconds of shaking before the pick breaks, give or take half a second.</summary>
    public float timeToLatchkeyBreak = 1f;
    /// <summary>The turn button is held (set by <see cref="Buttons"/>).</summary>
    public bool R;

    private AudioSource? a_AudioSource;
    private Animation? anim;
    private Vector3 currentRot;
    private Vector2 lockField;
    private Vector2 lockFieldTwitching;
    private Vector2 limitLatchkeyRotZ = new(-180f, 180f);
    private Quaternion lockTargetRot = Quaternion.Identity, latchkeyTargetRot = Quaternion.Identity;
    private Quaternion vspRootMultitool = Quaternion.Identity, vspRootLatchkey = Quaternion.Identity, vspRootLockRotate = Quaternion.Identity;
    private int vsp = 1;
    private float zRot0 = 0.01f, zRot1 = 0.01f, zRot2 = 0.01f;
    private float rot;
    private float rot1;
    private float xRotLast;
    private float deltaTime;
    private float deltaAudioTime;
    private float deltaRewind;
    private bool isActivePressW;
    private bool canToolMoving;
    private bool canLatchkeyTwitching;
    private bool isLockTwitching;
    private bool isToolReturned;
    private bool isWin, isLost, isBroken;
    private bool isFirstOpening = true;
    private bool isToolTwitching;
    private bool isToolMoving;
    private bool isLockAudio;
    private IRandom? draws;

    [ThreadStatic] private static LV_UnlockAction? s_instance;

    public static LV_UnlockAction instance => s_instance!;
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    /// <summary>The lock field of this opening (zero while closed).</summary>
    public Vector2 LockField => lockField;
    /// <summary>The pick's angle as last searched, in degrees (negative: turned clockwise).</summary>
    public float PickAngle => rot;
    /// <summary>The lock's angle, in degrees (negative: turned towards open).</summary>
    public float LockAngle => Mapped(mRootMultitool.Transform.EulerAngles.Z);
    public bool IsWin => isWin;
    public bool IsLost => isLost;
    public bool IsBroken => isBroken;
    /// <summary>The jammed lock has reached the jam angle and shakes there.</summary>
    public bool IsJammed => isToolTwitching;
    /// <summary>The lock shakes in place (the pick is nowhere near the field).</summary>
    public bool IsShaking => isLockTwitching;
    /// <summary>The lock is back at rest and the pick is free.</summary>
    public bool IsAtRest => isToolReturned;

    /// <summary>Start step, at the first showing of the area: takes the box's lock field and the rest pose of the lock.</summary>
    protected override void Start()
    {
        s_instance = this;
        a_AudioSource = GetComponent<AudioSource>();
        TakeField();
        vspRootMultitool = mRootMultitool.Transform.LocalRotation;
        vspRootLatchkey = mRootLatchkey.Transform.LocalRotation;
        vspRootLockRotate = mRootLockRotate.Transform.LocalRotation;
        anim = mLatchkeyRotate.GetComponentInChildren<Animation>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Per-frame step: a later opening sets up in its first frame; then the win, the loss, or the view.</summary>
    protected override void Update()
    {
        if (!isFirstOpening)
        {
            TakeField();
            RestRoots();
            anim = mLatchkeyRotate.GetComponentInChildren<Animation>();
            isFirstOpening = true;
            return;
        }
        if (isWin)
        {
            // While the win waits a new one starts every frame (each moves a V2 cylinder a step); the first to
            // finish hides the area, which ends the others.
            StartSequence(WinSequence());
            if (isWin) return;
        }
        if (isLost)
        {
            LV_Lockvane.instance.UIActive();
            CloseUnlockArea();
            LV_Lockvane.instance.ActivateUnlockArea(false);
            return;
        }
        SearchField();
        MoveLock();
        MovePick();
        if (isBroken) HandleBreak();
    }

    /// <summary>Puts the game back to rest; the next opening sets itself up in its first frame.</summary>
    public void CloseUnlockArea()
    {
        isFirstOpening = false;
        isActivePressW = canToolMoving = canLatchkeyTwitching = isLockTwitching = isToolReturned = false;
        isWin = isLost = isBroken = isToolMoving = isLockAudio = false;
        zRot0 = zRot1 = zRot2 = 0.01f;
        rot = 0f;
        lockField = Vector2.Zero;
        // So that the first sound of the next opening plays at once.
        deltaAudioTime = a_AudioSource?.clip?.length ?? 0f;
        RestRoots();
        mLatchkeyRotate.Transform.Rotation = Quaternion.Identity;
    }

    private void TakeField()
    {
        var box = LV_Lockvane.instance.LootBoxReference;
        if (box is not null)
        {
            box.GenerateLockField();
            lockField = box.LockField;
        }
        isActivePressW = false;
        canToolMoving = false;
        lockFieldTwitching = new Vector2(lockField.X - 5f, lockField.Y + 5f);
    }

    private void RestRoots()
    {
        mRootMultitool.Transform.LocalRotation = vspRootMultitool;
        mRootLatchkey.Transform.LocalRotation = vspRootLatchkey;
        mRootLockRotate.Transform.LocalRotation = vspRootLockRotate;
    }

    private IEnumerator<Wait> WinSequence()
    {
        var kit = LV_Lockvane.instance;
        if (isWin && kit.LootBoxReference is { } box) box.isOpen = true;
        kit.UIActive();
        if (LV_PlayerItems.HasInstance) LV_PlayerItems.instance.amountMultools = 0;
        if (AudioWin is not null && deltaAudioTime > AudioWin.length)
        {
            Play(AudioWin, 0.7f);
            deltaAudioTime = 0f;
        }
        var type = kit.currentActiveLockType;
        if (type == LV_Lockvane.LVType.TYPE_MECHANICAL_V2 && cilinder?.GetComponent<LV_CilinderAction>() is { } c)
            StartSequence(c.InitMoving());
        if (type == LV_Lockvane.LVType.TYPE_MECHANICAL_V1) yield return Wait.ForSeconds(1.25f);
        else if (type == LV_Lockvane.LVType.TYPE_MECHANICAL_V2) yield return Wait.ForSeconds(2f);
        CloseUnlockArea();
        // Hiding the area ends the other waiting wins; this one goes on to release the box.
        var chest = kit.WonChest;
        var door = kit.WonDoor;
        kit.ActivateUnlockArea(false);
        chest?.events();
        door?.UnlockDoor();
    }

    // The break time's spread, drawn anew each frame from a stream of the lock's own: a seeded run breaks picks at
    // the same moments whatever else draws, and leaves everyone else's draws as they were.
    private float BreakSpread()
    {
        draws ??= Random.Stream(0x4C6F636B); // "Lock"
        return draws.Range(-0.5f, 0.5f);
    }

    /// <summary>A world angle read as a small signed number: 270..360 becomes -90..0.</summary>
    internal static float Mapped(float z) => z >= 270f && z <= 360f ? z - 360f : z;

    // The audio timer: a sound is due once the current clip (or the given share of it) has had time to play.
    private void PlayWhenDue(AudioClip? clip, float volume, float share = 1f)
    {
        deltaAudioTime += Time.DeltaTime;
        float threshold = (a_AudioSource?.clip?.length ?? 0f) * share;
        if (deltaAudioTime <= threshold) return;
        Play(clip, volume);
        deltaAudioTime = 0f;
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (a_AudioSource is null || clip is null) return;
        a_AudioSource.volume = volume;
        a_AudioSource.clip = clip;
        a_AudioSource.Play();
    }
}
