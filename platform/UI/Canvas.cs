namespace Hushwood.Platform;

/// <summary>
/// The root of a user-interface tree: its object's children are laid out on a 1280x720 reference canvas that
/// the window scales to fit (keeping the aspect, centred). Higher <see cref="sortingOrder"/> draws on top and
/// takes the pointer first. Canvases are not nested: a canvas under another one is a root of its own.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int sortingOrder;

    protected override void OnEnable() => UI.AddCanvas(this);
    protected override void OnDisable() => UI.RemoveCanvas(this);
}
