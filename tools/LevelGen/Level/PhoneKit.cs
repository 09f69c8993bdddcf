using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// The electronic locks' area: a hand-held device held up in front of the darkened game, its screen running the
/// hacking game. The device is drawn on a canvas of its own over the game's: a graphite body with its coloured
/// lights, speaker and lens on the top bezel, and the screen with the link status and the trace timer, the code
/// to enter, the twitching code boxes, the scan button and, after the scan, the terminal.
/// </summary>
internal static class PhoneKit
{
    public const string Area = LockKit.Areas + "/Electronic";
    private const string Body = Area + "/Phone/Body";
    private const string Screen = Body + "/Screen";
    public const string Game = Screen;
    public const string Boxes = Screen + "/Boxes";
    public const string BoxOriginal = Screen + "/BoxOriginal";
    public const string Scan = Screen + "/Scan";
    public const string Terminal = Screen + "/Terminal";

    /// <summary>Where the device is drawn on the 1280x720 canvas, its middle at the canvas's.</summary>
    public const double BodyWidth = 420, BodyHeight = 690;
    public const double ScreenWidth = 372, ScreenHeight = 600;
    /// <summary>The screen's middle, from the canvas's middle.</summary>
    public const double ScreenY = -6;
    /// <summary>The boxes' field: its middle, from the screen's middle.</summary>
    public const double BoxesY = -60;
    public const double BoxSize = 74;

    /// <summary>The slots the boxes are dealt to, from the middle of their field: scattered, none in a row.</summary>
    public static readonly (double X, double Y)[] Slots =
    [
        (-112, 124), (0, 132), (110, 118), (-58, 40), (60, 34),
        (-122, -44), (2, -46), (122, -46), (-60, -128), (58, -124),
    ];

    public static readonly Rgba Green = (0.4, 1.0, 0.55, 1);
    private static readonly Rgba DimGreen = (0.3, 0.7, 0.42, 1);
    private static readonly Rgba Amber = (1.0, 0.78, 0.3, 1);
    private static readonly Rgba Red = (1.0, 0.22, 0.16, 1);
    private static readonly Rgba Graphite = (0.085, 0.09, 0.1, 1);
    private static readonly Rgba Glass = (0.012, 0.035, 0.028, 1);

    public static SceneObject AreaRoot() => new("Electronic")
    {
        Active = false,
        Children = [Eye(), Canvas("Phone", [PhoneBody()], order: 5)],
    };

    /// <summary>The game behind is darkened as behind the other locks, and drawn at a lower resolution meanwhile.</summary>
    private static SceneObject Eye() => new("Eye")
    {
        Components =
        [
            new Comp<Camera>
            {
                [nameof(Camera.cullingMask)] = 0,
                [nameof(Camera.overlay)] = true,
                [nameof(Camera.depth)] = 1,
                [nameof(Camera.backdrop)] = new Rgba(0, 0, 0, 0.74),
                [nameof(Camera.behindScale)] = 0.6,
            },
        ],
    };

    private static Comp Sliced(Rgba color, double border, bool raycast = true)
    {
        var image = Image(color, "hack-tile", raycast);
        image[nameof(Platform.Image.slicedBorder)] = 0.25;
        image[nameof(Platform.Image.borderSize)] = border;
        return image;
    }

    private static SceneObject PhoneBody() => Node("Body", Rect((0.5, 0.5), (0, 0), (BodyWidth, BodyHeight)),
        [Sliced(Graphite, 60)],
        [
            Node("Rim", Rect((0.5, 0.5), (0, 0), (BodyWidth - 10, BodyHeight - 10)), [Sliced((0.13, 0.135, 0.15, 1), 56, raycast: false)]),
            Node("Speaker", Rect((0.5, 1), (0, -22), (74, 8)), [Sliced((0.03, 0.03, 0.035, 1), 4, raycast: false)]),
            Node("Lens", Rect((0.5, 1), (62, -22), (12, 12)), [Image((0.05, 0.07, 0.12, 1), "circle", raycast: false)]),
            Lights(),
            ScreenNode(),
        ]);

