using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// The level's HUD: the on-screen controls, the frames the lock-picking kit opens in, the blood and fade overlays,
/// the lives screen, the pause, game-over and win panels, and the line that tells the player about their save.
/// </summary>
internal static class Hud
{
    public const string Name = "HUD";
    public const string Controls = Name + "/GameControllPanel";
    public const string UnlockArea = Name + "/UnlockArea";
    public const string BloodHurtClip = "BloodHurt";
    public const string Pause = Name + "/PausePanel";
    public const string PauseSettings = Pause + "/" + SettingsScreen.Name;

    private static readonly Rgba Button = (0.1, 0.09, 0.09, 0.55);
    private static readonly Rgba Pale = (1, 1, 1, 0.85);

    private static readonly (double, double) FlashlightPos = (-250, 260);
    private const double FlashlightSize = 80;

    /// <summary>The HUD; <paramref name="controls"/> join the on-screen touch controls, <paramref name="prompts"/> the key prompts.</summary>
    public static SceneObject Build(IEnumerable<SceneNode> controls, IEnumerable<SceneNode> prompts) => Canvas(Name,
    [
        ControlOverlay(controls), Health.ReadoutObject(), Flashlight.Readout(FlashlightPos, FlashlightSize), Prompts(prompts), CaptionLines(),
        Node("UnlockArea", Stretch(), active: false), Blood(), Fade(), Lives(), PausePanel(),
        Panel("GameOverPanel", Name + "/GameOverPanel/Restart",
        [
            Screens.Title("It found you.", (0, -200)),
            Label("Sub", "No lives are left.", (0.5, 1), (0, -280), (800, 40), 28, Dim),
            Screens.Button("Restart", "Try again", (0, -20), [Level.Call(nameof(GameControll.Restart))]),
            Screens.Button("Menu", "Main menu", (0, -90), [Level.Call(nameof(GameControll.MainMenuExit), 0)]),
        ]),
        Panel("GameWinPanel", Name + "/GameWinPanel/Again",
        [
            Screens.Title("You got out.", (0, -200)),
            Label("Sub", "The night air is cold and quiet.", (0.5, 1), (0, -280), (800, 40), 28, Dim),
            Screens.Button("Again", "Play again", (0, -20), [Level.Call(nameof(GameControll.Restart))]),
            Screens.Button("Menu", "Main menu", (0, -90), [Level.Call(nameof(GameControll.MainMenuExit), 0)]),
        ]),
        Notice.Build(Name + "/" + Notice.Name),
    ]);

    /// <summary>A panel the keyboard and pad work, with the focus first on <paramref name="first"/>; no way back but its buttons.</summary>
    private static SceneObject Panel(string name, string first, IEnumerable<SceneNode> children) =>
        Node(name, Stretch(), [Image(Ui.Panel), Focus(first: first)], children, active: false);

    /// <summary>
    /// The pause menu: its buttons, and the settings panel and brightness screen it opens in their place. Escape
    /// (or B) resumes from its buttons and goes back from the settings.
    /// </summary>
    private static SceneObject PausePanel()
    {
        Call[] resume = [Level.Call(nameof(GameControll.PauseGame))];
        Call[] Settings(bool open) => [Call.SetActive(PauseSettings, open), Call.SetActive(Pause + "/Buttons", !open)];
        return Node("PausePanel", Stretch(), [Image(Ui.Panel), Focus(resume, first: Pause + "/Buttons/Resume")],
        [
            Node("Buttons", Stretch(), [],
            [
                Screens.Title("Paused", (0, -70)),
                Screens.Button("Resume", "Resume", (0, 170), resume),
                Screens.Button("Restart", "Restart", (0, 100), [Level.Call(nameof(GameControll.Restart))]),
                Screens.Button("SaveAndLeave", "Save and leave", (0, 30), [Call.On<SaveGameManager>(Level.Controller, nameof(SaveGameManager.Save))]),
                Screens.Button("Leave", "Leave without saving", (0, -40), [Level.Call(nameof(GameControll.MainMenuExit), 0)]),
                Screens.Button("Settings", "Settings", (0, -110), Settings(true)),
            ]),
            SettingsScreen.Panel(PauseSettings, Settings(false)),
            SettingsScreen.Calibration(Pause + "/" + SettingsScreen.CalibrationName, PauseSettings, null),
        ], active: false);
    }

