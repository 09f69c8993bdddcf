/*
 * Steps a world with chosen frame lengths and checks when DynamicResolution lowers, raises or
 * keeps the render scale. Each test builds its own Rig, which holds the world, the scaler and its
 * status label. Rig.Run returns the scales in the order they appeared, so one list shows both
 * their values and the number of steps; RenderSettings shows what was really applied.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Diagnostics;

public sealed class DynamicResolutionTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public IRenderSettings Settings => World.RenderSettings;
        public readonly Text Status;
        public readonly DynamicResolution Scaler;

        public Rig(float delay = 0f, float startScale = 1f)
        {
            Status = World.CreateObject("Status").AddComponent<Text>();
            // The fields are filled in before the component joins the world, so they are in place
            // for its first frame.
            Scaler = (DynamicResolution)World.CreateObject("Scaler").AddComponent(
                new DynamicResolution { screenText = Status, Delay = delay, CurScale = startScale });
        }

        /// <summary>Runs frames of <paramref name="frame"/> seconds for <paramref name="seconds"/>; the distinct scales seen, in order.</summary>
        public List<float> Run(float frame, double seconds)
        {
            var seen = new List<float>();
            // Real time goes on at a TimeScale of 0, so a paused run still ends. The small margin
            // in the loop keeps rounding in the summed frame times from adding a frame.
            double end = World.Time.RealTime + seconds;
            while (World.Time.RealTime < end - 1e-6)
            {
                World.Step(frame);
                // Compares with the last entry only, so a scale that comes back later is listed
                // again.
                if (seen.Count == 0 || seen[^1] != Scaler.CurScale) seen.Add(Scaler.CurScale);
            }
            return seen;
        }

        /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Start_sets_the_target_and_the_thresholds()
    {
        using var rig = new Rig(delay: 1.5f);
        // Both settings start opposite to the expected values, so the test passes only if the
        // scaler's first frame changes them.
        rig.World.Application.TargetFrameRate = 0;
        rig.Settings.VSync = true;
        rig.World.Step(0.01f);
        Assert.Equal(60, rig.World.Application.TargetFrameRate);
        Assert.False(rig.Settings.VSync);
        Assert.Equal(new System.Numerics.Vector2(1280, 720), rig.Scaler.MainRes);
        Assert.Equal(1f / 40f, rig.Scaler.MinFPSS);
        Assert.Equal(1f / 55f, rig.Scaler.MaxFPSS);
        Assert.Equal(1.5f, rig.Scaler.DelayTime);
    }

    [Fact]
    public void Slow_frames_step_the_scale_down_every_half_second_to_its_floor_and_fast_ones_back_to_exactly_one()
    {
        using var rig = new Rig();
        // 30 per second: the first frame evaluates at once, then one step every half second.
        var down = rig.Run(1f / 30f, 0.55);
        Assert.Equal(new[] { 0.95f, 0.9f }, down);
        down = rig.Run(1f / 30f, 8);
        Assert.Equal(9, down.Count);               // 0.9 again, then the eight steps left
        float floor = rig.Scaler.CurScale;
        Assert.InRange(floor, 0.49f, 0.4999999f); // ten float steps of 0.05 end just below 0.5
        Assert.Equal(floor, rig.Settings.RenderScale);
        Assert.Equal(new[] { floor }, rig.Run(1f / 30f, 5)); // stays while the rate stays low

        // Eight seconds leave room for about sixteen half-second steps, more than the climb needs,
        // so this also shows that it stops at 1.
        var up = rig.Run(1f / 60f, 8);
        Assert.Equal(11, up.Count);
        Assert.Equal(1f, rig.Scaler.CurScale);
        Assert.Equal(1f, rig.Settings.RenderScale);
        Assert.Equal(new[] { 1f }, rig.Run(1f / 120f, 3));
    }

    [Fact]
    public void Leaving_the_scene_gives_the_next_one_full_resolution()
    {
        using var rig = new Rig();
        // Evaluations at about 0, 0.5 and 1 second take the scale to 0.95, 0.9 and 0.85.
        rig.Run(1f / 30f, 1.2);
        Assert.Equal(0.85f, rig.Settings.RenderScale, 4);
        rig.World.Destroy(rig.Scaler.GameObject);
        rig.World.Step(0.02f);
        Assert.Equal(1f, rig.Settings.RenderScale);
    }

    /// <summary>
    /// A frame of 1/50 s (0.02) lies between the thresholds of 1/55 s (about 0.018) and 1/40 s
    /// (0.025).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    [InlineData(0.5f)]
    public void Rates_inside_the_band_leave_the_scale_alone(float scale)
    {
        using var rig = new Rig(startScale: scale);
        Assert.Equal(new[] { scale }, rig.Run(1f / 50f, 5));
        Assert.Equal(1f, rig.Settings.RenderScale); // never applied
    }

    [Fact]
    public void No_evaluation_before_the_delay_or_while_paused()
    {
        using var rig = new Rig(delay: 2f);
        Assert.Equal(new[] { 1f }, rig.Run(1f / 20f, 1.9));
        Assert.Equal(new[] { 1f, 0.95f }, rig.Run(1f / 20f, 0.2));

        // Three unpaused seconds would bring about six steps; with scaled time standing still none
        // comes.
        rig.World.Time.TimeScale = 0f;
        Assert.Equal(new[] { 0.95f }, rig.Run(1f / 20f, 3));
        rig.World.Time.TimeScale = 1f;
        Assert.Equal(new[] { 0.95f, 0.9f }, rig.Run(1f / 20f, 0.6));
    }

    [Fact]
    public void The_status_line_shows_size_scale_and_frame_time()
    {
        using var rig = new Rig(delay: 0.5f);
        rig.World.Step(0.02f);
        Assert.Equal("X 1280 / Y 720 / scale 1 / 0.02", rig.Status.text);
        // Half a second passes the delay and brings one step: 1280 and 720 times 0.95 are 1216 and
        // 684.
        rig.Run(1f / 30f, 0.5);
        Assert.Equal("X 1216 / Y 684 / scale 0.95 / 0.033333335", rig.Status.text);
        // Too soon for another evaluation, yet the new frame time must show, so the text cannot
        // wait for a scale change.
        rig.World.Step(0.021f);
        Assert.Equal("X 1216 / Y 684 / scale 0.95 / 0.021", rig.Status.text);
    }
}
