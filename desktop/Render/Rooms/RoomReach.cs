using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>
/// What can be seen from one point (the eye, a lamp) through the rooms' openings: for every room it reaches, the
/// wedges of space it sees that room through, each a set of planes through the point. The walk starts in the
/// point's own room with its own planes (the view frustum, a spot light's cone, none for a lamp), and at each
/// opening facing away from the point narrows the wedge to the part of the opening still inside it. The test is
/// conservative: a box is reported seen when no plane of some wedge has it wholly outside, so what can be seen is
/// never dropped; a point in a doorway passes through it without narrowing; a walk that grows past its limits
/// gives up and reports everything seen. Reused frame after frame without allocating.
/// </summary>
public sealed class RoomReach
{
    public const int MaxViews = 96;
    public const int MaxDepth = 12;
    public const int MaxPlanesPerView = 8;
    /// <summary>Within this distance of an opening's plane the point counts as standing in it.</summary>
    public const float StandingIn = 0.1f;

    private struct View
    {
        public int Room, PlaneStart, PlaneCount, Depth, CameThrough;
    }

    private readonly View[] _views = new View[MaxViews];
    private readonly Vector4[] _planes = new Vector4[MaxViews * MaxPlanesPerView];
    private int _viewCount, _planeCount;
    private ulong _reachedMask;

    /// <summary>The walk gave up, or was never narrowed (a directional light): everything counts as seen.</summary>
    public bool Everything { get; private set; }
    /// <summary>The room the point stands in.</summary>
    public int Origin { get; private set; }
    /// <summary>Wedges recorded by the last walk, for the benchmark and tests.</summary>
    public int ViewCount => _viewCount;

    /// <summary>Sees everything: for a light with no position, or a scene whose rooms cannot be walked.</summary>
    public void SetEverything()
    {
        _viewCount = 0;
        _planeCount = 0;
        _reachedMask = ulong.MaxValue;
        Everything = true;
        Origin = RoomGraph.Outside;
    }

    /// <summary>
    /// Walks the rooms from <paramref name="point"/>, seeing through <paramref name="planes"/> (none: all round),
    /// no further than <paramref name="range"/>.
    /// </summary>
    public void Compute(RoomGraph graph, Vector3 point, ReadOnlySpan<Vector4> planes, float range = float.PositiveInfinity)
    {
        _viewCount = 0;
        _planeCount = 0;
        _reachedMask = 0;
        Everything = graph.RoomCount > 64;
        Origin = graph.RoomAt(point);
        if (Everything) return;
        AddView(Origin, planes, 0, -1);

        Span<ClipPoint> polyA = stackalloc ClipPoint[4 + MaxPlanesPerView + 1];
        Span<ClipPoint> polyB = stackalloc ClipPoint[4 + MaxPlanesPerView + 1];
        Span<Vector4> narrowed = stackalloc Vector4[MaxPlanesPerView];
        var portals = graph.Portals;
        for (int v = 0; v < _viewCount; v++)
        {
            var view = _views[v];
            if (view.Depth >= MaxDepth) continue;
            foreach (int index in graph.PortalsOf(view.Room))
            {
                if (index == view.CameThrough) continue;
                var portal = portals[index];
                int next = portal.RoomA == view.Room ? portal.RoomB : portal.RoomA;
                // Signed so that positive is on the far side, the room being looked into.
                float side = portal.RoomA == view.Room ? portal.Side(point) : -portal.Side(point);
                if (side > StandingIn) continue;
                if (!float.IsPositiveInfinity(range) && Vector3.Distance(Vector3.Clamp(point, portal.Min, portal.Max), point) >= range) continue;
                var current = _planes.AsSpan(view.PlaneStart, view.PlaneCount);
                int count;
                if (side > -StandingIn && (side > -EdgeOn || Near(portal, point)))
                {
                    // Standing in the doorway: the whole view goes on through it.
                    if (!AnyOutside(current, portal.Min, portal.Max)) count = Copy(current, narrowed);
                    else continue;
                }
                else
                {
                    int corners = Clip(portal, current, polyA, polyB, out var clipped);
                    if (corners == 0) continue;
                    count = Wedge(point, clipped[..corners], narrowed);
                }
                if (!AddView(next, narrowed[..count], view.Depth + 1, index))
                {
                    Everything = true;
                    return;
                }
            }
        }
    }

    /// <summary>Closer than this to an opening's plane, the opening is seen edge on and lets the view through whole.</summary>
    private const float EdgeOn = 1e-3f;

    /// <summary>Is the point over the opening (within <see cref="StandingIn"/> of its rectangle, sideways)?</summary>
    private static bool Near(in RoomPortal portal, Vector3 point)
    {
        var grow = new Vector3(StandingIn);
        var min = portal.Min - grow;
        var max = portal.Max + grow;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    private static bool AnyOutside(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < planes.Length; i++)
            if (PolygonClip.BoxOutside(planes[i], min, max)) return true;
        return false;
    }

    private static int Copy(ReadOnlySpan<Vector4> from, Span<Vector4> to)
    {
        int n = Math.Min(from.Length, to.Length);
        from[..n].CopyTo(to);
        return n;
    }

