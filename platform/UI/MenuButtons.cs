namespace Hushwood.Platform;

/// <summary>
/// The named buttons the menus are worked with from the keyboard and the game pad (bound in the bindings file,
/// arrows, Tab, Enter, Escape, Page Up/Down and the pad's D-pad, left stick, A, B and shoulder buttons). Input
/// scripts press them as any other.
/// </summary>
public static class MenuButtons
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Select = "MenuSelect";
    public const string Back = "MenuBack";
    /// <summary>The next control in order (Tab), round to the first after the last.</summary>
    public const string Next = "MenuNext";
    public const string PagePrevious = "MenuPagePrevious";
    public const string PageNext = "MenuPageNext";
}
