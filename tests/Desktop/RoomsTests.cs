/*
 * Checks how space is divided into rooms joined by openings, and what an eye or a lamp can reach
 * through them. RowOfRooms builds one small house in a World and hands its volumes and openings to
 * RoomGraph.Build. The test classes then query that graph directly, walk it with RoomReach, pick
 * lamps through FrameLights, or cut triangles along its rooms with RoomSplit. The expected values
 * follow from the house's measurements, so moving a wall or doorway in RowOfRooms means working
 * them out again.
 */
using System.Numerics;
using Hushwood.Desktop.Render;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>
/// Three 4 x 3 x 4 m rooms in a row along +x (A, B, C), joined by doorways in line at z 2; room U sits on top of A
/// with no way through the floor between them unless <c>stairwell</c> cuts one.
/// </summary>
internal static class RowOfRooms
{
    /// <summary>
    /// Room numbers follow the order of the Room calls in Build and start at 1, as the graph counts
    /// the outside as a room too. Reorder those calls and these constants name the wrong rooms.
    /// </summary>
    public const int A = 1, B = 2, C = 3, U = 4;

    public static RoomGraph Build(bool stairwell = false, params (Vector3 centre, Vector3 size)[] extraOpenings)
    {
        var world = new World();
        var volumes = new List<RoomVolume>();
        var openings = new List<RoomOpening>();
        // Takes the room's bounds in x and y; z runs from 0 to 4, from the centre at 2 and the
        // depth of 4.
        void Room(float x0, float x1, float y0, float y1)
        {
            var o = world.CreateObject("Room");
            o.Transform.Position = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 2);
            var v = o.AddComponent<RoomVolume>();
            v.size = new Vector3(x1 - x0, y1 - y0, 4);
            volumes.Add(v);
        }
        void Opening(Vector3 centre, Vector3 size)
        {
            var o = world.CreateObject("Opening");
            o.Transform.Position = centre;
            var op = o.AddComponent<RoomOpening>();
            op.size = size;
            openings.Add(op);
        }
        Room(0, 4, 0, 3);
        Room(4, 8, 0, 3);
        Room(8, 12, 0, 3);
        Room(0, 4, 3, 6);
        // Spans x 3.9 to 4.1, y 0 to 2.2 and z 1.45 to 2.55. The thin side lies across the border
        // at x 4, so one face is in A and the other in B.
        Opening(new Vector3(4, 1.1f, 2), new Vector3(0.2f, 2.2f, 1.1f));
        Opening(new Vector3(8, 1.1f, 2), new Vector3(0.2f, 2.2f, 1.1f));
        // A hole over x and z 1 to 3, from y 2.9 to 3.1: its lower face is in A and its upper face
        // in U.
        if (stairwell) Opening(new Vector3(2, 3, 2), new Vector3(2, 0.2f, 2));
        // Added last, so the doorways keep portal numbers 0 and 1 whatever a test adds.
        foreach (var (c, s) in extraOpenings) Opening(c, s);
        return RoomGraph.Build(volumes, openings);
    }

    /// <summary>
    /// Returns position, forward, right and up in that order, which Look reads by index. Yaw turns
    /// from +z towards +x: 0 gives forward (0,0,1) and right (1,0,0), 90 gives forward (1,0,0) and
    /// right (0,0,-1).
    /// </summary>
    public static Vector3[] Eye(Vector3 position, float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new[] { position, forward, right, Vector3.UnitY };
    }

    /// <summary>What an eye at <paramref name="position"/> with a 90-degree view sees, looking along the yaw.</summary>
    public static RoomReach Look(RoomGraph graph, Vector3 position, float yawDegrees)
    {
        var e = Eye(position, yawDegrees);
        Span<Vector4> planes = stackalloc Vector4[5];
        // The two 1s are the tangent of 45 degrees, half the view angle. Pyramid returns how many
        // planes it wrote, and only those are passed on.
        int n = RoomReach.Pyramid(e[0], e[1], e[2], e[3], 1f, 1f, 50f, planes);
        var reach = new RoomReach();
        reach.Compute(graph, position, planes[..n]);
        return reach;
    }
}

