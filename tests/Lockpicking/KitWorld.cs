using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// A headless world with the lock-picking kit built in code as a level holds it: the manager and the pick store
/// on objects of their own, the common area root, the mechanical area (the three lock roots, the pick pivot with
/// its pick and a 0.5 s "Break" clip, the pick original, the V2 cylinder, the hold-to-turn button on "TurnLock")
/// and the drum-lock area (its set-up, the generator with pivots, housing and the digit, symbol and pin
/// originals, the combination 4 0 7 / symbols 2 5 1 for the first drums). Boxes are made on demand and opened
/// as the interaction ray opens them. Frames are 1/60 s.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly int[] Digits = { 4, 0, 7, 1, 2, 3, 9 };
    public static readonly int[] Symbols = { 2, 5, 1, 0, 7, 3, 6 };

    public readonly World World;
    public readonly LV_Lockvane Kit;
    public readonly LV_PlayerItems Picks;
    public readonly GameObject RootLV, MechArea, CodeArea, ButtonOpen;
    public readonly LV_UnlockAction Pin;
    public readonly LV_CilinderAction Cylinder;
    public readonly Buttons TurnButton;
    public readonly LV_CodeLockGenerator Code;
    public readonly Image[] Controls;

    public KitWorld(int seed = 7, Action<LV_UnlockAction>? configure = null, World? into = null)
    {
        _ownsWorld = into is null;
        World = into ?? new World(new WorldOptions { Seed = seed });
        World.Templates ??= new TemplateSource(Hushwood.Tests.Doors.DoorWorld.RepoAssets(), ComponentRegistry.CreateDefault());

        Controls = new[] { ImageObject("Stick"), ImageObject("LookField") };

        var kitObj = World.CreateObject("Kit");
        kitObj.SetActive(false);
        Kit = kitObj.AddComponent<LV_Lockvane>();
        // A level has one pick store; a world that brings one (on its player) keeps it.
        Picks = World.FindObjectOfType<LV_PlayerItems>() ?? World.CreateObject("Picks").AddComponent<LV_PlayerItems>();

        RootLV = World.CreateObject("RootLV");
        RootLV.SetActive(false);
        ButtonOpen = World.CreateObject("ButtonOpen");
        ButtonOpen.SetActive(false);

        MechArea = Child(RootLV, "Mechanical");
        MechArea.SetActive(false);
        var lockObj = Child(MechArea, "PinTumbler");
        lockObj.SetActive(false);
        lockObj.AddComponent<AudioSource>();
        var lockRotate = Child(lockObj, "LockRotate");
        var multitool = Child(lockObj, "Plug");
        var latchkey = Child(lockObj, "Latchkey");
        var pivot = Child(latchkey, "PickPivot");
        var pick = PickObject(pivot, "Pick");
        var original = PickObject(lockObj, "PickOriginal");
        original.SetActive(false);
        var cylinder = Child(lockObj, "Cylinder");
        Cylinder = cylinder.AddComponent<LV_CilinderAction>();
        Pin = lockObj.AddComponent<LV_UnlockAction>();
        Pin.mRootLockRotate = lockRotate;
        Pin.mRootMultitool = multitool;
        Pin.mRootLatchkey = latchkey;
        Pin.mLatchkeyRotate = pivot;
        Pin.Multitool = pick;
        Pin.MultitoolPrefab = original;
        Pin.cilinder = cylinder;
        Pin.AudioLock = new AudioClip("PickClick", 0.08f);
        Pin.AudioMultitool = new AudioClip("LockTurn", 0.2f);
        Pin.AudioWin = new AudioClip("LockWin", 0.7f);
        configure?.Invoke(Pin);
        TurnButton = Child(MechArea, "Turn").AddComponent<Buttons>();
        TurnButton.UsAct = Pin;
        TurnButton.buttonName = "TurnLock";
        lockObj.SetActive(true);

        CodeArea = Child(RootLV, "Combination");
        CodeArea.SetActive(false);
        var codeObj = Child(CodeArea, "CodeLock");
        codeObj.SetActive(false);
        Code = codeObj.AddComponent<LV_CodeLockGenerator>();
        Code.drumPivotPoint = Child(codeObj, "Drums");
        Code.pinPivotPoint = Child(codeObj, "Pins");
        Code.housingRight = Child(codeObj, "HousingRight");
        Code.drumNumbersPrefab = DrumObject(codeObj, "DigitsDrum");
        Code.drumWordsPrefab = DrumObject(codeObj, "SymbolsDrum");
        Code.pinPrefab = Child(codeObj, "PinOriginal");
        Code.pinPrefab.SetActive(false);
        Code.codes = (int[])Digits.Clone();
        Code.codesW = (int[])Symbols.Clone();
        codeObj.AddComponent<LV_UnlockCodeArea>().lockGenerator = Code;
        codeObj.SetActive(true);

        Kit.UIButton = Controls;
        Kit.rootLV = RootLV;
        Kit.ButtonOpen = ButtonOpen;
        Kit.lockvaneTypeSettings = new[]
        {
            new LV_Lockvane.LockvaneTypeSettings { lvType = LV_Lockvane.LVType.TYPE_MECHANICAL_V1, lvTypeRoot = MechArea },
            new LV_Lockvane.LockvaneTypeSettings { lvType = LV_Lockvane.LVType.TYPE_MECHANICAL_V2, lvTypeRoot = MechArea },
            new LV_Lockvane.LockvaneTypeSettings { lvType = LV_Lockvane.LVType.TYPE_CODE_LOCK, lvTypeRoot = CodeArea },
        };
        Kit.levelFieldSettings = new[]
        {
            Range(LV_LootBox.LevelOfDifficulty.EASY, 20f, 30f),
            Range(LV_LootBox.LevelOfDifficulty.MEDIUM, 12f, 18f),
            Range(LV_LootBox.LevelOfDifficulty.HARD, 6f, 10f),
            Range(LV_LootBox.LevelOfDifficulty.HARDW, 3f, 5f),
        };
        kitObj.SetActive(true);
        Step();
    }

    /// <summary>A kit box; pass a field to have it drawn already (as a saved game would have it).</summary>
    public LV_LootBox Box(string name, LV_Lockvane.LVType type = LV_Lockvane.LVType.TYPE_MECHANICAL_V1,
        LV_LootBox.LevelOfDifficulty level = LV_LootBox.LevelOfDifficulty.EASY, Door? door = null, Chest? chest = null,
        Vector2? field = null)
    {
        var box = World.CreateObject(name).AddComponent<LV_LootBox>();
        box.lvType = type;
        box.levelOfDifficulty = level;
        box.isLockPick = type != LV_Lockvane.LVType.TYPE_CODE_LOCK;
        box.door = door;
        box.chest = chest;
        if (field is { } f) box.Restore(false, true, f);
        return box;
    }

    /// <summary>Opens a box's area as the interaction ray does, and steps into its first frame.</summary>
    public void Open(LV_LootBox box)
    {
        Kit.currentActiveLockType = box.lvType;
        Kit.LootBoxReference = box;
        Kit.Door = box.door;
        Kit.Chest = box.chest;
        Kit.ActivateUnlockArea(true);
        foreach (var image in Controls) image.Enabled = false;
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>One frame of horizontal look: the pick turns by 0.4 degrees per pixel (negative: to the right).</summary>
    public void Look(float dx)
    {
        World.Input.AddLook(dx, 0f);
        Step();
    }

    /// <summary>Turns the pick by about <paramref name="degrees"/> (positive: anticlockwise), a pixel-sized frame at a time.</summary>
    public void TurnPick(float degrees)
    {
        float pixels = -degrees / (0.1f * Pin.sensitivityLatchkeyRot.X);
        while (MathF.Abs(pixels) > 1e-4f)
        {
            float dx = Math.Clamp(pixels, -10f, 10f);
            Look(dx);
            pixels -= dx;
        }
        Step();
    }

    /// <summary>Holds (or lets go of) the turn key.</summary>
    public void Hold(bool down)
    {
        if (down) World.Input.PressButton("TurnLock");
        else World.Input.ReleaseButton("TurnLock");
    }

    /// <summary>Steps until the lock is back at rest with the pick free (at most two seconds).</summary>
    public void Settle()
    {
        for (int i = 0; i < 120 && !Pin.IsAtRest; i++) Step();
        Step();
    }

    public bool Logged(string line) => World.EngineLog.Lines.Contains(line);
    public int Count(string line) => World.EngineLog.Lines.Count(l => l == line);

    /// <summary>The drum at a place in the built lock.</summary>
    public LV_DrumAction Drum(int index) => Code.DrumAt(index) ?? throw new InvalidOperationException($"no drum {index}");

    private GameObject Child(GameObject parent, string name)
    {
        var obj = World.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    private GameObject PickObject(GameObject parent, string name)
    {
        var obj = Child(parent, name);
        var clips = obj.AddComponent<Hushwood.Platform.Animation>();
        clips.playAutomatically = false;
        clips.AddClip(new AnimationClip { name = "Break", length = 0.5f });
        clips.clip = "Break";
        return obj;
    }

    private GameObject DrumObject(GameObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        var drum = obj.AddComponent<LV_DrumAction>();
        drum.drum = Child(obj, "Wheel");
        var up = Child(obj, "ArrowUp").Transform;
        up.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var down = Child(obj, "ArrowDown").Transform;
        down.LocalPosition = new Vector3(0f, -0.08f, 0f);
        drum.arrowButtonUp = up;
        drum.arrowButtonDown = down;
        drum.AudioLock = new AudioClip("DrumClick", 0.1f);
        return obj;
    }

    private Image ImageObject(string name) => World.CreateObject(name).AddComponent<Image>();

    private static LV_Lockvane.LevelFieldSettings Range(LV_LootBox.LevelOfDifficulty level, float narrowest, float widest) =>
        new() { levelOfDifficulty = level, field = new Vector2(narrowest, widest) };

    private readonly bool _ownsWorld;

    /// <summary>Ends the world when this kit made it; one handed in belongs to whoever made it.</summary>
    public void Dispose()
    {
        if (_ownsWorld) World.Dispose();
    }
}
