using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// The kit of <see cref="KitWorld"/> with the electronic area added as a level holds it: the phone's game with
/// its ten slots, the box original (a digit image, a button, the box component), the loading icons (percentage: 11
/// cells at 10 a unit and half a unit a second; arrow: 8 cells), the seconds timer (25 cells, one a second) and the
/// millisecond timer (10 cells, ten a second), the scan button and the terminal; and the kit menu on an object of
/// its own, put into its unlock pause whenever an area comes up, as the scenes do.
/// </summary>
internal sealed class PhoneWorld : IDisposable
{
    public static readonly Color Base = new(0.2f, 1f, 0.4f), Pressed = new(1f, 0.8f, 0.2f), Lost = new(1f, 0.1f, 0.1f);

    public readonly KitWorld K;
    public readonly LV_Menu Menu;
    public readonly GameObject Area, TextArea, Terminal, Loading, BoxRoot, BoxLevel, BoxOriginal, CodeText, CodeUpdate;
    public readonly LV_CodeScreen Screen;
    public readonly Text TerminalText;
    public readonly LV_ButtonScan ScanIcon;
    public readonly Button ScanButton;
    public readonly LV_SearchLootIcon Percent, Arrow, Seconds, Milli;
    public readonly LV_PhoneScript Phone;
    /// <summary>How often the common area root has gone off (each an area closed).</summary>
    public int Closes;

    public PhoneWorld(int seed = 7, bool pauseOnOpen = true, World? into = null)
    {
        K = new KitWorld(seed, into: into);
        var menuObj = World.CreateObject("KitMenu");
        Menu = menuObj.AddComponent<LV_Menu>();
        Menu.lockCursor = false;
        var hook = Child(K.RootLV, "UnlockPause").AddComponent<EnableEvents>();
        if (pauseOnOpen) hook.onEnable.Add(() => Menu.PauseGame(true));
        hook.onDisable.Add(() => Closes++);

        Area = Child(K.RootLV, "Electronic");
        Area.SetActive(false);
        var phone = Child(Area, "Phone");
        phone.SetActive(false);
        TextArea = Child(phone, "TextArea");
        TextArea.SetActive(false);
        Terminal = Child(phone, "Terminal");
        Terminal.SetActive(false);
        TerminalText = Child(Terminal, "Text").AddComponent<Text>();
        CodeText = Child(Terminal, "Listing");
        CodeText.SetActive(false);
        CodeUpdate = Child(Terminal, "Addresses");
        CodeUpdate.Transform.LocalPosition = new Vector3(5f, 2f, 0f);
        Screen = Terminal.AddComponent<LV_CodeScreen>();
        Screen.textLevel_0 = TerminalText;
        Screen.codeText = CodeText;
        Screen.codeUpdateText = CodeUpdate;
        Screen.speedRoll = 1.5f;

        Loading = Child(phone, "Loading");
        Loading.SetActive(false);
        Percent = Icon(Loading, "Percent", i => { i.IsPercente = true; i.totalCells = 11; });
        Arrow = Icon(Loading, "Arrow", i => { i.IsArrow = true; i.totalCells = 8; });
        Seconds = Icon(phone, "Seconds", i => { i.IsTimer = true; i.colCount = 5; i.rowCount = 5; i.totalCells = 25; i.fps = 1f; i.speed = 1f; });
        Milli = Icon(phone, "Milli", i => { i.IsMiliTimer = true; i.totalCells = 10; i.fps = 10f; i.speed = 1f; });

        var scan = Child(phone, "Scan");
        var scanImage = scan.AddComponent<Image>();
        ScanButton = scan.AddComponent<Button>();
        ScanIcon = scan.AddComponent<LV_ButtonScan>();
        ScanIcon.iconReference = scanImage;
        ScanIcon.buttonReference = ScanButton;

        BoxRoot = Child(phone, "Boxes");
        BoxRoot.SetActive(false);
        BoxLevel = Child(BoxRoot, "Level0");
        BoxOriginal = Child(phone, "BoxOriginal");
        BoxOriginal.SetActive(false);
        BoxOriginal.AddComponent<Image>();
        BoxOriginal.AddComponent<Button>();
        var box = BoxOriginal.AddComponent<LV_UpdatePositionCodeBox>();
        box.MaxDistance = new Vector2(-2f, 2f);
        box.baseColor = Base;
        box.pressColor = Pressed;
        box.lossColor = Lost;

        var game = Phone = phone.AddComponent<LV_PhoneScript>();
        game.mRenderScenePP = Terminal;
        game.textArea = TextArea;
        game.loadingIcons = Loading;
        game.buttonScan = scan;
        game.timerMiliSeconds = Milli.GameObject;
        game.timerSeconds = Seconds.GameObject;
        game.codeBoxRoot = BoxRoot;
        for (int d = 0; d < 10; d++) game.codeBoxes[d] = "digit" + d;
        game.codeBoxLevels = new[] { BoxLevel, BoxLevel, BoxLevel };
        for (int s = 0; s < 10; s++) game.PositionCodeBoxInScreen[s] = new Vector2(-120 + s % 5 * 60, s < 5 ? 60 : -60);
        game.codeBoxPrefab = BoxOriginal;
        phone.SetActive(true);

        K.Kit.lockvaneTypeSettings = K.Kit.lockvaneTypeSettings
            .Append(new LV_Lockvane.LockvaneTypeSettings { lvType = LV_Lockvane.LVType.TYPE_ELECTRONIC, lvTypeRoot = Area })
            .ToArray();
        K.Step();
    }

