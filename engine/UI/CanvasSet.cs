using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The canvases that are on, and the flattened list of their controls in drawing order: canvases by sorting
/// order (ties in the order they came on), each one's tree depth first, later siblings on top. Rebuilt on
/// demand into reused lists.
/// </summary>
internal sealed class CanvasSet
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiElement> _elements = new();

    public int Count => _canvases.Count;

    /// <summary>The last <see cref="Build"/> met on-screen touch controls that are up.</summary>
    public bool TouchControlsShown { get; private set; }

    public void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void Clear() => _canvases.Clear();

    public List<UiElement> Build()
    {
        _elements.Clear();
        _sorted.Clear();
        TouchControlsShown = false;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (c.IsActiveAndEnabled) Walk(c.GameObject, UiSpace.Canvas, false, default);
        }
        return _elements;
    }

    // A mask narrows the clip of what lies below it; a control wholly outside its clip is neither drawn nor hit.
    private void Walk(GameObject obj, in UiSpace space, bool clipped, Rect clip)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not TouchOverlay overlay || !overlay.IsActiveAndEnabled) continue;
            // Touch controls that are out of the way are neither drawn nor hit.
            if (!overlay.Shown) return;
            TouchControlsShown = true;
        }
        bool seen = !clipped || clip.Overlaps(space.CanvasRect);
        for (int i = 0; i < comps.Count; i++)
            if (seen && comps[i] is Graphic g && g.IsActiveAndEnabled)
                _elements.Add(clipped ? new UiElement(g, space, clip) : new UiElement(g, space));
        bool childClipped = clipped;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RectMask mask || !mask.IsActiveAndEnabled) continue;
            childClip = clipped ? Rect.Intersect(clip, space.CanvasRect) : space.CanvasRect;
            childClipped = true;
            break;
        }
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            // A canvas further down is a root of its own and is walked in its own turn.
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Canvas>() is not null) continue;
            Walk(child, UiLayout.ChildSpace(child, space), childClipped, childClip);
        }
    }

    /// <summary>The top-most pointer target under <paramref name="canvasPoint"/> among <paramref name="elements"/>.</summary>
    public static Graphic? Raycast(List<UiElement> elements, System.Numerics.Vector2 canvasPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic.raycastTarget && e.Hits(canvasPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>The first enabled handler of type T on the object or its parents, up to its canvas.</summary>
    public static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool canvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
                if (comps[i] is Canvas) canvas = true;
            }
            if (canvas) break;
        }
        return null;
    }
}
