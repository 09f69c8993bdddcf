using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>The application as the frame loop sees it: quit requests and the frame-rate target.</summary>
public sealed class HeadlessApplication : IApplication
{
    public HeadlessApplication(bool headless) => IsHeadless = headless;
    public void Quit() => QuitRequested = true;
    public bool QuitRequested { get; private set; }
    public void Abort(string reason)
    {
        AbortReason ??= reason;
        QuitRequested = true;
    }
    public string? AbortReason { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool IsHeadless { get; }
    public string PersistentDataPath { get; set; } = "";
}
