using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Where a control sits on its canvas: the canvas point of its pivot, the canvas units per local unit, and its
/// rectangle in local units around the pivot. Canvas space is the 1280x720 reference, lower left origin, y up.
/// </summary>
public readonly struct UiSpace
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;
    public readonly Rect rect;

    public UiSpace(Vector2 origin, Vector2 scale, Rect rect)
    {
        this.origin = origin;
        this.scale = scale;
        this.rect = rect;
    }

    /// <summary>The whole canvas: pivot at its centre, so local (0, 0) is the middle of the screen.</summary>
    public static UiSpace Canvas => new(new Vector2(Platform.Canvas.ReferenceWidth * 0.5f, Platform.Canvas.ReferenceHeight * 0.5f),
        Vector2.One, new Rect(-Platform.Canvas.ReferenceWidth * 0.5f, -Platform.Canvas.ReferenceHeight * 0.5f,
            Platform.Canvas.ReferenceWidth, Platform.Canvas.ReferenceHeight));

    public Vector2 ToCanvas(Vector2 local) => origin + local * scale;

    /// <summary>False when the control is scaled flat (a zero scale has no inverse).</summary>
    public bool TryToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)
        {
            local = default;
            return false;
        }
        local = (canvasPoint - origin) / scale;
        return true;
    }

    /// <summary>The control's rectangle in canvas units (a negative scale is folded back to a positive size).</summary>
    public Rect CanvasRect
    {
        get
        {
            var a = ToCanvas(rect.min);
            var b = ToCanvas(rect.max);
            return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}