    /// <summary>Four status lights on the top bezel, one lit at a time.</summary>
    private static SceneObject Lights()
    {
        SceneObject Led(string name, double x, Rgba color, bool on) =>
            Node(name, Rect((0, 0.5), (x, 0), (12, 12)), [Image(color, "circle", raycast: false)], active: on);
        const string path = Body + "/Lights";
        return Node("Lights", Rect((0, 1), (40, -22), (90, 14), pivot: (0, 0.5)),
            [
                new Comp<LV_LightsSwitcher>
                {
                    [nameof(LV_LightsSwitcher.Red)] = new Ref(path + "/Red"),
                    [nameof(LV_LightsSwitcher.Green)] = new Ref(path + "/Green"),
                    [nameof(LV_LightsSwitcher.Blue)] = new Ref(path + "/Blue"),
                    [nameof(LV_LightsSwitcher.White)] = new Ref(path + "/White"),
                    [nameof(LV_LightsSwitcher.fps)] = 0.4,
                },
            ],
            [
                Led("Red", 0, (1.0, 0.2, 0.15, 1), true), Led("Green", 20, (0.3, 1.0, 0.4, 1), false),
                Led("Blue", 40, (0.3, 0.5, 1.0, 1), false), Led("White", 60, (0.95, 0.95, 0.9, 1), false),
            ]);
    }

    private static SceneObject ScreenNode()
    {
        var game = new Comp<LV_PhoneScript>
        {
            [nameof(LV_PhoneScript.mRenderScenePP)] = new Ref(Terminal),
            [nameof(LV_PhoneScript.textArea)] = new Ref(Screen + "/Prompt"),
            [nameof(LV_PhoneScript.loadingIcons)] = new Ref(Screen + "/Loading"),
            [nameof(LV_PhoneScript.buttonScan)] = new Ref(Scan),
            [nameof(LV_PhoneScript.timerMiliSeconds)] = new Ref(Screen + "/Trace/Tenths"),
            [nameof(LV_PhoneScript.timerSeconds)] = new Ref(Screen + "/Trace/Seconds"),
            [nameof(LV_PhoneScript.codeBoxRoot)] = new Ref(Boxes),
            [nameof(LV_PhoneScript.codeBoxes)] = Enumerable.Range(0, 10).Select(d => "hack-digit" + d).ToArray(),
            [nameof(LV_PhoneScript.codeBoxLevels)] = new[] { new Ref(Boxes + "/Field"), new Ref(Boxes + "/Field"), new Ref(Boxes + "/Field") },
            [nameof(LV_PhoneScript.PositionCodeBoxInScreen)] = Slots.Select(s => new Vec2(s.X, s.Y)).ToArray(),
            [nameof(LV_PhoneScript.codeBoxPrefab)] = new Ref(BoxOriginal),
        };
        return Node("Screen", Rect((0.5, 0.5), (0, ScreenY), (ScreenWidth, ScreenHeight)),
            [Sliced(Glass, 20), game],
            [
                Label("Status", "HW-LINK  ·  LOCK 4E-21", (0, 1), (16, -22), (220, 22), 15, DimGreen, TextAnchor.MiddleLeft),
                Loading(), Trace(), Readout(), Connecting(), BoxField(), ScanButton(), TerminalNode(), PromptBar(), Box(),
            ]);
    }

