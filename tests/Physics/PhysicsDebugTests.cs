/*
 * Checks that the debug view of physics lists the colliders with the size, place, kind and motion
 * that the simulation uses. One scene holds a box, trigger, sphere, capsule and mesh triangle,
 * several altered after creation, and is stepped before the shapes are read. Only then picks a
 * shape by its collider's name for comparison with values worked out by hand or with the live
 * transform.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class PhysicsDebugTests
{
    /// <summary>
    /// Fails on a missing name and also on a duplicate: the second match finds the variable already
    /// set. A mesh must therefore have a single triangle to be looked up this way.
    /// </summary>
    private static PhysicsDebugShape Only(IReadOnlyList<PhysicsDebugShape> shapes, string name)
    {
        PhysicsDebugShape? found = null;
        foreach (var s in shapes)
            if (s.collider.Name == name) { Assert.Null(found); found = s; }
        Assert.NotNull(found);
        return found.Value;
    }

    [Fact]
    public void Debug_shapes_give_each_collider_in_world_space_as_physics_holds_it()
    {
        using var world = new World();
        Floor(world);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var wall = Box(world, "Wall", new Vector3(3, 1, 0), new Vector3(4, 2, 0.2f));
        wall.Transform.Rotation = turn;
        // Scale multiplies the collider's size per axis, so the height 2 becomes 3 while the other
        // two stay as they were.
        wall.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        wall.GetComponent<BoxCollider>()!.center = new Vector3(1, 0, 0);
        Box(world, "Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var ball = Ball(world, "Ball", new Vector3(-3, 0.25f, 0), 0.25f);
        var cc = Capsule(world, new Vector3(0, 0, -3));
        cc.center = new Vector3(0, -0.25f, 0);
        cc.height = 1.5f;
        var mesh = world.CreateObject("Ramp").AddComponent<MeshCollider>();
        mesh.Transform.Position = new Vector3(0, 0, 8);
        mesh.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 1)], [0, 1, 2]);
        // These steps carry the changes made above into the simulation before it is read.
        for (int i = 0; i < 10; i++) { cc.SimpleMove(Vector3.Zero); world.Step(Frame); }

        // The cast throws if the physics object does not implement the debug interface.
        var debug = (IPhysicsDebug)world.Physics;
        var shapes = debug.DebugShapes();
        // Floor, Wall, Zone, Ball and Player give one shape apiece, and Ramp gives one for its
        // only triangle.
        Assert.Equal(6, shapes.Count);

        var w = Only(shapes, "Wall");
        Assert.Equal(PhysicsDebugShapeKind.Box, w.kind);
        Assert.Equal(PhysicsDebugMotion.Static, w.motion);
        Assert.Equal(new Vector3(4, 3, 0.2f), w.size);
        // The centre (1, 0, 0) turned a quarter to the right lands at −Z.
        Assert.True(Vector3.Distance(new Vector3(3, 1, -1), w.position) < 1e-3f, $"{w.position}");
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, w.rotation)) > 0.9999f);

        var z = Only(shapes, "Zone");
        Assert.True(z.isTrigger);

        var b = Only(shapes, "Ball");
        Assert.Equal(PhysicsDebugShapeKind.Sphere, b.kind);
        Assert.Equal(PhysicsDebugMotion.Dynamic, b.motion);
        Assert.Equal(0.25f, b.radius, 4);
        Assert.True(Vector3.Distance(ball.Transform.Position, b.position) < 1e-3f);

        var p = Only(shapes, "Player");
        Assert.Equal(PhysicsDebugShapeKind.Capsule, p.kind);
        Assert.Equal(PhysicsDebugMotion.Character, p.motion);
        Assert.Equal(1.5f, p.height, 3);
        Assert.Equal(0.4f, p.radius, 3);
        Assert.True(Vector3.Distance(cc.WorldCenter, p.position) < 1e-3f);

        var r = Only(shapes, "Ramp");
        Assert.Equal(PhysicsDebugShapeKind.Triangle, r.kind);
        // The third corner (0, 1, 1) is moved by the object's position (0, 0, 8) to (0, 1, 9).
        Assert.True(Vector3.Distance(new Vector3(0, 1, 9), r.c) < 1e-4f, $"{r.c}");

        ball.SetActive(false);
        // The list is read again without a step, so the switched-off ball must be gone at once.
        Assert.Equal(5, debug.DebugShapes().Count);
    }
}
