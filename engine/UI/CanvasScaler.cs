using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// How the 1280x720 reference canvas sits in a window of any size: scaled uniformly to fit and centred, with
/// bars on the long sides when the window is not 16:9. Drawing and pointer input both go through this, so what
/// is drawn under the pointer is what the pointer hits.
/// </summary>
public readonly struct CanvasScaler
{
    public readonly float Scale;
    /// <summary>Window pixel of the reference origin (top left).</summary>
    public readonly Vector2 Offset;

    public CanvasScaler(float windowWidth, float windowHeight)
    {
        float w = Math.Max(windowWidth, 1f), h = Math.Max(windowHeight, 1f);
        Scale = Math.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        Offset = new Vector2((w - Canvas.ReferenceWidth * Scale) * 0.5f, (h - Canvas.ReferenceHeight * Scale) * 0.5f);
    }

    /// <summary>Window pixels (top left origin) to reference pixels (top left origin), as pointer input wants them.</summary>
    public Vector2 WindowToReference(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ReferenceToWindow(Vector2 reference) => Offset + reference * Scale;

    /// <summary>A canvas point (lower left origin, y up) in window pixels (top left origin).</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint) =>
        ReferenceToWindow(new Vector2(canvasPoint.X, Canvas.ReferenceHeight - canvasPoint.Y));

    /// <summary>A canvas rectangle as a window rectangle (corner at its top left).</summary>
    public Rect CanvasToWindow(Rect r)
    {
        var topLeft = CanvasToWindow(new Vector2(r.x, r.yMax));
        return new Rect(topLeft.X, topLeft.Y, r.width * Scale, r.height * Scale);
    }
}