    /// <summary>The link: a ring filling to 100 and a turning arrow, top left; they stay up as the link's status.</summary>
    private static SceneObject Loading() => Node("Loading", Stretch(), [],
        [
            Node("Ring", Rect((0, 1), (52, -60), (60, 60)),
                [
                    Image(Green, "hack-percent", raycast: false),
                    new Comp<LV_SearchLootIcon>
                    {
                        [nameof(LV_SearchLootIcon.m_Material)] = "hack-percent",
                        [nameof(LV_SearchLootIcon.IsPercente)] = true,
                        [nameof(LV_SearchLootIcon.colCount)] = 4,
                        [nameof(LV_SearchLootIcon.rowCount)] = 4,
                        [nameof(LV_SearchLootIcon.totalCells)] = 11,
                        [nameof(LV_SearchLootIcon.fps)] = 10,
                        [nameof(LV_SearchLootIcon.speed)] = 0.5,
                    },
                ]),
            Node("Arrow", Rect((0, 1), (122, -73), (34, 34)),
                [
                    Image(DimGreen, "hack-spinner", raycast: false),
                    new Comp<LV_SearchLootIcon>
                    {
                        [nameof(LV_SearchLootIcon.m_Material)] = "hack-spinner",
                        [nameof(LV_SearchLootIcon.IsArrow)] = true,
                        [nameof(LV_SearchLootIcon.colCount)] = 4,
                        [nameof(LV_SearchLootIcon.rowCount)] = 4,
                        [nameof(LV_SearchLootIcon.totalCells)] = 8,
                        [nameof(LV_SearchLootIcon.fps)] = 10,
                        [nameof(LV_SearchLootIcon.speed)] = 1.2,
                    },
                ]),
            Label("Link", "LINK", (0, 1), (52, -40), (60, 18), 13, DimGreen),
        ], active: false);

    /// <summary>The trace timer, top right: the seconds left and their tenths; when it reaches 0 the hack is lost.</summary>
    private static SceneObject Trace() => Node("Trace", Rect((1, 1), (-20, -40), (130, 82), pivot: (1, 1)), [],
        [
            Label("Caption", "TRACE", (0, 1), (0, 0), (60, 18), 13, DimGreen, TextAnchor.MiddleLeft),
            Node("Seconds", Rect((0, 1), (0, -20), (60, 60), pivot: (0, 1)),
                [
                    Image(Green, "hack-seconds", raycast: false),
                    new Comp<LV_SearchLootIcon>
                    {
                        [nameof(LV_SearchLootIcon.m_Material)] = "hack-seconds",
                        [nameof(LV_SearchLootIcon.IsTimer)] = true,
                        [nameof(LV_SearchLootIcon.colCount)] = 5,
                        [nameof(LV_SearchLootIcon.rowCount)] = 5,
                        [nameof(LV_SearchLootIcon.totalCells)] = PhoneSprites.SecondsCells,
                        [nameof(LV_SearchLootIcon.fps)] = 1,
                        [nameof(LV_SearchLootIcon.speed)] = 1,
                    },
                ]),
            Node("Dot", Rect((0, 1), (62, -66), (6, 6), pivot: (0, 1)), [Image(Green, "circle", raycast: false)]),
            Node("Tenths", Rect((0, 1), (70, -38), (40, 40), pivot: (0, 1)),
                [
                    Image(Green, "hack-tenths", raycast: false),
                    new Comp<LV_SearchLootIcon>
                    {
                        [nameof(LV_SearchLootIcon.m_Material)] = "hack-tenths",
                        [nameof(LV_SearchLootIcon.IsMiliTimer)] = true,
                        [nameof(LV_SearchLootIcon.colCount)] = 4,
                        [nameof(LV_SearchLootIcon.rowCount)] = 4,
                        [nameof(LV_SearchLootIcon.totalCells)] = 10,
                        [nameof(LV_SearchLootIcon.fps)] = 10,
                        [nameof(LV_SearchLootIcon.speed)] = 1,
                    },
                ]),
        ]);