    /// <summary>The captions of sounds (when the setting is on): three lines low in the middle, over the prompts.</summary>
    private static SceneObject CaptionLines()
    {
        const string path = Name + "/Captions";
        var lines = new List<SceneNode>();
        for (int i = 0; i < 3; i++)
            lines.Add(Node("Line" + i, Rect((0.5, 0), (0, 250 - 34 * i), (900, 32)),
                [Text("", 24, (1, 1, 1, 0.92))]));
        return Node("Captions", Stretch(),
            [new Comp<Captions> { [nameof(Game.Captions.lines)] = Enumerable.Range(0, 3).Select(i => new Ref(path + "/Line" + i)) }],
            lines);
    }

    /// <summary>
    /// The touch controls: up on a touch screen (or when the player asks for them always), out of the way while
    /// keyboard, mouse or pad play, when the prompts name the keys instead.
    /// </summary>
    private static SceneObject ControlOverlay(IEnumerable<SceneNode> extra)
    {
        SceneObject Icon(string name, string sprite, bool on = true) =>
            Node(name, Rect((0.5, 0.5), (0, 0), (60, 60)), [Image(White, sprite, raycast: false)], active: on);
        return Node("GameControllPanel", Stretch(), [new Comp<TouchOverlay>()],
        [
            // The look field: the right part of the screen, under the buttons.
            Node("LookField", Rect((0.35, 0), (0, 0), (0, 0), pivot: (0.5, 0.5), anchorMax: (1, 1)),
                [Image(Clear), new Comp<FixedTouchField>()]),
            // The floating stick: a press anywhere in the lower left moves the ring there.
            Node("Stick", Rect((0, 0), (0, 0), (460, 420), pivot: (0, 0)),
                [
                    Image(Clear),
                    new Comp<FloatingJoystick>
                    {
                        [nameof(FloatingJoystick.background)] = new Ref(Controls + "/Stick/Ring"),
                        [nameof(FloatingJoystick.handle)] = new Ref(Controls + "/Stick/Ring/Knob"),
                    },
                ],
                [
                    Node("Ring", Rect((0, 0), (190, 180), (190, 190)), [Image((1, 1, 1, 0.35), "ring", raycast: false)],
                        [Node("Knob", Rect((0.5, 0.5), (0, 0), (84, 84)), [Image((1, 1, 1, 0.55), "circle", raycast: false)])]),
                ]),
            // The interact button shows only while something can be acted on: one image, so hiding it hides all of it.
            ImageButton("Interact", Rect((1, 0), (-110, 250), (110, 110), pivot: (0.5, 0.5)), Pale, "hand", "Interact"),
            TouchButton("Crouch", "Crouch", (-250, 120), 96, [Icon("Stand", "stand"), Icon("Crouched", "crouch")]),
            // Drop and put-back are one image each: the inventory shows and hides them.
            ImageButton("Drop", Rect((1, 0), (-110, 110), (86, 86), pivot: (0.5, 0.5)), (1, 1, 1, 0.8), "drop", "Drop"),
            ImageButton("PutBack", Rect((0.5, 0), (0, 90), (96, 96), pivot: (0.5, 0.5)), Pale, "hand", "Drop1"),
            TouchButton("OffOn", "OffOn", FlashlightPos, FlashlightSize, [IconOf("flashlight", FlashlightSize)]),
            // The player controller switches these images on and off (not their objects): the crouch button's two
            // icons, and the leave-hiding button, which is one image so that hiding it hides all of it.
            ImageButton("Unhide", Rect((1, 0), (-380, 120), (96, 96), pivot: (0.5, 0.5)), Pale, "eye", "Unhide"),
            Node("Pause", Rect((1, 1), (-60, -60), (72, 72), pivot: (0.5, 0.5)),
                [Image(Button, "circle"), Pressed("Pause")],
                [Node("Icon", Rect((0.5, 0.5), (0, 0), (40, 40)), [Image(White, "pause", raycast: false)])]),
            .. extra,
        ]);
    }

    /// <summary>
    /// The keys of the actions the touch buttons offer just now, named for the device in use, each shown while
    /// its button is: what can be acted on, putting back what is examined, dropping what is held, leaving a hiding
    /// place, and the flashlight over its charge. With the touch controls up they say nothing (the buttons show it).
    /// </summary>
    private static SceneObject Prompts(IEnumerable<SceneNode> extra)
    {
        SceneObject Prompt(string name, string button, string caption, string offeredBy, Comp rect, TextAnchor align) =>
            Node(name, rect,
            [
                Text("", 26, Pale, align),
                new Comp<ButtonPrompt>
                {
                    [nameof(ButtonPrompt.buttonName)] = button,
                    [nameof(ButtonPrompt.caption)] = caption,
                    [nameof(ButtonPrompt.offeredBy)] = new Ref(Controls + "/" + offeredBy),
                },
            ]);
        return Node("Prompts", Stretch(), [],
        [
            // Just under the middle of the view, where the ray points.
            Prompt("Interact", "Interact", "", "Interact", Rect((0.5, 0.5), (0, -56), (200, 36)), TextAnchor.MiddleCenter),
            // E ends an examination, like the put-back button.
            Prompt("PutBack", "Interact", "Put back", "PutBack", Rect((0.5, 0), (0, 90), (400, 36)), TextAnchor.MiddleCenter),
            Prompt("Drop", "Drop", "Drop", "Drop", Rect((1, 0), (-40, 110), (300, 36), pivot: (1, 0.5)), TextAnchor.MiddleRight),
            Prompt("Unhide", "Unhide", "Leave", "Unhide", Rect((0.5, 0), (0, 140), (400, 36)), TextAnchor.MiddleCenter),
            // Over the battery's charge, where the flashlight button is.
            Prompt("OffOn", "OffOn", "Light", "OffOn", Rect((1, 0), FlashlightPos, (160, 36), pivot: (0.5, 0.5)), TextAnchor.MiddleCenter),
            .. extra,
        ]);
    }

