using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The F3 view, drawn over the world without depth test so nothing hides it: collider shapes where the physics
/// world holds them (falling back to the colliders' own transforms when the physics service cannot say), and
/// the navigation mesh's regions and portals. Lines only, through raylib's immediate batch; debug use only.
/// </summary>
public static class DebugDrawer
{
    private static readonly RColor StaticColour = new(80, 255, 120, 255);
    private static readonly RColor DynamicColour = new(255, 170, 60, 255);
    private static readonly RColor KinematicColour = new(230, 90, 255, 255);
    private static readonly RColor CharacterColour = new(255, 255, 90, 255);
    private static readonly RColor TriggerColour = new(80, 200, 255, 255);
    private static readonly RColor NavRegionColour = new(60, 120, 255, 255);
    private static readonly RColor NavPortalColour = new(255, 90, 90, 255);

    /// <summary>Regions are drawn this far above the mesh so they do not flicker in the floor.</summary>
    private const float NavLift = 0.03f;

    public static void Draw(IPhysicsDebug? physics, IReadOnlyList<Collider> colliders, NavMesh? navMesh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (physics is not null) DrawShapes(physics.DebugShapes());
        else DrawColliders(colliders);
        if (navMesh is not null) DrawNavMesh(navMesh);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static RColor ColourOf(in PhysicsDebugShape s)
    {
        var c = s.isTrigger ? TriggerColour : s.motion switch
        {
            PhysicsDebugMotion.Dynamic => DynamicColour,
            PhysicsDebugMotion.Kinematic => KinematicColour,
            PhysicsDebugMotion.Character => CharacterColour,
            _ => StaticColour,
        };
        // A body the physics world put to sleep is drawn at half brightness.
        return s.sleeping ? new RColor((byte)(c.R / 2), (byte)(c.G / 2), (byte)(c.B / 2), c.A) : c;
    }

    private static void DrawShapes(IReadOnlyList<PhysicsDebugShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var colour = ColourOf(s);
            switch (s.kind)
            {
                case PhysicsDebugShapeKind.Box:
                    Box(s.position, s.rotation, s.size, colour);
                    break;
                case PhysicsDebugShapeKind.Sphere:
                    Raylib.DrawSphereWires(RenderSpace.Point(s.position), s.radius, 6, 8, colour);
                    break;
                case PhysicsDebugShapeKind.Capsule:
                    var axis = Vector3.Transform(Vector3.UnitY, s.rotation) * MathF.Max(0f, s.height * 0.5f - s.radius);
                    Raylib.DrawCapsuleWires(RenderSpace.Point(s.position - axis), RenderSpace.Point(s.position + axis), s.radius, 8, 3, colour);
                    break;
                case PhysicsDebugShapeKind.Triangle:
                    Line(s.a, s.b, colour);
                    Line(s.b, s.c, colour);
                    Line(s.c, s.a, colour);
                    break;
            }
        }
    }

    /// <summary>Without physics debug data: the colliders where their transforms put them.</summary>
    private static void DrawColliders(IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            var colour = c.isTrigger ? TriggerColour : StaticColour;
            var scale = t.LossyScale;
            switch (c)
            {
                case BoxCollider b:
                    Box(t.TransformPoint(b.center), t.Rotation, b.size * scale, colour);
                    break;
                case SphereCollider sp:
                    Raylib.DrawSphereWires(RenderSpace.Point(t.TransformPoint(sp.center)), sp.radius * MaxAbs(scale), 6, 8, colour);
                    break;
                case CapsuleCollider cap:
                    var local = cap.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                    float half = MathF.Max(0f, cap.height * 0.5f - cap.radius);
                    var a = t.TransformPoint(cap.center - local * half);
                    var b2 = t.TransformPoint(cap.center + local * half);
                    Raylib.DrawCapsuleWires(RenderSpace.Point(a), RenderSpace.Point(b2), cap.radius * MaxAbs(scale), 8, 3, colour);
                    break;
            }
        }
    }

    private static void DrawNavMesh(NavMesh mesh)
    {
        var lift = new Vector3(0f, NavLift, 0f);
        var quads = mesh.DebugPolygons;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            Line(q.A + lift, q.B + lift, NavRegionColour);
            Line(q.B + lift, q.C + lift, NavRegionColour);
            Line(q.C + lift, q.D + lift, NavRegionColour);
            Line(q.D + lift, q.A + lift, NavRegionColour);
        }
        var portals = mesh.DebugPortals;
        for (int i = 0; i < portals.Count; i++) Line(portals[i].A + lift * 2f, portals[i].B + lift * 2f, NavPortalColour);
    }

    /// <summary>A box's twelve edges; <paramref name="size"/> is its full extent along its rotated axes.</summary>
    private static void Box(Vector3 centre, Quaternion rotation, Vector3 size, RColor colour)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        var y = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y * 0.5f);
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = centre + ((i & 1) != 0 ? x : -x) + ((i & 2) != 0 ? y : -y) + ((i & 4) != 0 ? z : -z);
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis bit (each edge once).
            if ((i & 1) == 0) Line(p[i], p[i | 1], colour);
            if ((i & 2) == 0) Line(p[i], p[i | 2], colour);
            if ((i & 4) == 0) Line(p[i], p[i | 4], colour);
        }
    }

    private static void Line(Vector3 a, Vector3 b, RColor colour) => Raylib.DrawLine3D(RenderSpace.Point(a), RenderSpace.Point(b), colour);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
