using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>One way between two rooms: a rectangle in a wall or floor, with the rooms on its two faces.</summary>
public readonly struct RoomPortal
{
    /// <summary>The rectangle's corners, in order around it.</summary>
    public readonly Vector3 C0, C1, C2, C3;
    /// <summary>The unit axis the portal is crossed along, pointing from <see cref="RoomA"/> to <see cref="RoomB"/>.</summary>
    public readonly Vector3 Normal;
    /// <summary>The rectangle's plane: dot(<see cref="Normal"/>, p) equals this.</summary>
    public readonly float Offset;
    public readonly int RoomA, RoomB;
    /// <summary>The opening's box, for how far a light is from it.</summary>
    public readonly Vector3 Min, Max;

    public RoomPortal(Vector3 min, Vector3 max, int axis, int roomA, int roomB)
    {
        Min = min;
        Max = max;
        RoomA = roomA;
        RoomB = roomB;
        var centre = (min + max) * 0.5f;
        Normal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        Offset = Axis(centre, axis);
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        C0 = Corner(centre, axis, u, Axis(min, u), v, Axis(min, v));
        C1 = Corner(centre, axis, u, Axis(max, u), v, Axis(min, v));
        C2 = Corner(centre, axis, u, Axis(max, u), v, Axis(max, v));
        C3 = Corner(centre, axis, u, Axis(min, u), v, Axis(max, v));
    }

    /// <summary>How far <paramref name="p"/> is in front of the rectangle's plane (towards <see cref="RoomB"/>).</summary>
    public float Side(Vector3 p) => Vector3.Dot(Normal, p) - Offset;

    internal static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Corner(Vector3 centre, int axis, int u, float uValue, int v, float vValue)
    {
        Span<float> c = stackalloc float[3];
        c[axis] = Axis(centre, axis);
        c[u] = uValue;
        c[v] = vValue;
        return new Vector3(c[0], c[1], c[2]);
    }
}

/// <summary>
/// The level's rooms and the openings between them, read from its <see cref="RoomVolume"/> and
/// <see cref="RoomOpening"/> components. Room 0 is the outside: everything in no room's box, which is all of a
/// level that has no rooms. Rebuilt only when those components change.
/// </summary>
public sealed class RoomGraph
{
    public const int Outside = 0;
    /// <summary>How far past an opening's faces to look for the rooms it joins.</summary>
    public const float SideProbe = 0.05f;

    private readonly List<(Vector3 min, Vector3 max, int room)> _boxes = new();
    private readonly List<RoomPortal> _portals = new();
    private int[] _portalStart = new int[2];
    private int[] _roomPortals = Array.Empty<int>();

    /// <summary>Rooms including the outside.</summary>
    public int RoomCount { get; private set; } = 1;
    public IReadOnlyList<RoomPortal> Portals => _portals;
    public bool HasRooms => _boxes.Count > 0;

    /// <summary>Openings with no room on either face, or one room on both: not part of any way through.</summary>
    public int IgnoredOpenings { get; private set; }

    public static RoomGraph Build(IReadOnlyList<RoomVolume> volumes, IReadOnlyList<RoomOpening> openings)
    {
        var graph = new RoomGraph();
        var roomOf = new Dictionary<GameObject, int>();
        foreach (var v in volumes)
        {
            if (!roomOf.TryGetValue(v.GameObject, out int room)) roomOf[v.GameObject] = room = graph.RoomCount++;
            var (min, max) = WorldBox(v.Transform.Position + v.center, v.size);
            if (max.X > min.X && max.Y > min.Y && max.Z > min.Z) graph._boxes.Add((min, max, room));
        }
        foreach (var o in openings)
        {
            var (min, max) = WorldBox(o.Transform.Position + o.center, o.size);
            var size = max - min;
            int axis = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
            var centre = (min + max) * 0.5f;
            var normal = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
            float reach = RoomPortal.Axis(size, axis) * 0.5f + SideProbe;
            int a = graph.RoomAt(centre - normal * reach), b = graph.RoomAt(centre + normal * reach);
            if (a == b)
            {
                graph.IgnoredOpenings++;
                continue;
            }
            graph._portals.Add(new RoomPortal(min, max, axis, a, b));
        }
        graph.Index();
        return graph;
    }

    private static (Vector3 min, Vector3 max) WorldBox(Vector3 centre, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return (centre - half, centre + half);
    }

    private void Index()
    {
        _portalStart = new int[RoomCount + 1];
        foreach (var p in _portals)
        {
            _portalStart[p.RoomA + 1]++;
            _portalStart[p.RoomB + 1]++;
        }
        for (int r = 0; r < RoomCount; r++) _portalStart[r + 1] += _portalStart[r];
        _roomPortals = new int[_portalStart[RoomCount]];
        var fill = (int[])_portalStart.Clone();
        for (int i = 0; i < _portals.Count; i++)
        {
            _roomPortals[fill[_portals[i].RoomA]++] = i;
            _roomPortals[fill[_portals[i].RoomB]++] = i;
        }
    }

    /// <summary>The openings of a room (indices into <see cref="Portals"/>).</summary>
    public ReadOnlySpan<int> PortalsOf(int room) =>
        _roomPortals.AsSpan(_portalStart[room], _portalStart[room + 1] - _portalStart[room]);

    /// <summary>The room whose box holds <paramref name="p"/> (the first, where boxes touch), or the outside.</summary>
    public int RoomAt(Vector3 p)
    {
        for (int i = 0; i < _boxes.Count; i++)
        {
            var (min, max, room) = _boxes[i];
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z) return room;
        }
        return Outside;
    }

    /// <summary>
    /// The rooms a box reaches into, written to <paramref name="rooms"/> (returns how many, at most its length).
    /// Unless one room's box holds it whole, the outside is among them: it may stick out of the house.
    /// </summary>
    public int Overlapping(Vector3 min, Vector3 max, Span<int> rooms)
    {
        int n = 0;
        bool contained = false;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var (bmin, bmax, room) = _boxes[i];
            if (min.X >= bmax.X || max.X <= bmin.X || min.Y >= bmax.Y || max.Y <= bmin.Y || min.Z >= bmax.Z || max.Z <= bmin.Z) continue;
            if (min.X >= bmin.X && max.X <= bmax.X && min.Y >= bmin.Y && max.Y <= bmax.Y && min.Z >= bmin.Z && max.Z <= bmax.Z) contained = true;
            if (rooms[..n].IndexOf(room) < 0 && n < rooms.Length) rooms[n++] = room;
        }
        if (!contained && rooms[..n].IndexOf(Outside) < 0 && n < rooms.Length) rooms[n++] = Outside;
        return n;
    }

    /// <summary>
    /// The room whose box holds the whole of a box; the outside for a box in no room's box at all; -1 for one
    /// that crosses a boundary and must be cut.
    /// </summary>
    public int Holding(Vector3 min, Vector3 max)
    {
        bool touches = false;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var (bmin, bmax, room) = _boxes[i];
            if (min.X > bmax.X || max.X < bmin.X || min.Y > bmax.Y || max.Y < bmin.Y || min.Z > bmax.Z || max.Z < bmin.Z) continue;
            if (min.X >= bmin.X && max.X <= bmax.X && min.Y >= bmin.Y && max.Y <= bmax.Y && min.Z >= bmin.Z && max.Z <= bmax.Z) return room;
            touches = true;
        }
        return touches ? -1 : Outside;
    }

    /// <summary>The room boxes, in order (room index with each).</summary>
    public IReadOnlyList<(Vector3 min, Vector3 max, int room)> Boxes => _boxes;
}
