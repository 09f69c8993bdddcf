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
    private const string Menu = "Menu";
    private const string Controller = "MainMenu";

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
                    [nameof(MainMenu.levelScene)] = PrefKeys.LoadSceneName,
                    [nameof(MainMenu.continueButton)] = new Ref(Menu + "/Main/Continue"),
                    [nameof(MainMenu.contButton)] = new Ref(Menu + "/Main/Continue/Label"),
                    [nameof(MainMenu.volumeSlider)] = new Ref(Menu + "/Settings/VolumeSlider"),
                    [nameof(MainMenu.sensitivitySlider)] = new Ref(Menu + "/Settings/SensitivitySlider"),
                    [nameof(MainMenu.newGameButton)] = new Ref(Menu + "/Main/NewGame"),
                    [nameof(MainMenu.fadeScreen)] = new Ref(Menu + "/Fade"),
                    [nameof(MainMenu.fadeAnimName)] = FadeClip,
                },
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.clip)] = "AmbienceWind",
                    [nameof(AudioSource.loop)] = true,
                    [nameof(AudioSource.playOnAwake)] = true,
                    [nameof(AudioSource.spatialBlend)] = 0,
                    [nameof(AudioSource.volume)] = 0.6,
                },
            ],
        },
        new SceneObject("Links") { Components = [new Comp<OchenitiIgry>()] },
        // The save notice under the fade: a game that starts darkens it with the rest.
        Canvas(Menu, [MainPanel(), SettingsPanel(), ExtrasPanel(), Notice.Build(Menu + "/" + Notice.Name), Fade()]),
    ]);

    private const string FadeClip = "FadeIn";

    /// <summary>Over everything, clear until a game starts; then dark over the two seconds before the load. It lets the pointer through.</summary>
    private static SceneObject Fade() => Node("Fade", Stretch(),
    [
        Image((0, 0, 0, 0), raycast: false),
        new Comp<Animation> { [nameof(Animation.clips)] = new[] { AlphaClip(FadeClip, "", 0, 1, 2.0) } },
    ]);

    private static Call Op(string operation, object? arg = null) => Call.On<MainMenu>(Controller, operation, arg);

    /// <summary>Shows one panel of the menu in place of the main one, or the main one again.</summary>
    private static Call[] Switch(string panel, bool open) =>
        [Call.SetActive($"{Menu}/{panel}", open), Call.SetActive($"{Menu}/Main", !open)];

    private static SceneObject MainPanel() => Node("Main", Stretch(), [],
    [
        Label("Title", "HUSHWOOD", (0.5, 1), (0, -150), (900, 110), 96),
        Label("Tagline", "Find the way out. Do not let it hear you.", (0.5, 1), (0, -230), (900, 40), 26, Dim),
        Screens.Button("NewGame", "New game", (0, 40), [Op(nameof(MainMenu.StartGame), 0)]),
        Screens.Button("Continue", "Continue", (0, -30), [Op(nameof(MainMenu.StartGame), 1)], interactable: false),
        Screens.Button("Settings", "Settings", (0, -100), Switch("Settings", true)),
        Screens.Button("Quit", "Quit", (0, -170), [Op(nameof(MainMenu.QuitGame))]),
        Screens.Button("Extras", "Extras", (0, -240), Switch("Extras", true)),
        NightmareButton(),
    ]);

    /// <summary>A new game of the harder night, under the main buttons.</summary>
    private static SceneObject NightmareButton()
    {
        var button = Screens.Button("Nightmare", "Nightmare", (0, -310),
            [Call.On<LevelLink>(Menu + "/Main/Nightmare", nameof(LevelLink.Open))]);
        button.Components.Add(new Comp<LevelLink> { [nameof(LevelLink.levelSceneName)] = Nightmare.Name });
        return button;
    }

    private static SceneObject SettingsPanel() => Node("Settings", Stretch(), [Image(Panel)],
    [
        Screens.Title("Settings"),
        .. Screens.SettingsRows("Menu", 60, 1.0, 0.2),
        Screens.Button("Configure", "Apply", (-120, -120), [Op(nameof(MainMenu.Configure))], 220),
        Screens.Button("Back", "Back", (120, -120), Switch("Settings", false), 220),
    ], active: false);

    private static SceneObject ExtrasPanel()
    {
        const string extras = Menu + "/Extras/";
        Call[] Link(string operation) => [Call.On<OchenitiIgry>("Links", operation)];
        return Node("Extras", Stretch(), [Image(Panel)],
        [
            Screens.Title("Extras", (0, -80)),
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
