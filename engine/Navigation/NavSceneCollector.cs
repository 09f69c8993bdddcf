using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Gathers the static level geometry the navigation mesh is built from: solid (non-trigger) box, sphere and
/// capsule colliders, and mesh renderers marked static, on active objects. Sphere, capsule and non-box meshes
/// count as their bounding boxes. Objects under a component that says it is excluded (<see cref="INavMeshExcluded"/>:
/// <see cref="NavMeshIgnore"/>, a door), objects that carry an agent and anything that moves (and what hangs below
/// it) stay out. What moves is a rigid body, and the parts a clip player's clips move, show or hide; the rest of
/// an object with a clip player (a bed whose blanket end lifts, a chest whose lid opens) stands still and blocks.
/// Under a gate (<see cref="INavMeshGate"/>, a door) the moving parts mark the gate's footprint instead: the box
/// round them, turned with the gate's object, as they stand now.
/// </summary>
public static class NavSceneCollector
{
    /// <summary>What one gate's moving parts fill, in the frame of the gate's object (turned, not scaled).</summary>
    private sealed class GateBox(INavMeshGate source, Vector3 origin, Quaternion rotation)
    {
        public readonly INavMeshGate Source = source;
        public readonly Vector3 Origin = origin;
        public readonly Quaternion Rotation = rotation;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        public void Add(in NavSolid s)
        {
            var back = Quaternion.Inverse(Rotation);
            for (int k = 0; k < 8; k++)
            {
                var corner = s.Center + s.AxisX * ((k & 1) == 0 ? -s.HalfExtents.X : s.HalfExtents.X)
                    + s.AxisY * ((k & 2) == 0 ? -s.HalfExtents.Y : s.HalfExtents.Y)
                    + s.AxisZ * ((k & 4) == 0 ? -s.HalfExtents.Z : s.HalfExtents.Z);
                var local = Vector3.Transform(corner - Origin, back);
                Min = Vector3.Min(Min, local);
                Max = Vector3.Max(Max, local);
            }
        }

        public bool Empty => Min.X > Max.X;

        public NavSolid Box => new(Origin + Vector3.Transform((Min + Max) * 0.5f, Rotation), Rotation, (Max - Min) * 0.5f);
    }

    public static void Collect(IWorld world, List<NavSolid> solids) => Collect(world, solids, null, null);

    /// <summary>The static geometry into <paramref name="solids"/>, and each gate's footprint and the gate itself, index for index.</summary>
    public static void Collect(IWorld world, List<NavSolid> solids, List<NavSolid>? gates, List<INavMeshGate>? gateSources)
    {
        var animated = new HashSet<GameObject>();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], solids, animated, false, null, gates, gateSources);
    }

    private static void Visit(GameObject obj, List<NavSolid> solids, HashSet<GameObject> animated, bool moving,
        GateBox? gate, List<NavSolid>? gates, List<INavMeshGate>? gateSources)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf || Excluded(obj)) return;
        if (obj.GetComponent<NavMeshAgent>() is not null) return;
        GateBox? own = null;
        if (gates is not null && Gate(obj) is { } source)
            gate = own = new GateBox(source, obj.Transform.Position, obj.Transform.Rotation);
        MarkAnimated(obj, animated);
        moving |= IsMovingBody(obj) || animated.Contains(obj);
        if (!moving || gate is not null)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed || !Solid(c, out var solid)) continue;
                if (!moving) solids.Add(solid);
                else gate!.Add(solid);
            }
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject, solids, animated, moving, gate, gates, gateSources);
        if (own is not null && !own.Empty && own.Box.IsFinite)
        {
            gates!.Add(own.Box);
            gateSources!.Add(own.Source);
        }
    }

    private static INavMeshGate? Gate(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is INavMeshGate g && comps[i].Enabled && !comps[i].IsDestroyed) return g;
        return null;
    }

    private static bool Excluded(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is INavMeshExcluded { ExcludedFromNavMesh: true } && !comps[i].IsDestroyed) return true;
        return false;
    }

    private static bool IsMovingBody(GameObject obj)
    {
        var body = obj.GetComponent<Rigidbody>();
        return body is not null && body.Enabled;
    }

    /// <summary>
    /// The objects the clips of <paramref name="obj"/>'s clip player move (a transform curve), switch on or off
    /// ("active") or enable and disable parts of ("Type.enabled"); they and what hangs below them count as moving.
    /// Curves on colours, lights and the like change no shape. A path that names nothing marks nothing.
    /// </summary>
    private static void MarkAnimated(GameObject obj, HashSet<GameObject> animated)
    {
        var player = obj.GetComponent<Animation>();
        if (player is null || !player.Enabled || player.clips is null) return;
        foreach (var clip in player.clips)
        {
            if (clip?.curves is null) continue;
            foreach (var curve in clip.curves)
            {
                if (curve is null || !MovesShape(curve.property ?? "")) continue;
                var target = string.IsNullOrEmpty(curve.path) ? obj.Transform : obj.Transform.Find(curve.path);
                if (target is not null) animated.Add(target.GameObject);
            }
        }
    }

    private static bool MovesShape(string property) =>
        property.StartsWith("local", StringComparison.Ordinal) || property == "active"
        || property.EndsWith(".enabled", StringComparison.Ordinal);

    private static bool Solid(Component c, out NavSolid solid)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        switch (c)
        {
            case BoxCollider box when !box.isTrigger:
                solid = new NavSolid(t.TransformPoint(box.center), t.Rotation, box.size * scale * 0.5f);
                return true;
            case SphereCollider sphere when !sphere.isTrigger:
            {
                float r = sphere.radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                solid = new NavSolid(t.TransformPoint(sphere.center), t.Rotation, new Vector3(r));
                return true;
            }
            case CapsuleCollider capsule when !capsule.isTrigger:
            {
                var half = new Vector3(capsule.radius);
                int axis = Math.Clamp(capsule.direction, 0, 2);
                float along = MathF.Max(capsule.height * 0.5f, capsule.radius);
                if (axis == 0) half.X = along; else if (axis == 1) half.Y = along; else half.Z = along;
                solid = new NavSolid(t.TransformPoint(capsule.center), t.Rotation, half * scale);
                return true;
            }
            case MeshRenderer renderer when renderer.isStatic && renderer.mesh is not PrimitiveMesh.None and not PrimitiveMesh.Quad:
            {
                var half = scale * 0.5f;
                if (renderer.mesh == PrimitiveMesh.Plane) half.Y = 0f;
                solid = new NavSolid(t.Position, t.Rotation, half);
                return true;
            }
        }
        solid = default;
        return false;
    }
}
