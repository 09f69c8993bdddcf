using System.Numerics;
using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Platform;
using Hushwood.Tests.UI;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>
/// A menu worked by the pad alone, through the shipped bindings: the D-pad or the left stick moves the focus, A
/// selects, B goes back, and A does not also interact behind the menu. (No pad can be plugged into a virtual display,
/// so the pad is the devices' fake here; the window's keys and mouse are played for real by tools/playcheck.)
/// </summary>
public sealed class PadMenuTests
{
    [Fact]
    public void The_d_pad_or_the_stick_moves_A_selects_B_goes_back_and_the_game_hears_none_of_it()
    {
        using var f = new UiFixture();
        var devices = new FakeDevices();
        var bindings = Rebinder.Install(f.World, InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new EngineLog()));
        f.World.AddSystem(new DesktopInput(bindings, devices, (Rebinder)f.World.InputLayer.Rebinding!));
        var panel = f.Control("Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var scope = f.With<FocusScope>(panel);
        bool backed = false;
        scope.onBack.Add(() => backed = true);
        var clicked = new List<string>();
        Button Make(string name, float y)
        {
            var obj = f.Control(name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(200, 50), panel);
            f.With<Hushwood.Platform.Image>(obj);
            var b = f.With<Button>(obj);
            b.Clicked += () => clicked.Add(name);
            return b;
        }
        var first = Make("First", 100);
        var second = Make("Second", 0);
        var third = Make("Third", -100);
        f.Step();
        void Hold(Action press)
        {
            press();
            f.Step(2);
            devices.Pad.Clear();
            devices.Axes.Clear();
            f.Step(2);
        }

        Hold(() => devices.Pad.Add(GamepadButton.LeftFaceDown));
        Assert.Same(second, f.World.UI.Focused);
        Hold(() => devices.Axes[GamepadAxis.LeftY] = 0.9f); // the stick pushed down (raylib's y runs down)
        Assert.Same(third, f.World.UI.Focused);
        Hold(() => devices.Axes[GamepadAxis.LeftY] = -0.9f);
        Assert.Same(second, f.World.UI.Focused);
        bool interacted = false;
        devices.Pad.Add(GamepadButton.RightFaceDown);
        f.Step();
        interacted |= f.World.Input.GetButtonDown("Interact");
        f.Step();
        devices.Pad.Clear();
        f.Step(2);
        Assert.Equal(["Second"], clicked);
        Assert.False(interacted, "A interacted behind the menu");
        Assert.Equal(InputDevice.Gamepad, f.World.Input.LastDevice);
        Hold(() => devices.Pad.Add(GamepadButton.RightFaceRight));
        Assert.True(backed);
        Assert.NotSame(first, f.World.UI.Focused);
    }
}
