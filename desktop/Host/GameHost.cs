using Hushwood.Platform;
using System.Diagnostics;
using Hushwood.Desktop.Input;
using Hushwood.Engine;

namespace Hushwood.Desktop;

/// <summary>
/// Builds the world for a run and drives its frames: headless (fixed --dt or real elapsed time) or through a
/// window <see cref="IFrontend"/>. Systems are added in this order: preferences, the input script, the caller's
/// extra systems, the frontend's (devices, UI, audio), and the scene manager last, so a scene change requested
/// during a frame happens after every other end-of-frame step.
/// </summary>
public sealed class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;
    public const int ExitSceneFailed = 3;
    public const int ExitNoWindow = 4;
    public const int ExitNoDisplay = 5;

    /// <summary>Tried in order when no --scene is given.</summary>
    public static readonly string[] StartScenes = { "Start", "MainMenu" };

    private readonly HostOptions _options;
    private readonly TextWriter _errors;
    private readonly Func<IFrontend>? _windowFactory;
    private readonly Action<World, UserPaths>? _installSystems;

    /// <param name="windowFactory">Makes the window frontend; null in a build without one (only --headless runs).</param>
    /// <param name="installSystems">Adds engine systems (physics, navigation, ...) before the scene manager.</param>
    public GameHost(HostOptions options, TextWriter errors, Func<IFrontend>? windowFactory = null, Action<World, UserPaths>? installSystems = null)
    {
        _options = options;
        _errors = errors;
        _windowFactory = windowFactory;
        _installSystems = installSystems;
    }

    /// <summary>Called after every frame's step (in-process tests watch the run through it).</summary>
    public Action<World>? FrameObserver { get; init; }

    /// <summary>The world of the last run (for in-process tests).</summary>
    public World? World { get; private set; }
    public long FramesRun { get; private set; }

    /// <summary>Runs the game to its end and returns the process exit code.</summary>
    [NotPerFrame("start-up and exit of a run around its frame loop")]
    public int Run()
    {
        var o = _options;
        if (!o.Headless && _windowFactory is null)
            return Fail(ExitNoWindow, "window mode is not available in this build; run with --headless");

        InputScript? script = null;
        if (o.InputScript is not null)
        {
            try { script = InputScript.Load(o.InputScript); }
            catch (InputScriptException e) { return Fail(ExitBadArguments, e.Message); }
        }

        string? assets = FindAssets(o.AssetsDir);
        if (assets is null)
            return Fail(ExitFailure, o.AssetsDir is null
                ? $"no assets folder next to the executable ({AppContext.BaseDirectory}) or in the current folder; use --assets DIR"
                : $"--assets: folder \"{o.AssetsDir}\" not found");

        if (script is not null)
        {
            // The names a script may press or set are those the game's controls feed (the bindings file).
            var bindings = InputBindings.Load(assets, new EngineLog());
            var axes = new List<string> { "Mouse X", "Mouse Y" };
            foreach (var axis in bindings.Axes) axes.Add(axis.Name);
            var buttons = new List<string>();
            foreach (var button in bindings.Buttons) buttons.Add(button.Name);
            try { script.CheckNames(buttons, axes); }
            catch (InputScriptException e) { return Fail(ExitBadArguments, e.Message); }
        }

        int seed = o.Seed ?? Random.Shared.Next();
        var world = new World(new WorldOptions { Seed = seed, Headless = o.Headless, LogEcho = _errors, Content = GameRegistration.CreateContent() });
        World = world;
        var paths = UserPaths.Resolve(o.DataDir);
        using var folderLock = DataFolderLock.TryAcquire(paths.DataDir);
        if (folderLock is null)
            return Fail(ExitFailure, $"the data folder {paths.DataDir} is in use by another running copy of the game; close it, or give this one its own --data DIR");
        if (world.Application is HeadlessApplication app) app.PersistentDataPath = paths.DataDir;
        var prefs = new PreferenceStore(paths.ConfigDir, world.EngineLog);
        world.Preferences = prefs;
        world.AddSystem(prefs);
        var adverts = new LocalAdverts(prefs, world.EngineLog, forcedOff: o.NoAdverts);
        world.Adverts = adverts;
        world.AddSystem(adverts);
        // The prompts name the controls, headless too (a window without the file says so when it opens).
        if (File.Exists(Path.Combine(assets, "input", InputBindings.FileName)))
            Rebinder.Install(world, InputBindings.Load(assets, world.EngineLog));
        if (script is not null) world.AddSystem(new InputScriptRunner(script));
        _installSystems?.Invoke(world, paths);

        WavRecorder? recording = null;
        if (o.AudioOut is not null)
        {
            try { recording = WavRecorder.Create(o.AudioOut, SoftwareMixer.DefaultSampleRate); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(ExitFailure, $"--audio-out: cannot write {o.AudioOut}: {e.Message}");
            }
            ((AudioSystem)world.Audio).AttachDevice(new SoftwareMixer(recording, recording.SampleRate));
        }

        IFrontend? frontend = null;
        var stats = new FrameStats((int)Math.Clamp(o.Frames ?? FrameStats.DefaultCapacity, 1, 1 << 20));
        int code;
        try
        {
            if (!o.Headless)
            {
                frontend = _windowFactory!();
                frontend.Open(o, world);
            }

            var registry = GameRegistration.CreateComponents();
            // It makes itself the world's scenes and templates; as a system it goes last (see above).
            var scenes = new SceneManager(world, assets, registry) { WaitForParse = o.Dt is not null };
            world.AddSystem(scenes);

            string? error = LoadFirstScene(scenes, out string name);
            if (error is not null) code = SceneFailed(world, error);
            else
            {
                Loop(world, frontend, stats);
                // The game gave up (its main menu would not load): that ends the run as a scene that fails does.
                code = world.Application.AbortReason is { } reason ? SceneFailed(world, reason) : ExitOk;
                // Like the report: a file asked for on the command line that cannot be written fails the run.
                if (frontend is not null && o.ScreenshotPath is not null && frontend.SaveScreenshot(o.ScreenshotPath) is { } problem)
                    code = Fail(code == ExitOk ? ExitFailure : code, $"--screenshot: cannot write {o.ScreenshotPath}: {problem}");
            }
        }
        catch (NoDisplayException e)
        {
            frontend = null; // nothing was opened
            code = Fail(ExitNoDisplay, $"no display: {e.Message}; use --headless or start an X server");
        }
        catch (Exception e)
        {
            code = Fail(ExitFailure, $"fatal: {e.GetType().Name}: {e.Message}");
        }

        if (recording is not null) code = FinishRecording(world, recording, code);

        if (o.ReportPath is not null)
        {
            try { RunReport.Write(o.ReportPath, world, stats, FramesRun, seed, o.Dt, code); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                code = code == ExitOk ? ExitFailure : code;
                _errors.WriteLine($"--report: cannot write {o.ReportPath}: {e.Message}");
            }
        }
        try { world.Dispose(); }
        catch (Exception e) { _errors.WriteLine($"shutdown: {e.GetType().Name}: {e.Message}"); }
        prefs.Save();
        frontend?.Dispose();
        return code;
    }

    /// <summary>Puts the WAV in place once the run has ended (a run that failed keeps no recording).</summary>
    private int FinishRecording(World world, WavRecorder recording, int code)
    {
        var audio = (AudioSystem)world.Audio;
        var mixer = audio.Device as SoftwareMixer;
        audio.AttachDevice(null);
        if (code != ExitOk)
        {
            recording.Dispose();
            return code;
        }
        try
        {
            recording.Complete();
            double seconds = recording.Frames / (double)recording.SampleRate;
            double peak = mixer is { Peak: > 0 } ? 20 * Math.Log10(mixer.Peak / 32768.0) : double.NegativeInfinity;
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"audio: {seconds:0.###} s written to {recording.TargetPath}, peak {peak:0.0} dBFS, {mixer?.FullScaleSamples ?? 0} samples at full scale"));
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"--audio-out: cannot write {recording.TargetPath}: {e.Message}");
            return ExitFailure;
        }
    }

    [NotPerFrame("start-up")]
    private string? LoadFirstScene(SceneManager scenes, out string name)
    {
        if (_options.Scene is not null)
        {
            name = CommandLineSceneName(scenes, _options.Scene);
            return scenes.LoadNow(name);
        }
        foreach (var candidate in StartScenes)
        {
            if (!scenes.Exists(candidate)) continue;
            name = candidate;
            return scenes.LoadNow(name);
        }
        name = "";
        return $"no start scene: neither {string.Join(" nor ", Array.ConvertAll(StartScenes, s => $"\"{s}\""))} is in the scenes folder";
    }

    /// <summary>
    /// A scene typed on the command line may differ in case ("--scene demo"): the one known scene it matches
    /// without regard to case, else the name as typed (which then fails with the usual line).
    /// </summary>
    private static string CommandLineSceneName(SceneManager scenes, string typed)
    {
        if (scenes.Exists(typed)) return typed;
        string? match = null;
        foreach (var known in scenes.SceneNames)
        {
            if (!string.Equals(known, typed, StringComparison.OrdinalIgnoreCase)) continue;
            if (match is not null) return typed;
            match = known;
        }
        return match ?? typed;
    }

    /// <summary>The frame loop. Allocates nothing of its own per frame.</summary>
    private void Loop(World world, IFrontend? frontend, FrameStats stats)
    {
        var o = _options;
        long frames = 0;
        long last = Stopwatch.GetTimestamp();
        while (true)
        {
            if (o.Frames is { } maxFrames && frames >= maxFrames) break;
            if (o.Seconds is { } maxSeconds && world.Clock.GameTime >= maxSeconds - 1e-9) break;

            long start = Stopwatch.GetTimestamp();
            float dt = o.Dt ?? (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt);
            long simulated = Stopwatch.GetTimestamp();
            FrameObserver?.Invoke(world);
            frontend?.Draw(world);
            long drawn = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            stats.Record(Stopwatch.GetElapsedTime(start, simulated).TotalMilliseconds,
                Stopwatch.GetElapsedTime(simulated, drawn).TotalMilliseconds, allocated);
            frames++;
            FramesRun = frames;
            frontend?.Present();
            if (world.Application.QuitRequested || (frontend?.CloseRequested ?? false)) break;
        }
    }

    /// <summary>Exit 3 with the one line; the scene manager may have logged it already (the log echoes to stderr): say it once.</summary>
    private int SceneFailed(World world, string error)
    {
        var lines = world.Log.Lines;
        bool echoed = lines.Count > 0 && lines[^1].EndsWith(error, StringComparison.Ordinal);
        return echoed ? ExitSceneFailed : Fail(ExitSceneFailed, error);
    }

    /// <summary>--assets, else assets/ next to the executable, else ./assets.</summary>
    private static string? FindAssets(string? given)
    {
        if (given is not null) return Directory.Exists(given) ? Path.GetFullPath(given) : null;
        foreach (var dir in new[] { Path.Combine(AppContext.BaseDirectory, "assets"), Path.Combine(Directory.GetCurrentDirectory(), "assets") })
            if (Directory.Exists(dir)) return dir;
        return null;
    }

    private int Fail(int code, string line)
    {
        _errors.WriteLine(line);
        return code;
    }
}
