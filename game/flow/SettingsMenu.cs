using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The settings panel of the main menu and of the pause menu: a row of tabs over its pages (display, look, sound,
/// controls, the last showing the keyboard and mouse or the pad), one page shown at a time. The tabs, Page Up/Down
/// and the pad's shoulder buttons turn the pages; every row stores and applies its setting at once, so there is
/// nothing to confirm.
/// </summary>
public sealed class SettingsMenu : Component
{
    public GameObject[] pages = Array.Empty<GameObject>();
    /// <summary>The tab of each page, in the same order; the shown page's tab takes <see cref="shownTabColor"/>.</summary>
    public Button[] tabs = Array.Empty<Button>();
    public Color tabColor = new(0.16f, 0.13f, 0.12f, 0.92f);
    public Color shownTabColor = new(0.42f, 0.32f, 0.26f, 0.95f);

    private int shown = -1;

    public int ShownPage => shown;

    /// <summary>Creation step: the first page.</summary>
    protected override void Awake() => Show(0, focusTab: false);

    /// <summary>Shows page <paramref name="page"/> (bound to its tab).</summary>
    public void ShowPage(int page) => Show(page, focusTab: true);

    public void NextPage() => Show((shown + 1) % Math.Max(1, pages.Length), focusTab: true);
    public void PreviousPage() => Show((shown - 1 + pages.Length) % Math.Max(1, pages.Length), focusTab: true);

    private void Show(int page, bool focusTab)
    {
        if (pages.Length == 0) return;
        page = Math.Clamp(page, 0, pages.Length - 1);
        shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i] is null) continue;
            pages[i].SetActive(i == page);
            if (i == page) ReloadRows(pages[i]);
        }
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i]?.GetComponent<Image>() is { } look) look.color = i == page ? shownTabColor : tabColor;
        // The keys and the pad carry on from the tab of the page they turned to.
        if (focusTab && page < tabs.Length && tabs[page] is { } tab) UI.Focus(tab);
    }

    // What another menu changed meanwhile (the pause menu and the main menu share the store) shows when a page opens.
    private readonly List<SettingRow> rows = new();

    private void ReloadRows(GameObject page)
    {
        rows.Clear();
        Collect(page.Transform, rows);
        foreach (var r in rows) r.Load();
    }

    private static void Collect(Transform t, List<SettingRow> into)
    {
        if (t.GameObject.GetComponent<SettingRow>() is { } row) into.Add(row);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
