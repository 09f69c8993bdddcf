namespace Hushwood.Platform;

/// <summary>
/// The player's own bindings of the named buttons and axis directions to the keyboard and mouse and to the game
/// pad: two controls each per device, kept in the preferences. A settings page lists the actions, starts a capture
/// (the next key, mouse button or pad control pressed is bound; Escape or the pad's Start gives up), shows
/// conflicts (the same control on two actions of one group) and resets everything to the bindings file's defaults.
/// </summary>
public interface IInputRebinding
{
    /// <summary>Controls per action and device.</summary>
    const int Slots = 2;

    /// <summary>The actions the player may bind, in the bindings file's order.</summary>
    int ActionCount { get; }
    /// <summary>The named button or axis direction ("Interact", "Vertical+").</summary>
    string ActionName(int action);
    /// <summary>What the player reads ("Interact", "Move forward").</summary>
    string ActionLabel(int action);
    /// <summary>Actions of one group are used at the same time, so only they can conflict ("Play", "Pin lock"); one may name several, comma separated.</summary>
    string ActionGroup(int action);

    /// <summary>The control in that slot as the player reads it ("E", "Left click", "A"); "" for none.</summary>
    string ControlName(int action, InputDevice device, int slot);

    /// <summary>Another action sharing a group with this one that the control in this slot also holds, or -1.</summary>
    int ConflictOf(int action, InputDevice device, int slot);

    /// <summary>The next control pressed on <paramref name="device"/> (once nothing is held) goes into the slot.</summary>
    void BeginCapture(int action, InputDevice device, int slot);
    bool IsCapturing { get; }
    /// <summary>The slot being captured, while <see cref="IsCapturing"/>.</summary>
    (int Action, InputDevice Device, int Slot) Capture { get; }
    void CancelCapture();

    /// <summary>Empties the slot.</summary>
    void Clear(int action, InputDevice device, int slot);
    /// <summary>Every action back to the bindings file's controls (the player's own are forgotten).</summary>
    void ResetToDefaults();

    /// <summary>Changes whenever a binding does (a screen that shows them redraws then).</summary>
    int Version { get; }
}
