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
        var rgba = TestGame.Content.Sprites.Generate(name, out int size)!;
        Assert.Equal(size * size * 4, rgba.Length);
        int opaque = 0, clear = 0, partial = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            Assert.True(rgba[i] >= 180, "sprites are white (or nearly) so the image colour tints them");
            if (rgba[i + 3] == 255) opaque++;
            else if (rgba[i + 3] == 0) clear++;
            else partial++;
        }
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
        var bar = UiFixture.Control(world, canvas, "Bar", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(400, 100)).AddComponent<Image>();
        bar.color = new PColor(0, 1, 0);
        bar.fillAmount = 0.5f;
        var text = UiFixture.Control(world, canvas, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 200)).AddComponent<Text>();
        text.text = "HUSHWOOD";
        text.fontSize = 120;
        text.alignment = TextAnchor.MiddleCenter;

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
            for (int x = 170; x < 470; x++)
                if (Raylib.GetImageColor(shot, x, 240).R > 128) lit++;
            Assert.True(lit > 20, $"the text should cross the middle row ({lit} lit pixels, font {font})");
        }
        finally
        {
            Raylib.UnloadImage(shot);
            File.Delete(path);
        }
    }
}

