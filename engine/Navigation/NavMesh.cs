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

    internal readonly NavMeshBuildSettings settings;
    internal readonly float originX, originZ, cellSize;
    internal readonly int width, depth;

    internal float[] cellY = Array.Empty<float>();
    internal int[] cellLinks = Array.Empty<int>();
    internal int[] cellRegion = Array.Empty<int>();
    internal NavRegion[] regions = Array.Empty<NavRegion>();
    internal int[] regionCells = Array.Empty<int>();
    internal NavPortal[] portals = Array.Empty<NavPortal>();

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
        this.settings = settings;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
    }

    internal static NavMesh Empty(NavMeshBuildSettings settings)
    {
        var m = new NavMesh(settings, 0, 0, settings.cellSize, 0, 0);
        m.Finish();
        return m;
    }

    public int RegionCount => regions.Length;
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
    public int GateOf(int region) => (uint)region < (uint)regions.Length ? regions[region].gate : -1;

    /// <summary>
    /// Whether someone may enter <paramref name="region"/>: it lies under no gate, its gate is open, or it is shut
    /// with a lock of at most <paramref name="opensGates"/> (−1: only open ones).
    /// </summary>
    public bool Enterable(int region, int opensGates)
    {
        int g = regions[region].gate;
        return g < 0 || !_gateClosed[g] || _gateLock[g] <= opensGates;
    }
    public int PortalCount => portals.Length;
    public NavMeshBuildSettings Settings => settings;

    /// <summary>Walkable area, square metres.</summary>
    public float Area
    {
        get
        {
            float a = 0;
            foreach (var r in regions) a += (r.maxX - r.minX) * (r.maxZ - r.minZ);
            return a;
        }
    }

    internal void Finish()
    {
        _seen = new int[regions.Length];
        float extentX = width * cellSize, extentZ = depth * cellSize;
        _bucketsX = Math.Max(1, (int)MathF.Ceiling(extentX / BucketSize));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling(extentZ / BucketSize));
        var counts = new int[_bucketsX * _bucketsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? new int[_bucketsX * _bucketsZ] : null;
            for (int r = 0; r < regions.Length; r++)
            {
                Buckets(regions[r].minX, regions[r].minZ, regions[r].maxX, regions[r].maxZ, out int bx0, out int bz0, out int bx1, out int bz1);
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
        bx0 = Math.Clamp((int)MathF.Floor((minX - originX) / BucketSize), 0, _bucketsX - 1);
        bz0 = Math.Clamp((int)MathF.Floor((minZ - originZ) / BucketSize), 0, _bucketsZ - 1);
        bx1 = Math.Clamp((int)MathF.Floor((maxX - originX) / BucketSize), 0, _bucketsX - 1);
        bz1 = Math.Clamp((int)MathF.Floor((maxZ - originZ) / BucketSize), 0, _bucketsZ - 1);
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
        if (regions.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return false;
        float r = MathF.Min(maxDistance, 1e6f);
        float best = r * r;
        bool found = false;
        if (++_seenStamp == int.MaxValue) { Array.Clear(_seen); _seenStamp = 1; }
        Buckets(p.X - r, p.Z - r, p.X + r, p.Z + r, out int bx0, out int bz0, out int bx1, out int bz1);
        if (p.X + r < originX || p.Z + r < originZ || p.X - r > originX + width * cellSize || p.Z - r > originZ + depth * cellSize)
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
                    ref readonly var reg = ref regions[id];
                    float qx = Math.Clamp(p.X, reg.minX + Inset, reg.maxX - Inset);
                    float qz = Math.Clamp(p.Z, reg.minZ + Inset, reg.maxZ - Inset);
                    float dx = qx - p.X, dz = qz - p.Z;
                    float flat = dx * dx + dz * dz;
                    if (flat > best) continue;
                    float dyLow = p.Y < reg.minY ? reg.minY - p.Y : p.Y > reg.maxY ? p.Y - reg.maxY : 0f;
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
        ref readonly var reg = ref regions[region];
        float u = (x - originX) / cellSize, v = (z - originZ) / cellSize;
        int lx = Math.Clamp((int)MathF.Floor(u) - reg.ix, 0, reg.w - 1);
        int lz = Math.Clamp((int)MathF.Floor(v) - reg.iz, 0, reg.d - 1);
        int c = regionCells[reg.cellOffset + lz * reg.w + lx];
        // Offset from the cell centre, in cells, and the neighbour on that side.
        float fx = Math.Clamp(u - (reg.ix + lx) - 0.5f, -0.5f, 0.5f);
        float fz = Math.Clamp(v - (reg.iz + lz) - 0.5f, -0.5f, 0.5f);
        int sx = fx >= 0 ? 2 : 0, sz = fz >= 0 ? 1 : 3;
        fx = MathF.Abs(fx);
        fz = MathF.Abs(fz);
        float h = cellY[c];
        int nx = cellLinks[c * 4 + sx], nz = cellLinks[c * 4 + sz];
        float hx = nx >= 0 ? cellY[nx] : h;
        float hz = nz >= 0 ? cellY[nz] : h;
        int nxz = nx >= 0 ? cellLinks[nx * 4 + sz] : -1;
        if (nxz < 0 && nz >= 0) nxz = cellLinks[nz * 4 + sx];
        float hxz = nxz >= 0 ? cellY[nxz] : hx + hz - h;
        float a = h + (hx - h) * fx, b = hz + (hxz - hz) * fx;
        return a + (b - a) * fz;
    }

    internal bool Contains(int region, float x, float z, float eps = 1e-4f)
    {
        ref readonly var r = ref regions[region];
        return x >= r.minX - eps && x <= r.maxX + eps && z >= r.minZ - eps && z <= r.maxZ + eps;
    }

    /// <summary>The point of a region nearest to (x, z) in plan.</summary>
    internal Vector3 ClampInto(int region, float x, float z)
    {
        ref readonly var r = ref regions[region];
        float qx = Math.Clamp(x, r.minX + Inset, r.maxX - Inset);
        float qz = Math.Clamp(z, r.minZ + Inset, r.maxZ - Inset);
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
            ref readonly var r = ref regions[cur];
            float dx = tx - px, dz = tz - pz;
            float tX = float.PositiveInfinity, tZ = float.PositiveInfinity;
            int sideX = -1, sideZ = -1;
            if (dx > 0) { tX = (r.maxX - px) / dx; sideX = 2; }
            else if (dx < 0) { tX = (r.minX - px) / dx; sideX = 0; }
            if (dz > 0) { tZ = (r.maxZ - pz) / dz; sideZ = 1; }
            else if (dz < 0) { tZ = (r.minZ - pz) / dz; sideZ = 3; }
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
        ref readonly var r = ref regions[region];
        for (int i = r.portalStart, end = r.portalStart + r.portalCount; i < end; i++)
        {
            ref readonly var p = ref portals[i];
            bool alongZ = p.side == 0 || p.side == 2;
            float across = alongZ ? x - p.a.X : z - p.a.Z;
            float along = alongZ ? z : x;
            float lo = alongZ ? p.a.Z : p.a.X, hi = alongZ ? p.b.Z : p.b.X;
            if (MathF.Abs(across) > 1e-3f || along < lo - 1e-3f || along > hi + 1e-3f) continue;
            if (Contains(p.to, ax, az, 1e-5f)) return p.to;
        }
        return -1;
    }

    private int PortalAt(int region, int side, float along)
    {
        if (side < 0) return -1;
        ref readonly var r = ref regions[region];
        bool alongZ = side == 0 || side == 2;
        for (int i = r.portalStart, end = r.portalStart + r.portalCount; i < end; i++)
        {
            ref readonly var p = ref portals[i];
            if (p.side != side) continue;
            float lo = alongZ ? p.a.Z : p.a.X, hi = alongZ ? p.b.Z : p.b.X;
            if (along >= lo - 1e-3f && along <= hi + 1e-3f) return p.to;
        }
        return -1;
    }
}