    public World World => K.World;
    public LV_Lockvane Kit => K.Kit;
    public LV_PhoneScript Game => Phone;

    /// <summary>An electronic lock, on a kit door when one is given.</summary>
    public LV_UnlockEL Lock(string name, LV_PhoneScript.LevelOfDifficulty level = LV_PhoneScript.LevelOfDifficulty.EASY, LV_Door? door = null)
    {
        var el = World.CreateObject(name).AddComponent<LV_UnlockEL>();
        el.lvType = LV_Lockvane.LVType.TYPE_ELECTRONIC;
        el.lvLockOfDifficulty = level;
        el.doorReference = door;
        return el;
    }

    /// <summary>A kit door: its pivot and leaf, shut.</summary>
    public LV_Door Door(string name)
    {
        var obj = World.CreateObject(name);
        var pivot = Child(obj, "Pivot");
        Child(pivot, "Leaf");
        var door = obj.AddComponent<LV_Door>();
        door.doorPivotPoint = pivot;
        K.Step();
        return door;
    }

    /// <summary>Opens the lock's area as the game's interaction ray does, and steps into its first frame.</summary>
    public void Open(LV_UnlockEL el)
    {
        Kit.currentActiveLockType = el.lvType;
        Kit.ELBoxReference = el;
        Kit.lvLevelOfDifficulty = el.lvLockOfDifficulty;
        Kit.ActivateUnlockArea(true);
        Kit.DoorReference = el.doorReference;
        K.Step();
    }

    /// <summary>Opens and steps on until the boxes take taps.</summary>
    public void OpenToInput(LV_UnlockEL el)
    {
        Open(el);
        StepUntil(() => Game.canActiveMoveCodeButtons, 5f);
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / KitWorld.Dt + 1; i++)
        {
            if (done()) return;
            K.Step();
        }
        if (!done()) throw new InvalidOperationException($"not within {seconds} s");
    }

    public LV_UpdatePositionCodeBox Box(int i) => Game.Boxes[i]!.GetComponent<LV_UpdatePositionCodeBox>()!;

    /// <summary>Taps the boxes in the given order, as their buttons do, a frame apart.</summary>
    public void Tap(params int[] boxes)
    {
        foreach (int b in boxes)
        {
            Box(b).ButtonAction(true);
            K.Step();
        }
    }

    /// <summary>Taps the boxes in the code's own order.</summary>
    public void TapCode() => Tap(Enumerable.Range(0, Game.LevelCode).ToArray());

    /// <summary>Deals <paramref name="code"/> at the next set-up (slots still drawn, from the start of the slot list).</summary>
    public void Deal(params int[] code) => Phone.CodeDraws = new DealtDraws(code);

    private LV_SearchLootIcon Icon(GameObject parent, string name, Action<LV_SearchLootIcon> set)
    {
        var obj = Child(parent, name);
        obj.AddComponent<Image>();
        var icon = obj.AddComponent<LV_SearchLootIcon>();
        icon.m_Material = name;
        set(icon);
        return icon;
    }

    private GameObject Child(GameObject parent, string name)
    {
        var obj = World.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    public void Dispose() => K.Dispose();

    /// <summary>Draws that deal a chosen code, then the slots 0, 1, 2 ... in turn.</summary>
    private sealed class DealtDraws(int[] code) : IRandom
    {
        private int _next, _slot;

        public int Range(int min, int maxExclusive) =>
            _next < code.Length ? code[_next++] : min + _slot++ % Math.Max(1, maxExclusive - min);

        public float Range(float min, float max) => min;
        public float Value => 0f;
        public IRandom Stream(int salt) => this;
    }
}
