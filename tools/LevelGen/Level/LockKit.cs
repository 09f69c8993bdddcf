using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// The lock-picking kit of the level: its manager, and the unlock areas it opens, each a lock seen close up through
/// an overlay camera over the darkened game, with its controls on a canvas of its own. The close-up rigs stand far
/// below the house on a layer of their own, which the player's camera leaves out; the kit's cameras see only that.
/// </summary>
internal static class LockKit
{
    public const string Name = "Kit";
    /// <summary>The common area root, switched on while an area is up (also the game controller's lock-picking panel).</summary>
    public const string Areas = "KitAreas";
    public const string Mechanical = Areas + "/Mechanical";
    public const string Combination = Areas + "/Combination";
    public const string PinTumbler = Mechanical + "/PinTumbler";
    public const string CodeLock = Combination + "/CodeLock";
    public const string Leave = Areas + "/KitControls/Leave";

    /// <summary>The close-up rigs' layer.</summary>
    public const int CloseUpLayer = 10;
    private static readonly Vec3 RigPlace = (0, -40, 0);

    /// <summary>The combination of the digits lock and of the symbols lock, as the note and the picture give them away.</summary>
    public static readonly int[] DigitsCode = [4, 0, 7];
    public static readonly int[] SymbolsCode = [5, 2, 4, 0, 6, 3];

    private static readonly Rgb Brass = (0.58, 0.44, 0.2);
    private static readonly Rgb DarkBrass = (0.3, 0.22, 0.1);
    private static readonly Rgb Steel = (0.62, 0.64, 0.68);
    private static readonly Rgb Slot = (0.02, 0.02, 0.02);

    private const double DrumSpacing = 0.085;
    private const double FirstDrumX = -0.2;

    /// <summary>The control images the areas put away while they are up (and show again after).</summary>
    public static IEnumerable<Ref> HiddenControls() =>
        new[] { "/Stick", "/Stick/Ring", "/Stick/Ring/Knob", "/LookField", "/OffOn", "/OffOn/Icon" }.Select(p => new Ref(Hud.Controls + p));

    /// <param name="hidden">The control images the game ray hides while a box's area is up (the level's, by default).</param>
    /// <param name="menu">The kit menu the areas' hook and Leave button work through; the level's own, under the areas, by default.</param>
    /// <param name="digits">The digits lock's combination, one a drum (the level's by default).</param>
    /// <param name="symbols">The symbols lock's combination (the level's by default).</param>
    public static IEnumerable<SceneNode> LevelObjects(IEnumerable<Ref>? hidden = null, string? menu = null, int[]? digits = null,
        int[]? symbols = null) =>
        [Manager(hidden ?? HiddenControls()), AreasRoot(menu, digits ?? DigitsCode, symbols ?? SymbolsCode)];

    private static SceneObject Manager(IEnumerable<Ref> hidden)
    {
        Data<LV_Lockvane.LockvaneTypeSettings> Root(LV_Lockvane.LVType type, string path) => new()
        {
            [nameof(LV_Lockvane.LockvaneTypeSettings.lvType)] = type,
            [nameof(LV_Lockvane.LockvaneTypeSettings.lvTypeRoot)] = new Ref(path),
        };
        Data<LV_Lockvane.LevelFieldSettings> Widths(LV_LootBox.LevelOfDifficulty level, double narrowest, double widest) => new()
        {
            [nameof(LV_Lockvane.LevelFieldSettings.levelOfDifficulty)] = level,
            [nameof(LV_Lockvane.LevelFieldSettings.field)] = new Vec2(narrowest, widest),
        };
        return new SceneObject(Name)
        {
            Components =
            [
                new Comp<LV_Lockvane>
                {
                    [nameof(LV_Lockvane.UIButton)] = hidden,
                    [nameof(LV_Lockvane.rootLV)] = new Ref(Areas),
                    [nameof(LV_Lockvane.ButtonOpen)] = new Ref(Leave),
                    [nameof(LV_Lockvane.lockvaneTypeSettings)] = new[]
                    {
                        Root(LV_Lockvane.LVType.TYPE_MECHANICAL_V1, Mechanical),
                        Root(LV_Lockvane.LVType.TYPE_MECHANICAL_V2, Mechanical),
                        Root(LV_Lockvane.LVType.TYPE_CODE_LOCK, Combination),
                        Root(LV_Lockvane.LVType.TYPE_ELECTRONIC, PhoneKit.Area),
                    },
                    [nameof(LV_Lockvane.keyCodeMoveLatchkey)] = "W",
                    // Degrees of pick turn the sweet spot spans, out of the pick's 160.
                    [nameof(LV_Lockvane.levelFieldSettings)] = new[]
                    {
                        Widths(LV_LootBox.LevelOfDifficulty.EASY, 22, 30), Widths(LV_LootBox.LevelOfDifficulty.MEDIUM, 14, 20),
                        Widths(LV_LootBox.LevelOfDifficulty.HARD, 8, 12), Widths(LV_LootBox.LevelOfDifficulty.HARDW, 5, 7),
                    },
                },
            ],
        };
    }

