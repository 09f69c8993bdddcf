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
}
