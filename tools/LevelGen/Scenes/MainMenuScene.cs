/*
 * Builds the main menu's scene as data: objects, components and settings that refer to one another
 * by name or by slash-separated path. Build places the house, the camera, the object that carries
 * MainMenu, and one canvas whose panels are siblings filling the screen. Main starts shown; the
 * new game, settings, brightness and extras panels start hidden, and Switch makes the pair of
 * calls by which a button swaps a panel with Main. Paths are plain strings, so renaming a node
 * needs the same change in the paths that run through it.
 */
using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// "MainMenu": the house seen from the dining room by a slowly drifting camera, under the title, the main buttons,
/// the settings panel and the extras panel.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>
    /// Name of the canvas and first segment of the paths into it: "Menu/Main/Continue" is the
    /// Continue button inside Main.
    /// </summary>
    private const string Menu = "Menu";
    /// <summary>
    /// Name of the object that carries MainMenu. Op aims its calls at this name, so the object and
    /// the calls must share it.
    /// </summary>
    private const string Controller = "MainMenu";

    /// <summary>
    /// Order in the canvas matters: a later child lies over an earlier one, so Fade stays last to
    /// cover the rest. The settings panel finds the brightness screen through its own parent path,
    /// so the two must remain siblings here.
    /// </summary>
    public static Scene Build() => new(
    [
        new Placement(House.TemplateName, House.PlacedAs),
        MenuCamera((2.0, 1.55, 10.8), (6, 140, 0)),
        new SceneObject(Controller)
        {
            Components =
            [
                new Comp<MainMenu>
                {
                    // The references below must match the node names given by the panel methods.
                    // contButton points at the label inside the Continue button, not at a second
                    // button. difficultyButtons follows the order of Difficulties, so entry 0 is
                    // "Menu/NewGame/Easy", the same number that button passes to NewGame.
                    [nameof(MainMenu.levelScene)] = PrefKeys.LoadSceneName,
                    [nameof(MainMenu.continueButton)] = new Ref(Menu + "/Main/Continue"),
                    [nameof(MainMenu.contButton)] = new Ref(Menu + "/Main/Continue/Label"),
                    [nameof(MainMenu.volumeSlider)] = new Ref(SettingsScreen.VolumeSlider(SettingsPath)),
                    [nameof(MainMenu.sensitivitySlider)] = new Ref(SettingsScreen.SensitivitySlider(SettingsPath)),
                    [nameof(MainMenu.fadeScreen)] = new Ref(Menu + "/Fade"),
                    [nameof(MainMenu.fadeAnimName)] = FadeClip,
                    [nameof(MainMenu.calibration)] = new Ref(Menu + "/" + SettingsScreen.CalibrationName),
                    [nameof(MainMenu.difficultyButtons)] = Difficulties.Select(d => new Ref(Menu + "/NewGame/" + d.Name)),
                },
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.clip)] = "AmbienceWind",
                    [nameof(AudioSource.loop)] = true,
                    [nameof(AudioSource.playOnAwake)] = true,
                    [nameof(AudioSource.spatialBlend)] = 0,
                    [nameof(AudioSource.volume)] = 0.6,
                    [nameof(AudioSource.kind)] = AudioKind.Ambience,
                },
            ],
        },
        new SceneObject("Links") { Components = [new Comp<OchenitiIgry>()] },
        // The save notice under the fade: a game that starts darkens it with the rest.
        Canvas(Menu,
        [
            MainPanel(), NewGamePanel(), SettingsScreen.Panel(SettingsPath, Switch(SettingsScreen.Name, false)),
            SettingsScreen.Calibration(Menu + "/" + SettingsScreen.CalibrationName, SettingsPath, Menu + "/Main"),
            ExtrasPanel(), Notice.Build(Menu + "/" + Notice.Name), Fade(),
        ]),
    ]);

    /// <summary>
    /// Names the clip in Fade and is handed to MainMenu as fadeAnimName, so the two agree. The clip
    /// takes the black image's alpha from 0 to 1: it darkens the screen.
    /// </summary>
    private const string FadeClip = "FadeIn";

    /// <summary>Over everything, clear until a game starts; then dark over the two seconds before the load. It lets the pointer through.</summary>
    private static SceneObject Fade() => Node("Fade", Stretch(),
    [
        Image((0, 0, 0, 0), raycast: false),
        new Comp<Animation> { [nameof(Animation.clips)] = new[] { AlphaClip(FadeClip, "", 0, 1, 2.0) } },
    ]);

    /// <summary>
    /// Makes a call to a MainMenu operation on the controller object; arg stays null for one that
    /// takes no argument, such as QuitGame.
    /// </summary>
    private static Call Op(string operation, object? arg = null) => Call.On<MainMenu>(Controller, operation, arg);

    /// <summary>Shows one panel of the menu in place of the main one, or the main one again.</summary>
    private static Call[] Switch(string panel, bool open) =>
        [Call.SetActive($"{Menu}/{panel}", open), Call.SetActive($"{Menu}/Main", !open)];

    /// <summary>
    /// The panel's path, "Menu/Settings". SettingsScreen extends it to reach its own rows:
    /// VolumeSlider makes "Menu/Settings/Sound/VolumeRow/Volume" of it.
    /// </summary>
    private const string SettingsPath = Menu + "/" + SettingsScreen.Name;

    /// <summary>
    /// Focus starts on New game because Continue is built non-interactable; MainMenu holds
    /// references to that button and its label. Unlike the other panels, this one gives Focus no
    /// back action, as there is no panel behind it.
    /// </summary>
    private static SceneObject MainPanel() => Node("Main", Stretch(), [Focus(first: Menu + "/Main/NewGame")],
    [
        Label("Title", "HUSHWOOD", (0.5, 1), (0, -150), (900, 110), 96),
        Label("Tagline", "Find the way out. Do not let it hear you.", (0.5, 1), (0, -230), (900, 40), 26, Dim),
        Screens.Button("NewGame", "New game", (0, 40), Switch("NewGame", true)),
        Screens.Button("Continue", "Continue", (0, -30), [Op(nameof(MainMenu.StartGame), 1)], interactable: false),
        Screens.Button("Settings", "Settings", (0, -100), Switch(SettingsScreen.Name, true)),
        Screens.Button("Quit", "Quit", (0, -170), [Op(nameof(MainMenu.QuitGame))]),
        Screens.Button("Extras", "Extras", (0, -240), Switch("Extras", true)),
    ]);

    /// <summary>The difficulties of a new game, each with what it changes; "Normal" sits where "New game" does.</summary>
    private static readonly (string Name, string Label, double Y, string About)[] Difficulties =
    [
        ("Easy", "Easy", 110, "It sees and hears less, walks slower and gives up sooner. Five lives."),
        ("Normal", "Normal", 40, "The house as it was made. Three lives."),
        ("Hard", "Hard", -30, "It sees and hears further, walks faster and keeps after you. Two lives."),
    ];

    /// <summary>
    /// New game: the three difficulties of the first level, and the nightmare (the same house hunted by the
    /// stalker's older twin, as tuned), each with a line on what it means.
    /// </summary>
    private static SceneObject NewGamePanel()
    {
        // Used for the first focus and for the Nightmare button's call to itself.
        const string panel = Menu + "/NewGame";
        var nodes = new List<SceneNode> { Screens.Title("New game") };
        // The table index is what NewGame receives: Easy 0, Normal 1, Hard 2. Reordering the table
        // therefore changes the number behind each button, not just its place on screen, which
        // comes from Y.
        for (int i = 0; i < Difficulties.Length; i++)
        {
            var d = Difficulties[i];
            nodes.Add(Screens.Button(d.Name, d.Label, (0, d.Y), [Op(nameof(MainMenu.NewGame), i)]));
            // Shares its button's Y, so the description stays level with the button when a row is
            // moved in the table.
            nodes.Add(Label(d.Name + "About", d.About, (0.5, 0.5), (410, d.Y), (420, 58), 19, Dim, TextAnchor.MiddleLeft));
        }
        // Does not go through NewGame: it sets the normal difficulty first and only then opens the
        // other scene. The second call names the button's own path, because the LevelLink it needs
        // sits on the button itself.
        var nightmare = Screens.Button("Nightmare", "Nightmare", (0, -120),
            [Op(nameof(MainMenu.SetDifficulty), (int)DifficultyLevel.Normal), Call.On<LevelLink>(panel + "/Nightmare", nameof(LevelLink.Open))]);
        // Screens.Button returns a button without a link, so the component that the Open call
        // above looks for is added here.
        nightmare.Components.Add(new Comp<LevelLink> { [nameof(LevelLink.levelSceneName)] = Nightmare.Name });
        nodes.Add(nightmare);
        nodes.Add(Label("NightmareAbout", "Its older twin hunts the house, and searches where it saw you hide.", (0.5, 0.5), (410, -120), (420, 58), 19, Dim, TextAnchor.MiddleLeft));
        nodes.Add(Screens.Button("Back", "Back", (0, -240), Switch("NewGame", false), 220));
        // Going back by Focus and by the Back button makes the same switch, so both ways leave
        // Main shown and this panel hidden. Focus starts on Normal, the middle row of the table.
        return Node("NewGame", Stretch(), [Image(Panel), Focus(Switch("NewGame", false), first: panel + "/Normal")], nodes, active: false);
    }

    /// <summary>
    /// Eight rows stand 64 apart, from 214 down to -234; buttons are 58 high, which leaves 6
    /// between them. The title is therefore set higher and smaller than the default in
    /// Screens.Title. A further row needs the spacing or Back at -310 moved.
    /// </summary>
    private static SceneObject ExtrasPanel()
    {
        // Each LinkButton calls the SceneLink on itself, so the path built from this prefix must
        // end in that button's own name.
        const string extras = Menu + "/Extras/";
        // Calls the component on the "Links" object, which stands at the root of the scene, so its
        // path has no "Menu" in front.
        Call[] Link(string operation) => [Call.On<OchenitiIgry>("Links", operation)];
        return Node("Extras", Stretch(), [Image(Panel), Focus(Switch("Extras", false))],
        [
            Screens.Title("Extras", (0, -44), 56),
            Screens.LinkButton("Lockpick", "Lock-picking kit", (0, 214), extras + "Lockpick", LockpickDemo.Name),
            Screens.LinkButton("Walker", "Rigid-body walker", (0, 150), extras + "Walker", WalkerScene.Name),
            Screens.LinkButton("Zombie", "Zombie house", (0, 86), extras + "Zombie", ZombieHouse.Name),
            Screens.LinkButton("Preview", "Animation preview", (0, 22), extras + "Preview", PreviewScene.Name),
            // Hand-written: assets/scenes/Demo.json.
            Screens.LinkButton("Demo", "Renderer demo", (0, -42), extras + "Demo", "Demo"),
            Screens.Button("Store", "Store page", (0, -106), Link(nameof(OchenitiIgry.PlMark))),
            Screens.Button("Video", "Video channel", (0, -170), Link(nameof(OchenitiIgry.You))),
            Screens.Button("Social", "Social page", (0, -234), Link(nameof(OchenitiIgry.Insta))),
            Screens.Button("Back", "Back", (0, -310), Switch("Extras", false), 220),
        ], active: false);
    }

    /// <summary>A camera that sways slowly left and right about <paramref name="rotation"/>, in real time (the menu may pause the clock).</summary>
    private static SceneObject MenuCamera(Vec3 position, Vec3 rotation) => new("MenuCamera")
    {
        Position = position,
        Rotation = rotation,
        Components =
        [
            new Comp<Camera>
            {
                // The camera stays in place and only its yaw moves, through the Drift clip below:
                // the 140 passed by Build gives 132 to 148 degrees, and ping-pong brings it back
                // the same way without a jump.
                [nameof(Camera.fieldOfView)] = 55,
                [nameof(Camera.background)] = new Rgb(0.004, 0.004, 0.007),
                [nameof(Camera.ambientLight)] = new Rgb(0.025, 0.025, 0.035),
                [nameof(Camera.fogDensity)] = 0.12,
                [nameof(Camera.focusDistance)] = 3.0,
            },
            new Comp<AudioListener>(),
            new Comp<Animation>
            {
                [nameof(Animation.clip)] = "Drift",
                [nameof(Animation.playAutomatically)] = true,
                [nameof(Animation.useUnscaledTime)] = true,
                [nameof(Animation.clips)] = new[]
                {
                    new Clip("Drift", 24, WrapMode.PingPong,
                    [
                        new Curve("", "localEulerAngles.y", CurveInterpolation.Smooth,
                            [new Key(0, rotation.Y - 8), new Key(24, rotation.Y + 8)]),
                    ]),
                },
            },
        ],
    };
}
