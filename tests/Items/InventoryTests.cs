/*
 * Exercises Inventory by putting small physics boxes into the player's hand and checking where
 * they end up and which drop images are enabled. Each test builds its own ItemWorld from records
 * that map an item id to an index in Anchors, adds items, calls Inventory directly, and steps the
 * world between the calls and the checks. AssertHeldAt is the shared test of being held, covering
 * parent, pose, layer, body and collider together. Nothing carries over between tests, since each
 * world is disposed when its test ends.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Items;

/// <summary>The hand: taking, dropping, using up, and which anchor each item goes to.</summary>
public sealed class InventoryTests
{
    private static void AssertHeldAt(ItemWorld w, GameObject item, int anchor)
    {
        var a = w.Anchors[anchor];
        Assert.Same(a, item.Transform.Parent);
        Assert.True(Vector3.Distance(a.Position, item.Transform.Position) < 1e-4f);
        // A quaternion and its negation are the same turn, so the sign of the dot product is
        // dropped. Anchor 1 is turned a quarter about Y, so an item left unturned there gives
        // about 0.707 and fails.
        Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, item.Transform.Rotation)) > 0.9999f);
        Assert.Equal(ItemWorld.HeldLayer, item.Layer);
        Assert.True(item.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(item.GetComponent<Collider>()!.Enabled, "a held item must not block the capsule");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_an_item_holds_it_at_its_anchor_and_shows_drop_only_when_it_may_be_dropped(bool drop)
    {
        using var w = new ItemWorld(ItemWorld.Record(5, 0));
        var key = w.AddItem("Key", 5, 1f, drop);
        w.Step(10);
        Assert.False(w.DropButton.Enabled);
        Assert.Equal(Inventory.EmptyHand, w.Inventory.CurrentItemID);

        w.Inventory.AddItem(5, key.GameObject);
        w.Step(5);

        Assert.Equal(5, w.Inventory.CurrentItemID);
        Assert.Same(key.GameObject, w.Inventory.HandItem);
        AssertHeldAt(w, key.GameObject, 0);
        Assert.Equal(drop, w.DropButton.Enabled);
    }

    [Fact]
    public void Taking_a_second_item_drops_the_first_under_physics()
    {
        // Both ids map to anchor 0, so the second item needs the place the first one holds.
        using var w = new ItemWorld(ItemWorld.Record(1, 0), ItemWorld.Record(2, 0));
        var first = w.AddItem("First", 1, 1f);
        var second = w.AddItem("Second", 2, -1f);
        w.Step(5);
        w.Inventory.AddItem(1, first.GameObject);
        w.Step(5);
        var heldAt = first.Transform.Position;

        w.Inventory.AddItem(2, second.GameObject);
        // Checked before the next step, because gravity would already have moved the released item
        // from heldAt.
        Assert.Null(first.Transform.Parent);
        Assert.True(Vector3.Distance(heldAt, first.Transform.Position) < 1e-4f, "dropped where it was held");
        // The hand is at y 1.5 (player 1, camera 0.7, anchor -0.2). Sixty steps of 1/50 s make 1.2
        // s, about twice what a fall from there takes, so the box has landed.
        w.Step(60);

        Assert.Equal(ItemWorld.ItemLayer, first.GameObject.Layer);
        Assert.False(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        Assert.InRange(first.Transform.Position.Y, 0f, 0.2f); // fell from the hand to the floor
        Assert.Equal(2, w.Inventory.CurrentItemID);
        AssertHeldAt(w, second.GameObject, 0);
        Assert.True(w.DropButton.Enabled);
    }

    [Fact]
    public void An_item_that_may_not_be_dropped_ignores_drop_and_stays_when_another_is_taken()
    {
        // The records give the two items different anchors, 0 and 1, so both can be held at once
        // without overlapping.
        using var w = new ItemWorld(ItemWorld.Record(1, 0), ItemWorld.Record(2, 1));
        var amulet = w.AddItem("Amulet", 1, 1f, drop: false);
        var key = w.AddItem("Key", 2, -1f);
        w.Inventory.AddItem(1, amulet.GameObject);

        w.Inventory.DropItem();
        w.Step(20);
        Assert.Equal(1, w.Inventory.CurrentItemID);
        AssertHeldAt(w, amulet.GameObject, 0);

        w.Inventory.AddItem(2, key.GameObject);
        w.Step(20);
        Assert.Equal(2, w.Inventory.CurrentItemID);
        AssertHeldAt(w, amulet.GameObject, 0);
        AssertHeldAt(w, key.GameObject, 1);
        // Dropping now lets go of the key only.
        w.Inventory.DropItem();
        w.Step(2);
        Assert.Null(key.Transform.Parent);
        AssertHeldAt(w, amulet.GameObject, 0);
    }

    [Fact]
    public void Using_up_the_hand_item_destroys_it_and_an_empty_hand_changes_nothing()
    {
        using var w = new ItemWorld(ItemWorld.Record(3, 1), ItemWorld.Record(7, 0));
        var photo = w.AddExaminable("Photo", 3, 2f);
        var key = w.AddItem("Key", 7, 1f);
        w.Step();

        // The id an examination set survives a use-up with nothing in the hand.
        w.Inventory.Osmotr(3, photo.GameObject);
        w.Inventory.RemoveItem();
        Assert.Equal(3, w.Inventory.CurrentItemID);
        Assert.True(w.DropButton1.Enabled);
        w.Inventory.DropItem1();

        w.Inventory.AddItem(7, key.GameObject);
        w.Inventory.RemoveItem();
        w.Step();
        Assert.True(key.GameObject.IsDestroyed);
        Assert.Equal(Inventory.EmptyHand, w.Inventory.CurrentItemID);
        Assert.Null(w.Inventory.HandItem);
        Assert.False(w.DropButton.Enabled);
        Assert.False(w.DropButton1.Enabled);
    }

    [Theory]
    [InlineData(4, 1)]    // the first of two records with the same id decides
    [InlineData(9, 0)]    // no record: the first anchor
    public void The_anchor_comes_from_the_first_record_of_the_id(int id, int anchor)
    {
        // The first record names anchor 1, so for id 4 neither a last-match lookup nor the
        // fallback to anchor 0 could pass.
        using var w = new ItemWorld(ItemWorld.Record(4, 1, "first"), ItemWorld.Record(4, 0, "second"));
        var item = w.AddItem("Thing", id, 1f);
        w.Inventory.AddItem(id, item.GameObject);
        w.Step();
        AssertHeldAt(w, item.GameObject, anchor);
    }

    [Fact]
    public void Playing_an_item_clip_plays_it_on_the_current_anchor()
    {
        // Id 1 maps to anchor 1, which alone is given a clip player, so the clip must be routed by
        // the held item's record and not to the first anchor.
        using var w = new ItemWorld(ItemWorld.Record(1, 1));
        var clipPlayer = w.Anchors[1].GameObject.AddComponent<Hushwood.Platform.Animation>();
        clipPlayer.clips.Add(new AnimationClip { name = "KeyTurn", length = 0.5f });
        var key = w.AddItem("Key", 1, 1f);
        w.Inventory.AddItem(1, key.GameObject);
        w.Inventory.PlayItemAnim("KeyTurn");
        // Read without a step in between, so the half-second clip cannot have run out.
        Assert.True(clipPlayer.IsPlaying("KeyTurn"));
    }
}
