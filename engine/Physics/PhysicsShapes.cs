using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hushwood.Engine;

/// <summary>
/// The Jitter2 shape standing for one collider: the collider's own primitive placed in its body's space.
/// Wrapping every primitive lets a collider's centre and rotation sit anywhere on a merged static body.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly int Id;
    public BodyEntry Owner = null!;
    public int TransformVersion = int.MinValue;
    /// <summary>Index in the system's trigger list, or −1.</summary>
    public int TriggerSlot = -1;
    public bool IsTrigger;
    /// <summary>Rotation in its body's space (what <c>Transformation</c> holds, kept as a quaternion for drawing).</summary>
    public Quaternion LocalRotation = Quaternion.Identity;
    /// <summary>The collider's next shape: a mesh collider has one per triangle.</summary>
    public ColliderShape? Next;

    public ColliderShape(Collider collider, int id, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Id = id;
    }
}

/// <summary>One Jitter2 body: the merged static level, a rigid body component's body, or a character capsule.</summary>
internal sealed class BodyEntry
{
    public readonly RigidBody Body;
    public readonly Rigidbody? Component;
    public readonly CharacterController? Controller;
    public readonly List<ColliderShape> Shapes = new(2);
    public int TransformVersion = int.MinValue;
    public bool Kinematic;
    public float Mass = -1f;
    public bool FreezeRotation;
    /// <summary>Character capsules: where the body was after the last step.</summary>
    public JVector LastStepPosition;

    public BodyEntry(RigidBody body, Rigidbody? component, CharacterController? controller)
    {
        Body = body;
        Component = component;
        Controller = controller;
        body.Tag = this;
    }

    public bool IsStatic => Component is null && Controller is null;
    /// <summary>The object whose transform the body follows.</summary>
    public Platform.Transform? Transform => Component?.Transform ?? Controller?.Transform;
}

/// <summary>Builds and refits primitives from collider fields and the object's scale.</summary>
internal static class ShapeBuilder
{
    private const float MinExtent = 1e-3f;

    public static RigidBodyShape Create(Collider c) => c switch
    {
        BoxCollider b => new BoxShape(BoxSize(b)),
        SphereCollider s => new SphereShape(SphereRadius(s)),
        CapsuleCollider k => new CapsuleShape(CapsuleRadius(k), CapsuleLength(k)),
        CharacterController cc => new CapsuleShape(ControllerRadius(cc), ControllerLength(cc)),
        MeshCollider => throw new NotSupportedException("a mesh collider has one shape per triangle: use Triangles"),
        _ => throw new NotSupportedException($"no physics shape for {c.GetType().Name}"),
    };

    /// <summary>
    /// The valid triangles of a mesh collider as one Jitter2 mesh in the object's scaled space, or null when none
    /// is left: indices out of range, corners that are not finite and triangles without area are skipped.
    /// </summary>
    public static TriangleMesh? Triangles(MeshCollider m)
    {
        var verts = m.vertices ?? [];
        var tris = m.triangles ?? [];
        var scale = m.Transform.LossyScale;
        var soup = new List<JTriangle>(tris.Length / 3);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var va = verts[a] * scale;
            var vb = verts[b] * scale;
            var vc = verts[c] * scale;
            if (!Finite(va) || !Finite(vb) || !Finite(vc)) continue;
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-12f) continue;
            soup.Add(new JTriangle(PhysicsMath.J(va), PhysicsMath.J(vb), PhysicsMath.J(vc)));
        }
        if (soup.Count == 0) return null;
        return new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), ignoreDegenerated: true);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Copies changed sizes into the primitive (the height and centre of a capsule change every frame).</summary>
    public static bool Refit(ColliderShape shape)
    {
        switch (shape.Collider, shape.OriginalShape)
        {
            case (BoxCollider b, BoxShape box):
                var size = PhysicsMath.J(BoxSize(b));
                if (size.Equals(box.Size)) return false;
                box.Size = size;
                return true;
            case (SphereCollider s, SphereShape sphere):
                float r = SphereRadius(s);
                if (r == sphere.Radius) return false;
                sphere.Radius = r;
                return true;
            case (CapsuleCollider k, CapsuleShape cap):
                return SetCapsule(cap, CapsuleRadius(k), CapsuleLength(k));
            case (CharacterController cc, CapsuleShape cap):
                return SetCapsule(cap, ControllerRadius(cc), ControllerLength(cc));
        }
        return false;
    }

    private static bool SetCapsule(CapsuleShape cap, float radius, float length)
    {
        if (cap.Radius == radius && cap.Length == length) return false;
        cap.Radius = radius;
        cap.Length = length;
        return true;
    }

    /// <summary>World pose of the collider's primitive (Jitter2 capsules run along their local Y).</summary>
    public static void WorldPose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider b: position = t.TransformPoint(b.center); rotation = t.Rotation; break;
            case SphereCollider s: position = t.TransformPoint(s.center); rotation = t.Rotation; break;
            case CapsuleCollider k:
                position = t.TransformPoint(k.center);
                rotation = k.direction switch
                {
                    0 => t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
                    2 => t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => t.Rotation,
                };
                break;
            case CharacterController cc: position = cc.WorldCenter; rotation = Quaternion.Identity; break;
            default: position = t.Position; rotation = t.Rotation; break;
        }
    }

    public static Vector3 BoxSize(BoxCollider b) => Vector3.Max(PhysicsMath.Abs(b.size * b.Transform.LossyScale), new Vector3(MinExtent));

    public static float SphereRadius(SphereCollider s)
    {
        var sc = PhysicsMath.Abs(s.Transform.LossyScale);
        return MathF.Max(MinExtent, s.radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z)));
    }

    private static (float along, float across) CapsuleScale(CapsuleCollider k)
    {
        var sc = PhysicsMath.Abs(k.Transform.LossyScale);
        return k.direction switch
        {
            0 => (sc.X, MathF.Max(sc.Y, sc.Z)),
            2 => (sc.Z, MathF.Max(sc.X, sc.Y)),
            _ => (sc.Y, MathF.Max(sc.X, sc.Z)),
        };
    }

    public static float CapsuleRadius(CapsuleCollider k) => MathF.Max(MinExtent, k.radius * CapsuleScale(k).across);

    public static float CapsuleLength(CapsuleCollider k)
    {
        var (along, _) = CapsuleScale(k);
        return MathF.Max(0f, k.height * along - 2f * CapsuleRadius(k));
    }

    public static float ControllerRadius(CharacterController cc) => MathF.Max(MinExtent, cc.radius);
    public static float ControllerLength(CharacterController cc) => MathF.Max(0f, cc.height - 2f * ControllerRadius(cc));
}
