namespace Hushwood.Platform;

/// <summary>
/// Marks a menu or panel whose controls the keyboard and the game pad can reach. While any scope is up, the one that
/// came up last has the focus: arrows, Tab and the pad move it between its <see cref="ISelectable"/> controls,
/// Enter or A selects, Escape or B goes <see cref="onBack"/>, Page Up/Down or the shoulder buttons turn its pages,
/// and the game's own buttons (interact, crouch, ...) are held back so nothing happens behind the menu.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>What Escape or the pad's B does here (none: nothing; the pause key still works).</summary>
    public SceneEvent onBack = new();
    /// <summary>The page to the left and to the right, for menus with pages; none: nothing.</summary>
    public SceneEvent onPagePrevious = new();
    public SceneEvent onPageNext = new();
    /// <summary>The control that has the focus when the scope comes up; none: the first one.</summary>
    public GameObject? firstSelected;

    protected override void OnEnable() => UI.AddFocusScope(this);
    protected override void OnDisable() => UI.RemoveFocusScope(this);
}
