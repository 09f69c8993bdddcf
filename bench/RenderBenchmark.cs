using System.Diagnostics;
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using PColor = Hushwood.Platform.Color;

namespace Hushwood.Bench;

/// <summary>
/// Drawing cost at 1280x720 with no frame-rate target, swap included: the shipped "Demo" scene and a
/// level-sized house made in code (about 120 static boxes, 8 point lamps, the flashlight, fog). Needs a display
/// (run it under xvfb-run); budgets: demo 8 ms, house 10 ms median frame work. The processor time column
/// adds up every thread (the software rasteriser's too) and stays meaningful on a busy machine.
/// RENDER_SCENES=A,B (with RENDER_ASSETS=DIR) measures those scene files instead, for comparing variants.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 400;

    public string Name => "render";
    public string Description => "frame work at 1280x720 uncapped: Demo scene (budget 8 ms) and a 120-box house with 8 lamps (budget 10 ms)";

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        var assets = Environment.GetEnvironmentVariable("RENDER_ASSETS") ?? FindAssets();
        var options = HostOptions.Parse(new[] { "--uncapped", "--width", "1280", "--height", "720", "--assets", assets });
        // One window for every case: a display server may reset when its last window closes.
        using var frontend = new RaylibFrontend();
        using var first = DemoScene(assets);
        frontend.Open(options, first);
        // A frame that only clears the screen: the floor every other figure stands on.
        Measure(output, frontend, "clear only", () =>
        {
            var w = new World(new WorldOptions { Headless = false });
            w.CreateObject("Camera").AddComponent<Camera>();
            return w;
        }, 1f);
        var extra = Environment.GetEnvironmentVariable("RENDER_SCENES");
        if (extra is not null)
        {
            foreach (var n in extra.Split(','))
                Measure(output, frontend, n, () => Scene(assets, n), 1f);
            first.Clear();
            return;
        }
        foreach (float scale in new[] { 1f, 0.75f })
        {
            Measure(output, frontend, $"demo, render scale {scale:0.##}", () => DemoScene(assets), scale);
            Measure(output, frontend, $"house, render scale {scale:0.##}", House, scale);
        }
        first.Clear();
    }

    private static void Measure(TextWriter output, RaylibFrontend frontend, string label, Func<World> build, float renderScale)
    {
        using var world = build();
        var times = new double[MeasuredFrames];
        var draws = new double[MeasuredFrames];
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        {
            for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
            {
                if (FirstCamera(world) is { } cam) cam.renderScale = renderScale;
                long start = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                long stepped = Stopwatch.GetTimestamp();
                frontend.Draw(world);
                long drawn = Stopwatch.GetTimestamp();
                frontend.Present();
                if (i == WarmupFrames - 1)
                {
                    process.Refresh();
                    cpuStart = process.TotalProcessorTime;
                }
                if (i < WarmupFrames) continue;
                times[i - WarmupFrames] = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
                draws[i - WarmupFrames] = Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds;
            }
            process.Refresh();
            // Processor time over all threads (the rasteriser's too): steadier than the clock on a busy machine.
            double cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / MeasuredFrames;
            output.WriteLine($"  {label,-26} work median {Percentile(times, 0.5),6:F2} ms  p95 {Percentile(times, 0.95),6:F2} ms" +
                             $"  drawing {Percentile(draws, 0.5),6:F2} ms  cpu {cpu,6:F2} ms/frame  {frontend.Renderer?.DrawCalls} draws");
        }
        world.Clear();
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1) + 0.5), 0, sorted.Length - 1)];
    }

    private static Camera? FirstCamera(World world)
    {
        foreach (var root in world.Roots)
            if (root.GetComponentInChildren<Camera>() is { } c) return c;
        return null;
    }

    private static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private static World Scene(string assets, string name)
    {
        var world = new World(new WorldOptions { Headless = false, Content = GameRegistration.CreateContent() });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        if (scenes.LoadNow(name) is { } error) throw new InvalidOperationException(error);
        return world;
    }

    private static World DemoScene(string assets)
    {
        var world = new World(new WorldOptions { Headless = false, Content = GameRegistration.CreateContent() });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        if (scenes.LoadNow("Demo") is { } error) throw new InvalidOperationException(error);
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
