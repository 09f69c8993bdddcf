/*
 * Describes the registered collider shapes in world space for a debug view. DebugShapes first
 * builds pending bodies and shapes, then AddDebugShapes walks the static level and each moving
 * body and turns their shapes into records. Poses come from the bodies, not the objects'
 * transforms, so an object moved since the last step can still show at its old place.
 */
using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision.Shapes;
using static Hushwood.Engine.PhysicsMath;

namespace Hushwood.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<PhysicsDebugShape> _debugShapes = new();

    /// <summary>
    /// The one shared list is refilled and handed out, so a result lasts only until the next call.
    /// </summary>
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
        // The controller test must come first: a character's entry has no Component either and
        // would otherwise count as Static.
        var motion = entry.Controller is not null ? PhysicsDebugMotion.Character
            : entry.Component is null ? PhysicsDebugMotion.Static
            : entry.Kinematic ? PhysicsDebugMotion.Kinematic : PhysicsDebugMotion.Dynamic;
        for (int i = 0; i < entry.Shapes.Count; i++)
        {
            var shape = entry.Shapes[i];
            var d = new PhysicsDebugShape
            {
                motion = motion,
                collider = shape.Collider,
                isTrigger = shape.IsTrigger,
                sleeping = entry.Component is not null && !body.IsActive,
                position = bodyPos + Vector3.Transform(N(shape.Translation), bodyRot),
                rotation = Quaternion.Normalize(bodyRot * shape.LocalRotation),
            };
            switch (shape.OriginalShape)
            {
                case BoxShape box: d.kind = PhysicsDebugShapeKind.Box; d.size = N(box.Size); break;
                case SphereShape sphere: d.kind = PhysicsDebugShapeKind.Sphere; d.radius = sphere.Radius; break;
                case CapsuleShape cap:
                    d.kind = PhysicsDebugShapeKind.Capsule;
                    d.radius = cap.Radius;
                    // Length covers only the part between the round ends: length 1 and radius 0.5
                    // give a height of 2.
                    d.height = cap.Length + 2f * cap.Radius;
                    break;
                case TriangleShape tri:
                    d.kind = PhysicsDebugShapeKind.Triangle;
                    var t = tri.Mesh.Indices[tri.Index];
                    var v = tri.Mesh.Vertices;
                    d.a = d.position + Vector3.Transform(N(v[t.IndexA]), d.rotation);
                    d.b = d.position + Vector3.Transform(N(v[t.IndexB]), d.rotation);
                    d.c = d.position + Vector3.Transform(N(v[t.IndexC]), d.rotation);
                    break;
                // Goes on with the next shape before Add is reached, so other kinds are left out
                // of the list.
                default: continue;
            }
            _debugShapes.Add(d);
        }
    }
}
