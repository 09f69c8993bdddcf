using System.Numerics;

namespace Hushwood.Engine;

/// <summary>
/// A built navigation mesh: rectangular regions over a height field, joined by portals, with a bucket grid
/// for point look-ups. Heights inside a region come from its cells, blended between neighbouring cells so
/// slopes and stairs read smoothly. Regions under a gate (a door) can be closed while the level runs: a walk
/// never enters a closed one, and a path enters one only for someone who opens gates of its lock. Every query
/// here allocates nothing.
/// </summary>
public sealed partial class NavMesh
{
    private const float BucketSize = 2f;
    internal const float Inset = 1e-4f;

    public NavMeshBuildSettings Settings { get; }
    internal readonly float OriginX, OriginZ, CellSize;
    internal readonly int Width, Depth;

    internal float[] CellY = Array.Empty<float>();
    internal int[] CellLinks = Array.Empty<int>();
    internal int[] CellRegion = Array.Empty<int>();
    internal NavRegion[] Regions = Array.Empty<NavRegion>();
    internal int[] RegionCells = Array.Empty<int>();
    internal NavPortal[] Portals = Array.Empty<NavPortal>();

    // Gates: whether each is shut now, and what it takes to open it (set by the navigation system as doors move).
    private bool[] _gateClosed = Array.Empty<bool>();
    private int[] _gateLock = Array.Empty<int>();

    private int _bucketsX, _bucketsZ;
    private int[] _bucketStart = new int[1];
    private int[] _bucketItems = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int _seenStamp;

