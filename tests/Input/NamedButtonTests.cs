/*
 * Checks on which frame a named button reads as down, held and up, depending on when in the frame
 * it was pressed. A Device acts in the world's input pass, before components update; a Reader
 * samples the button in its Update and can then press it itself, which is too late for that frame.
 * Each test steps the world a fixed number of times and compares the Reader's whole record. Axis
 * registration is checked on a bare InputLayer.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Input;

/// <summary>"Went down this frame": a press in the input pass counts in that frame, a later press in the next.</summary>
public class NamedButtonTests
{
    private sealed class Device(Action<InputLayer> onInput) : IEngineSystem
    {
        /// <summary>
        /// Runs on every step, so the callbacks check the frame count to act only once.
        /// </summary>
        public void Input(World world) => onInput(world.InputLayer);
    }

    private sealed class Reader : Component
    {
        public readonly List<(bool down, bool held, bool up)> Frames = new();
        /// <summary>
        /// Called after the sample is stored, so input made here cannot show up in the same frame's
        /// entry.
        /// </summary>
        public Action<IInput>? AfterRead;
        protected override void Update()
        {
            Frames.Add((Input.GetButtonDown("Interact"), Input.GetButton("Interact"), Input.GetButtonUp("Interact")));
            AfterRead?.Invoke(Input);
        }
    }

    [Fact]
    public void A_press_in_the_input_pass_is_down_in_that_frame_only()
    {
        using var world = new World();
        long pressAt = 2, releaseAt = 4;
        world.AddSystem(new Device(input =>
        {
            if (world.Clock.FrameCount == pressAt) input.PressButton("Interact");
            if (world.Clock.FrameCount == releaseAt) input.ReleaseButton("Interact");
        }));
        var r = world.CreateObject("r").AddComponent<Reader>();
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        // Frame 2 is down and held, frame 3 only held, frame 4 only up: held is already false in
        // the frame of the release.
        Assert.Equal(new[]
        {
            (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false),
        }, r.Frames);
    }

    [Fact]
    public void A_press_made_later_in_the_frame_counts_as_down_in_the_next_frame()
    {
        using var world = new World();
        var r = world.CreateObject("r").AddComponent<Reader>();
        world.Step(0.02f);
        // Set between steps, so it first runs in frame 2. It clears itself, otherwise each later
        // frame would tap again.
        r.AfterRead = input => { input.TapButton("Interact"); r.AfterRead = null; };
        world.Step(0.02f); // pressed after this frame's reader ran
        world.Step(0.02f);
        world.Step(0.02f);
        world.Step(0.02f);
        // Frame 2 shows nothing because its sample came before the tap. The tap then gets its full
        // frame of down and held in frame 3, and its release in frame 4.
        Assert.Equal(new[]
        {
            (false, false, false), (false, false, false), (true, true, false), (false, false, true), (false, false, false),
        }, r.Frames);
    }

    [Fact]
    public void A_tap_lasts_exactly_one_frame()
    {
        using var world = new World();
        world.AddSystem(new Device(input => { if (world.Clock.FrameCount == 1) input.TapButton("Interact"); }));
        var r = world.CreateObject("r").AddComponent<Reader>();
        for (int i = 0; i < 3; i++) world.Step(0.02f);
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, r.Frames);
    }

    [Fact]
    public void Axes_register_and_unregister_at_run_time_and_mouse_axes_always_exist()
    {
        var input = new InputLayer();
        Assert.True(input.AxisExists("Mouse X"));
        Assert.True(input.AxisExists("Mouse Y"));
        Assert.False(input.AxisExists("Horizontal"));
        input.RegisterAxis("Horizontal");
        input.SetAxis("Horizontal", 0.5f);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        input.UnregisterAxis("Horizontal");
        Assert.False(input.AxisExists("Horizontal"));
        // An axis that is gone reads as 0, neither throwing nor keeping the 0.5 set before.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}
