/*
 * Plays the pin tumbler through whole attempts in a KitWorld: open a box whose field is known,
 * turn the pick, hold the lock, and step frame by frame while reading the angles and flags of Pin.
 * Where the pick stands against the field decides the outcome. Inside it the lock turns on to the
 * win at 70 degrees, up to 5 degrees outside it jams near that angle, and further off it shakes in
 * place; a jam or a shake that is held on ends in a broken pick. A turning lock has a negative
 * LockAngle, so several tests negate it before comparing.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The pin tumbler: searching the field with the pick, the press, the jam, the shake, breaking picks, the win.</summary>
public class PinTumblerTests
{
    /// <summary>
    /// Which edge the pick rests on: an end of the field itself, or an end moved 5 degrees
    /// outwards, up to which the lock still jams.
    /// </summary>
    public enum Bound { Lower, Upper, WidenedLower, WidenedUpper }

    /// <summary>
    /// The four edges share one outcome because an edge belongs to neither zone: a pick on the
    /// field's end does not win, and one on either kind of edge does not jam.
    /// </summary>
    [Theory]
    [InlineData(Bound.Lower)]
    [InlineData(Bound.Upper)]
    [InlineData(Bound.WidenedLower)]
    [InlineData(Bound.WidenedUpper)]
    public void A_pick_exactly_on_a_bound_or_a_widened_bound_only_shakes_the_lock(Bound bound)
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        // The pick stands where it comes to rest; the field is put around it so that it lies exactly on the bound
        // as the lock reads it (the widened bounds are the field's ends less or plus 5 degrees).
        using var probe = new KitWorld();
        probe.Picks.amountMultools = 1;
        probe.Open(probe.Box("Probe", field: new Vector2(-30f, -20f)));
        probe.TurnPick(-20f);
        float a = probe.Pin.PickAngle;
        // With a = -20 the four fields are about (-20, -5), (-35, -20), (-15, 0) and (-40, -25).
        // In the third, -15 less 5 is the pick's -20; in the fourth, -25 plus 5 is.
        Vector2 field = bound switch
        {
            Bound.Lower => new Vector2(a, a + 15f),
            Bound.Upper => new Vector2(a - 15f, a),
            Bound.WidenedLower => new Vector2(Solve(a, +5f), a + 20f),
            _ => new Vector2(a - 20f, Solve(a, -5f)),
        };

        w.Open(w.Box("Box", field: field));
        w.TurnPick(-20f);
        // Compared without tolerance: the probe's angle is only of use if the same turn in this
        // second world ends on the very same float.
        Assert.Equal(a, w.Pin.PickAngle);
        w.Hold(true);
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            w.Step();
            widest = MathF.Max(widest, MathF.Abs(w.Pin.LockAngle));
        }
        Assert.True(w.Pin.IsShaking, "the lock does not shake in place");
        Assert.False(w.Pin.IsJammed);
        // The lower limit shows that the lock did move, the upper one that it never began to turn.
        Assert.InRange(widest, 1f, 2.5f);
    }

    // The bound b with (b - shift) == a in single precision, so the widened bound lands exactly on a.
    private static float Solve(float a, float shift)
    {
        // Rounding in a + shift can leave b - shift a hair off a, so b is moved one representable
        // float at a time towards the value that gives a back.
        float b = a + shift;
        for (int i = 0; i < 64 && b - shift != a; i++) b = b - shift < a ? MathF.BitIncrement(b) : MathF.BitDecrement(b);
        // The search gives up after 64 moves, so the result is checked here before a test relies
        // on it.
        Assert.Equal(a, b - shift);
        return b;
    }

    [Fact]
    public void Inside_the_field_the_lock_turns_faster_and_faster_and_wins_at_70_degrees()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 2;
        var door = UnlockAreaTests.DoorObject(w, "Door");
        var chest = ChestObject(w, out var chestCalls);
        var box = w.Box("Box", door: door, chest: chest, field: new Vector2(-30f, -10f));
        w.Open(box);
        w.TurnPick(-20f);
        w.Hold(true);
        // Turning angles as positive degrees, one per frame, up to and including the frame that
        // logged the win.
        var angles = new List<float>();
        while (!w.Logged("WIN") && angles.Count < 200)
        {
            w.Step();
            angles.Add(-w.Pin.LockAngle);
        }
        Assert.True(w.Logged("WIN"));
        Assert.InRange(angles[^1], 70f, 74f);
        // With the check above, this pins the win to the first frame at or past 70 degrees; the
        // last step may overshoot by up to 4.
        Assert.True(angles[^2] < 70f);
        // Each step is longer than the one before.
        for (int i = 2; i < angles.Count; i++) Assert.True(angles[i] - angles[i - 1] > angles[i - 1] - angles[i - 2] - 1e-3f);
        // The pick kept its angle in the world while the lock turned under it.
        Assert.InRange(w.Pin.mLatchkeyRotate.Transform.EulerAngles.Z, 339.5f, 340.5f);

        // The area stays up for 1.25 s, released nothing yet, and the lock picks are gone.
        w.StepSeconds(1.1f);
        Assert.True(w.Kit.isActive);
        Assert.True(box.isOpen);
        // The count began at 2, so a win takes all the picks and not just the one in use.
        Assert.Equal(0, w.Picks.amountMultools);
        Assert.True(door.locked);
        Assert.Equal(0, chestCalls[0]);
        // 1.1 and 0.3 seconds make 1.4, past the 1.25 of the wait, so closing, door and chest are
        // all due by now.
        w.StepSeconds(0.3f);
        Assert.False(w.Kit.isActive);
        Assert.False(door.locked);
        Assert.Equal(1, chestCalls[0]);
        Assert.Equal(1, w.Count("WIN"));
        Assert.All(w.Controls, c => Assert.True(c.Enabled));
        // Further time must not repeat the release: the chest's count stays at 1.
        w.StepSeconds(2f);
        Assert.Equal(1, chestCalls[0]);
    }

    [Fact]
    public void Let_go_before_70_degrees_the_lock_springs_back_and_the_pick_waits_for_it()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        var box = w.Box("Box", field: new Vector2(-30f, -10f));
        w.Open(box);
        w.TurnPick(-20f);
        w.Hold(true);
        w.Step(30);
        w.Hold(false);
        w.Step(2);
        float turned = -w.Pin.LockAngle;
        // Proves that the lock had really turned and had not reached 70, so what follows is a
        // return from a partial turn.
        Assert.InRange(turned, 20f, 69f);
        float pickBefore = w.Pin.mLatchkeyRotate.Transform.EulerAngles.Z;
        // While it returns, neither the pick nor a new press does anything.
        w.World.Input.AddLook(-30f, 0f);
        w.Step();
        Assert.Equal(pickBefore, w.Pin.mLatchkeyRotate.Transform.EulerAngles.Z, 2);
        w.Hold(true);
        w.Step(3);
        Assert.True(-w.Pin.LockAngle < turned, "a press while returning turned the lock again");
        w.Hold(false);
        w.Settle();
        Assert.True(w.Pin.IsAtRest);
        // Turned angles are negative, so this range means the lock came all the way back, stopping
        // at most a degree beyond zero.
        Assert.InRange(w.Pin.LockAngle, 0f, 1f);
        Assert.False(w.Logged("WIN"));
        Assert.False(box.isOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Near_the_field_the_lock_jams_at_the_win_angle_then_shakes_until_the_pick_breaks(int seed)
    {
        using var w = new KitWorld(seed);
        w.Picks.amountMultools = 1;
        w.Open(w.Box("Box", field: new Vector2(-30f, -10f)));
        // The pick stands at -7: outside the field, which ends at -10, but inside the widened end
        // at -5, so the lock jams instead of winning or shaking from the start.
        w.TurnPick(-7f);   // 3 degrees past the field's end
        var firstPick = w.Pin.Multitool;
        w.Hold(true);
        // Frames are sorted by IsJammed after each step, so that the break time is measured from
        // the jam and leaves out the turn before it.
        int turning = 0, shaking = 0;
        while (!w.Pin.IsBroken && turning + shaking < 400)
        {
            w.Step();
            if (w.Pin.IsJammed) shaking++;
            else turning++;
        }
        Assert.True(w.Pin.IsBroken, "the pick never broke");
        Assert.False(w.Logged("WIN"));
        // The jam angle is where the growing step first passes 70 degrees; the shake is 2 degrees either way.
        Assert.InRange(-w.Pin.LockAngle, 68f, 77f);
        // The break comes after timeToLatchkeyBreak seconds of shaking, give or take half a second.
        Assert.InRange(shaking * KitWorld.Dt, 0.5f - 2 * KitWorld.Dt, 1.5f + 2 * KitWorld.Dt);
        // The broken pick is not swapped at once; the replacement is looked for only after this
        // delay.
        w.StepSeconds(0.6f);
        Assert.True(firstPick.IsDestroyed);
        Assert.NotSame(firstPick, w.Pin.Multitool);
    }

    [Fact]
    public void The_break_time_varies_from_press_to_press_within_half_a_second()
    {
        var times = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new KitWorld(seed);
            w.Picks.amountMultools = 1;
            // The pick is left unturned, far from this field, so the lock shakes from the press on
            // and every counted frame is part of the break time.
            w.Open(w.Box("Box", field: new Vector2(40f, 60f)));
            w.Hold(true);
            int frames = 0;
            while (!w.Pin.IsBroken && frames < 200) { w.Step(); frames++; }
            Assert.InRange(frames * KitWorld.Dt, 0.5f - 2 * KitWorld.Dt, 1.5f + 2 * KitWorld.Dt);
            // Whole frame counts go into the set, so its size is the number of different break
            // times among the 12 seeds.
            times.Add(frames);
        }
        Assert.True(times.Count > 3, "the break always came at the same frame");
    }

    [Fact]
    public void With_one_pick_the_first_break_replaces_it_and_the_next_loses_and_closes_the_area()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        var door = UnlockAreaTests.DoorObject(w, "Door");
        var box = w.Box("Box", door: door, field: new Vector2(40f, 60f));
        w.Open(box);
        var first = w.Pin.Multitool;
        // Parent and local position together, to show below that the new pick sits exactly where
        // the first one did.
        var pose = (first.Transform.Parent, first.Transform.LocalPosition);
        BreakPick(w);
        Assert.Equal(0, w.Picks.amountMultools);
        Assert.True(w.Kit.isActive);
        var second = w.Pin.Multitool;
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(pose, (second.Transform.Parent, second.Transform.LocalPosition));

        BreakPick(w);
        Assert.False(w.Kit.isActive, "losing with no picks left does not close the area");
        Assert.All(w.Controls, c => Assert.True(c.Enabled));
        Assert.Equal(0, w.Picks.amountMultools);
        Assert.False(box.isOpen);
        Assert.True(door.locked);
        // Losing does not draw a new field: the box keeps the one it had for a later attempt.
        Assert.Equal(new Vector2(40f, 60f), box.LockField);
    }

    private static void BreakPick(KitWorld w)
    {
        // A press is ignored while the lock is still returning, so it has to come to rest before
        // the hold.
        w.Settle();
        w.Hold(true);
        bool broke = false;
        for (int i = 0; i < 200 && w.Kit.isActive; i++)
        {
            w.Step();
            // IsBroken holds only until the new pick is in, so the break is remembered here. The
            // loop ends when the flag drops again or, with no pick left, when the area closes.
            broke |= w.Pin.IsBroken;
            if (broke && !w.Pin.IsBroken) break;
        }
        w.Hold(false);
        w.Step(2);
        Assert.True(broke, "the pick did not break");
    }

    [Fact]
    public void A_won_V2_lock_slides_its_cylinder_a_step_each_frame_of_the_wait_and_it_snaps_back_when_hidden()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        // Set before the area opens, since opening is what puts the cylinder at this position.
        w.Cylinder.defaultPositionX = 0.02f;
        var box = w.Box("Box", LV_Lockvane.LVType.TYPE_MECHANICAL_V2, field: new Vector2(-30f, -10f));
        w.Open(box);
        Assert.Equal(0.02f, w.Cylinder.Transform.LocalPosition.X, 5);
        w.TurnPick(-20f);
        w.Hold(true);
        while (!w.Logged("WIN")) w.Step();
        w.Step(60);
        // 60 frames of the wait, one cylinder step each at 0.04 units a second.
        Assert.Equal(0.02f - 60 * KitWorld.Dt * 0.04f, w.Cylinder.Transform.LocalPosition.X, 3);
        Assert.True(w.Kit.isActive);
        // Together with the 60 frames above this outlasts the wait, so the area closes and the
        // cylinder must be back at 0.02.
        w.StepSeconds(1.1f);
        Assert.False(w.Kit.isActive);
        Assert.True(box.isOpen);
        Assert.Equal(0.02f, w.Cylinder.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void The_turn_button_holds_the_lock_from_the_screen_or_the_named_button()
    {
        using var w = new KitWorld();
        w.Open(w.Box("Box", field: new Vector2(-30f, -10f)));
        // One event object serves for press and release, so both carry the same pointer id.
        var press = new PointerEventData { pointerId = 3 };
        ((IPointerDownHandler)w.TurnButton).OnPointerDown(press);
        Assert.True(w.Pin.R && w.TurnButton.Act);
        // The key going down and up meanwhile does not let go of the screen press.
        w.Hold(true);
        w.Step();
        w.Hold(false);
        w.Step();
        Assert.True(w.Pin.R);
        ((IPointerUpHandler)w.TurnButton).OnPointerUp(press);
        Assert.False(w.Pin.R || w.TurnButton.Act);
        // With the screen press gone, the key alone must be able to hold the lock again.
        w.Hold(true);
        w.Step();
        Assert.True(w.Pin.R);
    }

    internal static Chest ChestObject(KitWorld w, out int[] calls)
    {
        var obj = w.World.CreateObject("Chest");
        var clips = obj.AddComponent<Hushwood.Platform.Animation>();
        clips.playAutomatically = false;
        clips.AddClip(new AnimationClip { name = "Open", length = 0.5f });
        clips.clip = "Open";
        var chest = obj.AddComponent<Chest>();
        chest.anim = clips;
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the event and the caller share; calls[0] is always the current number.
        var counter = new int[1];
        chest.interactEvent.Add(() => counter[0]++);
        calls = counter;
        return chest;
    }
}