    private static SceneObject AreasRoot(string? menu, int[] digits, int[] symbols)
    {
        List<SceneNode> children = [MechanicalArea(), CombinationArea(digits, symbols), PhoneKit.AreaRoot()];
        if (menu is null) children.Add(KitMenu.Level());
        children.AddRange([KitMenu.Hook(menu ?? KitMenu.InLevel), CommonControls(menu ?? KitMenu.InLevel)]);
        return new SceneObject(Areas)
        {
            Active = false,
            Position = RigPlace,
            Components = [new Comp<NavMeshIgnore>()],
            Children = children,
        };
    }

    /// <summary>What every area shows: the way out of it, on the screen and on a key, through the kit menu.</summary>
    private static SceneObject CommonControls(string menu)
    {
        var leave = Button("Leave", "Leave  (Backspace)", Rect((1, 1), (-40, -120), (300, 54), pivot: (1, 1)),
            [Call.On<LV_Menu>(menu, nameof(LV_Menu.ExitUnlockArea))], 24);
        leave.Components.Add(new Comp<ButtonShortcut> { [nameof(ButtonShortcut.buttonName)] = "LeaveLock" });
        return Canvas("KitControls", [leave], order: -1);
    }

    // ---- the close-up view ---------------------------------------------------------------------------------------

    /// <summary>An area's eye: an overlay camera over the darkened game, with a warm light beside it.</summary>
    private static IEnumerable<SceneNode> Eye(Vec3 at, bool clicks)
    {
        var camera = new Comp<Camera>
        {
            [nameof(Camera.fieldOfView)] = 35,
            [nameof(Camera.nearClip)] = 0.02,
            [nameof(Camera.farClip)] = 4,
            [nameof(Camera.background)] = new Rgb(0, 0, 0),
            [nameof(Camera.ambientLight)] = new Rgb(0.2, 0.18, 0.16),
            [nameof(Camera.fogDensity)] = 0,
            [nameof(Camera.cullingMask)] = 1 << CloseUpLayer,
            [nameof(Camera.overlay)] = true,
            [nameof(Camera.depth)] = 1,
            [nameof(Camera.backdrop)] = new Rgba(0, 0, 0, 0.72),
            [nameof(Camera.behindScale)] = 0.6,
        };
        var eye = new SceneObject("Camera") { Position = at, Components = [camera] };
        if (clicks)
            eye.Components.Add(new Comp<PhysicsRaycaster>
            {
                [nameof(PhysicsRaycaster.eventMask)] = 1 << CloseUpLayer,
                [nameof(PhysicsRaycaster.maxDistance)] = 3,
            });
        eye.Children.Add(new SceneObject("Light") { Position = (0.3, 0.35, 0.15), Components = [Render.PointLight((1.0, 0.9, 0.75), 1.3, 2.5)] });
        return [eye];
    }

    /// <summary>A part of a close-up rig: a primitive on the close-up layer.</summary>
    private static SceneObject Part(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, Rgb color,
        Vec3? rotation = null, string? texture = null, double? textureScale = null, double? emission = null,
        params SceneNode[] children) => new(name)
    {
        Layer = CloseUpLayer,
        Position = position,
        Rotation = rotation,
        Scale = scale,
        Components = [Render.Mesh(mesh, color, texture, textureScale, emission)],
        Children = [.. children],
    };

