/*
 * Runs the game headless and judges it from outside, by exit code, error lines and the JSON
 * report. Most tests go through the Run helper, which calls Program.Run in this process with a
 * data folder and the fixture assets filled in, then read the report back with ReadReport. Tests
 * that need other assets, a bare argument list or a hook into the frame loop call Program.Run or
 * GameHost themselves, and the endless device input gets a separate process. Failing runs are held
 * to a particular exit code and exactly one line of error text.
 */
using System.Text.Json;
using Hushwood.Desktop;
using Hushwood.Tests.IO;
using Xunit;

namespace Hushwood.Tests.Host;

/// <summary>The game executable run in-process on fixture scenes, as CI and reviews run it.</summary>
public sealed class HostRunTests : IDisposable
{
    /// <summary>
    /// Found from the test binaries' folder, so the working directory of the test runner does not
    /// matter.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "fixtures", "host");
    private static readonly string Assets = Path.Combine(Fixtures, "assets");
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// of its own, theory rows included.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-host-" + Guid.NewGuid().ToString("N"));

    public HostRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is already gone is fine; any other failure to delete it still surfaces.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string Report => Path.Combine(_dir, "out.json");

    /// <summary>
    /// Puts the common options first and the test's own after them. Empty pieces are dropped when
    /// the error text is split, so a single written line gives an array of one and Assert.Single
    /// can be used on it.
    /// </summary>
    private (int code, string[] errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var all = new List<string> { "--headless", "--data", Path.Combine(_dir, "data"), "--assets", Assets };
        all.AddRange(args);
        int code = Program.Run(all, errors);
        return (code, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The element reads from its JsonDocument, which is therefore left undisposed.
    /// </summary>
    private JsonElement ReadReport() => JsonDocument.Parse(File.ReadAllText(Report)).RootElement;

    [Fact]
    public void A_fixed_step_run_of_600_frames_ends_cleanly_and_reports()
    {
        var (code, errors) = Run("--scene", "Loop", "--frames", "600", "--dt", "0.0166667", "--seed", "3", "--report", Report);
        Assert.True(code == 0, string.Join("\n", errors));
        var r = ReadReport();
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        // 600 steps of 0.0166667 s make 10.00002 s, which is 10.000 at the three decimals
        // compared.
        Assert.Equal(10.0, r.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal("Loop", r.GetProperty("scene").GetString());
        Assert.Equal(3, r.GetProperty("seed").GetInt32());
        // Objects merely tagged "Player" and "Enemy": no game component answers for them, so the report leaves them out.
        foreach (var absent in new[] { "lifeCount", "player", "stalker" }) Assert.False(r.TryGetProperty(absent, out _), absent);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("log").ValueKind);
        var stats = r.GetProperty("frameStats");
        foreach (var name in new[] { "workMs", "simulationMs", "drawMs" })
        {
            // Timings differ from machine to machine, so just their order is checked: median, then
            // 95th percentile, then maximum.
            var s = stats.GetProperty(name);
            Assert.True(s.GetProperty("median").GetDouble() <= s.GetProperty("p95").GetDouble());
            Assert.True(s.GetProperty("p95").GetDouble() <= s.GetProperty("max").GetDouble());
        }
        // Counted on the frame loop's own thread: once warm, a frame of this scene allocates nothing at all.
        Assert.Equal(0.0, stats.GetProperty("allocatedBytesPerFrame").GetDouble());
    }

    /// <summary>
    /// One second in steps of 0.1 s is 10 frames. In the second row the script quits at half a
    /// second, so the run ends after 5 frames although 50 were allowed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seconds", "1", "--dt", "0.1" }, 10)]
    [InlineData(new[] { "--frames", "50", "--dt", "0.1", "--input", "quit-at-half-second.txt" }, 5)]
    public void A_run_stops_at_its_game_time_or_at_a_scripted_quit(string[] args, int frames)
    {
        var list = new List<string>(args) { "--scene", "Loop", "--report", Report };
        int input = list.IndexOf("--input");
        // Attribute arguments must be constants, so a row can give just the script's file name;
        // its full path is put in here.
        if (input >= 0) list[input + 1] = Path.Combine(Fixtures, list[input + 1]);
        var (code, errors) = Run(list.ToArray());
        Assert.True(code == 0, string.Join("\n", errors));
        Assert.Equal(frames, ReadReport().GetProperty("frames").GetInt64());
    }

    [Fact]
    public void Without_a_scene_option_the_start_scene_falls_back_to_the_main_menu()
    {
        // Calls Program.Run directly because the helper would already have passed the other assets
        // folder.
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "2", "--dt", "0.02", "--data", _dir,
            "--assets", Path.Combine(Fixtures, "menu-only"), "--report", Report }, errors);
        Assert.True(code == 0, errors.ToString());
        Assert.Equal("MainMenu", ReadReport().GetProperty("scene").GetString());
    }

