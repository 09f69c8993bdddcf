using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>
/// The settings panel the main menu and the pause menu share: a title, a row of tabs and four pages (display,
/// look, sound, controls), each row storing and applying its setting at once; and the brightness screen. Both
/// are worked by the mouse, the keyboard and the pad (focus scopes: Escape or B goes back, Page Up/Down or the
/// shoulder buttons turn the pages).
/// </summary>
internal static class SettingsScreen
{
    public const string Name = "Settings";
    public const string CalibrationName = "Brightness";

    public static readonly string[] PageNames = ["Display", "Look", "Sound", "Controls"];
    public const string SoundPage = "Sound", LookPage = "Look";

    // Rows of a settings page, from the top; the tabs above them, the back button under them.
    private const double TabsY = 240, FirstRowY = 170, RowStep = 56, BackY = -290;
    // Rows of the controls page, per column.
    private const int RowsPerColumn = 12;
    private const double DeviceY = 184, BindFirstY = 118, BindStep = 30;

    /// <summary>The slider of the master volume, in a panel at <paramref name="path"/>.</summary>
    public static string VolumeSlider(string path) => path + "/" + SoundPage + "/VolumeRow/Volume";
    /// <summary>The slider of the mouse's look sensitivity ("Sensitivity").</summary>
    public static string SensitivitySlider(string path) => path + "/" + LookPage + "/MouseRow/Mouse";

    /// <param name="path">The panel's own path in the scene.</param>
    /// <param name="back">What Back (and Escape, and B) does: switches back to the panel it came from.</param>
    public static SceneObject Panel(string path, IReadOnlyList<Call> back)
    {
        Call Menu(string op, object? arg = null) => Call.On<SettingsMenu>(path, op, arg);
        var tabs = new List<SceneNode>();
        for (int i = 0; i < PageNames.Length; i++)
            tabs.Add(Ui.Button("Tab" + PageNames[i], PageNames[i], Rect((0.5, 0.5), (-330 + 220 * i, TabsY), (210, 48)),
                [Menu(nameof(SettingsMenu.ShowPage), i)], 24));
        return Node(Name, Stretch(),
            [
                Image(Ui.Panel),
                new Comp<SettingsMenu>
                {
                    [nameof(SettingsMenu.pages)] = PageNames.Select(p => new Ref(path + "/" + p)),
                    [nameof(SettingsMenu.tabs)] = PageNames.Select(p => new Ref(path + "/Tab" + p)),
                [nameof(SettingsMenu.tabColor)] = ButtonColor,
                [nameof(SettingsMenu.shownTabColor)] = ShownTab,
                },
                Focus(back, [Menu(nameof(SettingsMenu.PreviousPage))], [Menu(nameof(SettingsMenu.NextPage))], path + "/Tab" + PageNames[0]),
            ],
            [
                Label("Title", "Settings", (0.5, 1), (0, -34), (900, 56), 40),
                .. tabs,
                DisplayPage(path), LookPageRows(path + "/" + LookPage), SoundPageRows(path + "/" + SoundPage), ControlsPage(path + "/Controls"),
                Screens.Button("Back", "Back", (0, BackY), back, 220),
            ], active: false);
    }

    private static readonly Rgba ShownTab = (0.42, 0.32, 0.26, 0.95);

    private static double RowY(int row) => FirstRowY - RowStep * row;

    private static SceneObject Page(string name, IEnumerable<SceneNode> rows, bool active = false) =>
        Node(name, Stretch(), [], rows, active);

    private static SceneObject DisplayPage(string path) => DisplayRows(path, path + "/Display");

    private static SceneObject DisplayRows(string path, string page) => Page("Display",
    [
        ChoiceRow("WindowMode", "Window", 0, PrefKeys.WindowMode, ["Windowed", "Borderless", "Full screen"]),
        ChoiceRow("Resolution", "Resolution", 1, PrefKeys.Resolution, ["1280 x 720"]),
        ChoiceRow("VSync", "V-sync", 2, PrefKeys.VSync, ["Off", "On"]),
        ChoiceRow("FrameCap", "Frame cap", 3, PrefKeys.FrameCap, ["30", "60", "120", "None"], [30, 60, 120, 0]),
        ChoiceRow("RenderScale", "Render scale", 4, PrefKeys.RenderScale, ["Auto", "100%", "85%", "70%", "50%"], [0, 1, 0.85, 0.7, 0.5]),
        SliderRow(page, "Brightness", "Brightness", 5, PrefKeys.Brightness, 0.5, 2.0, SettingRow.Percent, step: 0.05),
        Screens.Button("Calibrate", "Calibrate brightness", (110, RowY(6)), [Call.On<BrightnessCalibration>(Parent(path) + "/" + CalibrationName,
            nameof(BrightnessCalibration.OpenFromSettings))], 380),
    ], active: true);

