/*
 * Follows the game controller from a catch to a respawn or to game over, with the controller
 * itself waking the stalker. Level waits out the opening and WalkIntoView gets the player seen;
 * each test then steps until the catch and waits fixed times for the controller's sequence to play
 * out.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class RespawnTests
{
    private static StalkerWorld Level(int lives)
    {
        var w = new StalkerWorld(new StalkerWorld.Options { GameDrivesStalker = true, LifeCount = lives });
        Assert.False(w.StalkerObject.ActiveSelf);
        w.StepSeconds(3.1f);
        Assert.True(w.StalkerObject.ActiveSelf);
        Assert.False(w.Player.locked);
        return w;
    }

    private static void WalkIntoView(StalkerWorld w)
    {
        w.PutPlayer(w.StalkerObject.Transform.Position + w.StalkerObject.Transform.Forward * 4f);
        w.StepSeconds(1f);
        Assert.True(w.Stalker!.seePlayer);
    }

    [Fact]
    public void After_a_catch_a_life_is_lost_both_respawn_and_the_stalker_patrols_again()
    {
        using var w = Level(3);
        var ai = w.Stalker!;
        WalkIntoView(w);
        for (int i = 0; i < 100 && ai.catchPlayerState == 0; i++) w.Step();
        Assert.Equal(2, ai.catchPlayerState);

        // The life is gone within 3.1 s of the catch and the respawn is done within another 3.1 s,
        // so the two waits check the stages separately.
        w.StepSeconds(3.1f);
        Assert.Equal(2, w.Game.lifeCount);
        w.StepSeconds(3.1f);

        Assert.Equal(0, ai.catchPlayerState);
        Assert.True(w.Agent.Enabled);
        Assert.False(w.KillLight.ActiveSelf);
        Assert.False(w.Animator.GetBool("Scream"));
        Assert.False(w.Player.locked);
        Assert.Equal(60f, w.Camera.fieldOfView);
        Assert.Equal(w.PlayerSpawn.Position.X, w.Player.Transform.Position.X, 3);
        Assert.Equal(w.PlayerSpawn.Position.Z, w.Player.Transform.Position.Z, 3);

        w.Step(3);
        Assert.False(ai.seePlayer);
        Assert.InRange(ai.wpID, 1, w.WayPoints.Length - 1);
        Assert.Equal(w.WayPoints[ai.wpID].Position, w.Agent.Destination);
        // At a walkSpeed of 1.5, three frames of 0.05 s cover about 0.225 units, so a stalker
        // restarted at its spawn point is still within 0.5.
        Assert.True(Vector3.Distance(w.StalkerSpawn.Position, w.StalkerObject.Transform.Position) < 0.5f);
    }

    [Fact]
    public void The_last_life_ends_in_the_game_over_panel_with_the_stalker_still_in_its_kill()
    {
        using var w = Level(1);
        WalkIntoView(w);
        for (int i = 0; i < 100 && w.Stalker!.catchPlayerState == 0; i++) w.Step();
        // Longer than the 6.2 s in which the test above sees a respawn, so a catch state still at
        // 2 shows that none took place.
        w.StepSeconds(6.5f);
        Assert.True(w.GameOverPanel.ActiveSelf);
        Assert.Equal(1, w.Game.lifeCount);
        Assert.Equal(2, w.Stalker!.catchPlayerState);
    }
}