public class RoomGraphTests
{
    [Fact]
    public void An_opening_joins_the_rooms_on_its_two_faces_and_one_without_two_rooms_is_left_out()
    {
        var graph = RowOfRooms.Build(extraOpenings: new[]
        {
            // In the middle of room B: the same room on both faces.
            (new Vector3(6, 1, 2), new Vector3(0.2f, 1, 1)),
            // Through A's outer wall: the outside on one face.
            (new Vector3(0, 1, 2), new Vector3(0.2f, 1, 1)),
        });
        // Four rooms and the outside.
        Assert.Equal(5, graph.RoomCount);
        // The opening inside B is dropped and takes no portal number, so the one in the outer
        // wall, fourth in the list, becomes portal 2 below.
        Assert.Equal(1, graph.IgnoredOpenings);
        var portals = graph.Portals;
        Assert.Equal((RowOfRooms.A, RowOfRooms.B), (portals[0].RoomA, portals[0].RoomB));
        Assert.Equal((RowOfRooms.B, RowOfRooms.C), (portals[1].RoomA, portals[1].RoomB));
        Assert.Equal((RoomGraph.Outside, RowOfRooms.A), (portals[2].RoomA, portals[2].RoomB));
        Assert.Equal(new[] { 0, 2 }, graph.PortalsOf(RowOfRooms.A).ToArray());
        Assert.Equal(RoomGraph.Outside, graph.RoomAt(new Vector3(-1, 1, 2)));
        Assert.Equal(RowOfRooms.U, graph.RoomAt(new Vector3(2, 4, 2)));
    }

    [Fact]
    public void A_box_across_rooms_or_out_of_them_also_counts_the_outside()
    {
        var graph = RowOfRooms.Build();
        Span<int> rooms = stackalloc int[8];
        int n = graph.Overlapping(new Vector3(1, 1, 1), new Vector3(2, 2, 2), rooms);
        Assert.Equal(new[] { RowOfRooms.A }, rooms[..n].ToArray());
        // A door leaf in the doorway between A and B.
        n = graph.Overlapping(new Vector3(3.9f, 0, 1.5f), new Vector3(4.1f, 2, 2.5f), rooms);
        // The leaf crosses the border at x 4. The order is checked as well: rooms by number, then
        // the outside.
        Assert.Equal(new[] { RowOfRooms.A, RowOfRooms.B, RoomGraph.Outside }, rooms[..n].ToArray());
    }
}

