using System.Numerics;
using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>The player's own bindings: captured from the devices, kept in the preferences, conflicts, prompts.</summary>
public sealed class RebindingTests : IDisposable
{
    private static readonly InputBindings Shipped = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new EngineLog());

    private readonly World _world = new();
    private readonly FakeDevices _devices = new();
    private Rebinder _rebinder = null!;

    public RebindingTests() => Install();

    public void Dispose() => _world.Dispose();

    // As the host does it: the shipped file with the player's own on top, fed by the devices.
    private void Install()
    {
        var bindings = Rebinder.Install(_world, Shipped);
        _rebinder = (Rebinder)_world.InputLayer.Rebinding!;
        _world.AddSystem(new DesktopInput(bindings, _devices, _rebinder));
    }

    private int Action(string name)
    {
        for (int a = 0; a < _rebinder.ActionCount; a++) if (_rebinder.ActionName(a) == name) return a;
        throw new InvalidOperationException("no action " + name);
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(0.02f);
    }

    /// <summary>Presses and lets go of a key over a few frames, as a player does.</summary>
    private void Tap(KeyboardKey key)
    {
        _devices.Keys.Add(key);
        Step(2);
        _devices.Keys.Remove(key);
        Step(2);
    }

    [Fact]
    public void A_captured_key_binds_once_the_select_key_is_let_go_and_does_not_act_until_pressed_again()
    {
        var input = _world.InputLayer;
        int interact = Action("Interact");
        // Enter chose the slot and is still held: it is not what gets bound.
        _devices.Keys.Add(KeyboardKey.Enter);
        _rebinder.BeginCapture(interact, InputDevice.KeyboardMouse, 1);
        Step(3);
        Assert.True(_rebinder.IsCapturing);
        Assert.Equal("", _rebinder.ControlName(interact, InputDevice.KeyboardMouse, 1));
        _devices.Keys.Clear();
        Step();

        Tap(KeyboardKey.F12);
        Assert.True(_rebinder.Listening);
        // A screenshot (F12, the window's own key) meanwhile is not bound; F goes in; while it stays down nothing acts, neither the flashlight it also works nor the action just bound.
        _devices.Keys.Add(KeyboardKey.F);
        Step(3);
        Assert.Equal("F", _rebinder.ControlName(interact, InputDevice.KeyboardMouse, 1));
        Assert.False(input.GetButton("Interact"));
        Assert.False(input.GetButton("OffOn"));
        Assert.True(_rebinder.IsCapturing);
        _devices.Keys.Clear();
        Step();
        Assert.False(_rebinder.IsCapturing);
        _devices.Keys.Add(KeyboardKey.F);
        Step();
        Assert.True(input.GetButtonDown("Interact"));
        Assert.True(input.GetButtonDown("OffOn"));
        // The first slot kept its key.
        _devices.Keys.Clear();
        Step();
        _devices.Keys.Add(KeyboardKey.E);
        Step();
        Assert.True(input.GetButtonDown("Interact"));
    }

    [Fact]
    public void Escape_gives_up_a_capture_and_Delete_empties_the_slot()
    {
        int crouch = Action("Crouch");
        _rebinder.BeginCapture(crouch, InputDevice.KeyboardMouse, 0);
        Step();
        Tap(KeyboardKey.Escape);
        Assert.False(_rebinder.IsCapturing);
        Assert.Equal("C", _rebinder.ControlName(crouch, InputDevice.KeyboardMouse, 0));
        // Escape was the capture's: the menus never saw it.
        Assert.False(_world.InputLayer.GetButton(MenuButtons.Back));

        _rebinder.BeginCapture(crouch, InputDevice.KeyboardMouse, 1);
        Step();
        Tap(KeyboardKey.Delete);
        Assert.Equal("", _rebinder.ControlName(crouch, InputDevice.KeyboardMouse, 1));
        _devices.Keys.Add(KeyboardKey.LeftControl);
        Step();
        Assert.False(_world.InputLayer.GetButton("Crouch"));
    }

    [Fact]
    public void The_pad_binds_a_button_or_a_push_of_a_stick_and_start_gives_up()
    {
        int forward = Action("Vertical+"), drop = Action("Drop");
        _rebinder.BeginCapture(forward, InputDevice.Gamepad, 1);
        Step();
        _devices.Axes[GamepadAxis.RightY] = -0.9f; // the right stick pushed up
        Step(2);
        _devices.Axes.Clear();
        Step();
        Assert.Equal("Right stick up", _rebinder.ControlName(forward, InputDevice.Gamepad, 1));
        _devices.Axes[GamepadAxis.RightY] = -1f;
        Step();
        Assert.Equal(1f, _world.Input.GetAxis("Vertical"), 3);

        _devices.Axes.Clear();
        Step();
        _rebinder.BeginCapture(drop, InputDevice.Gamepad, 0);
        Step();
        _devices.Pad.Add(GamepadButton.MiddleRight);
        Step(2);
        _devices.Pad.Clear();
        Step();
        Assert.False(_rebinder.IsCapturing);
        Assert.Equal("X", _rebinder.ControlName(drop, InputDevice.Gamepad, 0));
        // A key pressed while the pad slot waits is not the pad's.
        _rebinder.BeginCapture(drop, InputDevice.Gamepad, 0);
        Step();
        Tap(KeyboardKey.J);
        Assert.True(_rebinder.IsCapturing);
    }

    [Fact]
    public void A_control_on_two_actions_of_one_group_is_a_conflict_and_the_same_key_in_another_group_is_not()
    {
        int interact = Action("Interact"), drop = Action("Drop"), forward = Action("Vertical+");
        int turn = Action("TurnLock"), drumUp = Action("DrumUp"), leave = Action("LeaveLock");
        var keys = InputDevice.KeyboardMouse;
        // Out of the box nothing clashes: W moves, turns the pick and moves a drum, which are never done at once.
        for (int a = 0; a < _rebinder.ActionCount; a++)
            for (int s = 0; s < IInputRebinding.Slots; s++)
            {
                Assert.Equal(-1, _rebinder.ConflictOf(a, keys, s));
                Assert.Equal(-1, _rebinder.ConflictOf(a, InputDevice.Gamepad, s));
            }

        Assert.True(_rebinder.Set(interact, keys, 1, Control.Key(KeyboardKey.G)));
        Assert.Equal(drop, _rebinder.ConflictOf(interact, keys, 1));
        Assert.Equal(interact, _rebinder.ConflictOf(drop, keys, 0));
        Assert.Equal(-1, _rebinder.ConflictOf(interact, keys, 0));
        // Leaving the lock is in both locks' groups: W there clashes with turning the pick and with a drum.
        Assert.True(_rebinder.Set(leave, keys, 1, Control.Key(KeyboardKey.W)));
        Assert.Equal(turn, _rebinder.ConflictOf(leave, keys, 1));
        Assert.Equal(leave, _rebinder.ConflictOf(drumUp, keys, 0));
        Assert.Equal(-1, _rebinder.ConflictOf(forward, keys, 0));
        // Right Ctrl is the left one.
        Assert.True(_rebinder.Set(drop, keys, 1, Control.Key(KeyboardKey.RightControl)));
        Assert.Equal(Action("Crouch"), _rebinder.ConflictOf(drop, keys, 1));
        // A mouse button does not go on an axis direction, a pad control not on the keyboard side.
        Assert.False(_rebinder.Set(forward, keys, 1, Control.Mouse(MouseButton.Right)));
        Assert.False(_rebinder.Set(interact, keys, 1, Control.Pad(GamepadButton.RightFaceUp)));
    }

    [Fact]
    public void Bindings_are_kept_in_the_preferences_a_damaged_one_falls_back_alone_and_reset_forgets_them()
    {
        int interact = Action("Interact"), left = Action("Horizontal-");
        _rebinder.Set(interact, InputDevice.KeyboardMouse, 0, Control.Key(KeyboardKey.R));
        _rebinder.Set(left, InputDevice.KeyboardMouse, 1, Control.Key(KeyboardKey.Left));
        _rebinder.Set(interact, InputDevice.Gamepad, 1, Control.Pad(GamepadButton.LeftFaceDown));
        var prefs = _world.Preferences;
        Assert.Equal("R,", prefs.GetString("hushwood.keys.Interact"));
        Assert.Equal("RightFaceDown,LeftFaceDown", prefs.GetString("hushwood.pad.Interact"));
        prefs.SetString("hushwood.keys.Drop", "Banana,"); // an edit gone wrong
        prefs.SetInt("hushwood.pad.Drop", 3);             // not even a text

        // The next start reads them back.
        var next = new World { Preferences = prefs };
        try
        {
            Rebinder.Install(next, Shipped);
            var again = next.InputLayer.Rebinding!;
            Assert.Equal("R", again.ControlName(interact, InputDevice.KeyboardMouse, 0));
            Assert.Equal("Left", again.ControlName(left, InputDevice.KeyboardMouse, 1));
            Assert.Equal("D-pad down", again.ControlName(interact, InputDevice.Gamepad, 1));
            int drop = Action("Drop");
            Assert.Equal("G", again.ControlName(drop, InputDevice.KeyboardMouse, 0));
            Assert.Equal("X", again.ControlName(drop, InputDevice.Gamepad, 0));
            Assert.Equal(2, next.EngineLog.Lines.Count(l => l.Contains("hushwood.") && l.Contains("Drop")));
            Assert.False(prefs.HasKey("hushwood.keys.Drop"));

            again.ResetToDefaults();
            Assert.Equal("E", again.ControlName(interact, InputDevice.KeyboardMouse, 0));
            Assert.False(prefs.HasKey("hushwood.keys.Interact"));
            Assert.False(prefs.HasKey("hushwood.pad.Interact"));
        }
        finally { next.Dispose(); }
    }

    [Fact]
    public void The_prompts_name_the_rebound_control_of_the_device_used_last()
    {
        var input = _world.InputLayer;
        int interact = Action("Interact");
        _rebinder.Set(interact, InputDevice.KeyboardMouse, 0, Control.Key(KeyboardKey.R));
        _rebinder.Set(interact, InputDevice.Gamepad, 0, Control.Pad(GamepadButton.RightFaceUp));
        Tap(KeyboardKey.W);
        Assert.Equal("R", input.BoundTo("Interact"));
        _devices.Pad.Add(GamepadButton.RightFaceLeft);
        Step();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal("Y", input.BoundTo("Interact"));
        // An emptied first slot leaves the second to be named.
        _rebinder.Clear(interact, InputDevice.Gamepad, 0);
        _rebinder.Set(interact, InputDevice.Gamepad, 1, Control.Stick(GamepadAxis.LeftX, negative: true));
        Assert.Equal("Left stick left", input.BoundTo("Interact"));
        _devices.Pad.Clear();
        Tap(KeyboardKey.S);
        Assert.Equal("R", input.BoundTo("Interact"));
    }
}
