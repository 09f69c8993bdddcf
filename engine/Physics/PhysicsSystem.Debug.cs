using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision.Shapes;
using static Hushwood.Engine.PhysicsMath;

namespace Hushwood.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsDebugShape> _debugShapes = new();

    public IReadOnlyList<PhysicsDebugShape> DebugShapes()
    {
        ApplyPending();
        _debugShapes.Clear();
        AddDebugShapes(_static);
        for (int i = 0; i < _bodies.Count; i++) AddDebugShapes(_bodies[i]);
        return _debugShapes;
    }

    private void AddDebugShapes(BodyEntry entry)
    {
        var body = entry.Body;
        var bodyPos = N(body.Position);
        var bodyRot = N(body.Orientation);
        var motion = entry.Controller is not null ? PhysicsDebugMotion.Character
            : entry.Component is null ? PhysicsDebugMotion.Static
            : entry.Kinematic ? PhysicsDebugMotion.Kinematic : PhysicsDebugMotion.Dynamic;
        for (int i = 0; i < entry.Shapes.Count; i++)
        {
            var shape = entry.Shapes[i];
            var d = new PhysicsDebugShape
            {
                Motion = motion,
                Collider = shape.Collider,
                IsTrigger = shape.IsTrigger,
                Sleeping = entry.Component is not null && !body.IsActive,
                Position = bodyPos + Vector3.Transform(N(shape.Translation), bodyRot),
                Rotation = Quaternion.Normalize(bodyRot * shape.LocalRotation),
            };
            switch (shape.OriginalShape)
            {
                case BoxShape box: d.Kind = PhysicsDebugShapeKind.Box; d.Size = N(box.Size); break;
                case SphereShape sphere: d.Kind = PhysicsDebugShapeKind.Sphere; d.Radius = sphere.Radius; break;
                case CapsuleShape cap:
                    d.Kind = PhysicsDebugShapeKind.Capsule;
                    d.Radius = cap.Radius;
                    d.Height = cap.Length + 2f * cap.Radius;
                    break;
                case TriangleShape tri:
                    d.Kind = PhysicsDebugShapeKind.Triangle;
                    var t = tri.Mesh.Indices[tri.Index];
                    var v = tri.Mesh.Vertices;
                    d.A = d.Position + Vector3.Transform(N(v[t.IndexA]), d.Rotation);
                    d.B = d.Position + Vector3.Transform(N(v[t.IndexB]), d.Rotation);
                    d.C = d.Position + Vector3.Transform(N(v[t.IndexC]), d.Rotation);
                    break;
                default: continue;
            }
            _debugShapes.Add(d);
        }
    }
}
