using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

/// <summary>The menus worked by the keyboard and the pad: focus scopes, moving the focus, select, back, held-back game buttons.</summary>
public class FocusNavigationTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A menu: a column of three buttons (top, middle, bottom at y +100, 0, -100), a slider to the right of the middle
    /// one and a choice under it all; the scope on their parent panel.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly FocusScope Scope;
        public readonly Button Top, Middle, Bottom;
        public readonly Slider Slider;
        public readonly Choice Choice;
        public readonly List<string> Clicks = new();

        public Menu()
        {
            var panel = F.Control("Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
            Scope = F.With<FocusScope>(panel);
            Button Make(string name, float x, float y)
            {
                var obj = F.Control(name, Centre, Centre, new Vector2(x, y), new Vector2(200, 50), panel);
                F.With<Image>(obj);
                var b = F.With<Button>(obj);
                b.Clicked += () => Clicks.Add(name);
                return b;
            }
            Top = Make("Top", 0, 100);
            Middle = Make("Middle", 0, 0);
            Bottom = Make("Bottom", 0, -100);
            Slider = F.With<Slider>(F.Control("Slider", Centre, Centre, new Vector2(350, 0), new Vector2(200, 30), panel));
            Slider.value = 0.5f;
            var choiceObj = F.Control("Choice", Centre, Centre, new Vector2(0, -200), new Vector2(200, 50), panel);
            F.With<Text>(F.Control("Label", Centre, Centre, Vector2.Zero, new Vector2(200, 50), choiceObj));
            Choice = F.With<Choice>(choiceObj);
            Choice.options = ["Off", "On"];
            F.Step();
        }

        public ISelectable? Focused => F.World.UI.Focused;

        /// <summary>One frame with the named button gone down in it (and up again after).</summary>
        public void Press(string button)
        {
            F.World.Input.TapButton(button);
            F.Step(2);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Arrows_and_tab_move_the_focus_over_the_screen_select_clicks_and_left_right_change_a_slider_or_a_choice()
    {
        using var m = new Menu();
        // The scope's first control has the focus as soon as the menu is up; nothing is clicked by it.
        Assert.Same(m.Top, m.Focused);
        m.Press(MenuButtons.Down);
        Assert.Same(m.Middle, m.Focused);
        m.Press(MenuButtons.Select);
        Assert.Equal(["Middle"], m.Clicks);

        // Right of the middle button lies the slider: right moves there, then right and left change it by a twentieth.
        m.Press(MenuButtons.Right);
        Assert.Same(m.Slider, m.Focused);
        m.Press(MenuButtons.Right);
        Assert.Equal(0.55f, m.Slider.value, 4);
        m.Press(MenuButtons.Left);
        m.Press(MenuButtons.Left);
        Assert.Equal(0.45f, m.Slider.value, 4);

        // Down from the slider: the nearest control below, then the choice, which left and right step round.
        m.Press(MenuButtons.Down);
        Assert.Same(m.Bottom, m.Focused);
        m.Press(MenuButtons.Down);
        Assert.Same(m.Choice, m.Focused);
        m.Press(MenuButtons.Right);
        Assert.Equal(1, m.Choice.value);
        m.Press(MenuButtons.Right);
        Assert.Equal(0, m.Choice.value);
        // Nothing lies below the last one: the focus stays; Tab goes round to the first.
        m.Press(MenuButtons.Down);
        Assert.Same(m.Choice, m.Focused);
        m.Press(MenuButtons.Next);
        Assert.Same(m.Top, m.Focused);

        // A control that cannot be used is passed over.
        m.Middle.interactable = false;
        m.Press(MenuButtons.Down);
        Assert.Same(m.Bottom, m.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var m = new Menu();
        m.F.World.Input.PressButton(MenuButtons.Right);
        m.F.Step();
        Assert.Same(m.Slider, m.Focused);
        m.F.Step(20); // 0.4 s: not yet repeating
        Assert.Equal(0.5f, m.Slider.value, 4);
        m.F.Step(10); // 0.6 s: past the pause, then every 0.12 s
        Assert.InRange(m.Slider.value, 0.54f, 0.61f);
        m.F.World.Input.ReleaseButton(MenuButtons.Right);
        float let = m.Slider.value;
        m.F.Step(30);
        Assert.Equal(let, m.Slider.value);
    }

    [Fact]
    public void The_menu_that_came_up_last_has_the_keys_back_goes_where_it_says_and_the_focus_is_remembered()
    {
        using var m = new Menu();
        // A second panel over the first, whose back closes it.
        var over = m.F.Control("Over", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        over.SetActive(false);
        var overScope = m.F.With<FocusScope>(over);
        overScope.onBack.Add(() => over.SetActive(false));
        var only = m.F.Control("Only", Centre, Centre, Vector2.Zero, new Vector2(200, 50), over);
        m.F.With<Image>(only);
        var onlyButton = m.F.With<Button>(only);
        m.F.Step();

        m.Press(MenuButtons.Down);
        Assert.Same(m.Middle, m.Focused);
        over.SetActive(true);
        m.F.Step();
        Assert.Same(onlyButton, m.Focused);
        m.Press(MenuButtons.Down); // the first menu's buttons are not reachable from here
        Assert.Same(onlyButton, m.Focused);

        m.F.World.Input.TapButton(MenuButtons.Back);
        m.F.Step();
        Assert.True(m.F.World.UI.NavigatedBack);
        Assert.False(over.ActiveSelf);
        m.F.Step();
        Assert.False(m.F.World.UI.NavigatedBack);
        Assert.Same(m.Middle, m.Focused);

        // The first menu has nowhere to go back to: Escape there is not spent, so the pause key still works.
        m.F.World.Input.TapButton(MenuButtons.Back);
        m.F.Step();
        Assert.False(m.F.World.UI.NavigatedBack);
    }

    [Fact]
    public void While_a_menu_is_up_the_games_own_buttons_are_held_back_and_the_pause_key_is_not()
    {
        using var m = new Menu();
        var input = m.F.World.InputLayer;
        input.HoldBackInMenus(["Interact", "Crouch"]);
        input.PressButton("Interact");
        input.PressButton("Pause");
        m.F.Step();
        Assert.False(input.GetButtonDown("Interact"));
        Assert.False(input.GetButton("Interact"));
        Assert.True(input.GetButton("Pause"));
        input.ReleaseButton("Interact");
        m.F.Step();

        // The menu gone, the game has its buttons again.
        m.Scope.GameObject.SetActive(false);
        input.PressButton("Interact");
        m.F.Step();
        Assert.True(input.GetButtonDown("Interact"));
    }

    [Fact]
    public void The_pointer_takes_the_focus_where_it_presses_and_the_ring_shows_only_once_the_keys_are_used()
    {
        using var m = new Menu();
        Assert.False(m.F.Ui.TryGetFocusRing(out _));
        m.Press(MenuButtons.Down);
        Assert.True(m.F.Ui.TryGetFocusRing(out var ring));
        Assert.Equal(new Vector2(640, 360), ring.center); // the middle button, in canvas units
        m.F.Click(640, 260); // the top button (overlay pixels, y down)
        m.F.Step();
        Assert.Same(m.Top, m.Focused);
        Assert.False(m.F.Ui.TryGetFocusRing(out _));
        m.Press(MenuButtons.Down);
        Assert.Same(m.Middle, m.Focused);
    }
}
