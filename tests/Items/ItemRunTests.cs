using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Items;

/// <summary>
/// Scripted headless runs of the first level with its items. The player is set down in front of the furniture an
/// item lies on (walking there through the doors is the doors' and the player's own runs' business), then does
/// the rest as a player would: looks at the item, presses interact, walks, drops, turns, puts back.
/// </summary>
public sealed class ItemRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // In the back bedroom close to the dresser, over the open strongbox the front-door key lies in; in the nursery
    // facing the cot.
    private static readonly Vector3 AtDresser = new(4.25f, 4.12f, 11.05f);
    private static readonly Vector3 AtCot = new(15.05f, 4.12f, 10.2f);

    private sealed class Seen
    {
        public bool KeyHeld, KeyAtAnchor = true, MusicBoxUp, Blurred, StickHidden;
        public Vector3 WalkFrom, WalkTo, KeyAfterDrop, BoxStart, BoxBack;
        public Quaternion ViewBefore, ViewAfter;
        public float TurnedInHand;
        public bool TuneBefore, TuneAfter;
    }

    private static void SetDown(PlayerController player, Vector3 at)
    {
        player.Transform.Position = at;
        player.Transform.Rotation = Quaternion.Identity; // facing north, +Z
    }

    [Fact]
    public void Player_takes_the_key_walks_with_it_drops_it_and_turns_the_music_box_before_putting_it_back()
    {
        // Key: 0.55 m ahead and 0.67 m below the eye, 48 degrees down at 0.2 degrees a pixel, over the box's front.
        // Music box: 0.95 m ahead and 0.68 m below, 35 degrees down.
        const string script =
            "3.3 look 0 -240\n" +
            "3.5 press Interact\n" +
            "3.6 look 0 240\n" +
            "3.7 axis Vertical -1\n" +
            "4.7 axis Vertical 0\n" +
            "4.9 press Drop\n" +
            "5.6 look 0 -177\n" +
            "5.8 press Interact\n" +
            "6.0 look 60 0\n" +
            "6.5 press Drop1\n";
        var s = new Seen();
        bool atDresser = false, atCot = false;
        int code = _run.Run("Scene", 7.0, script, w =>
        {
            double t = w.Clock.GameTime;
            var inv = LevelRun.Find<Inventory>(w);
            var player = LevelRun.Find<PlayerController>(w);
            var key = w.Find("FrontDoorKey")!;   // it leaves the Items group once taken
            var box = w.Find("MusicBox")!;
            var hand = LevelRun.FindObject(w, "Player/Head/Camera/HandAnchor").Transform;
            var examine = LevelRun.FindObject(w, "Player/Head/Camera/ExamineAnchor").Transform;
            // The strongbox was opened earlier; its lid is up by the time the player looks in.
            if (t is > 2.5 and < 2.52) LevelRun.FindObject(w, "LockBoxes/StrongBox").GetComponent<Chest>()!.events();
            if (!atDresser && t > 3.1) { SetDown(player, AtDresser); atDresser = true; }
            if (!atCot && t > 5.4) { SetDown(player, AtCot); atCot = true; }
            if (t < 3.1) s.BoxStart = box.Transform.Position;
            if (t > 3.55 && t < 4.85)
            {
                s.KeyHeld |= inv.CurrentItemID == 1 && inv.HandItem == key;
                s.KeyAtAnchor &= key.Transform.Parent == hand && Vector3.Distance(hand.Position, key.Transform.Position) < 1e-3f;
            }
            if (Math.Abs(t - 3.7) < LevelRun.Dt / 2) s.WalkFrom = player.Transform.Position;
            if (Math.Abs(t - 4.7) < LevelRun.Dt / 2) s.WalkTo = player.Transform.Position;
            if (Math.Abs(t - 5.55) < LevelRun.Dt / 2) s.KeyAfterDrop = key.Transform.Position;
            if (t > 5.85 && t < 6.45)
            {
                s.MusicBoxUp |= box.Transform.Parent == examine && inv.CurrentItem1 == box;
                s.Blurred |= player.camer.depthOfField;
                s.StickHidden |= !LevelRun.FindObject(w, "HUD/GameControllPanel/Stick").GetComponent<Image>()!.Enabled;
                var inAnchor = Quaternion.Inverse(examine.Rotation) * box.Transform.Rotation;
                s.TurnedInHand = Angles.Wrap180(Angles.ToEuler(inAnchor).Y);
            }
            if (Math.Abs(t - 5.95) < LevelRun.Dt / 2) s.ViewBefore = player.cameraTransform.Rotation;
            if (Math.Abs(t - 6.3) < LevelRun.Dt / 2) s.ViewAfter = player.cameraTransform.Rotation;
            if (t < 5.7) s.TuneBefore |= box.Transform.Find("Tune")!.GameObject.ActiveSelf;
            if (t > 6.9)
            {
                s.BoxBack = box.Transform.Position;
                s.TuneAfter = box.Transform.Find("Tune")!.GameObject.ActiveSelf;
            }
        });
        Assert.True(code == 0, _run.Errors);

        Assert.True(s.KeyHeld, "the key was never in the hand");
        Assert.True(s.KeyAtAnchor, "the key left its hand anchor while carried");
        // The key in front of the camera does not stop the capsule: a second of walking back covers about 2 m.
        Assert.True(s.WalkFrom.Z - s.WalkTo.Z > 1.8f, $"walked {s.WalkFrom.Z - s.WalkTo.Z:0.00} m");
        // Dropped on the bedroom carpet at the player's feet.
        Assert.InRange(s.KeyAfterDrop.Y, 3.2f, 3.3f);
        Assert.True(new Vector2(s.KeyAfterDrop.X - s.WalkTo.X, s.KeyAfterDrop.Z - s.WalkTo.Z).Length() < 0.8f);

        Assert.True(s.MusicBoxUp, "the music box was never examined");
        Assert.True(s.Blurred && s.StickHidden);
        // 60 px of drag is 6 units of "Mouse X", 18 degrees at the default turn rate; the view holds still.
        Assert.Equal(18f, MathF.Abs(s.TurnedInHand), 1);
        Assert.True(MathF.Abs(Quaternion.Dot(s.ViewBefore, s.ViewAfter)) > 0.99999f, "the view turned with the item");
        Assert.True(Vector3.Distance(s.BoxStart, s.BoxBack) < 1e-3f, "the music box is back on the cot");
        // Opening it started its tune, which plays on after it is put down.
        Assert.True(!s.TuneBefore && s.TuneAfter);
        var log = string.Join("\n", _run.Report.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain("rror", log);
    }

    [Fact]
    public void A_note_being_read_is_put_away_with_E_which_its_prompt_names()
    {
        // Interact brings the note up (the ray does the same through Examine), and Interact puts it away again.
        const string script = "3.5 call NoteItems/BedroomNote ItemOsmotr Examine\n4.5 press Interact\n";
        bool readingAt4 = false, paperAt4 = false, readingAt5 = true, paperAt5 = true;
        string? promptAt4 = null;
        bool promptAt5 = true, interactPromptAt4 = true;
        int code = _run.Run("Scene", 5.2, script, w =>
        {
            double t = w.Clock.GameTime;
            var inv = LevelRun.Find<Inventory>(w);
            var paper = LevelRun.FindObject(w, "Notes/Paper");
            var prompt = LevelRun.FindObject(w, "HUD/Prompts/PutBack").GetComponent<Text>()!;
            if (Math.Abs(t - 4.0) < LevelRun.Dt / 2)
            {
                readingAt4 = inv.CurrentItem1?.Name == "BedroomNote";
                paperAt4 = paper.ActiveInHierarchy;
                promptAt4 = prompt.Enabled ? prompt.text : null;
                interactPromptAt4 = LevelRun.FindObject(w, "HUD/Prompts/Interact").GetComponent<Text>()!.Enabled;
            }
            if (Math.Abs(t - 5.0) < LevelRun.Dt / 2)
            {
                readingAt5 = inv.CurrentItem1 is not null;
                paperAt5 = paper.ActiveInHierarchy;
                promptAt5 = prompt.Enabled;
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(readingAt4 && paperAt4, "the note never came up");
        Assert.Equal("E  Put back", promptAt4);
        Assert.False(interactPromptAt4, "the view's own prompt shows over the note");
        Assert.False(readingAt5 || paperAt5, "E left the note up");
        Assert.False(promptAt5);
    }

    [Theory]
    [InlineData("Interact")]
    [InlineData("Drop1")]
    public void An_item_put_back_can_be_examined_again(string putBack)
    {
        // At the cot, eyes down onto the music box: examine, put back, wait, examine it again through the ray.
        string script = $"3.3 look 0 -177\n3.5 press Interact\n4.0 press {putBack}\n6.0 press Interact\n";
        bool firstUp = false, down = false, secondUp = false;
        bool atCot = false;
        int code = _run.Run("Scene", 6.3, script, w =>
        {
            double t = w.Clock.GameTime;
            var inv = LevelRun.Find<Inventory>(w);
            var player = LevelRun.Find<PlayerController>(w);
            if (!atCot && t > 3.1) { SetDown(player, AtCot); atCot = true; }
            bool up = inv.CurrentItem1?.Name == "MusicBox";
            if (t is > 3.6 and < 3.9) firstUp |= up;
            if (t is > 4.2 and < 5.9) down |= !up;
            if (t > 6.1) secondUp |= up;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(firstUp, "the music box never came up");
        Assert.True(down, $"{putBack} did not put it back");
        Assert.True(secondUp, "the ray no longer finds the music box once it was put back");
    }
}
