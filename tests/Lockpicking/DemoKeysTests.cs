using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Settings;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>
/// The kit's demo is left without the mouse too: the pause key opens the kit menu, whose buttons the arrows (or the
/// pad) reach, and B closes the page that is up.
/// </summary>
public sealed class DemoKeysTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-demokeys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    // The pause key brings the menu up with Resume in focus; each Down moves the focus one button on.
    private static void OpenMenuAndGoDown(MenuWorld run, int downs)
    {
        var input = run.World.Input;
        run.Step(10);
        input.TapButton("Pause");
        run.Step(2);
        Assert.True(LV_Menu.instance.isPauseMenu, "the pause key did not bring up the kit menu");
        for (int i = 0; i < downs; i++)
        {
            input.TapButton(MenuButtons.Down);
            run.Step(2);
        }
    }

    [Fact]
    public void The_kit_menu_leads_back_to_the_main_menu_by_the_keys_alone()
    {
        using var run = new MenuWorld(_dir, scene: "LockpickDemo");
        // Resume, Options, How to play, The locks, then Back to the main menu.
        OpenMenuAndGoDown(run, 4);
        run.World.Input.TapButton(MenuButtons.Select);
        run.Step(3);
        Assert.Equal("MainMenu", run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void B_leaves_a_help_page_for_the_menu_and_then_the_menu_for_the_demo()
    {
        using var run = new MenuWorld(_dir, scene: "LockpickDemo");
        var input = run.World.Input;
        // How to play is the third button.
        OpenMenuAndGoDown(run, 2);
        input.TapButton(MenuButtons.Select);
        run.Step(2);
        var help = run.Find("MenuPages/Controls");
        Assert.True(help.ActiveSelf, "How to play did not open");
        input.TapButton(MenuButtons.Back);
        run.Step(2);
        Assert.False(help.ActiveSelf);
        Assert.True(LV_Menu.instance.isPauseMenu, "B on the help page closed the whole menu");
        input.TapButton(MenuButtons.Back);
        run.Step(2);
        Assert.False(LV_Menu.instance.isPauseMenu);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal("LockpickDemo", run.World.Scenes.ActiveSceneName);
    }
}
