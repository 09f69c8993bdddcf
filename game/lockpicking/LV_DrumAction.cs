using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One drum of a combination lock: its arrows turn it a face up or down at 80 degrees a second, it snaps onto the
/// face and asks its lock to check the combination after every completed step. A drum that lands on a face other
/// than its digit holds there, turning and snapping back every frame (and checking again), until the next press.
/// </summary>
public sealed class LV_DrumAction : Component
{
    /// <summary>Degrees a second a drum turns.</summary>
    public const float TurnSpeed = 80f;

    private static readonly float[] NumbersFaces = { 0f, 34.934f, 69.551f, 105.06f, 138.716f, 173.777f, 208.54f, 246.286f, 290.079f, 323.877f, 360f };
    private static readonly float[] WordsFaces = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f, 360f };

    /// <summary>Played at every arrow press.</summary>
    public AudioClip? AudioLock;
    public AudioClip? AudioUnLock;
    /// <summary>The turning part: its local z angle shows the face.</summary>
    public GameObject drum = null!;
    public Transform? arrowButtonUp, arrowButtonDown;
    public bool rotateUp, rotateDown;
    public int additionCountPress;
    public int lastCountPress;
    public float[] offsetDrumsMassive = Array.Empty<float>();
    /// <summary>Shared bobbing direction of the two arrows.</summary>
    public int direction = 1;
    public float rotate;
    public float deltaRotate;
    public LV_CodeLockGenerator? codeLockGenerator;

    private int countPress;
    private int drumID = -1;
    private bool isNumbersDrum;
    private AudioSource? a_AudioSource;

    /// <summary>The face the drum shows, or is turning to.</summary>
    public int CountPress => countPress;
    /// <summary>The drum's place in its lock.</summary>
    public int DrumID => drumID;
    /// <summary>Ten digit faces (true) or eight symbol faces.</summary>
    public bool IsNumbersDrum => isNumbersDrum;

    private int LastFace => isNumbersDrum ? 9 : 7;

    /// <summary>Called by the lock while it builds, before the drum starts.</summary>
    public void InitCode(LV_CodeLockGenerator codeLockGenerator, int code, int drumID, LV_CodeLockGenerator.LockType lockType)
    {
        this.codeLockGenerator = codeLockGenerator;
        this.drumID = drumID;
        isNumbersDrum = lockType == LV_CodeLockGenerator.LockType.NUMBERS;
    }

    /// <summary>Start step: finds the clip player and lays out the face angles.</summary>
    protected override void Start()
    {
        a_AudioSource = GetComponent<AudioSource>();
        offsetDrumsMassive = (float[])(isNumbersDrum ? NumbersFaces : WordsFaces).Clone();
    }

    /// <summary>Per-frame step: turns while a press is under way, and bobs the arrows.</summary>
    protected override void Update()
    {
        if (rotateUp) TurnUp();
        else if (rotateDown) TurnDown();
        else
        {
            rotate = 0f;
            deltaRotate = 0f;
        }
        BobArrows();
    }

    /// <summary>The up arrow: one face on, from the last face round to face 0.</summary>
    public void RotateUp()
    {
        lastCountPress = countPress;
        rotateUp = true;
        countPress += 1;
        deltaRotate = ZAngle;
        if (countPress > LastFace) countPress = 0;
        additionCountPress = countPress;
        PressSound();
    }

    /// <summary>The down arrow: one face back, from face 0 round to the last face.</summary>
    public void RotateDown()
    {
        rotateDown = true;
        var t = drum.Transform;
        // Face 0 turned down starts just short of a full turn, so the angle falls towards the last face.
        if (ZAngle == 0f) t.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 359.999f);
        deltaRotate = ZAngle;
        additionCountPress -= 1;
        if (additionCountPress < 0) additionCountPress = LastFace;
        lastCountPress = countPress;
        countPress = additionCountPress;
        PressSound();
    }

    /// <summary>Puts a saved drum back on a face at once.</summary>
    internal void ShowFace(int face)
    {
        if (face < 0 || face > LastFace) return;
        countPress = additionCountPress = lastCountPress = face;
        rotateUp = rotateDown = false;
        SetAngle(FaceAngle(face));
    }

    private float ZAngle => drum.Transform.LocalEulerAngles.Z;

    private float FaceAngle(int face)
    {
        var faces = offsetDrumsMassive.Length > 0 ? offsetDrumsMassive : isNumbersDrum ? NumbersFaces : WordsFaces;
        return faces[Math.Clamp(face, 0, faces.Length - 1)];
    }

    private void PressSound()
    {
        if (a_AudioSource is null) return;
        a_AudioSource.volume = 1f;
        a_AudioSource.clip = AudioLock;
        a_AudioSource.Play();
    }

    private void Step(int dir)
    {
        rotate = ZAngle + Time.DeltaTime * TurnSpeed * dir;
        SetAngle(rotate);
        deltaRotate += Time.DeltaTime * TurnSpeed;
    }

    private void SetAngle(float degrees) =>
        drum.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, degrees * Angles.Deg2Rad);

    // Lands on a face and checks; a drum on its digit stops turning, any other keeps its flag.
    private void SnapAndCheck(float angle, bool up)
    {
        SetAngle(angle);
        codeLockGenerator?.CheckCode();
        if (codeLockGenerator is not null && codeLockGenerator.CheckOneShotCode(countPress, drumID))
        {
            if (up) rotateUp = false;
            else rotateDown = false;
        }
    }

    private void TurnUp()
    {
        Step(1);
        if (lastCountPress == LastFace && countPress == 0)
        {
            // Round from the last face: on past 360 degrees, which is face 0.
            if (deltaRotate >= 360f) SnapAndCheck(offsetDrumsMassive[^1], up: true);
            return;
        }
        if (MathF.Abs(ZAngle) >= offsetDrumsMassive[countPress]) SnapAndCheck(offsetDrumsMassive[countPress], up: true);
    }

    private void TurnDown()
    {
        Step(-1);
        if (lastCountPress == LastFace && countPress == 0 && deltaRotate >= 360f)
            SnapAndCheck(offsetDrumsMassive[^1], up: false);
        if (lastCountPress == 1 && countPress == 0)
        {
            if (rotate <= 0f) SnapAndCheck(offsetDrumsMassive[0], up: false);
            return;
        }
        if (MathF.Abs(ZAngle) <= offsetDrumsMassive[countPress]) SnapAndCheck(offsetDrumsMassive[countPress], up: false);
    }

    // The two arrows bob against each other, sharing one direction.
    private void BobArrows()
    {
        if (arrowButtonUp is null || arrowButtonDown is null) return;
        var up = arrowButtonUp.LocalPosition;
        if (up.Y > 0.09f) direction = -1;
        else if (up.Y < 0.075f) direction = 1;
        up.Y += Time.DeltaTime * 0.015f * direction;
        arrowButtonUp.LocalPosition = up;
        var down = arrowButtonDown.LocalPosition;
        if (down.Y < -0.09f) direction = -1;
        else if (down.Y > -0.075f) direction = 1;
        down.Y += Time.DeltaTime * -0.015f * direction;
        arrowButtonDown.LocalPosition = down;
    }
}
