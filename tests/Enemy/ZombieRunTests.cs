using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>Scripted headless runs of the zombie house: reached from the menu's extras, won and lost, and its doors.</summary>
public sealed class ZombieRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_zombie_after_a_player_behind_a_shut_door_stops_at_the_door()
    {
        bool placed = false, inside = false;
        Vector3 end = default;
        // Bedroom 2 is reached only through its door, which starts shut; a zombie put on the walkway upstairs, within
        // sight range of the room, is told of the player once the lives screen has let the player go.
        int code = _run.Run("Zombie", 16, "", w =>
        {
            var zombie = w.Find("Zombie1")!.GetComponent<AI1>()!;
            var player = LevelRun.Find<PlayerController>(w);
            if (!placed && !player.locked && w.Clock.GameTime > 3.2)
            {
                player.Capsule.Teleport(new Vector3(3.2f, 4.1f, 9.5f));
                zombie.agent.Enabled = true;
                Assert.True(zombie.agent.Warp(new Vector3(6.5f, 3.2f, 4.5f)));
                zombie.OnAware();
                placed = true;
            }
            var at = zombie.Transform.Position;
            inside |= at.X < 5.9f && at.Z > 6.1f;
            end = at;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.False(inside, "the zombie walked through the shut door into bedroom 2");
        // It came as near as the doorway lets it: on the gallery side of the door.
        Assert.True(Vector3.Distance(end, new Vector3(6.4f, end.Y, 9.5f)) < 0.8f, $"it stands at {end}");
    }

    [Fact]
    public void Extras_leads_to_the_zombie_house_and_its_button_back_to_the_menu()
    {
        var scenes = new List<string>();
        int code = _run.Run("MainMenu", 6, "0.5 click 640 600\n1.0 click 640 274\n5.0 click 140 122\n", w =>
        {
            if (scenes.Count == 0 || scenes[^1] != w.Scenes.ActiveSceneName) scenes.Add(w.Scenes.ActiveSceneName);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(new[] { "MainMenu", "Zombie", "MainMenu" }, scenes);
    }

    [Fact]
    public void Save_and_continue_keeps_the_hatchet_in_hand_a_wounded_zombie_wounded_and_a_dead_one_gone()
    {
        // Take the hatchet, wound one zombie and kill the other, then pause and "Save and leave".
        const string play = "3.5 call Hatchet Weapon Take\n3.6 call Zombie1 AI1 damage 70\n3.6 call Zombie2 AI1 damage 150\n" +
                            "4.5 press Pause\n5.0 click 640 330\n";
        Assert.True(_run.Run("Zombie", 6, play) == 0, _run.Errors);
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "save-Zombie.xml")), "no save-Zombie.xml was written");

        (bool Taken, Transform? HeldBy, float? Wounded, bool DeadGone)? seen = null;
        int code = _run.Run("MainMenu", 8, "0.5 click 640 390\n", w =>
        {
            if (w.Scenes.ActiveSceneName != "Zombie" || w.Find("Hatchet") is not { } hatchet) return;
            seen = (hatchet.GetComponent<Weapon>()!.Taken, hatchet.Transform.Parent,
                w.Find("Zombie1")?.GetComponent<AI1>()!.HP, w.Find("Zombie2") is null);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("Zombie", _run.Report.GetProperty("scene").GetString());
        var (taken, heldBy, wounded, deadGone) = Assert.NotNull(seen);
        Assert.True(taken);
        Assert.Equal("WeaponAnchor", heldBy?.GameObject.Name);
        Assert.Equal(30f, wounded);
        Assert.True(deadGone);
    }
}