    private static SceneObject LookPageRows(string page) => Page(LookPage,
    [
        SliderRow(page, "FieldOfView", "Field of view", 0, PrefKeys.FieldOfView, 60, 100, SettingRow.Degrees, step: 5, whole: true),
        SliderRow(page, "Mouse", "Mouse sensitivity", 1, PrefKeys.Sensitivity, 0.05, 1.0, SettingRow.Decimal),
        SliderRow(page, "Stick", "Stick sensitivity", 2, PrefKeys.StickSensitivity, 0.05, 1.0, SettingRow.Decimal),
        SliderRow(page, "Touch", "Touch sensitivity", 3, PrefKeys.TouchSensitivity, 0.05, 1.0, SettingRow.Decimal),
        ChoiceRow("InvertY", "Invert look up and down", 4, PrefKeys.InvertY, ["Off", "On"]),
        SliderRow(page, "Smoothing", "Look smoothing", 5, PrefKeys.LookSmoothing, 1.0, 5.0, SettingRow.Decimal, step: 0.25),
        ChoiceRow("HeadBob", "Head bob", 6, PrefKeys.HeadBob, ["Off", "On"]),
    ]);

    private static SceneObject SoundPageRows(string page) => Page(SoundPage,
    [
        SliderRow(page, "Volume", "Master volume", 0, PrefKeys.Volume, 0, 1, SettingRow.Percent),
        SliderRow(page, "Music", "Music", 1, PrefKeys.MusicVolume, 0, 1, SettingRow.Percent),
        SliderRow(page, "Effects", "Effects", 2, PrefKeys.EffectsVolume, 0, 1, SettingRow.Percent),
        SliderRow(page, "Ambience", "Ambience", 3, PrefKeys.AmbienceVolume, 0, 1, SettingRow.Percent),
        ChoiceRow("Captions", "Captions of sounds", 4, PrefKeys.Captions, ["Off", "On"]),
    ]);

    private static SceneObject RowLabel(string name, string text, double y) =>
        Label(name + "Label", text, (0.5, 0.5), (-270, y), (320, 40), 24, Dim, TextAnchor.MiddleRight);

    private static SceneObject ChoiceRow(string name, string label, int row, string key, string[] options, double[]? values = null)
    {
        var setting = new Comp<SettingRow> { [nameof(SettingRow.key)] = key };
        if (values is not null) setting[nameof(SettingRow.values)] = values;
        return Node(name + "Row", Stretch(), [],
        [
            RowLabel(name, label, RowY(row)),
            Choice(name, Rect((0.5, 0.5), (110, RowY(row)), (380, 44)), options, extra: [setting]),
        ]);
    }

    private static SceneObject SliderRow(string page, string name, string label, int row, string key, double min, double max, string format,
        double step = 0, bool whole = false)
    {
        var slider = new Comp<Slider>
        {
            [nameof(Platform.Slider.minValue)] = min,
            [nameof(Platform.Slider.maxValue)] = max,
            [nameof(Platform.Slider.wholeNumbers)] = whole,
            [nameof(Platform.Slider.keyStep)] = step,
        };
        return Node(name + "Row", Stretch(), [],
        [
            RowLabel(name, label, RowY(row)),
            Node(name, Rect((0.5, 0.5), (110, RowY(row)), (380, 30)),
            [
                slider,
                new Comp<SettingRow>
                {
                    [nameof(SettingRow.key)] = key,
                    [nameof(SettingRow.format)] = format,
                    [nameof(SettingRow.valueLabel)] = new Ref(page + "/" + name + "Row/" + name + "Value"),
                },
            ]),
            Label(name + "Value", "", (0.5, 0.5), (385, RowY(row)), (100, 40), 22, Bone, TextAnchor.MiddleLeft),
        ]);
    }

    /// <summary>
    /// The controls page: which device, then the play actions on the left and the lock-picking ones on the right,
    /// each with two controls; the page makes its rows from the one row it holds.
    /// </summary>
    private static SceneObject ControlsPage(string page) => Node("Controls", Stretch(),
        [
            new Comp<BindingsPage>
            {
                [nameof(Game.BindingsPage.rowTemplate)] = new Ref(page + "/Row"),
                [nameof(Game.BindingsPage.deviceChoice)] = new Ref(page + "/Device"),
                [nameof(Game.BindingsPage.columnX)] = new[] { -310.0, 310.0 },
                [nameof(Game.BindingsPage.firstRowY)] = BindFirstY,
                [nameof(Game.BindingsPage.rowStep)] = BindStep,
                [nameof(Game.BindingsPage.rowsPerColumn)] = RowsPerColumn,
                [nameof(Game.BindingsPage.headings)] = new[] { new Ref(page + "/Heading0"), new Ref(page + "/Heading1") },
                [nameof(Game.BindingsPage.status)] = new Ref(page + "/Status"),
            },
        ],
        [
            RowLabel("Device", "Controls of", DeviceY),
            Choice("Device", Rect((0.5, 0.5), (110, DeviceY), (380, 44)), ["Keyboard and mouse", "Gamepad"]),
            Label("Heading0", "", (0.5, 0.5), (-310, BindFirstY + 28), (540, 30), 22, Dim),
            Label("Heading1", "", (0.5, 0.5), (310, BindFirstY + 28), (540, 30), 22, Dim),
            BindingRow(),
            Label("Status", "", (0.5, 0.5), (0, -240), (1180, 30), 20, Bone),
            Ui.Button("Reset", "Reset all controls", Rect((0.5, 0.5), (310, BindFirstY - BindStep * 7 - 10), (300, 44)),
                [Call.On<BindingsPage>(page, nameof(Game.BindingsPage.ResetToDefaults))], 20),
        ], active: false);

