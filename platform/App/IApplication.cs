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
    /// <summary>The folder for the user's saved games (--data or the platform's data folder); empty when there is none.</summary>
    string PersistentDataPath { get; }
}
