using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Doors;

/// <summary>
/// The level's mesh runs through every doorway that has a door, and a closed door shuts it to whoever cannot open
/// it: those who open nothing, the stalker at a locked one, everyone at a padlocked one.
/// </summary>
public class DoorwayNavigationTests
{
    [Fact]
    public void Every_door_of_the_level_can_be_walked_straight_through_by_whoever_can_open_it()
    {
        using var world = new Hushwood.Engine.World(TestGame.Options());
        var scenes = new SceneManager(world, DoorWorld.RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Scene"));
        var doors = new List<Door>();
        foreach (var root in world.Roots)
            if (root.Name == "Doors")
                foreach (var child in root.Transform.Children)
                    if (child.GameObject.GetComponent<Door>() is { } d) doors.Add(d);
        Assert.True(doors.Count >= 5, $"{doors.Count} doors in the level");

        var nav = world.NavigationSystem;
        var path = new NavMeshPath();
        foreach (var door in doors)
        {
            // A metre out from the wall on either side, at floor height.
            var t = door.Transform;
            var a = t.Position - t.Forward * 1.0f;
            var b = t.Position + t.Forward * 1.0f;
            Assert.True(nav.CalculatePath(a, b, path), $"{door.Name}: an end is off the mesh");
            Assert.True(path.Status == NavMeshPathStatus.PathComplete, $"{door.Name}: no way through");
            Assert.True(path.Length < 2.3f, $"{door.Name}: the way round is {path.Length:F1} m");

            // Shut, as every door starts: straight through only for someone who can open it (a way round through
            // another door is no way through this one).
            int needs = door.locksCount != 0 ? 2 : door.locked ? 1 : 0;
            for (int opens = -1; opens <= 2; opens++)
            {
                Assert.True(nav.CalculatePath(a, b, path, opens));
                bool through = path.Status == NavMeshPathStatus.PathComplete && path.Length < 2.3f;
                Assert.True(through == opens >= needs, $"{door.Name} (lock {needs}) for one who opens {opens}: through {through}");
            }
        }
        Assert.Contains(doors, d => d.locked);
        Assert.Contains(doors, d => d.locksCount > 0);
    }
}
