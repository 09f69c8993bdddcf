namespace Hushwood.Platform;

/// <summary>
/// Clips its children to its own rectangle: what lies outside is neither drawn nor hit by the pointer (a text that
/// scrolls through a window, a list longer than its panel). The mask draws nothing itself; put an image beside it
/// for a backing. Masks nest: a control under two masks shows only where both let it. Switched off, it clips nothing.
/// </summary>
public sealed class RectMask : Component
{
}