    private static SceneObject Group(string name, Vec3? position = null, Vec3? rotation = null, IEnumerable<Comp>? components = null,
        params SceneNode[] children) => new(name)
    {
        Layer = CloseUpLayer,
        Position = position,
        Rotation = rotation,
        Components = [.. components ?? []],
        Children = [.. children],
    };

    // ---- the pin tumbler: a brass padlock seen from the front ------------------------------------------------------

    private static SceneObject MechanicalArea()
    {
        var wrench = Group("Wrench", children:
        [
            Part("Shaft", PrimitiveMesh.Box, (0, -0.055, -0.03), (0.01, 0.075, 0.005), Steel, texture: "metal"),
            Part("Arm", PrimitiveMesh.Box, (0.05, -0.092, -0.03), (0.11, 0.012, 0.005), Steel, texture: "metal"),
        ]);
        var plug = Group("LockRotate", children:
        [
            Part("Plug", PrimitiveMesh.Cylinder, (0, 0, -0.008), (0.11, 0.012, 0.11), (0.72, 0.58, 0.3), (90, 0, 0), "metal", 8),
            Part("Keyway", PrimitiveMesh.Box, (0, 0.006, -0.016), (0.016, 0.062, 0.004), Slot),
            Part("Notch", PrimitiveMesh.Box, (0, 0.046, -0.016), (0.006, 0.014, 0.004), (0.9, 0.82, 0.6), emission: 0.2),
        ]);
        var latchkey = Group("Latchkey", children:
        [
            Group("PickPivot", (0, 0.012, -0.035), children: [Pick("Pick", active: true)]),
        ]);
        var shackle = Group("ShackleMount", (0, 0.115, 0.05), (0, 0, -90), children:
        [
            Group("Shackle", components: [new Comp<LV_CilinderAction>
            {
                [nameof(LV_CilinderAction.speedMoving)] = 0.04,
                [nameof(LV_CilinderAction.defaultPositionX)] = 0,
                [nameof(LV_CilinderAction.leftPosition)] = -0.11,
            }], children:
            [
                Group("U", rotation: (0, 0, 90), children:
                [
                    Part("Left", PrimitiveMesh.Cylinder, (-0.085, 0.06, 0), (0.03, 0.17, 0.03), Steel, texture: "metal"),
                    Part("Right", PrimitiveMesh.Cylinder, (0.085, 0.06, 0), (0.03, 0.17, 0.03), Steel, texture: "metal"),
                    Part("Top", PrimitiveMesh.Cylinder, (0, 0.145, 0), (0.03, 0.2, 0.03), Steel, (0, 0, 90), "metal"),
                ]),
            ]),
        ]);
        var tumbler = new SceneObject("PinTumbler")
        {
            Layer = CloseUpLayer,
            Components =
            [
                new Comp<AudioSource> { [nameof(AudioSource.spatialBlend)] = 0, [nameof(AudioSource.volume)] = 0.7 },
                new Comp<LV_UnlockAction>
                {
                    [nameof(LV_UnlockAction.AudioLock)] = "LockPick",
                    [nameof(LV_UnlockAction.AudioMultitool)] = "LockTurn",
                    [nameof(LV_UnlockAction.AudioWin)] = "LockWin",
                    [nameof(LV_UnlockAction.mRootLockRotate)] = new Ref(PinTumbler + "/LockRotate"),
                    [nameof(LV_UnlockAction.mRootMultitool)] = new Ref(PinTumbler + "/Wrench"),
                    [nameof(LV_UnlockAction.mRootLatchkey)] = new Ref(PinTumbler + "/Latchkey"),
                    [nameof(LV_UnlockAction.mLatchkeyRotate)] = new Ref(PinTumbler + "/Latchkey/PickPivot"),
                    [nameof(LV_UnlockAction.Multitool)] = new Ref(PinTumbler + "/Latchkey/PickPivot/Pick"),
                    [nameof(LV_UnlockAction.MultitoolPrefab)] = new Ref(PinTumbler + "/PickOriginal"),
                    [nameof(LV_UnlockAction.cilinder)] = new Ref(PinTumbler + "/ShackleMount/Shackle"),
                },
            ],
            Children =
            [
                Part("Body", PrimitiveMesh.Box, (0, -0.01, 0.05), (0.28, 0.25, 0.09), Brass, texture: "metal", textureScale: 2),
                Part("Face", PrimitiveMesh.Cylinder, (0, 0, 0.004), (0.15, 0.01, 0.15), DarkBrass, (90, 0, 0), "metal", 8),
                plug, wrench, latchkey, shackle, Pick("PickOriginal", active: false),
            ],
        };
        var controls = Canvas("PinControls",
        [
            Node("Turn", Rect((1, 0), (-140, 150), (170, 170), pivot: (0.5, 0.5)),
                [
                    Image((0.85, 0.8, 0.7, 0.55), "circle"),
                    new Comp<Buttons>
                    {
                        [nameof(Buttons.UsAct)] = new Ref(PinTumbler),
                        [nameof(Buttons.buttonName)] = "TurnLock",
                    },
                ],
                [Node("Label", Stretch(), [Text("TURN", 30, (0.1, 0.08, 0.07, 1))])]),
            Node("Picks", Rect((0, 1), (40, -120), (420, 40), pivot: (0, 1)),
                [
                    Text("Lock picks: 0", 28, Bone, TextAnchor.MiddleLeft),
                    new Comp<LV_PicksCounter>
                    {
                        [nameof(LV_PicksCounter.text)] = new Ref(Mechanical + "/PinControls/Picks"),
                        [nameof(LV_PicksCounter.playerItems)] = new Ref(Player.Name),
                    },
                ]),
            Label("Hint", "Drag (or use the right stick) to set the pick, then hold W or TURN to turn the lock.",
                (0.5, 0), (0, 50), (1100, 40), 24, Dim),
        ], order: -1);
        return new SceneObject("Mechanical")
        {
            Active = false,
            Children = [.. Eye((0, 0.05, -1.0), clicks: false), tumbler, controls],
        };
    }

