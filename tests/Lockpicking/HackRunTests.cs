using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// The first level's workshop by the player's inputs alone: down to the study and the electronic lock by its door;
/// the menu key closes the hacking game and then pauses the game; a hack lost to the trace; another try with a new
/// code won, the scan, the terminal, the door unlocked and swung open, and into the workshop. The stalker is held
/// where it wakes, as in the other lock runs.
/// </summary>
public sealed class HackRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // Turning is 0.2 degrees a pixel of look, walking 2.2 m a second. Times are real time: the half second paused
    // at 20.5 s puts game time half a second behind from there on. The code boxes are clicked where the third deal
    // of seed 15 put them: the field's middle is at (640, 426) in pointer pixels, a slot (x, y) at (640 + x, 426 - y).
    private const string Script =
        "# out of bedroom 1, north along the walkway, east to the stairs and down them\n" +
        "3.5 axis Vertical 1\n" +
        "4.82 axis Vertical 0\n" +
        "5.0 look -450 0\n" +
        "5.2 axis Vertical 1\n" +
        "8.29 axis Vertical 0\n" +
        "8.5 look 450 0\n" +
        "8.7 axis Vertical 1\n" +
        "10.02 axis Vertical 0\n" +
        "10.2 look 450 0\n" +
        "10.4 axis Vertical 1\n" +
        "13.36 axis Vertical 0\n" +
        "# the study door, and across the study to the keypad by the workshop door\n" +
        "13.5 look -450 0\n" +
        "13.7 press Interact\n" +
        "14.8 axis Vertical 1\n" +
        "17.35 axis Vertical 0\n" +
        "17.5 look 195 -95\n" +
        "17.9 press Interact\n" +
        "# the menu key puts the device away; pressed again it pauses the game, and again goes on\n" +
        "20.0 press Pause\n" +
        "20.5 press Pause\n" +
        "21.0 press Pause\n" +
        "# a try that the trace runs out on\n" +
        "21.5 press Interact\n" +
        "# and another, with the code it deals tapped in order, then the scan\n" +
        "47.5 press Interact\n" +
        "51.0 click 518 470\n" +
        "51.3 click 762 472\n" +
        "51.6 click 700 392\n" +
        "51.9 click 640 294\n" +
        "52.4 press Scan\n" +
        "# the terminal opens the lock and the device goes away; the door, and into the workshop\n" +
        "78.0 look -310 15\n" +
        "78.3 press Interact\n" +
        "80.2 axis Vertical 1\n" +
        "81.3 axis Vertical 0\n";

    private sealed class Seen
    {
        public readonly List<string> Codes = new();
        public int Openings, Losses, Closes, Pauses;
        public bool LevelPausedWhileOpen, LevelPaused, Won, ScanStarted, DoorUnlockedBeforeOpen, Caught, PausedWithKitMenu;
        public double LostAt = -1, ClosedAfterLossAt = -1;
        public bool LockOpen, DoorUnlocked, DoorOpened;
        public System.Numerics.Vector3 End;
    }

    [Fact]
    public void The_workshop_lock_is_hacked_after_a_lost_try_and_the_player_walks_through_its_door()
    {
        var s = new Seen();
        bool wasActive = false, wasLost = false, wasInput = false, wasPaused = false;
        int code = _run.Run("Scene", 83, Script, w =>
        {
            double t = w.Clock.GameTime;
            if (t > 3.1 && LevelRun.Find<AI>(w) is { Enabled: true } stalker)
            {
                stalker.Enabled = false;
                stalker.agent.Enabled = false;
            }
            var kit = LevelRun.Find<LV_Lockvane>(w);
            var control = LevelRun.Find<GameControll>(w);
            var panel = LevelRun.FindObject(w, "Workshop/WorkshopPanel").GetComponent<LV_UnlockEL>()!;
            var door = LevelRun.FindObject(w, "Workshop/WorkshopDoor").GetComponent<LV_Door>()!;
            if (kit.isActive && !wasActive) s.Openings++;
            if (!kit.isActive && wasActive)
            {
                s.Closes++;
                if (wasLost) s.ClosedAfterLossAt = t;
            }
            if (LV_PhoneScript.HasInstance && kit.isActive)
            {
                var game = LV_PhoneScript.instance;
                // The code of each showing, as the boxes come up.
                if (game.canStartInput && !wasInput) s.Codes.Add(string.Join("", game.Code.ToArray()));
                wasInput = game.canStartInput;
                if (game.weLost && !wasLost)
                {
                    s.Losses++;
                    s.LostAt = t;
                }
                wasLost = game.weLost;
                s.Won |= game.canStartScan;
                s.ScanStarted |= game.mRenderScenePP.ActiveSelf;
                s.LevelPausedWhileOpen |= control.IsPaused;
            }
            else wasLost = wasInput = false;
            s.LevelPaused |= control.IsPaused && !kit.isActive;
            if (control.IsPaused && !wasPaused) s.Pauses++;
            wasPaused = control.IsPaused;
            s.PausedWithKitMenu |= control.IsPaused && LV_Menu.HasInstance && LV_Menu.instance.isPauseUnlock;
            s.DoorUnlockedBeforeOpen |= door.hasBeenUnlocked && !panel.isOpen && !kit.isActive;
            s.LockOpen = panel.isOpen;
            s.DoorUnlocked = door.hasBeenUnlocked;
            s.DoorOpened |= door.opened;
            s.Caught |= control.lifeCount < 3;
            s.End = LevelRun.Find<PlayerController>(w).Transform.Position;
            wasActive = kit.isActive;
        }, "--seed", "15");
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(0, _run.Report.GetProperty("hookExceptions").GetInt32());
        Assert.False(s.Caught);
        string deals = string.Join(", ", s.Codes);
        // The first showing is put away before its boxes come up.
        Assert.True(s.Codes.Count == 2 && s.Codes[1] == "0635", $"codes dealt {deals}: for seed 15 the third showing's must be 0635, whose boxes the script clicks");
        // The menu key closed the first showing and did nothing else; the next press paused the level.
        Assert.True(s.LevelPaused, "the pause key did not pause the game with no area open");
        Assert.False(s.LevelPausedWhileOpen || s.PausedWithKitMenu, "one press both closed the device and paused the game");
        Assert.Equal(1, s.Pauses);
        Assert.Equal(3, s.Openings);
        Assert.Equal(3, s.Closes);
        // The second try ran out and closed three seconds later; the lock stayed shut until the third.
        Assert.Equal(1, s.Losses);
        Assert.InRange(s.ClosedAfterLossAt - s.LostAt, 2.95, 3.1);
        Assert.NotEqual(s.Codes[0], s.Codes[1]);
        Assert.True(s.Won && s.ScanStarted);
        Assert.True(s.LockOpen && s.DoorUnlocked && s.DoorOpened);
        Assert.True(s.End.X > 16.6 && s.End.Z is > 1.0f and < 3.6f, $"the player did not get into the workshop: {s.End}");
    }
}
