namespace Hushwood.Platform;

/// <summary>The running program.</summary>
public interface IApplication
{
    /// <summary>Ends the program after the current frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>The frame-rate target (0: none).</summary>
    int TargetFrameRate { get; set; }
    /// <summary>True when nothing is drawn (tests, --headless).</summary>
    bool IsHeadless { get; }
}