    private static Comp Pressed(string button) => new Comp<TouchButton> { [nameof(Platform.TouchButton.buttonName)] = button };

    /// <summary>A button that is a single image in the lower right, feeding the named button.</summary>
    private static SceneObject ImageButton(string name, Comp rect, Rgba color, string sprite, string button) =>
        Node(name, rect, [Image(color, sprite), Pressed(button)]);

    /// <summary>A round button in the lower right with its own children (icons) on it.</summary>
    private static SceneObject TouchButton(string name, string button, (double, double) pos, double size,
        IEnumerable<SceneNode> children) =>
        Node(name, Rect((1, 0), pos, (size, size), pivot: (0.5, 0.5)), [Image(Button, "circle"), Pressed(button)], children);

    /// <summary>The icon on a round button, six tenths of its size.</summary>
    private static SceneObject IconOf(string sprite, double buttonSize) =>
        Node("Icon", Rect((0.5, 0.5), (0, 0), (buttonSize * 0.6, buttonSize * 0.6)), [Image(White, sprite, raycast: false)]);

    private static SceneObject Fade() => Node("Fade", Stretch(),
    [
        Image(Black, raycast: false),
        new Comp<Animation>
        {
            [nameof(Animation.clips)] = new[]
            {
                AlphaClip("Fade", "", 1, 0, 2.0), AlphaClip("FadeIn", "", 0, 1, 1.2), AlphaClip("FadeOut", "", 1, 0, 1.2),
            },
        },
    ]);

    private static SceneObject Blood()
    {
        var pulse = new Clip("BloodPulse", 1.6, WrapMode.Loop,
            [new Curve("", ImageAlpha, CurveInterpolation.Smooth, [new Key(0, 0.35), new Key(0.8, 0.75), new Key(1.6, 0.35)])]);
        // A hazard's sting: a sharp red flash that is gone within a second.
        var hurt = new Clip(BloodHurtClip, 0.9, WrapMode.Once,
            [new Curve("", ImageAlpha, CurveInterpolation.Smooth, [new Key(0, 0.2), new Key(0.08, 0.8), new Key(0.9, 0)])]);
        return Node("Blood", Stretch(),
        [
            Image((0.6, 0.02, 0.02, 0), "vignette", raycast: false),
            new Comp<Animation> { [nameof(Animation.clips)] = new[] { pulse, AlphaClip("BloodFade", "", 0.6, 0, 1.5), hurt } },
        ]);
    }

    private static SceneObject Lives()
    {
        var count = new Clip("LifesCount", 3.0, WrapMode.Once,
        [
            new Curve("Count", "localScale", CurveInterpolation.Smooth,
            [
                new Key(0, new Vec3(0.6, 0.6, 1)), new Key(0.5, new Vec3(1.1, 1.1, 1)),
                new Key(0.8, Vec3.One), new Key(3.0, Vec3.One),
            ]),
            new Curve("Heart", ImageAlpha, CurveInterpolation.Smooth,
                [new Key(0, 0), new Key(0.6, 1), new Key(2.4, 1), new Key(3.0, 0.2)]),
        ]);
        return Node("Lives", Stretch(),
            [Image(Black, raycast: true), new Comp<Animation> { [nameof(Animation.clips)] = new[] { count } }],
            [
                // The first child holds the count.
                Label("Count", "3", (0.5, 0.5), (40, 0), (200, 120), 96),
                Node("Heart", Rect((0.5, 0.5), (-70, 0), (90, 90)), [Image(Ui.Blood, "heart", raycast: false)]),
                Label("Caption", "lives left", (0.5, 0.5), (0, -90), (400, 40), 26, Dim),
            ], active: false);
    }
}
