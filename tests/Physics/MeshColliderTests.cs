/*
 * Checks collision against triangle meshes: rays from both sides, bodies and the character capsule
 * resting on them, faulty triangle data, and swapping or disabling a mesh at run time. MeshFloor
 * puts a mesh on a new object, and the tests feed it the shared square Quad, whole or mixed with
 * broken entries. The square's two triangles meet on the line x = z, so a ray down on either side
 * of it tells which triangle is present.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class MeshColliderTests
{
    private static readonly Vector3[] Quad = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];
    /// <summary>
    /// The corner order makes the normals point up: for 0, 2, 1 the cross product of (10, 0, 10)
    /// and (10, 0, 0) is (0, 100, 0). The first triangle covers x &gt; z, the second x &lt; z.
    /// </summary>
    private static readonly int[] QuadUp = [0, 2, 1, 0, 3, 2];

    /// <summary>
    /// Vertices are local to the object, so the position raises or moves the whole mesh.
    /// </summary>
    private static MeshCollider MeshFloor(World world, Vector3 position, Vector3[] vertices, int[] triangles)
    {
        var obj = world.CreateObject("Mesh");
        obj.Transform.Position = position;
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, triangles);
        return mesh;
    }

    [Fact]
    public void Mesh_floor_is_hit_from_both_sides_moves_with_its_object_and_carries_bodies_and_the_capsule()
    {
        using var world = new World();
        var mesh = MeshFloor(world, new Vector3(0, 1, 0), Quad, QuadUp);
        Assert.True(world.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.True(world.Physics.Raycast(new Vector3(1, -3, 1), Vector3.UnitY, out hit, 10f)); // either side
        // The normal faces the side the ray came from, so from below it points down, against the
        // winding.
        Assert.Equal(-1f, hit.normal.Y, 3);

        // The mesh has already been hit at y = 1; the resting heights below hold only if the
        // collider follows its object down to 0.
        mesh.Transform.Position = new Vector3(0, 0, 0);
        var ball = Ball(world, "Ball", new Vector3(2, 2, 0), 0.25f);
        var cc = Capsule(world, new Vector3(-3, 0.5f, 0));
        // 120 frames are 2 s, so at 2 units per second the capsule walks 4 units, from x = -3 to
        // 1.
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.03f);
        Assert.True(cc.IsGrounded);
        // The capsule's origin is 1 above its feet, so subtracting 1 gives the height of the feet.
        Assert.Equal(0f, cc.Transform.Position.Y - 1f, 0.05f);
        Assert.Equal(1f, cc.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void Broken_triangles_are_skipped_and_the_rest_still_collide()
    {
        using var world = new World();
        Vector3[] vertices = [.. Quad, new(float.NaN, 0, 0), new(1, 0, 1)];
        int[] triangles =
        [
            0, 2, 1,        // good: covers x > z
            0, 3, 99,       // index out of range
            -1, 0, 2,       // negative index
            0, 4, 2,        // a corner that is not a number
            0, 5, 2,        // no area: three points on one line
            0, 3,           // a dangling pair
        ];
        // Only the first triangle is usable, so the ray at (3, -3) hits while the one at (-3, 3),
        // over the missing half, finds nothing.
        var mesh = MeshFloor(world, Vector3.Zero, vertices, triangles);
        Assert.True(world.Physics.Raycast(new Vector3(3, 2, -3), -Vector3.UnitY, 5f));
        Assert.False(world.Physics.Raycast(new Vector3(-3, 2, 3), -Vector3.UnitY, 5f));

        // No step runs between these changes and the rays, so a replaced, emptied or disabled mesh
        // has to count from the very next query.
        mesh.SetMesh([], []);
        Assert.False(world.Physics.Raycast(new Vector3(3, 2, -3), -Vector3.UnitY, 5f));
        mesh.SetMesh(Quad, QuadUp);
        Assert.True(world.Physics.Raycast(new Vector3(-3, 2, 3), -Vector3.UnitY, 5f));
        mesh.Enabled = false;
        Assert.False(world.Physics.Raycast(new Vector3(-3, 2, 3), -Vector3.UnitY, 5f));
    }
}
