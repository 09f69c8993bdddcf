/*
 * Tests the navigation mesh of a generated two-storey house: its coverage, snapping to the nearest
 * point, and the shape of planned paths. Most tests get a loaded world from House, ask the
 * NavigationSystem for a hit or a path, and dispose the world at the end. Path tests share
 * AssertOnMesh, which samples along the segments and relies on OverMesh to find a region beneath
 * each sample. A test that adds its own walls builds the house itself, because geometry has to be
 * in place before Load.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Hushwood.Tests.Navigation;

public class NavMeshTests
{
    private readonly ITestOutputHelper _out;

    public NavMeshTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Loads the house before returning, so boxes added afterwards are not in this mesh. The caller
    /// takes ownership of the world, hence the "owned" variables in the tests.
    /// </summary>
    private static (World world, TestHouse house, NavigationSystem nav) House(bool furniture = true)
    {
        var world = new World();
        var house = new TestHouse(world, furniture: furniture);
        var nav = house.Load();
        return (world, house, nav);
    }

    [Fact]
    public void Mesh_is_built_on_scene_load_and_covers_both_floors()
    {
        using var world = new World();
        var house = new TestHouse(world);
        Assert.False(world.Navigation.HasMesh);
        var nav = house.Load();
        Assert.True(nav.HasMesh);
        _out.WriteLine($"{house.BoxCount} boxes -> {nav.Mesh.RegionCount} regions, {nav.Mesh.PortalCount} portals, {nav.Mesh.Area:F1} m2, {nav.LastBuildMs:F1} ms");
        for (int floor = 0; floor < 2; floor++)
            for (int i = 0; i < house.RoomsX; i++)
                for (int j = 0; j < house.RoomsZ; j++)
                {
                    // Beside the table, not under it.
                    var p = house.RoomCenter(floor, i, j) + new Vector3(-1.5f, 0, -1.8f);
                    // Sampling starts 0.3 above the floor with a reach of 0.5, so the hit has to
                    // come down to the floor, which the next line checks to two decimals.
                    Assert.True(nav.SamplePosition(p + Vector3.UnitY * 0.3f, out var hit, 0.5f), $"room {floor}/{i}/{j}");
                    Assert.Equal(p.Y, hit.Position.Y, 2);
                }
        Assert.Equal(nav.Mesh.RegionCount, nav.Mesh.DebugPolygons.Count);
        // PortalCount counts each debug portal twice: 10 drawn portals mean a count of 20.
        Assert.Equal(nav.Mesh.PortalCount, 2 * nav.Mesh.DebugPortals.Count);
    }

    public static TheoryData<float, float, float, float, bool, float> SnapCases() => new()
    {
        // x, y, z, radius, found, expected distance
        { 2.0f, 0.5f, 1.5f, 1.0f, true, 0.5f },      // above the floor: straight down
        { 2.0f, 0.5f, 1.5f, 0.4f, false, 0f },       // ... but not within 0.4
        { 5.0f, 0.0f, 1.5f, 0.2f, false, 0f },       // inside a wall: the mesh keeps a radius away
        { 5.0f, 0.0f, 1.5f, 1.0f, true, 0.4f },      // ... half the wall plus the agent radius
        { -4f, 0.0f, 1.5f, 2.0f, false, 0f },        // outside the house
        { 2.0f, 4.0f, 1.5f, 1.0f, true, 0.8f },      // under the upper floor's ceiling: the upper floor
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void Snap_within_r_returns_the_nearest_mesh_point_or_none(float x, float y, float z, float radius, bool found, float distance)
    {
        var (world, _, nav) = House();
        using var owned = world;
        var p = new Vector3(x, y, z);
        Assert.Equal(found, nav.SamplePosition(p, out var hit, radius));
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            // Compared to one decimal, which leaves room for the mesh edge being rounded to cells.
            Assert.Equal(distance, hit.Distance, 1);
            Assert.Equal(hit.Position, nav.SnapWithin(p, radius));
        }
        else
        {
            // On a miss both calls hand back the query point unchanged, and only SamplePosition
            // tells that nothing was found, through its return value, Hit and the infinite
            // distance.
            Assert.Equal(p, hit.Position);
            Assert.Equal(p, nav.SnapWithin(p, radius));
            Assert.True(float.IsPositiveInfinity(hit.Distance));
        }
    }

    [Fact]
    public void Snap_finds_the_closest_point_not_just_any()
    {
        var (world, _, nav) = House();
        using var owned = world;
        // Inside the west wall of the middle room, nearer its east face: the answer is east of the wall.
        Assert.True(nav.SamplePosition(new Vector3(5.05f, 0, 1.5f), out var hit, 1f));
        // The wall is centred on x 5 and the mesh keeps about 0.4 away on either side. From 5.05
        // that is 0.35 to the east edge and 0.45 to the west one.
        Assert.InRange(hit.Position.X, 5.3f, 5.5f);
        Assert.Equal(1.5f, hit.Position.Z, 2);
    }

    [Fact]
    public void Path_through_a_doorway_is_pulled_tight_and_stays_on_the_mesh()
    {
        var (world, _, nav) = House(furniture: false);
        using var owned = world;
        var path = new NavMeshPath();
        var a = new Vector3(1f, 0, 1.5f);
        var b = new Vector3(9f, 0, 1.5f);
        Assert.True(nav.CalculatePath(a, b, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Written before the shape checks so that the corners are in the output if one of them
        // fails.
        Dump(path);
        // Around both jambs of the doorway at (5, 3): at most two bends, no stair-stepping on the grid.
        Assert.InRange(path.CornerCount, 3, 4);
        var door = new Vector3(5f, 0, 0.5f * TestHouse.RoomZ);
        // Passing through the doorway's centre would take about 4.27 twice, or 8.54, against 8 in
        // a straight line. A path pulled tight round the jambs must be shorter than that detour.
        Assert.True(path.Length < Vector3.Distance(a, door) + Vector3.Distance(door, b), $"length {path.Length}");
        // The first and last corners are the endpoints, so only those in between must lie by the
        // doorway.
        for (int i = 1; i < path.CornerCount - 1; i++)
            Assert.InRange(Vector3.Distance(path[i], door), 0f, 0.8f);
        AssertOnMesh(nav, path);

        // In the open, a path is one straight segment.
        Assert.True(nav.CalculatePath(new Vector3(0.6f, 0, 0.6f), new Vector3(4.4f, 0, 5.4f), path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Path_to_the_upper_floor_climbs_the_stairs()
    {
        var (world, house, nav) = House();
        using var owned = world;
        var path = new NavMeshPath();
        var from = house.RoomCenter(0, 0, 0) + new Vector3(1.5f, 0, -1.5f);
        var to = house.RoomCenter(1, 0, 1) + new Vector3(1.5f, 0, -1.5f);
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Dump(path);
        Assert.Equal(to.Y, path[path.CornerCount - 1].Y, 2);
        // Corner heights are joined by straight lines over steps, so allow about a step and a half.
        AssertOnMesh(nav, path, heightTolerance: 0.6f);
        // It has to pass the ramp's foot and its head.
        bool nearFoot = false, nearHead = false;
        for (int i = 0; i < path.CornerCount; i++)
        {
            // Different corners may satisfy the two conditions. Height separates them: the foot
            // must be below 0.5, the head within 0.3 of the upper floor or above it, and both on
            // the ramp's side of the house.
            nearFoot |= path[i].Z < TestHouse.RampStart + 0.7f && path[i].Y < 0.5f && path[i].X > house.RampX0 - 0.8f;
            nearHead |= path[i].Y > TestHouse.UpperFloor - 0.3f && path[i].X > house.RampX0 - 0.8f;
        }
        Assert.True(nearFoot && nearHead);
    }

    [Fact]
    public void Random_paths_across_the_house_are_complete_taut_and_on_the_mesh()
    {
        var (world, house, nav) = House();
        using var owned = world;
        // A fixed seed keeps the sequence of points the same on each run, so a failure can be
        // repeated.
        var rng = new Random(11);
        var path = new NavMeshPath();
        // Draws a position on either storey and tries again until one lies within 0.01 of the
        // mesh. It returns the snapped position, which is why the path's ends can be compared
        // exactly with a and b. It needs a mesh with some area, or the loop does not end.
        Vector3 RandomPoint()
        {
            while (true)
            {
                var p = new Vector3((float)rng.NextDouble() * house.SizeX, rng.Next(2) * TestHouse.UpperFloor, (float)rng.NextDouble() * house.SizeZ);
                if (nav.SamplePosition(p, out var hit, 0.01f)) return hit.Position;
            }
        }
        int bends = 0, open = 0;
        for (int k = 0; k < 300; k++)
        {
            var a = RandomPoint();
            var b = RandomPoint();
            Assert.True(nav.CalculatePath(a, b, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            Assert.Equal(a, path[0]);
            Assert.Equal(b, path[path.CornerCount - 1]);
            Assert.True(path.Length >= Vector3.Distance(a, b) - 1e-3f);
            bool lastOpen = false;
            for (int i = 1; i < path.CornerCount - 1; i++)
            {
                var u = path[i] - path[i - 1];
                var v = path[i + 1] - path[i];
                // The cross product in plan is zero when two segments are in line. Directions (1,
                // 0) and (2, 0) give 0 with a positive dot product and fail as a needless corner;
                // (1, 0) and (0, 1) give 1 and pass. A negative dot product lets a straight
                // reversal through.
                float cross = u.X * v.Z - u.Z * v.X;
                Assert.True(MathF.Abs(cross) > 1e-7f || Vector2.Dot(new(u.X, u.Z), new(v.X, v.Z)) < 0f, $"corner {i} of {a} -> {b} does not bend");
                // A taut path bends where it wraps round an edge of the mesh. The corridor search may pick a
                // neighbouring corner now and then, but a zig-zag (bends out in the open, one after another)
                // never shows.
                bool atEdge = false;
                // Probes a three by three grid, 0.15 apart, around the corner. One probe off the
                // mesh is enough to count the corner as lying at an edge.
                for (int dx = -1; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++)
                        atEdge |= !OverMesh(nav, path[i] + new Vector3(dx, 0, dz) * 0.15f, 0.6f);
                bends++;
                if (!atEdge) open++;
                // A single bend in the open is tolerated, two in a row are not. lastOpen starts
                // afresh for each path, so bends of different paths are never paired.
                Assert.False(!atEdge && lastOpen, $"corners {i - 1} and {i} of {a} -> {b} both bend in the open");
                lastOpen = !atEdge;
            }
            AssertOnMesh(nav, path, heightTolerance: 0.6f);
        }
        // At most one bend in a hundred, over the 300 paths together: 200 bends allow 2 in the
        // open.
        Assert.True(open * 100 <= bends, $"{open} of {bends} bends out in the open");
    }

    [Fact]
    public void Walled_off_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var world = new World();
        var house = new TestHouse(world, roomsX: 1, roomsZ: 2, furniture: false);
        // Close the doorways between the two rows, on both floors.
        house.Box("Plug", 2.5f - 0.6f, 2.5f + 0.6f, 0, 2.2f, TestHouse.RoomZ - 0.1f, TestHouse.RoomZ + 0.1f);
        house.Box("Plug", 2.5f - 0.6f, 2.5f + 0.6f, TestHouse.UpperFloor, TestHouse.UpperFloor + 2.2f, TestHouse.RoomZ - 0.1f, TestHouse.RoomZ + 0.1f);
        var nav = house.Load();
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(new Vector3(2.5f, 0, 1f), new Vector3(2.5f, 0, 9f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path[path.CornerCount - 1];
        // The plug's near face is 0.1 before RoomZ and the agent's radius of 0.3 comes on top, so
        // the path should end about 0.4 short, inside this range.
        Assert.InRange(end.Z, TestHouse.RoomZ - 0.6f, TestHouse.RoomZ - 0.3f);
        Assert.Equal(0f, end.Y, 2);
        Assert.Equal(2.5f, end.X, 1);
    }

    private void Dump(NavMeshPath path)
    {
        for (int i = 0; i < path.CornerCount; i++) _out.WriteLine($"  {path[i]}");
    }

    /// <summary>
    /// Tries the regions one by one: first whether the point lies within the region in plan, then
    /// whether its height is close to the surface there. The height test is what keeps one storey
    /// from standing in for the other.
    /// </summary>
    private static bool OverMesh(NavigationSystem nav, Vector3 p, float heightTolerance)
    {
        var mesh = nav.Mesh;
        for (int r = 0; r < mesh.RegionCount; r++)
            if (mesh.Contains(r, p.X, p.Z, 1e-3f) && MathF.Abs(mesh.HeightAt(r, p.X, p.Z) - p.Y) <= heightTolerance) return true;
        return false;
    }

    /// <summary>Every point along the path lies over a region of the mesh, near that region's surface.</summary>
    private static void AssertOnMesh(NavigationSystem nav, NavMeshPath path, float heightTolerance = 0.01f)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // Steps are a fiftieth of the segment, not a fixed length: a 10 m segment is sampled
            // every 0.2 m.
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(a, b, t);
                Assert.True(OverMesh(nav, p, heightTolerance), $"segment {i} leaves the mesh at {p}");
            }
        }
    }
}