    /// <summary>The pick: a thin steel shaft hanging from the keyway with its dark grip; its "Break" clip snaps it.</summary>
    private static SceneObject Pick(string name, bool active)
    {
        var snap = new Clip("Break", 0.5, WrapMode.Once,
        [
            new Curve("Grip", "localPosition", CurveInterpolation.Smooth,
                [new Key(0, new Vec3(0, -0.19, -0.002)), new Key(0.5, new Vec3(0.03, -0.42, -0.06))]),
            new Curve("Grip", "localEulerAngles.z", CurveInterpolation.Smooth, [new Key(0, 0), new Key(0.5, 65)]),
            new Curve("Shaft", "localPosition", CurveInterpolation.Linear,
                [new Key(0, new Vec3(0, -0.08, 0)), new Key(0.05, new Vec3(0, -0.05, 0))]),
            new Curve("Shaft", "localScale", CurveInterpolation.Linear,
                [new Key(0, new Vec3(0.007, 0.16, 0.004)), new Key(0.05, new Vec3(0.007, 0.1, 0.004))]),
        ]);
        return new SceneObject(name)
        {
            Layer = CloseUpLayer,
            Active = active,
            Position = active ? null : (0, 0.012, -0.035),
            Components =
            [
                new Comp<Animation>
                {
                    [nameof(Animation.clip)] = "Break",
                    [nameof(Animation.playAutomatically)] = false,
                    [nameof(Animation.clips)] = new[] { snap },
                },
            ],
            Children =
            [
                Part("Hook", PrimitiveMesh.Box, (0.004, 0.002, 0), (0.014, 0.006, 0.004), Steel, texture: "metal"),
                Part("Shaft", PrimitiveMesh.Box, (0, -0.08, 0), (0.007, 0.16, 0.004), Steel, texture: "metal"),
                Part("Grip", PrimitiveMesh.Box, (0, -0.19, -0.002), (0.024, 0.07, 0.009), (0.16, 0.1, 0.07), texture: "fabric"),
            ],
        };
    }

