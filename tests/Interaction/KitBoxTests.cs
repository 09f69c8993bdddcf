/*
 * Checks a press on a lock-picking box: it shows the hint when a needed pick is missing, opens the
 * lock area otherwise, and does nothing once the box is open. Rig joins a HidingWorld and a
 * KitWorld in one world and connects the hint and the control images to Interact. A test sets the
 * pick count, places a box through Rig.Box, presses, and reads the kit, the hint and the images.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Lockpicking;
using Xunit;

namespace Hushwood.Tests.Interaction;

/// <summary>The hand on a lock-picking box: the lock-pick hint, the area opening with the controls hidden, an open box.</summary>
public class KitBoxTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HidingWorld W = new();
        public readonly KitWorld Kit;
        public readonly TextMission Hint;
        public readonly Image[] Hidden;

        public Rig()
        {
            Kit = new KitWorld(into: W.World);
            var hint = W.World.CreateObject("LatchHint");
            Hint = hint.AddComponent<TextMission>();
            Hint.text = hint.AddComponent<Text>();
            W.Interact.textLatch = Hint;
            // The same array goes to Interact, so the tests watch the very images that a press
            // hides.
            Hidden = Kit.Controls;
            W.Interact.UIButton = Hidden;
            W.Step();
        }

        /// <summary>A kit box a metre and a half ahead, with a collider the ray meets.</summary>
        public LV_LootBox Box(LV_Lockvane.LVType type, bool needsPick)
        {
            var obj = W.Thing("Box", W.Ahead(1.5f));
            var box = obj.AddComponent<LV_LootBox>();
            box.lvType = type;
            // isLockPick marks a box that demands a pick, not one that is a pick.
            box.isLockPick = needsPick;
            box.door = UnlockAreaTests.DoorObject(Kit, "BoxDoor");
            W.Step();
            return box;
        }

        public void Dispose()
        {
            // The kit was built inside W's world, so it is released before that world.
            Kit.Dispose();
            W.Dispose();
        }
    }

    /// <summary>
    /// The rows are a needed pick that is missing, a needed pick in stock, and no pick needed with
    /// none in stock.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(0, false, true)]
    public void A_box_that_needs_a_pick_asks_for_one_and_otherwise_opens_its_area_with_the_controls_hidden(
        int picks, bool needsPick, bool opens)
    {
        using var r = new Rig();
        r.W.Picks.amountMultools = picks;
        var box = r.Box(LV_Lockvane.LVType.TYPE_MECHANICAL_V2, needsPick);
        r.W.Press("Interact");
        Assert.Equal(opens, r.Kit.Kit.isActive);
        // Despite its name, invisibility is true when the press has called up the hint.
        Assert.Equal(!opens, r.Hint.invisibility);
        Assert.Equal(opens, r.Kit.MechArea.ActiveInHierarchy);
        Assert.All(r.Hidden, i => Assert.Equal(!opens, i.Enabled));
        if (!opens) return;
        Assert.Equal(LV_Lockvane.LVType.TYPE_MECHANICAL_V2, r.Kit.Kit.currentActiveLockType);
        Assert.Same(box, r.Kit.Kit.LootBoxReference);
        Assert.Same(box.door, r.Kit.Kit.Door);
        // Opening takes no pick; the area's own game started from the box it was handed.
        Assert.Equal(picks, r.W.Picks.amountMultools);
        // The area's game takes its field from the box on a later frame, so the comparison has to
        // wait for this step.
        r.W.Step();
        Assert.Equal(box.LockField, r.Kit.Pin.LockField);
        Assert.True(box.HasBeenGenerated);
    }

    [Fact]
    public void An_open_box_is_not_offered_again()
    {
        using var r = new Rig();
        // With picks in stock and none needed, isOpen is the only thing left that can stop the
        // area from opening.
        r.W.Picks.amountMultools = 2;
        var box = r.Box(LV_Lockvane.LVType.TYPE_CODE_LOCK, needsPick: false);
        box.isOpen = true;
        r.W.Press("Interact");
        Assert.False(r.Kit.Kit.isActive);
        Assert.False(r.Hint.invisibility);
        Assert.All(r.Hidden, i => Assert.True(i.Enabled));
    }
}
