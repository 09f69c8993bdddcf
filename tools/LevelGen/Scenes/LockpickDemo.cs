/*
 * Assembles the lock-picking demo scene as a list of root objects: room, lights, walker, target
 * ray, menu, two canvases, scene link, locks, and what LockKit adds. The parts are tied together
 * by scene paths: the ray and the menu hold Refs into the HUD and the menu pages, and the buttons
 * hold Calls aimed at the menu object. Those paths are built from the name constants below plus
 * literal child names, so a renamed child must be renamed in its references as well. Component
 * fields and operations go through nameof and follow a rename in code.
 */
using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// "LockpickDemo": the lock-picking kit on its own, reached from the main menu's Extras. A lit storeroom with the
/// kit's walker (W A S D, mouse, Space to jump) and its own target ray (E, acting when let go): a bench of one lock
/// of each kind facing where the player starts, the pin tumblers of every difficulty along the west wall, the drum
/// locks and a keypad along the east wall, a set of lock picks on the floor, and a steel door to a closet held by a
/// hard electronic lock. Escape (or the Menu button) opens the kit menu: resume, options, two help pages, back to
/// the main menu, quit. The walker does not quit on Escape here: in a scene reached from the game's own menu the
/// key belongs to the kit menu, which leads back.
/// </summary>
internal static class LockpickDemo
{
    public const string Name = "LockpickDemo";
    /// <summary>
    /// Names the walker's root object and serves as its path in the menu, the picks counter and the
    /// options page.
    /// </summary>
    private const string PlayerName = Player.Name;
    /// <summary>
    /// The object that carries LV_Menu: Op aims the page buttons at it, and LockKit receives the
    /// same name.
    /// </summary>
    private const string Menu = "KitMenu";
    /// <summary>
    /// Root of the HUD canvas and prefix of the icon paths in KitRay.
    /// </summary>
    private const string Hud = "HUD";
    /// <summary>
    /// Root of the menu pages; a page's path is this name, a slash and the page's name, as in
    /// MenuPages/Options.
    /// </summary>
    private const string Pages = "MenuPages";

    /// <summary>Enough digits and symbols for the longest drum lock (seven drums).</summary>
    public static readonly int[] Digits = [4, 0, 7, 1, 9, 3, 5];
    /// <summary>
    /// Holds seven entries like Digits, and both go to LockKit.LevelObjects in Build. Digits is
    /// also printed on the locks help page, so a changed digit shows up there by itself, while the
    /// order of signs in that text is written by hand.
    /// </summary>
    public static readonly int[] Symbols = [5, 2, 4, 0, 6, 3, 1];

    /// <summary>
    /// The floor's top is at height 0 (centre -0.1, thickness 0.2), and 0.92 is half the walker's
    /// height of 1.8 plus 0.02. At z -2.6 the start lies 1.4 m inside the south wall, whose inner
    /// face is at z -4.0, with the bench at the far end of the room.
    /// </summary>
    public static readonly Vec3 Spawn = (0, 0.92, -2.6);

    private static readonly Rgb Floor = (0.36, 0.34, 0.31);
    private static readonly Rgb Walls = (0.5, 0.47, 0.42);
    private static readonly Rgb Wood = (0.32, 0.22, 0.14);
    /// <summary>
    /// Colours the lock plate of a pin tumbler box; Box gives drum locks a grey plate instead, so
    /// the two kinds can be told apart from a distance.
    /// </summary>
    private static readonly Rgb Brass = (0.62, 0.48, 0.22);

    public static Scene Build()
    {
        // Stations and the LockKit objects are spread into the list, so they become roots beside
        // the rest and their paths start with their own names. SceneLink is a root as well, and
        // the main menu button calls it by that name. Scene.ToJson keeps this order in the file,
        // after the generated note.
        List<SceneNode> objects =
        [
            Room(), Lights(), Walker(),
            new SceneObject("KitRay") { Components = [KitRay()] },
            MenuObject(), HudCanvas(), MenuCanvas(),
            new SceneObject("SceneLink") { Components = [Screens.Link(PrefKeys.MainMenuSceneName)] },
            .. Stations(),
            .. LockKit.LevelObjects(hidden: [], menu: Menu, digits: Digits, symbols: Symbols),
        ];
        return new Scene(objects);
    }

