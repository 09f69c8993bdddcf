using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// A way over the navigation mesh from the player to a point, as the corners to walk through, bent round the
/// places that hurt (a hazard's floor box, grown by the body's width) where the mesh leaves room to go round.
/// Doors are gates of the mesh: <see cref="Gates"/> says which shut doors the plan may pass (0: those that only
/// need opening).
/// </summary>
public sealed class Route
{
    private readonly NavMeshPath _path = new(64);
    private readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> Corners => _corners;
    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.PathInvalid;
    public bool Complete => Status == NavMeshPathStatus.PathComplete;
    public Vector3 Goal { get; private set; }

    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Plans from <paramref name="from"/> to <paramref name="to"/>; false when either end is off the mesh.</summary>
    public bool Plan(World world, Vector3 from, Vector3 to, int gates, IReadOnlyList<Box3>? avoid = null)
    {
        Goal = to;
        _corners.Clear();
        if (!world.Navigation.CalculatePath(from, to, _path, gates))
        {
            Status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        Status = _path.Status;
        foreach (var c in _path.Corners) _corners.Add(c);
        if (avoid is { Count: > 0 }) GoRound(world, avoid);
        return true;
    }

    /// <summary>Walked length of a way, or infinity when there is none that ends at the point.</summary>
    public static float Distance(World world, Vector3 from, Vector3 to, int gates, NavMeshPath scratch)
    {
        if (!world.Navigation.CalculatePath(from, to, scratch, gates) || scratch.Status != NavMeshPathStatus.PathComplete)
            return float.PositiveInfinity;
        return scratch.Length;
    }

    // Each leg that crosses a box in plan is bent through the box's corners on the shorter side, if those corners
    // stand on the mesh and the legs to them stay on it; otherwise the leg is left as it is.
    private void GoRound(World world, IReadOnlyList<Box3> avoid)
    {
        StepOutOfBoxes(world, avoid);
        for (int pass = 0; pass < 4; pass++)
        {
            bool bent = false;
            for (int i = 0; i + 1 < _corners.Count && _corners.Count < 60; i++)
            {
                var a = _corners[i];
                var b = _corners[i + 1];
                foreach (var box in avoid)
                {
                    if (MathF.Abs(box.Centre.Y - a.Y) > 1.5f && MathF.Abs(box.Centre.Y - b.Y) > 1.5f) continue;
                    if (!Crosses(a, b, box)) continue;
                    // The start or the end inside the box: nothing to go round.
                    if (InPlan(a, box) || InPlan(b, box)) continue;
                    var detour = Detour(world, a, b, box);
                    if (detour is null) continue;
                    _corners.InsertRange(i + 1, detour);
                    bent = true;
                    break;
                }
            }
            if (!bent) return;
        }
    }

    // A corner of the mesh's way inside a box (a door leaf swung along a wall the way hugs) cannot be gone round
    // from: it is moved out through the box's nearest side, when the mesh is there and the legs to it stay on it.
    private void StepOutOfBoxes(World world, IReadOnlyList<Box3> avoid)
    {
        var mesh = world.NavigationSystem.Mesh;
        for (int i = 1; i + 1 < _corners.Count; i++)
        {
            foreach (var box in avoid)
            {
                var p = _corners[i];
                if (MathF.Abs(box.Centre.Y - p.Y) > 1.5f || !InPlan(p, box)) continue;
                const float clear = 0.05f;
                Span<Vector3> outs =
                [
                    new(box.Min.X - clear, p.Y, p.Z), new(box.Max.X + clear, p.Y, p.Z),
                    new(p.X, p.Y, box.Min.Z - clear), new(p.X, p.Y, box.Max.Z + clear),
                ];
                Vector3? best = null;
                float bestD = float.PositiveInfinity;
                foreach (var o in outs)
                {
                    float d = Sight.Flat(o, p);
                    if (d >= bestD || !mesh.SamplePosition(o, 0.3f, out var q, out _) || Sight.Flat(o, q) > 0.05f) continue;
                    if (!Walkable(world, _corners[i - 1], q)) continue;
                    best = q;
                    bestD = d;
                }
                if (best is { } moved) _corners[i] = moved;
            }
        }
    }

    private static bool InPlan(Vector3 p, Box3 box) =>
        p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z;

    /// <summary>True when the leg from a to b passes through the box in plan (a slab test).</summary>
    public static bool Crosses(Vector3 a, Vector3 b, Box3 box)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Slab(a.X, d.X, box.Min.X, box.Max.X, ref t0, ref t1)) return false;
        return Slab(a.Z, d.Z, box.Min.Z, box.Max.Z, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-7f) return p > min && p < max;
        float u0 = (min - p) / d, u1 = (max - p) / d;
        if (u0 > u1) (u0, u1) = (u1, u0);
        t0 = MathF.Max(t0, u0);
        t1 = MathF.Min(t1, u1);
        return t0 < t1;
    }

    private static List<Vector3>? Detour(World world, Vector3 a, Vector3 b, Box3 box)
    {
        float y = (a.Y + b.Y) * 0.5f;
        Vector3[] ring =
        [
            new(box.Min.X, y, box.Min.Z), new(box.Max.X, y, box.Min.Z), new(box.Max.X, y, box.Max.Z), new(box.Min.X, y, box.Max.Z),
        ];
        List<Vector3>? best = null;
        float bestLength = float.PositiveInfinity;
        // Round the box one way or the other: from the corner nearest a, corner by corner, to one that sees b.
        for (int start = 0; start < 4; start++)
            for (int dir = -1; dir <= 1; dir += 2)
            {
                var way = new List<Vector3>();
                int c = start;
                for (int k = 0; k < 4; k++)
                {
                    way.Add(ring[c]);
                    if (!Crosses(ring[c], b, Shrunk(box))) break;
                    c = (c + dir + 4) % 4;
                }
                if (Crosses(a, way[0], Shrunk(box))) continue;
                var onMesh = OnMesh(world, a, way, b);
                if (onMesh is null) continue;
                float len = Vector3.Distance(a, onMesh[0]);
                for (int i = 1; i < onMesh.Count; i++) len += Vector3.Distance(onMesh[i - 1], onMesh[i]);
                len += Vector3.Distance(onMesh[^1], b);
                if (len < bestLength)
                {
                    bestLength = len;
                    best = onMesh;
                }
            }
        return best;
    }

    private static Box3 Shrunk(Box3 box) => box.Grown(-0.02f);

    // The corners snapped onto the mesh, and every leg walkable on it; null when any is not.
    private static List<Vector3>? OnMesh(World world, Vector3 a, List<Vector3> way, Vector3 b)
    {
        var mesh = world.NavigationSystem.Mesh;
        var snapped = new List<Vector3>(way.Count);
        foreach (var p in way)
        {
            if (!mesh.SamplePosition(p, 0.6f, out var q, out _) || Sight.Flat(p, q) > 0.05f) return null;
            snapped.Add(q);
        }
        var prev = a;
        foreach (var p in snapped.Append(b))
        {
            if (!Walkable(world, prev, p)) return null;
            prev = p;
        }
        return snapped;
    }

    /// <summary>True when the straight line in plan from a to b stays on the mesh.</summary>
    public static bool Walkable(World world, Vector3 a, Vector3 b)
    {
        var mesh = world.NavigationSystem.Mesh;
        if (!mesh.SamplePosition(a, 0.6f, out var from, out int region)) return false;
        mesh.MoveAlong(region, from, b, out var end);
        return Sight.Flat(end, b) < 0.05f;
    }
}