    /// <summary>The code to enter, in order, each digit lit as the taps match it.</summary>
    private static SceneObject Readout()
    {
        const string path = Screen + "/Code";
        var places = Enumerable.Range(0, 5).Select(i =>
            Node("Digit" + i, Rect((0, 0.5), (72 + i * 50, 0), (44, 44)), [Image(DimGreen, "hack-digit0", raycast: false)])).ToList();
        return Node("Code", Rect((0.5, 1), (0, -134), (ScreenWidth - 24, 44)),
            [
                new Comp<LV_CodeReadout>
                {
                    [nameof(LV_CodeReadout.digits)] = Enumerable.Range(0, 5).Select(i => new Ref(path + "/Digit" + i)).ToArray(),
                    [nameof(LV_CodeReadout.waitingColor)] = DimGreen,
                    [nameof(LV_CodeReadout.matchedColor)] = Amber,
                    [nameof(LV_CodeReadout.lostColor)] = Red,
                },
            ],
            [Label("Caption", "KEY", (0, 0.5), (22, 0), (44, 20), 15, DimGreen), .. places]);
    }

    /// <summary>Shown while the link comes up and the boxes are not yet dealt.</summary>
    private static SceneObject Connecting() =>
        Label("Connecting", "Linking to the lock...", (0.5, 0.5), (0, BoxesY), (320, 30), 20, DimGreen);

    /// <summary>The field the boxes are dealt to; the caption above goes while it is up.</summary>
    private static SceneObject BoxField() => Node("Boxes", Rect((0.5, 0.5), (0, BoxesY), (340, 372)),
        [
            new Comp<EnableEvents>
            {
                [nameof(EnableEvents.onEnable)] = new[] { Call.SetActive(Screen + "/Connecting", false) },
                [nameof(EnableEvents.onDisable)] = new[] { Call.SetActive(Screen + "/Connecting", true) },
            },
        ],
        [Node("Field", Stretch())], active: false);

    /// <summary>One code box (kept off; the game copies it for each digit): a framed digit that is tapped or clicked.</summary>
    private static SceneObject Box() => Node("BoxOriginal", Rect((0.5, 0.5), (0, 0), (BoxSize, BoxSize)),
        [
            Image(Green, "hack-digit0"),
            new Comp<Platform.Button>
            {
                [nameof(Platform.Button.onClick)] = new[] { Call.On<LV_UpdatePositionCodeBox>(BoxOriginal, nameof(LV_UpdatePositionCodeBox.ButtonAction), true) },
                [nameof(Platform.Button.highlightedColor)] = new Rgba(1, 1, 1, 1),
                [nameof(Platform.Button.normalColor)] = new Rgba(0.85, 0.85, 0.85, 1),
            },
            new Comp<LV_UpdatePositionCodeBox>
            {
                [nameof(LV_UpdatePositionCodeBox.MaxDistance)] = new Vec2(-2.5, 2.5),
                [nameof(LV_UpdatePositionCodeBox.baseColor)] = Green,
                [nameof(LV_UpdatePositionCodeBox.pressColor)] = Amber,
                [nameof(LV_UpdatePositionCodeBox.lossColor)] = Red,
            },
        ], active: false);

    /// <summary>Lights up once the code is in; its press (or Enter) starts the terminal.</summary>
    private static SceneObject ScanButton() => Node("Scan", Rect((0.5, 0), (0, 22), (230, 48)),
        [
            // Dim until the code is in; then it lights up and stays lit until the scan.
            Sliced((0.3, 0.9, 0.45, 0.45), 20),
            new Comp<Platform.Button>
            {
                [nameof(Platform.Button.onClick)] = new[] { Call.On<LV_PhoneScript>(Game, nameof(LV_PhoneScript.ActionStart), true) },
            },
            new Comp<ButtonShortcut> { [nameof(ButtonShortcut.buttonName)] = "Scan" },
            new Comp<LV_ButtonScan>
            {
                [nameof(LV_ButtonScan.speedPulse)] = 1.4,
                [nameof(LV_ButtonScan.pulsingField)] = new Vec2(1.0, 0.45),
                [nameof(LV_ButtonScan.iconReference)] = new Ref(Scan),
                [nameof(LV_ButtonScan.buttonReference)] = new Ref(Scan),
            },
        ],
        [
            Node("Mark", Rect((0, 0.5), (34, 0), (40, 40)), [Image((0.02, 0.08, 0.04, 1), "hack-scan", raycast: false)]),
            Node("Label", Rect((0.5, 0.5), (18, 0), (150, 40)), [Text("SCAN  (Enter)", 20, (0.02, 0.08, 0.04, 1))]),
        ]);

