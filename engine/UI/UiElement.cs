using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// One drawn control of a canvas, with where it sits and, under a <see cref="RectMask"/>, the canvas rectangle it
/// is clipped to; elements come in drawing order (last on top).
/// </summary>
public readonly struct UiElement
{
    public readonly Graphic Graphic;
    public readonly UiSpace Space;
    /// <summary>Set when a mask above the control clips it to <see cref="Clip"/>.</summary>
    public readonly bool Clipped;
    /// <summary>The canvas rectangle the control shows in (meaningful only when <see cref="Clipped"/>).</summary>
    public readonly Rect Clip;

    public UiElement(Graphic graphic, in UiSpace space)
    {
        Graphic = graphic;
        Space = space;
    }

    public UiElement(Graphic graphic, in UiSpace space, Rect clip)
    {
        Graphic = graphic;
        Space = space;
        Clipped = true;
        Clip = clip;
    }

    /// <summary>Whether a canvas point hits the control where it shows.</summary>
    public bool Hits(System.Numerics.Vector2 canvasPoint) =>
        Space.CanvasRect.Contains(canvasPoint) && (!Clipped || Clip.Contains(canvasPoint));
}