    // ---- the room ----------------------------------------------------------------------------------------------

    private static SceneObject Solid(string name, Vec3 at, Vec3 size, Rgb color, string texture, double textureScale = 1) => new(name)
    {
        Position = at,
        Scale = size,
        Components = [Render.Mesh(PrimitiveMesh.Box, color, texture, textureScale, isStatic: true), new Comp<BoxCollider>()],
    };

    /// <summary>A room 14 m by 11 (x -7..7, z -4..7), 3 m high, with a closet of 2 by 2 m through the south wall at x 0.</summary>
    private static SceneObject Room() => new("Room")
    {
        Children =
        [
            Solid("Floor", (0, -0.1, 1.5), (14, 0.2, 13), Floor, "concrete", 0.5),
            Solid("Ceiling", (0, 3.1, 1.5), (14, 0.2, 13), Walls, "plaster"),
            Solid("North", (0, 1.5, 7.1), (14, 3, 0.2), Walls, "plaster"),
            Solid("West", (-7.1, 1.5, 1.5), (0.2, 3, 13), Walls, "plaster"),
            Solid("East", (7.1, 1.5, 1.5), (0.2, 3, 13), Walls, "plaster"),
            // The south wall with the closet's doorway (1.1 m) in the middle.
            Solid("SouthWest", (-3.8, 1.5, -4.1), (6.4, 3, 0.2), Walls, "plaster"),
            Solid("SouthEast", (3.8, 1.5, -4.1), (6.4, 3, 0.2), Walls, "plaster"),
            Solid("Lintel", (0, 2.6, -4.1), (1.2, 0.8, 0.2), Walls, "plaster"),
            Solid("ClosetWest", (-1.1, 1.5, -5.1), (0.2, 3, 1.8), Walls, "plaster"),
            Solid("ClosetEast", (1.1, 1.5, -5.1), (0.2, 3, 1.8), Walls, "plaster"),
            Solid("ClosetBack", (0, 1.5, -6.1), (2.4, 3, 0.2), Walls, "plaster"),
            Solid("Bench", (0, 0.44, 6.55), (4.4, 0.88, 0.8), Wood, "wood"),
            Solid("WestShelf", (-6.55, 0.44, 1.5), (0.8, 0.88, 6), Wood, "wood"),
            Solid("EastShelf", (6.55, 0.44, 1.5), (0.8, 0.88, 6), Wood, "wood"),
        ],
    };

    /// <summary>
    /// Four lights for the room and a weak one for the closet, each hung below the ceiling's
    /// underside at 3.0 (centre 3.1, half thickness 0.1). They are static, and so are the walls and
    /// furniture made by Solid, so the lighting can be baked; a light meant to move must drop the
    /// flag. The light named Bench does not clash with the room's bench, since their paths are
    /// Lights/Bench and Room/Bench.
    /// </summary>
    private static SceneObject Lights() => new("Lights")
    {
        Children =
        [
            new SceneObject("Bench") { Position = (0, 2.6, 5.2), Components = [Render.PointLight((1.0, 0.86, 0.65), 1.5, 8, isStatic: true)] },
            new SceneObject("West") { Position = (-5, 2.6, 1.5), Components = [Render.PointLight((1.0, 0.86, 0.65), 1.2, 7, isStatic: true)] },
            new SceneObject("East") { Position = (5, 2.6, 1.5), Components = [Render.PointLight((0.8, 0.88, 1.0), 1.2, 7, isStatic: true)] },
            new SceneObject("South") { Position = (0, 2.6, -2.5), Components = [Render.PointLight((1.0, 0.86, 0.65), 1.0, 7, isStatic: true)] },
            new SceneObject("Closet") { Position = (0, 2.4, -5.1), Components = [Render.PointLight((0.7, 1.0, 0.75), 0.6, 3, isStatic: true)] },
        ],
    };

    // ---- the walker, its ray and its menu -------------------------------------------------------------------------

