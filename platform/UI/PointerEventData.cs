using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// One pointer (the mouse is 0, fingers count up from 1) as the user interface reports it to handlers.
/// Positions are canvas points: reference pixels from the lower left corner, y up. One instance per pointer is
/// reused for every event, so keep values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    /// <summary>The object whose handler took the pointer down, or null.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>Canvases are screen overlays: there is never a camera to pass on.</summary>
    public Camera? pressEventCamera => null;
    public Camera? enterEventCamera => null;

    /// <summary>The frame whose per-frame step sees this event (events between frames count for the next).</summary>
    public long frame { get; set; }
}
