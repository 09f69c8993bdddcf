/*
 * Drives a CharacterController capsule through small worlds built from boxes and checks where it
 * ends up, the velocity and flags it reports and the touches it passes on. The walking tests loop
 * over frames as a game does: SimpleMove takes a speed and moves the capsule, then world.Step
 * advances the rest by one frame. The limits in the checks rest on the fixture's capsule, which is
 * 2 m tall with a 0.4 m radius, has its object at mid-height and is placed by its foot point.
 * Stairs builds the flight shared by the climbing and descending tests, and HitProbe records the
 * hit callbacks for the last two.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Half the 2 m height below the object. This also holds for a crouched capsule as long as its
    /// centre sinks by half the height lost.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.Transform.Position.Y - 1f;

    [Fact]
    public void Stands_on_flat_ground_and_walks_at_the_asked_speed()
    {
        using var world = new World();
        Floor(world);
        var cc = Capsule(world, new Vector3(0, 0.5f, 0));
        // Half a second of standing still covers the 0.5 m drop from the start, which takes about
        // 0.32 s.
        for (int i = 0; i < 30; i++) { cc.SimpleMove(Vector3.Zero); world.Step(Frame); }
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, Feet(cc), 1);
        // The check above rounds to one decimal and would accept feet up to 5 cm under the floor;
        // this one allows 1 mm.
        Assert.True(Feet(cc) > -0.001f);
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(2, 5, 1)); world.Step(Frame); } // the vertical part is ignored
        Assert.True(cc.IsGrounded);
        Assert.Equal(2f, cc.Velocity.X, 2);
        Assert.Equal(1f, cc.Velocity.Z, 2);
        Assert.Equal(0f, cc.Velocity.Y, 1);
        // 60 frames make one second, so the distance walked equals the speed asked for.
        Assert.Equal(2f, cc.Transform.Position.X, 1);
        Assert.Equal(0f, Feet(cc), 1);
    }

    [Theory]
    [InlineData(Frame, 4f)]
    [InlineData(0.1f, 4f)]    // the longest frame the clock allows
    [InlineData(0.1f, 60f)]   // far faster than anyone runs: 6 m in one frame against a 0.2 m wall
    public void Wall_stops_the_capsule_and_it_slides_along(float frame, float speed)
    {
        using var world = new World();
        Floor(world);
        Box(world, "Wall", new Vector3(2, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var cc = Capsule(world, Vector3.Zero);
        // Lets the capsule settle on the floor before the walk, so that the walk starts grounded.
        for (int i = 0; i < 5; i++) { cc.SimpleMove(Vector3.Zero); world.Step(frame); }
        // The diagonal splits the speed evenly: at 60 m/s a 0.1 s frame asks for about 4.2 m along
        // each axis. Two such frames stay under z = 8.5, still beside the wall.
        var walk = Vector3.Normalize(new Vector3(1, 0, 1)) * speed;
        float startZ = cc.Transform.Position.Z;
        // Stop well before the wall's end (z = 10), where walking round it would be right.
        for (int i = 0; i < (int)(2f / frame) && cc.Transform.Position.Z - startZ < 6f; i++)
        {
            cc.SimpleMove(walk);
            world.Step(frame);
            // The wall's near face is at 1.9, so the capsule's centre may reach 1.5 at most.
            // Checking inside the loop catches a pass through the wall in the frame where it
            // happens.
            Assert.True(cc.Transform.Position.X <= 2f - 0.1f - 0.4f + 1e-3f, $"through the wall at x = {cc.Transform.Position.X}");
        }
        Assert.Equal(2f - 0.1f - 0.4f, cc.Transform.Position.X, 1);
        Assert.True(cc.Transform.Position.Z - startZ > 1f, "slides along the wall");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        // Velocity has to tell how the capsule really moved: at 4 m/s the walk asks for 2.8 m/s
        // along X, yet the wall lets almost none of it through.
        Assert.True(MathF.Abs(cc.Velocity.X) < 0.5f);
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(Frame, 3f)]
    [InlineData(0.1f, 60f)]   // 6 m a frame head-on into a 0.2 m wall
    public void Walking_straight_into_a_wall_stops_and_leaves_the_speed_near_zero(float frame, float speed)
    {
        using var world = new World();
        Floor(world);
        Box(world, "Wall", new Vector3(1, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var cc = Capsule(world, Vector3.Zero);
        for (int i = 0; i < (int)(1f / frame); i++)
        {
            // Head-on there is no direction left to slide in, so the whole request has to be
            // swallowed; the near face at 0.9 puts the limit at 0.5.
            cc.SimpleMove(new Vector3(speed, 0, 0));
            world.Step(frame);
            Assert.True(cc.Transform.Position.X <= 1f - 0.1f - 0.4f + 1e-3f, $"through the wall at x = {cc.Transform.Position.X}");
        }
        Assert.True(cc.Velocity.Length() <= 0.5f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    [InlineData(0.28f)]
    public void Climbs_stairs_within_the_step_offset(float rise)
    {
        using var world = Stairs(rise);
        var cc = Capsule(world, Vector3.Zero);
        // 2.5 s at 2 m/s ends on the top landing (x 3.1 to 7.4), short of its far edge.
        for (int i = 0; i < 150; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        // 1 + 0.3 × 8 = 3.4 lies 0.3 m past the front edge of the top landing, so merely leaning
        // against the last step does not pass.
        Assert.True(cc.Transform.Position.X > 1 + Tread * Steps, $"stuck at x = {cc.Transform.Position.X}");
        // A float as third argument is a tolerance in metres; the whole numbers used elsewhere are
        // decimal places to round to.
        Assert.Equal(rise * Steps, Feet(cc), 0.05f);
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// Shared by Stairs and the checks on the final height: with a rise of 0.28 the landing lies at
    /// 8 × 0.28 = 2.24 m.
    /// </summary>
    private const int Steps = 8;
    private const float Tread = 0.3f;

    /// <summary>Eight steps rising along +X from x = 1; the last is a landing from x = 3.1 to 7.4.</summary>
    private static World Stairs(float rise)
    {
        // The caller owns the world and must dispose of it, as both stair tests do with using.
        var world = new World();
        Floor(world);
        for (int i = 0; i < Steps; i++)
        {
            float top = rise * (i + 1);
            // Every step is a solid block from the floor up, hence the centre at half its top. The
            // last is 4 m longer and its centre shifts by half of that, 2 m, so its front edge
            // stays in line: centre 5.25, width 4.3, from 3.1 to 7.4.
            Box(world, "Step" + i, new Vector3(1 + Tread * i + Tread * 0.5f + (i == Steps - 1 ? 2f : 0f), top * 0.5f, 0),
                new Vector3(Tread + (i == Steps - 1 ? 4f : 0f), top, 3));
        }
        return world;
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.28f)]
    public void Walks_down_stairs_without_leaving_the_ground(float rise)
    {
        using var world = Stairs(rise);
        var cc = Capsule(world, new Vector3(5, rise * Steps, 0));
        for (int i = 0; i < 5; i++) { cc.SimpleMove(Vector3.Zero); world.Step(Frame); }
        // Counts frames rather than asking for none. Falling freely off a 0.2 m step would take
        // about 12 frames, eight times over, so a limit of 3 in 150 means the capsule is kept on
        // the steps.
        int airborne = 0;
        for (int i = 0; i < 150; i++)
        {
            cc.SimpleMove(new Vector3(-2, 0, 0));
            world.Step(Frame);
            if (!cc.IsGrounded) airborne++;
        }
        // From x = 5 the 2.5 s walk has to bring it back to about 0, past the foot of the stairs
        // at x = 1.
        Assert.True(cc.Transform.Position.X < 0.5f, $"stuck at x = {cc.Transform.Position.X}");
        Assert.Equal(0f, Feet(cc), 0.05f);
        Assert.True(airborne <= 3, $"{airborne} frames off the ground on the way down");
    }

    [Fact]
    public void Ledge_above_the_step_offset_blocks()
    {
        using var world = new World();
        Floor(world);
        Box(world, "Ledge", new Vector3(3, 0.25f, 0), new Vector3(2, 0.5f, 4));
        var cc = Capsule(world, Vector3.Zero);
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        // The ledge's face is at x = 2, so the capsule's centre stops at 1.6; 0.39 instead of 0.4
        // leaves 1 cm of slack. Unblocked, the 2 s walk would reach 4.
        Assert.True(cc.Transform.Position.X < 2f - 0.39f);
        Assert.Equal(0f, Feet(cc), 1);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slope_limit_decides_whether_a_ramp_can_be_walked(float degrees, bool climbs)
    {
        using var world = new World();
        Floor(world);
        var ramp = Box(world, "Ramp", new Vector3(4, 0, 0), new Vector3(6, 0.2f, 4));
        // The box turns about its own centre at floor level, so its lower half goes under the
        // floor and the upper half rises out of it without a lip.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var cc = Capsule(world, Vector3.Zero);
        // The ramp meets the floor near x = 3.8 and tops out near x = 6.6: walk 3 s to x = 6.
        for (int i = 0; i < 180; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        // At x = 6 the 30° ramp's surface is about 1.27 m up, while a capsule stopped at the foot
        // stays near 0; 0.6 tells the two apart.
        Assert.Equal(climbs, Feet(cc) > 0.6f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    public void Fall_of_two_point_six_metres_reaches_seven_before_landing(float frame)
    {
        using var world = new World();
        Floor(world);
        Box(world, "Ledge", new Vector3(-2, 1.3f, 0), new Vector3(2, 2.6f, 4));
        var cc = Capsule(world, new Vector3(-2, 2.6f, 0));
        for (int i = 0; i < 10; i++) { cc.SimpleMove(Vector3.Zero); world.Step(frame); }
        Assert.True(cc.IsGrounded);
        Assert.Equal(2.6f, Feet(cc), 1);

        // Downward speeds are negative, so the fastest fall is the smallest value and MathF.Min
        // collects it.
        float fastestAirborne = 0f, landingSpeed = 0f;
        // The capsule starts grounded on the ledge, so a grounded frame counts as the landing only
        // after it has been seen in the air.
        bool left = false, landed = false;
        for (int i = 0; i < (int)(3f / frame) && !landed; i++)
        {
            cc.SimpleMove(new Vector3(1.5f, 0, 0));
            // Read straight after the move and before the step, because SimpleMove is what updates
            // the grounded state and the velocity.
            if (!cc.IsGrounded) { left = true; fastestAirborne = MathF.Min(fastestAirborne, cc.Velocity.Y); }
            else if (left) { landed = true; landingSpeed = cc.Velocity.Y; }
            world.Step(frame);
        }
        Assert.True(landed);
        Assert.True(fastestAirborne <= -7f, $"fastest fall before landing {fastestAirborne}");
        // Free fall from 2.6 m hits at -7.14; the landing frame reports that, not the last short stretch.
        Assert.InRange(landingSpeed, -7.3f, -7f);
        // One more move while standing must clear the landing speed, or the fall would be reported
        // again.
        cc.SimpleMove(Vector3.Zero);
        world.Step(frame);
        Assert.Equal(0f, cc.Velocity.Y, 2);
        Assert.Equal(0f, Feet(cc), 1);
    }

    [Fact]
    public void Short_fall_stays_slower_than_seven()
    {
        using var world = new World();
        Floor(world);
        var cc = Capsule(world, new Vector3(0, 1.5f, 0));
        float fastest = 0f;
        for (int i = 0; i < 120; i++)
        {
            cc.SimpleMove(Vector3.Zero);
            if (!cc.IsGrounded) fastest = MathF.Min(fastest, cc.Velocity.Y);
            world.Step(Frame);
        }
        Assert.True(cc.IsGrounded);
        // Free fall from 1.5 m ends at about -5.4 m/s. The upper bound shows that the capsule
        // really fell, so the test cannot pass on a capsule that never left the ground.
        Assert.True(fastest > -7f && fastest < -4f, $"{fastest}");
    }

    [Fact]
    public void Height_and_centre_can_change_every_frame_and_rays_see_the_capsule()
    {
        using var world = new World();
        Floor(world);
        var cc = Capsule(world, Vector3.Zero);
        for (int i = 0; i < 5; i++) { cc.SimpleMove(Vector3.Zero); world.Step(Frame); }
        // At 1.8 m the ray meets the standing capsule, whose top is at 2 m, but passes over it
        // once crouched.
        var eye = new Vector3(-5, 1.8f, 0);
        Assert.True(world.Physics.Raycast(eye, Vector3.UnitX, out var hit, 10f));
        Assert.Same(cc, hit.collider);
        // Crouch: height 1, centre sinks by half of what was lost.
        for (int i = 0; i < 10; i++)
        {
            cc.height = 2f - 0.1f * (i + 1);
            // Keeps the feet in place: the bottom is centre minus half the height, for example
            // -0.5 - 0.5 = -1 at height 1, the same as 0 - 1 when standing.
            cc.center = new Vector3(0, -(2f - cc.height) / 2f, 0);
            cc.SimpleMove(Vector3.Zero);
            world.Step(Frame);
        }
        Assert.False(world.Physics.Raycast(eye, Vector3.UnitX, 10f));
        // Shows that the ray above missed because the capsule is lower, not because rays lost it
        // altogether.
        Assert.True(world.Physics.Raycast(new Vector3(-5, 0.8f, 0), Vector3.UnitX, 10f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y - 1f, 1); // the object itself stays; the capsule shrank under it
    }

    [Fact]
    public void Ceiling_stops_an_upward_move()
    {
        using var world = new World();
        Floor(world);
        Box(world, "Ceiling", new Vector3(0, 2.6f, 0), new Vector3(4, 0.2f, 4));
        var cc = Capsule(world, Vector3.Zero);
        // Move takes a distance, not a speed. The head is at 2 m and the ceiling's underside at
        // 2.5, so only 0.5 of the 2 m asked for is free.
        var flags = cc.Move(new Vector3(0, 2f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.True(cc.Transform.Position.Y + 1f <= 2.5f + 1e-3f);
    }

    [Theory]
    [InlineData(Frame)]
    [InlineData(0.1f)]
    public void Prop_pushed_against_a_wall_stays_out_of_it_and_the_capsule_never_passes_through_it(float frame)
    {
        using var world = new World();
        Floor(world);
        Box(world, "Wall", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 6));
        var ball = Ball(world, "Ball", new Vector3(1.2f, 0.3f, 0), 0.3f, mass: 0.5f);
        var cc = Capsule(world, Vector3.Zero);
        // Keeps the furthest point, because the prop may have rolled away again by the last frame.
        float reached = float.MinValue;
        for (int i = 0; i < (int)(3f / frame); i++)
        {
            cc.SimpleMove(new Vector3(5, 0, 0));
            world.Step(frame);
            reached = MathF.Max(reached, ball.Transform.Position.X);
            // The solver lets a fast prop sink a few centimetres into the wall for a step; never more.
            Assert.True(ball.Transform.Position.X < 2.9f - 0.3f + 0.06f, $"prop pushed into the wall at x = {ball.Transform.Position.X}");
            // Squeezed, the prop may pop out sideways along the wall, but the capsule never passes through it.
            var axis = cc.WorldCenter;
            // The capsule is a segment thickened by its radius; the segment reaches 1 - 0.4 = 0.6
            // m above and below the centre, from 0.4 to 1.6 m when standing.
            float lowest = axis.Y - (cc.height / 2f - cc.radius), highest = axis.Y + (cc.height / 2f - cc.radius);
            var b = ball.Transform.Position;
            // The point of the segment closest to the ball: a ball at y = 0.3 is clamped to 0.4.
            // Centre and point less than 0.4 + 0.3 apart mean overlap, of which 5 cm is tolerated
            // below.
            var nearest = new Vector3(axis.X, Math.Clamp(b.Y, lowest, highest), axis.Z);
            Assert.True(Vector3.Distance(nearest, b) > 0.4f + 0.3f - 0.05f, $"capsule inside the prop at step {i}");
            Assert.True(cc.Transform.Position.X <= 2.9f - 0.4f + 1e-3f, "capsule in the wall");
        }
        // Once squeezed out it may roll off past the wall's end: what counts is that it was pushed up to the wall.
        Assert.True(reached > 2f, $"the prop was never pushed up to the wall (it got to x = {reached})");
    }

    [Fact]
    public void Capsule_pushes_a_loose_prop()
    {
        using var world = new World();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(1.2f, 0.3f, 0), 0.3f, mass: 0.5f);
        var cc = Capsule(world, Vector3.Zero);
        for (int i = 0; i < 120; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        // The ball started at 1.2, and no callback is attached, so the controller itself has moved
        // it.
        Assert.True(ball.Transform.Position.X > 1.5f);
    }

    /// <summary>Records the capsule's touches; optionally pushes bodies itself, as a kit walker does.</summary>
    private sealed class HitProbe : Component
    {
        public readonly List<(string name, Vector3 normal, Vector3 direction, CollisionFlags flags)> Hits = new();
        /// <summary>
        /// Both are off by default, so a new probe only records; the tests switch on the one they
        /// need.
        /// </summary>
        public bool Push, MoveAgain;

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // Recorded before anything else, since the nested Move below may change the
            // controller's flags.
            Hits.Add((hit.GameObject.Name, hit.Normal, hit.MoveDirection, hit.Controller.CollisionFlags));
            if (MoveAgain) hit.Controller.Move(new Vector3(0, 0, 0.01f)); // reports nothing, must not recurse
            // Skips moves that touched nothing but the ground, and objects with no body or a
            // kinematic one. Walking at 2 m/s gives 0.2 N·s a hit, which adds 0.4 m/s to a 0.5 kg
            // ball.
            if (Push && hit.Controller.CollisionFlags != CollisionFlags.Below && hit.Rigidbody is { isKinematic: false } rb)
                rb.AddForceAtPosition(hit.Controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
        }
    }

    [Fact]
    public void Moves_report_ground_and_wall_touches_to_the_capsule_object()
    {
        using var world = new World();
        Floor(world);
        Box(world, "Wall", new Vector3(1, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var cc = Capsule(world, Vector3.Zero);
        var probe = cc.GameObject.AddComponent<HitProbe>();
        for (int i = 0; i < 5; i++) { cc.SimpleMove(Vector3.Zero); world.Step(Frame); }
        // Standing still also touches the floor: the reported move points down even though
        // SimpleMove was given zero.
        Assert.Contains(probe.Hits, h => h.name == "Floor" && h.normal.Y > 0.99f && h.direction.Y < -0.99f);
        Assert.DoesNotContain(probe.Hits, h => h.name == "Wall");
        // Drops the standing phase, so that the count below covers only the walk.
        probe.Hits.Clear();
        probe.MoveAgain = true;
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(3, 0, 0)); world.Step(Frame); }
        // Pressed against the wall, every move touches it again.
        var wall = probe.Hits.FindAll(h => h.name == "Wall");
        // At 0.05 m a frame the 0.5 m gap closes in about 10 of the 60 frames, leaving some 50
        // touches. More than 60 would mean that a move, or the probe's nested Move, reported the
        // wall twice.
        Assert.InRange(wall.Count, 30, 60);
        Assert.All(wall, h => Assert.True(h.normal.X < -0.99f && h.direction.X > 0.99f, $"{h.normal} {h.direction}"));
        // The callback has to see the flags of the whole move, ground included, and not just those
        // of the touch being reported.
        Assert.All(wall, h => Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, h.flags));
    }

    [Fact]
    public void With_push_mass_zero_only_the_hit_callback_moves_bodies()
    {
        using var world = new World();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(1.2f, 0.3f, 0), 0.3f, mass: 0.5f);
        var cc = Capsule(world, Vector3.Zero);
        cc.pushMass = 0f;
        var probe = cc.GameObject.AddComponent<HitProbe>();
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        // The ball must stay within 2 cm although the capsule walks against it; the next check
        // proves that they did touch.
        Assert.Equal(1.2f, ball.Transform.Position.X, 0.02f);
        Assert.Contains(probe.Hits, h => h.name == "Ball");
        // From here on the probe's own impulse is the only thing that can shift the ball, as
        // pushMass is still zero.
        probe.Push = true;
        for (int i = 0; i < 60; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); world.Step(Frame); }
        Assert.True(ball.Transform.Position.X > 1.5f, $"{ball.Transform.Position.X}");
    }
}