    private static SceneObject Walker()
    {
        // The position is relative to the walker: 0.7 above a root that starts at 0.92 puts the
        // eye at 1.62 m over the floor. Being a child, the camera goes wherever the walker goes.
        var camera = new SceneObject("Camera")
        {
            Position = (0, 0.7, 0),
            Components =
            [
                new Comp<Camera>
                {
                    [nameof(Camera.fieldOfView)] = 60,
                    [nameof(Camera.background)] = new Rgb(0.02, 0.02, 0.025),
                    [nameof(Camera.ambientLight)] = new Rgb(0.15, 0.14, 0.13),
                    [nameof(Camera.fogDensity)] = 0.02,
                },
                new Comp<AudioListener>(),
                new Comp<LV_SwayCamera>
                {
                    [nameof(LV_SwayCamera.amount)] = 0.01,
                    [nameof(LV_SwayCamera.maxAmount)] = 0.03,
                    [nameof(LV_SwayCamera.smooth)] = 3,
                },
            ],
        };
        // The walker starts with zero multitools, which agrees with the HUD's initial text, Lock
        // picks: 0. The sets laid out by Stations are there to be collected, so raising the amount
        // here means changing that text too if it is to be right from the first frame.
        return new SceneObject(PlayerName)
        {
            Tag = "Player",
            Position = Spawn,
            Rotation = Vec3.Zero,
            Components =
            [
                new Comp<CharacterController>
                {
                    // A body 0.6 m wide and 1.8 m high has to pass the closet doorway. The lintel
                    // is centred at 2.6 and 0.8 high, so its underside is at 2.2, leaving 0.4 m
                    // overhead; a larger radius or height must be checked against that opening.
                    [nameof(CharacterController.radius)] = 0.3,
                    [nameof(CharacterController.height)] = 1.8,
                    [nameof(CharacterController.pushMass)] = 0,
                },
                new Comp<LV_FPSController>
                {
                    [nameof(LV_FPSController.m_IsWalking)] = true,
                    [nameof(LV_FPSController.m_WalkSpeed)] = 2.5,
                    [nameof(LV_FPSController.m_RunSpeed)] = 4.5,
                    [nameof(LV_FPSController.m_JumpSpeed)] = 4.5,
                    [nameof(LV_FPSController.m_FPSMouseLook)] = new Data<lvFPSMouseLook>
                    {
                        [nameof(lvFPSMouseLook.Sensitivity)] = new Vec2(2, 2),
                    },
                    // Escape is the kit menu's key here.
                    [nameof(LV_FPSController.quitButton)] = "",
                },
                new Comp<LV_PlayerItems> { [nameof(LV_PlayerItems.amountMultools)] = 0 },
            ],
            Children = [camera],
        };
    }

    /// <summary>
    /// Ties the ray to the HUD by path. Each Ref here needs a child of exactly that name in
    /// HudCanvas: HUD/Point, for example, is the dot in the middle of the view. The nameof keys are
    /// checked by the compiler, but the paths are plain strings, so a misspelt one still compiles.
    /// </summary>
    private static Comp KitRay() => new Comp<LV_Test>
    {
        [nameof(LV_Test.MaxDistanceRay)] = 2.2,
        [nameof(LV_Test.waitSecondsToClosePanel)] = 2.5,
        [nameof(LV_Test.keyCodeInteraction)] = "Interact",
        [nameof(LV_Test.mIconPoint)] = new Ref(Hud + "/Point"),
        [nameof(LV_Test.mIconUnlockClose)] = new Ref(Hud + "/LockClosed"),
        [nameof(LV_Test.mIconUnlockOpen)] = new Ref(Hud + "/LockOpen"),
        [nameof(LV_Test.mIconNoMultitools)] = new Ref(Hud + "/NoPicks"),
        [nameof(LV_Test.mIconAmountMultitools)] = new Ref(Hud + "/Picks"),
        [nameof(LV_Test.mIconCloseDoor)] = new Ref(Hud + "/DoorClose"),
        [nameof(LV_Test.mIconOpenDoor)] = new Ref(Hud + "/DoorOpen"),
        [nameof(LV_Test.mIconDoorLocked)] = new Ref(Hud + "/DoorLocked"),
    };

