/*
 * Buttons, sliders and filled images are driven by a simulated pointer, by named input buttons and
 * from code, and their callbacks and drawn state are checked. MakeButton and MakeSlider build a
 * control in a UiFixture, hook lists to its events and step one frame before handing it over. The
 * caller owns the fixture and disposes it. Pointer positions are overlay pixels with the screen's
 * middle at 640, 360. The last two tests need no fixture, as they only ask an Image for its
 * arithmetic.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

public class ControlEventTests
{
    /// <summary>A 200x100 button in the middle of the screen (overlay pixels 540..740 x 310..410) with a label child.</summary>
    private static (UiFixture f, Button button, List<string> calls) MakeButton()
    {
        var f = new UiFixture();
        var obj = f.Control("Button", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        f.With<Image>(obj);
        var button = f.With<Button>(obj);
        var label = f.With<Text>(f.Control("Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 80), obj));
        label.raycastTarget = true; // a label that takes the pointer passes it on to the button it sits on
        var calls = new List<string>();
        // Both kinds of callback write to one list, so it shows their order as well as their
        // count: one click adds two entries.
        button.onClick.Add(() => calls.Add("scene"));
        button.Clicked += () => calls.Add("code");
        f.Step();
        return (f, button, calls);
    }

    [Fact]
    public void A_shortcut_clicks_the_button_once_per_press_of_its_key_and_not_while_it_is_not_interactable()
    {
        var (f, button, calls) = MakeButton();
        using var owned = f;
        button.GameObject.AddComponent<ButtonShortcut>().buttonName = "LeaveLock";
        f.World.Input.PressButton("LeaveLock");
        // The key stays down for all three frames, so a click for each frame held would give six
        // entries instead of two.
        f.Step(3);
        Assert.Equal(new[] { "scene", "code" }, calls);
        f.World.Input.ReleaseButton("LeaveLock");
        button.interactable = false;
        f.Step();
        f.World.Input.TapButton("LeaveLock");
        f.Step(2);
        // Still the pair from the first press: the tap on the disabled button added nothing.
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Down_and_up_on_the_button_clicks_once_scene_calls_first()
    {
        var (f, button, calls) = MakeButton();
        using var owned = f;
        f.Down(600, 350);
        Assert.True(button.IsPressed);
        // The pointer may move between press and release as long as it stays on the button; 700,
        // 400 is still inside 540..740 x 310..410.
        f.Move(700, 400);
        f.Up(700, 400);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "scene", "code" }, calls);
    }

    [Theory]
    [InlineData(600, 350, 900, 350)] // pressed on it, released elsewhere
    [InlineData(900, 350, 600, 350)] // pressed elsewhere, released on it
    public void A_press_that_does_not_start_and_end_on_the_button_is_no_click(float x1, float y1, float x2, float y2)
    {
        var (f, _, calls) = MakeButton();
        using var owned = f;
        f.Down(x1, y1);
        f.Move(x2, y2);
        f.Up(x2, y2);
        Assert.Empty(calls);
    }

    [Fact]
    public void Not_interactable_or_switched_off_buttons_do_not_click()
    {
        var (f, button, calls) = MakeButton();
        using var owned = f;
        button.interactable = false;
        f.Click(640, 360);
        Assert.False(button.IsPressed);
        Assert.Equal(button.disabledColor, button.CurrentTint);
        // A click from code is refused as well, not only one from the pointer.
        button.Click();
        Assert.Empty(calls);

        button.interactable = true;
        f.Click(640, 360);
        Assert.Equal(2, calls.Count);
        // Switching the component off is separate from interactable, which is still true here.
        button.Enabled = false;
        f.Click(640, 360);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Mouse_over_highlights_and_press_tints_the_target_image()
    {
        var (f, button, _) = MakeButton();
        using var owned = f;
        var image = button.GameObject.GetComponent<Image>()!;
        // With pure red the tint is easy to read: it multiplies each channel, so green and blue
        // stay 0 and the drawn red is the tint's own factor.
        image.color = new Color(1, 0, 0, 1);
        f.Move(640, 360);
        Assert.True(button.IsHighlighted);
        Assert.Equal(button.highlightedColor.G, image.DrawColor.R, 3);
        f.Down(640, 360);
        Assert.Equal(new Color(button.pressedColor.R, 0, 0, 1), image.DrawColor);
        f.Up(640, 360);
        f.Move(10, 10);
        Assert.False(button.IsHighlighted);
        Assert.Equal(image.color, image.DrawColor);
    }

    private static (UiFixture f, Slider slider, List<float> seen, List<string> bound) MakeSlider()
    {
        // 400 px wide, from overlay x 440 to 840, at the vertical middle; range 0..10.
        var f = new UiFixture();
        var slider = f.With<Slider>(f.Control("Slider", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40)));
        slider.maxValue = 10f;
        var seen = new List<float>();
        var bound = new List<string>();
        slider.ValueChanged += seen.Add;
        slider.onValueChanged.Add(() => bound.Add("changed"));
        f.Step();
        return (f, slider, seen, bound);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_clamps_past_its_ends()
    {
        var (f, slider, seen, bound) = MakeSlider();
        using var owned = f;
        // The press alone sets the value: (540 - 440) / 400 of the range 0..10 is 2.5.
        f.Down(540, 360);
        Assert.Equal(2.5f, slider.value, 4);
        f.Move(740, 300); // leaving its rectangle vertically keeps the drag
        Assert.Equal(7.5f, slider.value, 4);
        f.Move(2000, 300);
        Assert.Equal(10f, slider.value);
        f.Move(-50, 360);
        f.Up(-50, 360);
        Assert.Equal(0f, slider.value);
        // One entry for each change: the release at -50 repeats the last position and adds none.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 0f }, seen);
        Assert.Equal(4, bound.Count);
        f.Move(600, 360); // no longer held
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Slider_value_from_code_clamps_rounds_and_notifies_only_on_change()
    {
        var (f, slider, seen, _) = MakeSlider();
        using var owned = f;
        slider.value = 42f;
        slider.value = 10f;
        slider.value = float.NaN;
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        slider.SetValueWithoutNotify(5f);
        // 42 is clamped to 10 and reported, the second 10 changes nothing, NaN becomes 0, 3.6
        // rounds to 4, and the 5 is set silently.
        Assert.Equal(new[] { 10f, 0f, 4f }, seen);
        Assert.Equal(5f, slider.value);

        slider.interactable = false;
        // At 800 a usable slider would go to 9.
        f.Click(800, 360);
        Assert.Equal(5f, slider.value);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        // NaN needs a case of its own, since every comparison with it is false and a plain range
        // check would let it through.
        var image = new Image { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// A quarter of a 100 x 40 rectangle at 10, 20 is 25 wide or 10 high. Origin 1 starts from the
    /// far edge: x is 10 + 100 - 25 = 85, and y is 20 + 40 - 10 = 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 25, 40)]
    [InlineData(FillMethod.Horizontal, 1, 85, 20, 25, 40)]
    [InlineData(FillMethod.Vertical, 0, 10, 20, 100, 10)]
    [InlineData(FillMethod.Vertical, 1, 10, 50, 100, 10)]
    public void Filled_part_starts_at_the_fill_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new Image { fillMethod = method, fillOrigin = origin, fillAmount = 0.25f };
        var shown = image.FilledRect(new Rect(10, 20, 100, 40), out var uv);
        Assert.Equal(new Rect(x, y, w, h), shown);
        // The texture is cut with the rectangle and not squeezed into it, so the UV area is the
        // same quarter.
        Assert.Equal(0.25f, uv.width * uv.height, 4);
    }
}
