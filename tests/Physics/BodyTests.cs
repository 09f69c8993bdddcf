/*
 * Exercises the engine's rigid bodies: falling, the kinematic switch, force modes, explosions,
 * pushing and frozen rotation. Each test builds a World of its own, fills it through the static
 * PhysicsFixture helpers and lets time pass before it reads positions or velocities back. Run
 * advances the world by a stretch of seconds, while the tests that work out an exact speed switch
 * gravity off, add the force and call PhysicsSystem.Step once, so that nothing else enters the
 * number.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Dynamic_body_falls_and_rests_on_the_floor()
    {
        using var world = new World();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(0, 3, 0));
        // Stops in mid-fall: after 0.3 s a free fall has covered about 0.44 m and reached about
        // 2.9 m/s, so both bounds below leave a margin.
        Run(world, 0.3f);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(ball.Transform.Position.Y < 3f);
        Assert.True(rb.Velocity.Y < -1f);
        Run(world, 3f);
        // The ball's centre rests one radius, 0.5 m, above the floor. The whole drop takes about
        // 0.7 s, so the 3 s run also leaves time to settle.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_switch_holds_the_body_then_lets_it_fall()
    {
        using var world = new World();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(0, 3, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        Run(world, 0.5f);
        Assert.Equal(3f, ball.Transform.Position.Y, 3);
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse); // forces do nothing to a kinematic body
        // A kinematic body follows its transform (an item carried in the hand).
        ball.Transform.Position = new Vector3(1, 4, 0);
        Run(world, 0.1f);
        Assert.Equal(new Vector3(1, 4, 0), ball.Transform.Position);
        rb.isKinematic = false;
        Run(world, 0.3f);
        Assert.True(ball.Transform.Position.Y < 3.9f);
        // X is still 1, so neither the 100 N·s push nor the 1 m jump of the transform was stored
        // up and released as speed when the body turned dynamic.
        Assert.Equal(1f, ball.Transform.Position.X, 2);
        rb.isKinematic = true;
        // The switch back comes in mid-fall, and the exact comparison below holds only if the
        // falling speed is dropped at once.
        var held = ball.Transform.Position;
        Run(world, 0.3f);
        Assert.Equal(held, ball.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_whose_colliders_come_back_on_meets_things_where_its_object_is(bool kinematic)
    {
        // An item held with its collider off is carried up to a player's face, then set down on a table 1.5 m
        // away and its collider switched on again, all within one frame.
        using var world = new World();
        var item = Ball(world, "Item", new Vector3(0, 1, 0), radius: 0.1f);
        var rb = item.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
        var collider = item.GetComponent<SphereCollider>()!;
        Run(world, 0.1f);
        collider.Enabled = false;
        // At z 1.5 the item lies inside the space the capsule takes next (1.7 ± 0.4), so a body
        // left behind here would shove the capsule once its collider is on.
        item.Transform.Position = new Vector3(0, 1, 1.5f);
        Run(world, 0.1f);
        var capsule = Capsule(world, new Vector3(0, 0, 1.7f));
        Run(world, 0.1f);

        item.Transform.Position = new Vector3(0, 1, 0);
        rb.isKinematic = kinematic;
        // No step runs after the move back, so the checks below pass only if the body has caught
        // up with its object's transform without one.
        collider.Enabled = true;
        capsule.SimpleMove(Vector3.Zero); // the capsule stands on, before the next physics step
        Assert.Equal(1.7f, capsule.Transform.Position.Z, 3);
        Assert.True(world.Physics.Raycast(new Vector3(-1, 1, 0), Vector3.UnitX, out var hit, 2f));
        Assert.Equal("Item", hit.GameObject.Name);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Force, 2f, 0.04f)]         // 4 N over one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 0.08f)]  // 4 m/s² over one step
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float mass, float expectedSpeed)
    {
        using var world = new World();
        var ball = Ball(world, "Ball", Vector3.Zero, mass: mass);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        Run(world, 0.05f);
        rb.AddForce(new Vector3(4f, 0, 0), mode);
        // One step of exactly 0.02 s: its length is a factor in the Force and Acceleration rows,
        // so changing it means changing their expected speeds. The other two rows do not depend on
        // it.
        world.PhysicsSystem.Step(0.02f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void Explosion_force_falls_off_with_distance_and_stops_at_the_radius()
    {
        using var world = new World();
        // The balls' centres lie 1, 3 and 6 m from the blast at the origin, against a radius of 5
        // m.
        var near = Ball(world, "Near", new Vector3(1, 0, 0));
        var mid = Ball(world, "Mid", new Vector3(0, 0, 3));
        var far = Ball(world, "Far", new Vector3(-6, 0, 0));
        foreach (var o in new[] { near, mid, far }) o.GetComponent<Rigidbody>()!.useGravity = false;
        Run(world, 0.05f);
        foreach (var o in new[] { near, mid, far })
            o.GetComponent<Rigidbody>()!.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        world.PhysicsSystem.Step(0.02f);
        var vn = near.GetComponent<Rigidbody>()!.Velocity;
        var vm = mid.GetComponent<Rigidbody>()!.Velocity;
        // Strength falls linearly with the distance to the ball's centre; measured to its near
        // surface, 0.5 m, the speed would be 9 instead of 8. Impulse and speed are equal here only
        // because the ball's mass is 1.
        Assert.Equal(10f * (1f - 1f / 5f), vn.X, 2);  // away from the centre, 80 % strength
        Assert.Equal(10f * (1f - 3f / 5f), vm.Z, 2);  // 40 %
        Assert.Equal(0f, vn.Y, 3);                     // no upward bias unless asked
        Assert.Equal(Vector3.Zero, far.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts()
    {
        using var world = new World();
        var ball = Ball(world, "Ball", new Vector3(2, 0, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        Run(world, 0.05f);
        rb.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        world.PhysicsSystem.Step(0.02f);
        Assert.True(rb.Velocity.Y > 1f);
        // The lift must not replace the outward push, so X is checked as well.
        Assert.True(rb.Velocity.X > 1f);
    }

    [Fact]
    public void Kinematic_move_position_pushes_dynamic_bodies()
    {
        using var world = new World();
        Floor(world);
        var pusher = Box(world, "Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1));
        var rb = pusher.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var ball = Ball(world, "Ball", new Vector3(0, 0.5f, 0));
        Run(world, 0.2f);
        for (int i = 0; i < 100; i++)
        {
            // The target starts from the pusher's present position and a step follows at once, so
            // the 100 moves add up to 5 m, from x = -3 to 2.
            rb.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0, 0));
            world.Step(0.02f);
        }
        Assert.True(pusher.Transform.Position.X > 1.5f);
        // Touching centres are 1 m apart (half the box plus the ball's radius). The 0.9 tolerates
        // a little overlap but fails if the pusher runs through the ball.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
    }

    [Fact]
    public void Freeze_rotation_keeps_orientation_under_torque()
    {
        using var world = new World();
        var box = Box(world, "Crate", Vector3.Zero, Vector3.One);
        var rb = box.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        Run(world, 0.05f);
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        Run(world, 0.5f);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
        // The counter-check: a tenth of the torque now turns the same box, so it was the freeze
        // that held it before.
        rb.freezeRotation = false;
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        Run(world, 0.2f);
        Assert.NotEqual(Quaternion.Identity, box.Transform.Rotation);
        Assert.True(rb.AngularVelocity.Y > 0.5f);
    }
}
