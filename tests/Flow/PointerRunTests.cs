using Hushwood.Engine;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Flow;

/// <summary>The pointer through a game: captured in play, free and shown wherever there is something to click.</summary>
public sealed class PointerRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private static string State(ICursor c) => c.Captured ? "captured" : c.Shown ? "shown" : "hidden";

    [Fact]
    public void Play_captures_it_and_the_pause_the_game_over_and_the_menu_after_the_level_show_it()
    {
        // Seconds and what the pointer is then: in play, paused, playing again, the game over panel, the menu.
        var expected = new (double At, string Scene, string Pointer)[]
        {
            (4.0, "Scene", "captured"), (5.0, "Scene", "shown"), (6.0, "Scene", "captured"),
            (7.0, "Scene", "shown"), (10.0, "MainMenu", "shown"),
        };
        var seen = new List<(double, string, string)>();
        const string script = "4.5 press Pause\n5.5 press Pause\n6.5 call GameControll GameControll GameOver\n"
                              + "8.0 call GameControll GameControll MainMenuExit 0\n";
        int code = _run.Run("Scene", 10.05, script, w =>
        {
            foreach (var e in expected)
                if (Math.Abs(w.Clock.RealTime - e.At) < LevelRun.Dt / 2)
                    seen.Add((e.At, w.Scenes.ActiveSceneName, State(w.Cursor)));
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(expected.Select(e => (e.At, e.Scene, e.Pointer)), seen);
    }

    [Fact]
    public void In_the_zombie_house_play_captures_it_until_the_screen_is_touched()
    {
        // Its way back to the menu is one of the touch controls: with keyboard and mouse the pause menu leaves.
        var seen = new Dictionary<double, string>();
        int code = _run.Run("Zombie", 5.05, "4.5 click 900 300\n", w =>
        {
            foreach (double at in new[] { 4.0, 5.0 })
                if (Math.Abs(w.Clock.RealTime - at) < LevelRun.Dt / 2) seen[at] = State(w.Cursor);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("captured", seen[4.0]);
        Assert.Equal("shown", seen[5.0]);
    }
}
