using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The electronic lock's hacking game, on the screen of a hand-held device. After a loading phase (the icons come
/// up a second after the area opens; the input starts when the percentage reaches its last frame) one box per
/// digit of a fresh code sits at a random slot, twitching. The taps are compared with the code in order once all
/// are in (boxes of equal digits are interchangeable): a wrong order resets them, the right one stops the timers
/// and lights the scan button, whose press starts the terminal. The seconds timer running out loses the game: the
/// boxes take the loss colour and the area closes 3 seconds later through the kit menu. Every opening of the area
/// deals a new code.
/// </summary>
public sealed class LV_PhoneScript : Component
{
    public enum LevelOfDifficulty { EASY = 0, MEDIUM = 1, HARD = 2 }

    /// <summary>Box slots and digit sprites.</summary>
    public const int MAX_CODE_NUMBERS = 10;

    /// <summary>The terminal screen's object; carries the <see cref="LV_CodeScreen"/>.</summary>
    public GameObject mRenderScenePP = null!;
    /// <summary>Shown together with the terminal screen.</summary>
    public GameObject textArea = null!;
    /// <summary>Holds the loading percentage and the loading arrow.</summary>
    public GameObject loadingIcons = null!;
    /// <summary>The scan button: a button and an <see cref="LV_ButtonScan"/>.</summary>
    public GameObject buttonScan = null!;
    public GameObject timerMiliSeconds = null!;
    /// <summary>Its end loses the game.</summary>
    public GameObject timerSeconds = null!;
    /// <summary>Shown when the input phase begins.</summary>
    public GameObject codeBoxRoot = null!;
    /// <summary>The picture of each digit, by digit.</summary>
    [ContentName(ContentKind.Sprite)]
    public string[] codeBoxes = new string[MAX_CODE_NUMBERS];
    /// <summary>Parents for the boxes; the first is the one used.</summary>
    public GameObject[] codeBoxLevels = new GameObject[3];
    /// <summary>The box slots, local positions in the parent; a slot whose x is -1 is never used.</summary>
    public Vector2[] PositionCodeBoxInScreen = new Vector2[MAX_CODE_NUMBERS];
    /// <summary>One box (kept switched off in the scene): an image, a button and an <see cref="LV_UpdatePositionCodeBox"/>.</summary>
    public GameObject codeBoxPrefab = null!;

    private GameObject?[] codeBoxesReferences = Array.Empty<GameObject?>();
    private LV_UpdatePositionCodeBox?[] boxes = Array.Empty<LV_UpdatePositionCodeBox?>();
    private Vector2[] vspPositionCodeBoxInScreen = new Vector2[MAX_CODE_NUMBERS];
    private bool codeHasBeenGenerated;
    private int levelCode = 3;
    private LevelOfDifficulty level = LevelOfDifficulty.EASY;
    private int[] code = Array.Empty<int>();
    private float timer;
    private IRandom? draws, twitches;
    private LV_SearchLootIcon? secondsIcon, milliIcon;
    private LV_ButtonScan? scanIcon;
    private Button? scanButton;
    private LV_CodeScreen? codeScreen;

    [ThreadStatic] private static LV_PhoneScript? s_instance;

    public static LV_PhoneScript instance => s_instance!;
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    /// <summary>The scan button may start the terminal.</summary>
    public bool canStartScan { get; set; }
    /// <summary>The input phase has begun (set by the percentage icon on its last frame).</summary>
    public bool canStartInput { get; set; }
    /// <summary>The boxes twitch and take taps.</summary>
    public bool canActiveMoveCodeButtons { get; set; }
    /// <summary>The countdown ran out (set by the seconds timer).</summary>
    public bool weLost { get; set; }
    /// <summary>The next frame sets up a new game.</summary>
    public bool hasBeenOpened { get; private set; } = true;
    /// <summary>The digits of the tapped boxes, in tap order.</summary>
    public int[] codeBoxButtonPresses { get; private set; } = Array.Empty<int>();
    /// <summary>Taps so far.</summary>
    public int countButtonPresses { get; set; }

