/*
 * Steps small worlds by hand and checks how the Animation component plays clips: time and
 * wrapping, curves bound to transforms and fields, and events that call methods on the object.
 * Clip and Curve build the data, Make puts the clips on an object with automatic play off, and the
 * test calls Play and then Run. Time moves only with the steps, so values follow from their
 * number. The Anim alias is needed because the bare name Animation would mean this namespace here,
 * not the component.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using Anim = Hushwood.Platform.Animation;

namespace Hushwood.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Seconds per step; 50 steps play one second of a clip at normal speed and time scale.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Target for clip events, which name its methods as text, so renaming one breaks the clips
    /// that use it. Calls keeps the order of arrival. PlayOther adds no entry, so an empty list can
    /// still mean that it ran.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Step() => Calls.Add("Step");
        public void Hit(int n) => Calls.Add($"Hit{n}");
        public void Say(string s) => Calls.Add(s);
        public void PlayOther() => GetComponent<Anim>()!.Play("Other");
    }

    /// <summary>
    /// A length of 0 leaves the clip to take its length from its keys and events.
    /// </summary>
    private static AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.Once, params AnimationCurve[] curves) =>
        new() { name = name, length = length, wrapMode = wrap, curves = curves };

    /// <summary>
    /// Builds a curve of single numbers. No path is set, so it acts on the object that carries the
    /// player.
    /// </summary>
    private static AnimationCurve Curve(string property, params (float t, float v)[] keys) => new()
    {
        property = property,
        keys = keys.Select(k => new Keyframe(k.t, k.v)).ToArray(),
    };

    /// <summary>
    /// Automatic play is off, so nothing runs before the test calls Play. The caller must dispose
    /// the world.
    /// </summary>
    private static (World world, GameObject obj, Anim anim) Make(params AnimationClip[] clips)
    {
        var world = new World();
        var obj = world.CreateObject("Door");
        var anim = new Anim { playAutomatically = false };
        anim.clips.AddRange(clips);
        obj.AddComponent(anim);
        return (world, obj, anim);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    [Fact]
    public void A_one_second_clip_plays_for_one_second_of_frames_and_holds_while_paused()
    {
        var (world, _, anim) = Make(Clip("Open", 1f));
        using var owned = world;
        Assert.True(anim.Play("Open"));
        // 49 steps stop at 0.98 s, one short of the end, so the single step after the pause must
        // finish the clip.
        Run(world, 49);
        Assert.True(anim.IsPlaying("Open"));
        Assert.True(anim.isPlaying);
        world.Clock.TimeScale = 0f;
        // The 500 steps at time scale 0 would be ten seconds of play; the clip's time has to stay
        // at 0.98.
        Run(world, 500);
        Assert.True(anim.IsPlaying("Open"));
        Assert.Equal(0.98f, anim["Open"]!.time, 3);
        world.Clock.TimeScale = 1f;
        Run(world, 1);
        Assert.False(anim.IsPlaying("Open"));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Unknown_names_do_nothing_and_have_no_length()
    {
        var (world, _, anim) = Make(Clip("Open", 1.5f), Clip("Close", 0.5f));
        using var owned = world;
        anim.Play("Open");
        Run(world, 5);
        // A failed Play must leave the current clip running, which the check on Open confirms.
        Assert.False(anim.Play("Nope"));
        Assert.False(anim.Play(""));
        Assert.True(anim.IsPlaying("Open"));
        Assert.Equal(0f, anim.GetClipLength("Nope"));
        Assert.Equal(1.5f, anim.GetClipLength("Open"));
        Assert.Null(anim["Nope"]);
        anim.SetSpeed("Nope", 3f); // no throw
    }

    [Fact]
    public void Length_comes_from_the_last_key_or_event_when_not_set()
    {
        var clip = Clip("Fade", 0f, WrapMode.Once, Curve("localPosition.x", (0f, 0f), (0.75f, 1f)));
        // The event at 1.25 s lies after the last key at 0.75 s, so it sets the length.
        clip.events = new[] { new AnimationEvent(1.25f, "Step") };
        var (world, _, anim) = Make(clip);
        using var owned = world;
        Assert.Equal(1.25f, anim.GetClipLength("Fade"));
    }

    [Theory]
    [InlineData(WrapMode.Once, 1.5f, false, 1f)]      // ended at the last key
    [InlineData(WrapMode.ClampForever, 1.5f, true, 1f)]
    [InlineData(WrapMode.Loop, 1.5f, true, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.5f, true, 0.5f)] // half way back
    [InlineData(WrapMode.PingPong, 0.3f, true, 0.3f)]
    [InlineData(WrapMode.Loop, 2.3f, true, 0.3f)]
    public void Wrap_modes_decide_where_the_curve_is_sampled(WrapMode wrap, float seconds, bool playing, float x)
    {
        // The curve rises from 0 to 1 over one second, so x equals the time at which the clip is
        // sampled. At 1.5 s Loop gives 1.5 - 1 = 0.5, PingPong gives 2 - 1.5 = 0.5, and
        // ClampForever holds 1 and still counts as playing.
        var (world, obj, anim) = Make(Clip("Move", 1f, wrap, Curve("localPosition.x", (0f, 0f), (1f, 1f))));
        using var owned = world;
        anim.Play("Move");
        // Rounded because the float division can land just under a whole number, and the cast
        // alone would then drop a step.
        Run(world, (int)MathF.Round(seconds / Dt));
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(x, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Curves_key_position_rotation_scale_active_and_registered_properties()
    {
        // The path leads from the player's object down through child names, with a slash between
        // levels; the property is a transform value, or a component and its field.
        var child = new AnimationCurve
        {
            path = "Hinge",
            property = "localEulerAngles",
            keys = new[] { new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0, 90, 0)) },
        };
        var light = new AnimationCurve
        {
            path = "Hinge/Lamp",
            property = "Light.color",
            keys = new[] { new Keyframe(0f, Color.Black), new Keyframe(1f, new Color(1f, 0.5f, 0f)) },
        };
        // Mixes whole vectors and colours, single channels, a stepped curve and the active flag,
        // to show that they play side by side from one clip.
        var clip = Clip("All", 1f, WrapMode.Once,
            child, light,
            Curve("localScale.y", (0f, 1f), (1f, 3f)),
            new AnimationCurve { path = "Hinge/Lamp", property = "Light.intensity", interpolation = CurveInterpolation.Step,
                keys = new[] { new Keyframe(0f, 0f), new Keyframe(0.4f, 2f) } },
            new AnimationCurve { path = "Hinge/Lamp", property = "MeshRenderer.color.a", keys = new[] { new Keyframe(0f, 1f), new Keyframe(1f, 0f) } },
            new AnimationCurve { path = "Flag", property = "active", keys = new[] { new Keyframe(0f, 1f), new Keyframe(0.5f, 0f) } });
        var (world, obj, anim) = Make(clip);
        using var owned = world;
        // The children must exist under the names in the paths before the clip plays, or the
        // curves would have nothing to bind to.
        var hinge = world.CreateObject("Hinge");
        hinge.Transform.SetParent(obj.Transform, false);
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.SetParent(hinge.Transform, false);
        var l = lamp.AddComponent<Light>();
        var mr = lamp.AddComponent<MeshRenderer>();
        // Each channel has its own value, so a curve that wrote more than the alpha would show.
        mr.color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var flag = world.CreateObject("Flag");
        flag.Transform.SetParent(obj.Transform, false);

        anim.Play("All");
        Run(world, 25); // 0.5 s
        // Half way through, 0 to 90 degrees gives 45, scale 1 to 3 gives 2, and green 0 to 0.5
        // gives 0.25. The stepped intensity jumped to its full 2 at 0.4 s, with no values between.
        Assert.Equal(45f, hinge.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(2f, obj.Transform.LocalScale.Y, 3);
        Assert.Equal(2f, l.intensity);
        Assert.Equal(0.5f, l.color.R, 3);
        Assert.Equal(0.25f, l.color.G, 3);
        Assert.Equal(0.5f, mr.color.A, 3);
        Assert.Equal(0.2f, mr.color.R, 3); // other channels untouched
        // The key that switches Flag off lies exactly at 0.5 s and already applies on the step
        // that reaches it.
        Assert.False(flag.ActiveSelf);
        Run(world, 5); // 0.6 s
        Assert.Equal(54f, hinge.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Unbindable_curves_are_logged_and_the_rest_still_plays()
    {
        // The first curve names a child that does not exist, the second a field that cannot be
        // found; the third is sound and must still run.
        var clip = Clip("Bad", 1f, WrapMode.Once,
            new AnimationCurve { path = "Missing", property = "localPosition.x", keys = new[] { new Keyframe(0, 1f) } },
            new AnimationCurve { property = "Light.nothing", keys = new[] { new Keyframe(0, 1f) } },
            Curve("localPosition.y", (0f, 0f), (1f, 2f)));
        var (world, obj, anim) = Make(clip);
        using var owned = world;
        anim.Play("Bad");
        Run(world, 25);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
        // One line for each bad curve after 25 steps: the problem is reported once, not every
        // frame.
        Assert.Equal(2, world.EngineLog.Lines.Count(l => l.Contains("\"Bad\"")));
    }

    [Fact]
    public void Events_fire_once_per_pass_with_their_argument()
    {
        var clip = Clip("Walk", 1f, WrapMode.Loop);
        // Arguments are written as text and turned into what the method takes, so "3" reaches Hit
        // as a number. The event at 0 must fire although play starts right on it.
        clip.events = new[] { new AnimationEvent(0f, "Say", "start"), new AnimationEvent(0.5f, "Step"), new AnimationEvent(0.75f, "Hit", "3") };
        var (world, obj, anim) = Make(clip);
        using var owned = world;
        var rec = obj.AddComponent<Receiver>();
        anim.Play("Walk");
        Run(world, 25);
        Assert.Equal(new[] { "start", "Step" }, rec.Calls);
        Run(world, 100); // to 2.5 s
        // 125 steps are 2.5 s: two full passes of three calls, then the first two events of the
        // third.
        Assert.Equal(new[] { "start", "Step", "Hit3", "start", "Step", "Hit3", "start", "Step" }, rec.Calls);
    }

    [Fact]
    public void Once_clip_fires_its_last_event_and_then_no_more()
    {
        var clip = Clip("Open", 0.5f);
        // The event sits on the very end of the clip, so it must fire on the step that also stops
        // play.
        clip.events = new[] { new AnimationEvent(0.5f, "Step") };
        var (world, obj, anim) = Make(clip);
        using var owned = world;
        var rec = obj.AddComponent<Receiver>();
        anim.Play("Open");
        Run(world, 100);
        Assert.Single(rec.Calls);
        anim.Play("Open"); // ended: plays again from the start
        // Each run of 100 steps lasts 2 s, well past the 0.5 s clip, so a repeated event would be
        // counted.
        Run(world, 100);
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void Ping_pong_fires_on_the_way_there_and_back()
    {
        var clip = Clip("Swing", 1f, WrapMode.PingPong);
        clip.events = new[] { new AnimationEvent(0.25f, "Step") };
        var (world, obj, anim) = Make(clip);
        using var owned = world;
        var rec = obj.AddComponent<Receiver>();
        anim.Play("Swing");
        Run(world, 50); // forward pass: 0.25
        Assert.Single(rec.Calls);
        // 90 steps are 1.8 s, so the clip is back at 2 - 1.8 = 0.2 and passed the event again at
        // 1.75 s.
        Run(world, 40); // back at 0.2 after passing 0.25 on the way back
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void An_event_that_plays_another_clip_ends_the_pass()
    {
        var clip = Clip("First", 1f);
        // Both events fall at the same time and run in the order listed. The first switches clips,
        // so the second, which belongs to the clip just left, must be dropped.
        clip.events = new[] { new AnimationEvent(0.1f, "PlayOther"), new AnimationEvent(0.1f, "Step") };
        var (world, obj, anim) = Make(clip, Clip("Other", 1f));
        using var owned = world;
        var rec = obj.AddComponent<Receiver>();
        anim.Play("First");
        Run(world, 10);
        Assert.True(anim.IsPlaying("Other"));
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Playing_the_playing_clip_carries_on_and_speed_scales_time()
    {
        var (world, _, anim) = Make(Clip("Bob", 1f, WrapMode.Loop), Clip("Idle", 1f, WrapMode.Loop));
        using var owned = world;
        anim.Play("Bob");
        anim.SetSpeed("Bob", 0.5f);
        // Play is called before every step, as code that asks for a clip each frame would. A
        // restart each time would never get past 0.01 s; carrying on gives 20 × 0.02 × 0.5 = 0.2.
        for (int i = 0; i < 20; i++) { anim.Play("Bob"); world.Step(Dt); }
        Assert.Equal(0.2f, anim["Bob"]!.time, 3);
        Assert.Equal(0.2f, anim["Bob"]!.normalizedTime, 3);
        anim.Play("Idle");
        Assert.False(anim.IsPlaying("Bob"));
        // Coming back after another clip does start from 0, unlike the repeated calls above.
        anim.Play("Bob");
        Assert.Equal(0f, anim["Bob"]!.time);
        Assert.Equal(0.5f, anim["Bob"]!.speed); // speed kept for later plays
    }

    [Fact]
    public void Default_clip_plays_at_start_and_inactive_players_wait()
    {
        using var world = new World();
        var obj = world.CreateObject("Screen");
        obj.SetActive(false);
        // Automatic play stays at its default here, so the clip named as default should start
        // without a call to Play.
        var anim = new Anim { clip = "Fade" };
        anim.clips.Add(Clip("Fade", 1f, WrapMode.Once, Curve("localPosition.x", (0f, 0f), (1f, 1f))));
        obj.AddComponent(anim);
        Run(world, 10);
        Assert.False(anim.isPlaying);
        obj.SetActive(true);
        // The clip starts as the object is switched on, before any step is run.
        Assert.True(anim.IsPlaying("Fade"));
        Run(world, 10);
        obj.SetActive(false);
        // These 0.6 s pass while the object is off, so x must stay at the 0.2 reached before.
        Run(world, 30);
        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);
        obj.SetActive(true);
        // The last 0.8 s bring the clip to its end only if it goes on from 0.2; after a restart it
        // would still be playing at 0.8.
        Run(world, 40);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Unscaled_players_run_while_paused()
    {
        var (world, obj, anim) = Make(Clip("Menu", 1f, WrapMode.Once, Curve("localPosition.x", (0f, 0f), (1f, 1f))));
        using var owned = world;
        anim.useUnscaledTime = true;
        // Scaled time stands still, so movement can only come from the unscaled clock.
        world.Clock.TimeScale = 0f;
        anim.Play("Menu");
        Run(world, 25);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Unregistered_public_fields_bind_too()
    {
        var (world, obj, anim) = Make(Clip("Knob", 1f, WrapMode.Once, Curve("Dial.Turn", (0f, 0f), (1f, 10f)), Curve("Dial.On", (0f, 0f), (0.5f, 1f))));
        using var owned = world;
        var dial = obj.AddComponent<Dial>();
        anim.Play("Knob");
        // At 0.6 s Turn is 0.6 × 10 = 6. The curve for On ended at 0.5 s and holds its last value
        // of 1, which a bool field takes as true.
        Run(world, 30);
        Assert.Equal(6f, dial.Turn, 3);
        Assert.True(dial.On);
    }
}

/// <summary>
/// Curves reach these fields through the text "Dial.Turn" and "Dial.On", so the type and field
/// names are part of the test and the fields must stay public.
/// </summary>
public sealed class Dial : Component
{
    public float Turn;
    public bool On;
}