    /// <summary>
    /// Holds the one LV_Menu that the pages and the HUD's Menu button call. It stands apart from
    /// the canvases it controls, and the pages start inactive, so the calls have a target that does
    /// not depend on which page is showing.
    /// </summary>
    private static SceneObject MenuObject() => new(Menu)
    {
        Components =
        [
            new Comp<LV_Menu>
            {
                // The page Refs below must match the names given to Page in MenuCanvas and
                // OptionsPage. MenuPages/Main, for instance, is written as an object with a single
                // ref entry holding that path.
                [nameof(LV_Menu.lockCursor)] = true,
                [nameof(LV_Menu.isDemoScene)] = true,
                [nameof(LV_Menu.keyCodeOpenMenu)] = "Pause",
                [nameof(LV_Menu.mainMenuRoot)] = new Ref(Pages + "/Main"),
                [nameof(LV_Menu.helperMenuLevelRoot_0)] = new Ref(Pages + "/Controls"),
                [nameof(LV_Menu.helperMenuLevelRoot_1)] = new Ref(Pages + "/Locks"),
                [nameof(LV_Menu.m_HUD)] = new Ref(Hud),
                [nameof(LV_Menu.m_Player)] = new Ref(PlayerName),
                [nameof(LV_Menu.optionsMenuRoot)] = new Ref(Pages + "/Options"),
            },
        ],
    };

    /// <summary>What the ray points at, under the middle of the view; the picks; the keys; the menu button.</summary>
    private static SceneObject HudCanvas()
    {
        // The captions share one spot just under the centre and start inactive. Two active at once
        // would print over each other, so a new caption needs to take turns with the others or be
        // given its own place.
        SceneObject Caption(string name, string text, bool on = false) =>
            Node(name, Rect((0.5, 0.5), (0, -46), (520, 34)), [Text(text, 24, Bone)], active: on);
        // The Picks node carries both the text and the LV_PicksCounter, whose text field refers
        // back to the node's own path. The Menu button passes true to StartButton; Resume and the
        // main page's back action pass false to the same method, which makes them its counterpart.
        return Canvas(Hud,
        [
            Node("Point", Rect((0.5, 0.5), (0, 0), (8, 8)), [Image((1, 1, 1, 0.75), "circle", raycast: false)]),
            Caption("LockClosed", "E  Try the lock"),
            Caption("LockOpen", "Open"),
            Caption("DoorLocked", "Locked: its keypad is beside it"),
            Caption("DoorOpen", "E  Open the door"),
            Caption("DoorClose", "E  Close the door"),
            Node("NoPicks", Rect((0.5, 0.5), (0, -110), (460, 56)), [Image(Ui.Panel)],
                [Label("Text", "No lock picks: find a set first", (0.5, 0.5), (0, 0), (440, 40), 24, Bone)], active: false),
            Node("Picks", Rect((0, 1), (30, -30), (300, 36), pivot: (0, 1)),
                [
                    Text("Lock picks: 0", 26, Bone, TextAnchor.MiddleLeft),
                    new Comp<LV_PicksCounter>
                    {
                        [nameof(LV_PicksCounter.text)] = new Ref(Hud + "/Picks"),
                        [nameof(LV_PicksCounter.playerItems)] = new Ref(PlayerName),
                    },
                ]),
            Label("Keys", "W A S D walk   mouse look   Space jump   E use   Esc menu", (0.5, 0), (0, 28), (1000, 30), 20, Dim),
            Ui.Button("MenuButton", "Menu", Rect((1, 1), (-30, -30), (150, 50), pivot: (1, 1)),
                [Call.On<LV_Menu>(Menu, nameof(LV_Menu.StartButton), true)], 22),
        ]);
    }

    /// <summary>
    /// Shortens a call on the kit menu object. Call.On passes the operation name through
    /// Checked.Method, and a null argument is left out of the JSON, while false is written because
    /// it is not null.
    /// </summary>
    private static Call Op(string operation, object? arg = null) => Call.On<LV_Menu>(Menu, operation, arg);

    /// <summary>
    /// A page of the kit menu, worked by the keys and the pad too: <paramref name="first"/> has the focus as it comes
    /// up, and Escape or B does <paramref name="back"/>.
    /// </summary>
    private static SceneObject Page(string name, string first, Call back, IEnumerable<SceneNode> children) =>
        Node(name, Stretch(), [Image(Ui.Panel), Focus([back], first: Pages + "/" + name + "/" + first)], children, active: false);

