using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Shortest paths over a mesh: A* over regions (each region entered at the point of its portal that heading
/// on for the goal would use), then the funnel pass that pulls the corridor of portals tight into a few
/// corners, then shortcuts between corners that see each other across the mesh. Owns every buffer it needs,
/// sized once per mesh, so a query allocates nothing.
/// </summary>
public sealed class NavMeshQuery
{
    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parentPortal;
    private readonly Vector3[] _pos;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private int _heapCount;
    private int _query;
    private int _opensGates;

    // The corridor: portal indices from start to goal, then left and right end points for the funnel.
    private int[] _corridor;
    private Vector3[] _left;
    private Vector3[] _right;

    public NavMeshQuery(NavMesh mesh)
    {
        _mesh = mesh;
        int n = Math.Max(1, mesh.RegionCount);
        _g = new float[n];
        _f = new float[n];
        _parentPortal = new int[n];
        _pos = new Vector3[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _corridor = new int[n];
        _left = new Vector3[n + 2];
        _right = new Vector3[n + 2];
    }

    public NavMesh Mesh => _mesh;

    /// <summary>
    /// Straightened path from <paramref name="start"/> (in <paramref name="startRegion"/>) to <paramref name="goal"/>
    /// (in <paramref name="goalRegion"/>), written into <paramref name="path"/>. When the goal cannot be reached the
    /// path ends at the reachable point nearest to it and is marked partial. Closed gates count as ways through
    /// only up to the lock <paramref name="opensGates"/> (see <see cref="NavMesh.Enterable"/>); the plain query
    /// passes them all.
    /// </summary>
    public void FindPath(int startRegion, Vector3 start, int goalRegion, Vector3 goal, NavMeshPath path, int opensGates = int.MaxValue)
    {
        _opensGates = opensGates;
        int end = Search(startRegion, start, goalRegion, goal);
        bool complete = end == goalRegion;
        var endPoint = complete ? goal : NearestReached(goal, out end);
        int n = 0;
        for (int r = end; r != startRegion; r = RegionBefore(r)) n++;
        if (_corridor.Length < n) _corridor = new int[n * 2];
        int k = n;
        for (int r = end; r != startRegion; r = RegionBefore(r)) _corridor[--k] = _parentPortal[r];
        StringPull(start, endPoint, n, path);
        Shortcut(startRegion, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private int RegionBefore(int region) => _mesh.Portals[_parentPortal[region]].From;

    /// <summary>After a failed search: the point of every region it reached that lies nearest the goal.</summary>
    private Vector3 NearestReached(Vector3 goal, out int region)
    {
        region = -1;
        var best = goal;
        float bestD = float.PositiveInfinity;
        for (int r = 0; r < _stamp.Length; r++)
        {
            if (_stamp[r] != _query || !_closed[r]) continue;
            var p = _mesh.ClampInto(r, goal.X, goal.Z);
            float d = Vector3.DistanceSquared(p, goal);
            if (d < bestD) { bestD = d; best = p; region = r; }
        }
        return best;
    }

    private int Search(int start, Vector3 startPos, int goal, Vector3 goalPos)
    {
        if (++_query == int.MaxValue) { Array.Clear(_stamp); _query = 1; }
        _heapCount = 0;
        Touch(start, 0f, Vector3.Distance(startPos, goalPos), startPos, -1);
        Push(start);
        var regions = _mesh.Regions;
        var portals = _mesh.Portals;
        while (_heapCount > 0)
        {
            int r = Pop();
            if (r == goal) return goal;
            _closed[r] = true;
            var from = _pos[r];
            ref readonly var reg = ref regions[r];
            for (int i = reg.PortalStart, endI = reg.PortalStart + reg.PortalCount; i < endI; i++)
            {
                ref readonly var p = ref portals[i];
                int nb = p.To;
                bool known = _stamp[nb] == _query;
                if (known && _closed[nb]) continue;
                if (!_mesh.Enterable(nb, _opensGates)) continue;
                // Entered where heading on for the goal would cross the portal: the estimate a taut path
                // comes closest to.
                var at = BestCrossing(p.A, p.B, from, goalPos);
                float g = _g[r] + Vector3.Distance(from, at);
                float hn;
                if (nb == goal) { g += Vector3.Distance(at, goalPos); hn = 0f; }
                else hn = Vector3.Distance(at, goalPos);
                if (known && g >= _g[nb]) continue;
                Touch(nb, g, g + hn, at, i);
                if (known && _heapIndex[nb] >= 0) Up(_heapIndex[nb]);
                else Push(nb);
            }
        }
        return -1;
    }

    private void Touch(int r, float g, float f, Vector3 pos, int portal)
    {
        if (_stamp[r] != _query)
        {
            _stamp[r] = _query;
            _closed[r] = false;
            _heapIndex[r] = -1;
        }
        _g[r] = g;
        _f[r] = f;
        _pos[r] = pos;
        _parentPortal[r] = portal;
    }

    /// <summary>
    /// The point of portal a–b that makes the way from <paramref name="from"/> through it and straight on to
    /// <paramref name="goal"/> shortest (in plan): where the straight line crosses it, else the nearer end.
    /// </summary>
    private static Vector3 BestCrossing(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float gx = goal.X - from.X, gz = goal.Z - from.Z;
        float denom = gx * ez - gz * ex;
        if (MathF.Abs(denom) > 1e-9f)
        {
            float t = (gx * (from.Z - a.Z) - gz * (from.X - a.X)) / denom;
            float s = (ex * (from.Z - a.Z) - ez * (from.X - a.X)) / denom;
            if (t >= 0f && t <= 1f && s >= 0f && s <= 1f) return a + (b - a) * t;
        }
        float viaA = Vector3.Distance(from, a) + Vector3.Distance(a, goal);
        float viaB = Vector3.Distance(from, b) + Vector3.Distance(b, goal);
        return viaA <= viaB ? a : b;
    }

    // ---- binary heap on f --------------------------------------------------------------------------

    private void Push(int r)
    {
        Debug.Assert(_heapIndex[r] < 0 && _heapCount < _heap.Length, "a region pushed onto the open heap twice");
        int i = _heapCount++;
        _heap[i] = r;
        _heapIndex[r] = i;
        Up(i);
    }

    private int Pop()
    {
        Debug.Assert(_heapCount > 0, "popped an empty open heap");
        int top = _heap[0];
        _heapIndex[top] = -1;
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int r = _heap[i];
        float f = _f[r];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int pr = _heap[parent];
            if (_f[pr] <= f) break;
            _heap[i] = pr;
            _heapIndex[pr] = i;
            i = parent;
        }
        _heap[i] = r;
        _heapIndex[r] = i;
    }

    private void Down(int i)
    {
        int r = _heap[i];
        float f = _f[r];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= _heapCount) break;
            if (c + 1 < _heapCount && _f[_heap[c + 1]] < _f[_heap[c]]) c++;
            int cr = _heap[c];
            if (_f[cr] >= f) break;
            _heap[i] = cr;
            _heapIndex[cr] = i;
            i = c;
        }
        _heap[i] = r;
        _heapIndex[r] = i;
    }

    // ---- funnel ------------------------------------------------------------------------------------

    /// <summary>
    /// Pulls the path tight through the corridor's portals. Left and right are taken looking across each
    /// portal in the direction of travel (in plan, counter-clockwise being left); the funnel narrows portal by
    /// portal and each time one side crosses the other, that side's end point becomes a corner.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, int n, NavMeshPath path)
    {
        int count = n + 2;
        if (_left.Length < count) { _left = new Vector3[count * 2]; _right = new Vector3[count * 2]; }
        _left[0] = _right[0] = start;
        var portals = _mesh.Portals;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref portals[_corridor[i]];
            // Crossing +x or -z, the higher end is on the left; crossing -x or +z, the lower end is.
            bool higherIsLeft = p.Side == 2 || p.Side == 3;
            _left[i + 1] = higherIsLeft ? p.B : p.A;
            _right[i + 1] = higherIsLeft ? p.A : p.B;
        }
        _left[count - 1] = _right[count - 1] = end;

        path.EnsureCapacity(count);
        var corners = path.corners;
        int cornerCount = 0;
        corners[cornerCount++] = start;
        var apex = start;
        var left = start;
        var right = start;
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < count; i++)
        {
            var l = _left[i];
            var r = _right[i];
            // Right side: tighten if the new point is not outside the funnel.
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    apex = left;
                    if (!Same(corners[cornerCount - 1], apex)) corners[cornerCount++] = apex;
                    right = left = apex;
                    i = rightIndex = leftIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    if (!Same(corners[cornerCount - 1], apex)) corners[cornerCount++] = apex;
                    left = right = apex;
                    i = leftIndex = rightIndex;
                    continue;
                }
            }
        }
        if (!Same(corners[cornerCount - 1], end) || cornerCount == 1) corners[cornerCount++] = end;
        path.cornerCount = DropStraightCorners(corners, cornerCount);
    }

    /// <summary>
    /// Removes corners where the path does not bend in plan (the funnel stops at every cell step of a
    /// diagonal edge, and those steps line up). Heights come from the mesh as agents walk, so nothing is lost.
    /// </summary>
    private static int DropStraightCorners(Vector3[] corners, int count)
    {
        if (count < 3) return count;
        int w = 1;
        for (int i = 1; i < count - 1; i++)
        {
            var a = corners[w - 1];
            var b = corners[i];
            var c = corners[i + 1];
            // Drop it when it sits within a millimetre of the line that would skip it, between the two.
            float acx = c.X - a.X, acz = c.Z - a.Z, abx = b.X - a.X, abz = b.Z - a.Z;
            float ac2 = acx * acx + acz * acz;
            float along = abx * acx + abz * acz;
            float cross = acx * abz - acz * abx;
            bool straight = ac2 > 1e-12f && along > 0f && along < ac2 && cross * cross <= 1e-6f * ac2;
            if (!straight) corners[w++] = b;
        }
        corners[w++] = corners[count - 1];
        return w;
    }

    /// <summary>
    /// The corridor A* picked is the shortest over its own estimates, not always over the floor itself, so a
    /// pulled path can still bend round a corner a neighbouring corridor would have missed. Where a later
    /// corner can be seen straight across the mesh from an earlier one, the corners between are dropped.
    /// </summary>
    private void Shortcut(int startRegion, NavMeshPath path)
    {
        var corners = path.corners;
        int count = path.cornerCount;
        if (count < 3) return;
        int w = 0, region = startRegion;
        int i = 0;
        while (i < count - 1)
        {
            // Look further along while the corners stay in sight (the next one always is: it is on the path).
            int best = i + 1;
            if (!_mesh.Walk(region, corners[i].X, corners[i].Z, corners[best].X, corners[best].Z, out int bestRegion, _opensGates)
                || !InReach(bestRegion, corners[best]))
            {
                // Rounding at a corner shared by several regions: find the next corner's region outright.
                if (!_mesh.SamplePosition(corners[best], 0.05f, out _, out bestRegion))
                {
                    // Cannot happen for corners on the mesh; keep the rest of the path as it is.
                    while (i < count - 1) corners[w++] = corners[i++];
                    break;
                }
            }
            for (int k = i + 2; k < count; k++)
            {
                if (!_mesh.Walk(region, corners[i].X, corners[i].Z, corners[k].X, corners[k].Z, out int end, _opensGates) || !InReach(end, corners[k])) break;
                best = k;
                bestRegion = end;
            }
            corners[w++] = corners[i];
            i = best;
            region = bestRegion;
        }
        corners[w++] = corners[count - 1];
        path.cornerCount = w;
    }

    /// <summary>A line walked in plan must also end on the corner's floor, not on one above or below it.</summary>
    private bool InReach(int region, Vector3 corner) =>
        MathF.Abs(_mesh.HeightAt(region, corner.X, corner.Z) - corner.Y) <= _mesh.Settings.StepHeight;

    /// <summary>Plan cross product of (b − a) and (c − a): positive when c lies counter-clockwise of a→b.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }
}