    // ---- the combination lock: a row of drums between pins, seen from the front ----------------------------------

    private static SceneObject CombinationArea(int[] digits, int[] symbols)
    {
        const double pinX = FirstDrumX + DrumSpacing / 2;
        var code = new SceneObject("CodeLock")
        {
            Layer = CloseUpLayer,
            Components =
            [
                new Comp<LV_CodeLockGenerator>
                {
                    [nameof(LV_CodeLockGenerator.waitForSecondsAfterWin)] = 1.0,
                    [nameof(LV_CodeLockGenerator.pinPivotPoint)] = new Ref(CodeLock + "/PinPivot"),
                    [nameof(LV_CodeLockGenerator.housingRight)] = new Ref(CodeLock + "/HousingAxis/HousingRight"),
                    [nameof(LV_CodeLockGenerator.drumPivotPoint)] = new Ref(CodeLock + "/DrumPivot"),
                    [nameof(LV_CodeLockGenerator.pinPrefab)] = new Ref(CodeLock + "/PinOriginal"),
                    [nameof(LV_CodeLockGenerator.drumNumbersPrefab)] = new Ref(CodeLock + "/DigitsDrum"),
                    [nameof(LV_CodeLockGenerator.drumWordsPrefab)] = new Ref(CodeLock + "/SymbolsDrum"),
                    [nameof(LV_CodeLockGenerator.offsetZ)] = DrumSpacing,
                    [nameof(LV_CodeLockGenerator.codes)] = digits,
                    [nameof(LV_CodeLockGenerator.codesW)] = symbols,
                },
                new Comp<LV_UnlockCodeArea> { [nameof(LV_UnlockCodeArea.lockGenerator)] = new Ref(CodeLock) },
                new Comp<LV_DrumKeys>
                {
                    [nameof(LV_DrumKeys.codeLockGenerator)] = new Ref(CodeLock),
                    [nameof(LV_DrumKeys.marker)] = new Ref(CodeLock + "/DrumPivot/Marker"),
                    [nameof(LV_DrumKeys.markerOffset)] = new Vec3(0, -0.122, 0),
                    [nameof(LV_DrumKeys.view)] = new Ref(Combination + "/Camera"),
                    [nameof(LV_DrumKeys.viewOffset)] = new Vec3(0, 0.0, -0.62),
                },
            ],
            Children =
            [
                Part("HousingLeft", PrimitiveMesh.Box, (FirstDrumX - 0.06, 0, 0.01), (0.03, 0.17, 0.1), DarkBrass, texture: "metal", textureScale: 6),
                Part("BackBar", PrimitiveMesh.Box, (FirstDrumX + 0.09, 0, 0.055), (0.3, 0.06, 0.03), DarkBrass, texture: "metal", textureScale: 6),
                // The right end moves out along its axis to fit the drums; a second bar hangs from it, so the two
                // bars together span any number of drums.
                Group("HousingAxis", (FirstDrumX + 0.06, 0, 0), (0, 90, 0), children:
                [
                    Group("HousingRight", children:
                    [
                        Group("Parts", rotation: (0, -90, 0), children:
                        [
                            Part("Cap", PrimitiveMesh.Box, (0, 0, 0.01), (0.03, 0.17, 0.1), DarkBrass, texture: "metal", textureScale: 6),
                            Part("BackBar", PrimitiveMesh.Box, (-0.15, 0, 0.055), (0.3, 0.06, 0.03), DarkBrass, texture: "metal", textureScale: 6),
                        ]),
                    ]),
                ]),
                Group("DrumPivot", (FirstDrumX, 0, 0), (0, -90, 0), children:
                [
                    Part("Marker", PrimitiveMesh.Box, (0, -0.122, 0), (0.004, 0.005, 0.05), (1.0, 0.7, 0.3), emission: 0.9),
                ]),
                Group("PinPivot", (pinX, 0, 0), (0, 90, 0)),
                Group("Cap", (FirstDrumX + 0.085, 0.1, 0.02), (0, -90, 90),
                    components: [new Comp<LV_RotateCapOfBox>()],
                    children: [Part("Visor", PrimitiveMesh.Box, (0, 0, 0), (0.012, 0.07, 0.26), Brass, texture: "metal", textureScale: 3)]),
                Drum("DigitsDrum", numbers: true),
                Drum("SymbolsDrum", numbers: false),
                new SceneObject("PinOriginal")
                {
                    Layer = CloseUpLayer,
                    Active = false,
                    Children = [Part("Disc", PrimitiveMesh.Cylinder, Vec3.Zero, (0.07, 0.008, 0.07), Steel, (90, 0, 0), "metal")],
                },
            ],
        };
        var controls = Canvas("DrumControls",
        [
            Label("Hint", "Click the arrows, or A / D to choose a drum and W / S to turn it.", (0.5, 0), (0, 50), (1100, 40), 24, Dim),
        ], order: -1);
        return new SceneObject("Combination")
        {
            Active = false,
            Position = (3, 0, 0),
            Children = [.. Eye((0.06, 0.0, -0.66), clicks: true), code, controls],
        };
    }

