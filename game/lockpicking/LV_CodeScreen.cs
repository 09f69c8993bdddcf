using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The hacking game's terminal, shown by the scan press: 6 seconds of processing, 3 of the protection bypass, 15 of
/// a code listing scrolling by, then OPEN. The open step marks the kit door unlocked and asks the kit menu to close
/// the area a second later; from the frame after, the electronic lock is open for good.
/// </summary>
public sealed class LV_CodeScreen : Component
{
    // The terminal's texts, as they stand.
    internal const string Processing = "Processing...";
    internal const string Phase0End = "Processing...\n.\n.\nLaunch ASPB...\n.\n.\nASPB launched...";
    internal const string Phase1End = "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass..\n.\n.\nClosing Firewalls...\n.\n.\nCompleted ASPB...\n.\n.\nLaunching Virus Injection...";
    internal const string OpenText = ".\n.\n.\n.OPEN...";

    private static readonly string[] Processings = { "Processing", "Processing.", "Processing..", "Processing..." };
    private static readonly string[] Launches =
    {
        "Processing...\n.\n.\nLaunch ASPB", "Processing...\n.\n.\nLaunch ASPB.", "Processing...\n.\n.\nLaunch ASPB..", "Processing...\n.\n.\nLaunch ASPB...",
    };

    /// <summary>The line sets the bypass phase appends to <see cref="Phase0End"/>, one every quarter of a second.</summary>
    internal static readonly string[] LineSets =
    {
        "\n.\n.\nAnalyzing System Protection Bypass\n.\n.\nLogin Domain Verification",
        "\n.\n.\nAnalyzing System Protection Bypass.\n.\n.\nLogin Domain Verification.",
        "\n.\n.\nAnalyzing System Protection Bypass..\n.\n.\nLogin Domain Verification..",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass.",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass..",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass..",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass\n.\n.\nClosing Firewalls",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass.\n.\n.\nClosing Firewalls.",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass..\n.\n.\nClosing Firewalls..",
        "\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass..\n.\n.\nClosing Firewalls...",
    };

    // Each line set after the text the bypass phase starts from, made once: the terminal writes no new strings.
    private static readonly string[] Bypass = MakeBypass();

    /// <summary>How far the code listing scrolls up each frame in its third phase.</summary>
    public float speedRoll = 4f;
    public Text textLevel_0 = null!;
    /// <summary>A second text that scrolls with the listing; at OPEN it is set at (10, -10).</summary>
    public GameObject codeUpdateText = null!;
    /// <summary>The scrolling code listing, shown from the third phase.</summary>
    public GameObject codeText = null!;

    private float deltaTime;
    private float deltaUpdateTime;
    private int i;
    private int level;
    private bool isOpen;
    private string vspText = "";
    private Vector3 defaultCodeTextPosition, defaultUpdateTexPosition;
    private bool positionsTaken;

    /// <summary>The terminal's phase: 0 processing, 1 bypass, 2 listing, 3 open.</summary>
    public int Level => level;
    /// <summary>The open step has run.</summary>
    public bool IsOpen => isOpen;
    /// <summary>The screen's own clock, from the scan press.</summary>
    public float Clock => deltaTime;

    /// <summary>Start step: the first text, and where the two scrolling texts rest.</summary>
    protected override void Start()
    {
        level = 0;
        textLevel_0.text = Processing;
        TakePositions();
    }

    /// <summary>Per-frame step: the current phase's step, the clock, and once open the door and the delayed exit.</summary>
    protected override void Update()
    {
        switch (level)
        {
            case 0: Processes(); break;
            case 1: Bypasses(); break;
            case 2: Lists(); break;
            default: Opens(); break;
        }
        deltaTime += Time.DeltaTime;
        if (!isOpen) return;
        if (WonDoor() is { } door) door.hasBeenUnlocked = true;
        if (LV_Menu.HasInstance) StartSequence(LV_Menu.instance.ExitUnlockAreaWaitForSeconds(1f));
    }

    // The kit door the won lock holds: the kit keeps the last door it was handed when a lock has none, and that one
    // belongs to another lock.
    private static LV_Door? WonDoor()
    {
        if (!LV_Lockvane.HasInstance) return null;
        var kit = LV_Lockvane.instance;
        return kit.DoorReference is { } door && ReferenceEquals(kit.ELBoxReference?.doorReference, door) ? door : null;
    }

    /// <summary>Back to its first text and phase, the listing where it rests, for the next game.</summary>
    public void ResetCodeScreen()
    {
        level = 0;
        textLevel_0.text = Processing;
        isOpen = false;
        i = 0;
        deltaTime = 0f;
        deltaUpdateTime = 0f;
        TakePositions();
        codeText.Transform.LocalPosition = defaultCodeTextPosition;
        codeUpdateText.Transform.LocalPosition = defaultUpdateTexPosition;
    }

    private void TakePositions()
    {
        if (positionsTaken) return;
        positionsTaken = true;
        defaultCodeTextPosition = codeText.Transform.LocalPosition;
        defaultUpdateTexPosition = codeUpdateText.Transform.LocalPosition;
    }

    // Up to 6 s: "Processing" and then "Launch ASPB" with their dots, a step every quarter of a second.
    private void Processes()
    {
        if (deltaTime >= 6f)
        {
            level = 1;
            deltaUpdateTime = 0f;
            textLevel_0.text = Phase0End;
            vspText = Phase0End;
            return;
        }
        if (deltaUpdateTime >= 0.25f && deltaTime <= 2.5f) textLevel_0.text = Processings[i];
        else if (deltaUpdateTime >= 0.25f && deltaTime > 2.5f) textLevel_0.text = Launches[i];
        else
        {
            deltaUpdateTime += Time.DeltaTime;
            return;
        }
        i = (i + 1) % 4;
        deltaUpdateTime = Time.DeltaTime;
    }

    // 6 to 9 s: the bypass line sets, going on from the step the processing phase reached.
    private void Bypasses()
    {
        if (deltaTime >= 9f)
        {
            level = 2;
            deltaUpdateTime = 0f;
            textLevel_0.text = Phase1End;
            vspText = Phase1End;
            codeText.SetActive(true);
            return;
        }
        if (deltaUpdateTime < 0.25f)
        {
            deltaUpdateTime += Time.DeltaTime;
            return;
        }
        if (i <= 11)
        {
            textLevel_0.text = ReferenceEquals(vspText, Phase0End) ? Bypass[i] : vspText + LineSets[i];
            i++;
        }
        deltaUpdateTime = Time.DeltaTime;
    }

    // 9 to 24 s: the listing scrolls up a step a frame.
    private void Lists()
    {
        if (deltaTime >= 24f)
        {
            level = 3;
            codeText.SetActive(false);
            return;
        }
        Up(codeText.Transform);
        Up(codeUpdateText.Transform);
    }

    private void Up(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y + speedRoll, p.Z);
    }

    // The first frame opens; every later one shows OPEN and keeps the lock open.
    private void Opens()
    {
        if (!isOpen)
        {
            isOpen = true;
            return;
        }
        codeUpdateText.Transform.LocalPosition = new Vector3(10f, -10f, 0f);
        textLevel_0.text = OpenText;
        if (LV_Lockvane.HasInstance && LV_Lockvane.instance.ELBoxReference is { } el) el.isOpen = true;
    }

    private static string[] MakeBypass()
    {
        var texts = new string[LineSets.Length];
        for (int k = 0; k < texts.Length; k++) texts[k] = Phase0End + LineSets[k];
        return texts;
    }
}
