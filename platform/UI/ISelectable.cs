namespace Hushwood.Platform;

/// <summary>
/// A control the keyboard and the game pad can reach: the menus' focus moves between these (arrows, Tab, the
/// pad's stick and D-pad), and the focused one takes the select and left/right presses.
/// </summary>
public interface ISelectable
{
    /// <summary>It can take the focus now (shown and interactable).</summary>
    bool CanFocus { get; }

    /// <summary>Enter or the pad's A on it: a button clicks, a choice steps on.</summary>
    void Submit();

    /// <summary>Left (-1) or right (+1) on it; false when it has nothing to change that way (the focus moves instead).</summary>
    bool Adjust(int direction);
}
