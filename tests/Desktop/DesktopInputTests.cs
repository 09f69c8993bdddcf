using System.Numerics;
using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class DesktopInputTests
{
    private sealed class FakeDevices : IInputDevices
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        public readonly HashSet<GamepadButton> Pad = new();
        public readonly HashSet<MouseButton> MouseButtons = new();
        public readonly Dictionary<GamepadAxis, float> Axes = new();
        public bool Focused { get; set; } = true;
        public bool PadAvailable { get; set; }
        public Vector2 Mouse;
        public void Poll() { }
        public bool KeyDown(KeyboardKey key) => Keys.Contains(key);
        public bool MouseButtonDown(MouseButton button) => MouseButtons.Contains(button);
        public bool PadButtonDown(GamepadButton button) => Pad.Contains(button);
        public float PadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
        public Vector2 MouseDelta => Mouse;
    }

    private static (World world, FakeDevices devices) Rig()
    {
        var world = new World();
        var devices = new FakeDevices();
        world.AddSystem(new DesktopInput(InputBindings.Defaults, devices));
        return (world, devices);
    }

    [Fact]
    public void A_button_held_by_two_keys_stays_down_until_both_let_go()
    {
        var (world, dev) = Rig();
        using var owned = world;
        dev.Keys.Add(KeyboardKey.C);
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonDown("Crouch"));
        dev.Keys.Add(KeyboardKey.LeftControl);
        world.Step(0.02f);
        dev.Keys.Remove(KeyboardKey.C);
        world.Step(0.02f);
        Assert.True(world.Input.GetButton("Crouch"));
        Assert.False(world.Input.GetButtonDown("Crouch"));
        dev.Keys.Clear();
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonUp("Crouch"));

        // Losing focus lets everything go: a key released in another window never sticks.
        dev.Keys.Add(KeyboardKey.E);
        world.Step(0.02f);
        dev.Focused = false;
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonUp("Interact"));
    }

    [Fact]
    public void Keys_and_the_left_stick_drive_the_move_axes_without_overwriting_other_feeds()
    {
        var (world, dev) = Rig();
        using var owned = world;
        dev.Keys.Add(KeyboardKey.W);
        dev.Keys.Add(KeyboardKey.A);
        world.Step(0.02f);
        Assert.Equal(1f, world.Input.GetAxis("Vertical"));
        Assert.Equal(-1f, world.Input.GetAxis("Horizontal"));

        dev.Keys.Clear();
        dev.PadAvailable = true;
        dev.Axes[GamepadAxis.LeftY] = -1f; // raylib: stick pushed up
        dev.Axes[GamepadAxis.LeftX] = 0.1f; // inside the dead zone
        world.Step(0.02f);
        Assert.Equal(1f, world.Input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));

        // An idle pad leaves a value set by a script (or an on-screen stick) alone.
        dev.Axes.Clear();
        world.Step(0.02f);
        world.Input.SetAxis("Vertical", 0.5f);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(0.5f, world.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_mouse_looks_only_while_the_cursor_is_locked_and_up_is_positive()
    {
        var (world, dev) = Rig();
        using var owned = world;
        dev.Mouse = new Vector2(10, 4); // right and down, in window pixels
        world.Step(0.02f);
        Assert.Equal(0f, world.InputLayer.LookDeltaX);

        world.Cursor.Locked = true;
        world.Step(0.02f); // the capture's jump to the centre is not a look
        Assert.Equal(0f, world.InputLayer.LookDeltaX);
        world.Step(0.02f);
        Assert.Equal(10f, world.InputLayer.LookDeltaX);
        Assert.Equal(-4f, world.InputLayer.LookDeltaY);
        Assert.True(world.Input.GetAxis("Mouse Y") < 0f);

        // Away from the window and back: the first delta is the pointer's jump, not a look.
        dev.Focused = false;
        world.Step(0.02f);
        dev.Focused = true;
        world.Step(0.02f);
        Assert.Equal(0f, world.InputLayer.LookDeltaX);
        world.Step(0.02f);
        Assert.Equal(10f, world.InputLayer.LookDeltaX);

        // The right stick looks too, at a speed in pixels a second, pushed up meaning up.
        world.Cursor.Locked = false;
        dev.PadAvailable = true;
        dev.Axes[GamepadAxis.RightY] = -1f;
        world.Step(0.02f);
        Assert.Equal(0f, world.InputLayer.LookDeltaX);
        Assert.Equal(InputBindings.Defaults.PadLookPixelsPerSecond * 0.02f, world.InputLayer.LookDeltaY, 3);
    }

    [Fact]
    public void The_device_in_use_is_the_one_last_pressed_pushed_or_moved()
    {
        var (world, dev) = Rig();
        using var owned = world;
        dev.PadAvailable = true;
        // What the player does, frame by frame, and which device the layer then says is in use.
        var steps = new (Action Do, InputDevice Then)[]
        {
            (() => { }, InputDevice.KeyboardMouse),                                   // nothing yet
            (() => dev.Pad.Add(GamepadButton.RightFaceDown), InputDevice.Gamepad),   // A
            (() => dev.Pad.Clear(), InputDevice.Gamepad),                            // letting go changes nothing
            (() => dev.Keys.Add(KeyboardKey.W), InputDevice.KeyboardMouse),          // walking on the keys
            (() => { dev.Keys.Clear(); dev.Axes[GamepadAxis.LeftX] = 0.9f; }, InputDevice.Gamepad),
            (() => { dev.Axes.Clear(); dev.Axes[GamepadAxis.RightX] = 0.8f; }, InputDevice.Gamepad),
            (() => { dev.Axes.Clear(); world.Cursor.Locked = true; dev.Mouse = new Vector2(40, 30); }, InputDevice.Gamepad), // the capture jumps: no look
            (() => dev.Mouse = new Vector2(5, 0), InputDevice.KeyboardMouse),         // mouse look
        };
        foreach (var (act, then) in steps)
        {
            act();
            world.Step(0.02f);
            Assert.Equal(then, world.Input.LastDevice);
        }
    }

    [Fact]
    public void A_mouse_button_attacks_only_while_the_cursor_looks_and_only_from_a_press_made_then()
    {
        var (world, dev) = Rig();
        using var owned = world;
        // The pointer is free (a menu): a click is the menu's, not an attack.
        dev.MouseButtons.Add(MouseButton.Left);
        world.Step(0.02f);
        Assert.False(world.Input.GetButton("Attack"));
        // Still held as the look takes the pointer back (the click on "Resume"): still no attack.
        world.Cursor.Locked = true;
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.False(world.Input.GetButton("Attack"));
        // Let go and pressed again while it looks: an attack, for as long as it is held.
        dev.MouseButtons.Clear();
        world.Step(0.02f);
        dev.MouseButtons.Add(MouseButton.Left);
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonDown("Attack"));
        world.Step(0.02f);
        Assert.True(world.Input.GetButton("Attack"));
        // The pointer freed mid-swing (the game paused) lets the button go.
        world.Time.TimeScale = 0f;
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonUp("Attack"));
        world.Time.TimeScale = 1f;
        world.Step(0.02f);
        Assert.False(world.Input.GetButton("Attack"));

        // Its key and its pad trigger need no capture.
        world.Cursor.Locked = false;
        dev.MouseButtons.Clear();
        dev.Keys.Add(KeyboardKey.V);
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonDown("Attack"));
        dev.Keys.Clear();
        world.Step(0.02f);
        dev.PadAvailable = true;
        dev.Pad.Add(GamepadButton.RightTrigger2);
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonDown("Attack"));
        Assert.Equal(InputDevice.Gamepad, world.Input.LastDevice);
    }
}
