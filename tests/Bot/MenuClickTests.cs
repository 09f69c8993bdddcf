/*
 * Builds a small menu from real UI controls and lets the bot's Menus.Click routine find a button
 * by its label, with Hands carrying its input into the world. Counters on the two Clicked events
 * show which button was pressed and how often.
 */
using System.Numerics;
using Hushwood.Bot;
using Hushwood.Platform;
using Hushwood.Tests.UI;
using Xunit;

namespace Hushwood.Tests.Bot;

/// <summary>The bot's pointer lands on the button it reads, as drawn, and only through the pointer.</summary>
public sealed class MenuClickTests
{
    [Fact]
    public void Clicking_by_the_words_on_a_button_presses_that_button_and_not_its_neighbour()
    {
        using var f = new UiFixture();
        int top = 0, bottom = 0;
        Button Make(string name, string words, float y)
        {
            var obj = f.Control(name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(360, 58));
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            var label = f.Control("Label", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 58), obj);
            label.AddComponent<Text>().text = words;
            return button;
        }
        // The centres are 70 apart and the buttons 58 high, which leaves a gap of only 12, so a
        // badly aimed click could hit the neighbour.
        Make("NewGame", "New game", 40).Clicked += () => top++;
        Make("Continue", "Continue", -30).Clicked += () => bottom++;
        f.Step();

        var hands = new Hands();
        var click = new Routine(Menus.Click(f.World, hands, "new GAME"));
        // The routine decides, the hands pass its input on, and the step lets the UI react, in
        // that order. The limit keeps a stuck routine from hanging the test.
        for (int i = 0; i < 10 && !click.Done; i++)
        {
            click.Tick();
            hands.Apply(f.World);
            f.Step();
        }
        Assert.True(click.Done && click.FailedBecause is null, click.FailedBecause);
        Assert.Equal((1, 0), (top, bottom));

        var missing = new Routine(Menus.Click(f.World, hands, "Nightmare", patience: 0.1));
        for (int i = 0; i < 20 && !missing.Done; i++)
        {
            missing.Tick();
            f.Step();
        }
        Assert.Contains("Nightmare", missing.FailedBecause);
    }
}
