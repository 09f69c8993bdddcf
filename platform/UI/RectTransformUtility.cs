using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Conversions between user-interface "screen" points and a control's own coordinates. Screen points here are
/// canvas points (reference pixels, lower left origin, y up), as <see cref="PointerEventData.position"/> gives
/// them. Canvases are screen overlays, so the camera argument is accepted and ignored.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point in <paramref name="rect"/>'s local coordinates: around its pivot, x right, y up, in its own
    /// (unscaled) units. False when the control is on no canvas or scaled flat.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        if (!UiLayout.TrySpaceOf(rect.GameObject, out var space))
        {
            localPoint = default;
            return false;
        }
        return space.TryToLocal(screenPoint, out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p) && rect.rect.Contains(p);
}
