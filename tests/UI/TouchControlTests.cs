using System.Numerics;
using Hushwood.Platform;
using Hushwood.Engine;
using Xunit;

namespace Hushwood.Tests.UI;

public class TouchControlTests
{
    /// <summary>Reads the field in its per-frame step, as the look components do.</summary>
    private sealed class LookReader : Component
    {
        public FixedTouchField Field = null!;
        public readonly List<Vector2> Seen = new();
        protected override void Update() => Seen.Add(Field.TouchDist);
    }

    private sealed class PointerScript : Hushwood.Engine.IEngineSystem
    {
        public readonly Queue<Action> PerFrame = new();
        void Hushwood.Engine.IEngineSystem.Input(Hushwood.Engine.World world) { if (PerFrame.Count > 0) PerFrame.Dequeue()(); }
    }

    [Fact]
    public void Look_field_reports_each_frames_drag_with_y_up_and_the_input_layers_look()
    {
        using var f = new UiFixture();
        var obj = f.Control("Look", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(640, 720));
        var image = f.With<Image>(obj);
        image.color = Color.Clear; // an invisible field still takes the finger
        var field = f.With<FixedTouchField>(obj);
        var reader = f.World.CreateObject("Reader").AddComponent<LookReader>();
        reader.Field = field;
        var script = new PointerScript();
        f.World.AddSystem(script);
        script.PerFrame.Enqueue(() => f.Down(1000, 300));
        script.PerFrame.Enqueue(() => { f.Move(1010, 290); f.Move(1015, 280); });   // right 15, up 20 on screen
        script.PerFrame.Enqueue(() => { });
        script.PerFrame.Enqueue(() => { f.Move(1015, 300); f.Up(1015, 310); });     // down 30, then lifted
        script.PerFrame.Enqueue(() => f.World.InputLayer.AddLook(3, -4));
        f.Step(5);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(15, 20), Vector2.Zero, new Vector2(0, -30), new Vector2(3, -4) }, reader.Seen);
        Assert.False(field.Pressed);

        // Between frames, a drag counts for the next frame's step.
        f.Down(1000, 300, id: 3);
        Assert.True(field.Pressed);
        f.Move(990, 300, id: 3);
        f.Step();
        Assert.Equal(new Vector2(-10, 0), reader.Seen[^1]);
    }

    [Fact]
    public void A_second_finger_on_the_field_does_not_steal_it()
    {
        using var f = new UiFixture();
        var obj = f.Control("Look", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        f.With<Image>(obj);
        var field = f.With<FixedTouchField>(obj);
        f.Step();
        f.Down(100, 100, id: 1);
        f.Down(500, 100, id: 2);
        f.Move(600, 100, id: 2);
        f.Up(600, 100, id: 2);
        Assert.True(field.Pressed);
        f.Move(110, 100, id: 1);
        f.Step();
        Assert.Equal(new Vector2(10, 0), field.TouchDist);
    }

    /// <summary>The stick's area is the lower left quarter; its ring is 200 px wide and rests at (200, 200) on the canvas.</summary>
    private static (UiFixture f, FloatingJoystick stick) MakeStick()
    {
        var f = new UiFixture();
        var area = f.Control("Stick", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(640, 360));
        f.With<Image>(area).color = Color.Clear;
        var ring = f.Control("Ring", Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(200, 200), area);
        f.With<Image>(ring).sprite = "ring";
        var knob = f.Control("Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), ring);
        f.With<Image>(knob).sprite = "circle";
        var stick = area.AddComponent<FloatingJoystick>();
        stick.background = ring.GetComponent<RectTransform>();
        stick.handle = knob.GetComponent<RectTransform>();
        f.Step();
        return (f, stick);
    }

    [Fact]
    public void Stick_without_a_finger_reports_the_named_axes()
    {
        var (f, stick) = MakeStick();
        using var owned = f;
        Assert.Equal(0f, stick.Horizontal);
        f.World.Input.SetAxis("Horizontal", -1f);
        f.World.Input.SetAxis("Vertical", 0.5f);
        Assert.Equal(-1f, stick.Horizontal);
        Assert.Equal(0.5f, stick.Vertical);

        // A finger takes over, even holding still at the ring's centre; lifting it gives the axes back.
        f.Down(300, 600);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        f.Up(300, 600);
        Assert.Equal(-1f, stick.Horizontal);
    }

    [Fact]
    public void Hidden_controls_take_no_input_and_a_drag_that_no_control_takes_moves_the_mouse_axes()
    {
        var (f, stick) = MakeStick();
        using var owned = f;
        var look = f.Control("Look", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(640, 720));
        var lookImage = f.With<Image>(look);
        var field = f.With<FixedTouchField>(look);
        var reader = f.World.CreateObject("Reader").AddComponent<LookReader>();
        reader.Field = field;
        f.Step();
        f.World.Input.SetAxis("Horizontal", 1f);
        stick.GetComponent<Image>()!.Enabled = false;
        lookImage.Enabled = false;
        Assert.Equal(0f, stick.Horizontal);

        // With the look field hidden, the locked mouse's look moves the mouse axes only, and a drag over where the
        // field was (nothing takes it now) moves them as well.
        f.World.InputLayer.AddLook(5, 0);
        f.Step();
        Assert.Equal(Vector2.Zero, reader.Seen[^1]);
        Assert.Equal(0.5f, f.World.Input.GetAxis("Mouse X"), 4);
        f.Down(1000, 300);
        f.Move(1020, 310);
        f.Step();
        Assert.Equal(Vector2.Zero, reader.Seen[^1]);
        Assert.Equal(2f, f.World.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, f.World.Input.GetAxis("Mouse Y"), 4);
        f.Up(1020, 310);
        f.Step();
        Assert.Equal(0f, f.World.Input.GetAxis("Mouse X"));

        // Shown again, they take input as before, and the field's own drag is not the mouse axes'.
        stick.GetComponent<Image>()!.Enabled = true;
        lookImage.Enabled = true;
        Assert.Equal(1f, stick.Horizontal);
        f.Down(1000, 300);
        f.Move(1020, 300);
        f.Step();
        Assert.Equal(new Vector2(20, 0), reader.Seen[^1]);
        Assert.Equal(0f, f.World.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Stick_floats_to_the_press_and_reads_the_drag_with_y_up_capped_at_length_1()
    {
        var (f, stick) = MakeStick();
        using var owned = f;
        var ring = stick.background!;
        f.Down(300, 600); // canvas (300, 120): the ring moves there
        Assert.Equal(new Vector2(300, 120), ring.anchoredPosition);
        f.Move(350, 550); // 50 right, 50 up of a 100 px radius
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);
        Assert.Equal(new Vector2(50, 50), stick.handle!.anchoredPosition);
        f.Move(300, 900); // far below: length 1, straight down
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(-1f, stick.Vertical, 4);
        f.Up(300, 900);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(new Vector2(200, 200), ring.anchoredPosition);
        Assert.Equal(Vector2.Zero, stick.handle.anchoredPosition);
    }
}

/// <summary>The movement sticks of the scenes the game ships, pressed and dragged through the user interface.</summary>
public class ShippedStickTests
{
    private const int Finger = 1;

    /// <summary>Presses at <paramref name="press"/> (reference pixels, top left), moves by <paramref name="drag"/> and reads the stick.</summary>
    [Theory]
    [InlineData("Scene", 190, 540, 0, 0, 0f, 0f)]     // held still where the ring rests
    [InlineData("Scene", 320, 420, 0, 0, 0f, 0f)]     // held still anywhere else in the area
    [InlineData("Scene", 200, 560, 0, -95, 0f, 1f)]   // straight up by the ring's radius
    [InlineData("Scene", 200, 560, 0, -300, 0f, 1f)]  // far beyond the ring
    [InlineData("Scene", 200, 560, 47.5f, 0, 0.5f, 0f)] // half way right
    [InlineData("Zombie", 190, 540, 0, 0, 0f, 0f)]
    [InlineData("Zombie", 200, 560, 0, -95, 0f, 1f)]
    public void A_press_reads_from_where_it_landed(string scene, float x, float y, float dx, float dy, float h, float v)
    {
        using var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, Hushwood.Tests.Doors.DoorWorld.RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow(scene));
        // Past the lives screen of the level's start, which covers the controls.
        for (int i = 0; i < 170; i++) world.Step(0.02f);
        var ui = (UiSystem)world.UI;
        FloatingJoystick? stick = null;
        foreach (var root in world.Roots) stick ??= root.GetComponentInChildren<FloatingJoystick>();
        Assert.NotNull(stick);

        // A touch brings the on-screen controls up, as a touch screen's input does.
        world.InputLayer.UseDevice(InputDevice.Touch);
        ui.PointerDown(Finger, new Vector2(x, y));
        world.Step(0.02f);
        if (dx != 0f || dy != 0f) ui.PointerMove(Finger, new Vector2(x + dx, y + dy));
        world.Step(0.02f);
        Assert.True(stick.Pressed);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);

        ui.PointerUp(Finger, new Vector2(x + dx, y + dy));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
