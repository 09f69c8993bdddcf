using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;
using PColor = Hushwood.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Hushwood.Tests.Desktop;

[Collection("Window")]
public class WindowSmokeTests
{
    /// <summary>A dark room seen from the origin along +Z: a glowing box to the right, a lamp, nothing on the left.</summary>
    private static World FixtureScene(bool boxOnRight = true)
    {
        var world = new World(new WorldOptions { Headless = false });
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 1, 0);
        cam.AddComponent<Camera>().fieldOfView = 60f;

        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, 0, 5);
        floor.Transform.LocalScale = new Vector3(10, 0.1f, 10);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.color = new PColor(0.5f, 0.5f, 0.5f);
        fr.isStatic = true;

        var box = world.CreateObject("Bright");
        box.Transform.Position = new Vector3(boxOnRight ? 1.5f : -1.5f, 1, 4);
        var br = box.AddComponent<MeshRenderer>();
        br.color = PColor.White;
        br.emission = 1f;

        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 2, 3);
        var light = lamp.AddComponent<Light>();
        light.range = 5f;
        light.intensity = 0.3f;
        return world;
    }

    /// <summary>Brightness (0..255 summed over rgb / 3) of the left and right halves' brightest pixels, and the spread.</summary>
    private static (int left, int right, int distinct) Measure(string path)
    {
        return Screenshot.Read(path, image =>
        {
            int left = 0, right = 0;
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int k = (c.R + c.G + c.B) / 3;
                seen.Add(c.R << 16 | c.G << 8 | c.B);
                if (x < image.Width / 2) left = Math.Max(left, k);
                else right = Math.Max(right, k);
            }
            return (left, right, seen.Count);
        });
    }

    /// <summary>Also through the off-screen paths: a lower render resolution, and the depth-of-field pass.</summary>
    [WindowTheory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void Window_draws_an_object_at_plus_x_on_the_right_half(float renderScale, bool depthOfField)
    {
        using var world = FixtureScene();
        world.RenderSettings.RenderScale = renderScale;
        var camera = world.Find("Camera")!.GetComponent<Camera>()!;
        camera.depthOfField = depthOfField;
        camera.focusDistance = 10f;
        var (left, right, distinct) = Measure(Screenshot.Take(world, 120));
        Assert.Equal((int)(320 * renderScale), world.RenderSettings.RenderWidth);
        Assert.True(distinct > 8, $"the frame is nearly blank ({distinct} colours)");
        Assert.True(right > 200, $"the bright box should be on the right half (right max {right})");
        Assert.True(left < 150, $"nothing bright belongs on the left half (left max {left})");
    }

    private static string RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("repository assets not found");
    }

    /// <summary>Shares of the picture that are near black and that are lit, by pixel brightness.</summary>
    private static (double dark, double lit, int distinct) Exposure(string path)
    {
        return Screenshot.Read(path, image =>
        {
            int dark = 0, lit = 0, total = 0;
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // The brightest channel: lamp light is warm, so an average would call it dim.
                int k = Math.Max(c.R, Math.Max(c.G, c.B));
                seen.Add(c.R << 16 | c.G << 8 | c.B);
                if (k < 16) dark++;
                else if (k > 96) lit++;
                total++;
            }
            return (dark / (double)total, lit / (double)total, seen.Count);
        });
    }

    private static World Demo()
    {
        var world = new World(TestGame.Options(headless: false));
        var scenes = new SceneManager(world, RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Demo"));
        return world;
    }

    /// <summary>Pixels of each colour (debug lines are drawn unlit and unblended, so they keep theirs exactly).</summary>
    private static int[] CountColours(string path, params RColor[] colours)
    {
        return Screenshot.Read(path, image =>
        {
            var counts = new int[colours.Length];
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                for (int k = 0; k < colours.Length; k++)
                    if (Math.Abs(c.R - colours[k].R) + Math.Abs(c.G - colours[k].G) + Math.Abs(c.B - colours[k].B) < 12) counts[k]++;
            }
            return counts;
        });
    }

    [WindowFact]
    public void Debug_view_draws_static_colliders_and_the_navigation_mesh()
    {
        // Static collider green and navigation-region blue, as the debug view draws them.
        var green = new RColor(80, 255, 120, 255);
        var blue = new RColor(60, 120, 255, 255);
        var debug = CountColours(Screenshot.Take(Demo(), 10, 640, 360, f => f.Renderer!.DebugDraw = true), green, blue);
        var plain = CountColours(Screenshot.Take(Demo(), 10, 640, 360), green, blue);
        Assert.True(debug[0] > 300 && debug[1] > 300, $"debug view: {debug[0]} collider pixels, {debug[1]} navigation pixels");
        Assert.True(plain[0] + plain[1] < 20, $"plain view: {plain[0]} collider pixels, {plain[1]} navigation pixels");
    }

    [WindowFact]
    public void Demo_scene_has_dark_and_lit_parts()
    {
        var (dark, lit, distinct) = Exposure(Screenshot.Take(Demo(), 60, 640, 360));
        Assert.True(distinct > 500, $"the frame is nearly blank ({distinct} colours)");
        // A horror room: mostly in the dark, with a lamp-lit corner and the flashlight's pool.
        Assert.True(dark > 0.25 && lit > 0.02, $"dark {dark:P1} (want over 25 %), lit {lit:P1} (want over 2 %)");
    }

    /// <summary>Mean brightest-channel value over the lower half of the picture (the floor).</summary>
    private static double FloorBrightness(string path)
    {
        return Screenshot.Read(path, image =>
        {
            long sum = 0, n = 0;
            for (int y = image.Height / 2; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += Math.Max(c.R, Math.Max(c.G, c.B));
                n++;
            }
            return sum / (double)n;
        });
    }

    /// <summary>A lamp the shader works out, and a static one whose light is baked: either goes out at once.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_light_off_darkens_what_it_lit(bool baked)
    {
        using var lit = FixtureScene();
        var shining = lit.Find("Lamp")!.GetComponent<Light>()!;
        shining.intensity = 2f;
        shining.isStatic = baked;
        using var dark = FixtureScene();
        var lamp = dark.Find("Lamp")!.GetComponent<Light>()!;
        lamp.intensity = 2f;
        lamp.isStatic = baked;
        lamp.Enabled = false;
        double on = FloorBrightness(Screenshot.Take(lit, 5)), off = FloorBrightness(Screenshot.Take(dark, 5));
        Assert.True(on > off * 2 + 5, $"floor brightness with the lamp on {on:F1}, off {off:F1}");
    }

    [WindowFact]
    public void Mirrored_scene_puts_the_object_on_the_left()
    {
        // Guards the test above against a picture that is bright on the right whatever the scene holds.
        var (left, right, _) = Measure(Screenshot.Take(FixtureScene(boxOnRight: false), 10));
        Assert.True(left > 200, $"left max {left}");
        Assert.True(right < 150, $"right max {right}");
    }
}
