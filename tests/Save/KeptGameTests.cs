using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Flow;
using Xunit;

namespace Hushwood.Tests.Save;

/// <summary>Which level's kept game the end of a level ends: its own, never another level's.</summary>
public sealed class KeptGameTests
{
    private static LevelWorld Level(string name, string? kept)
    {
        var w = new LevelWorld();
        w.Game.levelSceneName = name;
        if (kept is not null)
        {
            w.World.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
            w.World.Preferences.SetString(PrefKeys.SaveGameScene, kept);
        }
        w.Step();
        return w;
    }

    public static TheoryData<string, Action<GameControll>> Ends() => new()
    {
        { "game over", g => g.GameOver() },
        { "won", g => g.GameWin() },
        { "left without saving", g => g.MainMenuExit(0) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_level_that_ends_ends_only_its_own_kept_game(string how, Action<GameControll> end)
    {
        using var zombie = Level("Zombie", kept: "Scene");
        end(zombie.Game);
        Assert.True(zombie.World.Preferences.GetInt(PrefKeys.HasSaveGame) == 1, how);

        using var house = Level("Scene", kept: "Scene");
        end(house.Game);
        Assert.True(house.World.Preferences.GetInt(PrefKeys.HasSaveGame) == 0, how);

        // Preferences from before each level kept its own name the kept level in "SceneName" alone, which the way
        // into the zombie house (the menu's Extras) then writes over.
        using var old = new LevelWorld();
        old.Game.levelSceneName = "Zombie";
        old.World.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
        old.World.Preferences.SetString(PrefKeys.SceneName, "Scene");
        var link = old.World.CreateObject("ZombieHouse").AddComponent<LevelLink>();
        link.levelSceneName = "Zombie";
        link.Open();
        Assert.Equal("Zombie", old.World.Preferences.GetString(PrefKeys.SceneName));
        old.Step();
        end(old.Game);
        Assert.True(old.World.Preferences.GetInt(PrefKeys.HasSaveGame) == 1, how);
        Assert.Equal("Scene", GameControll.KeptGameLevel(old.World.Preferences));
    }

    [Fact]
    public void Each_level_names_its_own_save_file()
    {
        Assert.Equal("save.xml", SaveSlot.FileNameFor("Scene"));
        Assert.Equal("save-Zombie.xml", SaveSlot.FileNameFor("Zombie"));
        // A name that is not plainly letters and digits never reaches a path.
        Assert.Null(SaveSlot.FileNameFor("../Scene"));
        Assert.Equal("", SaveSlot.PathFor("/data", "a/b"));
    }
}
