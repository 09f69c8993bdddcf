/*
 * Checks generated sprites as raw pixels, then what a Raylib window really draws for canvas
 * controls. The two drawing tests build a world, open a RaylibFrontend on it, run three rounds of
 * step, draw and present, and save a screenshot to a temporary PNG. They read pixels back from
 * that file once the frontend is disposed. A local At function maps reference or canvas points to
 * image pixels, which ties the drawn result to the coordinates the controls were placed with.
 */
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Desktop.UI;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using Hushwood.Tests.Desktop;
using Raylib_cs;
using Xunit;
using PColor = Hushwood.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Hushwood.Platform.Image;

namespace Hushwood.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because Raylib keeps a
/// single window as global state.
/// </summary>
[Collection("Window")]
public class UiWindowTests
{
    [Theory]
    [InlineData("circle")]
    [InlineData("ring")]
    [InlineData("heart")]
    [InlineData("pause")]
    public void Sprites_are_tintable_shapes_with_soft_edges(string name)
    {
        // Four bytes per pixel with alpha last, size being the side of a square. Generate returns
        // null for an unknown name, as the last assertion checks.
        var rgba = TestGame.Content.Sprites.Generate(name, out int size)!;
        Assert.Equal(size * size * 4, rgba.Length);
        int opaque = 0, clear = 0, partial = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Transparent pixels are held to this too, since their colour can bleed into the edge
            // when a texture is filtered.
            Assert.True(rgba[i] >= 180, "sprites are white (or nearly) so the image colour tints them");
            if (rgba[i + 3] == 255) opaque++;
            else if (rgba[i + 3] == 0) clear++;
            else partial++;
        }
        // The partial count is what proves the soft edge: a hard cut-out would have only alpha 0
        // and 255.
        Assert.True(opaque > 200 && clear > 2000 && partial > 50, $"{name}: {opaque} opaque, {clear} clear, {partial} edge pixels");
        Assert.Null(TestGame.Content.Sprites.Generate("no-such-sprite", out _));
    }

    /// <summary>
    /// A 4:3 window (not 16:9): a red panel in the canvas's lower left corner, a green bar at the top right filled
    /// halfway from its left end, and a white text in the middle. The frame has a camera looking at nothing, so the rest is dark.
    /// </summary>
    [WindowFact]
    public void Canvas_controls_land_where_the_pointer_mapping_says()
    {
        using var world = new World(new WorldOptions { Headless = false });
        world.CreateObject("Camera").AddComponent<Camera>().background = PColor.Black;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var red = UiFixture.Control(world, canvas, "Red", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        red.color = new PColor(1, 0, 0);
        // Hangs from the top right corner, so it covers reference x 880..1280, y 0..100. Half
        // filled it ends at x 1080, between the samples at 980 and 1180.
        var bar = UiFixture.Control(world, canvas, "Bar", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(400, 100)).AddComponent<Image>();
        bar.color = new PColor(0, 1, 0);
        bar.fillAmount = 0.5f;
        var text = UiFixture.Control(world, canvas, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 200)).AddComponent<Text>();
        text.text = "HUSHWOOD";
        text.fontSize = 120;
        text.alignment = TextAnchor.MiddleCenter;

        // A fresh GUID keeps test runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"hushwood-ui-{Guid.NewGuid():N}.png");
        string font;
        using (var frontend = new RaylibFrontend())
        {
            frontend.Open(HostOptions.Parse(new[] { "--width", "640", "--height", "480", "--uncapped" }), world);
            for (int i = 0; i < 3; i++)
            {
                world.Step(1f / 60f);
                frontend.Draw(world);
                frontend.Present();
            }
            // Read while the frontend is still open, for the failure message below.
            font = frontend.Ui!.FontSource;
            Assert.Equal(3, frontend.Ui.DrawnControls);
            frontend.SaveScreenshot(path);
        }
        var shot = Raylib.LoadImage(path);
        try
        {
            var s = new CanvasScaler(640, 480); // scale 0.5, bars of 60 px above and below
            RColor At(float refX, float refY)
            {
                // For example, reference (100, 620) becomes window (50, 370): 620 * 0.5 + 60.
                var w = s.ReferenceToWindow(new Vector2(refX, refY));
                return Raylib.GetImageColor(shot, (int)w.X, (int)w.Y);
            }
            Assert.True(At(100, 620).R > 200 && At(100, 620).G < 50, $"red panel at the lower left: {At(100, 620)}");
            Assert.True(At(300, 620).R < 50, "nothing red right of the panel");
            Assert.True(At(980, 50).G > 200, $"filled half of the bar, from its left end: {At(980, 50)}");
            Assert.True(At(1180, 50).G < 50, $"empty half of the bar: {At(1180, 50)}");
            // The bars outside the 16:9 area stay dark even though the panel touches the canvas's bottom edge.
            Assert.True(Raylib.GetImageColor(shot, 50, 470).R < 50, "letterbox bar below the canvas");
            int lit = 0;
            // Row 240 is the window's middle and so the text's. The columns are reference x
            // 340..940, inside the text's box of 190..1090. The low threshold leaves room for
            // different fonts.
            for (int x = 170; x < 470; x++)
                if (Raylib.GetImageColor(shot, x, 240).R > 128) lit++;
            Assert.True(lit > 20, $"the text should cross the middle row ({lit} lit pixels, font {font})");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(shot);
            File.Delete(path);
        }
    }
    /// <summary>
    /// A 300x200 window with a mask, a red tile under it sticking out of its right edge, and beside it a green
    /// rounded panel made by slicing the circle sprite: its corners stay round at 600x160, its edges straight.
    /// </summary>
    [WindowFact]
    public void Masks_clip_drawing_and_sliced_images_keep_round_corners()
    {
        using var world = new World(TestGame.Options(headless: false));
        world.CreateObject("Camera").AddComponent<Camera>().background = PColor.Black;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Covers canvas x 100..400, y 400..600.
        var window = UiFixture.Control(world, canvas, "Window", Vector2.Zero, Vector2.Zero, new Vector2(100, 400), new Vector2(300, 200));
        window.AddComponent<RectMask>();
        // Placed relative to the window, so on the canvas it covers x 300..600, y 450..550. The
        // mask leaves only x 300..400, which puts the sample at 350 inside and the one at 450
        // outside.
        var red = UiFixture.Control(world, window, "Red", Vector2.Zero, Vector2.Zero, new Vector2(200, 50), new Vector2(300, 100)).AddComponent<Image>();
        red.color = new PColor(1, 0, 0);
        var panel = UiFixture.Control(world, canvas, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(600, 100), new Vector2(600, 160)).AddComponent<Image>();
        panel.color = new PColor(0, 1, 0);
        panel.sprite = "circle";
        // The corners come from 45% of the sprite's side and are drawn 60 px wide, below the cap
        // of half the smaller side (80). The thin middle strip of the circle is stretched between
        // them.
        panel.slicedBorder = 0.45f;
        panel.borderSize = 60;

        var path = Path.Combine(Path.GetTempPath(), $"hushwood-mask-{Guid.NewGuid():N}.png");
        using (var frontend = new RaylibFrontend())
        {
            // At 1280x720 the scale is 1 and there are no bars, so canvas points need only their y
            // flipped to become image pixels.
            frontend.Open(HostOptions.Parse(new[] { "--width", "1280", "--height", "720", "--uncapped" }), world);
            for (int i = 0; i < 3; i++)
            {
                world.Step(1f / 60f);
                frontend.Draw(world);
                frontend.Present();
            }
            frontend.SaveScreenshot(path);
        }
        var shot = Raylib.LoadImage(path);
        try
        {
            // Reference points, y up as the canvas has them.
            RColor At(float x, float y) => Raylib.GetImageColor(shot, (int)x, 720 - (int)y);
            Assert.True(At(350, 500).R > 200, $"the tile inside the window: {At(350, 500)}");
            Assert.True(At(450, 500).R < 50, $"the tile outside the window is clipped: {At(450, 500)}");
            Assert.True(At(900, 180).G > 200, $"the middle of the panel: {At(900, 180)}");
            Assert.True(At(900, 103).G > 200, $"its lower edge is straight across the middle: {At(900, 103)}");
            // The panel covers x 600..1200, y 100..260, so this point and the next lie 3 px in
            // from both edges of a corner. A plain rectangle would be green there.
            Assert.True(At(603, 103).G < 50, $"its lower left corner is cut round: {At(603, 103)}");
            Assert.True(At(1197, 257).G < 50, $"its upper right corner is cut round: {At(1197, 257)}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
            File.Delete(path);
        }
    }
}