public class RoomReachTests
{
    /// <summary>
    /// From the eye at (1, 1.6, 2) the first doorway is 3 m off and 0.55 m wide to either side, so
    /// sight reaches only to about z 2.8 at x 5.5 and a box from z 3.5 is hidden. The second
    /// doorway is 7 m off, which leaves about 0.83 m to either side at x 11.5: a box ending at z
    /// 0.5 is out of sight there.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, int, bool> Sights() => new()
    {
        // name, eye, yaw, box min, box max, room of the box, seen
        { "own room, in view", new(1, 1.6f, 2), 90, new(3, 0, 1), new(3.5f, 1, 3), RowOfRooms.A, true },
        { "own room, behind the eye", new(2, 1.6f, 2), 90, new(0.2f, 0, 1), new(0.6f, 1, 3), RowOfRooms.A, false },
        { "next room through the doorway", new(1, 1.6f, 2), 90, new(6, 0, 1.8f), new(6.5f, 1, 2.2f), RowOfRooms.B, true },
        { "next room, behind the wall beside the doorway", new(1, 1.6f, 2), 90, new(5, 0, 3.5f), new(5.5f, 1, 4), RowOfRooms.B, false },
        { "two rooms on, through both doorways in line", new(1, 1.6f, 2), 90, new(11, 0, 1.8f), new(11.5f, 1, 2.2f), RowOfRooms.C, true },
        { "two rooms on, off the line of the doorways", new(1, 1.6f, 2), 90, new(11, 0, 0.1f), new(11.5f, 1, 0.5f), RowOfRooms.C, false },
        { "next room while looking away from the doorway", new(2, 1.6f, 2), -90, new(6, 0, 1.8f), new(6.5f, 1, 2.2f), RowOfRooms.B, false },
        { "room above, no way through the floor", new(1, 1.6f, 2), 90, new(2, 3.2f, 1), new(3, 4, 3), RowOfRooms.U, false },
        // In the doorway looking along the wall: both rooms are in view, so both must be drawn.
        { "standing in the doorway: the room behind", new(4.05f, 1.6f, 2.3f), 0, new(3, 0, 3), new(3.5f, 1, 3.8f), RowOfRooms.A, true },
        { "standing in the doorway: the room ahead", new(4.05f, 1.6f, 2.3f), 0, new(4.5f, 0, 3), new(5, 1, 3.8f), RowOfRooms.B, true },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void The_eye_sees_into_a_room_only_through_its_openings(string what, Vector3 eye, float yaw, Vector3 min, Vector3 max, int room, bool seen)
    {
        var reach = RowOfRooms.Look(RowOfRooms.Build(), eye, yaw);
        Assert.False(reach.Everything, what);
        Assert.True(reach.Sees(room, min, max) == seen, what);
    }

    [Fact]
    public void A_lamp_reaches_the_room_above_only_through_a_hole_in_the_floor()
    {
        var lamp = new Vector3(2, 2.5f, 2);
        var upstairsFloor = (min: new Vector3(0.5f, 3.0f, 0.5f), max: new Vector3(3.5f, 3.3f, 3.5f));
        foreach (bool stairwell in new[] { false, true })
        {
            var reach = new RoomReach();
            // With no planes the lamp looks in all directions, limited by the openings and its 8 m
            // range. The floor upstairs is only 0.5 m above it, so distance cannot be what hides
            // it.
            reach.Compute(RowOfRooms.Build(stairwell), lamp, ReadOnlySpan<Vector4>.Empty, 8f);
            Assert.True(reach.Sees(RowOfRooms.A, new Vector3(0, 0, 0), new Vector3(1, 1, 1)));
            Assert.Equal(stairwell, reach.Sees(RowOfRooms.U, upstairsFloor.min, upstairsFloor.max));
        }
    }

    [Fact]
    public void A_lamp_goes_no_further_than_its_range()
    {
        var graph = RowOfRooms.Build();
        var reach = new RoomReach();
        // The doorway to B is 3 m from the lamp along x: a range of 2.5 falls short of it and 3.5
        // gets through, while the doorway to C is 7 m away.
        reach.Compute(graph, new Vector3(1, 1.5f, 2), ReadOnlySpan<Vector4>.Empty, 2.5f);
        Assert.False(reach.Reaches(RowOfRooms.B));
        reach.Compute(graph, new Vector3(1, 1.5f, 2), ReadOnlySpan<Vector4>.Empty, 3.5f);
        Assert.True(reach.Reaches(RowOfRooms.B));
        Assert.False(reach.Reaches(RowOfRooms.C));
    }

    [Fact]
    public void Without_rooms_everything_in_view_is_seen()
    {
        // With no volumes there is only the outside, but the view planes still count: yaw 0 looks
        // along +z, so the box at z 20 is in view and the one at z -20 is behind the eye.
        var graph = RoomGraph.Build(Array.Empty<RoomVolume>(), Array.Empty<RoomOpening>());
        var reach = RowOfRooms.Look(graph, new Vector3(0, 1.6f, 0), 0);
        Assert.True(reach.Sees(RoomGraph.Outside, new Vector3(-1, 0, 20), new Vector3(1, 1, 21)));
        Assert.False(reach.Sees(RoomGraph.Outside, new Vector3(-1, 0, -21), new Vector3(1, 1, -20)));
    }
}

public class LightsThroughRoomsTests
{
    [Fact]
    public void A_lamp_lights_what_it_sees_through_a_doorway_and_nothing_through_a_wall_or_floor()
    {
        var graph = RowOfRooms.Build();
        var lights = new FrameLights();
        lights.Add(new LightInfo { Type = LightType.Point, Position = new Vector3(2, 1.5f, 2), Range = 9f, Intensity = 1f, Color = Vector3.One, Direction = Vector3.UnitZ });
        // Comes after the lamp is added and before the picks, which depend on the rooms it
        // reached.
        lights.WalkRooms(graph);
        var picked = new int[FrameLights.MaxPerDraw];
        int Picked(Vector3 min, Vector3 max, int room) => lights.Pick(min, max, new[] { room }, picked);
        Assert.Equal(1, Picked(new Vector3(6, 0, 1.8f), new Vector3(6.5f, 1, 2.2f), RowOfRooms.B));
        // Less than 3 m from the lamp and well inside its range of 9, so it is the wall beside the
        // doorway that keeps the light off.
        Assert.Equal(0, Picked(new Vector3(4.2f, 0, 3.5f), new Vector3(4.6f, 1, 4), RowOfRooms.B));
        Assert.Equal(0, Picked(new Vector3(1, 3.2f, 1), new Vector3(3, 3.4f, 3), RowOfRooms.U));
    }
}

public class RoomSplitTests
{
    /// <summary>
    /// Cuts the twelve triangles of the box from min to max along the rooms, and lists each
    /// resulting piece with its room, area and normal.
    /// </summary>
    private static List<(int room, float area, Vector3 normal)> Pieces(RoomGraph graph, Vector3 min, Vector3 max)
    {
        var faces = Primitives.Box();
        var pieces = new List<(int, float, Vector3)>();
        var centre = (min + max) / 2;
        var size = max - min;
        for (int i = 0; i < faces.Indices.Count; i += 3)
        {
            SurfaceVertex V(int k)
            {
                int index = faces.Indices[i + k];
                return new SurfaceVertex(centre + faces.Positions[index] * size, faces.Normals[index], Vector2.Zero, Vector4.One);
            }
            RoomSplit.Triangle(graph, V(0), V(1), V(2), (room, polygon) =>
            {
                float area = 0;
                // Fans the polygon out from its first corner: n corners give n - 2 triangles, each
                // half the length of its cross product.
                for (int k = 1; k + 1 < polygon.Length; k++)
                    area += Vector3.Cross(polygon[k].Position - polygon[0].Position, polygon[k + 1].Position - polygon[0].Position).Length() / 2;
                pieces.Add((room, area, polygon[0].Normal));
            });
        }
        return pieces;
    }

