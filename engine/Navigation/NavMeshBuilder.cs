using System.Numerics;

namespace Hushwood.Engine;

/// <summary>
/// Builds a navigation mesh from boxes of static geometry. The boxes are sampled into a 2.5D height field
/// (solid spans per column); the top of a span with enough headroom and a gentle enough surface is a walkable
/// cell; neighbouring cells within a step of each other are linked; cells closer to an edge than the agent's
/// radius are eroded away and small islands dropped; what is left is cut greedily into rectangles per floor,
/// which become the mesh's regions, joined by portals where their cells are linked across an edge. Cells under a
/// gate's footprint (grown by the agent's radius) belong to that gate and form regions of their own, which the
/// gate closes and opens while the level runs.
/// </summary>
public static class NavMeshBuilder
{
    private const float MergeGap = 0.01f;
    private const int Diagonal = 2;

    public static NavMesh Build(IReadOnlyList<NavSolid> solids, NavMeshBuildSettings settings) =>
        Build(solids, Array.Empty<NavSolid>(), settings);

    public static NavMesh Build(IReadOnlyList<NavSolid> solids, IReadOnlyList<NavSolid> gates, NavMeshBuildSettings settings)
    {
        // A box with a broken transform (infinite or NaN) would wreck the grid bounds: leave it out.
        var usable = new List<NavSolid>(solids.Count);
        for (int i = 0; i < solids.Count; i++)
            if (solids[i].IsFinite) usable.Add(solids[i]);
        solids = usable;
        if (solids.Count == 0) return NavMesh.Empty(settings);

        // Grid bounds round the solids, with a one-cell margin.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < solids.Count; i++)
        {
            var e = solids[i].WorldExtents;
            min = Vector3.Min(min, solids[i].Center - e);
            max = Vector3.Max(max, solids[i].Center + e);
        }
        if (!float.IsFinite(min.X) || !float.IsFinite(max.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.Z))
            return NavMesh.Empty(settings);
        float cs = MathF.Max(0.02f, settings.CellSize);
        float spanX = max.X - min.X, spanZ = max.Z - min.Z;
        while ((spanX / cs + 2) * (spanZ / cs + 2) > settings.MaxCells) cs *= 1.5f;
        float ox = min.X - cs, oz = min.Z - cs;
        int width = (int)MathF.Ceiling(spanX / cs) + 2;
        int depth = (int)MathF.Ceiling(spanZ / cs) + 2;
        int columns = width * depth;

        float minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathF.PI / 180f) - 1e-4f;
        var spans = Rasterise(solids, ox, oz, cs, width, depth, minNormalY, settings.StepHeight, out var colStart);
        var cells = MakeCells(spans, colStart, columns, settings, minNormalY, out var cellStart);
        int cellCount = cells.Y.Length;
        var links = Link(cells, cellStart, width, depth, settings);
        Erode(cells, cellStart, links, width, depth, settings.AgentRadius, cs);
        DropIslands(cells, links, (int)MathF.Ceiling(settings.MinIslandArea / (cs * cs)));

