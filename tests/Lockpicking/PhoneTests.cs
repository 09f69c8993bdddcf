/*
 * Plays the electronic lock's game in a PhoneWorld made afresh by each test, and checks it phase
 * by phase. A lock is made and opened, the loading runs out, the boxes are tapped while the
 * countdown runs, and a right code stops the countdown and enables the scan, whose terminal
 * finally opens the lock. OpenToInput skips to the tapping; tests of the loading use Open and step
 * the time themselves. Phases that take time are run with StepUntil, which gets a condition and a
 * limit in seconds, and are then measured on the game clock. The last test is apart from the game
 * and covers the light switcher alone.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The electronic lock's hacking game: loading, the code boxes and their order, the timers, the loss, the terminal.</summary>
public class PhoneTests
{
    /// <summary>
    /// The code is 3, 3, 7. Order 1, 0, 2 enters 3, 3, 7 and wins although the boxes are swapped;
    /// order 0, 2, 1 enters 3, 7, 3 and fails at the second place.
    /// </summary>
    [Theory]
    // Boxes 0 and 1 show 3, box 2 shows 7: either 3 first, then the other, then the 7 wins.
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 1, 0, 2 }, true)]
    // The 7 first or second resets the boxes for another try.
    [InlineData(new[] { 2, 0, 1 }, false)]
    [InlineData(new[] { 2, 1, 0 }, false)]
    [InlineData(new[] { 0, 2, 1 }, false)]
    [InlineData(new[] { 1, 2, 0 }, false)]
    public void Taps_are_compared_in_order_and_equal_digits_are_interchangeable(int[] order, bool wins)
    {
        using var w = new PhoneWorld();
        // Fixes the digits before the lock is opened, so that the box numbers in the cases have
        // known values.
        w.Deal(3, 3, 7);
        w.OpenToInput(w.Lock("Panel"));
        Assert.Equal(new[] { 3, 3, 7 }, w.Game.Code.ToArray());
        w.Tap(order);
        w.K.Step();
        Assert.Equal(wins, w.Game.canStartScan);
        Assert.Equal(wins, w.ScanButton.Enabled);
        // After a wrong order at least one of the timers must still be running: the reset gives
        // another try, not more time.
        Assert.Equal(wins, w.Seconds.isPaused && w.Milli.isPaused);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(wins, w.Box(i).isPressed);
            Assert.Equal(wins ? PhoneWorld.Pressed : PhoneWorld.Base, w.Box(i).GetComponent<Image>()!.color);
        }
        // The zero shows that the taps are judged only when all three are in. If order 2, 0, 1
        // were reset at its first tap, the two after it would be counted and leave 2.
        Assert.Equal(wins ? 3 : 0, w.Game.countButtonPresses);
        if (wins) return;
        // Reset, the boxes take the right order straight away.
        w.Tap(0, 1, 2);
        w.K.Step();
        Assert.True(w.Game.canStartScan);
    }

    /// <summary>
    /// Six taps in all, two on each box, must count as three.
    /// </summary>
    [Fact]
    public void A_second_tap_on_a_tapped_box_is_ignored_and_the_count_never_passes_the_code()
    {
        using var w = new PhoneWorld();
        w.Deal(1, 2, 3);
        w.OpenToInput(w.Lock("Panel"));
        w.Tap(0, 0);
        Assert.Equal(1, w.Game.countButtonPresses);
        Assert.Equal(1, w.Game.codeBoxButtonPresses[0]);
        // The tapped box stops twitching where it was and takes no further press.
        var at = w.Box(0).Transform.LocalPosition;
        Assert.False(w.Game.Boxes[0]!.GetComponent<Button>()!.Enabled);
        // Ten frames give a box that was still twitching time to leave the spot noted above.
        w.K.Step(10);
        Assert.Equal(at, w.Box(0).Transform.LocalPosition);
        // The untapped ones twitch about their slots, within their range.
        var box = w.Box(1);
        // The twitch is measured from the box's own slot, so the bound of 2 holds wherever the box
        // was dealt.
        var moved = box.Transform.LocalPosition - box.defaultPosition;
        Assert.True(moved != Vector3.Zero && MathF.Abs(moved.X) <= 2f && MathF.Abs(moved.Y) <= 2f, $"box 1 is {moved} off its slot");
        Assert.Equal(0f, moved.Z);
        // The repeats come between and after the needed taps: a counted repeat of box 1 would
        // spoil the code, and one of box 2 would take the count past three.
        w.Tap(1, 1, 2, 2);
        Assert.True(w.Game.canStartScan);
        Assert.Equal(3, w.Game.countButtonPresses);
    }

    [Fact]
    public void The_boxes_sit_at_different_slots_and_show_their_digits()
    {
        using var w = new PhoneWorld(seed: 3);
        w.OpenToInput(w.Lock("Panel", LV_PhoneScript.LevelOfDifficulty.HARD));
        // HARD deals five digits, against the three boxes the other tests tap, which gives the
        // slots more chance to clash.
        Assert.Equal(5, w.Game.LevelCode);
        var slots = new HashSet<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            var box = w.Box(i);
            Assert.Equal(w.Game.Code[i], box.codeNumber);
            Assert.Equal("digit" + w.Game.Code[i], box.GetComponent<Image>()!.sprite);
            // Slots are local positions, so comparing them means something only while the boxes
            // share a parent.
            Assert.Same(w.BoxLevel.Transform, box.Transform.Parent);
            // Add returns false for a position already in the set, which is how a shared slot
            // shows up.
            Assert.True(slots.Add(box.defaultPosition), "two boxes share a slot");
        }
    }

    [Fact]
    public void The_loading_icons_come_up_a_second_after_opening_and_the_input_starts_on_the_percentages_last_frame()
    {
        using var w = new PhoneWorld();
        w.Open(w.Lock("Panel"));
        // Stops just short of the second, and the next step goes just past it to 1.05 s, so the
        // icons must come up between the two.
        w.K.StepSeconds(0.95f);
        Assert.False(w.Loading.ActiveSelf);
        w.K.StepSeconds(0.1f);
        Assert.True(w.Loading.ActiveSelf);
        Assert.False(w.BoxRoot.ActiveSelf);
        // Eleven cells at ten a unit, half a unit a second: the last comes two seconds on, and the input with it.
        bool early = false;
        // The condition is also used to watch: it notes whether input was allowed while the
        // percentage stood on any cell but the last, 10. A look after the wait alone could miss
        // that.
        w.StepUntil(() =>
        {
            early |= w.Game.canStartInput && w.Percent.Cell != 10;
            return w.Game.canStartInput;
        }, 3f);
        Assert.False(early);
        Assert.Equal(10, w.Percent.Cell);
        Assert.True(w.Percent.isPaused);
        // The boxes are looked for one frame after the input is allowed, not in the same frame.
        w.K.Step();
        Assert.True(w.BoxRoot.ActiveSelf && w.Game.canActiveMoveCodeButtons);
        Assert.False(w.Seconds.isPaused || w.Milli.isPaused, "the timers start with the input");
    }

    /// <summary>
    /// Start and duration add up to 24 in each case: 10 + 14, 5 + 19 and 0 + 24.
    /// </summary>
    [Theory]
    // The countdown runs from the start to the 24th unit at a unit a second: EASY starts 10 further along.
    [InlineData(LV_PhoneScript.LevelOfDifficulty.EASY, 10, 14f)]
    [InlineData(LV_PhoneScript.LevelOfDifficulty.MEDIUM, 5, 19f)]
    [InlineData(LV_PhoneScript.LevelOfDifficulty.HARD, 0, 24f)]
    public void The_seconds_timer_starts_by_difficulty_and_its_end_loses(LV_PhoneScript.LevelOfDifficulty level, int start, float lasts)
    {
        using var w = new PhoneWorld();
        w.OpenToInput(w.Lock("Panel", level));
        Assert.Equal(start, w.Seconds.StartSecond);
        // The tolerance allows for the few frames the timer may have run by the time input is
        // open.
        Assert.Equal(start, w.Seconds.Clock, 0.1f);
        double from = w.World.Clock.GameTime;
        // One second over the expected time is enough to see a late loss without waiting on a
        // timer that never ends.
        w.StepUntil(() => w.Game.weLost, lasts + 1f);
        Assert.Equal(lasts, (float)(w.World.Clock.GameTime - from), 0.1f);
    }

    [Fact]
    public void A_correct_code_stops_the_countdown_for_good()
    {
        using var w = new PhoneWorld();
        w.OpenToInput(w.Lock("Panel"));
        w.TapCode();
        // Longer than the longest countdown of 24 s, so a timer that was still running would have
        // lost the game by now.
        w.K.StepSeconds(30f);
        Assert.False(w.Game.weLost);
        Assert.True(w.Kit.isActive);
        // The timers show their end frames and hold there.
        Assert.Equal(23, w.Seconds.Cell);
        Assert.Equal(0, w.Milli.Cell);
        Assert.True(w.Game.canStartScan && w.ScanIcon.isActivePulsing);
    }

    [Fact]
    public void A_loss_freezes_the_boxes_closes_the_area_three_seconds_later_and_a_reopening_deals_anew()
    {
        using var w = new PhoneWorld();
        var panel = w.Lock("Panel");
        w.OpenToInput(panel);
        // Copies, so that the reopened game's new deal cannot change what it is compared with.
        var first = w.Game.Code.ToArray();
        var firstBoxes = w.Game.Boxes.ToArray();
        // One box tapped and two untouched, so that the checks after the loss cover both kinds.
        w.Tap(0);
        // Of the three countdowns only EASY's 14 s fits within this limit.
        w.StepUntil(() => w.Game.weLost, 15f);
        double lost = w.World.Clock.GameTime;
        w.K.Step();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(w.Box(i).isPressed);
            Assert.Equal(PhoneWorld.Lost, w.Box(i).GetComponent<Image>()!.color);
        }
        w.StepUntil(() => !w.Kit.isActive, 4f);
        // Compared after rounding to one decimal, so about three frames either way are allowed.
        Assert.Equal(3.0, w.World.Clock.GameTime - lost, 1);
        // The loss must close the area through the menu once, not again in later frames.
        Assert.Equal(1, w.Closes);
        Assert.False(w.Menu.isPauseUnlock);
        w.K.Step();
        Assert.All(firstBoxes, b => Assert.True(b!.IsDestroyed));
        Assert.False(panel.isOpen);

        w.OpenToInput(panel);
        // The digits are random, so a repeat is possible by chance; this holds for the world's
        // seed, and a change to the order of random draws can upset it.
        Assert.NotEqual(first, w.Game.Code.ToArray());
        Assert.False(w.Game.weLost);
        Assert.Equal(0, w.Game.countButtonPresses);
        Assert.Equal(3, w.Game.Boxes.Length);
        Assert.All(w.Game.Boxes.ToArray(), b => Assert.False(b!.IsDestroyed));
        // Winning the second game shows that nothing of the loss, such as frozen boxes or a
        // stopped timer, has been carried over.
        w.TapCode();
        w.K.Step();
        Assert.True(w.Game.canStartScan);
    }

    [Fact]
    public void The_terminal_opens_24_seconds_after_the_scan_and_the_lock_is_open_a_frame_after_the_door_is_marked()
    {
        using var w = new PhoneWorld();
        var door = w.Door("KitDoor");
        var panel = w.Lock("Panel", LV_PhoneScript.LevelOfDifficulty.MEDIUM, door);
        w.OpenToInput(panel);
        // Opening the lock hands its door to the kit; the end of the scan marks that same door.
        Assert.Same(door, w.Kit.DoorReference);
        w.TapCode();
        w.K.Step();
        // Before the code is in, the scan button does nothing.
        Assert.True(w.Game.canStartScan);
        // The code is already in here and canStartScan is true, so it is the false argument alone
        // that must keep the terminal shut.
        w.Game.ActionStart(false);
        Assert.False(w.Terminal.ActiveSelf);
        w.Game.ActionStart(true);
        Assert.True(w.Terminal.ActiveSelf && w.TextArea.ActiveSelf);
        Assert.False(w.ScanIcon.isActivePulsing);
        // Times below are counted from the start of the scan, not from the opening of the lock.
        double scan = w.World.Clock.GameTime;
        var seen = new List<(double At, string Text)>();
        w.StepUntil(() =>
        {
            string t = w.TerminalText.text;
            // Keeps a text only when it differs from the last one, with the moment it first
            // showed. The count is tested first because an empty list has no last entry.
            if (seen.Count == 0 || seen[^1].Text != t) seen.Add((w.World.Clock.GameTime - scan, t));
            return door.hasBeenUnlocked;
        }, 26f);
        // The clock passes 24 s in the listing's last frame; the open step is the frame after.
        Assert.InRange(w.World.Clock.GameTime - scan, 24.0, 24.0 + 4 * KitWorld.Dt);
        // The wait ended in the frame that marked the door, so this catches the one frame in which
        // the door is marked and the lock is not yet open.
        Assert.False(panel.isOpen);
        w.K.Step();
        Assert.True(panel.isOpen);
        Assert.Equal(".\n.\n.\n.OPEN...", w.TerminalText.text);
        Assert.Equal(new Vector3(10f, -10f, 0f), w.CodeUpdate.Transform.LocalPosition);
        // The processing dots, the launch, the bypass line sets from where the dots had got to, then the listing.
        Assert.Contains(seen, s => s.Text == "Processing" && s.At is > 0.2 and < 0.35);
        Assert.Contains(seen, s => s.Text == "Processing...\n.\n.\nLaunch ASPB.." && s.At > 2.5);
        // First throws when the text never appeared, so a missing stage fails here as surely as a
        // late one.
        var bypass = seen.First(s => s.Text == "Processing...\n.\n.\nLaunch ASPB...\n.\n.\nASPB launched...");
        Assert.Equal(6.0, bypass.At, 1);
        Assert.Contains(seen, s => s.Text == "Processing...\n.\n.\nLaunch ASPB...\n.\n.\nASPB launched...\n.\n.\nAnalyzing System Protection Bypass...\n.\n.\nLogin Domain Verification...\n.\n.\nProtection bypass\n.\n.\nClosing Firewalls");
        // Only the end is compared, since the listing's lines come after text that is already on
        // the terminal.
        var listing = seen.First(s => s.Text.EndsWith("Launching Virus Injection...", StringComparison.Ordinal));
        Assert.Equal(9.0, listing.At, 1);
        Assert.False(w.CodeText.ActiveSelf, "the listing is put away at the open step");

        // The area closes a second after the open step, through the menu, and the lock is never offered again.
        w.StepUntil(() => !w.Kit.isActive, 1.2f);
        Assert.True(door.hasBeenUnlocked && panel.isOpen);
        Assert.False(w.Terminal.ActiveSelf);
        // Winning also goes through the menu's close, and only once.
        Assert.Equal(1, w.Closes);
    }

    [Fact]
    public void A_lock_without_a_door_opens_no_door_the_kit_was_handed_before()
    {
        using var w = new PhoneWorld();
        var door = w.Door("KitDoor");
        w.OpenToInput(w.Lock("Keypad", door: door));
        // Leaves the first lock unsolved, so its door is still unmarked and the kit still refers
        // to it.
        w.Menu.ExitUnlockArea();
        w.K.Step();
        // The kit keeps the last door it was handed: the next lock has none of its own.
        var bare = w.Lock("Bare");
        w.OpenToInput(bare);
        // Makes sure the old door really is still held; otherwise the last check would pass
        // without testing anything.
        Assert.Same(door, w.Kit.DoorReference);
        w.TapCode();
        w.K.Step();
        w.Game.ActionStart(true);
        // The scan takes 24 s and the closing one more, which leaves two to spare.
        w.StepUntil(() => !w.Kit.isActive, 27f);
        Assert.True(bare.isOpen);
        Assert.False(door.hasBeenUnlocked);
    }

    [Fact]
    public void The_lights_go_round_one_at_a_time_and_start_from_red_each_showing()
    {
        using var w = new PhoneWorld();
        var lights = w.World.CreateObject("Lights");
        var l = lights.AddComponent<LV_LightsSwitcher>();
        var all = new[] { w.World.CreateObject("R"), w.World.CreateObject("G"), w.World.CreateObject("B"), w.World.CreateObject("W") };
        (l.Red, l.Green, l.Blue, l.White) = (all[0], all[1], all[2], all[3]);
        l.fps = 0.5f;
        // The lights are assigned after the component was added, so switching the object off and
        // on starts a showing with all four in place.
        lights.SetActive(false);
        lights.SetActive(true);
        var order = new List<string>();
        // Three seconds at 60 frames a second, in which five lights must have come up. So 0.5 acts
        // as seconds a light here: at half a light a second only two would show.
        for (int i = 0; i < 180; i++)
        {
            w.K.Step();
            var on = all.Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();
            // Frames with no light or several lit are passed over, and a light that stays on is
            // entered once, so the list holds the changes only.
            if (on.Length == 1 && (order.Count == 0 || order[^1] != on[0])) order.Add(on[0]);
        }
        Assert.Equal(new[] { "R", "G", "B", "W", "R" }, order.Take(5));
        lights.SetActive(false);
        // Switching off must set the index back, or the next showing would go on from the light
        // where this one stopped.
        Assert.Equal(0, l.ActiveLightIndex);
    }
}
