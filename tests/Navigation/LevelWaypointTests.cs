/*
 * Loads the shipped scene, finds the stalker's AI and measures how far each of its waypoints lies
 * from the point the navigation mesh snaps it to. The allowance is taken from the agent's own
 * stoppingDistance, so changing that setting changes how strict the test is.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Navigation;

/// <summary>The stalker's patrol in the shipped level: a waypoint it cannot stand on is one it waits for for ever.</summary>
public class LevelWaypointTests
{
    [Fact]
    public void Every_waypoint_of_the_stalker_lies_on_the_mesh_within_reach_of_its_stopping_distance()
    {
        using var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, Hushwood.Tests.Doors.DoorWorld.RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Scene"));
        var ai = LevelRun.Find<AI>(world);
        float stop = ai.GetComponent<Hushwood.Platform.NavMeshAgent>()!.stoppingDistance;
        Assert.NotEmpty(ai.wayPoints);
        foreach (var wp in ai.wayPoints)
        {
            var onMesh = world.Navigation.SnapWithin(wp.Position, 3f);
            float off = Vector3.Distance(onMesh, wp.Position);
            // Only a fifth of the stopping distance is allowed: with 0.5 the waypoint must be less
            // than 0.1 from its snapped point.
            Assert.True(off < stop * 0.2f, $"{wp.GameObject.Name} at {wp.Position} is {off:F2} from the mesh");
        }
    }
}
