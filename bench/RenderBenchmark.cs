using System.Diagnostics;
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using Hushwood.Tests.Desktop;
using PColor = Hushwood.Platform.Color;

namespace Hushwood.Bench;

/// <summary>
/// Drawing cost with no frame-rate target, swap included, at 1280x720 and 1920x1080: the shipped "Demo" scene
/// and a level-sized house made in code (about 120 static boxes, 8 point lamps, the flashlight, fog), or the
/// scenes named in RENDER_SCENES=A,B (with RENDER_ASSETS=DIR for another assets folder; RENDER_SIZES=WxH,WxH for
/// other sizes). Needs a display (run it under xvfb-run). Each scene plays 5 seconds first (a level's lives
/// screen and fade-in are over by then), then 400 frames are measured.
/// The floor is a bare raylib frame that clears the screen and swaps; our renderer's empty view follows it.
/// Per scene: processor time a frame (every thread, the software rasteriser's too: the figure that holds on a
/// busy machine) and frame work median and 95th percentile, each also as a multiple of the clear-only frame of
/// the same run; then, for the last frame, draws, state changes (program and texture switches and uniform
/// uploads), the pixels shaded (the view drawn again counting, per pixel, each draw that passes the depth test
/// when drawn: what a rasteriser that tests depth before shading pays for) and the lights worked out per pixel.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 400;

    public string Name => "render";
    public string Description => "frame work uncapped at 1280x720 and 1920x1080: Demo scene and a 120-box house (or RENDER_SCENES), each against a clear-only frame";

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        var assets = Environment.GetEnvironmentVariable("RENDER_ASSETS") ?? LevelViewpoints.RepoAssets();
        var sizes = Sizes(Environment.GetEnvironmentVariable("RENDER_SIZES") ?? "1280x720,1920x1080");
        var named = Environment.GetEnvironmentVariable("RENDER_SCENES");
        var cases = new List<(string label, Func<World> build)>();
        if (named is null)
        {
            cases.Add(("Demo", () => Scene(assets, "Demo")));
            cases.Add(("house (code)", House));
        }
        else
            foreach (var n in named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                cases.Add((n, () => Scene(assets, n)));

        var options = HostOptions.Parse(new[] { "--uncapped", "--width", $"{sizes[0].w}", "--height", $"{sizes[0].h}", "--assets", assets });
        // One window for every case: a display server may reset when its last window closes.
        using var frontend = new RaylibFrontend();
        using var first = ClearOnly();
        frontend.Open(options, first);
        foreach (var (w, h) in sizes)
        {
            if (!frontend.Resize(w, h))
            {
                output.WriteLine($"  {w}x{h}: the display cannot hold a window that size (run xvfb-run -s \"-screen 0 {w}x{h}x24\")");
                continue;
            }
            output.WriteLine($"  {w}x{h}");
            // A bare raylib frame that only clears the screen: the floor every other figure stands on. Our own
            // empty view clears depth and stencil together, which a software rasteriser does for less, so it is
            // shown beside it rather than taken as the floor.
            var clear = MeasureBare(frontend);
            output.WriteLine(Line("clear only", clear, clear));
            output.WriteLine(Line("empty view", Measure(frontend, ClearOnly), clear));
            foreach (var (label, build) in cases) output.WriteLine(Line(label, Measure(frontend, build), clear));
        }
        first.Clear();
    }

    private readonly record struct Figures(double Cpu, double WorkMedian, double WorkP95, int Draws, int StateChanges,
        long Pixels, double LightsPerPixel, int ScreenPixels);

    private static string Line(string label, Figures f, Figures clear) =>
        $"    {label,-14} cpu {f.Cpu,6:F2} ms/frame ({f.Cpu / clear.Cpu,4:F1}x)  work median {f.WorkMedian,6:F2} ms ({f.WorkMedian / clear.WorkMedian,4:F1}x)" +
        $"  p95 {f.WorkP95,6:F2} ms  {f.Draws,4} draws  {f.StateChanges,4} state changes" +
        $"  {f.Pixels / 1e6,5:F2} M pixels shaded ({f.Pixels / (double)Math.Max(1, f.ScreenPixels),3:F1} screens)  {f.LightsPerPixel,4:F2} lights a pixel";

    private static Figures Measure(RaylibFrontend frontend, Func<World> build)
    {
        using var world = build();
        var times = new double[MeasuredFrames];
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            frontend.Draw(world);
            long drawn = Stopwatch.GetTimestamp();
            frontend.Present();
            if (i == WarmupFrames - 1)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
            }
            if (i >= WarmupFrames) times[i - WarmupFrames] = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
        }
        process.Refresh();
        // Processor time over all threads (the rasteriser's too): steadier than the clock on a busy machine.
        double cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / MeasuredFrames;
        var renderer = frontend.Renderer!;
        var stats = renderer.Stats;
        var (pixels, lights) = renderer.CountShading();
        int screen = Math.Max(1, frontend.ScreenWidth * frontend.ScreenHeight);
        world.Clear();
        return new Figures(cpu, Percentile(times, 0.5), Percentile(times, 0.95), stats.Draws, stats.StateChanges,
            pixels, lights / (double)Math.Max(1, pixels), screen);
    }

    /// <summary>Begin, clear to black, end: what raylib itself does for a frame with nothing in it.</summary>
    private static Figures MeasureBare(RaylibFrontend frontend)
    {
        var times = new double[MeasuredFrames];
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            if (i == WarmupFrames - 1)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
            }
            if (i >= WarmupFrames) times[i - WarmupFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / MeasuredFrames;
        int screen = Math.Max(1, frontend.ScreenWidth * frontend.ScreenHeight);
        return new Figures(cpu, Percentile(times, 0.5), Percentile(times, 0.95), 0, 0, 0, 0, screen);
    }

    private static List<(int w, int h)> Sizes(string text)
    {
        var sizes = new List<(int, int)>();
        foreach (var s in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = s.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
                sizes.Add((w, h));
        }
        if (sizes.Count == 0) sizes.Add((1280, 720));
        return sizes;
    }

    private static World ClearOnly()
    {
        var w = new World(new WorldOptions { Headless = false });
        w.CreateObject("Camera").AddComponent<Camera>();
        return w;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1) + 0.5), 0, sorted.Length - 1)];
    }

    private static World Scene(string assets, string name)
    {
        var world = new World(new WorldOptions { Headless = false, Content = GameRegistration.CreateContent() });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        if (scenes.LoadNow(name) is { } error) throw new InvalidOperationException(error);
        return world;
    }

    /// <summary>
    /// Two floors' worth of rooms on one level: a 4 x 3 grid of 4 m rooms with walls, doorways, a ceiling and
    /// furniture, a lamp in eight of them, the player standing in a doorway with the flashlight on.
    /// </summary>
    private static World House()
    {
        var world = new World(new WorldOptions { Headless = false });
        int boxes = 0;
        void Box(Vector3 centre, Vector3 size, PColor colour, string texture)
        {
            var o = world.CreateObject("Box" + boxes++);
            o.Transform.Position = centre;
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.color = colour;
            r.texture = texture;
            r.isStatic = true;
        }
        var wall = new PColor(0.45f, 0.48f, 0.42f);
        var wood = new PColor(0.35f, 0.25f, 0.18f);
        const float room = 4f, height = 2.8f;
        int nx = 4, nz = 3;
        Box(new Vector3(nx * room / 2, -0.05f, nz * room / 2), new Vector3(nx * room, 0.1f, nz * room), wood, "planks");
        Box(new Vector3(nx * room / 2, height + 0.05f, nz * room / 2), new Vector3(nx * room, 0.1f, nz * room), new PColor(0.55f, 0.55f, 0.5f), "plaster");
        // Walls along x and z on every grid line, each split by a 1 m doorway in the middle of the room side.
        for (int i = 0; i <= nx; i++)
        for (int j = 0; j < nz; j++)
        {
            float x = i * room, z0 = j * room;
            bool outer = i == 0 || i == nx;
            if (outer) Box(new Vector3(x, height / 2, z0 + room / 2), new Vector3(0.12f, height, room), wall, "wallpaper");
            else
            {
                Box(new Vector3(x, height / 2, z0 + 0.75f), new Vector3(0.12f, height, 1.5f), wall, "wallpaper");
                Box(new Vector3(x, height / 2, z0 + room - 0.75f), new Vector3(0.12f, height, 1.5f), wall, "wallpaper");
                Box(new Vector3(x, height - 0.3f, z0 + room / 2), new Vector3(0.12f, 0.6f, 1f), wall, "wallpaper");
            }
        }
        for (int j = 0; j <= nz; j++)
        for (int i = 0; i < nx; i++)
        {
            float z = j * room, x0 = i * room;
            bool outer = j == 0 || j == nz;
            if (outer) Box(new Vector3(x0 + room / 2, height / 2, z), new Vector3(room, height, 0.12f), wall, "brick");
            else
            {
                Box(new Vector3(x0 + 0.75f, height / 2, z), new Vector3(1.5f, height, 0.12f), wall, "wallpaper");
                Box(new Vector3(x0 + room - 0.75f, height / 2, z), new Vector3(1.5f, height, 0.12f), wall, "wallpaper");
                Box(new Vector3(x0 + room / 2, height - 0.3f, z), new Vector3(1f, 0.6f, 0.12f), wall, "wallpaper");
            }
        }
        // Furniture: a bed or table, a cupboard and a chair in each room.
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var o = new Vector3(i * room, 0, j * room);
            Box(o + new Vector3(1.0f, 0.3f, 1.2f), new Vector3(1.2f, 0.6f, 1.8f), wood, "wood");
            Box(o + new Vector3(3.4f, 1.0f, 3.5f), new Vector3(0.8f, 2.0f, 0.5f), wood, "wood");
            Box(o + new Vector3(2.6f, 0.45f, 1.0f), new Vector3(0.5f, 0.9f, 0.5f), wood, "wood");
        }

        var lamps = new (int i, int j)[] { (0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (2, 1), (1, 2), (3, 2) };
        foreach (var (i, j) in lamps)
        {
            var lamp = world.CreateObject("Lamp");
            lamp.Transform.Position = new Vector3(i * room + 3.2f, 1.4f, j * room + 0.8f);
            var l = lamp.AddComponent<Light>();
            l.color = new PColor(1f, 0.75f, 0.45f);
            l.intensity = 1.6f;
            l.range = 5f;
        }

        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(room + 0.2f, 1.6f, 0.6f);
        player.Transform.Rotation = Angles.FromEuler(6f, 35f, 0f);
        var cam = player.AddComponent<Camera>();
        cam.farClip = 40f;
        cam.fogDensity = 0.1f;
        var torch = world.CreateObject("Flashlight");
        torch.Transform.SetParent(player.Transform, keepWorld: false);
        torch.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0f);
        var spot = torch.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.range = 9f;
        spot.spotAngle = 40f;
        spot.intensity = 1.2f;
        return world;
    }
}
