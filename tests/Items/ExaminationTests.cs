using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Items;

/// <summary>Examining an item: the look drag turns it, the view is set up and torn down, and the item goes back.</summary>
public sealed class ExaminationTests
{
    [Fact]
    public void Examining_sets_up_the_view_and_the_drag_turns_the_item_in_its_own_frame()
    {
        using var w = new ItemWorld(ItemWorld.Record(3, 1));
        var photo = w.AddExaminable("Photo", 3, 1f);
        photo.sens = 2f;
        w.Step(10);

        w.Inventory.Osmotr(3, photo.GameObject);
        w.Step();
        Assert.True(photo.Activ);
        Assert.True(w.Camera.depthOfField);
        Assert.True(w.Spot.ActiveSelf);
        Assert.True(w.DropButton1.Enabled);
        Assert.All(w.Controls, c => Assert.False(c.Enabled));
        Assert.Equal(ItemWorld.HeldLayer, photo.GameObject.Layer);
        Assert.Equal(3, w.Inventory.CurrentItemID);
        Assert.Same(photo.GameObject, w.Inventory.CurrentItem1);

        // 50 px right is 5 units of "Mouse X": 10 degrees about the item's own up axis (the anchor is turned
        // a quarter, so the item's up is the world's up, but its right is not the world's right).
        var before = photo.Transform.Rotation;
        w.Look(50f, 0f);
        var yaw = Quaternion.Inverse(before) * photo.Transform.Rotation;
        Assert.Equal(10f, Angles.ToEuler(yaw).Y, 2);
        Assert.Same(w.Anchors[1], photo.Transform.Parent);
        Assert.True(Vector3.Distance(w.Anchors[1].Position, photo.Transform.Position) < 1e-4f, "turns in place");

        // Then 30 px up: 6 degrees about its own (turned) right axis, applied after the yaw.
        before = photo.Transform.Rotation;
        w.Look(0f, 30f);
        var pitch = Quaternion.Inverse(before) * photo.Transform.Rotation;
        var e = Angles.ToEuler(pitch);
        Assert.Equal(6f, e.X, 2);
        Assert.Equal(0f, Angles.Wrap180(e.Y), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ending_an_examination_puts_the_item_back_unless_it_stays_where_let_go(bool noActiv)
    {
        using var w = new ItemWorld(ItemWorld.Record(3, 1));
        var box = w.AddExaminable("MusicBox", 3, 1f, noActiv);
        w.Step(10);
        var lay = box.Transform.Position;
        Assert.True(Vector3.Distance(lay, box.StartPosition) < 0.01f, "lies where it was placed");

        w.Inventory.Osmotr(3, box.GameObject);
        w.Step(5);
        w.Look(80f, 20f);
        var heldAt = box.Transform.Position;
        w.Inventory.DropItem1();

        Assert.False(box.Activ);
        Assert.Null(box.Transform.Parent);
        Assert.False(box.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(box.GetComponent<Collider>()!.Enabled);
        Assert.Equal(ItemWorld.ItemLayer, box.GameObject.Layer);
        Assert.Equal(Inventory.EmptyHand, w.Inventory.CurrentItemID);
        Assert.False(w.Camera.depthOfField);
        Assert.False(w.Spot.ActiveSelf);
        Assert.False(w.DropButton1.Enabled);
        Assert.All(w.Controls, c => Assert.True(c.Enabled));

        w.Step();
        if (!noActiv)
        {
            // Back at the next per-frame step, and pinned there from then on.
            Assert.True(Vector3.Distance(lay, box.Transform.Position) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(box.StartRotation, box.Transform.Rotation)) > 0.9999f);
            w.Step(30);
            Assert.True(Vector3.Distance(lay, box.Transform.Position) < 1e-4f);
        }
        else
        {
            w.Step(60);
            Assert.True(Vector3.Distance(heldAt, lay) > 1f);
            // Fell from the hand onto the floor in front of the player (it may tumble a little).
            Assert.InRange(box.Transform.Position.Y, 0f, 0.2f);
            Assert.True(Vector3.Distance(new Vector3(heldAt.X, 0f, heldAt.Z), new Vector3(box.Transform.Position.X, 0f, box.Transform.Position.Z)) < 0.6f);
        }
    }

    [Fact]
    public void Ending_an_examination_clears_the_current_id_while_a_key_stays_in_the_hand()
    {
        using var w = new ItemWorld(ItemWorld.Record(7, 0), ItemWorld.Record(3, 1));
        var key = w.AddItem("Key", 7, 1f);
        var photo = w.AddExaminable("Photo", 3, -1f);
        w.Step();
        w.Inventory.AddItem(7, key.GameObject);
        w.Inventory.Osmotr(3, photo.GameObject);
        Assert.Equal(3, w.Inventory.CurrentItemID);
        // The key is untouched by the examination ...
        Assert.Same(w.Anchors[0], key.Transform.Parent);

        w.Inventory.DropItem1();
        w.Step(10);
        // ... and still held, but no longer matches a lock until it is taken again.
        Assert.Equal(Inventory.EmptyHand, w.Inventory.CurrentItemID);
        Assert.Same(key.GameObject, w.Inventory.HandItem);
        Assert.Same(w.Anchors[0], key.Transform.Parent);
        Assert.True(w.DropButton.Enabled);
    }

    [Fact]
    public void A_second_examination_replaces_the_first_without_putting_it_back()
    {
        using var w = new ItemWorld(ItemWorld.Record(3, 1), ItemWorld.Record(4, 1));
        var photo = w.AddExaminable("Photo", 3, 1f);
        var box = w.AddExaminable("MusicBox", 4, -1f);
        w.Step();
        w.Inventory.Osmotr(3, photo.GameObject);
        w.Inventory.Osmotr(4, box.GameObject);
        w.Step();

        Assert.Same(box.GameObject, w.Inventory.CurrentItem1);
        // The first stays up on the anchor, still marked as examined, and ending the examination lets go of the second only.
        Assert.True(photo.Activ);
        Assert.Same(w.Anchors[1], photo.Transform.Parent);
        w.Inventory.DropItem1();
        Assert.Null(box.Transform.Parent);
        Assert.True(box.GetComponent<Collider>()!.Enabled);
        Assert.Same(w.Anchors[1], photo.Transform.Parent);
        Assert.False(photo.GetComponent<Collider>()!.Enabled, "left up in front of the camera, it must not block the capsule");
    }

    [Theory]
    [InlineData(true, false)]   // a letter: its text while it is read, gone after
    [InlineData(false, true)]   // a recording: it plays on, its caption stays, after it is put down
    public void Examining_a_note_shows_its_text_or_starts_its_recording(bool written, bool recorded)
    {
        using var w = new ItemWorld(ItemWorld.Record(20, 1));
        var look = w.AddExaminable("Letter", 20, 1f);
        look.Note = written;
        look.Audio = recorded;
        var note = look.GameObject.AddComponent<Note>();
        note.textNote = "Look upstairs.";
        note.textNotes = w.World.CreateObject("NoteText").AddComponent<Text>();
        note.text = w.World.CreateObject("Paper");
        note.text.SetActive(false);
        note.Audio = w.World.CreateObject("Recording");
        note.Audio.SetActive(false);
        note.TextAudio = w.World.CreateObject("Caption");
        note.TextAudio.SetActive(false);
        w.Step();

        w.Inventory.Osmotr(20, look.GameObject);
        Assert.Equal(written ? "Look upstairs." : "", note.textNotes.text);
        Assert.Equal(written, note.text.ActiveSelf);
        Assert.Equal(recorded, note.Audio.ActiveSelf);
        Assert.Equal(recorded, note.TextAudio.ActiveSelf);

        w.Inventory.DropItem1();
        Assert.Equal("", note.textNotes.text);
        Assert.False(note.text.ActiveSelf);
        Assert.Equal(recorded, note.Audio.ActiveSelf);
        Assert.Equal(recorded, note.TextAudio.ActiveSelf);
    }
}