        var mesh = new NavMesh(settings, ox, oz, cs, width, depth)
        {
            CellY = cells.Y,
            CellLinks = links,
            CellRegion = new int[cellCount],
        };
        var cellGate = MarkGates(cells, cellStart, gates, ox, oz, cs, width, depth, settings);
        mesh.SetGateCount(gates.Count);
        MakeRegions(mesh, cells, cellStart, cellGate);
        mesh.Finish();
        return mesh;
    }

    /// <summary>
    /// Which gate each cell lies under (−1 none): its centre inside the footprint grown sideways by the agent's
    /// radius and half a cell, and its floor between a step below the footprint and its top.
    /// </summary>
    private static int[] MarkGates(Cells cells, int[] cellStart, IReadOnlyList<NavSolid> gates, float ox, float oz, float cs,
        int width, int depth, NavMeshBuildSettings settings)
    {
        var cellGate = new int[cells.Y.Length];
        Array.Fill(cellGate, -1);
        for (int g = 0; g < gates.Count; g++)
        {
            var box = gates[g].Inflated(MathF.Max(0f, settings.AgentRadius) + 0.5f * cs);
            var e = box.WorldExtents;
            int x0 = Math.Max(0, (int)MathF.Floor((box.Center.X - e.X - ox) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((box.Center.X + e.X - ox) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((box.Center.Z - e.Z - oz) / cs));
            int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((box.Center.Z + e.Z - oz) / cs));
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    float x = ox + (ix + 0.5f) * cs, z = oz + (iz + 0.5f) * cs;
                    if (!box.VerticalSpan(x, z, out float bottom, out float top, out _)) continue;
                    int col = iz * width + ix;
                    for (int c = cellStart[col]; c < cellStart[col + 1]; c++)
                        if (cells.Alive[c] && cells.Y[c] >= bottom - settings.StepHeight && cells.Y[c] <= top) cellGate[c] = g;
                }
        }
        return cellGate;
    }

    // ---- height field ------------------------------------------------------------------------------

    private struct Span
    {
        public float Bottom, Top, NormalY;
    }

    private static Span[] Rasterise(IReadOnlyList<NavSolid> solids, float ox, float oz, float cs, int width, int depth,
        float minNormalY, float step, out int[] colStart)
    {
        // One pass over the solids into a flat list, then a counting sort groups the spans by column.
        int columns = width * depth;
        var cols = new List<int>(columns);
        var raw = new List<Span>(columns);
        for (int s = 0; s < solids.Count; s++)
        {
            var solid = solids[s].Inflated(0.49f * cs);
            var e = solid.WorldExtents;
            int x0 = Math.Max(0, (int)MathF.Ceiling((solid.Center.X - e.X - ox) / cs - 0.5f));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((solid.Center.X + e.X - ox) / cs - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((solid.Center.Z - e.Z - oz) / cs - 0.5f));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((solid.Center.Z + e.Z - oz) / cs - 0.5f));
            if (solid.IsLevel)
            {
                // Walls, floors and furniture are mostly unturned boxes: the same span over the whole footprint.
                var span = new Span { Bottom = solid.Center.Y - e.Y, Top = solid.Center.Y + e.Y, NormalY = 1f };
                for (int iz = z0; iz <= z1; iz++)
                    for (int ix = x0; ix <= x1; ix++) { cols.Add(iz * width + ix); raw.Add(span); }
                continue;
            }
            for (int iz = z0; iz <= z1; iz++)
            {
                float z = oz + (iz + 0.5f) * cs;
                for (int ix = x0; ix <= x1; ix++)
                {
                    float x = ox + (ix + 0.5f) * cs;
                    if (!solid.VerticalSpan(x, z, out float bottom, out float top, out float ny)) continue;
                    cols.Add(iz * width + ix);
                    raw.Add(new Span { Bottom = bottom, Top = top, NormalY = ny });
                }
            }
        }
        var start = new int[columns + 1];
        for (int i = 0; i < cols.Count; i++) start[cols[i]]++;
        int sum = 0;
        for (int c = 0; c < columns; c++) { int n = start[c]; start[c] = sum; sum += n; }
        start[columns] = sum;
        var spans = new Span[sum];
        var fill = new int[columns];
        for (int i = 0; i < cols.Count; i++)
        {
            int c = cols[i];
            spans[start[c] + fill[c]++] = raw[i];
        }
        MergeColumns(spans, start, columns, minNormalY, step, out var merged, out colStart);
        return merged;
    }

    private static void MergeColumns(Span[] spans, int[] start, int columns, float minNormalY, float step, out Span[] merged, out int[] mergedStart)
    {
        var list = new List<Span>(spans.Length);
        mergedStart = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            mergedStart[c] = list.Count;
            int a = start[c], b = start[c + 1];
            if (a == b) continue;
            // Columns hold a handful of spans: insertion sort by bottom.
            for (int i = a + 1; i < b; i++)
            {
                var v = spans[i];
                int j = i - 1;
                while (j >= a && spans[j].Bottom > v.Bottom) { spans[j + 1] = spans[j]; j--; }
                spans[j + 1] = v;
            }
            var cur = spans[a];
            for (int i = a + 1; i < b; i++)
            {
                var s = spans[i];
                if (s.Bottom <= cur.Top + MergeGap)
                {
                    if (s.Top >= cur.Top)
                    {
                        // A steep face poking a little above a walkable top (the end of a ramp over a
                        // landing, a skirting board) can be stepped onto: it keeps the surface walkable.
                        bool stepOnto = s.NormalY < minNormalY && cur.NormalY >= minNormalY && s.Top - cur.Top <= step;
                        if (!stepOnto) cur.NormalY = s.NormalY;
                        cur.Top = s.Top;
                    }
                }
                else
                {
                    list.Add(cur);
                    cur = s;
                }
            }
            list.Add(cur);
        }
        mergedStart[columns] = list.Count;
        merged = list.ToArray();
    }

    // ---- walkable cells ----------------------------------------------------------------------------

    private sealed class Cells
    {
        public float[] Y = Array.Empty<float>();
        public float[] Ceiling = Array.Empty<float>();
        public int[] Column = Array.Empty<int>();
        public bool[] Alive = Array.Empty<bool>();
    }

    private static Cells MakeCells(Span[] spans, int[] colStart, int columns, NavMeshBuildSettings settings, float minNormalY, out int[] cellStart)
    {
        var y = new List<float>();
        var ceiling = new List<float>();
        var column = new List<int>();
        cellStart = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            cellStart[c] = y.Count;
            for (int i = colStart[c]; i < colStart[c + 1]; i++)
            {
                float top = spans[i].Top;
                float ceil = i + 1 < colStart[c + 1] ? spans[i + 1].Bottom : float.PositiveInfinity;
                if (ceil - top < settings.AgentHeight || spans[i].NormalY < minNormalY) continue;
                y.Add(top);
                ceiling.Add(ceil);
                column.Add(c);
            }
        }
        cellStart[columns] = y.Count;
        var cells = new Cells { Y = y.ToArray(), Ceiling = ceiling.ToArray(), Column = column.ToArray() };
        cells.Alive = new bool[cells.Y.Length];
        Array.Fill(cells.Alive, true);
        return cells;
    }

    private static int[] Link(Cells cells, int[] cellStart, int width, int depth, NavMeshBuildSettings settings)
    {
        int n = cells.Y.Length;
        var links = new int[n * 4];
        Array.Fill(links, -1);
        for (int c = 0; c < n; c++)
        {
            int col = cells.Column[c];
            int ix = col % width, iz = col / width;
            for (int d = 0; d < 4; d++)
            {
                int nx = ix + NavDir.X[d], nz = iz + NavDir.Z[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int ncol = nz * width + nx;
                int best = -1;
                float bestDy = float.MaxValue;
                for (int k = cellStart[ncol]; k < cellStart[ncol + 1]; k++)
                {
                    float dy = MathF.Abs(cells.Y[k] - cells.Y[c]);
                    if (dy > settings.StepHeight || dy >= bestDy) continue;
                    float clear = MathF.Min(cells.Ceiling[k], cells.Ceiling[c]) - MathF.Max(cells.Y[k], cells.Y[c]);
                    if (clear < settings.AgentHeight) continue;
                    best = k;
                    bestDy = dy;
                }
                links[c * 4 + d] = best;
            }
        }
        return links;
    }

    /// <summary>
    /// Distance to the nearest edge in half cells, then erosion. Diagonal steps count the same as straight
    /// ones, so the mesh keeps the radius from walls along both axes and stays square round outside corners
    /// (a little wider berth there): a rounded corner would cut the floor into many small regions.
    /// </summary>
    private static void Erode(Cells cells, int[] cellStart, int[] links, int width, int depth, float radius, float cs)
    {
        int n = cells.Y.Length;
        var dist = new int[n];
        for (int c = 0; c < n; c++)
        {
            // An edge cell misses one of its eight neighbours: straight ones through its own links,
            // diagonal ones through either of the two straight neighbours next to them.
            bool border = false;
            for (int d = 0; d < 4 && !border; d++)
            {
                int a = links[c * 4 + d], b = links[c * 4 + ((d + 1) & 3)];
                border = a < 0 || b < 0 || (links[a * 4 + ((d + 1) & 3)] < 0 && links[b * 4 + d] < 0);
            }
            dist[c] = border ? 0 : int.MaxValue / 4;
        }
        // Forward pass: from -x and -z (and their diagonals).
        for (int iz = 0; iz < depth; iz++)
            for (int ix = 0; ix < width; ix++)
            {
                int col = iz * width + ix;
                for (int c = cellStart[col]; c < cellStart[col + 1]; c++)
                {
                    int a = links[c * 4 + 0];
                    if (a >= 0)
                    {
                        dist[c] = Math.Min(dist[c], dist[a] + 2);
                        int aa = links[a * 4 + 3];
                        if (aa >= 0) dist[c] = Math.Min(dist[c], dist[aa] + Diagonal);
                    }
                    int b = links[c * 4 + 3];
                    if (b >= 0)
                    {
                        dist[c] = Math.Min(dist[c], dist[b] + 2);
                        int bb = links[b * 4 + 2];
                        if (bb >= 0) dist[c] = Math.Min(dist[c], dist[bb] + Diagonal);
                    }
                }
            }
        // Backward pass: from +x and +z.
        for (int iz = depth - 1; iz >= 0; iz--)
            for (int ix = width - 1; ix >= 0; ix--)
            {
                int col = iz * width + ix;
                for (int c = cellStart[col]; c < cellStart[col + 1]; c++)
                {
                    int a = links[c * 4 + 2];
                    if (a >= 0)
                    {
                        dist[c] = Math.Min(dist[c], dist[a] + 2);
                        int aa = links[a * 4 + 1];
                        if (aa >= 0) dist[c] = Math.Min(dist[c], dist[aa] + Diagonal);
                    }
                    int b = links[c * 4 + 1];
                    if (b >= 0)
                    {
                        dist[c] = Math.Min(dist[c], dist[b] + 2);
                        int bb = links[b * 4 + 0];
                        if (bb >= 0) dist[c] = Math.Min(dist[c], dist[bb] + Diagonal);
                    }
                }
            }
        // A border cell's centre is half a cell in from the edge; keep cells whose near edge is a radius away.
        int keep = 2 * (int)MathF.Ceiling(radius / cs - 1e-3f);
        for (int c = 0; c < n; c++)
            if (dist[c] < keep) cells.Alive[c] = false;
        Unlink(cells, links);
    }

    private static void Unlink(Cells cells, int[] links)
    {
        int n = cells.Y.Length;
        for (int c = 0; c < n; c++)
            for (int d = 0; d < 4; d++)
            {
                int k = links[c * 4 + d];
                if (k >= 0 && (!cells.Alive[c] || !cells.Alive[k])) links[c * 4 + d] = -1;
            }
    }

    private static void DropIslands(Cells cells, int[] links, int minCells)
    {
        int n = cells.Y.Length;
        var seen = new bool[n];
        var stack = new int[n];
        var members = new List<int>();
        for (int s = 0; s < n; s++)
        {
            if (!cells.Alive[s] || seen[s]) continue;
            members.Clear();
            int top = 0;
            stack[top++] = s;
            seen[s] = true;
            while (top > 0)
            {
                int c = stack[--top];
                members.Add(c);
                for (int d = 0; d < 4; d++)
                {
                    int k = links[c * 4 + d];
                    if (k >= 0 && !seen[k]) { seen[k] = true; stack[top++] = k; }
                }
            }
            if (members.Count >= minCells) continue;
            foreach (int c in members) cells.Alive[c] = false;
        }
        Unlink(cells, links);
    }

    // ---- regions -----------------------------------------------------------------------------------

    private static void MakeRegions(NavMesh mesh, Cells cells, int[] cellStart, int[] cellGate)
    {
        int width = mesh.Width, depth = mesh.Depth;
        var links = mesh.CellLinks;
        var region = mesh.CellRegion;
        Array.Fill(region, -1);
        var regions = new List<NavRegion>();
        var regionCells = new List<int>();

        for (int iz = 0; iz < depth; iz++)
            for (int ix = 0; ix < width; ix++)
            {
                int col = iz * width + ix;
                for (int c = cellStart[col]; c < cellStart[col + 1]; c++)
                {
                    if (!cells.Alive[c] || region[c] >= 0) continue;
                    // Grow along x then z, and along z then x; keep the bigger rectangle.
                    int ax = Grow(c, 2, 1, links, region, cellGate, out int ay);
                    int bz = Grow(c, 1, 2, links, region, cellGate, out int bx);
                    int w, d;
                    if (ax * ay >= bz * bx) { w = ax; d = ay; } else { w = bx; d = bz; }
                    int id = regions.Count;
                    var r = new NavRegion { Ix = ix, Iz = iz, W = w, D = d, CellOffset = regionCells.Count, Gate = cellGate[c] };
                    r.MinY = float.MaxValue;
                    r.MaxY = float.MinValue;
                    int rowStart = c;
                    for (int j = 0; j < d; j++)
                    {
                        int cur = rowStart;
                        for (int i = 0; i < w; i++)
                        {
                            region[cur] = id;
                            regionCells.Add(cur);
                            r.MinY = MathF.Min(r.MinY, cells.Y[cur]);
                            r.MaxY = MathF.Max(r.MaxY, cells.Y[cur]);
                            if (i + 1 < w) cur = links[cur * 4 + 2];
                        }
                        if (j + 1 < d) rowStart = links[rowStart * 4 + 1];
                    }
                    r.MinX = mesh.OriginX + ix * mesh.CellSize;
                    r.MinZ = mesh.OriginZ + iz * mesh.CellSize;
                    r.MaxX = mesh.OriginX + (ix + w) * mesh.CellSize;
                    r.MaxZ = mesh.OriginZ + (iz + d) * mesh.CellSize;
                    regions.Add(r);
                }
            }

        mesh.Regions = regions.ToArray();
        mesh.RegionCells = regionCells.ToArray();
        MakePortals(mesh);
    }

    /// <summary>
    /// The largest rectangle from <paramref name="c"/> that runs first along <paramref name="primary"/>, then
    /// row by row along <paramref name="secondary"/>, over free cells linked to each other under the same gate
    /// (or none). Returns its length along the primary direction.
    /// </summary>
    private static int Grow(int c, int primary, int secondary, int[] links, int[] region, int[] cellGate, out int rows)
    {
        int gate = cellGate[c];
        int len = 1;
        for (int cur = c; ; len++)
        {
            int nx = links[cur * 4 + primary];
            if (nx < 0 || region[nx] >= 0 || cellGate[nx] != gate) break;
            cur = nx;
        }
        rows = 1;
        int rowStart = c;
        while (true)
        {
            int up = links[rowStart * 4 + secondary];
            if (up < 0 || region[up] >= 0 || cellGate[up] != gate) break;
            bool ok = true;
            int below = rowStart, cur = up;
            for (int i = 1; i < len && ok; i++)
            {
                int nb = links[below * 4 + primary];
                int nc = links[cur * 4 + primary];
                // The new row must be linked along itself and to the row below, cell for cell.
                ok = nc >= 0 && region[nc] < 0 && cellGate[nc] == gate && links[nb * 4 + secondary] == nc;
                below = nb;
                cur = nc;
            }
            if (!ok) break;
            rows++;
            rowStart = up;
        }
        return len;
    }

    private static void MakePortals(NavMesh mesh)
    {
        var portals = new List<NavPortal>();
        var links = mesh.CellLinks;
        float cs = mesh.CellSize;
        for (int r = 0; r < mesh.Regions.Length; r++)
        {
            ref var reg = ref mesh.Regions[r];
            reg.PortalStart = portals.Count;
            for (int side = 0; side < 4; side++)
            {
                bool alongZ = side == 0 || side == 2;   // edge runs along z on the x sides
                int count = alongZ ? reg.D : reg.W;
                int runTo = -1, runStart = 0, runFirstCell = -1, runLastCell = -1;
                for (int k = 0; k <= count; k++)
                {
                    int to = -1, cell = -1;
                    if (k < count)
                    {
                        int lx = alongZ ? (side == 0 ? 0 : reg.W - 1) : k;
                        int lz = alongZ ? k : (side == 3 ? 0 : reg.D - 1);
                        cell = mesh.RegionCells[reg.CellOffset + lz * reg.W + lx];
                        int nb = links[cell * 4 + side];
                        to = nb >= 0 ? mesh.CellRegion[nb] : -1;
                    }
                    if (to == runTo && k < count) { runLastCell = cell; continue; }
                    if (runTo >= 0)
                    {
                        // Close the run [runStart, k): its end points sit on the edge between the cells' centres.
                        float edge = side switch
                        {
                            0 => reg.MinX, 2 => reg.MaxX, 3 => reg.MinZ, _ => reg.MaxZ,
                        };
                        float lo = (alongZ ? mesh.OriginZ + (reg.Iz + runStart) * cs : mesh.OriginX + (reg.Ix + runStart) * cs);
                        float hi = (alongZ ? mesh.OriginZ + (reg.Iz + k) * cs : mesh.OriginX + (reg.Ix + k) * cs);
                        float ya = EdgeHeight(mesh, runFirstCell, side);
                        float yb = EdgeHeight(mesh, runLastCell, side);
                        var a = alongZ ? new Vector3(edge, ya, lo) : new Vector3(lo, ya, edge);
                        var b = alongZ ? new Vector3(edge, yb, hi) : new Vector3(hi, yb, edge);
                        portals.Add(new NavPortal { From = r, To = runTo, Side = side, A = a, B = b });
                    }
                    runTo = to;
                    runStart = k;
                    runFirstCell = runLastCell = cell;
                }
            }
            reg.PortalCount = portals.Count - reg.PortalStart;
        }
        mesh.Portals = portals.ToArray();
    }

    /// <summary>Height on the shared edge next to a cell: between it and the cell it links to.</summary>
    private static float EdgeHeight(NavMesh mesh, int cell, int side)
    {
        int nb = mesh.CellLinks[cell * 4 + side];
        return nb >= 0 ? 0.5f * (mesh.CellY[cell] + mesh.CellY[nb]) : mesh.CellY[cell];
    }
}