    /// <summary>
    /// A drum original (kept off; the lock copies it once per drum). In its frame x points away from the viewer and
    /// -z to the viewer's right; its wheel turns about z. The barrel wears its band of faces (see LockGlyphs), each
    /// where it comes round to the viewer when the wheel stands at that face's angle. The arrows above and below are
    /// buttons the pointer reaches through the area's camera.
    /// </summary>
    private static SceneObject Drum(string name, bool numbers)
    {
        string path = CodeLock + "/" + name;
        // The band wraps once round the barrel: one texture across its circumference.
        double wrap = 1 / (Math.PI * 0.085);
        var wheel = Group("Wheel", children:
        [
            Part("Barrel", PrimitiveMesh.Cylinder, Vec3.Zero, (0.085, 0.07, 0.085), (1, 1, 1), (90, 0, 0),
                numbers ? "drum-digits" : "drum-signs", Json.Round(wrap, 5)),
        ]);
        return new SceneObject(name)
        {
            Layer = CloseUpLayer,
            Active = false,
            Components =
            [
                new Comp<AudioSource> { [nameof(AudioSource.spatialBlend)] = 0, [nameof(AudioSource.volume)] = 0.8 },
                new Comp<LV_DrumAction>
                {
                    [nameof(LV_DrumAction.AudioLock)] = "DrumClick",
                    [nameof(LV_DrumAction.AudioUnLock)] = "LockOpen",
                    [nameof(LV_DrumAction.drum)] = new Ref(path + "/Wheel"),
                    [nameof(LV_DrumAction.arrowButtonUp)] = new Ref(path + "/ArrowUp"),
                    [nameof(LV_DrumAction.arrowButtonDown)] = new Ref(path + "/ArrowDown"),
                },
            ],
            Children = [wheel, Arrow("ArrowUp", path, up: true), Arrow("ArrowDown", path, up: false)],
        };
    }

    /// <summary>A chevron plate just in front of the drum, facing the viewer, that turns it a face up or down when clicked.</summary>
    private static SceneObject Arrow(string name, string drumPath, bool up) => new(name)
    {
        Layer = CloseUpLayer,
        Position = (-0.045, up ? 0.082 : -0.082, 0),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.02, 0.035, 0.07) },
            new Comp<Platform.Button>
            {
                [nameof(Platform.Button.onClick)] = new[] { Call.On<LV_DrumAction>(drumPath, up ? nameof(LV_DrumAction.RotateUp) : nameof(LV_DrumAction.RotateDown)) },
            },
        ],
        Children =
        [
            // A quad faces -z: turned a quarter it faces the viewer, and the down arrow is the up one turned over.
            Part("Plate", PrimitiveMesh.Quad, Vec3.Zero, (0.036, 0.036, 1), (1, 1, 1), up ? (0, 90, 0) : (0, 90, 180), "drum-arrow",
                Json.Round(1 / 0.036, 4), emission: 0.5),
        ],
    };
}
