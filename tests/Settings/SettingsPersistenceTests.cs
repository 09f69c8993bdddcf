/*
 * Each test puts settings into a preferences file, through the menu's own controls or as
 * ready-made JSON, then starts a MenuWorld over the same folder and compares what the controls,
 * the audio, the display and the level's parts hold. The file in the folder is the only thing one
 * start hands to the next. Disposing a MenuWorld saves its preferences, so a test that needs two
 * starts ends the first before it opens the second. Pages are opened by index and rows are found
 * by their preference key.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Settings;

/// <summary>
/// Every setting changed on its page is stored at once, read back by the next start and put into what it drives;
/// a damaged or missing value falls back with a line; the preferences of the game before these settings still load.
/// </summary>
public sealed class SettingsPersistenceTests : IDisposable
{
    /// <summary>
    /// This is only a path: nothing is created here. xUnit makes a new instance of the class for
    /// each case, so every row of a theory begins with a folder of its own and no stored values.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The worlds a test opens are disposed as its method ends, so their last save comes before
        // this delete. The folder is missing when a test stops before anything is written, and
        // that must not hide the test's own failure.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Indices handed to SettingsMenu.ShowPage, so they have to follow the order of the menu's
    /// pages; a row is looked up under its key only after its page is opened.
    /// </summary>
    private const int Display = 0, Look = 1, Sound = 2;

    /// <summary>Page, key, what the player does on the row, what the file then holds.</summary>
    public static TheoryData<int, string, float, float> Changes => new()
    {
        { Display, PrefKeys.WindowMode, 2, 2 },        // full screen (choices are option indices here)
        { Display, PrefKeys.VSync, 1, 1 },
        { Display, PrefKeys.FrameCap, 2, 120 },
        { Display, PrefKeys.RenderScale, 3, 0.7f },
        { Display, PrefKeys.Brightness, 1.4f, 1.4f },
        { Look, PrefKeys.FieldOfView, 90, 90 },
        { Look, PrefKeys.Sensitivity, 0.5f, 0.5f },
        { Look, PrefKeys.StickSensitivity, 0.3f, 0.3f },
        { Look, PrefKeys.TouchSensitivity, 0.6f, 0.6f },
        { Look, PrefKeys.InvertY, 1, 1 },
        { Look, PrefKeys.LookSmoothing, 2.5f, 2.5f },
        { Look, PrefKeys.HeadBob, 0, 0 },
        { Sound, PrefKeys.Volume, 0.4f, 0.4f },
        { Sound, PrefKeys.MusicVolume, 0.3f, 0.3f },
        { Sound, PrefKeys.EffectsVolume, 0.6f, 0.6f },
        { Sound, PrefKeys.AmbienceVolume, 0.2f, 0.2f },
        { Sound, PrefKeys.Captions, 1, 1 },
    };

    /// <summary>
    /// The input is in the control's own terms and the stored value in the setting's: option 3 of
    /// the render scale is kept as 0.7 and option 2 of the frame cap as 120, while a slider's
    /// number is kept as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_setting_changed_on_its_page_is_stored_at_once_and_shown_by_the_next_start(int page, string key, float input, float stored)
    {
        using (var first = new MenuWorld(_dir))
        {
            first.OpenSettings(page);
            var row = first.Row(key);
            // A row carries either a Slider or a Choice. A Choice takes a whole option index,
            // hence the cast.
            if (row.GetComponent<Slider>() is { } slider) slider.value = input;
            else row.GetComponent<Choice>()!.value = (int)input;
            first.Step();
            // Checked while the first world is still open, because its Dispose saves too and would
            // make the file appear even if the frame's end had written nothing.
            Assert.True(File.Exists(Path.Combine(_dir, PreferenceStore.FileName)), "nothing was written at the end of the frame");
        }
        var setting = PlayerSettings.Find(key)!.Value;
        using var next = new MenuWorld(_dir);
        // Read before the page is opened, so the value comes from the file and not from anything
        // the page does when it shows.
        Assert.Equal(stored, PlayerSettings.Read(next.Preferences, next.World.Log, setting), 4);
        next.OpenSettings(page);
        var shown = next.Row(key);
        if (shown.GetComponent<Slider>() is { } s) Assert.Equal(input, s.value, 4);
        else Assert.Equal((int)input, shown.GetComponent<Choice>()!.value);
        // A value the game wrote itself must load without complaint in the second start's log.
        Assert.DoesNotContain(next.World.EngineLog.Lines, l => l.Contains("preferences"));
    }

    [Fact]
    public void A_resolution_chosen_on_its_page_is_kept_as_its_size_asked_of_the_window_and_shown_by_the_next_start()
    {
        // Both starts need the same display size, set before the page opens: the sizes offered end
        // at the display's own, and without it the option indices below would not be settled.
        MenuWorld Start()
        {
            var menu = new MenuWorld(_dir);
            var r = (Hushwood.Engine.RenderSettings)menu.World.RenderSettings;
            (r.DisplayWidth, r.DisplayHeight) = (1920, 1080);
            return menu;
        }
        using (var first = Start())
        {
            first.OpenSettings(Display);
            var choice = first.Row(PrefKeys.Resolution).GetComponent<Choice>()!;
            Assert.Equal(["1280 x 720", "1366 x 768", "1600 x 900", "1920 x 1080"], choice.options);
            choice.value = 2;
            first.Step();
            // The size itself is kept, not option 2, so the stored choice does not depend on its
            // place in the list.
            Assert.Equal("1600x900", first.Preferences.GetString(PrefKeys.Resolution));
            var r = first.World.RenderSettings;
            Assert.Equal((1600, 900), (r.RequestedWidth, r.RequestedHeight));
        }
        using var next = Start();
        // Looked at before the settings page is opened, which shows that the start alone asks the
        // window for the stored size.
        var again = next.World.RenderSettings;
        Assert.Equal((1600, 900), (again.RequestedWidth, again.RequestedHeight));
        next.OpenSettings(Display);
        Assert.Equal("1600 x 900", next.Row(PrefKeys.Resolution).GetComponent<Choice>()!.Selected);
    }

    [Fact]
    public void The_menu_puts_the_stored_sound_and_display_settings_into_what_they_drive_as_it_starts()
    {
        // The folder has to be created first, since WriteAllText does not make one, and the file
        // has to be there before MenuWorld is built, because the store is made over the folder in
        // its constructor.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, PreferenceStore.FileName), """
            { "int": { "hushwood.windowMode": 1, "hushwood.vsync": 1, "hushwood.frameCap": 30 },
              "float": { "Volume": 0.5, "hushwood.musicVolume": 0.25, "hushwood.effectsVolume": 0.75, "hushwood.ambienceVolume": 0.1,
                         "hushwood.brightness": 1.5, "hushwood.renderScale": 0.85 },
              "string": { "hushwood.resolution": "1600x900" } }
            """);
        using var menu = new MenuWorld(_dir);
        var w = menu.World;
        Assert.Equal(0.5f, w.Audio.MasterVolume);
        Assert.Equal(0.25f, w.Audio.GetKindVolume(AudioKind.Music));
        Assert.Equal(0.75f, w.Audio.GetKindVolume(AudioKind.Effects));
        // The file has no value for interface sounds: they take the effects' 0.75.
        Assert.Equal(0.75f, w.Audio.GetKindVolume(AudioKind.Interface));
        Assert.Equal(0.1f, w.Audio.GetKindVolume(AudioKind.Ambience));
        var r = w.RenderSettings;
        Assert.Equal((WindowMode.Borderless, true, 1.5f, 0.85f), (r.WindowMode, r.VSync, r.Brightness, r.RenderScale));
        Assert.Equal((1600, 900), (r.RequestedWidth, r.RequestedHeight));
        // The cap is stored as the rate itself, 30, and not as an option's index.
        Assert.Equal(30, w.Application.TargetFrameRate);
    }

    [Fact]
    public void The_level_puts_the_look_the_view_the_head_bob_captions_and_a_fixed_render_scale_into_its_parts()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, PreferenceStore.FileName), """
            { "int": { "hushwood.fieldOfView": 90, "hushwood.invertY": 1, "hushwood.headBob": 0, "hushwood.captions": 1,
                       "hushwood.frameCap": 120, "hushwood.vsync": 1 },
              "float": { "Sensitivity": 0.5, "hushwood.stickSensitivity": 0.3, "hushwood.lookSmoothing": 2,
                         "hushwood.renderScale": 0.7 } }
            """);
        // The level is loaded directly with no menu before it, so its own start has to put the
        // stored values in place.
        using var level = new MenuWorld(_dir, scene: "Scene");
        var look = level.Find<FirstPersonLook>();
        // The touch sensitivity was never set: it follows the mouse's.
        Assert.Equal((0.5f, 0.3f, 0.5f, true, 2f), (look.sensitivity, look.stickSensitivity, look.touchSensitivity, look.invertY, look.smoothing));
        // The view is checked on the controller and on its camera, as a value that stopped at the
        // controller would not change the picture.
        var player = level.Find<PlayerController>();
        Assert.Equal((90f, 90f, false), (player.fieldOfView, player.camer.fieldOfView, player.headBob));
        Assert.True(level.Find<Captions>().On);
        var scaler = level.Find<DynamicResolution>();
        // A stored scale of 0.7 is a fixed one: the scaler must stop following the frame rate, or
        // it could move the scale away from the player's choice.
        Assert.False(scaler.followFrameRate);
        Assert.Equal(0.7f, level.World.RenderSettings.RenderScale);
        // The frame-rate display's own start sets 60 and no V-sync; the player's choice is put back after it.
        Assert.Equal(120, level.World.Application.TargetFrameRate);
        Assert.True(level.World.RenderSettings.VSync);
    }

    [Fact]
    public void Damaged_or_out_of_range_values_fall_back_each_with_a_line_and_are_written_back_mended()
    {
        // The damage is of several kinds: a cap of 45, numbers out of range such as a field of
        // view of 20, and text where a number or a size belongs.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, PreferenceStore.FileName), """
            { "int": { "hushwood.frameCap": 45, "Volume": 7 },
              "float": { "hushwood.fieldOfView": 20, "hushwood.renderScale": 3, "hushwood.lookSmoothing": -1 },
              "string": { "hushwood.brightness": "bright", "hushwood.resolution": "huge", "hushwood.captions": "yes" } }
            """);
        using (var menu = new MenuWorld(_dir))
        {
            var p = menu.Preferences;
            var log = menu.World.Log;
            // What each damaged key reads as now.
            var expected = new (PlayerSettings.Setting Setting, float Value)[]
            {
                (PlayerSettings.FrameCap, 30), (PlayerSettings.Volume, 1), (PlayerSettings.FieldOfView, 60),
                (PlayerSettings.RenderScale, 1), (PlayerSettings.LookSmoothing, 1), (PlayerSettings.Brightness, 1),
                (PlayerSettings.Captions, 0),
            };
            // Several of these read as they do when nothing is stored: field of view 60, smoothing
            // 1, brightness 1 and captions off, so a smoothing of -1 gives 1.
            foreach (var (setting, value) in expected)
            {
                Assert.Equal(value, PlayerSettings.Read(p, log, setting));
                // The menu's start has already used some of these, the volume among them, yet a
                // further read must add no second line. The quotes round the key keep "Volume"
                // from matching a longer key that ends the same way, such as the music's.
                Assert.Single(menu.World.EngineLog.Lines, l => l.Contains("\"" + setting.Key + "\""));
            }
            // A size has no number to fall back to, so text that cannot be read gives null.
            Assert.Null(PlayerSettings.ReadResolution(p, log));
            Assert.Contains(menu.World.EngineLog.Lines, l => l.Contains("\"hushwood.resolution\""));
            Assert.Equal(1f, menu.World.RenderSettings.Brightness);
        }
        // Opened after the first world has saved: a damaged value left in the file would be
        // reported again here.
        using var again = new MenuWorld(_dir);
        Assert.DoesNotContain(again.World.EngineLog.Lines, l => l.Contains("preferences"));
    }

    /// <summary>A preferences file as the game wrote it before these settings: its two settings, a kept game, the adverts off.</summary>
    private const string BeforeTheSettings = """
        {
          "int": {
            "HasSaveGame": 1,
            "LoadGame": 0,
            "SceneNameMenu": 1,
            "hushwood.adverts": 0
          },
          "float": {
            "Sensitivity": 0.35,
            "Volume": 0.4
          },
          "string": {
            "SaveGameScene": "Scene",
            "SceneName": "Scene"
          }
        }
        """;

    [Fact]
    public void The_preferences_of_the_game_before_these_settings_keep_their_meaning()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_dir).FullName, PreferenceStore.FileName), BeforeTheSettings);
        // Needs a picture, because the brightness screen checked below does not open in a headless
        // world.
        using (var menu = new MenuWorld(_dir, headless: false))
        {
            Assert.Equal(0.4f, menu.World.Audio.MasterVolume);
            Assert.DoesNotContain(menu.World.EngineLog.Lines, l => l.Contains("preferences"));
            var main = menu.Find<MainMenu>();
            Assert.Equal((0.4f, 0.35f), (main.volumeSlider.value, main.sensitivitySlider.value));
            // The brightness was never set: the brightness screen comes first, over the menu's buttons.
            Assert.True(menu.Find("Menu/Brightness").ActiveSelf);
            Assert.False(menu.Find("Menu/Main").ActiveSelf);
            menu.OpenSettings(Look);
            // Neither key is in the old file, so both rows show the mouse's sensitivity of 0.35.
            Assert.Equal(0.35f, menu.Row(PrefKeys.StickSensitivity).GetComponent<Slider>()!.value);
            Assert.Equal(0.35f, menu.Row(PrefKeys.TouchSensitivity).GetComponent<Slider>()!.value);
            // The default of -1 tells a lost key from the stored 0.
            Assert.Equal(0, menu.Preferences.GetInt("hushwood.adverts", -1));
        }
        using var level = new MenuWorld(_dir, scene: "Scene");
        var look = level.Find<FirstPersonLook>();
        Assert.Equal((0.35f, 0.35f, 0.35f, false, 1f), (look.sensitivity, look.stickSensitivity, look.touchSensitivity, look.invertY, look.smoothing));
        var player = level.Find<PlayerController>();
        Assert.Equal((60f, true), (player.fieldOfView, player.headBob));
        Assert.False(level.Find<Captions>().On);
        Assert.Equal(0.4f, level.World.Audio.MasterVolume);
        Assert.Equal(1f, level.World.RenderSettings.Brightness);
    }

    [Fact]
    public void The_brightness_screen_opens_by_itself_only_with_a_picture_and_only_until_it_is_done()
    {
        // The headless start comes first in the same folder, so it also shows that starting and
        // saving without a picture does not count as having done the screen.
        using (var headless = new MenuWorld(_dir))
            Assert.False(headless.Find("Menu/Brightness").ActiveSelf);
        using (var first = new MenuWorld(_dir, headless: false))
        {
            var screen = first.Find<BrightnessCalibration>();
            Assert.True(screen.GameObject.ActiveSelf);
            // Done is called with nothing moved: a brightness left at 1 must still keep the screen
            // from opening at the second start.
            screen.Done();
            first.Step();
            Assert.True(first.Find("Menu/Main").ActiveSelf);
            Assert.Equal(1f, first.Preferences.GetFloat(PrefKeys.Brightness));
        }
        using var second = new MenuWorld(_dir, headless: false);
        Assert.False(second.Find("Menu/Brightness").ActiveSelf);
        Assert.True(second.Find("Menu/Main").ActiveSelf);
    }
}
