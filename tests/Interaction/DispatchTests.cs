/*
 * Checks what one press of the interact button does to the object in front of the player,
 * depending on the components it carries and on the item in hand. The tests build a fresh
 * HidingWorld, place a target on the camera's ray, step so that the ray can meet it, then call
 * Press and read the result from the inventory, the door, the padlock or the recorded sounds.
 * Placement matters: the nearest thing on the ray takes the press, so held items are created off
 * to the side. State set on a component has to be in place before the press that reads it.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Interaction;

/// <summary>What a press on a target runs: the first of its components that answers decides.</summary>
public class DispatchTests
{
    [Fact]
    public void An_interaction_event_wins_over_an_item_on_the_same_object()
    {
        using var w = new HidingWorld();
        var obj = w.Thing("Box", w.Ahead(1.5f));
        obj.AddComponent<Item>().itemID = 4;
        int calls = 0;
        // The object carries both components, so one call together with an empty hand shows that
        // the event ran and the item branch did not.
        obj.AddComponent<InteractCallEvent>().interactEvent.Add(() => calls++);
        w.Step();
        w.Press("Interact");
        Assert.Equal(1, calls);
        Assert.Equal(Inventory.EmptyHand, w.Interact.inventory.CurrentItemID);
    }

    [Fact]
    public void An_item_that_can_also_be_examined_is_taken_into_the_hand_with_its_pickup_sound()
    {
        using var w = new HidingWorld();
        var obj = w.Thing("Key", w.Ahead(1.5f));
        var item = obj.AddComponent<Item>();
        item.itemID = 3;
        item.pickupSound = new AudioClip("Pickup", 0.3f);
        var look = obj.AddComponent<ItemOsmotr>();
        // Both components share ID 3, so CurrentItemID alone cannot tell taking from examining;
        // HandItem and Activ settle it.
        look.itemID = 3;
        w.Step();
        w.Press("Interact");
        Assert.Equal(3, w.Interact.inventory.CurrentItemID);
        Assert.Same(obj, w.Interact.inventory.HandItem);
        Assert.False(look.Activ, "examined instead of taken");
        // The last one-shot must be at the Interact component's own transform, the camera, and not
        // at the key 1.5 m away.
        Assert.Equal(("Pickup", w.Interact.Transform.Position), (w.Sounds.Played[^1].clip?.name, w.Sounds.Played[^1].at));
    }

    [Fact]
    public void Crouched_and_looking_at_the_floor_the_ray_passes_through_the_players_own_body_on_its_layer()
    {
        using var w = new HidingWorld();
        // As in the level: the body on a layer of its own that the ray leaves out.
        w.Player.GameObject.Layer = 9;
        // Clears bits 2, 8 and 9, which drops the body's layer 9 from the ray while the key on
        // layer 0 can still be hit.
        w.Interact.interactLayers = ~((1 << 2) | (1 << 8) | (1 << 9));
        w.Press("Crouch");
        // Gives the crouch a second to settle, because the eye height is measured next and sets
        // where the key goes.
        w.StepSeconds(1f);
        var head = w.Player.cameraTransform;
        head.LocalRotation = Angles.FromEuler(70f, 0f, 0f);
        // Centre plus half the height is the top of the capsule. With the eyes above it, the steep
        // ray starts outside the body and has to pass through it.
        Assert.True(head.Position.Y > w.Player.Transform.Position.Y + w.Player.Capsule.center.Y + w.Player.Capsule.height / 2f,
            "the eyes are not above the crouched body");
        // A look 70 degrees down is 20 degrees off the vertical, so the floor lies at eye height /
        // cos 20 along the ray. For eyes 1 m up that is 1.064 m, and 95% of it puts the key's
        // centre 1.011 m away, just above the floor.
        var thing = w.Thing("Key", head.Position + head.Forward * (head.Position.Y / MathF.Cos(20f * MathF.PI / 180f)) * 0.95f);
        thing.AddComponent<Item>().itemID = 5;
        w.Step();
        w.Press("Interact");
        Assert.Equal(5, w.Interact.inventory.CurrentItemID);
    }

    [Fact]
    public void An_examinable_thing_is_brought_up_to_be_turned()
    {
        using var w = new HidingWorld();
        var obj = w.Thing("Photo", w.Ahead(1.5f));
        var look = obj.AddComponent<ItemOsmotr>();
        look.itemID = 7;
        w.Step();
        w.Press("Interact");
        Assert.True(look.Activ);
        Assert.Equal(7, w.Interact.inventory.CurrentItemID);
    }

    [Fact]
    public void A_latch_is_taken_out_of_the_world_with_its_sound_and_gives_two_lock_picks()
    {
        using var w = new HidingWorld();
        // Starting from one pick, the final three shows that two are added to the count and not
        // written over it.
        w.Picks.amountMultools = 1;
        var obj = w.Thing("Latch", w.Ahead(1.5f));
        obj.AddComponent<Latch>().pickupSound = new AudioClip("Pickup", 0.3f);
        w.Step();
        w.Press("Interact");
        w.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal("Pickup", w.Sounds.Played[^1].clip?.name);
        Assert.Equal(3, w.Picks.amountMultools);
    }

    /// <summary>
    /// OtherThing becomes keyID + 5 in the test, for example item 6 against key 1, so it can never
    /// match the door.
    /// </summary>
    public enum Hand { Empty, Key, OtherThing }

    [Theory]
    // keyID, locked, in hand -> after one press: still locked, open, key used up
    [InlineData(1, false, Hand.Empty, false, true, false)]
    [InlineData(1, true, Hand.Empty, true, false, false)]
    [InlineData(1, true, Hand.OtherThing, true, false, false)]
    [InlineData(1, true, Hand.Key, false, false, true)]
    [InlineData(-1, true, Hand.Empty, false, false, false)]   // the empty hand is item -1
    public void A_door_opens_rattles_or_is_unlocked_by_the_key_in_hand(int keyID, bool locked, Hand hand,
        bool lockedAfter, bool openAfter, bool keyUsed)
    {
        using var w = new HidingWorld();
        var door = w.Door();
        door.keyID = keyID;
        door.locked = locked;
        var inventory = w.Interact.inventory;
        GameObject? held = null;
        if (hand != Hand.Empty)
        {
            // Three metres to the side keeps the held object off the ray, where it would otherwise
            // block the door.
            held = w.Thing("Held", HidingWorld.PlayerAt + new Vector3(-3f, 0f, 0f));
            inventory.AddItem(hand == Hand.Key ? keyID : keyID + 5, held);
        }
        int heldID = inventory.CurrentItemID;
        // Without this check a door the ray misses would stay locked and shut, and the rows
        // expecting just that could pass for the wrong reason.
        Assert.True(w.Button.Enabled, "the door is not a target");

        w.Press("Interact");
        w.Step();
        Assert.Equal(lockedAfter, door.locked);
        Assert.Equal(openAfter, door.state != Door.Closed);
        // Anything but a used key must still be in hand. In the keyID -1 row heldID is itself -1,
        // so the hand simply stays empty.
        Assert.Equal(keyUsed ? Inventory.EmptyHand : heldID, inventory.CurrentItemID);
        if (held is not null) Assert.Equal(keyUsed, held.IsDestroyed);
        if (lockedAfter) Assert.True(door.animationDoor.IsPlaying(door.tryOpenName), "a locked door rattles");

        // Unlocked by this press: the next one opens it.
        if (locked && !lockedAfter)
        {
            // Lets the clip started by the unlocking press end before pressing again; the cap of
            // 200 frames keeps a clip that never stops from hanging the test.
            for (int i = 0; i < 200 && door.animationDoor.isPlaying; i++) w.Step();
            w.Press("Interact");
            Assert.NotEqual(Door.Closed, door.state);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_padlock_opens_once_and_only_with_its_item_in_hand(bool removeAfterOpen)
    {
        using var w = new HidingWorld();
        // The door at 2.5 m is within the 3 m ray, but the padlock at 1 m is nearer and takes the
        // press.
        var door = w.Door(2.5f);
        door.locksCount = 1;
        var padlockObj = w.Thing("Padlock", w.Ahead(1f));
        var padlock = padlockObj.AddComponent<Hushwood.Game.Lock>();
        padlock.door = door;
        padlock.needItem = 2;
        padlock.removeAfterOpen = removeAfterOpen;
        w.Step();
        var inventory = w.Interact.inventory;

        w.Press("Interact");                      // empty hand
        Assert.False(padlock.isOpen);
        inventory.AddItem(9, w.Thing("Wrong", HidingWorld.PlayerAt + new Vector3(-3f, 0f, 0f)));
        w.Press("Interact");
        Assert.False(padlock.isOpen);
        Assert.Equal(9, inventory.CurrentItemID);

        var key = w.Thing("SmallKey", HidingWorld.PlayerAt + new Vector3(-4f, 0f, 0f));
        // Item 2 takes the place of item 9 without a drop in between.
        inventory.AddItem(2, key);
        w.Press("Interact");
        Assert.True(padlock.isOpen);
        Assert.Equal(0, door.locksCount);
        // removeAfterOpen also decides the key's fate: used up when true, still in hand as item 2
        // when false.
        Assert.Equal(removeAfterOpen ? Inventory.EmptyHand : 2, inventory.CurrentItemID);

        // Opened once: a second press with the item does not count the door's padlocks down again.
        if (!removeAfterOpen && !padlockObj.IsDestroyed && padlockObj.ActiveInHierarchy)
        {
            // Reached only with the key still held and the padlock still active, where counting
            // down again would take locksCount from 0 to -1.
            w.Press("Interact");
            Assert.Equal(0, door.locksCount);
        }
    }
}
