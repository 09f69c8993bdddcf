/*
 * A button on a panel is disabled, then hidden with its panel and shown again, and after each
 * change the UI is asked whether anything can be clicked.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

/// <summary>The window frees a locked mouse while something waits to be clicked; the UI says when that is.</summary>
public sealed class ClickableButtonTests
{
    [Fact]
    public void Only_a_shown_interactable_button_counts()
    {
        using var f = new UiFixture();
        var panel = f.Control("Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        panel.AddComponent<Image>();
        var obj = f.Control("Resume", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50), panel);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        f.Step();
        Assert.True(f.Ui.ShowsClickableButton());

        button.interactable = false;
        // The flag counts at once, with no frame between.
        Assert.False(f.Ui.ShowsClickableButton());
        // Restored before the panel is hidden, so the next false can only come from the panel.
        button.interactable = true;
        panel.SetActive(false);
        f.Step();
        Assert.False(f.Ui.ShowsClickableButton());
        panel.SetActive(true);
        f.Step();
        Assert.True(f.Ui.ShowsClickableButton());
    }
}
