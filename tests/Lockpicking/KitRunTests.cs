/*
 * Plays the built level from one timed input script and judges it by what a callback sees while
 * the run goes on. In the long test the callback writes into a Seen object, and the assertions
 * read it only after the run has ended. Script lines build on one another: a changed look or
 * walking time moves the player for every line after it. The second test cuts the same script at
 * one of its own comment lines, so the run stops with a lock still up and its prompts can be
 * inspected. Both pass seed 15, because the linen chest's field, and so the aim of the pick,
 * depends on it.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// The first level played through its locks by the player's inputs alone: lock picks taken, a pin tumbler lost with
/// its last pick and then won, the strongbox's numbers read off a scrap of paper and dialled, and out of the front
/// door with the key from the strongbox. The stalker is held in the kitchen, where it wakes, meanwhile: the run is
/// about the locks, and the stalker's patrol changes whenever the level is tuned.
/// </summary>
public sealed class KitRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no run sees the state of
    /// another.
    /// </summary>
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // Turning is 0.2 degrees a pixel of look; walking 2.2 m a second; the pick turns 0.4 degrees a pixel, anticlockwise
    // for a look to the left. The linen chest's field for seed 15 is 35.9..65.5 degrees: the pick stays at 0 for the
    // lost game and goes to 50.8 for the won one.
    private const string Script =
        "# bedroom 1: the lock-pick set on the sewing table\n" +
        "3.5 look -450 0\n" +
        "3.7 axis Vertical 1\n" +
        "5.2 axis Vertical 0\n" +
        "5.4 look -56 -257\n" +
        "5.8 press Interact\n" +
        "# to the linen chest at the foot of the bed, and its lock\n" +
        "6.1 look 0 257\n" +
        "6.3 look -452 0\n" +
        "6.5 axis Vertical 1\n" +
        "7.615 axis Vertical 0\n" +
        "7.8 look -391 -247\n" +
        "8.2 press Interact\n" +
        "# the pick stays off the field: three picks break one after another, the last loses\n" +
        "8.5 hold TurnLock 6\n" +
        "# back to the table for the spare set and the scrap of paper\n" +
        "14.7 look 0 245\n" +
        "14.9 look -529 0\n" +
        "15.1 axis Vertical 1\n" +
        "16.168 axis Vertical 0\n" +
        "16.4 look -367 -245\n" +
        "16.8 press Interact\n" +
        "17.1 look -153 0\n" +
        "17.4 press Interact\n" +
        "18.6 press Interact\n" +
        "# the chest again, with the pick in its field this time: the lock turns and the chest opens\n" +
        "18.9 look -380 245\n" +
        "19.1 axis Vertical 1\n" +
        "20.181 axis Vertical 0\n" +
        "20.4 look -372 -245\n" +
        "20.8 press Interact\n" +
        "21.2 look -127 0\n" +
        "21.6 hold TurnLock 1.2\n" +
        "# out of the room and along the walkway to the back bedroom's door\n" +
        "24.2 look -278 245\n" +
        "24.4 axis Vertical 1\n" +
        "26.663 axis Vertical 0\n" +
        "26.8 look -172 0\n" +
        "27.0 axis Vertical 1\n" +
        "27.523 axis Vertical 0\n" +
        "27.7 look -450 0\n" +
        "27.9 axis Vertical 1\n" +
        "31.536 axis Vertical 0\n" +
        "31.7 look -450 0\n" +
        "32.0 press Interact\n" +
        "# into the back bedroom, to the strongbox on the dresser\n" +
        "32.8 axis Vertical 1\n" +
        "33.382 axis Vertical 0\n" +
        "33.5 look 291 0\n" +
        "33.7 axis Vertical 1\n" +
        "34.518 axis Vertical 0\n" +
        "34.7 look 159 -290\n" +
        "35.1 press Interact\n" +
        "# the numbers from the scrap of paper: 4 on the first drum, 7 (three down from 0) on the last\n" +
        "35.6 press DrumUp\n" +
        "36.1 press DrumUp\n" +
        "36.6 press DrumUp\n" +
        "37.1 press DrumUp\n" +
        "37.6 press DrumRight\n" +
        "37.8 press DrumRight\n" +
        "38.1 press DrumDown\n" +
        "38.6 press DrumDown\n" +
        "39.1 press DrumDown\n" +
        "# the lid swings up; the key lies inside\n" +
        "41.5 look 0 40\n" +
        "41.8 press Interact\n" +
        "# with the key: back out onto the gallery and down the stairs to the front door\n" +
        "42.3 look 740 250\n" +
        "42.5 axis Vertical 1\n" +
        "43.331 axis Vertical 0\n" +
        "43.5 look -290 0\n" +
        "43.7 axis Vertical 1\n" +
        "44.282 axis Vertical 0\n" +
        "44.4 look 122 0\n" +
        "44.6 axis Vertical 1\n" +
        "46.056 axis Vertical 0\n" +
        "46.2 look 328 0\n" +
        "46.4 axis Vertical 1\n" +
        "48.855 axis Vertical 0\n" +
        "# the front door: the key undoes its lock, the next press opens it, and out into the night\n" +
        "49.0 look 180 0\n" +
        "49.2 axis Vertical 1\n" +
        "50.303 axis Vertical 0\n" +
        "50.5 look -180 0\n" +
        "50.8 press Interact\n" +
        "51.4 press Interact\n" +
        "52.4 axis Vertical 1\n" +
        "53.4 axis Vertical 0\n";

    /// <summary>
    /// Collects what the callback sees during the run. Flags set with |= need one matching frame
    /// and then stay set; values assigned inside a time window keep the last sample taken there.
    /// </summary>
    private sealed class Seen
    {
        /// <summary>
        /// No pick count is -1, so a time window that is never sampled fails its check. Starting
        /// from 0, PicksAfterWin would pass without having been read.
        /// </summary>
        public int MostPicks, PicksAfterSpare = -1, PicksAfterWin = -1;
        public bool LostClosed, NoteRead, Caught;
        /// <summary>
        /// ChestShutAfterLoss starts true and is cleared by one bad frame, so by itself it would
        /// also pass if no frame fell in its window. LostClosed is sampled in the same window and
        /// starts false, which rules that out.
        /// </summary>
        public bool ChestShutAfterLoss = true, ChestOpen, StrongBoxOpen, KeyInHand, FrontDoorUnlocked, Won;
        public int Breaks, Openings;
        /// <summary>
        /// Stays zero until the chest has drawn its field, so a field that is never drawn fails the
        /// range check.
        /// </summary>
        public System.Numerics.Vector2 Field;
    }

    [Fact]
    public void Picks_are_taken_a_game_is_lost_and_one_won_the_strongbox_is_dialled_and_the_player_walks_out()
    {
        var s = new Seen();
        // The states of the previous callback: comparing them with the present ones counts a lock
        // opening or a pick breaking once, not once a frame.
        bool wasActive = false, wasBroken = false;
        // The last script line is at 53.4 s; running to 56 s leaves time for the win panel to
        // show.
        int code = _run.Run("Scene", 56, Script, w =>
        {
            // Game time runs on the same scale as the times in the script, so the windows below
            // are placed between its lines.
            double t = w.Clock.GameTime;
            LevelRun.HoldStalker(w);
            var kit = LevelRun.Find<LV_Lockvane>(w);
            var picks = LevelRun.Find<LV_PlayerItems>(w).amountMultools;
            var pin = LevelRun.Find<LV_UnlockAction>(w);
            var linen = LevelRun.FindObject(w, "LockBoxes/LinenChest/Lock").GetComponent<LV_LootBox>()!;
            var inventory = LevelRun.Find<Inventory>(w);
            s.MostPicks = Math.Max(s.MostPicks, picks);
            // Needs last frame's value, so wasActive is updated only at the end of the callback.
            if (kit.isActive && !wasActive) s.Openings++;
            // The field is read only once it has been drawn; before that there is no range to
            // compare.
            if (linen.HasBeenGenerated) s.Field = linen.LockField;
            if (pin.IsBroken && !wasBroken) s.Breaks++;
            wasBroken = pin.IsBroken;
            // The turn key is held from 8.5 s for 6 s, so this window ends as it is let go, before
            // the walk back starts at 14.7 s. One closed frame with no picks is enough for the
            // loss, but the chest must be shut in every frame sampled.
            if (t is > 12.5 and < 14.5)
            {
                s.LostClosed |= !kit.isActive && picks == 0;
                s.ChestShutAfterLoss &= !linen.isOpen;
            }
            // Falls between taking the spare set at 16.8 s and the next look at 17.1 s.
            if (t is > 16.9 and < 17.0) s.PicksAfterSpare = picks;
            // With no current item the name is null, which does not match and counts as not read.
            s.NoteRead |= inventory.CurrentItem1?.Name == "ScrapNote";
            // The turn key is let go at 22.8 s (21.6 + 1.2) and the player moves off at 24.2 s, so
            // lock and lid have had over a second to finish.
            if (t is > 24.0 and < 24.1)
            {
                s.PicksAfterWin = picks;
                // Both must be open: the lock's own flag could be set without the chest it guards
                // having opened.
                s.ChestOpen = linen.isOpen && LevelRun.FindObject(w, "LockBoxes/LinenChest").GetComponent<Chest>()!.IsOpen;
            }
            s.StrongBoxOpen |= LevelRun.FindObject(w, "LockBoxes/StrongBox/Lock").GetComponent<LV_LootBox>()!.isOpen;
            s.KeyInHand |= inventory.CurrentItemID == 1;
            s.FrontDoorUnlocked |= !LevelRun.FindObject(w, "Doors/FrontDoor").GetComponent<Door>()!.locked;
            s.Won |= LevelRun.FindObject(w, "HUD/GameWinPanel").ActiveSelf;
            // A life count below three at any moment means a catch, even if the run goes on
            // afterwards.
            s.Caught |= LevelRun.Find<GameControll>(w).lifeCount < 3;
            wasActive = kit.isActive;
        }, "--seed", "15");
        // Checked first, since the samples of a run that ended in an error explain nothing.
        Assert.True(code == 0, _run.Errors);
        Assert.False(s.Caught, "the stalker caught the player: the route no longer keeps clear of it");
        // The script's look of -127 pixels turns the pick 127 x 0.4 = 50.8 degrees, and the middle
        // of 35.88..65.51 is 50.695. Checking the range by itself tells a moved field from a
        // broken lock.
        Assert.True(MathF.Abs(s.Field.X - 35.88f) < 0.05f && MathF.Abs(s.Field.Y - 65.51f) < 0.05f,
            $"the linen chest's field for seed 15 is now {s.Field}: aim the script's pick (at 21.2 s) at its middle");
        Assert.Equal(2, s.MostPicks);
        // Two picks broken and replaced, the third break with none left loses.
        Assert.Equal(3, s.Breaks);
        Assert.True(s.LostClosed, "the game with the last pick did not end with the area closed and no picks left");
        Assert.True(s.ChestShutAfterLoss, "the lost game opened the chest");
        Assert.Equal(2, s.PicksAfterSpare);
        Assert.True(s.NoteRead, "the scrap with the numbers was never read");
        Assert.True(s.ChestOpen, "the second attempt did not open the linen chest");
        Assert.Equal(0, s.PicksAfterWin);
        Assert.True(s.StrongBoxOpen, "the strongbox was not dialled open");
        Assert.True(s.KeyInHand, "the front-door key never came out of the strongbox into the hand");
        Assert.True(s.FrontDoorUnlocked);
        Assert.True(s.Won, "the player did not get out");
        // The linen chest twice, lost and then won, and the strongbox once.
        Assert.Equal(3, s.Openings);
        var log = _run.Report.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
        // Whole lines are compared, and the count matches the two locks won in three openings.
        Assert.Equal(2, log.Count(l => l == "WIN"));
    }
    /// <summary>
    /// Each case names the script comment to cut at and the second to stop. The linen chest is
    /// opened at 8.2 s and cut before the turn key is held; the strongbox is opened at 35.1 s and
    /// cut before the first drum press. With no further input the lock stays up until the end.
    /// </summary>
    [Theory]
    [InlineData("# the pick stays", 9)]            // the linen chest's pin tumbler
    [InlineData("# the numbers from the", 36)]     // the strongbox's drums
    public void While_a_lock_is_up_no_prompt_names_a_key_for_the_controls_it_put_away(string upTo, double seconds)
    {
        // The lock as the long run opens it, with the flashlight on.
        string script = "3.3 press OffOn\n" + Script[..Script.IndexOf(upTo, StringComparison.Ordinal)];
        // A set, because the same prompt would be found again in frame after frame; sorted, so
        // that a failure lists them in a steady order.
        var shown = new SortedSet<string>();
        bool up = false;
        int code = _run.Run("Scene", seconds, script, w =>
        {
            LevelRun.HoldStalker(w);
            // Only the last 0.6 s count, from 8.4 s and from 35.4 s, which gives the prompts a
            // moment to change after the lock comes up.
            if (!LevelRun.Find<LV_Lockvane>(w).isActive || w.Clock.GameTime < seconds - 0.6) return;
            up = true;
            var prompts = new List<ButtonPrompt>();
            LevelRun.FindObject(w, "HUD/Prompts").GetComponentsInChildren(prompts);
            foreach (var prompt in prompts)
                if (prompt.GetComponent<Text>()!.Enabled) shown.Add(prompt.GameObject.Name + " \"" + prompt.GetComponent<Text>()!.text + "\"");
        }, "--seed", "15");
        Assert.True(code == 0, _run.Errors);
        // Without this the empty set below would also pass when no lock had opened and nothing had
        // been looked at.
        Assert.True(up, "the lock never came up");
        Assert.Empty(shown);
    }
}
