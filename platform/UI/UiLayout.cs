namespace Hushwood.Platform;

/// <summary>Finds where a control sits by walking up to its canvas.</summary>
public static class UiLayout
{
    /// <summary>
    /// The space of <paramref name="obj"/>: the canvas itself for the canvas object, an object without a
    /// <see cref="RectTransform"/> shares its parent's. False when no canvas is above it.
    /// </summary>
    public static bool TrySpaceOf(GameObject obj, out UiSpace space)
    {
        if (obj.GetComponent<Canvas>() is not null)
        {
            space = UiSpace.Canvas;
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent is null || !TrySpaceOf(parent.GameObject, out var parentSpace))
        {
            space = default;
            return false;
        }
        var rt = obj.GetComponent<RectTransform>();
        space = rt is null ? parentSpace : rt.ComputeSpace(parentSpace);
        return true;
    }

    /// <summary>The space of a child, given its parent's (for walks that go down the tree).</summary>
    public static UiSpace ChildSpace(GameObject child, in UiSpace parentSpace)
    {
        var rt = child.GetComponent<RectTransform>();
        return rt is null ? parentSpace : rt.ComputeSpace(parentSpace);
    }
}
