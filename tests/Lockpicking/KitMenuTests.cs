/*
 * Checks how LV_Menu moves between play, the unlock pause that holds while a lock area is open,
 * and the pause menu. The constructor wires a HUD, a menu root and a walking player into a
 * PhoneWorld, and the tests press the menu key or call the menu's methods, step, and read what is
 * shown, the cursor, the time scale and the count of closes. The unlock pause normally leaves time
 * running, whereas the pause menu sets the time scale to 0.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The kit menu: the pause menu, the unlock pause the scenes enter when an area opens, and the exits from it.</summary>
public sealed class KitMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test gets a fresh world, which Dispose
    /// releases.
    /// </summary>
    private readonly PhoneWorld _w = new();
    private readonly GameObject _hud, _menuRoot, _player;
    private readonly LV_FPSController _walker;

    public KitMenuTests()
    {
        _hud = _w.World.CreateObject("HUD");
        _menuRoot = _w.World.CreateObject("MainMenu");
        _player = _w.World.CreateObject("Player");
        _walker = _player.AddComponent<LV_FPSController>();
        _walker.quitButton = "";
        _w.Menu.m_HUD = _hud;
        _w.Menu.mainMenuRoot = _menuRoot;
        _w.Menu.m_Player = _player;
        _w.K.Picks.amountMultools = 2;
        // One frame with everything wired brings the menu to its starting state, HUD and walker on
        // and menu root hidden, which the first test checks before doing anything.
        _w.K.Step();
    }

    public void Dispose() => _w.Dispose();

    private KitWorld K => _w.K;
    private LV_Menu Menu => _w.Menu;

    /// <summary>
    /// The second frame takes the test past the one in which the menu still claims the key, so the
    /// next press is judged afresh.
    /// </summary>
    private void Press(string button = "Pause")
    {
        K.World.Input.TapButton(button);
        K.Step(2);
    }

    private void OpenBox() => K.Open(K.Box("Box"));

    /// <summary>
    /// Three presses go through the whole cycle: the first closes the area, the second opens the
    /// pause menu and the third closes it. The close count stays at 1 after the second press, so
    /// that one did not reach the kit again.
    /// </summary>
    [Fact]
    public void The_menu_key_closes_an_area_in_the_unlock_pause_at_once_and_then_opens_the_pause_menu()
    {
        Assert.True(_hud.ActiveSelf && _walker.Enabled && !_menuRoot.ActiveSelf);
        OpenBox();
        Assert.True(K.Kit.isActive && Menu.isPauseUnlock);
        Assert.False(_hud.ActiveSelf || _walker.Enabled);
        Assert.True(K.World.Cursor.Visible && !K.World.Cursor.Locked);
        Assert.Equal(1f, K.World.Clock.TimeScale);

        Press();
        Assert.False(K.Kit.isActive || Menu.isPauseUnlock || Menu.isPauseMenu);
        Assert.True(_hud.ActiveSelf && _walker.Enabled);
        Assert.Equal(1, _w.Closes);
        Assert.Equal(1f, K.World.Clock.TimeScale);

        Press();
        Assert.True(Menu.isPauseMenu && _menuRoot.ActiveSelf);
        Assert.False(_hud.ActiveSelf || _walker.Enabled);
        Assert.Equal(0f, K.World.Clock.TimeScale);
        Assert.Equal(1, _w.Closes);

        Press();
        Assert.False(Menu.isPauseMenu || _menuRoot.ActiveSelf);
        Assert.True(_hud.ActiveSelf && _walker.Enabled);
        Assert.Equal(1f, K.World.Clock.TimeScale);
    }

    /// <summary>
    /// The time scale goes from 1 to 0 with the pause menu, stays 0 when that closes, and returns
    /// to 1 only on leaving the unlock pause.
    /// </summary>
    [Fact]
    public void In_the_unlock_pause_the_time_scale_keeps_its_last_value_and_the_cursor_is_left_alone()
    {
        Menu.lockCursor = true;
        OpenBox();
        // The pause menu brought up from a control in the unlock pause stops time, and closing it leaves time where
        // the menu last put it: only leaving the unlock pause sets it going again.
        Menu.StartButton(true);
        K.Step();
        Assert.Equal(0f, K.World.Clock.TimeScale);
        Menu.StartButton(false);
        // These are the opposite of what opening an area sets, so if the menu still wrote to the
        // cursor during the three frames, the asserts would show it.
        K.World.Cursor.Locked = true;
        K.World.Cursor.Visible = false;
        K.Step(3);
        Assert.Equal(0f, K.World.Clock.TimeScale);
        Assert.True(K.World.Cursor.Locked && !K.World.Cursor.Visible);
        Menu.ExitUnlockArea();
        K.Step();
        Assert.Equal(1f, K.World.Clock.TimeScale);
        Assert.False(K.Kit.isActive);
    }

    /// <summary>
    /// With pauseOnOpen false the menu never enters the unlock pause, so the delayed exits must
    /// leave the area open and the close count at 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_delayed_exit_closes_only_in_the_unlock_pause_and_once_however_often_it_was_started(bool pauseOnOpen)
    {
        using var w = new PhoneWorld(pauseOnOpen: pauseOnOpen);
        var owner = w.World.CreateObject("Owner").AddComponent<Image>();
        w.K.Open(w.K.Box("Box", LV_Lockvane.LVType.TYPE_CODE_LOCK));
        Assert.Equal(pauseOnOpen, w.Menu.isPauseUnlock);
        // The exits are started 0.1 s apart and fall due at about 0.5, 0.6 and 0.7 s. The first
        // ends the unlock pause, so the later two find nothing to close; the wait below outlasts
        // them all.
        for (int i = 0; i < 3; i++)
        {
            owner.StartSequence(w.Menu.ExitUnlockAreaWaitForSeconds(0.5f));
            w.K.StepSeconds(0.1f);
        }
        w.K.StepSeconds(1f);
        Assert.Equal(!pauseOnOpen, w.Kit.isActive);
        Assert.Equal(pauseOnOpen ? 1 : 0, w.Closes);
    }

    [Fact]
    public void An_area_its_own_game_closes_ends_the_unlock_pause_without_closing_anything_again()
    {
        OpenBox();
        // The pin tumbler lost with its last pick closes the area by itself.
        K.Picks.amountMultools = 0;
        // The area is closed directly on the kit and not through the menu, which has to notice on
        // the next frame and restore play. A count of 1 shows that it did not close the area a
        // second time.
        K.Kit.ActivateUnlockArea(false);
        K.Kit.UIActive();
        K.Step();
        Assert.False(Menu.isPauseUnlock);
        Assert.True(_hud.ActiveSelf && _walker.Enabled && K.World.Cursor.Locked && !K.World.Cursor.Visible);
        Assert.Equal(1, _w.Closes);
    }

    [Fact]
    public void Options_and_helper_pages_close_with_the_pause_menu()
    {
        var options = K.World.CreateObject("Options");
        options.SetActive(false);
        var help = K.World.CreateObject("Help");
        help.SetActive(false);
        Menu.optionsMenuRoot = options;
        Menu.helperMenuLevelRoot_0 = help;
        Press();
        Menu.OptionsButton(true);
        K.Step();
        Assert.True(Menu.isActiveOptionsMenu && options.ActiveSelf && !_menuRoot.ActiveSelf);
        Menu.BackButton(true);
        K.Step();
        Assert.True(_menuRoot.ActiveSelf && !options.ActiveSelf);
        // Options and a helper page are both open when the key is pressed, so one press has to
        // clear every page and not just return to the menu root.
        Menu.OptionsButton(true);
        Menu.SetActiveHelperMenuLevelRoot_0(true);
        K.Step();
        Press();
        Assert.False(Menu.isPauseMenu || Menu.isActiveOptionsMenu || options.ActiveSelf || help.ActiveSelf || _menuRoot.ActiveSelf);
    }

    /// <summary>
    /// TookPress tells other readers of the menu key that the press belongs to the kit. Without the
    /// claim in the very frame the area closes, the same press could also pause the level.
    /// </summary>
    [Fact]
    public void The_menu_key_is_the_kits_own_in_the_unlock_pause_and_the_frame_it_leaves_it()
    {
        Assert.False(LV_Menu.TookPress("Pause"));
        OpenBox();
        Assert.True(LV_Menu.TookPress("Pause"));
        Assert.False(LV_Menu.TookPress("Interact"));
        K.World.Input.TapButton("Pause");
        bool tookInFrame = false;
        var probe = K.World.CreateObject("Probe").AddComponent<PressProbe>();
        // The question is asked from a component's Update because the press can be seen only
        // during its own frame. The result is accumulated, so a later frame cannot clear it.
        probe.Seen = () => tookInFrame |= K.World.Input.GetButtonDown("Pause") && LV_Menu.TookPress("Pause");
        K.Step();
        Assert.True(tookInFrame);
        Assert.False(K.Kit.isActive);
        K.Step();
        Assert.False(LV_Menu.TookPress("Pause"));
    }

    private sealed class PressProbe : Component
    {
        public Action? Seen;
        protected override void Update() => Seen?.Invoke();
    }
}
