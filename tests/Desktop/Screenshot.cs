using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>Window tests' pictures: a frame saved to a temporary PNG, then read back pixel by pixel and deleted.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Opens a window on <paramref name="world"/>, steps and draws <paramref name="frames"/> frames and saves the
    /// last; <paramref name="setup"/> sees the frontend once it is open.
    /// </summary>
    public static string Take(World world, int frames, int width = 320, int height = 180, Action<RaylibFrontend>? setup = null)
    {
        using var frontend = new RaylibFrontend();
        frontend.Open(HostOptions.Parse(new[] { "--width", $"{width}", "--height", $"{height}", "--uncapped" }), world);
        setup?.Invoke(frontend);
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            frontend.Draw(world);
            frontend.Present();
        }
        return Save(frontend);
    }

    /// <summary>The frame the frontend last presented, in a PNG of its own.</summary>
    public static string Save(RaylibFrontend frontend)
    {
        var path = Path.Combine(Path.GetTempPath(), $"hushwood-shot-{Guid.NewGuid():N}.png");
        frontend.SaveScreenshot(path);
        return path;
    }

    /// <summary>Loads the PNG, hands it to <paramref name="read"/>, then unloads and deletes it however that ends.</summary>
    public static T Read<T>(string path, Func<Raylib_cs.Image, T> read)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            return read(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