    /// <summary>
    /// The pages lie on one canvas, stretched over the same area, and Page makes them all inactive.
    /// A help page is opened by its method with true and closed by the same method with false, both
    /// from its Back button and from its back action; the options page closes through BackButton
    /// instead. The main page's buttons are 66 pixels apart, from 150 down to -180, so one more at
    /// the end would go to -246. A button named as a page's first focus must exist under that page,
    /// as in MenuPages/Main/Resume.
    /// </summary>
    private static SceneObject MenuCanvas() => Canvas(Pages,
    [
        Page("Main", "Resume", Op(nameof(LV_Menu.StartButton), false),
        [
            Screens.Title("Lock-picking kit", (0, -90)),
            Screens.Button("Resume", "Resume", (0, 150), [Op(nameof(LV_Menu.StartButton), false)]),
            Screens.Button("Options", "Options", (0, 84), [Op(nameof(LV_Menu.OptionsButton), true)]),
            Screens.Button("Controls", "How to play", (0, 18), [Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_0), true)]),
            Screens.Button("Locks", "The locks", (0, -48), [Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_1), true)]),
            Screens.Button("MainMenu", "Back to the main menu", (0, -114), [Call.On<SceneLink>("SceneLink", nameof(SceneLink.Open))]),
            Screens.Button("Quit", "Quit the game", (0, -180), [Op(nameof(LV_Menu.QuitGame), true)]),
        ]),
        OptionsPage(),
        Page("Controls", "Back", Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_0), false),
        [
            Screens.Title("How to play", (0, -90)),
            Label("Text",
                "Walk with W A S D, look with the mouse, jump with Space.\n\n" +
                "Point at a lock and press E: the lock comes up close, and the room goes on around you.\n" +
                "Esc, or Leave, puts it away.\n\n" +
                "The pin tumblers take lock picks, and a lock opened uses up all you have: sets lie on the floor.\n" +
                "The drum locks and the keypads take none.",
                (0.5, 0.5), (0, 40), (900, 300), 24, Bone),
            Screens.Button("Back", "Back", (0, -250), [Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_0), false)], 220),
        ]),
        Page("Locks", "Back", Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_1), false),
        [
            Screens.Title("The locks", (0, -90)),
            Label("Text",
                "Pin tumbler: drag to set the pick, hold W or TURN to turn the lock. In the sweet spot it opens;\n" +
                "close to it the lock jams; shaking breaks the pick. Easy to hardest along the west wall.\n\n" +
                "Drum lock: A / D choose a drum, W / S turn it, or click its arrows. Digits "
                + string.Join(" ", Digits) + ", signs ring-triangle-square... as the drums show them;\n" +
                "three to seven drums along the east wall.\n\n" +
                "Keypad: the phone deals a code. Tap its digits in the order shown at the top before the trace\n" +
                "runs out, then SCAN (or Enter). The steel door's keypad is the hard one.",
                (0.5, 0.5), (0, 30), (1100, 360), 22, Bone),
            Screens.Button("Back", "Back", (0, -250), [Op(nameof(LV_Menu.SetActiveHelperMenuLevelRoot_1), false)], 220),
        ]),
    ], order: 10);

    /// <summary>
    /// Builds the options page and gives it the component that works its sliders. Apply calls
    /// LV_MenuOptions on the page itself, while Back calls only the menu object, so neither button
    /// does the other's work.
    /// </summary>
    private static SceneObject OptionsPage()
    {
        // The page's own path: target of the Apply call and prefix of the slider Refs, so it must
        // agree with the name handed to Page below.
        const string path = Pages + "/Options";
        var page = Page("Options", "VolumeSlider", Op(nameof(LV_Menu.BackButton), true),
        [
            Screens.Title("Options", (0, -90)),
            Label("VolumeLabel", "Volume", (0.5, 0.5), (-250, 60), (200, 40), 24, Dim, TextAnchor.MiddleRight),
            Slider("VolumeSlider", Rect((0.5, 0.5), (60, 60), (380, 26)), 0.0, 1.0, 1.0),
            Label("SensitivityLabel", "Look sensitivity", (0.5, 0.5), (-250, 0), (200, 40), 24, Dim, TextAnchor.MiddleRight),
            Slider("SensitivitySlider", Rect((0.5, 0.5), (60, 0), (380, 26)), 0.05, 1.0, 0.2),
            Screens.Button("Apply", "Apply", (-120, -120), [Call.On<LV_MenuOptions>(path, nameof(LV_MenuOptions.Apply))], 220),
            Screens.Button("Back", "Back", (120, -120), [Op(nameof(LV_Menu.BackButton), true)], 220),
        ]);
        // Page fills the component list with the panel image and the focus and takes no others, so
        // this one is appended once the page exists. It has to happen before the scene is turned
        // into JSON, since ToJson reads the list at that moment.
        page.Components.Add(new Comp<LV_MenuOptions>
        {
            [nameof(LV_MenuOptions.volumeSlider)] = new Ref(path + "/VolumeSlider"),
            [nameof(LV_MenuOptions.sensitivitySlider)] = new Ref(path + "/SensitivitySlider"),
            [nameof(LV_MenuOptions.walker)] = new Ref(PlayerName),
        });
        return page;
    }

    // ---- the locks ----------------------------------------------------------------------------------------------

    private static IEnumerable<SceneNode> Stations()
    {
        // The four levels for the boxes; keypads use the separate enum of LV_PhoneScript. The
        // boxes called Hardest get HARDW, one step beyond the HARD ones.
        var e = LV_LootBox.LevelOfDifficulty.EASY;
        var m = LV_LootBox.LevelOfDifficulty.MEDIUM;
        var h = LV_LootBox.LevelOfDifficulty.HARD;
        var w = LV_LootBox.LevelOfDifficulty.HARDW;
        // The type decides more than the lock's look. In Box, TYPE_CODE_LOCK gives the tag
        // LockCode, isLockPick false and the grey plate; either mechanical type gives LockBase,
        // isLockPick true and brass. A further type would be treated as a pin tumbler unless Box
        // is changed.
        const LV_Lockvane.LVType v1 = LV_Lockvane.LVType.TYPE_MECHANICAL_V1, v2 = LV_Lockvane.LVType.TYPE_MECHANICAL_V2;
        const LV_Lockvane.LVType drums = LV_Lockvane.LVType.TYPE_CODE_LOCK;
        // Box takes a kind for every lock and writes it as lockType, so the pin tumblers pass
        // digits merely to fill the parameter.
        const LV_CodeLockGenerator.LockType digits = LV_CodeLockGenerator.LockType.NUMBERS, signs = LV_CodeLockGenerator.LockType.WORDS;
        // A box's origin is at its bottom, so y 0.88 sets it right on the bench and shelves, whose
        // tops are at 0.44 + 0.44. Its plate is on the local minus z side: yaw 0 suits the bench,
        // and -90 and 90 turn the west and east boxes toward the room. Boxes along a shelf are 1.5
        // m apart. The closet keypad gives the name ClosetDoor, which must stay equal to the
        // door's, while the other keypads pass null. Picks puts its trigger of radius 0.6 on the
        // ignore-raycast layer, and ClosetPicks lies behind the locked door.
        return
        [
            // One of each kind on the bench facing the start: a chest, a padlock, digit drums and a keypad.
            new SceneObject("BenchLocks")
            {
                Children =
                [
                    Box("Chest", (-1.5, 0.88, 6.45), v1, e, digits),
                    Box("Padlock", (-0.5, 0.88, 6.45), v2, e, digits),
                    Box("Drums", (0.5, 0.88, 6.45), drums, e, digits),
                    Workshop.Panel("Keypad", (1.5, 1.05, 6.52), 0, null, LV_PhoneScript.LevelOfDifficulty.EASY, "LockEL"),
                ],
            },
            // The pin tumblers, easy to hardest from the north.
            new SceneObject("WestLocks")
            {
                Children =
                [
                    Box("ChestMedium", (-6.45, 0.88, 3.8), v1, m, digits, -90),
                    Box("ChestHard", (-6.45, 0.88, 2.3), v1, h, digits, -90),
                    Box("ChestHardest", (-6.45, 0.88, 0.8), v1, w, digits, -90),
                    Box("PadlockHard", (-6.45, 0.88, -0.7), v2, h, digits, -90),
                ],
            },
            // The drum locks, three to seven drums from the north, and a keypad of four digits.
            new SceneObject("EastLocks")
            {
                Children =
                [
                    Box("DigitsMedium", (6.45, 0.88, 3.8), drums, m, digits, 90),
                    Box("SignsHard", (6.45, 0.88, 2.3), drums, h, signs, 90),
                    Box("SignsHardest", (6.45, 0.88, 0.8), drums, w, signs, 90),
                    Workshop.Panel("KeypadMedium", (6.99, 1.3, -0.6), -90, null, LV_PhoneScript.LevelOfDifficulty.MEDIUM, "LockEL"),
                ],
            },
            Workshop.KitDoor("ClosetDoor", (0, 0, -4.1), 180, "ClosetDoor", "Door"),
            Workshop.Panel("ClosetKeypad", (0.85, 1.32, -3.99), 180, "ClosetDoor", LV_PhoneScript.LevelOfDifficulty.HARD, "LockEL"),
            Picks("Picks", (1.4, 0.02, -1.6)),
            Picks("BenchPicks", (1.3, 0.02, 4.2)),
            Picks("WestPicks", (-5.4, 0.02, 4.8)),
            Picks("ClosetPicks", (0, 0.02, -5.4)),
        ];
    }

    /// <summary>A small chest on the bench or a shelf, its lock the kit's box: a pin tumbler (tag "LockBase") or drums ("LockCode").</summary>
    private static SceneObject Box(string name, Vec3 at, LV_Lockvane.LVType type, LV_LootBox.LevelOfDifficulty level,
        LV_CodeLockGenerator.LockType kind, double yaw = 0) => new(name)
    {
        Tag = type == LV_Lockvane.LVType.TYPE_CODE_LOCK ? "LockCode" : "LockBase",
        Position = at,
        Rotation = Vec3.Yaw(yaw),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.5, 0.34, 0.34), [nameof(BoxCollider.center)] = new Vec3(0, 0.17, 0) },
            new Comp<LV_LootBox>
            {
                [nameof(LV_LootBox.isLockPick)] = type != LV_Lockvane.LVType.TYPE_CODE_LOCK,
                [nameof(LV_LootBox.levelOfDifficulty)] = level,
                [nameof(LV_LootBox.lvType)] = type,
                [nameof(LV_LootBox.lockType)] = kind,
            },
        ],
        Children =
        [
            new SceneObject("Body") { Position = (0, 0.14, 0), Scale = (0.5, 0.28, 0.34), Components = [Render.Mesh(PrimitiveMesh.Box, Wood, "wood")] },
            new SceneObject("Lid") { Position = (0, 0.31, 0), Scale = (0.52, 0.06, 0.36), Components = [Render.Mesh(PrimitiveMesh.Box, (0.26, 0.18, 0.11), "wood")] },
            new SceneObject("Plate")
            {
                Position = (0, 0.2, -0.175),
                Scale = (0.09, 0.11, 0.012),
                Components = [Render.Mesh(PrimitiveMesh.Box, type == LV_Lockvane.LVType.TYPE_CODE_LOCK ? (0.3, 0.3, 0.32) : Brass, "metal")],
            },
        ],
    };

    /// <summary>A set of lock picks on the floor: walking over it takes it.</summary>
    private static SceneObject Picks(string name, Vec3 at) => new(name)
    {
        Position = at,
        Layer = Interaction.IgnoreRaycastLayer,
        Components =
        [
            new Comp<SphereCollider> { [nameof(SphereCollider.isTrigger)] = true, [nameof(SphereCollider.radius)] = 0.6 },
            new Comp<LV_MultitoolPickup> { [nameof(LV_MultitoolPickup.pickupSound)] = "Pickup" },
        ],
        Children =
        [
            new SceneObject("Roll") { Position = (0, 0.01, 0), Scale = (0.18, 0.02, 0.08), Components = [Render.Mesh(PrimitiveMesh.Box, (0.35, 0.22, 0.12), "fabric", emission: 0.2)] },
            new SceneObject("Pick") { Position = (0, 0.025, 0.015), Scale = (0.15, 0.004, 0.006), Components = [Render.Mesh(PrimitiveMesh.Box, (0.8, 0.8, 0.85), emission: 0.5)] },
        ],
    };
}