    /// <summary>The opening's rectangle cut down to the part inside every plane; its corner count (0: none of it).</summary>
    private static int Clip(in RoomPortal portal, ReadOnlySpan<Vector4> planes, Span<ClipPoint> a, Span<ClipPoint> b,
        out Span<ClipPoint> result)
    {
        a[0] = new ClipPoint(portal.C0);
        a[1] = new ClipPoint(portal.C1);
        a[2] = new ClipPoint(portal.C2);
        a[3] = new ClipPoint(portal.C3);
        int n = 4;
        var from = a;
        var to = b;
        for (int i = 0; i < planes.Length && n > 0; i++)
        {
            n = PolygonClip.Keep<ClipPoint>(from[..n], planes[i], to);
            var swap = from;
            from = to;
            to = swap;
        }
        result = from;
        return n;
    }

    /// <summary>
    /// The planes through <paramref name="point"/> and each edge of the polygon, facing its inside. Keeping only
    /// some of them (past <see cref="MaxPlanesPerView"/>, or an edge seen end on) only widens the wedge.
    /// </summary>
    private static int Wedge(Vector3 point, ReadOnlySpan<ClipPoint> polygon, Span<Vector4> planes)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < polygon.Length; i++) centre += polygon[i].Position;
        centre /= polygon.Length;
        int count = 0;
        for (int i = 0; i < polygon.Length && count < planes.Length; i++)
        {
            var a = polygon[i].Position - point;
            var b = polygon[(i + 1) % polygon.Length].Position - point;
            var n = Vector3.Cross(a, b);
            float len = n.Length();
            if (len < 1e-6f * MathF.Max(1e-6f, a.Length() * b.Length())) continue;
            n /= len;
            if (Vector3.Dot(n, centre - point) < 0f) n = -n;
            planes[count++] = PolygonClip.Plane(n, point);
        }
        return count;
    }

    private bool AddView(int room, ReadOnlySpan<Vector4> planes, int depth, int cameThrough)
    {
        if (_viewCount >= MaxViews) return false;
        int n = Math.Min(planes.Length, MaxPlanesPerView);
        planes[..n].CopyTo(_planes.AsSpan(_planeCount));
        _views[_viewCount++] = new View { Room = room, PlaneStart = _planeCount, PlaneCount = n, Depth = depth, CameThrough = cameThrough };
        _planeCount += n;
        _reachedMask |= 1UL << room;
        return true;
    }

    /// <summary>
    /// The four side planes of a pyramid from <paramref name="apex"/> along <paramref name="forward"/>, opening by
    /// the tangents of its half angles across and up, and a far plane when <paramref name="far"/> is finite:
    /// a camera's view, or the square around a spot light's cone. Returns how many planes.
    /// </summary>
    public static int Pyramid(Vector3 apex, Vector3 forward, Vector3 right, Vector3 up, float tanAcross, float tanUp,
        float far, Span<Vector4> planes)
    {
        float cx = 1f / MathF.Sqrt(1f + tanAcross * tanAcross), sx = tanAcross * cx;
        float cy = 1f / MathF.Sqrt(1f + tanUp * tanUp), sy = tanUp * cy;
        planes[0] = PolygonClip.Plane(forward * sx - right * cx, apex);
        planes[1] = PolygonClip.Plane(forward * sx + right * cx, apex);
        planes[2] = PolygonClip.Plane(forward * sy - up * cy, apex);
        planes[3] = PolygonClip.Plane(forward * sy + up * cy, apex);
        if (!float.IsFinite(far)) return 4;
        planes[4] = PolygonClip.Plane(-forward, apex + forward * far);
        return 5;
    }

    /// <summary>
    /// How many openings away the room was first reached (0 for the point's own room; a large number when it
    /// was not reached, or the walk gave up). Nearer rooms hide farther ones, so they are drawn first.
    /// </summary>
    public int Depth(int room)
    {
        if (Everything) return 0;
        int best = int.MaxValue / 2;
        for (int v = 0; v < _viewCount; v++)
            if (_views[v].Room == room && _views[v].Depth < best) best = _views[v].Depth;
        return best;
    }

    /// <summary>Does the walk reach that room at all?</summary>
    public bool Reaches(int room) => Everything || (_reachedMask & (1UL << room)) != 0;

    /// <summary>Can a box in that room be seen (conservatively)?</summary>
    public bool Sees(int room, Vector3 min, Vector3 max)
    {
        if (Everything) return true;
        if ((_reachedMask & (1UL << room)) == 0) return false;
        for (int v = 0; v < _viewCount; v++)
        {
            ref readonly var view = ref _views[v];
            if (view.Room != room) continue;
            if (!AnyOutside(_planes.AsSpan(view.PlaneStart, view.PlaneCount), min, max)) return true;
        }
        return false;
    }

    /// <summary>Can a box reaching into any of these rooms be seen?</summary>
    public bool SeesAny(ReadOnlySpan<int> rooms, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < rooms.Length; i++)
            if (Sees(rooms[i], min, max)) return true;
        return false;
    }
}