    /// <summary>The prompt over the terminal, shown with it.</summary>
    private static SceneObject PromptBar() => Node("Prompt", Rect((0.5, 1), (0, -14), (ScreenWidth - 20, 26), pivot: (0.5, 1)),
        [Image((0.05, 0.16, 0.09, 1), raycast: false)],
        [Label("Text", "root@hw-link:~# ./aspb --inject", (0, 0.5), (8, 0), (340, 22), 14, Green, TextAnchor.MiddleLeft)],
        active: false);

    /// <summary>
    /// The terminal over the whole screen: its text at the top and, in a window below it, the code listing and a
    /// column of addresses scrolling up from under the window's foot.
    /// </summary>
    private static SceneObject TerminalNode() => Node("Terminal", Stretch(),
        [
            Image((0.005, 0.02, 0.012, 0.99)),
            new Comp<RectMask>(),
            new Comp<LV_CodeScreen>
            {
                [nameof(LV_CodeScreen.speedRoll)] = 1.1,
                [nameof(LV_CodeScreen.textLevel_0)] = new Ref(Terminal + "/Text"),
                [nameof(LV_CodeScreen.codeUpdateText)] = new Ref(Terminal + "/Feed/Addresses"),
                [nameof(LV_CodeScreen.codeText)] = new Ref(Terminal + "/Feed/Listing"),
            },
        ],
        [
            Node("Text", Rect((0, 1), (14, -46), (ScreenWidth - 28, 290), pivot: (0, 1)),
                [Text("Processing...", 18, Green, TextAnchor.UpperLeft)]),
            Node("Feed", Rect((0.5, 0), (0, 10), (ScreenWidth - 20, 236), pivot: (0.5, 0)),
                [Image((0.02, 0.07, 0.04, 1), raycast: false), new Comp<RectMask>()],
                [
                    Node("Listing", Rect((0, 0), (10, 0), (250, ListingHeight), pivot: (0, 1)),
                        [Text(Listing(), 13, DimGreen, TextAnchor.UpperLeft)], active: false),
                    Node("Addresses", Rect((1, 0), (-8, 0), (84, ListingHeight), pivot: (1, 1)),
                        [Text(Addresses(), 13, (0.25, 0.55, 0.34, 1), TextAnchor.UpperRight)]),
                ]),
        ], active: false);

    private const int ListingLines = 68;
    private const double ListingHeight = ListingLines * 13;

    private static readonly string[] Ops = ["mov", "ldr", "str", "xor", "cmp", "bne", "push", "pop", "call", "and", "shl", "jmp"];
    private static readonly string[] Regs = ["r0", "r1", "r2", "r3", "sp", "lr", "r7", "r12"];

    /// <summary>Lines of made-up machine code, the same every time the level is generated.</summary>
    private static string Listing()
    {
        var lines = new List<string>();
        uint h = 0x3F2A91C7;
        for (int i = 0; i < ListingLines; i++)
        {
            h = h * 1103515245 + 12345;
            string op = Ops[(h >> 8) % (uint)Ops.Length];
            string a = Regs[(h >> 13) % (uint)Regs.Length], b = Regs[(h >> 17) % (uint)Regs.Length];
            lines.Add(((h >> 20) & 3) == 0 ? op + "  " + a + ", #0x" + ((h >> 4) & 0xFFF).ToString("X3") : op + "  " + a + ", " + b);
        }
        return string.Join("\n", lines);
    }

    private static string Addresses() =>
        string.Join("\n", Enumerable.Range(0, ListingLines).Select(i => "0x" + (0x4E2100 + i * 4).ToString("X6")));
}
