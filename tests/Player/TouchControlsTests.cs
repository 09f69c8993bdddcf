using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.UI;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>The look components and the game's own sticks, on a canvas in a bare world.</summary>
public sealed class TouchControlsTests
{
    private sealed class Rig : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly GameObject Body;
        public readonly GameObject Head;
        public readonly FixedTouchField Field;

        public Rig(float? storedSensitivity)
        {
            if (storedSensitivity is { } s) Ui.World.Preferences.SetFloat("Sensitivity", s);
            var fieldObject = Ui.Control("Look", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(640, 720));
            fieldObject.AddComponent<Image>();
            Field = fieldObject.AddComponent<FixedTouchField>();
            Body = Ui.World.CreateObject("Body");
            Head = Ui.World.CreateObject("Head");
            Head.Transform.SetParent(Body.Transform, keepWorld: false);
        }

        /// <summary>One frame with a drag of (dx, dy) pixels, y up, fed as the input layer's look.</summary>
        public void Drag(float dx, float dy, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Ui.World.InputLayer.AddLook(dx, dy);
                Ui.Step();
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    private static FirstPersonLook Look(Rig rig, float smoothing = 1f)
    {
        var look = rig.Head.AddComponent<FirstPersonLook>();
        look.character = rig.Body.Transform;
        look.fixedTouchField = rig.Field;
        look.smoothing = smoothing;
        rig.Ui.Step();
        return look;
    }

    [Theory]
    [InlineData(0.2f, 100f, 0f, 20f, 0f)]      // one drag of 100 px turns the body 20 degrees
    [InlineData(0.2f, 0f, 100f, 0f, -20f)]     // dragging up looks up (a negative turn about the right axis)
    [InlineData(0.2f, 0f, 100000f, 0f, -90f)]  // the pitch stops at 90 degrees however far the finger goes
    [InlineData(0.2f, 0f, -100000f, 0f, 90f)]
    [InlineData(0.2f, 4000f, 0f, 800f, 0f)]    // the yaw is not limited
    [InlineData(null, 100f, 100f, 0f, 0f)]     // no stored sensitivity: 0, the view does not turn
    [InlineData(1e38f, 100f, 0f, 100f, 0f)]    // a wild stored value is held to the slider's top, 1
    public void First_person_look_follows_the_drag(float? sensitivity, float dx, float dy, float yaw, float pitch)
    {
        using var rig = new Rig(sensitivity);
        var look = Look(rig);
        rig.Drag(dx, dy);
        Assert.Equal(yaw, look.Angles.X, 3);
        Assert.Equal(-pitch, look.Angles.Y, 3);
        var bodyTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Angles.Deg2Rad);
        Assert.True(Quaternion.Dot(bodyTurn, rig.Body.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        var headTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Angles.Deg2Rad);
        Assert.True(Math.Abs(Quaternion.Dot(headTurn, rig.Head.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Mouse_stick_and_finger_each_turn_by_their_own_sensitivity_and_invert_turns_the_mouse_and_the_stick()
    {
        using var rig = new Rig(0.2f);
        var look = Look(rig);
        // Unset, the stick and the finger turn as the mouse does.
        rig.Ui.World.InputLayer.AddLook(10f, 0f, InputDevice.Gamepad);
        rig.Ui.Step();
        Assert.Equal(2f, look.Angles.X, 3);

        look.sensitivity = 0.1f;
        look.stickSensitivity = 0.5f;
        look.touchSensitivity = 0.3f;
        rig.Ui.World.InputLayer.AddLook(100f, 20f);                        // the mouse
        rig.Ui.World.InputLayer.AddLook(10f, 4f, InputDevice.Gamepad);     // the right stick
        rig.Ui.Step();
        Assert.Equal((2f + 10f + 5f, 2f + 2f), (look.Angles.X, look.Angles.Y));
        // A finger on the look field: 50 px right and 20 px up (overlay pixels run down).
        rig.Ui.Down(900, 360);
        rig.Ui.Step();
        rig.Ui.Move(950, 340);
        rig.Ui.Step();
        rig.Ui.Up(950, 340);
        Assert.Equal(17f + 15f, look.Angles.X, 3);
        Assert.Equal(4f + 6f, look.Angles.Y, 3);

        look.invertY = true;
        rig.Ui.World.InputLayer.AddLook(0f, 20f);
        rig.Ui.World.InputLayer.AddLook(0f, 4f, InputDevice.Gamepad);
        rig.Ui.Step();
        Assert.Equal(10f - 2f - 2f, look.Angles.Y, 3);
        rig.Ui.Down(900, 360);
        rig.Ui.Step();
        rig.Ui.Move(900, 340);
        rig.Ui.Step();
        rig.Ui.Up(900, 340);
        Assert.Equal(6f + 6f, look.Angles.Y, 3); // a finger pulls the view the way it goes, inverted or not
    }

    [Fact]
    public void While_paused_the_first_person_look_turns_but_the_simpler_look_does_not()
    {
        using var rig = new Rig(0.2f);
        var look = Look(rig);
        var other = rig.Ui.World.CreateObject("OtherHead");
        var simple = other.AddComponent<PlayerLock>();
        var otherBody = rig.Ui.World.CreateObject("OtherBody");
        simple.playerBody = otherBody.Transform;
        simple.fixedTouchField = rig.Field;
        rig.Ui.Step();

        rig.Ui.World.Time.TimeScale = 0f;
        rig.Drag(50f, 50f, 3);
        Assert.Equal(30f, look.Angles.X, 3);
        Assert.Equal(0f, simple.Pitch);
        Assert.Equal(Quaternion.Identity, otherBody.Transform.LocalRotation);

        // Unpaused, the simpler look turns by drag x sens x frame time: 5 px x 100 x 0.02 s = 10 degrees; it stops at 90.
        rig.Ui.World.Time.TimeScale = 1f;
        rig.Drag(0f, 5f);
        Assert.Equal(-10f, simple.Pitch, 3);
        rig.Drag(0f, 100f);
        Assert.Equal(-90f, simple.Pitch, 3);
    }

    private static (UiFixture ui, JoystickControll stick) Stick()
    {
        var ui = new UiFixture();
        var area = ui.Control("Area", new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(250, 250), new Vector2(500, 500));
        var areaImage = area.AddComponent<Image>();
        var ring = ui.Control("Ring", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), area);
        var ringImage = ring.AddComponent<Image>();
        ringImage.raycastTarget = false;
        var knob = ui.Control("Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), ring);
        var knobImage = knob.AddComponent<Image>();
        knobImage.raycastTarget = false;
        area.SetActive(false);
        var stick = area.AddComponent<JoystickControll>();
        stick.joystickArea = areaImage;
        stick.joystickBorder = ringImage;
        stick.joystickCircle = knobImage;
        area.SetActive(true);
        ui.Step();
        return (ui, stick);
    }

    [Fact]
    public void Joystick_publishes_its_value_as_named_axes_while_enabled()
    {
        var (ui, stick) = Stick();
        using var owned = ui;
        var input = ui.World.Input;
        Assert.True(input.AxisExists("Horizontal") && input.AxisExists("Vertical"));
        var knobColour = stick.joystickCircle.color;

        // Reference pixels, top left: the area's centre is (250, 470). A touch there gives (0, 0) ...
        ui.Down(250, 470);
        Assert.Equal(Vector2.Zero, stick.inputVector);
        Assert.NotEqual(knobColour, stick.joystickCircle.color); // the click effect
        // ... a drag far to the upper right gives length 1 in the drag's direction ...
        ui.Move(250 + 3000, 470 - 3000);
        Assert.Equal(1f, stick.inputVector.Length(), 4);
        Assert.Equal(stick.inputVector.X, stick.inputVector.Y, 4);
        Assert.Equal(stick.inputVector.X, input.GetAxis("Horizontal"), 4);
        Assert.True(input.GetAxis("Vertical") > 0.7f); // up on screen is up
        // ... and releasing resets both axes in the same event.
        ui.Up(250 + 3000, 470 - 3000);
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(Vector2.Zero, stick.joystickCircle.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(knobColour, stick.joystickCircle.color);

        stick.Enabled = false;
        Assert.False(input.AxisExists("Horizontal") || input.AxisExists("Vertical"));
    }

    [Fact]
    public void Physics_stick_maps_its_background_to_minus_one_to_one_and_falls_back_to_the_keyboard_axes()
    {
        using var ui = new UiFixture();
        var bg = ui.Control("Pad", new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200));
        bg.AddComponent<Image>();
        var knob = ui.Control("Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), bg);
        knob.AddComponent<Image>().raycastTarget = false;
        var pad = bg.AddComponent<ModileController>();
        var walkerObject = ui.World.CreateObject("Walker");
        walkerObject.AddComponent<Rigidbody>();
        var walker = walkerObject.AddComponent<RigidbodyFirstPersonController>();
        var forward = walkerObject.AddComponent<FPSController>();
        forward.Joystick = pad;
        ui.Step();

        ui.World.Input.SetAxis("Horizontal", -0.5f);
        ui.World.Input.SetAxis("Vertical", 0.25f);
        Assert.Equal((-0.5f, 0.25f), (pad.Horizontal(), pad.Vertical()));

        // The pad spans x 100..300 and y 100..300 on the canvas (y up); in top-left pixels its right edge
        // middle is (300, 520).
        ui.Down(300, 520);
        Assert.Equal(1f, pad.inputVector.X, 3);
        Assert.Equal(0f, pad.inputVector.Y, 3);
        Assert.Equal(1f, pad.Horizontal(), 3);
        ui.Step();
        Assert.Equal(pad.inputVector, walker.RunAxis);
        ui.Up(300, 520);
        ui.Step();
        Assert.Equal(Vector2.Zero, walker.RunAxis);
        Assert.Equal(-0.5f, pad.Horizontal());
    }
}