    /// <summary>
    /// The rows cover a value that is no number, zero, a negative step, an unknown option, a
    /// missing value, a width too small, a value given to a switch, and a word that is no option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--dt", "-1")]
    [InlineData("--bogus", "1")]
    [InlineData("--seed")]
    [InlineData("--width", "10")]
    [InlineData("--headless=yes")]
    [InlineData("stray")]
    public void A_bad_option_exits_non_zero_with_one_line(params string[] args)
    {
        var errors = new StringWriter();
        // The arguments go in without the helper's defaults, so the first one is the culprit the
        // message has to name.
        int code = Program.Run(args, errors);
        Assert.Equal(GameHost.ExitBadArguments, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Cuts a joined form down to its option: "--headless=yes" is looked for as "--headless".
        Assert.Contains(args[0].Split('=')[0], lines[0]);
    }

    [Theory]
    [InlineData("LOOP")]
    [InlineData("loop")]
    public void A_scene_typed_in_another_case_on_the_command_line_is_the_known_one(string typed)
    {
        var (code, errors) = Run("--scene", typed, "--frames", "5", "--dt", "0.02", "--report", Report);
        Assert.True(code == 0, string.Join("\n", errors));
        // The report must carry the scene's own spelling, not the one typed.
        Assert.Equal("Loop", ReadReport().GetProperty("scene").GetString());
    }

    [Fact]
    public void A_script_pressing_a_button_the_bindings_do_not_name_exits_2_before_the_run()
    {
        var script = Path.Combine(_dir, "typo.txt");
        File.WriteAllText(script, "1.0 axis Vertical 1\n2.0 press Interract\n");
        var (code, errors) = Run("--scene", "Loop", "--frames", "5", "--input", script);
        Assert.Equal(GameHost.ExitBadArguments, code);
        // The known names are matched in full and in order, so adding or renaming a button binding
        // means changing this text too.
        Assert.StartsWith("typo.txt:2: unknown button \"Interract\" (known: Attack, Crouch, Drop, Drop1, Interact, MenuBack, MenuDown, MenuLeft, MenuNext, MenuPageNext, MenuPagePrevious, MenuRight, MenuSelect, MenuUp, OffOn, Pause, Unhide)", Assert.Single(errors));
    }

    [Fact]
    public void A_bad_script_line_exits_non_zero_naming_file_and_line()
    {
        var (code, errors) = Run("--scene", "Loop", "--frames", "5", "--input", Path.Combine(Fixtures, "bad-line.txt"));
        Assert.Equal(GameHost.ExitBadArguments, code);
        Assert.StartsWith("bad-line.txt:2: ", Assert.Single(errors));
    }

    [Fact]
    public void An_input_script_that_is_a_device_or_a_pipe_exits_2_at_once()
    {
        // A device reports no length and never ends: once it was read whole, until memory ran out, so this
        // one runs in a process of its own.
        var (code, errors) = Executable.Run(new[] { "--headless", "--scene", "Loop", "--frames", "5", "--assets", Assets,
            "--data", Path.Combine(_dir, "data"), "--input", "/dev/zero" });
        Assert.Equal(GameHost.ExitBadArguments, code);
        Assert.Equal("/dev/zero: cannot read input script: not a regular file", Assert.Single(errors));

        var pipe = Path.Combine(_dir, "moves.txt");
        // Opening a named pipe for reading normally blocks until something opens it for writing.
        // Nothing does here, so the run must recognise the pipe without waiting on it.
        NamedPipe.Make(pipe);
        (int code, string[] errors) run = (0, []);
        Assert.True(NamedPipe.ReturnsWithoutAWriter(pipe, () => run = Run("--scene", "Loop", "--frames", "5", "--input", pipe)),
            "the run waited for a writer on the pipe");
        Assert.Equal(GameHost.ExitBadArguments, run.code);
        Assert.EndsWith("moves.txt: cannot read input script: not a regular file", Assert.Single(run.errors));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_turned_away_while_the_first_runs()
    {
        string data = Path.Combine(_dir, "data");
        var args = new[] { "--headless", "--data", data, "--assets", Assets, "--scene", "Loop", "--frames", "5", "--dt", "0.02" };
        (int code, string error) second = (-1, "");
        // The second copy is started from inside the first one's frame callback, at frame count 2,
        // so the first is certain to be running and holding the folder. If the callback never got
        // that far, second would keep its empty error and fail the message check below.
        var first = new GameHost(HostOptions.Parse(args), new StringWriter())
        {
            FrameObserver = w =>
            {
                if (w.Clock.FrameCount != 2) return;
                var errors = new StringWriter();
                second = (Program.Run(args, errors), errors.ToString().Trim());
            },
        };
        // Turning the second copy away must not disturb the first, which still has to end with 0.
        Assert.Equal(0, first.Run());
        Assert.Equal(GameHost.ExitFailure, second.code);
        Assert.Equal($"the data folder {data} is in use by another running copy of the game; close it, or give this one its own --data DIR", second.error);
        // The first copy has ended: the folder is free again.
        Assert.Equal(0, Program.Run(args, new StringWriter()));
    }

    /// <summary>
    /// Each row pairs a broken scene with the pieces its one error line must contain, such as the
    /// file, the object's path, the field and the wrong name, so the mistake can be found from that
    /// line alone.
    /// </summary>
    [Theory]
    [InlineData("UnknownComponent", new[] { "UnknownComponent.json", "Lamp", "Flickerer" })]
    [InlineData("UnknownField", new[] { "UnknownField.json", "Lamp", "brightness" })]
    [InlineData("DanglingReference", new[] { "DanglingReference.json", "Menu/Play", "targetGraphic", "Menu/Plya" })]
    [InlineData("UnknownTexture", new[] { "UnknownTexture.json", "Table", "texture", "unknown texture \"wodo\"" })]
    [InlineData("UnknownSprite", new[] { "UnknownSprite.json", "Canvas/Stick", "sprite", "unknown sprite \"rign\"" })]
    [InlineData("Nowhere", new[] { "Nowhere" })]
    public void A_scene_that_fails_to_load_exits_non_zero_with_its_one_line_error(string scene, string[] named)
    {
        var (code, errors) = Run("--scene", scene, "--frames", "5", "--dt", "0.02", "--report", Report);
        Assert.Equal(GameHost.ExitSceneFailed, code);
        var line = Assert.Single(errors);
        foreach (var n in named) Assert.Contains(n, line);
        // The report is written even when the scene fails to load, with no frames counted.
        Assert.Equal(0, ReadReport().GetProperty("frames").GetInt64());
    }

    [Fact]
    public void Window_mode_without_a_window_frontend_says_so()
    {
        var errors = new StringWriter();
        // No --headless is given and there is no factory to make a window, so the host can only
        // refuse, and its line must mention the option that would work.
        int code = new GameHost(HostOptions.Parse(new[] { "--assets", Assets, "--data", _dir }), errors, windowFactory: null).Run();
        Assert.Equal(GameHost.ExitNoWindow, code);
        Assert.Contains("--headless", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Audio_out_writes_the_runs_sound_as_a_wav_of_frames_times_dt_and_a_path_it_cannot_write_fails_in_one_line()
    {
        // The "out" folder does not exist yet, so the run has to create it.
        string wav = Path.Combine(_dir, "out", "run.wav");
        var (code, errors) = Run("--scene", "Loop", "--frames", "120", "--dt", "0.02", "--audio-out", wav);
        Assert.True(code == 0, string.Join("\n", errors));
        var heard = Hushwood.Tests.Audio.Recording.Load(wav);
        Assert.Equal(44100, heard.SampleRate);
        // 120 frames of 0.02 s at 44100 Hz are 105840 samples. The step is a float, and 0.02f is
        // slightly under 0.02, so the product is about 105839.998 and needs rounding; cutting it
        // off would give 105839.
        Assert.Equal((long)Math.Round(120 * (double)0.02f * 44100), heard.Frames);
        // The recording must be alone in its folder, with no temporary file left beside it.
        Assert.Equal(new[] { "run.wav" }, Directory.GetFiles(Path.GetDirectoryName(wav)!).Select(Path.GetFileName));

        // A file where its folder should be.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        (code, errors) = Run("--scene", "Loop", "--frames", "5", "--audio-out", Path.Combine(blocked, "run.wav"));
        Assert.Equal(GameHost.ExitFailure, code);
        Assert.StartsWith("--audio-out: cannot write", Assert.Single(errors));
    }
}
