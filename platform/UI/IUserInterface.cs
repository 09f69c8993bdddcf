namespace Hushwood.Platform;

/// <summary>
/// The user interface: the canvases that draw controls and take the pointer, and the immediate-mode overlay.
/// The defaults do nothing, which is what a world without a screen needs.
/// </summary>
public interface IUserInterface
{
    /// <summary>A canvas came on (canvases call this themselves).</summary>
    void AddCanvas(Canvas canvas) { }
    void RemoveCanvas(Canvas canvas) { }

    /// <summary>A camera's raycaster came on: presses that no control takes may reach what it sees.</summary>
    void AddRaycaster(PhysicsRaycaster raycaster) { }
    void RemoveRaycaster(PhysicsRaycaster raycaster) { }

    /// <summary>Starts calling <paramref name="gui"/>'s overlay pass every frame (twice adds it once).</summary>
    void AddOverlay(IOverlayGui gui) { }
    void RemoveOverlay(IOverlayGui gui) { }

    /// <summary>
    /// During an overlay pass: a button at <paramref name="position"/> (overlay pixels: reference 1280x720, top left
    /// origin, y down) that returns true in the pass after a pointer went down and up on it. False outside a pass.
    /// </summary>
    bool Button(Rect position, string text) => false;

    /// <summary>During an overlay pass: a text at <paramref name="position"/> (overlay pixels).</summary>
    void Label(Rect position, string text) { }

    /// <summary>A menu came up (focus scopes call this themselves).</summary>
    void AddFocusScope(FocusScope scope) { }
    void RemoveFocusScope(FocusScope scope) { }

    /// <summary>The control the keyboard and pad act on in the menu that is up, or null.</summary>
    ISelectable? Focused => null;

    /// <summary>Gives the focus to <paramref name="control"/> (a page that opens puts it on its first row, say).</summary>
    void Focus(ISelectable? control) { }

    /// <summary>In this frame Escape or the pad's B went back in a menu: the pause key pressed with it is spent.</summary>
    bool NavigatedBack => false;
}
