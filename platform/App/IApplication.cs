namespace Hushwood.Platform;

/// <summary>The running program.</summary>
public interface IApplication
{
    /// <summary>Ends the program after the current frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>
    /// Ends the program after the current frame because the game cannot go on (its main menu will not load, say):
    /// the run ends as a failed scene load does, with <paramref name="reason"/> as its one line.
    /// </summary>
    void Abort(string reason);
    /// <summary>Why the game could not go on, or null.</summary>
    string? AbortReason { get; }
    /// <summary>The frame-rate target (0: none).</summary>
    int TargetFrameRate { get; set; }
    /// <summary>True when nothing is drawn (tests, --headless).</summary>
    bool IsHeadless { get; }
    /// <summary>The folder for the user's saved games (--data or the platform's data folder); empty when there is none.</summary>
    string PersistentDataPath { get; }
}