    /// <summary>
    /// The faces of a box stand at right angles, so the 0.99 threshold selects a single facing. No
    /// matching piece gives 0, which the tests use to show that a room got nothing.
    /// </summary>
    private static float Area(List<(int room, float area, Vector3 normal)> pieces, int room, Vector3 normal) =>
        pieces.Where(p => p.room == room && Vector3.Dot(p.normal, normal) > 0.99f).Sum(p => p.area);

    [Fact]
    public void A_slab_between_floors_gives_its_top_to_the_room_above_and_its_underside_to_the_room_below()
    {
        var pieces = Pieces(RowOfRooms.Build(), new Vector3(0, 2.9f, 0), new Vector3(4, 3.1f, 4));
        Assert.Equal(16f, Area(pieces, RowOfRooms.U, Vector3.UnitY), 3);
        Assert.Equal(16f, Area(pieces, RowOfRooms.A, -Vector3.UnitY), 3);
        Assert.Equal(0f, Area(pieces, RowOfRooms.A, Vector3.UnitY), 3);
        // The slab's edge is shared out too: its lower half to A, its upper half to U.
        Assert.Equal(0.4f, Area(pieces, RowOfRooms.A, Vector3.UnitX), 3);
        Assert.Equal(0.4f, Area(pieces, RowOfRooms.U, Vector3.UnitX), 3);
        // Top and underside of 16 each and four edges of 4 x 0.2 make 35.2: cutting must neither
        // lose area nor count it twice.
        Assert.Equal(2 * 16f + 4 * 0.8f, pieces.Sum(p => p.area), 3);
    }

    [Fact]
    public void A_wall_between_rooms_gives_each_room_its_own_face_and_what_is_outside_stays_outside()
    {
        var graph = RowOfRooms.Build();
        // The faces lie at x 3.9 and 4.1, on either side of the border at 4, and measure 3 x 4 =
        // 12 each.
        var wall = Pieces(graph, new Vector3(3.9f, 0, 0), new Vector3(4.1f, 3, 4));
        Assert.Equal(12f, Area(wall, RowOfRooms.A, -Vector3.UnitX), 3);
        Assert.Equal(12f, Area(wall, RowOfRooms.B, Vector3.UnitX), 3);
        Assert.Equal(0f, Area(wall, RowOfRooms.B, -Vector3.UnitX), 3);
        var garden = Pieces(graph, new Vector3(-5, -0.2f, -5), new Vector3(-1, -0.1f, -1));
        Assert.All(garden, p => Assert.Equal(RoomGraph.Outside, p.room));
    }
}
