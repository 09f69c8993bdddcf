using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>Scripted headless runs of the zombie house: reached from the menu's extras, and a zombie that finds the player.</summary>
public sealed class ZombieRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_zombie_in_the_bedroom_sees_the_player_closes_in_and_attacks_and_dies_when_shot()
    {
        double awareAt = -1, attackAt = -1, deadAt = -1;
        float startGap = -1, gapAtAttack = -1;
        float hipsAtDeath = -1, hipsLater = -1;
        bool otherAware = false, agentOffInAttack = false, removed = false;
        // The level starts the player after its lives screen; the zombie is killed once it has attacked a while.
        int code = _run.Run("Zombie", 14, "", w =>
        {
            var zombieObj = w.Find("Zombie1");
            if (zombieObj is null) { removed = deadAt >= 0; return; }
            var z = zombieObj.GetComponent<AI1>()!;
            var player = w.FindWithTag("Player")!.Transform.Position;
            float gap = Vector3.Distance(z.Transform.Position, player);
            double t = w.Clock.GameTime;
            if (startGap < 0) startGap = gap;
            if (awareAt < 0 && z.isAware) awareAt = t;
            if (attackAt < 0 && z.animator!.GetBool("Attack")) { attackAt = t; gapAtAttack = gap; agentOffInAttack = !z.agent.Enabled; }
            var hips = z.GetComponent<HumanoidRig>()!.GetJoint(HumanoidJoint.Hips)!;
            if (attackAt >= 0 && t > attackAt + 1 && deadAt < 0) { z.Hit(150f); deadAt = t; hipsAtDeath = hips.Position.Y; }
            if (deadAt >= 0 && t < deadAt + 3) hipsLater = hips.Position.Y;
            otherAware |= w.Find("Zombie2")!.GetComponent<AI1>()!.isAware;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(awareAt, 0, 1);
        Assert.True(attackAt > awareAt, $"no attack (aware at {awareAt}, gap at start {startGap})");
        Assert.True(gapAtAttack <= 1.1f && startGap > 2f, $"gap {startGap} -> {gapAtAttack}");
        Assert.True(agentOffInAttack);
        Assert.False(otherAware);
        // The body fell: the hips, 0.9 m up while it stood, came down near the floor before it was removed.
        Assert.True(hipsLater < hipsAtDeath - 0.4f, $"hips {hipsAtDeath} -> {hipsLater}");
        Assert.True(removed, "the dead zombie was not removed");
    }

    [Fact]
    public void A_zombie_after_a_player_behind_a_shut_door_stops_at_the_door()
    {
        bool placed = false, inside = false;
        Vector3 end = default;
        // Bedroom 2 is reached only through its door, which starts shut; the zombie next door is told of the player.
        int code = _run.Run("Zombie", 16, "", w =>
        {
            var zombie = w.Find("Zombie1")!.GetComponent<AI1>()!;
            if (!placed && w.Clock.GameTime > 3.2)
            {
                LevelRun.Find<PlayerController>(w).Capsule.Teleport(new Vector3(3.2f, 4.1f, 9.5f));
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
}
