using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The static boxes that throw shadows when light is baked, filed in a grid of one-metre cells so a shadow ray
/// tests only the boxes along its way. A box is turned and scaled as its object is.
/// </summary>
public sealed class Occluders
{
    /// <summary>The cells' side, unless the boxes spread over more than <see cref="MaxCellsPerAxis"/> of them.</summary>
    public const float CellSize = 1f;
    private const int MaxCellsPerAxis = 256;
    private float _cell = CellSize;

    /// <summary>A box; one standing square to the world's axes is tested as its bounds, without turning the ray.</summary>
    private readonly record struct Box(Vector3 Centre, Quaternion ToLocal, Vector3 Half, Vector3 Min, Vector3 Max, bool Square);

    private readonly List<Box> _boxes = new();
    private Box[] _filed = Array.Empty<Box>();
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellBoxes = Array.Empty<int>();
    private readonly Query _own = new(0);
    private Vector3 _origin;
    private int _nx, _ny, _nz;

    public int Count => _boxes.Count;

    /// <summary>What one shadow ray at a time needs of its own: which boxes it has tested. One per thread.</summary>
    public sealed class Query(int boxes)
    {
        internal int[] Stamp = new int[boxes];
        internal int Number;
    }

    public Query NewQuery() => new(_boxes.Count);

