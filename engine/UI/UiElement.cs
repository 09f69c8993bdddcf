using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>One drawn control of a canvas, with where it sits; elements come in drawing order (last on top).</summary>
public readonly struct UiElement
{
    public readonly Graphic Graphic;
    public readonly UiSpace Space;

    public UiElement(Graphic graphic, in UiSpace space)
    {
        Graphic = graphic;
        Space = space;
    }
}
