using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;
using PColor = Hushwood.Platform.Color;

namespace Hushwood.Tests.Desktop;

[Collection("Window")]
public class CullingTests
{
    private static RaylibFrontend Open(World world, int width = 1280, int height = 720)
    {
        var frontend = new RaylibFrontend();
        frontend.Open(HostOptions.Parse(new[] { "--width", $"{width}", "--height", $"{height}", "--uncapped" }), world);
        return frontend;
    }

    private static void Frame(RaylibFrontend frontend, World world)
    {
        frontend.Draw(world);
        frontend.Present();
    }

    [WindowFact]
    public void At_every_level_viewpoint_each_draw_that_shows_a_pixel_is_drawn_and_the_rest_of_the_house_is_not()
    {
        var world = LevelViewpoints.LoadLevel(LevelViewpoints.RepoAssets());
        using var frontend = Open(world);
        var renderer = frontend.Renderer!;
        foreach (var view in LevelViewpoints.All)
        {
            LevelViewpoints.Place(world, view);
            Frame(frontend, world);
            Assert.True(renderer.Rooms.HasRooms, "the level has no rooms to cull with");
            var drawn = new HashSet<int>(renderer.DrawnKeys);
            var stats = renderer.Stats;
            var visible = new Dictionary<int, int>();
            renderer.VisibleDraws(visible);
            var missing = visible.Keys.Where(k => !drawn.Contains(k)).ToList();
            Assert.True(missing.Count == 0, $"{view.Name}: {missing.Count} draw(s) that show were culled: " +
                string.Join("; ", missing.Select(k => $"{renderer.DescribeDraw(k)}, {visible[k]} pixels")));
            Assert.True(visible.Count > 5, $"{view.Name}: only {visible.Count} draws show; the probe saw nothing");
            Assert.True(stats.Culled > 20, $"{view.Name}: culling left out only {stats.Culled} draws");
        }
        world.Clear();
    }

    [WindowFact]
    public void Under_an_opaque_screen_over_the_whole_window_the_view_is_kept_ready_but_not_drawn()
    {
        using var world = StackedRooms(lampBelow: false, lampAbove: true, bakedLamps: true);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = Hushwood.Tests.UI.UiFixture.Control(world, canvas, "Cover", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720))
            .AddComponent<Hushwood.Platform.Image>();
        cover.color = PColor.Black;
        using var frontend = Open(world, 320, 180);
        var renderer = frontend.Renderer!;
        var drawn = new List<int>();
        foreach (float alpha in new[] { 1f, 0.99f, 0f })
        {
            cover.color = new PColor(0, 0, 0, alpha);
            Frame(frontend, world);
            drawn.Add(renderer.Stats.Draws);
        }
        // Covered, nothing is drawn, but the static surfaces and their light were made all the same.
        Assert.Equal(0, drawn[0]);
        Assert.True(drawn[1] > 0 && drawn[2] > 0, $"draws with the cover fading: {string.Join(", ", drawn)}");
        Assert.True(renderer.StaticChunks > 0 && renderer.LastBake is { Size: > 0 });
    }

    /// <summary>
    /// Two rooms, one above the other, 6 x 3 x 6 m, with a slab between them and no way through; a lamp in the
    /// lower room just under the slab, and one that can be put in the upper room. The camera stands upstairs.
    /// </summary>
    private static World StackedRooms(bool lampBelow, bool lampAbove, bool bakedLamps)
    {
        var world = new World(new WorldOptions { Headless = false });
        void Box(float x0, float x1, float y0, float y1, float z0, float z1)
        {
            var o = world.CreateObject("Box");
            o.Transform.Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
            o.Transform.LocalScale = new Vector3(x1 - x0, y1 - y0, z1 - z0);
            var r = o.AddComponent<MeshRenderer>();
            r.color = new PColor(0.6f, 0.6f, 0.55f);
            r.isStatic = true;
        }
        void Room(float y0, float y1)
        {
            var o = world.CreateObject("Room");
            o.Transform.Position = new Vector3(3, (y0 + y1) / 2, 3);
            o.AddComponent<RoomVolume>().size = new Vector3(6, y1 - y0, 6);
        }
        void Lamp(float y, bool on)
        {
            var o = world.CreateObject("Lamp");
            o.Transform.Position = new Vector3(3, y, 3);
            var l = o.AddComponent<Light>();
            l.range = 6f;
            l.intensity = 2f;
            l.Enabled = on;
            l.isStatic = bakedLamps;
        }
        Box(-0.1f, 6.1f, -0.2f, 0f, -0.1f, 6.1f);
        Box(-0.1f, 6.1f, 3.0f, 3.2f, -0.1f, 6.1f);
        Box(-0.1f, 6.1f, 6.2f, 6.4f, -0.1f, 6.1f);
        foreach (var (y0, y1) in new[] { (0f, 3f), (3.2f, 6.2f) })
        {
            Box(-0.1f, 0.1f, y0, y1, -0.1f, 6.1f);
            Box(5.9f, 6.1f, y0, y1, -0.1f, 6.1f);
            Box(-0.1f, 6.1f, y0, y1, -0.1f, 0.1f);
            Box(-0.1f, 6.1f, y0, y1, 5.9f, 6.1f);
        }
        Room(-0.1f, 3.1f);
        Room(3.1f, 6.3f);
        Lamp(2.8f, lampBelow);
        Lamp(5.0f, lampAbove);
        var eye = world.CreateObject("Eye");
        eye.Transform.SetPositionAndRotation(new Vector3(3, 4.8f, 0.4f), Angles.FromEuler(25f, 0f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.ambientLight = new PColor(0.02f, 0.02f, 0.02f);
        return world;
    }

    private static byte[] Picture(bool lampBelow, bool lampAbove, bool bakedLamps)
    {
        var world = StackedRooms(lampBelow, lampAbove, bakedLamps);
        using var frontend = Open(world, 320, 180);
        Frame(frontend, world);
        return Screenshot.Read(Screenshot.Save(frontend), image =>
        {
            var bytes = new byte[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                bytes[y * image.Width + x] = Math.Max(c.R, Math.Max(c.G, c.B));
            }
            return bytes;
        });
    }

    /// <summary>Lamps the shader works out, and static lamps baked into light maps.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lamp_under_the_floor_adds_nothing_to_the_room_above_and_one_in_it_does(bool baked)
    {
        var dark = Picture(lampBelow: false, lampAbove: false, baked);
        var below = Picture(lampBelow: true, lampAbove: false, baked);
        var above = Picture(lampBelow: false, lampAbove: true, baked);
        int changedByBelow = dark.Zip(below).Count(p => Math.Abs(p.First - p.Second) > 2);
        int litByAbove = dark.Zip(above).Count(p => p.Second > p.First + 8);
        Assert.True(changedByBelow == 0, $"the lamp downstairs changed {changedByBelow} pixels upstairs");
        Assert.True(litByAbove > dark.Length / 4, $"the lamp upstairs lit only {litByAbove} of {dark.Length} pixels");
    }
}