    /// <summary>A box of that size at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Add(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f) return;
        var extent = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var axis = Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation);
            extent += Vector3.Abs(axis) * (i == 0 ? half.X : i == 1 ? half.Y : half.Z);
        }
        var q = Quaternion.Normalize(rotation);
        bool square = MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
        _boxes.Add(new Box(centre, Quaternion.Conjugate(q), half, centre - extent, centre + extent, square));
    }

    private Vector3 _coverMin = new(float.MaxValue), _coverMax = new(float.MinValue);

    /// <summary>Makes the grid reach over this box too, so rays from anywhere in it walk the grid from its start.</summary>
    public void Cover(Vector3 min, Vector3 max)
    {
        _coverMin = Vector3.Min(_coverMin, min);
        _coverMax = Vector3.Max(_coverMax, max);
    }

    /// <summary>Files the boxes added so far into the grid; call once before <see cref="Blocked"/>.</summary>
    public void Build()
    {
        _own.Stamp = new int[_boxes.Count];
        _filed = _boxes.ToArray();
        if (_boxes.Count == 0) return;
        var min = _coverMin;
        var max = _coverMax;
        foreach (var b in _boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        _origin = min;
        var span = max - min;
        _cell = MathF.Max(CellSize, MathF.Max(span.X, MathF.Max(span.Y, span.Z)) / MaxCellsPerAxis);
        var cells = span / _cell;
        _nx = Math.Clamp((int)MathF.Ceiling(cells.X), 1, MaxCellsPerAxis);
        _ny = Math.Clamp((int)MathF.Ceiling(cells.Y), 1, MaxCellsPerAxis);
        _nz = Math.Clamp((int)MathF.Ceiling(cells.Z), 1, MaxCellsPerAxis);
        var counts = new int[_nx * _ny * _nz + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
                _cellStart = (int[])counts.Clone();
                _cellBoxes = new int[counts[^1]];
            }
            for (int b = 0; b < _boxes.Count; b++)
            {
                Cell(_boxes[b].Min, out int x0, out int y0, out int z0);
                Cell(_boxes[b].Max, out int x1, out int y1, out int z1);
                for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int c = (z * _ny + y) * _nx + x;
                    if (pass == 0) counts[c + 1]++;
                    else _cellBoxes[--counts[c + 1]] = b;
                }
            }
        }
    }

    private void Cell(Vector3 p, out int x, out int y, out int z)
    {
        var c = (p - _origin) / _cell;
        x = Math.Clamp((int)MathF.Floor(c.X), 0, _nx - 1);
        y = Math.Clamp((int)MathF.Floor(c.Y), 0, _ny - 1);
        z = Math.Clamp((int)MathF.Floor(c.Z), 0, _nz - 1);
    }

    /// <summary>
    /// Does a box stand between <paramref name="from"/> and <paramref name="to"/>? Boxes holding
    /// <paramref name="to"/> (a lamp inside its own shade, say) do not count.
    /// </summary>
    public bool Blocked(Vector3 from, Vector3 to) => Blocked(from, to, _own);

    /// <summary>As <see cref="Blocked(Vector3, Vector3)"/>, with the caller's own <paramref name="query"/> (from <see cref="NewQuery"/>).</summary>
    public bool Blocked(Vector3 from, Vector3 to, Query query)
    {
        if (_boxes.Count == 0) return false;
        int stamp = ++query.Number;
        var stamps = query.Stamp;
        // Walk the cells the segment crosses, in order.
        Cell(from, out int x, out int y, out int z);
        Cell(to, out int ex, out int ey, out int ez);
        var d = to - from;
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y), sz = Math.Sign(d.Z);
        float tx = Crossing(from.X, d.X, _origin.X, x, sx, _cell), ty = Crossing(from.Y, d.Y, _origin.Y, y, sy, _cell);
        float tz = Crossing(from.Z, d.Z, _origin.Z, z, sz, _cell);
        float dx = sx != 0 ? _cell / MathF.Abs(d.X) : float.PositiveInfinity;
        float dy = sy != 0 ? _cell / MathF.Abs(d.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? _cell / MathF.Abs(d.Z) : float.PositiveInfinity;
        for (int steps = 0; steps < _nx + _ny + _nz + 3; steps++)
        {
            int c = (z * _ny + y) * _nx + x;
            for (int i = _cellStart[c]; i < _cellStart[c + 1]; i++)
            {
                int b = _cellBoxes[i];
                if (stamps[b] == stamp) continue;
                stamps[b] = stamp;
                ref readonly var box = ref _filed[b];
                if (box.Square ? HitsSquare(box, from, d, to) : Hits(box, from, to)) return true;
            }
            if (x == ex && y == ey && z == ez) break;
            if (tx <= ty && tx <= tz)
            {
                x += sx;
                tx += dx;
                if (x < 0 || x >= _nx) break;
            }
            else if (ty <= tz)
            {
                y += sy;
                ty += dy;
                if (y < 0 || y >= _ny) break;
            }
            else
            {
                z += sz;
                tz += dz;
                if (z < 0 || z >= _nz) break;
            }
        }
        return false;
    }

    /// <summary>Where along the segment (0..1) it first leaves its cell on one axis.</summary>
    private static float Crossing(float from, float d, float origin, int cell, int step, float size)
    {
        if (step == 0) return float.PositiveInfinity;
        float edge = origin + (cell + (step > 0 ? 1 : 0)) * size;
        return (edge - from) / d;
    }

    /// <summary>The segment from..from+d against a box square to the axes (its ends left out, as in <see cref="Hits"/>).</summary>
    private static bool HitsSquare(in Box box, Vector3 from, Vector3 d, Vector3 to)
    {
        var min = box.Min;
        var max = box.Max;
        if (to.X >= min.X && to.X <= max.X && to.Y >= min.Y && to.Y <= max.Y && to.Z >= min.Z && to.Z <= max.Z) return false;
        const float ends = 1e-4f;
        float t0 = ends, t1 = 1f - ends;
        if (!Slab(from.X, d.X, min.X, max.X, ref t0, ref t1)) return false;
        if (!Slab(from.Y, d.Y, min.Y, max.Y, ref t0, ref t1)) return false;
        return Slab(from.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float v, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(v) < 1e-9f) return o >= min && o <= max;
        float inv = 1f / v;
        float ta = (min - o) * inv, tb = (max - o) * inv;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    private static bool Hits(in Box box, Vector3 from, Vector3 to)
    {
        var a = Vector3.Transform(from - box.Centre, box.ToLocal);
        var b = Vector3.Transform(to - box.Centre, box.ToLocal);
        var h = box.Half;
        if (MathF.Abs(b.X) <= h.X && MathF.Abs(b.Y) <= h.Y && MathF.Abs(b.Z) <= h.Z) return false;
        // Slab test on the segment a..b, its ends left out (a surface does not shade itself at its own point).
        const float ends = 1e-4f;
        float t0 = ends, t1 = 1f - ends;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            float v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float e = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            float ta = (-e - o) / v, tb = (e - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
