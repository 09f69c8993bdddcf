using Hushwood.Desktop;
using Hushwood.Engine;

namespace Hushwood.Bot;

/// <summary>The game's window, with a picture written after the frame in which the bot reached an objective.</summary>
public sealed class SnapshotFrontend(IFrontend inner, Autoplayer bot) : IFrontend
{
    public bool CloseRequested => inner.CloseRequested;

    public void Open(HostOptions options, World world) => inner.Open(options, world);

    public void Draw(World world)
    {
        inner.Draw(world);
        if (bot.TakeShot() is { } path && inner.SaveScreenshot(path) is { } problem)
            Console.Error.WriteLine("bot: cannot write " + path + ": " + problem);
    }

    public void Present() => inner.Present();

    public string? SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
