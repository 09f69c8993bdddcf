namespace Hushwood.Platform;

/// <summary>How the game's window sits on the display.</summary>
public enum WindowMode
{
    /// <summary>A window of the chosen size, with its frame.</summary>
    Windowed,
    /// <summary>A frameless window covering the whole display at its own resolution.</summary>
    Borderless,
    /// <summary>The display switched to the chosen resolution, the game alone on it.</summary>
    FullScreen,
}