    /// <summary>The code of this game, digit by digit (what the boxes show, in the order they must be tapped).</summary>
    public ReadOnlySpan<int> Code => code;
    /// <summary>The boxes of this game: box i shows digit i of the code.</summary>
    public ReadOnlySpan<GameObject?> Boxes => codeBoxesReferences;
    public int LevelCode => levelCode;

    /// <summary>Where the codes and slots are drawn from (a test deals a chosen code this way).</summary>
    internal IRandom CodeDraws { set => draws = value; }

    /// <summary>Start step, at the area's first showing: this becomes the scene's hacking game and sets up its first game.</summary>
    protected override void Start()
    {
        s_instance = this;
        secondsIcon = timerSeconds.GetComponent<LV_SearchLootIcon>();
        milliIcon = timerMiliSeconds.GetComponent<LV_SearchLootIcon>();
        scanIcon = buttonScan.GetComponent<LV_ButtonScan>();
        scanButton = buttonScan.GetComponent<Button>();
        codeScreen = mRenderScenePP.GetComponent<LV_CodeScreen>();
        SetUp();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Per-frame step: the loss, a new game, the input, or the loading, whichever comes first.</summary>
    protected override void Update()
    {
        if (weLost)
        {
            // Repeated every frame until the area closes: it closes 3 seconds after the first.
            secondsIcon?.PauseAction();
            milliIcon?.PauseAction();
            for (int i = 0; i < boxes.Length; i++) boxes[i]?.LossAction();
            if (LV_Menu.HasInstance) StartSequence(LV_Menu.instance.ExitUnlockAreaWaitForSeconds(3f));
            return;
        }
        if (hasBeenOpened)
        {
            SetUp();
            return;
        }
        if (canStartInput)
        {
            if (!codeHasBeenGenerated)
            {
                codeBoxRoot.SetActive(true);
                RandomCodeSpawn();
                if (secondsIcon is not null) secondsIcon.isPaused = false;
                if (milliIcon is not null) milliIcon.isPaused = false;
            }
            canActiveMoveCodeButtons = true;
            if (countButtonPresses == levelCode) CheckCode();
            return;
        }
        if (timer >= 1f) loadingIcons.SetActive(true);
        timer += Time.DeltaTime;
    }

    /// <summary>The scan button's press: with a correct code in, the terminal starts.</summary>
    public void ActionStart(bool state)
    {
        if (!state || !canStartScan) return;
        textArea.SetActive(true);
        mRenderScenePP.SetActive(true);
        scanIcon?.StopPulse();
        canStartScan = false;
    }

    /// <summary>The area is closing (called before its root is hidden): everything back for the next opening, which deals anew.</summary>
    public void CloseELScript()
    {
        timer = 0f;
        hasBeenOpened = true;
        codeHasBeenGenerated = false;
        ResetButtons();
        canStartScan = canStartInput = canActiveMoveCodeButtons = weLost = false;
        codeBoxRoot.SetActive(false);
        loadingIcons.SetActive(false);
        scanIcon?.StopPulse();
        if (scanButton is not null) scanButton.Enabled = false;
        codeScreen?.ResetCodeScreen();
        mRenderScenePP.SetActive(false);
        textArea.SetActive(false);
        for (int i = 0; i < codeBoxesReferences.Length; i++)
            if (codeBoxesReferences[i] is { } box) Destroy(box);
    }

    /// <summary>A tapped box hands in its digit; taps beyond the code's length are not taken.</summary>
    internal bool TakeTap(int digit)
    {
        if (countButtonPresses >= codeBoxButtonPresses.Length) return false;
        codeBoxButtonPresses[countButtonPresses] = digit;
        countButtonPresses++;
        return true;
    }

    /// <summary>A twitch offset for the boxes, from draws of the game's own.</summary>
    internal float Twitch(float min, float max)
    {
        twitches ??= Random.Stream(0x54776974); // "Twit"
        return twitches.Range(min, max);
    }

    private void SetUp()
    {
        if (secondsIcon is not null) secondsIcon.isPaused = true;
        if (milliIcon is not null) milliIcon.isPaused = true;
        Array.Copy(PositionCodeBoxInScreen, vspPositionCodeBoxInScreen, Math.Min(PositionCodeBoxInScreen.Length, MAX_CODE_NUMBERS));
        SetCodeLevel();
        GenerateCode();
        codeBoxesReferences = new GameObject?[levelCode];
        boxes = new LV_UpdatePositionCodeBox?[levelCode];
        codeBoxButtonPresses = new int[levelCode];
        countButtonPresses = 0;
        SpawnCodeBox();
        hasBeenOpened = false;
    }

    private void SetCodeLevel()
    {
        levelCode = LV_Lockvane.HasInstance ? LV_Lockvane.instance.lvLevelOfDifficulty switch
        {
            LevelOfDifficulty.EASY => 3,
            LevelOfDifficulty.MEDIUM => 4,
            LevelOfDifficulty.HARD => 5,
            _ => levelCode,
        } : levelCode;
        level = LevelOfDifficulty.EASY;
    }

    // The digits come from draws of the game's own: a seeded run deals the same codes whatever else draws.
    private void GenerateCode()
    {
        draws ??= Random.Stream(0x4861636B); // "Hack"
        code = new int[levelCode];
        for (int i = 0; i < code.Length; i++) code[i] = draws.Range(0, 10);
    }

    private void SpawnCodeBox()
    {
        var parent = codeBoxLevels[(int)level].Transform;
        for (int i = 0; i < levelCode; i++)
        {
            var box = World.Instantiate(codeBoxPrefab, Vector3.Zero, Quaternion.Identity);
            var t = box.Transform;
            t.SetParent(parent, keepWorld: false);
            int slot = FreeSlot();
            var at = slot >= 0 ? vspPositionCodeBoxInScreen[slot] : Vector2.Zero;
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = new Vector3(at.X, at.Y, 0f);
            if (slot >= 0) vspPositionCodeBoxInScreen[slot] = new Vector2(-1f, -1f);
            int digit = code[i];
            if (box.GetComponentInChildren<Image>(includeInactive: true) is { } image && (uint)digit < (uint)codeBoxes.Length)
                image.sprite = codeBoxes[digit];
            var action = box.GetComponent<LV_UpdatePositionCodeBox>();
            if (action is not null)
            {
                action.codeNumber = digit;
                action.defaultPosition = t.LocalPosition;
            }
            box.SetActive(true);
            codeBoxesReferences[i] = box;
            boxes[i] = action;
        }
    }

    // A free slot drawn at random; once the draws have had a fair chance, the first free one; -1 when none is left.
    private int FreeSlot()
    {
        var slots = vspPositionCodeBoxInScreen;
        for (int tries = 0; tries < 100; tries++)
        {
            int b = draws!.Range(0, MAX_CODE_NUMBERS);
            if (slots[b].X != -1f) return b;
        }
        for (int b = 0; b < MAX_CODE_NUMBERS; b++)
            if (slots[b].X != -1f) return b;
        return -1;
    }

    private void RandomCodeSpawn() => codeHasBeenGenerated = true;

    // Boxes of equal digits are interchangeable: only the digits in tap order count.
    private void CheckCode()
    {
        int matches = 0;
        for (int i = 0; i < levelCode; i++)
            if (codeBoxButtonPresses[i] == code[i]) matches++;
        if (matches == levelCode) InputAction();
        else ResetButtons();
    }

    private void InputAction()
    {
        canStartScan = true;
        if (scanButton is not null) scanButton.Enabled = true;
        if (scanIcon is not null) scanIcon.isActivePulsing = true;
        secondsIcon?.PauseAction();
        milliIcon?.PauseAction();
    }

    private void ResetButtons()
    {
        for (int i = 0; i < boxes.Length; i++) boxes[i]?.ResetAction();
        Array.Clear(codeBoxButtonPresses);
        countButtonPresses = 0;
    }
}
