/*
 * Lets the stalker patrol a navigation mesh built from the floor until it has reached two
 * waypoints, then puts the player in front of it and waits for the catch. The loops are capped at
 * 60 s and 20 s of game time, so a stuck stalker fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>The stalker on the engine's own navigation mesh rather than the flat test mesh.</summary>
public class RealNavigationTests
{
    [Fact]
    public void On_the_level_mesh_the_stalker_patrols_to_its_waypoints_then_hunts_down_and_catches_the_player()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { RealNavigation = true });
        var ai = w.Stalker!;
        Assert.True(w.World.NavigationSystem.HasMesh);

        int arrivals = 0, last = ai.wpID;
        for (int i = 0; i < 1200 && arrivals < 2; i++)
        {
            w.Step();
            // On arrival wpID is already -1, so the waypoint reached is known only from the frame
            // before, kept in last.
            if (last != -1 && ai.wpID == -1)
            {
                arrivals++;
                float gap = Vector3.Distance(w.StalkerObject.Transform.Position, w.WayPoints[last].Position);
                Assert.True(gap <= w.Agent.stoppingDistance + 0.05f, $"freed {gap} from waypoint {last} at {w.StalkerObject.Transform.Position} frame {i}");
            }
            last = ai.wpID;
        }
        Assert.Equal(2, arrivals);

        w.PutPlayer(w.StalkerObject.Transform.Position + w.StalkerObject.Transform.Forward * 6f);
        // PutPlayer leaves the capsule ungrounded, and it must stand on the floor to be caught.
        w.Ground();
        w.Player.lockedMovement = false;
        for (int i = 0; i < 400 && ai.catchPlayerState == 0; i++) w.Step();
        Assert.Equal(2, ai.catchPlayerState);
        Assert.InRange(w.DistanceToPlayer, 0f, ai.catchDistance + 0.1f);
        Assert.True(w.Player.locked);
    }
}