    /// <summary>The row the controls page makes its rows from: the action's name, its two controls, a mark for a conflict.</summary>
    private static SceneObject BindingRow()
    {
        SceneObject Slot(int slot) => Ui.Button("Slot" + slot, "", Rect((0.5, 0.5), (60 + 140 * slot, 0), (132, 28)), [], 16);
        return Node("Row", Rect((0.5, 0.5), (0, 0), (560, 30)), [],
        [
            Label("Label", "", (0.5, 0.5), (-150, 0), (250, 28), 18, Bone, TextAnchor.MiddleRight),
            Slot(0), Slot(1),
            Label("Mark", "", (0.5, 0.5), (268, 0), (20, 28), 20, (1, 0.35, 0.3, 1)),
        ], active: false);
    }

    private static string Parent(string path) => path[..path.LastIndexOf('/')];

    /// <summary>
    /// The brightness screen over black: a faint eye that should only just be seen and a fainter one that should not,
    /// drawn through the brightness setting as the 3D view is, the brightness slider, and Done.
    /// </summary>
    /// <param name="path">Its own path.</param>
    /// <param name="settings">The settings panel it goes back to when opened from there.</param>
    /// <param name="firstStart">What it goes back to after the first start (the main menu's buttons); none in the pause menu.</param>
    public static SceneObject Calibration(string path, string settings, string? firstStart)
    {
        var calibration = new Comp<BrightnessCalibration> { [nameof(BrightnessCalibration.settingsPanel)] = new Ref(settings) };
        if (firstStart is not null) calibration[nameof(BrightnessCalibration.firstStartPanel)] = new Ref(firstStart);
        Call[] done = [Call.On<BrightnessCalibration>(path, nameof(BrightnessCalibration.Done))];
        SceneObject Eye(string name, double x, double grey) => Node(name, Rect((0.5, 0.5), (x, 80), (170, 170)),
        [
            new Comp<Image>
            {
                [nameof(Platform.Image.color)] = new Rgba(grey, grey, grey, 1),
                [nameof(Platform.Image.sprite)] = "eye",
                [nameof(Platform.Image.raycastTarget)] = false,
                [nameof(Platform.Image.followsBrightness)] = true,
            },
        ]);
        return Node(CalibrationName, Stretch(),
            [Image(Black), calibration, Focus(done, first: path + "/Brightness")],
            [
                Label("Title", "Brightness", (0.5, 1), (0, -70), (900, 70), 52),
                Label("Hint", "Move the slider until the left eye is only just visible and the right one cannot be seen.",
                    (0.5, 1), (0, -140), (1100, 40), 24, Dim),
                Eye("JustVisible", -170, 0.05), Eye("Hidden", 170, 0.014),
                Label("JustVisibleCaption", "only just visible", (0.5, 0.5), (-170, -25), (300, 30), 20, Dim),
                Label("HiddenCaption", "not visible", (0.5, 0.5), (170, -25), (300, 30), 20, Dim),
                Label("BrightnessLabel", "Brightness", (0.5, 0.5), (-270, -110), (320, 40), 24, Dim, TextAnchor.MiddleRight),
                Node("Brightness", Rect((0.5, 0.5), (110, -110), (380, 30)),
                [
                    new Comp<Slider>
                    {
                        [nameof(Platform.Slider.minValue)] = 0.5,
                        [nameof(Platform.Slider.maxValue)] = 2.0,
                        [nameof(Platform.Slider.keyStep)] = 0.05,
                    },
                    new Comp<SettingRow>
                    {
                        [nameof(SettingRow.key)] = PrefKeys.Brightness,
                        [nameof(SettingRow.format)] = SettingRow.Percent,
                        [nameof(SettingRow.valueLabel)] = new Ref(path + "/BrightnessValue"),
                    },
                ]),
                Label("BrightnessValue", "", (0.5, 0.5), (385, -110), (100, 40), 22, Bone, TextAnchor.MiddleLeft),
                Screens.Button("Done", "Done", (0, -230), done, 220),
            ], active: false);
    }
}
