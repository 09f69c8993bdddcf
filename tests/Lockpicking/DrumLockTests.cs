/*
 * Plays the combination drum lock inside a KitWorld, a simulated game that is stepped frame by
 * frame. OpenDrums opens a loot box holding the lock, Press turns one drum and steps until it has
 * settled, and the tests then read faces, angles and the WIN log from the world. The combination
 * is checked as a drum finishes a step, so a test that expects a win has to turn a drum after
 * opening the box. Each test builds its own world, and drum positions carry over only between
 * boxes opened in the same one.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The combination drum lock: building by level, turning and wrapping the drums, the check and the win.</summary>
public class DrumLockTests
{
    /// <summary>
    /// The lock type is set on the box before it is opened because opening chooses the drums by it.
    /// The single step afterwards gives the lock a frame, so callers can read w.Code straight away.
    /// </summary>
    private static LV_LootBox OpenDrums(KitWorld w, LV_LootBox.LevelOfDifficulty level = LV_LootBox.LevelOfDifficulty.EASY,
        LV_CodeLockGenerator.LockType kind = LV_CodeLockGenerator.LockType.NUMBERS, Door? door = null, Chest? chest = null)
    {
        var box = w.Box("Drums" + w.World.Roots.Count, LV_Lockvane.LVType.TYPE_CODE_LOCK, level, door, chest);
        box.lockType = kind;
        w.Open(box);
        w.Step();
        return box;
    }

    /// <summary>Presses a drum's arrow and steps until that drum has settled (at most five seconds).</summary>
    private static void Press(KitWorld w, int drum, bool up, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            var d = w.Drum(drum);
            if (up) d.RotateUp();
            else d.RotateDown();
            // CountPress changes during the call, before the drum moves, so this is the face being
            // turned to: one RotateDown from 0 on a digits drum already gives 9.
            int face = d.CountPress;
            // Ends when both turn flags drop or, for a drum held on a wrong face where they stay
            // set, when Landed finds it at its angle. The 300 frames only bound a drum that never
            // settles.
            for (int f = 0; f < 300 && (d.rotateUp || d.rotateDown) && !Landed(d, face); f++) w.Step();
            w.Step();
        }
    }

    // A drum held on a face that is not its digit keeps turning and snapping back: it has landed all the same.
    private static bool Landed(LV_DrumAction d, int face) =>
        MathF.Abs(Angles.DeltaAngle(d.drum.Transform.LocalEulerAngles.Z, d.offsetDrumsMassive[face])) < 0.01f
        && d.deltaRotate != 0f && MathF.Abs(d.rotate - d.offsetDrumsMassive[face]) < 2f;

    [Theory]
    [InlineData(LV_LootBox.LevelOfDifficulty.EASY, 3)]
    [InlineData(LV_LootBox.LevelOfDifficulty.MEDIUM, 4)]
    [InlineData(LV_LootBox.LevelOfDifficulty.HARD, 6)]
    [InlineData(LV_LootBox.LevelOfDifficulty.HARDW, 7)]
    public void The_boxs_difficulty_sets_the_number_of_drums_and_pins_and_the_housing_is_moved_to_fit(
        LV_LootBox.LevelOfDifficulty level, int drums)
    {
        using var w = new KitWorld();
        OpenDrums(w, level);
        Assert.Equal(drums, w.Code.amountCodes);
        Assert.Equal(drums, w.Code.drums.Length);
        Assert.Equal(drums, w.Code.pins.Length);
        for (int i = 0; i < drums; i++)
        {
            // Drums run towards negative Z and pins towards positive Z at the same spacing. With
            // four drums the last drum is at -0.255, while the last pin and the right housing are
            // both at 0.255.
            Assert.Equal(new Vector3(0f, 0f, -0.085f * i), w.Code.drums[i]!.Transform.LocalPosition);
            Assert.Same(w.Code.drumPivotPoint.Transform, w.Code.drums[i]!.Transform.Parent);
            Assert.Equal(new Vector3(0f, 0f, 0.085f * i), w.Code.pins[i].Transform.LocalPosition);
            Assert.Equal(i, w.Drum(i).DrumID);
            Assert.Equal(0, w.Drum(i).CountPress);
        }
        Assert.Equal(0.085f * (drums - 1), w.Code.housingRight.Transform.LocalPosition.Z, 5);
    }

    /// <summary>
    /// RandomLevel must be set before the box is opened, since the drums are built then. The box
    /// asks for EASY, which alone would give three drums, so a four or a five shows that the random
    /// choice overrides it. Thirty seeds are enough for each count to turn up.
    /// </summary>
    [Fact]
    public void A_random_level_builds_three_four_or_five_drums()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var w = new KitWorld(seed);
            w.Code.RandomLevel = true;
            OpenDrums(w);
            seen.Add(w.Code.amountCodes);
        }
        Assert.Equal(new[] { 3, 4, 5 }, seen.Order().ToArray());
    }

    /// <summary>
    /// A digits drum has ten faces and a symbols drum eight, so the last symbol sits at 7 * 45 =
    /// 315 degrees. The digit angles are not exact multiples of 36, which is why the last one is
    /// given as 323.877.
    /// </summary>
    [Theory]
    [InlineData(LV_CodeLockGenerator.LockType.NUMBERS, 9, 323.877f)]
    [InlineData(LV_CodeLockGenerator.LockType.WORDS, 7, 315f)]
    public void Turning_up_from_the_last_face_goes_on_round_to_face_0_and_down_from_face_0_ends_on_the_last(
        LV_CodeLockGenerator.LockType kind, int last, float lastAngle)
    {
        using var w = new KitWorld();
        OpenDrums(w, kind: kind);
        var d = w.Drum(1);

        d.RotateDown();
        // Going down from face 0 first puts the drum just short of a full turn, so the angle can
        // fall to the last face without crossing 0.
        Assert.Equal(359.999f, d.drum.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(last, d.CountPress);
        var angles = new List<float>();
        // Two seconds are ample: the longer way, from 360 to 315, takes about 0.56 s at 80 degrees
        // a second.
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            angles.Add(d.drum.Transform.LocalEulerAngles.Z);
        }
        Assert.Equal(lastAngle, angles[^1], 2);
        // It fell from just short of 360 at 80 degrees a second, never through 0.
        Assert.True(angles.TrueForAll(a => a >= lastAngle - 0.01f), "the drum turned the long way round");

        d.RotateUp();
        Assert.Equal(0, d.CountPress);
        float before = d.drum.Transform.LocalEulerAngles.Z;
        // Ten frames turn the drum about 13 degrees, less than the 36 or 45 it has to go, so its
        // angle is still below 360 and can be compared with the one before.
        w.Step(10);
        Assert.True(d.drum.Transform.LocalEulerAngles.Z > before, "the drum does not turn on upwards");
        w.Step(60);
        float z = d.drum.Transform.LocalEulerAngles.Z;
        // Face 0 may be reported from either side of the wrap, so an angle just under 360 counts
        // as well as one just over 0.
        Assert.True(z < 0.01f || z > 359.99f, $"the drum stopped at {z}");
    }

    /// <summary>
    /// Door, chest and box are followed through the whole win: the box opens at once, while the
    /// door, the chest and the closing of the kit wait about a second.
    /// </summary>
    [Fact]
    public void A_combination_with_a_zero_needs_no_press_there_and_wins_once_when_the_last_drum_lands()
    {
        using var w = new KitWorld();
        var door = UnlockAreaTests.DoorObject(w, "Door");
        var chest = PinTumblerTests.ChestObject(w, out var chestCalls);
        var box = OpenDrums(w, door: door, chest: chest);
        // 4 0 7: the middle drum already shows its zero; the last is fastest reached downwards.
        Press(w, 0, up: true, times: 4);
        Assert.False(w.Logged("WIN"));
        Press(w, 2, up: false, times: 2);
        Assert.False(w.Logged("WIN"));
        // The third press down (0, 9, 8, 7) is made by hand instead of through Press, so that the
        // frames until the win can be counted.
        w.Drum(2).RotateDown();
        int frames = 0;
        // The frame limit ends the loop if no win comes; the asserts below then fail instead of
        // the test hanging.
        while (!w.Logged("WIN") && frames < 200) { w.Step(); frames++; }
        Assert.True(w.Code.isWin);
        Assert.True(box.isOpen);
        Assert.True(w.Kit.isActive);
        // A drum turns about 36 degrees between faces at 80 degrees a second.
        Assert.InRange(frames * KitWorld.Dt, 0.3f, 0.6f);

        // The two waits bracket the delay: after 0.9 s the kit is still up and the door locked,
        // and by 1.1 s the kit has closed and the door is unlocked.
        w.StepSeconds(0.9f);
        Assert.True(w.Kit.isActive);
        Assert.True(door.locked);
        w.StepSeconds(0.2f);
        Assert.False(w.Kit.isActive);
        Assert.False(door.locked);
        Assert.Equal(1, chestCalls[0]);
        Assert.All(w.Controls, c => Assert.True(c.Enabled));
        Assert.Equal(1, w.Count("WIN"));
        Assert.Equal(new[] { 4, 0, 7 }, w.Code.Faces());
    }

    /// <summary>
    /// Drums 0 and 2 are left one face short, at 3 and 6, and then turned with no step between the
    /// calls, so both finish together. The check could pass for each of them, yet WIN must be
    /// logged once.
    /// </summary>
    [Fact]
    public void Two_drums_landing_on_the_combination_in_the_same_frame_win_once()
    {
        using var w = new KitWorld();
        OpenDrums(w);
        Press(w, 0, up: true, times: 3);
        Press(w, 2, up: true, times: 6);
        w.Drum(0).RotateUp();
        w.Drum(2).RotateUp();
        // One face takes about 0.45 s, so 0.6 s covers the landing.
        w.StepSeconds(0.6f);
        Assert.Equal(1, w.Count("WIN"));
    }

    [Fact]
    public void A_drum_on_a_wrong_face_stays_there_checking_and_a_down_press_then_snaps_without_turning()
    {
        using var w = new KitWorld();
        OpenDrums(w);
        var d = w.Drum(0);
        Press(w, 0, up: true, times: 2);   // face 2; its digit is 4
        Assert.Equal(2, d.CountPress);
        Assert.True(d.rotateUp, "a drum on a wrong face lets go of its turn");
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            Assert.Equal(69.551f, d.drum.Transform.LocalEulerAngles.Z, 2);
        }
        // From the held face 2 a press down reaches face 1 within one frame. A normal turn would
        // cover only about 1.3 of the 34.6 degrees in that time.
        d.RotateDown();
        w.Step();
        Assert.Equal(34.934f, d.drum.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1, d.CountPress);
    }

    /// <summary>
    /// The drums are built once for a lock type and kept. The second box asks for HARDW, which
    /// would mean seven drums in a fresh world, but gets the three already there, still showing the
    /// winning faces.
    /// </summary>
    [Fact]
    public void Reopening_shows_the_drums_as_left_and_a_second_box_uses_the_same_lock_and_combination()
    {
        using var w = new KitWorld();
        var first = OpenDrums(w);
        Press(w, 0, up: true, times: 4);
        Press(w, 2, up: false, times: 3);
        w.StepSeconds(1.2f);
        Assert.True(first.isOpen);
        // ToArray keeps the references in a separate array, so the later comparison shows whether
        // the very same drum objects are in use.
        var drums = w.Code.drums.ToArray();

        var second = OpenDrums(w, LV_LootBox.LevelOfDifficulty.HARDW);
        Assert.Equal(drums, w.Code.drums);
        Assert.Equal(3, w.Code.amountCodes);
        Assert.Equal(new[] { 4, 0, 7 }, w.Code.Faces());
        Assert.False(second.isOpen, "the second box opened without a drum being turned");
        // The check runs only when a drum completes a step: away and back again.
        Press(w, 1, up: true);
        Press(w, 1, up: false);
        w.StepSeconds(1.2f);
        Assert.True(second.isOpen);
        Assert.False(w.Kit.isActive);
        Assert.Equal(2, w.Count("WIN"));
    }

    /// <summary>
    /// Each lock type keeps its own set of drums. The digits drums are left at 2 0 0, hidden while
    /// the symbols lock is used, and must come back with the same objects, faces and housing
    /// position.
    /// </summary>
    [Fact]
    public void A_symbols_box_after_a_digits_box_gets_symbol_drums_and_the_digits_lock_comes_back_as_left()
    {
        var w = new KitWorld();
        OpenDrums(w);
        Press(w, 0, up: true, times: 2);
        var digits = w.Code.drums.ToArray();
        w.Kit.ActivateUnlockArea(false);

        var symbols = OpenDrums(w, LV_LootBox.LevelOfDifficulty.MEDIUM, LV_CodeLockGenerator.LockType.WORDS);
        Assert.Equal(4, w.Code.amountCodes);
        Assert.False(w.Drum(0).IsNumbersDrum);
        Assert.All(digits, d => Assert.False(d!.ActiveInHierarchy));
        // Pins are counted by whether they are active, so any that do not belong to the four drums
        // have to be hidden.
        Assert.Equal(4, w.Code.pins.Count(p => p.ActiveInHierarchy));
        Assert.Equal(0.085f * 3, w.Code.housingRight.Transform.LocalPosition.Z, 5);
        // The symbols combination starts 2 5 1 0: the last drum already shows its 0.
        Press(w, 0, up: true, times: 2);
        // Going down three faces is the shortest way to 5 on an eight-faced drum: 0, 7, 6, 5.
        Press(w, 1, up: false, times: 3);
        Press(w, 2, up: true);
        w.StepSeconds(1.2f);
        Assert.True(symbols.isOpen);

        var again = OpenDrums(w);
        Assert.Equal(digits, w.Code.drums);
        Assert.Equal(new[] { 2, 0, 0 }, w.Code.Faces());
        // The housing has to move back from three spacings to two when the three-drum lock
        // returns.
        Assert.Equal(0.085f * 2, w.Code.housingRight.Transform.LocalPosition.Z, 5);
        Assert.False(again.isOpen);
    }

    /// <summary>
    /// With three drums the symbols combination is 2 5 1, and the presses below reach exactly that.
    /// The last asserts ask about drum 1 directly: 5 is accepted there and 0 is not.
    /// </summary>
    [Fact]
    public void A_symbols_lock_reads_its_own_combination()
    {
        using var w = new KitWorld();
        var box = OpenDrums(w, kind: LV_CodeLockGenerator.LockType.WORDS);
        Assert.False(w.Drum(0).IsNumbersDrum);
        Assert.Equal(45f, w.Drum(0).offsetDrumsMassive[1]);
        Press(w, 0, up: true, times: 2);
        Press(w, 1, up: false, times: 3);
        Press(w, 2, up: true, times: 1);
        w.StepSeconds(1.1f);
        Assert.True(box.isOpen);
        Assert.True(w.Code.CheckOneShotCode(5, 1));
        Assert.False(w.Code.CheckOneShotCode(0, 1));
    }

    [Fact]
    public void Keys_choose_a_drum_within_the_lock_and_turn_it_with_the_marker_under_it()
    {
        var w = new KitWorld();
        var keysObj = w.World.CreateObject("Keys");
        keysObj.Transform.SetParent(w.CodeArea.Transform, keepWorld: false);
        var keys = keysObj.AddComponent<LV_DrumKeys>();
        keys.codeLockGenerator = w.Code;
        keys.marker = w.World.CreateObject("Marker").Transform;
        keys.marker.SetParent(w.Code.drumPivotPoint.Transform, keepWorld: false);
        OpenDrums(w);
        // Taps a button and steps two frames, so the press is handled before the test reads the
        // selection or taps again.
        void Tap(string button)
        {
            w.World.Input.TapButton(button);
            w.Step(2);
        }
        Tap("DrumLeft");
        Assert.Equal(0, keys.Selected);
        // Five taps on a three-drum lock try to go past the end; the selection must stop at 2, as
        // it stopped at 0 for the tap to the left.
        for (int i = 0; i < 5; i++) Tap("DrumRight");
        Assert.Equal(2, keys.Selected);
        // The marker shares the drums' parent, so its Z is that of the selected drum: 2 * -0.085 =
        // -0.17.
        Assert.Equal(new Vector3(0f, -0.075f, -0.17f), keys.marker.LocalPosition);
        Tap("DrumDown");
        w.StepSeconds(1f);
        Assert.Equal(new[] { 0, 0, 9 }, w.Code.Faces());
        Tap("DrumLeft");
        Tap("DrumUp");
        w.StepSeconds(1f);
        Assert.Equal(new[] { 0, 1, 9 }, w.Code.Faces());
    }

    [Fact]
    public void The_arrows_bob_against_each_other_within_their_band()
    {
        using var w = new KitWorld();
        OpenDrums(w);
        var d = w.Drum(0);
        // Both start outside the band, so the first frame replaces them.
        float lowest = 1f, highest = -1f;
        for (int i = 0; i < 400; i++)
        {
            w.Step();
            float y = d.arrowButtonUp!.LocalPosition.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            Assert.Equal(-y, d.arrowButtonDown!.LocalPosition.Y, 3);
        }
        // Checking both ends from both sides means an arrow that stands still, or moves only part
        // of the way, fails as surely as one that goes too far.
        Assert.InRange(lowest, 0.074f, 0.0765f);
        Assert.InRange(highest, 0.0885f, 0.0905f);
    }

    /// <summary>
    /// Steady look input for two seconds has to bring the cap to within half a degree of its limit
    /// without passing it, and four seconds without input have to bring it back to level.
    /// </summary>
    [Fact]
    public void The_cap_tilts_against_the_look_no_further_than_its_limit_and_eases_back()
    {
        using var w = new KitWorld();
        var cap = w.World.CreateObject("Cap");
        cap.Transform.LocalEulerAngles = new Vector3(0f, -90f, 90f);
        var tilt = cap.AddComponent<LV_RotateCapOfBox>();
        w.Step();
        for (int i = 0; i < 120; i++)
        {
            w.World.Input.AddLook(200f, 0f);
            w.Step();
        }
        // Wrap180 turns an angle such as 355 into -5, so a tilt below zero can be compared with
        // the negative limit.
        float x = Angles.Wrap180(cap.Transform.LocalEulerAngles.X);
        Assert.InRange(x, -tilt.maxAmount - 0.01f, -tilt.maxAmount + 0.5f);
        w.Step(240);
        Assert.InRange(Angles.Wrap180(cap.Transform.LocalEulerAngles.X), -0.05f, 0.05f);
    }
}
