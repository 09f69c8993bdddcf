/*
 * Opens, closes and wins boxes through the kit's manager and checks what each leaves behind: the
 * visible roots, the controls, the remembered door and box, the drawn field and the pick count.
 * Each test builds its own KitWorld, so nothing carries over between them. A field belongs to its
 * box and is handed to Pin while the area is open, which is why both copies are compared. Win
 * plays an open mechanical box to its end, and DoorObject makes the locked doors that a win should
 * release.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The kit's frame: one area open at a time, lock fields drawn once by difficulty, and the pick count.</summary>
public class UnlockAreaTests
{
    [Theory]
    [InlineData(LV_Lockvane.LVType.TYPE_MECHANICAL_V1, true)]
    [InlineData(LV_Lockvane.LVType.TYPE_MECHANICAL_V2, true)]
    [InlineData(LV_Lockvane.LVType.TYPE_CODE_LOCK, false)]
    public void Closing_an_area_hides_its_roots_and_resets_the_pin_tumbler_only_for_the_mechanical_types(
        LV_Lockvane.LVType type, bool resetsPick)
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        // The pick is turned in its own area first; then the area of the type under test is opened and closed.
        w.Open(w.Box("First"));
        w.TurnPick(20f);
        var turned = w.Pin.mLatchkeyRotate.Transform.Rotation;
        w.Kit.ActivateUnlockArea(false);
        // Closing can put the pick back to rest, so its turn is written back by hand; otherwise
        // the check at the end would have nothing to see.
        w.Pin.mLatchkeyRotate.Transform.Rotation = turned;

        var area = type == LV_Lockvane.LVType.TYPE_CODE_LOCK ? w.CodeArea : w.MechArea;
        w.Open(w.Box("Box", type));
        Assert.True(w.Kit.isActive);
        Assert.True(area.ActiveInHierarchy && w.RootLV.ActiveSelf && w.ButtonOpen.ActiveSelf);
        // Reopening put the pick back for the mechanical area; put it where it was to see the close hook act.
        w.Pin.mLatchkeyRotate.Transform.Rotation = turned;

        w.Kit.ActivateUnlockArea(false);
        Assert.False(w.Kit.isActive);
        Assert.False(area.ActiveSelf || w.RootLV.ActiveSelf || w.ButtonOpen.ActiveSelf);
        float pick = Angles.Angle(w.Pin.mLatchkeyRotate.Transform.Rotation, Quaternion.Identity);
        // The pick was turned by about 20 degrees: under 0.01 means it was reset, over 15 that it
        // was left alone.
        if (resetsPick) Assert.True(pick < 0.01f, $"the pick stayed {pick} degrees off");
        else Assert.True(pick > 15f, "closing the drum lock reset the pin tumbler");
    }

    [Fact]
    public void Only_the_first_root_listed_for_a_type_is_shown()
    {
        using var w = new KitWorld();
        var second = w.World.CreateObject("SecondRoot");
        second.SetActive(false);
        // Appended after the kit's own entry for the same type, so the list holds two matches and
        // the earlier one has to win.
        w.Kit.lockvaneTypeSettings = w.Kit.lockvaneTypeSettings
            .Append(new LV_Lockvane.LockvaneTypeSettings { lvType = LV_Lockvane.LVType.TYPE_CODE_LOCK, lvTypeRoot = second })
            .ToArray();
        w.Open(w.Box("Box", LV_Lockvane.LVType.TYPE_CODE_LOCK));
        Assert.True(w.CodeArea.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Empty_references_are_ignored_and_a_win_releases_only_the_won_boxs_own_door()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 3;
        var earlierDoor = DoorObject(w, "EarlierDoor");
        var earlier = w.Box("Earlier", door: earlierDoor, field: new Vector2(-10f, 10f));
        w.Open(earlier);
        // Closed without a win: the door stays locked, but the manager still remembers it, which
        // sets up the case below.
        w.Kit.ActivateUnlockArea(false);

        // A box with neither door nor chest leaves the manager's references as they were...
        var bare = w.Box("Bare", field: new Vector2(-10f, 10f));
        w.Open(bare);
        Assert.Same(earlierDoor, w.Kit.Door);
        Assert.Same(bare, w.Kit.LootBoxReference);
        // Assigning null is ignored, so the last box stays in place.
        w.Kit.LootBoxReference = null;
        Assert.Same(bare, w.Kit.LootBoxReference);

        // ...but winning it does not unlock the earlier box's door.
        Win(w);
        Assert.True(bare.isOpen);
        Assert.True(earlierDoor.locked, "the win on a box without a door unlocked another box's door");

        // Winning the earlier box itself does.
        w.Picks.amountMultools = 1;
        // Opening the earlier box again makes it the one being won, and its own door is now the
        // one to release.
        w.Open(earlier);
        Win(w);
        Assert.False(earlierDoor.locked);
    }

    /// <summary>
    /// The two numbers are the narrowest and widest field in degrees for that difficulty.
    /// </summary>
    [Theory]
    [InlineData(LV_LootBox.LevelOfDifficulty.EASY, 20f, 30f)]
    [InlineData(LV_LootBox.LevelOfDifficulty.MEDIUM, 12f, 18f)]
    [InlineData(LV_LootBox.LevelOfDifficulty.HARD, 6f, 10f)]
    [InlineData(LV_LootBox.LevelOfDifficulty.HARDW, 3f, 5f)]
    public void A_drawn_field_is_as_wide_as_its_difficulty_asks_and_ends_within_ten_degrees_past_the_limits(
        LV_LootBox.LevelOfDifficulty level, float narrowest, float widest)
    {
        using var w = new KitWorld();
        bool beyond = false;
        for (int i = 0; i < 200; i++)
        {
            // A box draws its field only once, so each of the 200 draws needs a new box.
            var box = w.Box("Box" + i, level: level);
            box.GenerateLockField();
            var f = box.LockField;
            Assert.True(box.HasBeenGenerated);
            Assert.InRange(f.Y - f.X, narrowest - 1e-3f, widest + 1e-3f);
            Assert.InRange(f.X, -90f - 1e-3f, 90f);
            Assert.InRange(f.Y, -90f, 90f + 1e-3f);
            // The limits are 80 degrees either way and a field may run up to 10 past them. One
            // such field must turn up, or the range checks above would also pass for draws cut off
            // at 80.
            beyond |= f.X < -80f || f.Y > 80f;
        }
        Assert.True(beyond, "no field ever reached past a limit in 200 draws");
    }

    [Fact]
    public void A_field_is_drawn_once_and_a_second_attempt_searches_the_same_one()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 2;
        var box = w.Box("Box", level: LV_LootBox.LevelOfDifficulty.MEDIUM);
        w.Open(box);
        var first = w.Pin.LockField;
        Assert.Equal(box.LockField, first);
        // Guards the comparisons below, which two empty fields would pass as well.
        Assert.NotEqual(Vector2.Zero, first);
        w.Kit.ActivateUnlockArea(false);
        // Closing clears only the copy in Pin; the box keeps its field.
        Assert.Equal(Vector2.Zero, w.Pin.LockField);

        // Asked again on a box that already has a field, this must change nothing.
        box.GenerateLockField();
        w.Open(box);
        Assert.Equal(first, box.LockField);
        Assert.Equal(first, w.Pin.LockField);
    }

    [Fact]
    public void A_range_no_draw_can_meet_still_ends_with_a_field()
    {
        using var w = new KitWorld();
        // Fields lie between -90 and 90, so none can be 500 degrees wide. Drawing must still come
        // to an end and leave a field with its ends in order.
        w.Kit.levelFieldSettings[0].field = new Vector2(500f, 600f);
        var box = w.Box("Box");
        box.GenerateLockField();
        Assert.True(box.HasBeenGenerated);
        Assert.True(box.LockField.Y > box.LockField.X);
    }

    [Fact]
    public void Two_lock_pick_sets_from_none_make_four_and_a_negative_count_is_stored_as_none()
    {
        using var w = new KitWorld();
        w.Picks.MultoolsPlus();
        w.Picks.MultoolsPlus();
        // Each set adds two picks, so two sets from zero make 4.
        Assert.Equal(4, w.Picks.AmountMultools);
        w.Picks.AmountMultools = -3;
        // Read from the field, not the property, to show that the stored value itself is 0 and not
        // just what the getter returns.
        Assert.Equal(0, w.Picks.amountMultools);
    }

    [Fact]
    public void An_area_whose_root_is_switched_off_from_outside_closes_with_the_controls_back()
    {
        using var w = new KitWorld();
        w.Picks.amountMultools = 1;
        w.Open(w.Box("Box"));
        w.TurnPick(15f);
        Assert.All(w.Controls, c => Assert.False(c.Enabled));

        // The respawn closes the lock-picking panel this way.
        w.RootLV.SetActive(false);
        // One step is all the kit gets to follow the root: area, controls and pick must all be
        // back after it.
        w.Step();
        Assert.False(w.Kit.isActive);
        Assert.False(w.MechArea.ActiveSelf);
        Assert.All(w.Controls, c => Assert.True(c.Enabled));
        Assert.True(Angles.Angle(w.Pin.mLatchkeyRotate.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    /// <summary>
    /// A locked door whose animation component holds no clips and does not play by itself; enough
    /// for tests that only look at the locked flag.
    /// </summary>
    internal static Door DoorObject(KitWorld w, string name)
    {
        var obj = w.World.CreateObject(name);
        var clips = obj.AddComponent<Hushwood.Platform.Animation>();
        clips.playAutomatically = false;
        var door = obj.AddComponent<Door>();
        door.animationDoor = clips;
        door.locked = true;
        return door;
    }

    /// <summary>Turns the pick into the box's (known) field and holds the lock until the area has closed.</summary>
    internal static void Win(KitWorld w)
    {
        var f = w.Pin.LockField;
        // TurnPick takes a turn, not a target, so the pick's present angle is subtracted from the
        // field's middle: for a field of (-30, -10) and a pick at 0 that is -20.
        w.TurnPick((f.X + f.Y) / 2f - w.Pin.PickAngle);
        w.Hold(true);
        // Runs until the area closes, not just until the lock is won, so the wait after the win is
        // included and the door has been released on return.
        for (int i = 0; i < 400 && w.Kit.isActive; i++) w.Step();
        // Let go so that the next box opened does not start with the lock already held.
        w.Hold(false);
        w.Step();
        Assert.False(w.Kit.isActive, "the lock was not won");
    }
}
