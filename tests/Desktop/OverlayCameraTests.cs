using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;
using PColor = Hushwood.Platform.Color;

namespace Hushwood.Tests.Desktop;

/// <summary>An overlay camera draws its own layer over the darkened main view, which leaves that layer out.</summary>
[Collection("Window")]
public class OverlayCameraTests
{
    private const int CloseUp = 10;

    /// <summary>
    /// The main camera at the origin looking along +Z sees a white glowing box on the left; a red one ahead is on
    /// the close-up layer it leaves out. The overlay camera, far below, sees a green glowing box ahead of it.
    /// </summary>
    private static (World world, Camera overlay) Scene(bool withOverlay, float behindScale = 1f)
    {
        var world = new World(new WorldOptions { Headless = false });
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 1, 0);
        var main = cam.AddComponent<Camera>();
        main.cullingMask = ~LayerMask.Of(CloseUp);
        main.fogDensity = 0f;
        Glow(world, "Left", new Vector3(-1.2f, 1, 4), PColor.White, 0);
        Glow(world, "Hidden", new Vector3(0, 1, 4), new PColor(1f, 0f, 0f), CloseUp);

        var eye = world.CreateObject("CloseUpCamera");
        eye.Transform.Position = new Vector3(0, -50, 0);
        var overlay = eye.AddComponent<Camera>();
        overlay.overlay = true;
        overlay.cullingMask = LayerMask.Of(CloseUp);
        overlay.backdrop = new PColor(0f, 0f, 0f, 0.5f);
        overlay.behindScale = behindScale;
        overlay.fogDensity = 0f;
        eye.SetActive(withOverlay);
        Glow(world, "Lock", new Vector3(0, -50, 2), new PColor(0f, 1f, 0f), CloseUp);
        return (world, overlay);
    }

    private static void Glow(World world, string name, Vector3 at, PColor color, int layer)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var r = obj.AddComponent<MeshRenderer>();
        r.color = color;
        r.emission = 1f;
    }

    /// <summary>The colour at the middle of the picture and the brightest pixel of its left third.</summary>
    private static (Raylib_cs.Color centre, int left) Shoot(World world)
    {
        return Screenshot.Read(Screenshot.Take(world, 10), image =>
        {
            var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            int left = 0;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width / 3; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                left = Math.Max(left, (c.R + c.G + c.B) / 3);
            }
            return (centre, left);
        });
    }

    [WindowFact]
    public void The_main_view_leaves_out_the_close_up_layer_and_the_overlay_draws_it_over_the_darkened_game()
    {
        var (plain, _) = Scene(withOverlay: false);
        using var ownedPlain = plain;
        var (centre, left) = Shoot(plain);
        Assert.True(centre.R < 40 && centre.G < 40, $"the main view drew the close-up layer ({centre})");
        Assert.True(left > 220, $"the game's own box is missing ({left})");

        var (world, _) = Scene(withOverlay: true);
        using var owned = world;
        (centre, left) = Shoot(world);
        Assert.True(centre.G > 200 && centre.R < 40, $"the close-up is not drawn over the view ({centre})");
        Assert.InRange(left, 100, 150);
        Assert.Equal(320, world.RenderSettings.RenderWidth);
    }

    [WindowFact]
    public void Behind_an_overlay_the_main_view_is_drawn_at_the_overlays_lower_resolution()
    {
        var (world, overlay) = Scene(withOverlay: true, behindScale: 0.5f);
        using var owned = world;
        var (centre, left) = Shoot(world);
        Assert.Equal(160, world.RenderSettings.RenderWidth);
        Assert.Equal(320, overlay.pixelWidth);
        Assert.True(centre.G > 200, $"the close-up is not drawn ({centre})");
        Assert.InRange(left, 100, 150);
    }
}
