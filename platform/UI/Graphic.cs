namespace Hushwood.Platform;

/// <summary>Something drawn in its control's rectangle: an image, a text or a slider.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Takes the pointer when it is the top-most control under it (transparency does not matter).</summary>
    public bool raycastTarget = true;

    /// <summary>Where it is drawn, or false when it is on no canvas.</summary>
    public bool TryGetSpace(out UiSpace space) => UiLayout.TrySpaceOf(GameObject, out space);
}