    internal NavMesh(NavMeshBuildSettings settings, float originX, float originZ, float cellSize, int width, int depth)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
    }

    internal static NavMesh Empty(NavMeshBuildSettings settings)
    {
        var m = new NavMesh(settings, 0, 0, settings.CellSize, 0, 0);
        m.Finish();
        return m;
    }

    public int RegionCount => Regions.Length;
    public int GateCount => _gateClosed.Length;

    internal void SetGateCount(int count)
    {
        _gateClosed = new bool[count];
        _gateLock = new int[count];
    }

    /// <summary>Closes or opens gate <paramref name="gate"/>; true when that changed anything.</summary>
    public bool SetGate(int gate, bool closed, int lockLevel)
    {
        if ((uint)gate >= (uint)_gateClosed.Length) return false;
        bool changed = _gateClosed[gate] != closed || (closed && _gateLock[gate] != lockLevel);
        _gateClosed[gate] = closed;
        _gateLock[gate] = lockLevel;
        return changed;
    }

    /// <summary>The gate a region lies under, or −1.</summary>
    public int GateOf(int region) => (uint)region < (uint)Regions.Length ? Regions[region].Gate : -1;

    /// <summary>
    /// Whether someone may enter <paramref name="region"/>: it lies under no gate, its gate is open, or it is shut
    /// with a lock of at most <paramref name="opensGates"/> (−1: only open ones).
    /// </summary>
    public bool Enterable(int region, int opensGates)
    {
        int g = Regions[region].Gate;
        return g < 0 || !_gateClosed[g] || _gateLock[g] <= opensGates;
    }
    public int PortalCount => Portals.Length;

    /// <summary>Walkable area, square metres.</summary>
    public float Area
    {
        get
        {
            float a = 0;
            foreach (var r in Regions) a += (r.MaxX - r.MinX) * (r.MaxZ - r.MinZ);
            return a;
        }
    }

    internal void Finish()
    {
        _seen = new int[Regions.Length];
        float extentX = Width * CellSize, extentZ = Depth * CellSize;
        _bucketsX = Math.Max(1, (int)MathF.Ceiling(extentX / BucketSize));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling(extentZ / BucketSize));
        var counts = new int[_bucketsX * _bucketsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? new int[_bucketsX * _bucketsZ] : null;
            for (int r = 0; r < Regions.Length; r++)
            {
                Buckets(Regions[r].MinX, Regions[r].MinZ, Regions[r].MaxX, Regions[r].MaxZ, out int bx0, out int bz0, out int bx1, out int bz1);
                for (int bz = bz0; bz <= bz1; bz++)
                    for (int bx = bx0; bx <= bx1; bx++)
                    {
                        int b = bz * _bucketsX + bx;
                        if (fill is null) counts[b]++;
                        else _bucketItems[counts[b] + fill[b]++] = r;
                    }
            }
            if (pass == 0)
            {
                int sum = 0;
                for (int b = 0; b < counts.Length - 1; b++) { int n = counts[b]; counts[b] = sum; sum += n; }
                counts[^1] = sum;
                _bucketItems = new int[sum];
            }
        }
        _bucketStart = counts;
        BuildDebugData();
    }

    private void Buckets(float minX, float minZ, float maxX, float maxZ, out int bx0, out int bz0, out int bx1, out int bz1)
    {
        bx0 = Math.Clamp((int)MathF.Floor((minX - OriginX) / BucketSize), 0, _bucketsX - 1);
        bz0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) / BucketSize), 0, _bucketsZ - 1);
        bx1 = Math.Clamp((int)MathF.Floor((maxX - OriginX) / BucketSize), 0, _bucketsX - 1);
        bz1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) / BucketSize), 0, _bucketsZ - 1);
    }

    // ---- points ------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest mesh point to <paramref name="p"/> within <paramref name="maxDistance"/> (3D), and its region;
    /// false (region −1) when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 nearest, out int region)
    {
        nearest = p;
        region = -1;
        if (Regions.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return false;
        float r = MathF.Min(maxDistance, 1e6f);
        float best = r * r;
        bool found = false;
        if (++_seenStamp == int.MaxValue) { Array.Clear(_seen); _seenStamp = 1; }
        Buckets(p.X - r, p.Z - r, p.X + r, p.Z + r, out int bx0, out int bz0, out int bx1, out int bz1);
        if (p.X + r < OriginX || p.Z + r < OriginZ || p.X - r > OriginX + Width * CellSize || p.Z - r > OriginZ + Depth * CellSize)
            return false;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * _bucketsX + bx;
                for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    int id = _bucketItems[k];
                    if (_seen[id] == _seenStamp) continue;
                    _seen[id] = _seenStamp;
                    ref readonly var reg = ref Regions[id];
                    float qx = Math.Clamp(p.X, reg.MinX + Inset, reg.MaxX - Inset);
                    float qz = Math.Clamp(p.Z, reg.MinZ + Inset, reg.MaxZ - Inset);
                    float dx = qx - p.X, dz = qz - p.Z;
                    float flat = dx * dx + dz * dz;
                    if (flat > best) continue;
                    float dyLow = p.Y < reg.MinY ? reg.MinY - p.Y : p.Y > reg.MaxY ? p.Y - reg.MaxY : 0f;
                    if (flat + dyLow * dyLow > best) continue;
                    float qy = HeightAt(id, qx, qz);
                    float dy = qy - p.Y;
                    float d2 = flat + dy * dy;
                    if (d2 > best || (found && d2 == best)) continue;
                    best = d2;
                    nearest = new Vector3(qx, qy, qz);
                    region = id;
                    found = true;
                }
            }
        if (!found) nearest = p;
        return found;
    }

    /// <summary>Surface height of a region at (x, z), blended between its cell and the linked neighbours.</summary>
    public float HeightAt(int region, float x, float z)
    {
        ref readonly var reg = ref Regions[region];
        float u = (x - OriginX) / CellSize, v = (z - OriginZ) / CellSize;
        int lx = Math.Clamp((int)MathF.Floor(u) - reg.Ix, 0, reg.W - 1);
        int lz = Math.Clamp((int)MathF.Floor(v) - reg.Iz, 0, reg.D - 1);
        int c = RegionCells[reg.CellOffset + lz * reg.W + lx];
        // Offset from the cell centre, in cells, and the neighbour on that side.
        float fx = Math.Clamp(u - (reg.Ix + lx) - 0.5f, -0.5f, 0.5f);
        float fz = Math.Clamp(v - (reg.Iz + lz) - 0.5f, -0.5f, 0.5f);
        int sx = fx >= 0 ? 2 : 0, sz = fz >= 0 ? 1 : 3;
        fx = MathF.Abs(fx);
        fz = MathF.Abs(fz);
        float h = CellY[c];
        int nx = CellLinks[c * 4 + sx], nz = CellLinks[c * 4 + sz];
        float hx = nx >= 0 ? CellY[nx] : h;
        float hz = nz >= 0 ? CellY[nz] : h;
        int nxz = nx >= 0 ? CellLinks[nx * 4 + sz] : -1;
        if (nxz < 0 && nz >= 0) nxz = CellLinks[nz * 4 + sx];
        float hxz = nxz >= 0 ? CellY[nxz] : hx + hz - h;
        float a = h + (hx - h) * fx, b = hz + (hxz - hz) * fx;
        return a + (b - a) * fz;
    }

    internal bool Contains(int region, float x, float z, float eps = 1e-4f)
    {
        ref readonly var r = ref Regions[region];
        return x >= r.MinX - eps && x <= r.MaxX + eps && z >= r.MinZ - eps && z <= r.MaxZ + eps;
    }

    /// <summary>The point of a region nearest to (x, z) in plan.</summary>
    internal Vector3 ClampInto(int region, float x, float z)
    {
        ref readonly var r = ref Regions[region];
        float qx = Math.Clamp(x, r.MinX + Inset, r.MaxX - Inset);
        float qz = Math.Clamp(z, r.MinZ + Inset, r.MaxZ - Inset);
        return new Vector3(qx, HeightAt(region, qx, qz), qz);
    }

    /// <summary>
    /// Walks from <paramref name="from"/> (inside <paramref name="region"/>) towards <paramref name="to"/> in plan,
    /// crossing portals as it goes; where no portal continues, or a closed gate lies beyond, it stops at the edge
    /// and slides along it. Returns the region it ends in and writes where it ended (with its surface height).
    /// </summary>
    public int MoveAlong(int region, Vector3 from, Vector3 to, out Vector3 result)
    {
        if (Walk(region, from.X, from.Z, to.X, to.Z, out int end, -1))
        {
            result = new Vector3(to.X, HeightAt(end, to.X, to.Z), to.Z);
            return end;
        }
        result = ClampInto(end, to.X, to.Z);
        return end;
    }

    /// <summary>
    /// True when the straight line in plan from (<paramref name="px"/>, <paramref name="pz"/>), inside
    /// <paramref name="region"/>, to (<paramref name="tx"/>, <paramref name="tz"/>) stays on the mesh, crossing only
    /// portals into regions <see cref="Enterable"/> for <paramref name="opensGates"/>; <paramref name="end"/> is the
    /// region it reaches, or the one whose edge stopped it.
    /// </summary>
    internal bool Walk(int region, float px, float pz, float tx, float tz, out int end, int opensGates)
    {
        int cur = region;
        for (int step = 0; step < 256; step++)
        {
            if (Contains(cur, tx, tz, 0f))
            {
                end = cur;
                return true;
            }
            ref readonly var r = ref Regions[cur];
            float dx = tx - px, dz = tz - pz;
            float tX = float.PositiveInfinity, tZ = float.PositiveInfinity;
            int sideX = -1, sideZ = -1;
            if (dx > 0) { tX = (r.MaxX - px) / dx; sideX = 2; }
            else if (dx < 0) { tX = (r.MinX - px) / dx; sideX = 0; }
            if (dz > 0) { tZ = (r.MaxZ - pz) / dz; sideZ = 1; }
            else if (dz < 0) { tZ = (r.MinZ - pz) / dz; sideZ = 3; }
            float t = MathF.Max(0f, MathF.Min(tX, tZ));
            float ex = px + dx * t, ez = pz + dz * t;
            int next = -1;
            // Try the side the line leaves through first; at a corner, either side may hold the portal.
            if (tX <= tZ + 1e-6f) next = PortalAt(cur, sideX, ez);
            if (next < 0 && tZ <= tX + 1e-6f) next = PortalAt(cur, sideZ, ex);
            if (next < 0) next = NeighbourAhead(cur, ex, ez, dx, dz);
            if (next < 0 || !Enterable(next, opensGates)) break;
            cur = next;
            px = ex;
            pz = ez;
        }
        end = cur;
        return false;
    }

    /// <summary>
    /// For a line that runs along an edge or leaves through a corner: the neighbour, through any portal that
    /// touches the point, which holds the way on (a hair further along the line).
    /// </summary>
    private int NeighbourAhead(int region, float x, float z, float dx, float dz)
    {
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < 1e-9f) return -1;
        float ax = x + dx / len * 1e-3f, az = z + dz / len * 1e-3f;
        ref readonly var r = ref Regions[region];
        for (int i = r.PortalStart, end = r.PortalStart + r.PortalCount; i < end; i++)
        {
            ref readonly var p = ref Portals[i];
            bool alongZ = p.Side == 0 || p.Side == 2;
            float across = alongZ ? x - p.A.X : z - p.A.Z;
            float along = alongZ ? z : x;
            float lo = alongZ ? p.A.Z : p.A.X, hi = alongZ ? p.B.Z : p.B.X;
            if (MathF.Abs(across) > 1e-3f || along < lo - 1e-3f || along > hi + 1e-3f) continue;
            if (Contains(p.To, ax, az, 1e-5f)) return p.To;
        }
        return -1;
    }

    private int PortalAt(int region, int side, float along)
    {
        if (side < 0) return -1;
        ref readonly var r = ref Regions[region];
        bool alongZ = side == 0 || side == 2;
        for (int i = r.PortalStart, end = r.PortalStart + r.PortalCount; i < end; i++)
        {
            ref readonly var p = ref Portals[i];
            if (p.Side != side) continue;
            float lo = alongZ ? p.A.Z : p.A.X, hi = alongZ ? p.B.Z : p.B.X;
            if (along >= lo - 1e-3f && along <= hi + 1e-3f) return p.To;
        }
        return -1;
    }
}
