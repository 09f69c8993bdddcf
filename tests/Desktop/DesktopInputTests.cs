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
        public readonly HashSet<KeyboardKey> keys = new();
        public readonly HashSet<GamepadButton> pad = new();
        public readonly Dictionary<GamepadAxis, float> axes = new();
        public bool focused = true, padAvailable;
        public Vector2 mouse;
        public void Poll() { }
        public bool Focused => focused;
        public bool KeyDown(KeyboardKey key) => keys.Contains(key);
        public bool PadAvailable => padAvailable;
        public bool PadButtonDown(GamepadButton button) => pad.Contains(button);
        public float PadAxis(GamepadAxis axis) => axes.TryGetValue(axis, out var v) ? v : 0f;
        public Vector2 MouseDelta => mouse;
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
        dev.keys.Add(KeyboardKey.C);
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonDown("Crouch"));
        dev.keys.Add(KeyboardKey.LeftControl);
        world.Step(0.02f);
        dev.keys.Remove(KeyboardKey.C);
        world.Step(0.02f);
        Assert.True(world.Input.GetButton("Crouch"));
        Assert.False(world.Input.GetButtonDown("Crouch"));
        dev.keys.Clear();
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonUp("Crouch"));

        // Losing focus lets everything go: a key released in another window never sticks.
        dev.keys.Add(KeyboardKey.E);
        world.Step(0.02f);
        dev.focused = false;
        world.Step(0.02f);
        Assert.True(world.Input.GetButtonUp("Interact"));
    }

    [Fact]
    public void Keys_and_the_left_stick_drive_the_move_axes_without_overwriting_other_feeds()
    {
        var (world, dev) = Rig();
        dev.keys.Add(KeyboardKey.W);
        dev.keys.Add(KeyboardKey.A);
        world.Step(0.02f);
        Assert.Equal(1f, world.Input.GetAxis("Vertical"));
        Assert.Equal(-1f, world.Input.GetAxis("Horizontal"));

        dev.keys.Clear();
        dev.padAvailable = true;
        dev.axes[GamepadAxis.LeftY] = -1f; // raylib: stick pushed up
        dev.axes[GamepadAxis.LeftX] = 0.1f; // inside the dead zone
        world.Step(0.02f);
        Assert.Equal(1f, world.Input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));

        // An idle pad leaves a value set by a script (or an on-screen stick) alone.
        dev.axes.Clear();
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
        dev.mouse = new Vector2(10, 4); // right and down, in window pixels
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
        dev.focused = false;
        world.Step(0.02f);
        dev.focused = true;
        world.Step(0.02f);
        Assert.Equal(0f, world.InputLayer.LookDeltaX);
        world.Step(0.02f);
        Assert.Equal(10f, world.InputLayer.LookDeltaX);

        // The right stick looks too, at a speed in pixels a second, pushed up meaning up.
        world.Cursor.Locked = false;
        dev.padAvailable = true;
        dev.axes[GamepadAxis.RightY] = -1f;
        world.Step(0.02f);
        Assert.Equal(0f, world.InputLayer.LookDeltaX);
        Assert.Equal(InputBindings.Defaults.PadLookPixelsPerSecond * 0.02f, world.InputLayer.LookDeltaY, 3);
    }

    [Fact]
    public void The_device_in_use_is_the_one_last_pressed_pushed_or_moved()
    {
        var (world, dev) = Rig();
        dev.padAvailable = true;
        // What the player does, frame by frame, and which device the layer then says is in use.
        var steps = new (Action Do, InputDevice Then)[]
        {
            (() => { }, InputDevice.KeyboardMouse),                                   // nothing yet
            (() => dev.pad.Add(GamepadButton.RightFaceDown), InputDevice.Gamepad),   // A
            (() => dev.pad.Clear(), InputDevice.Gamepad),                            // letting go changes nothing
            (() => dev.keys.Add(KeyboardKey.W), InputDevice.KeyboardMouse),          // walking on the keys
            (() => { dev.keys.Clear(); dev.axes[GamepadAxis.LeftX] = 0.9f; }, InputDevice.Gamepad),
            (() => { dev.axes.Clear(); dev.axes[GamepadAxis.RightX] = 0.8f; }, InputDevice.Gamepad),
            (() => { dev.axes.Clear(); world.Cursor.Locked = true; dev.mouse = new Vector2(40, 30); }, InputDevice.Gamepad), // the capture jumps: no look
            (() => dev.mouse = new Vector2(5, 0), InputDevice.KeyboardMouse),         // mouse look
        };
        foreach (var (act, then) in steps)
        {
            act();
            world.Step(0.02f);
            Assert.Equal(then, world.Input.LastDevice);
        }
    }
}
