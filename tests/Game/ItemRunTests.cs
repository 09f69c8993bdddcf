/*
 * Takes one headless run through carrying, dropping and examining items, each in its own stretch
 * of the script. The callback fills a Seen object from windows set slightly inside the script's
 * times, so the frames on which a state changes are left out. The asserts then go through the same
 * stages in order. The music box is examined only after the key has been dropped.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Game;

/// <summary>Scripted headless runs of the first level with its items: the front-door key and the music box.</summary>
public sealed class ItemRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private sealed class Seen
    {
        /// <summary>
        /// KeyAtAnchor starts true because it is narrowed with &amp;=, so one bad frame spoils it;
        /// the others start false and need one good frame. KeyHeld also proves that the carrying
        /// window was reached.
        /// </summary>
        public bool KeyHeld, KeyAtAnchor = true, MusicBoxUp, Blurred, StickHidden;
        public Vector3 WalkFrom, WalkTo, KeyAfterDrop, BoxBack;
        public float TurnedInHand;
        public Vector3 BoxStart;
        public Quaternion ViewBefore, ViewAfter;
    }

    [Fact]
    public void Player_takes_the_key_walks_with_it_drops_it_and_turns_the_music_box_before_putting_it_back()
    {
        const string script =
            "3.2 call Items/FrontDoorKey Item PickUp\n" +
            "3.3 axis Vertical 1\n" +
            "4.3 axis Vertical 0\n" +
            "4.5 press Drop\n" +
            "5.0 call Items/MusicBox ItemOsmotr Examine\n" +
            "5.2 look 60 0\n" +
            "5.8 press Drop1\n";
        var s = new Seen();
        int code = _run.Run("Scene", 6.2, script, w =>
        {
            double t = w.Clock.GameTime;
            var inv = LevelRun.Find<Inventory>(w);
            var player = LevelRun.Find<PlayerController>(w);
            var key = w.Find("FrontDoorKey")!;   // it leaves the Items group once taken
            var box = w.Find("MusicBox")!;
            var hand = LevelRun.FindObject(w, "Player/Head/Camera/HandAnchor").Transform;
            var examine = LevelRun.FindObject(w, "Player/Head/Camera/ExamineAnchor").Transform;
            // Keeps the last position before 3.1 s, for comparison once the box has been put back.
            if (t < 3.1) s.BoxStart = box.Transform.Position;
            if (t > 3.25 && t < 4.45)
            {
                s.KeyHeld |= inv.CurrentItemID == 1 && inv.HandItem == key;
                // Holding the right parent is not enough: the key must also stay within a
                // millimetre of the anchor on each frame of the walk.
                s.KeyAtAnchor &= key.Transform.Parent == hand && Vector3.Distance(hand.Position, key.Transform.Position) < 1e-3f;
            }
            if (Math.Abs(t - 3.3) < LevelRun.Dt / 2) s.WalkFrom = player.Transform.Position;
            if (Math.Abs(t - 4.3) < LevelRun.Dt / 2) s.WalkTo = player.Transform.Position;
            if (t > 6.1) s.KeyAfterDrop = key.Transform.Position;
            if (t > 5.1 && t < 5.75)
            {
                s.MusicBoxUp |= box.Transform.Parent == examine && inv.CurrentItem1 == box;
                s.Blurred |= player.camer.depthOfField;
                s.StickHidden |= !LevelRun.FindObject(w, "HUD/GameControllPanel/Stick").GetComponent<Image>()!.Enabled;
                // Taking the anchor's rotation out leaves only the turn made in the hand,
                // whichever way the player faces. Wrap180 then makes a turn of 342 degrees read as
                // -18.
                var inAnchor = Quaternion.Inverse(examine.Rotation) * box.Transform.Rotation;
                s.TurnedInHand = Angles.Wrap180(Angles.ToEuler(inAnchor).Y);
            }
            // The two samples lie on either side of the drag at 5.2 s, while the box is still up.
            if (Math.Abs(t - 5.15) < LevelRun.Dt / 2) s.ViewBefore = player.cameraTransform.Rotation;
            if (Math.Abs(t - 5.5) < LevelRun.Dt / 2) s.ViewAfter = player.cameraTransform.Rotation;
            if (t > 6.1) s.BoxBack = box.Transform.Position;
        });
        Assert.True(code == 0, _run.Errors);

        Assert.True(s.KeyHeld, "the key was never in the hand");
        Assert.True(s.KeyAtAnchor, "the key left its hand anchor while carried");
        // The key in front of the camera does not stop the capsule: a second of walking covers about 2 m.
        Assert.True(s.WalkTo.X - s.WalkFrom.X > 1.8f, $"walked {s.WalkTo.X - s.WalkFrom.X:0.00} m");
        // Dropped on the bedroom carpet at the player's feet.
        Assert.InRange(s.KeyAfterDrop.Y, 3.2f, 3.3f);
        // Height is left out here, so only the distance along the floor from where the walk ended
        // counts.
        Assert.True(new Vector2(s.KeyAfterDrop.X - s.WalkTo.X, s.KeyAfterDrop.Z - s.WalkTo.Z).Length() < 0.8f);

        Assert.True(s.MusicBoxUp && s.Blurred && s.StickHidden);
        // 60 px of drag is 6 units of "Mouse X", 18 degrees at the default turn rate.
        Assert.Equal(18f, MathF.Abs(s.TurnedInHand), 1);
        // Abs is needed because q and -q are the same rotation. The dot is the cosine of half the
        // angle between the views, so 0.99999 allows about half a degree; the 12 degrees that 60
        // px would turn the view gives about 0.9945.
        Assert.True(MathF.Abs(Quaternion.Dot(s.ViewBefore, s.ViewAfter)) > 0.99999f, "the view turned with the item");
        Assert.True(Vector3.Distance(s.BoxStart, s.BoxBack) < 1e-3f, "the music box is back on the cot");
        var log = string.Join("\n", _run.Report.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        // Leaving out the first letter matches both "Error" and "error".
        Assert.DoesNotContain("rror", log);
    }
}
