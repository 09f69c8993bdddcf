using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Hushwood.Engine.PhysicsMath;

namespace Hushwood.Engine;

/// <summary>
/// Ray, line and sphere casts and sphere overlaps. A cast that starts inside a collider does not report that
/// collider (it finds what lies beyond, as the usual engines do); overlaps do report it. A ray that starts on a
/// face (or within <see cref="RayStartSlack"/> inside it) and heads into the collider meets it at distance 0: a
/// sight line from someone's feet never passes the floor they stand on. The filters are cached delegates reading
/// the fields of the query in flight, so nothing is allocated per query.
/// </summary>
public sealed partial class PhysicsSystem
{
    private const float Unbounded = 1e7f;

    /// <summary>
    /// Rays are cast from this far behind their origin: a start on a face, or a rounding hair inside it (a point
    /// the navigation mesh put on the floor), then counts as outside, and the collider is met as the ray enters.
    /// </summary>
    internal const float RayStartSlack = 1e-3f;

    private int _qMask;
    private bool _qTriggers;
    private bool _qSkipIgnoreLayer;
    private BodyEntry? _qExclude;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    private void InitQueries()
    {
        _rayPre = Accept;
        _rayPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        _sweepPre = Accept;
        _sweepPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        InitMotor();
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        if (s.IsTrigger && !_qTriggers) return false;
        if (s.Owner == _qExclude) return false;
        int layer = s.Collider.GameObject.Layer;
        if (_qSkipIgnoreLayer && layer == GameObject.IgnoreRaycastLayer) return false;
        return (_qMask & (1 << layer)) != 0;
    }

    private void BeginQuery(int layerMask, QueryTriggers triggers, bool ray)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyPending();
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggers.Collide;
        _qSkipIgnoreLayer = ray;
        _qExclude = null;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0f) || float.IsNaN(len)) return false;
        BeginQuery(layerMask, triggers, ray: true);
        var unit = direction / len;
        var o = J(origin - unit * RayStartSlack);
        var d = J(unit);
        float max = float.IsPositiveInfinity(maxDistance) ? Unbounded : maxDistance;
        if (!_world.DynamicTree.RayCast(o, d, max + RayStartSlack, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        float distance = MathF.Max(0f, lambda - RayStartSlack);
        hit.collider = s.Collider;
        hit.distance = distance;
        hit.point = origin + unit * distance;
        hit.normal = N(normal);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0f) || !(radius > 0f) || float.IsNaN(len)) return false;
        BeginQuery(layerMask, triggers, ray: true);
        var o = J(origin);
        var d = J(direction / len);
        float max = float.IsPositiveInfinity(maxDistance) ? Unbounded : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit.collider = s.Collider;
        hit.distance = lambda;
        hit.point = N(pointB);
        hit.normal = -N(normal); // Jitter2's sweep normal points into what was met
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers, ray: false);
        var c = J(center);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        int n = 0;
        for (int i = 0; i < _candidates.Count && n < results.Length; i++)
        {
            if (_candidates[i] is not ColliderShape s || !Accept(s)) continue;
            var body = s.Owner.Body;
            var ob = body.Orientation;
            var pb = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in s, in identity, in ob, in c, in pb)) continue;
            // A compound body may list one collider per shape; each collider once.
            bool seen = false;
            for (int k = 0; k < n; k++) if (results[k] == s.Collider) { seen = true; break; }
            if (!seen) results[n++] = s.Collider;
        }
        _candidates.Clear();
        return n;
    }
}
