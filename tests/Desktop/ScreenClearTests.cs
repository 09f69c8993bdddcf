using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Desktop.Render;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;
using PColor = Hushwood.Platform.Color;

namespace Hushwood.Tests.Desktop;

[Collection("Window")]
public class ScreenClearTests
{
    /// <summary>
    /// A glowing box close to the camera, then moved far behind where it was: it only shows in the later frame if
    /// that frame's depth was cleared, and around it is the camera's background.
    /// </summary>
    [WindowFact]
    public void Each_frame_starts_on_the_background_with_its_depth_cleared()
    {
        using var world = new World(new WorldOptions { Headless = false });
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.fogDensity = 0f;
        camera.background = new PColor(0.2f, 0.4f, 0.6f);
        var box = world.CreateObject("Box");
        box.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var r = box.AddComponent<MeshRenderer>();
        r.color = new PColor(1f, 1f, 1f);
        r.emission = 1f;

        string path;
        using (var frontend = new RaylibFrontend())
        {
            frontend.Open(HostOptions.Parse(new[] { "--width", "320", "--height", "180", "--uncapped" }), world);
            // Raylib's library on Linux exports the GL entry point: losing it would quietly slow every frame.
            if (OperatingSystem.IsLinux()) Assert.True(ScreenClear.Direct, "clears fell back to raylib's colour and depth clear");
            foreach (float z in new[] { 1.5f, 1.5f, 6f, 6f })
            {
                box.Transform.Position = new Vector3(0f, 0f, z);
                frontend.Draw(world);
                frontend.Present();
            }
            path = Screenshot.Save(frontend);
        }
        var (centre, corner) = Screenshot.Read(path, image =>
            (Raylib.GetImageColor(image, image.Width / 2, image.Height / 2), Raylib.GetImageColor(image, 2, 2)));
        Assert.True(centre.R > 240 && centre.G > 240 && centre.B > 240, $"the far box is hidden: centre {centre.R},{centre.G},{centre.B}");
        Assert.True(Math.Abs(corner.R - 51) <= 3 && Math.Abs(corner.G - 102) <= 3 && Math.Abs(corner.B - 153) <= 3,
            $"corner {corner.R},{corner.G},{corner.B} is not the background");
    }
}
