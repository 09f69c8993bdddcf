namespace Hushwood.Platform;

/// <summary>
/// A line or block of text in its rectangle. Lines break at '\n' and wrap at the rectangle's width. Texts do not
/// take the pointer unless asked (<see cref="Graphic.raycastTarget"/>), so a label never hides the control under it.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in reference pixels.</summary>
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Text() => raycastTarget = false;
}
