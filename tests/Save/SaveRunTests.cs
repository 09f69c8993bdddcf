using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Scripted runs of the first level kept through the pause menu and taken up again from the main menu.</summary>
public sealed class SaveRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void Save_and_leave_then_continue_brings_back_the_key_in_the_hand_the_open_door_and_the_lives()
    {
        bool lifeTaken = false;
        int keyId = -1;
        // Take the front-door key, open the living-room door from its far side, lose a life; then pause and press
        // "Save and leave".
        const string play = "3.5 call Items/FrontDoorKey Item PickUp\n" +
                            "3.6 call Doors/LivingRoomDoor Door InteractDoor 1\n" +
                            "4.5 press Pause\n" +
                            "5.0 click 640 330\n";
        int code = _run.Run("Scene", 9, play, w =>
        {
            if (lifeTaken || w.Scenes.ActiveSceneName != "Scene" || w.Clock.GameTime < 3.7) return;
            LevelRun.Find<GameControll>(w).lifeCount = 2;
            keyId = LevelRun.Find<Inventory>(w).CurrentItemID;
            lifeTaken = true;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(lifeTaken);
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
        string save = Path.Combine(_run.DataDir, "save.xml");
        Assert.True(File.Exists(save), "no save.xml was written");

        int heldId = -2, lives = 0, doorState = -1;
        string? held = null, livesText = null;
        // The menu's Continue, then the level it loads.
        code = _run.Run("MainMenu", 8, "0.5 click 640 390\n", w =>
        {
            if (w.Scenes.ActiveSceneName != "Scene" || w.FindObjectOfType<SaveGameManager>() is null) return;
            var inventory = LevelRun.Find<Inventory>(w);
            (heldId, held) = (inventory.CurrentItemID, inventory.HandItem?.Name);
            lives = LevelRun.Find<GameControll>(w).lifeCount;
            livesText = LevelRun.FindObject(w, "HUD/Lives").Transform.GetChild(0).GameObject.GetComponent<Hushwood.Platform.Text>()?.text;
            doorState = LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("Scene", _run.Report.GetProperty("scene").GetString());
        var log = _run.Report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.Contains(log, l => l.EndsWith("GameLoaded!", StringComparison.Ordinal));
        Assert.Equal(("FrontDoorKey", keyId), (held, heldId));
        Assert.Equal((2, "2"), (lives, livesText));
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Equal(Door.OpenFromB, doorState);
        // Continue is spent once the level is back: a restart from here would begin as new.
        var prefs = new PreferenceStore(UserPaths.Resolve(_run.DataDir).ConfigDir, new EngineLog(TextWriter.Null));
        Assert.Equal(0, prefs.GetInt("LoadGame"));
    }
}
