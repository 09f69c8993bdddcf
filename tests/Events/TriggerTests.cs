/*
 * Checks scripted trigger volumes by moving one player capsule in and out of two-metre boxes in a
 * bare world stepped by hand. Each test builds its components through Volume, hooks their events
 * to Calls, and then reads back the shared _calls list, the component's flags or the engine log.
 * xUnit makes a new instance for each test, so world, player and list start fresh. Time passes
 * only through Step, so a volume must be configured before the frames that are to act on it. The
 * saving tests pass a component's state through Write and Read into a second component.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>Scripted trigger volumes at the origin, and a player capsule walked in and out of them.</summary>
public sealed class TriggerTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Ten metres along X puts the capsule's near side at 9.7, far from a volume's face at 1, so
    /// standing here can't count as touching one.
    /// </summary>
    private static readonly Vector3 Outside = new(10, 1, 0);

    private readonly Hushwood.Engine.World _world = new();
    private readonly CharacterController _player;
    private readonly List<string> _calls = new();

    public TriggerTests()
    {
        var p = _world.CreateObject("Player");
        p.Tag = "Player";
        p.Transform.Position = Outside;
        _player = p.AddComponent<CharacterController>();
        _player.radius = 0.3f;
        _player.height = 1.8f;
    }

    /// <summary>
    /// Every volume is centred on the origin and spans -1 to 1 in X and Z and 0 to 2 in Y. Two made
    /// in one test therefore overlap, and a single walk enters both unless one is moved first.
    /// </summary>
    private T Volume<T>(string name) where T : Component, new()
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = new Vector3(0, 1, 0);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 2);
        return o.AddComponent<T>();
    }

    private SceneEvent Calls(string label)
    {
        var e = new SceneEvent();
        // The time is read when the event fires, not when it is hooked up. The invariant culture
        // keeps the decimal point that the chain test parses back.
        e.Add(() => _calls.Add(label + "@" + _world.Clock.GameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        return e;
    }

    /// <summary>
    /// The "@" closes the label, so one label that begins with another is not counted with it.
    /// </summary>
    private int Count(string label) => _calls.Count(c => c.StartsWith(label + "@", StringComparison.Ordinal));

    private void Walk(bool inside)
    {
        // The player is put in place rather than moved through the space between; the three frames
        // after it (0.06 s) give the volumes time to notice the entry or the leaving.
        _player.Transform.Position = inside ? new Vector3(0, 1, 0) : Outside;
        Step(3);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(Dt);
    }

    /// <summary>
    /// Rounded, because a float quotient just under a whole number would lose a frame if it were
    /// cut off.
    /// </summary>
    private void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    /// <summary>
    /// Each time counts from the step before, so the five steps fall 1, 1.5, 2, 2.5 and 3 seconds
    /// after the entry. The tests' waits and ranges rest on these sums.
    /// </summary>
    private TriggerEvents Chain(bool destroid, float timedestr)
    {
        var t = Volume<TriggerEvents>("Chain");
        t.interactEvent = Calls("enter");
        (t.time1, t.OnSaveEvent1) = (1f, Calls("e1"));
        (t.time2, t.OnSaveEvent2) = (0.5f, Calls("e2"));
        (t.time3, t.OnSaveEvent3) = (0.5f, Calls("e3"));
        (t.time4, t.OnSaveEvent4) = (0.5f, Calls("e4"));
        (t.time5, t.OnSaveEvent5) = (0.5f, Calls("e5"));
        (t.destroid, t.timedestr) = (destroid, timedestr);
        Step(2);
        return t;
    }

    [Fact]
    public void A_timed_chain_runs_once_its_entry_event_twice_then_each_step_after_the_one_before()
    {
        var t = Chain(destroid: false, timedestr: 0f);
        // A solid body without gravity stays in the volume instead of falling out, so the empty
        // call list shows that it was ignored, not that it missed the box.
        var other = _world.CreateObject("Crate");
        other.Transform.Position = new Vector3(0, 1, 0);
        other.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        other.AddComponent<Rigidbody>().useGravity = false;
        Step(3);
        Assert.Empty(_calls);                       // only the player sets it off

        Walk(true);
        // Read after Walk's three frames, so it can be up to 0.06 s later than the entry itself;
        // the 0.1 s margins below take that in.
        double entered = _world.Clock.GameTime;
        Assert.Equal(2, Count("enter"));
        Assert.True(t.activated);
        // Longer than the chain's 3 seconds, so it has ended before the player leaves and returns;
        // any further call would come from the second entry.
        Seconds(3.2f);
        Walk(false);
        Walk(true);
        Seconds(1f);
        Assert.Equal(new[] { 2, 1, 1, 1, 1, 1 }, new[] { "enter", "e1", "e2", "e3", "e4", "e5" }.Select(Count));
        double At(string label) => double.Parse(_calls.First(c => c.StartsWith(label + "@", StringComparison.Ordinal))[(label.Length + 1)..],
            System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(At("e1") - entered, 0.9, 1.1);
        Assert.InRange(At("e5") - entered, 2.9, 3.1);
    }

    [Fact]
    public void A_chain_that_destroys_its_trigger_before_the_first_step_runs_only_the_entry_event()
    {
        // The trigger goes at 0.4 s, ahead of the first step at 1 s. The wait of 4 s outlasts the
        // whole chain, so a step that survived the destruction would show up.
        var t = Chain(destroid: true, timedestr: 0.4f);
        Walk(true);
        Seconds(4f);
        Assert.True(t.IsDestroyed);
        Assert.Equal(new[] { "enter", "enter" }, _calls.Select(c => c[..c.IndexOf('@')]));
    }

    [Fact]
    public void A_restored_trigger_that_had_fired_runs_its_entry_event_once_and_one_that_had_not_runs_nothing()
    {
        var t = Chain(destroid: false, timedestr: 0f);
        t.LoadState();
        Assert.Empty(_calls);
        t.activated = true;
        t.LoadState();
        // Long enough for all five steps, which shows that restoring does not start the timed
        // chain again.
        Seconds(4f);
        Assert.Equal(new[] { "enter" }, _calls.Select(c => c[..c.IndexOf('@')]));
    }

    [Theory]
    [InlineData(Modes.Once, 1)]
    [InlineData(Modes.MoreTimes, 3)]
    public void A_simple_trigger_fires_on_the_first_entry_or_on_every_entry(Modes mode, int fired)
    {
        var t = Volume<TriggerEvent>("Simple");
        (t.Mode, t.triggerEvent) = (mode, Calls("fire"));
        Step(2);
        for (int i = 0; i < 3; i++)
        {
            Walk(true);
            Walk(false);
        }
        Assert.Equal(fired, Count("fire"));
    }

    [Fact]
    public void Switching_the_collider_off_rearms_a_once_trigger_and_a_more_times_trigger_fires_on_every_call()
    {
        // Mode is left at its default here, and the test relies on that being the once-only one.
        var once = Volume<TriggerEvent>("Once");
        once.triggerEvent = Calls("once");
        Step(2);
        Walk(true);
        Walk(false);
        var box = once.GetComponent<BoxCollider>()!;
        // Switched off while the player is outside and left so for two frames; the second count
        // can then come only from the new entry.
        box.Enabled = false;
        Step(2);
        box.Enabled = true;
        Walk(true);
        Assert.Equal(2, Count("once"));

        var more = Volume<TriggerEvent>("More");
        (more.Mode, more.triggerEvent) = (Modes.MoreTimes, Calls("more"));
        more.Transform.Position = new Vector3(0, 1, 20);   // away from the player, so it is not played
        Step(1);
        more.Trigger();
        more.Trigger();
        once.Trigger();                             // spent by the entry: nothing
        Assert.Equal((2, 2), (Count("more"), Count("once")));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_hint_plays_after_its_delay_in_real_time_even_while_the_game_is_paused(float showAfter)
    {
        var hint = Volume<TriggerHint>("Hint");
        var source = hint.GameObject.AddComponent<AudioSource>();
        (hint.ShowAfter, hint.HintSound) = (showAfter, new AudioClip("Whisper", 1.5f));
        Step(2);
        Assert.Equal(0f, source.spatialBlend);
        _player.Transform.Position = new Vector3(0, 1, 0);
        Step(1);
        // Taken back by one frame to the start of the frame in which the player came in, from
        // which the delay is measured.
        double entered = _world.Clock.RealTime - Dt, paused = _world.Clock.GameTime;
        _world.Clock.TimeScale = 0f;            // trigger volumes only see the player while the game runs
        double played = -1;
        // At most 200 frames, or 4 s of real time, twice the longest delay. A hint that never
        // plays leaves -1, which falls outside both ranges.
        for (int i = 0; i < 200 && played < 0; i++)
        {
            if (source.isPlaying) played = _world.Clock.RealTime - entered;
            Step(1);
        }
        Assert.InRange(played, showAfter - 0.05, showAfter + 0.05);
        Assert.True(hint.isShown);
        Assert.Equal(paused, _world.Clock.GameTime);
    }

    [Fact]
    public void A_hint_without_an_audio_source_says_so_and_a_disabled_hint_never_plays()
    {
        var loud = Volume<TriggerHint>("Loud");
        loud.HintSound = new AudioClip("Whisper", 1f);
        var quiet = Volume<TriggerHint>("Quiet");
        var source = quiet.GameObject.AddComponent<AudioSource>();
        (quiet.HintSound, quiet.ShowAfter) = (new AudioClip("Knock", 1f), 0.5f);
        Step(2);
        Assert.Contains("error: [TriggerHint] HintSound require an a AudioSource Component!", _world.EngineLog.Lines);
        Walk(true);
        // Off and on again within the 0.5 s delay, with no frame between and the player still
        // inside: the pending hint must be dropped and not taken up again.
        quiet.Enabled = false;
        quiet.Enabled = true;
        Seconds(1f);
        Assert.False(source.isPlaying);
        Assert.True(loud.isShown);                  // fired, silently
    }

    [Fact]
    public void A_played_hint_rearmed_waits_for_the_player_to_walk_in_again_and_then_its_delay()
    {
        var hint = Volume<TriggerHint>("Hint");
        hint.GameObject.AddComponent<AudioSource>();
        (hint.ShowAfter, hint.HintSound) = (1f, new AudioClip("Whisper", 0.2f));
        Step(2);
        Walk(true);
        Walk(false);
        // The player is already outside, so the hint sounds although its delay ran out with nobody
        // in the volume.
        Seconds(1.5f);
        Assert.Equal(1, Played());

        // With nobody in the volume a re-armed hint stays quiet: were only its shown flag cleared, the delay it had
        // used up would sound it again in the next frame.
        hint.SetTrigger(false);
        Seconds(2f);
        Assert.Equal(1, Played());
        Walk(true);
        // With Walk's 0.06 s this makes 0.86 s, short of the 1 s delay; the 0.4 s that follow
        // carry it past, to 1.26 s.
        Seconds(0.8f);
        Assert.Equal(1, Played());
        Seconds(0.4f);
        Assert.Equal(2, Played());

        // Spent while it waits, it never sounds; re-armed, it waits for an entry again.
        Walk(false);
        hint.SetTrigger(false);
        Walk(true);
        Seconds(0.3f);
        hint.SetTrigger(true);
        Seconds(2f);
        Assert.Equal(2, Played());
    }

    /// <summary>
    /// Counts through the engine log, so a sound that has already ended still counts, which
    /// isPlaying would miss.
    /// </summary>
    private int Played() => _world.EngineLog.Lines.Count(l => l.EndsWith(": hint played", StringComparison.Ordinal));

    [Theory]
    [InlineData(Modes.Once, true, true)]
    [InlineData(Modes.Once, false, false)]
    // Saved while the player stood on it: a repeating trigger must not come back waiting for a leaving that never comes.
    [InlineData(Modes.MoreTimes, true, false)]
    public void A_kept_game_keeps_a_spent_once_only_trigger_and_no_repeating_one(Modes mode, bool played, bool kept)
    {
        // This one also stands at the origin when the player walks in, but it has no recorded
        // event, so the count below is the restored trigger's alone.
        var saved = Volume<TriggerEvent>("Saved");
        (saved.Mode, saved.isPlayed) = (mode, played);
        var record = Write(saved);
        var restored = Volume<TriggerEvent>("Restored");
        (restored.Mode, restored.triggerEvent) = (mode, Calls("fire"));
        Read(restored, record)();
        Assert.Equal(kept, restored.isPlayed);
        Walk(true);
        Assert.Equal(kept ? 0 : 1, Count("fire"));
    }

    [Fact]
    public void A_kept_game_keeps_a_heard_hint_and_a_played_animation_and_an_unheard_hint_waits_for_an_entry()
    {
        var heard = Volume<TriggerHint>("Heard");
        heard.isShown = true;
        var waiting = Volume<TriggerHint>("Waiting");
        (waiting.ShowAfter, waiting.timedShow, waiting.timer) = (5f, true, 4.9f);
        var played = Volume<TriggerAnimation>("Played");
        played.isPlayed = true;
        var heardAgain = Volume<TriggerHint>("HeardAgain");
        // Given the same pending delay as the saved one, 0.1 s from sounding, so the assertions
        // show that restoring clears it and do not merely find default values.
        var waitingAgain = Volume<TriggerHint>("WaitingAgain");
        (waitingAgain.ShowAfter, waitingAgain.timedShow, waitingAgain.timer) = (5f, true, 4.9f);
        var playedAgain = Volume<TriggerAnimation>("PlayedAgain");
        Read(heardAgain, Write(heard))();
        Read(waitingAgain, Write(waiting))();
        Read(playedAgain, Write(played))();
        Assert.True(heardAgain.isShown && playedAgain.isPlayed);
        Assert.False(waitingAgain.isShown || waitingAgain.timedShow);
        Assert.Equal(0f, waitingAgain.timer);
    }

    [Fact]
    public void A_trigger_record_without_its_value_is_refused()
    {
        var record = new SaveRecord(new System.Xml.Linq.XElement(nameof(TriggerEvent)));
        ((ISavedState)Volume<TriggerEvent>("T")).ReadState(record);
        // Only the reading is done here; the action it returns is not run, as the failure must
        // already be marked on the record.
        Assert.True(record.Failed);
    }

    private static SaveRecord Write(ISavedState state)
    {
        var record = new SaveRecord(new System.Xml.Linq.XElement(state.SaveName));
        state.WriteState(record);
        return record;
    }

    /// <summary>
    /// Reads from a copy of the written element in a record of its own, and returns the restoring
    /// step without running it. Callers add a second pair of brackets to apply it.
    /// </summary>
    private static Action Read(ISavedState state, SaveRecord written)
    {
        var record = new SaveRecord(new System.Xml.Linq.XElement(written.Element));
        var restore = state.ReadState(record);
        Assert.False(record.Failed, record.Problem);
        return restore;
    }

    public void Dispose() => _world.Dispose();
}
