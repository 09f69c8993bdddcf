using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Gathers the static level geometry the navigation mesh is built from: solid (non-trigger) box, sphere and
/// capsule colliders, and mesh renderers marked static, on active objects. Sphere, capsule and non-box meshes
/// count as their bounding boxes. Objects under a component that says it is excluded (<see cref="INavMeshExcluded"/>:
/// <see cref="NavMeshIgnore"/>, a door), objects that carry an agent and anything that moves (and what hangs below
/// it) stay out.
/// </summary>
public static class NavSceneCollector
{
    public static void Collect(IWorld world, List<NavSolid> solids)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], solids, false);
    }

    private static void Visit(GameObject obj, List<NavSolid> solids, bool moving)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf || Excluded(obj)) return;
        if (obj.GetComponent<NavMeshAgent>() is not null) return;
        moving |= IsMovingBody(obj);
        if (!moving)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                if (Solid(c, out var solid)) solids.Add(solid);
            }
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject, solids, moving);
    }

    private static bool Excluded(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is INavMeshExcluded { ExcludedFromNavMesh: true } && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Rigid bodies move; so do objects swung by a clip player (doors, lids, hatches).</summary>
    private static bool IsMovingBody(GameObject obj)
    {
        var body = obj.GetComponent<Rigidbody>();
        if (body is not null && body.Enabled) return true;
        var clips = obj.GetComponent<Animation>();
        return clips is not null && clips.Enabled;
    }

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
