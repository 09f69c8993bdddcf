/*
 * Pins down when timed sequences and delayed destroys finish, using frames of 0.1 s and a clock
 * whose TimeScale some tests set to zero and back. Make hands out a world that has already run one
 * frame, together with a Waiter whose Run marks the start and end of one wait. The tests step the
 * world and compare the marks, so a missing end mark means the wait was stopped or is still
 * pending.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Engine;

public class TimedWaitTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Marks = new();
        public IEnumerator<Wait> Run(Wait wait, string label)
        {
            Marks.Add("start " + label);
            yield return wait;
            Marks.Add("done " + label);
        }
    }

    /// <summary>
    /// The caller owns the world; the tests bind it to a separate using variable because a
    /// deconstruction cannot declare one.
    /// </summary>
    private static (World, Waiter) Make()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        world.Step(0.1f);
        return (world, w);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        var (world, w) = Make();
        using var owned = world;
        w.StartSequence(w.Run(Wait.ForSeconds(0.25f), "scaled"));
        w.StartSequence(w.Run(Wait.ForRealSeconds(0.25f), "real"));
        world.Clock.TimeScale = 0f;
        // Ten frames are 1 s of real time and 0 s of game time, so only the real wait of 0.25 s
        // runs out.
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(new[] { "start scaled", "start real", "done real" }, w.Marks);
        Assert.Equal(1, world.RunningSequenceCount);

        world.Clock.TimeScale = 1f;
        // Game time since the start reaches 0.1 and 0.2, short of 0.25; the third step below
        // passes it at 0.3.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.DoesNotContain("done scaled", w.Marks);
        world.Step(0.1f);
        Assert.Contains("done scaled", w.Marks);
        Assert.Equal(0, world.RunningSequenceCount);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_waits_for_good()
    {
        var (world, w) = Make();
        using var owned = world;
        w.StartSequence(w.Run(Wait.ForSeconds(0.15f), "a"));
        w.StartSequence(w.Run(Wait.NextFrame, "b"));
        // No step has run since the two starts, yet both start marks are expected: StartSequence
        // runs a sequence to its first yield at once.
        w.GameObject.SetActive(false);
        Assert.Equal(0, world.RunningSequenceCount);
        w.GameObject.SetActive(true);
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        Assert.Equal(new[] { "start a", "start b" }, w.Marks);
    }

    private sealed class SelfStopper : Component
    {
        public readonly List<string> Marks = new();
        public IEnumerator<Wait> Run()
        {
            var label = "kept";
            yield return Wait.NextFrame;
            GameObject.SetActive(false);
            // The label was set before the first yield and is read after the switch-off, so it
            // must survive until the running step reaches its next yield.
            Marks.Add(label);
            yield return Wait.NextFrame;
            Marks.Add("resumed");
        }
    }

    [Fact]
    public void A_sequence_that_switches_its_own_object_off_finishes_that_step_with_its_locals_and_goes_no_further()
    {
        using var world = new World();
        var s = world.CreateObject("s").AddComponent<SelfStopper>();
        world.Step(0.1f);
        s.StartSequence(s.Run());
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        s.GameObject.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(new[] { "kept" }, s.Marks);
        Assert.Equal(0, world.RunningSequenceCount);
        Assert.DoesNotContain(world.EngineLog.Lines, l => l.Contains("timed sequence"));
    }

    [Fact]
    public void Stopping_all_sequences_ends_every_pending_wait_of_that_component_only()
    {
        var (world, w) = Make();
        using var owned = world;
        var other = world.CreateObject("o").AddComponent<Waiter>();
        w.StartSequence(w.Run(Wait.ForSeconds(0.1f), "a"));
        // This condition already holds, so only the stop can keep the end mark away.
        w.StartSequence(w.Run(Wait.Until(() => true), "b"));
        other.StartSequence(other.Run(Wait.ForSeconds(0.1f), "c"));
        w.StopAllSequences();
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal(new[] { "start a", "start b" }, w.Marks);
        Assert.Equal(new[] { "start c", "done c" }, other.Marks);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time_and_waits_out_a_pause()
    {
        using var world = new World();
        var obj = world.CreateObject("doomed");
        world.Step(0.1f);
        // The unpaused steps bring the elapsed game time to 0.1, 0.2 and 0.3, so the object goes
        // on the last one; the ten paused frames count for nothing.
        world.Destroy(obj, 0.25f);
        world.Step(0.1f);
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        Assert.False(obj.IsDestroyed);
        world.Clock.TimeScale = 1f;
        world.Step(0.1f);
        Assert.False(obj.IsDestroyed);
        world.Step(0.1f);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void An_immediate_destroy_waits_until_the_frames_work_is_done()
    {
        using var world = new World();
        var obj = world.CreateObject("doomed");
        world.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, world.Find("doomed"));
        world.Step(0.1f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(world.Find("doomed"));
    }
}
