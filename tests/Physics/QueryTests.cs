/*
 * Checks the spatial queries of the physics world: rays, lines, swept spheres and sphere overlaps.
 * The tests place boxes mostly along the Z axis and aim from the origin, so that expected
 * distances follow from box centres and half sizes. They cover layer masks, triggers, starts on or
 * inside a collider, and transforms changed after creation. Many queries run before any step, so
 * they rely on new colliders being visible at once; where a test moves static geometry or destroys
 * an object, it steps the world first. The last test counts bodies and shapes instead of querying.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_reports_first_hit_with_point_normal_and_distance()
    {
        using var world = new World();
        Box(world, "Near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Box(world, "Far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // The direction has length 3 on purpose: the distance must come back as 4 world units, to
        // the near face at 5 - 1, and not as a multiple of the direction's length.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(4f, hit.point.Z, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
        // The limit of 3.9 ends just short of the face at 4, so there is no hit.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3.9f));
        Assert.False(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }

    /// <summary>
    /// The three kinds of cast must agree on every row. A mask is a set of bits, one per layer, so
    /// 1 &lt;&lt; 5 admits layer 5 alone and 0 admits nothing.
    /// </summary>
    [Theory]
    [InlineData(0, LayerMask.DefaultRaycastLayers, true)]
    [InlineData(5, LayerMask.DefaultRaycastLayers, true)]
    [InlineData(2, LayerMask.DefaultRaycastLayers, false)]
    [InlineData(2, LayerMask.Everything, false)]      // layer 2 is never hit by rays, whatever the mask
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, 1 << 4, false)]
    [InlineData(0, 0, false)]
    public void Ray_respects_layer_mask_and_ignore_layer(int layer, int mask, bool expected)
    {
        using var world = new World();
        Box(world, "Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 2), layer);
        Assert.Equal(expected, world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask));
        Assert.Equal(expected, world.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out _, mask));
        Assert.Equal(expected, world.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 100f, mask));
    }

    [Fact]
    public void Ray_passes_an_ignored_layer_to_hit_what_is_behind()
    {
        using var world = new World();
        // The pane stands between the origin and the wall, so the wall is found only if the ray
        // goes on past the ignored layer instead of stopping there.
        Box(world, "Glass", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f), GameObject.IgnoreRaycastLayer);
        Box(world, "Wall", new Vector3(0, 0, 6), new Vector3(2, 2, 0.2f));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void Overlap_sphere_finds_layer_two_since_it_is_no_ray()
    {
        using var world = new World();
        Box(world, "Hidden", new Vector3(0, 0, 0), Vector3.One, GameObject.IgnoreRaycastLayer);
        // This box spans x from 0.3 to 1.3, so a sphere of radius 0.5 at the origin touches it
        // although its centre lies outside.
        Box(world, "Other", new Vector3(0.8f, 0, 0), Vector3.One, 4);
        Box(world, "Away", new Vector3(10, 0, 0), Vector3.One);
        var found = new Collider[4];
        // The return value tells how many entries of the array were filled; the array itself may
        // be longer, as here with four places for two results.
        Assert.Equal(2, world.Physics.OverlapSphere(Vector3.Zero, 0.5f, found));
        // The inverted mask leaves out layer 4 alone, which removes Other and makes Hidden the
        // sole, and so the first, result.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 0.5f, found, ~(1 << 4)));
        Assert.Equal("Hidden", found[0].Name);
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(5, 0, 0), 1f, found));
    }

    [Fact]
    public void Casts_starting_inside_a_collider_ignore_it_and_find_what_lies_beyond()
    {
        using var world = new World();
        Box(world, "Around", Vector3.Zero, new Vector3(2, 2, 2));
        Box(world, "Beyond", new Vector3(0, 0, 5), new Vector3(2, 2, 2));

        // The origin is inside Around, whose far face at z = 1 must not count as a hit; the answer
        // is the near face of Beyond at 5 - 1 = 4.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Beyond", hit.GameObject.Name);
        Assert.Equal(4f, hit.distance, 3);
        Assert.False(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f)); // nothing but the box it starts in
        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Beyond", hit.GameObject.Name);
        // An overlap does report the collider it is inside.
        var found = new Collider[2];
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 0.1f, found));
        Assert.Equal("Around", found[0].Name);
    }

    /// <summary>
    /// The rows separate a start within 0.0002 of the face, which counts as being on it, from one
    /// 0.3 deep, which counts as inside. Near the face the direction decides: heading in gives a
    /// hit at once, heading out gives none.
    /// </summary>
    public static TheoryData<string, float, Vector3, float> StartsOnAFace() => new()
    {
        // Where the ray starts (height over the floor's top face), its direction, and the distance at which it must
        // meet the floor (NaN: it must not).
        { "on the face, straight down", 0f, -Vector3.UnitY, 0f },
        { "on the face, slanting down", 0f, new Vector3(3, -1, 0), 0f },
        { "a hair inside, down", -2e-4f, -Vector3.UnitY, 0f },
        { "a hair above, down", 2e-4f, -Vector3.UnitY, 2e-4f },
        { "on the face, up", 0f, Vector3.UnitY, float.NaN },
        { "a hair inside, up", -2e-4f, Vector3.UnitY, float.NaN },
        { "deep inside, down", -0.3f, -Vector3.UnitY, float.NaN },
    };

    [Theory]
    [MemberData(nameof(StartsOnAFace))]
    public void A_ray_that_starts_on_a_face_and_heads_into_the_collider_meets_it(string start, float height, Vector3 direction, float expected)
    {
        using var world = new World();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Below the floor, where a ray that passed through it would end.
        Box(world, "Cellar", new Vector3(0, -3.5f, 0), new Vector3(40, 1, 40));
        // The start is off centre in x and z, away from the box's axes of symmetry.
        var origin = new Vector3(1.3f, height, -0.7f);

        bool hitSomething = world.Physics.Raycast(origin, direction, out var hit, 100f);
        // NaN compares unequal to everything, itself included, so the marker has to be tested with
        // IsNaN.
        if (float.IsNaN(expected))
        {
            // Missing the floor does not mean hitting nothing: from 0.3 deep the downward ray goes
            // on to the cellar's top at y = -3. Only the floor itself is ruled out.
            Assert.True(!hitSomething || hit.GameObject.Name != "Floor", start);
            return;
        }
        Assert.True(hitSomething, start);
        Assert.Equal("Floor", hit.GameObject.Name);
        // Three decimals round 0.0002 to 0, so this does not tell a start a hair above the face
        // from one on it.
        Assert.Equal(expected, hit.distance, 3);
        // A line from the same start to a point under the floor is stopped by it too.
        Assert.True(world.Physics.Linecast(origin, origin + Vector3.Normalize(direction) * 5f, out hit));
        // Five units reach under the floor even on the slanting row: that direction drops 5 / √10,
        // about 1.58, through a floor 1 thick.
        Assert.Equal("Floor", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(QueryTriggers.Ignore, "Wall")]
    [InlineData(QueryTriggers.Collide, "Zone")]
    public void Triggers_are_hit_only_when_asked(QueryTriggers triggers, string expected)
    {
        using var world = new World();
        // The trigger stands in front of the wall, so the name of the first hit shows whether
        // triggers took part.
        Box(world, "Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        Box(world, "Wall", new Vector3(0, 0, 8), new Vector3(2, 2, 2));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.DefaultRaycastLayers, triggers));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 100f, LayerMask.DefaultRaycastLayers, triggers));
        Assert.Equal(expected, hit.GameObject.Name);
        var found = new Collider[4];
        // The sphere lies wholly inside the zone and far from the wall, so the count is 1 with
        // triggers and 0 without.
        Assert.Equal(triggers == QueryTriggers.Collide ? 1 : 0, world.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.5f, found, LayerMask.Everything, triggers));
    }

    [Fact]
    public void Sphere_cast_reports_centre_travel_and_surface_normal()
    {
        using var world = new World();
        Box(world, "Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 10f));
        // The distance is how far the centre travels until the surface touches: the face at 4 less
        // the radius 0.5. The hit point lies on the wall, so it still reads 4, and a limit of 3.4
        // falls short.
        Assert.Equal(3.5f, hit.distance, 2);
        Assert.Equal(4f, hit.point.Z, 2);
        Assert.True(hit.normal.Z < -0.99f);
        Assert.False(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.4f));
    }

    [Fact]
    public void Rotated_scaled_and_moved_colliders_are_where_their_transforms_say()
    {
        using var world = new World();
        var wall = Box(world, "Wall", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        wall.Transform.LocalScale = new Vector3(1, 1, 4); // 4 deep along its own Z
        wall.Transform.Rotation = Angles.FromEuler(new Vector3(0, 90, 0)); // now 4 long along world X
        // The scale and rotation were set after the collider was added and no step has run, so
        // this first query must already see them. Half the length of 4 puts the end at x = -2,
        // which is 8 from the start at -10.
        Assert.True(world.Physics.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out var hit, 100f));
        Assert.Equal(8f, hit.distance, 2);
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out hit, 100f));
        // Across the wall the thickness is still 1, so its face is at 5 - 0.5.
        Assert.Equal(4.5f, hit.distance, 2);

        wall.Transform.Position = new Vector3(0, 0, 20); // static geometry follows its transform at the next physics step
        // Long enough to include a physics step; the near face is then expected at 20 - 0.5.
        Run(world, 0.05f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(19.5f, hit.distance, 2);
    }

    /// <summary>
    /// Switching the object or its collider off and on has to show in the next query without a
    /// step, whereas the destroyed object is looked for only after one.
    /// </summary>
    [Fact]
    public void Colliders_leave_on_disable_and_destroy_and_return_on_enable()
    {
        using var world = new World();
        var wall = Box(world, "Wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.SetActive(false);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.SetActive(true);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // Turned on again so that the destroy removes a collider that is in use, not one already
        // taken out.
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        world.Destroy(wall);
        world.Step(Frame);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // The ray alone could miss a leftover shape, so the count confirms that none remains.
        Assert.Equal(0, world.PhysicsSystem.ShapeCount);
    }

    [Fact]
    public void Static_level_is_one_body_however_many_boxes()
    {
        using var world = new World();
        for (int i = 0; i < 50; i++) Box(world, "B" + i, new Vector3(i * 2, 0, 0), Vector3.One);
        Ball(world, "Prop", new Vector3(0, 5, 0));
        Run(world, 0.05f);
        // The 50 boxes have no rigid body and share one static body; the ball adds the second.
        Assert.Equal(2, world.PhysicsSystem.BodyCount);
        // Sharing a body does not merge shapes: 50 boxes and one sphere make 51.
        Assert.Equal(51, world.PhysicsSystem.ShapeCount);
    }
}
