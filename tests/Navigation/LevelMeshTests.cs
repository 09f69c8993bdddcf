/*
 * Loads the shipped scene through a SceneManager added to a fresh world, then questions the
 * navigation mesh that results. One test probes the footprint of the hiding places for points that
 * are still walkable and plans a path to where a stalker stands to search them. The other plans
 * from one central spot to the larger floor areas on both storeys. Both load through the same
 * helper and hold the world only for their own run.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Hushwood.Tests.Navigation;

/// <summary>The mesh of the shipped level, built as the game builds it when the scene loads.</summary>
public class LevelMeshTests
{
    private readonly ITestOutputHelper _out;

    public LevelMeshTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Climbs from the test binary's folder towards the drive root and stops at the first folder
    /// holding the solution file. Returns null when the climb runs out, which Level turns into a
    /// failed assertion.
    /// </summary>
    private static string? RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        return null;
    }

    /// <summary>
    /// A null result from LoadNow is the pass condition here. The caller owns the returned world
    /// and must dispose it.
    /// </summary>
    private static World Level(string scene = "Scene")
    {
        var assets = RepoAssets();
        Assert.NotNull(assets);
        var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, assets!, TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow(scene));
        return world;
    }

    [Fact]
    public void No_floor_under_a_hiding_place_is_walkable()
    {
        using var world = Level();
        var mesh = world.NavigationSystem.Mesh;
        var places = new List<Hushwood.Game.HidePlace>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(places, includeInactive: false);
        Assert.Equal(5, places.Count);
        foreach (var place in places)
        {
            // The piece's own collider covers it; test a grid over its footprint, a little inside the edges.
            var box = place.GetComponent<BoxCollider>()!;
            var t = place.Transform;
            int walkable = 0;
            // Seven steps from -0.45 to 0.45 on each axis, so 49 points per piece. The bound of
            // 0.451 keeps the last step when the added 0.15s round slightly upwards.
            for (float u = -0.45f; u <= 0.451f; u += 0.15f)
                for (float v = -0.45f; v <= 0.451f; v += 0.15f)
                {
                    // Subtracting the box centre's height puts the point at local height 0, the
                    // level of the piece's origin, not halfway up the collider.
                    var local = box.center + new Vector3(u * box.size.X, -box.center.Y, v * box.size.Z);
                    var p = t.TransformPoint(local);
                    if (mesh.SamplePosition(p, 0.05f, out _, out _)) walkable++;
                }
            Assert.True(walkable == 0, $"{place.Name}: {walkable} points of its footprint are on the mesh");
            // Where a stalker stands to search it is open floor it can reach, or it would walk there for ever.
            var spot = place.enemyPosition!.Position;
            Assert.True(mesh.SamplePosition(spot, 0.05f, out var onMesh, out _), $"{place.Name}: its stalker's spot {spot} is off the mesh");
            var path = new NavMeshPath();
            Assert.True(world.NavigationSystem.CalculatePath(new Vector3(8f, 0f, 3f), onMesh, path));
            // CalculatePath also returns true for a path that falls short, so the status has to be
            // checked as well.
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }
    }

    [Fact]
    public void Every_sizeable_floor_area_of_the_level_is_reachable_from_every_other()
    {
        using var world = Level();
        var nav = world.NavigationSystem;
        Assert.True(nav.HasMesh);
        var mesh = nav.Mesh;
        _out.WriteLine($"{mesh.RegionCount} regions, {mesh.PortalCount} portals, {mesh.Area:F0} m2, built in {nav.LastBuildMs:F1} ms");

        // The centre of every region of at least 2 m² on the two floors (not the roof, not table tops).
        var spots = new List<Vector3>();
        foreach (var quad in mesh.DebugPolygons)
        {
            var centre = (quad.A + quad.B + quad.C + quad.D) / 4;
            // Two adjacent sides multiplied: a 1 by 2.5 quad gives 2.5 and is kept, a 1 by 1.5
            // quad is passed over.
            float area = Vector3.Distance(quad.A, quad.B) * Vector3.Distance(quad.B, quad.C);
            if (area >= 2f && centre.Y < 4f) spots.Add(centre);
        }
        // These two checks keep the test from passing with a storey missing, and ensure that
        // spots[0] exists.
        Assert.Contains(spots, p => p.Y < 0.5f);
        Assert.Contains(spots, p => p.Y > 2.5f);
        var path = new NavMeshPath();
        var from = spots[0];
        foreach (var s in spots) if (Vector3.Distance(s, new Vector3(8, 0, 3)) < Vector3.Distance(from, new Vector3(8, 0, 3))) from = s;
        int bad = 0;
        foreach (var to in spots)
        {
            Assert.True(nav.CalculatePath(from, to, path), $"{to} is off the mesh");
            // Failures are counted instead of asserted at once, so the output lists each
            // unreachable spot.
            if (path.Status != NavMeshPathStatus.PathComplete) { bad++; _out.WriteLine($"no way from {from} to {to}"); }
        }
        Assert.Equal(0, bad);
    }
}
