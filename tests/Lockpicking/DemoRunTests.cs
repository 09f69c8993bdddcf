using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// The kit's demo by the player's inputs alone: a set of lock picks taken on the way to the bench, then one lock of
/// each kind opened there with the kit's own ray (a chest's pin tumbler, a padlock's, after a second set of picks, a
/// drum lock, a keypad's hacking game), and back to the main menu through the kit menu.
/// </summary>
public sealed class DemoRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // The walker turns 0.2 degrees a pixel and walks 2.5 m a second; the pick turns 0.4 degrees a pixel, anticlockwise
    // for a look to the left. For seed 15 the chest's lock field spans the pick at rest and the padlock's is 28.1 to
    // 57.3 degrees (the pick goes to 42.8); the drums take 4 0 7; the keypad deals 1 4 6, whose boxes are clicked where
    // they lie (the field's middle at (640, 426) in pointer pixels).
    private const string Script =
        "# the set of picks near the start, then to the bench\n" +
        "1.0 look 270 0\n" +
        "1.2 axis Vertical 1\n" +
        "1.89 axis Vertical 0\n" +
        "2.0 look -328 0\n" +
        "2.2 axis Vertical 1\n" +
        "4.98 axis Vertical 0\n" +
        "# the chest: its lock turns where the pick rests\n" +
        "5.2 look -200 -80\n" +
        "5.6 press Interact\n" +
        "6.0 hold TurnLock 1.5\n" +
        "# the win used the picks up: a step back over the next set, and the padlock\n" +
        "9.5 axis Vertical -1\n" +
        "10.14 axis Vertical 0\n" +
        "10.4 axis Vertical 1\n" +
        "11.04 axis Vertical 0\n" +
        "11.3 look 141 0\n" +
        "11.7 press Interact\n" +
        "12.0 look -107 0\n" +
        "12.3 hold TurnLock 1.5\n" +
        "# the drum lock\n" +
        "15.3 look 225 0\n" +
        "15.6 press Interact\n" +
        "16.1 press DrumUp\n" +
        "16.6 press DrumUp\n" +
        "17.1 press DrumUp\n" +
        "17.6 press DrumUp\n" +
        "18.1 press DrumRight\n" +
        "18.3 press DrumRight\n" +
        "18.6 press DrumDown\n" +
        "19.1 press DrumDown\n" +
        "19.6 press DrumDown\n" +
        "# the keypad\n" +
        "21.6 look 138 0\n" +
        "21.9 press Interact\n" +
        "25.3 click 700 392\n" +
        "25.6 click 580 554\n" +
        "25.9 click 640 294\n" +
        "26.4 press Scan\n" +
        "# Escape opens the kit menu; back to the main menu\n" +
        "52.5 press Pause\n" +
        "53.0 click 640 474\n";

    [Fact]
    public void One_lock_of_each_kind_is_opened_with_the_kits_own_ray_and_the_menu_leads_back()
    {
        var opened = new HashSet<string>();
        var seenTypes = new HashSet<LV_Lockvane.LVType>();
        int mostPicks = 0;
        bool menuPaused = false, walkerOffInArea = true, quit = false;
        int code = _run.Run("LockpickDemo", 55, Script, w =>
        {
            if (w.Scenes.ActiveSceneName != "LockpickDemo") return;
            var kit = LevelRun.Find<LV_Lockvane>(w);
            if (kit.isActive)
            {
                seenTypes.Add(kit.currentActiveLockType);
                walkerOffInArea &= !LevelRun.Find<LV_FPSController>(w).Enabled;
            }
            mostPicks = Math.Max(mostPicks, LevelRun.Find<LV_PlayerItems>(w).amountMultools);
            foreach (var name in new[] { "BenchLocks/Chest", "BenchLocks/Padlock", "BenchLocks/Drums" })
                if (LevelRun.FindObject(w, name).GetComponent<LV_LootBox>()!.isOpen) opened.Add(name);
            if (LevelRun.FindObject(w, "BenchLocks/Keypad").GetComponent<LV_UnlockEL>()!.isOpen) opened.Add("BenchLocks/Keypad");
            menuPaused |= LV_Menu.instance.isPauseMenu && w.Clock.TimeScale == 0f;
            quit |= w.Application.QuitRequested;
        }, "--seed", "15");
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(0, _run.Report.GetProperty("hookExceptions").GetInt32());
        Assert.Equal(new[] { "BenchLocks/Chest", "BenchLocks/Drums", "BenchLocks/Keypad", "BenchLocks/Padlock" }, opened.Order());
        Assert.Equal(
            new[] { LV_Lockvane.LVType.TYPE_MECHANICAL_V1, LV_Lockvane.LVType.TYPE_MECHANICAL_V2, LV_Lockvane.LVType.TYPE_ELECTRONIC, LV_Lockvane.LVType.TYPE_CODE_LOCK },
            seenTypes.OrderBy(t => t == LV_Lockvane.LVType.TYPE_CODE_LOCK ? 9 : (int)t));
        Assert.Equal(2, mostPicks);
        Assert.True(walkerOffInArea, "the walker moved while a lock was up");
        Assert.True(menuPaused, "Escape did not bring up the kit menu with the time stopped");
        Assert.False(quit, "Escape quit the game");
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
    }
}
