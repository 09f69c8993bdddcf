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

    private static string? RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        return null;
    }

    [Fact]
    public void Every_sizeable_floor_area_of_the_level_is_reachable_from_every_other()
    {
        var assets = RepoAssets();
        Assert.NotNull(assets);
        var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, assets!, TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Scene"));
        var nav = world.NavigationSystem;
        Assert.True(nav.HasMesh);
        var mesh = nav.Mesh;
        _out.WriteLine($"{mesh.RegionCount} regions, {mesh.PortalCount} portals, {mesh.Area:F0} m2, built in {nav.LastBuildMs:F1} ms");

        // The centre of every region of at least 2 m² on the two floors (not the roof, not table tops).
        var spots = new List<Vector3>();
        foreach (var quad in mesh.DebugPolygons)
        {
            var centre = (quad.A + quad.B + quad.C + quad.D) / 4;
            float area = Vector3.Distance(quad.A, quad.B) * Vector3.Distance(quad.B, quad.C);
            if (area >= 2f && centre.Y < 4f) spots.Add(centre);
        }
        Assert.Contains(spots, p => p.Y < 0.5f);
        Assert.Contains(spots, p => p.Y > 2.5f);
        var path = new NavMeshPath();
        var from = spots[0];
        foreach (var s in spots) if (Vector3.Distance(s, new Vector3(8, 0, 3)) < Vector3.Distance(from, new Vector3(8, 0, 3))) from = s;
        int bad = 0;
        foreach (var to in spots)
        {
            Assert.True(nav.CalculatePath(from, to, path), $"{to} is off the mesh");
            if (path.Status != NavMeshPathStatus.PathComplete) { bad++; _out.WriteLine($"no way from {from} to {to}"); }
        }
        Assert.Equal(0, bad);
    }
}
