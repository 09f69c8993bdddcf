using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The layout of a user-interface control inside its parent, in reference pixels of the 1280x720 canvas
/// (lower left origin, y up; see README.md). Anchors are fractions of the parent's rectangle; the pivot is a
/// fraction of this control's own rectangle. The object's <see cref="Transform.LocalPosition"/> (x, y) adds to
/// <see cref="anchoredPosition"/> and its <see cref="Transform.LocalScale"/> (x, y) scales the control about its
/// pivot, so clips that key a transform move and pulse controls too. Rotation is not applied to controls.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This control's rectangle in its own units, around its pivot (the whole canvas when it is on none).</summary>
    public Rect rect => UiLayout.TrySpaceOf(GameObject, out var s) ? s.rect : ComputeSpace(UiSpace.Canvas).rect;

    /// <summary>Sets the position and size of a control whose anchors meet (the usual fixed-size control).</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>This control's space, given its parent's.</summary>
    public UiSpace ComputeSpace(in UiSpace parent)
    {
        var pr = parent.rect;
        var aMin = pr.min + anchorMin * pr.size;
        var aMax = pr.min + anchorMax * pr.size;
        var size = aMax - aMin + sizeDelta;
        var lp = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        var pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition + new Vector2(lp.X, lp.Y);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiSpace(parent.ToCanvas(pivotInParent), parent.scale * new Vector2(ls.X, ls.Y), local);
    }
}
