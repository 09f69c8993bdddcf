using Hushwood.Engine;

namespace Hushwood.Desktop;

/// <summary>The window cannot be opened because there is no display to open it on; the message says why.</summary>
public sealed class NoDisplayException(string reason) : Exception(reason);

/// <summary>
/// The window side of the host: a window, its renderer, audio and input devices. The host calls, per frame,
/// <see cref="World.Step"/>, then <see cref="Draw"/>, then <see cref="Present"/>; frame statistics time
/// Step and Draw only, so Draw must not wait for the frame-rate target (it may show the frame itself when
/// showing never waits, so the statistics include the buffer swap).
/// </summary>
public interface IFrontend : IDisposable
{
    /// <summary>Opens the window and adds the frontend's systems (input devices, UI, audio) to the world.
    /// Called before the scene-change system is added, which must stay last. Throws
    /// <see cref="NoDisplayException"/>, having touched nothing, when there is no display.</summary>
    void Open(HostOptions options, World world);

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Draws the frame: 3D world, post effects, user interface, overlay. No waiting.</summary>
    void Draw(World world);

    /// <summary>Shows the frame if Draw did not, then waits for the frame-rate target unless --uncapped.</summary>
    void Present();

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    /// <returns>Why it could not be written, or null.</returns>
    string? SaveScreenshot(string path);
}
