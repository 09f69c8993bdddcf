using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The pin tumbler's count of lock picks on screen ("Lock picks: 2"), written again only when it changes.</summary>
public sealed class LV_PicksCounter : Component
{
    public Text text = null!;
    public LV_PlayerItems playerItems = null!;
    public string label = "Lock picks: ";

    private int shown = -1;

    /// <summary>Per-frame step: a new count is a new line; an unchanged one costs nothing.</summary>
    protected override void Update()
    {
        int n = playerItems.amountMultools;
        if (n == shown) return;
        shown = n;
        text.text = label + SaveNumbers.Integer(n);
    }
}
