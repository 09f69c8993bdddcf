using System.Diagnostics;
using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// What a lock-picking area costs a frame of the first level at 1280x720 uncapped: the player where the level
/// starts, with no area, with the pin tumbler up, with the drum lock up and with the workshop keypad's hacking game
/// up (its boxes dealt and twitching, the trace running), in rounds that take each in turn so a
/// machine whose speed drifts weighs on all three alike. Frame work is stepping plus drawing, swap included; the
/// ratios are taken round by round. Budget: an area open costs no more than none. Needs a display (xvfb-run -a).
/// </summary>
public sealed class KitOverlayBenchmark : IBenchmark
{
    private const int Rounds = 8;
    private const int WarmupFrames = 20;
    private const int MeasuredFrames = 60;

    public string Name => "kit";
    public string Description => "first level at 1280x720 uncapped with no lock-picking area, the pin tumbler, the drum lock and the hacking game up (budget: open <= closed)";

    private enum Area { None, PinTumbler, DrumLock, Hacking }

    /// <summary>The hacking game deals its boxes about three seconds after it opens: its link comes up first.</summary>
    private const int HackingWarmupFrames = 200;

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        var assets = FindAssets();
        using var world = new World(new WorldOptions { Headless = false, Content = GameRegistration.CreateContent(), Seed = 3 });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        if (scenes.LoadNow("Scene") is { } error) throw new InvalidOperationException(error);
        using var frontend = new RaylibFrontend();
        frontend.Open(HostOptions.Parse(new[] { "--uncapped", "--width", "1280", "--height", "720", "--assets", assets }), world);
        // Past the lives screen and the fade-in.
        for (int i = 0; i < 300; i++) Frame(world, frontend);

        var kit = Find<LV_Lockvane>(world);
        var picks = Find<LV_PlayerItems>(world);
        var pinBox = Box(world, "LockBoxes/LinenChest/Lock");
        var drumBox = Box(world, "LockBoxes/StrongBox/Lock");
        var keypad = Keypad(world, "Workshop/WorkshopPanel");
        var areas = new[] { Area.None, Area.PinTumbler, Area.DrumLock, Area.Hacking };
        var medians = new double[areas.Length][];
        for (int a = 0; a < areas.Length; a++) medians[a] = new double[Rounds];
        var times = new double[MeasuredFrames];
        for (int round = 0; round < Rounds; round++)
        {
            for (int a = 0; a < areas.Length; a++)
            {
                if (kit.isActive)
                {
                    kit.ActivateUnlockArea(false);
                    kit.UIActive();
                }
                if (areas[a] == Area.PinTumbler)
                {
                    picks.amountMultools = 2;
                    pinBox.Open();
                }
                else if (areas[a] == Area.DrumLock) drumBox.Open();
                else if (areas[a] == Area.Hacking)
                {
                    // As the hand opens it: the lock and its difficulty go in before the area shows.
                    kit.currentActiveLockType = keypad.lvType;
                    kit.ELBoxReference = keypad;
                    kit.lvLevelOfDifficulty = keypad.lvLockOfDifficulty;
                    kit.ActivateUnlockArea(true);
                }
                int warmup = areas[a] == Area.Hacking ? HackingWarmupFrames : WarmupFrames;
                for (int i = 0; i < warmup; i++) Frame(world, frontend);
                for (int i = 0; i < MeasuredFrames; i++) times[i] = Frame(world, frontend);
                medians[a][round] = Median(times);
            }
        }
        for (int a = 0; a < areas.Length; a++)
        {
            string ratio = a == 0 ? "" : $"  against none: {Median(Ratios(medians[a], medians[0])):F2}x (rounds {Min(Ratios(medians[a], medians[0])):F2}..{Max(Ratios(medians[a], medians[0])):F2})";
            output.WriteLine($"  {areas[a],-11} frame work median {Median(medians[a]),6:F2} ms{ratio}");
        }
        world.Clear();
    }

    private static double Frame(World world, RaylibFrontend frontend)
    {
        long start = Stopwatch.GetTimestamp();
        world.Step(1f / 60f);
        frontend.Draw(world);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        frontend.Present();
        return ms;
    }

    private static double[] Ratios(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[i] / b[i];
        return r;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Min(double[] v) => v.Min();
    private static double Max(double[] v) => v.Max();

    private static T Find<T>(World world) where T : Component
    {
        foreach (var root in world.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } c) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} in the level");
    }

    private static LV_LootBox Box(World world, string path)
    {
        int slash = path.IndexOf('/');
        foreach (var root in world.Roots)
            if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..])?.GameObject.GetComponent<LV_LootBox>() is { } box)
                return box;
        throw new InvalidOperationException($"no box at {path}");
    }

    private static LV_UnlockEL Keypad(World world, string path)
    {
        int slash = path.IndexOf('/');
        foreach (var root in world.Roots)
            if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..])?.GameObject.GetComponent<LV_UnlockEL>() is { } el)
                return el;
        throw new InvalidOperationException($"no electronic lock at {path}");
    }

    private static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
