/*
 * Checks which trigger and contact callbacks the engine delivers, how often, in what order and
 * with what impact speed. A test builds a scene with the fixture's helpers, attaches PhysicsProbe
 * components, steps the world, then compares the probes' recorded lists with the exact expected
 * sequence, so an extra or repeated event fails as surely as a missing one. The trigger tests
 * share one volume built by Zone; the contact tests use balls without gravity that fly straight.
 * Probes go on before the steps under test, since they record only what reaches them while
 * attached.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Physics.PhysicsFixture;

namespace Hushwood.Tests.Physics;

public class EventTests
{
    /// <summary>
    /// The volume is centred at y = 1 with size 2, so it spans 0 to 2 in height and -1 to 1 in x
    /// and z. The caller receives the world undisposed and has to dispose it.
    /// </summary>
    private static (World world, PhysicsProbe zone) Zone()
    {
        var world = new World();
        var zone = Box(world, "Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        return (world, zone.AddComponent<PhysicsProbe>());
    }

    [Fact]
    public void Rigid_body_falling_through_a_trigger_enters_and_leaves_once()
    {
        // A deconstructed tuple can't be declared with using, so the second name exists only to
        // dispose the world when the test ends.
        var (world, zone) = Zone();
        using var owned = world;
        // With its top at -5 the floor lies well under the volume's bottom at 0, so the ball has
        // left the trigger before it lands and the exit must come before the hit.
        Floor(world, top: -5f);
        var ball = Ball(world, "Ball", new Vector3(0, 4, 0), 0.25f);
        var probe = ball.AddComponent<PhysicsProbe>();
        Run(world, 3f);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone", "hit Floor" }, probe.Events);
        Assert.True(ball.Transform.Position.Y < -4f); // the trigger never held it up
    }

    [Fact]
    public void Character_capsule_walking_through_a_trigger_enters_and_leaves_once()
    {
        var (world, zone) = Zone();
        using var owned = world;
        Floor(world);
        var cc = Capsule(world, new Vector3(-4, 0, 0));
        var probe = cc.GameObject.AddComponent<PhysicsProbe>();
        // 240 frames are 4 s, and at 3 units per second the capsule covers about 12 units, from x
        // = -4 to about 8. That is well past the volume's far side at x = 1, even with the 0.4
        // radius added.
        for (int i = 0; i < 240; i++)
        {
            cc.SimpleMove(new Vector3(3, 0, 0));
            world.Step(Frame);
        }
        Assert.True(cc.Transform.Position.X > 5f);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, probe.Events);
    }

    /// <summary>
    /// Whichever side goes away, and by whichever means, the zone must report the exit exactly
    /// once, although nothing moved out of the volume.
    /// </summary>
    [Theory]
    [InlineData("object off")]
    [InlineData("collider off")]
    [InlineData("destroyed")]
    [InlineData("trigger off")]
    public void Switching_off_inside_a_trigger_reports_one_exit(string how)
    {
        var (world, zone) = Zone();
        using var owned = world;
        var cc = Capsule(world, new Vector3(0, 0, 0));
        // The capsule starts inside the volume, so a few frames are enough to record the entry
        // that the later exit has to pair with.
        Run(world, 0.1f);
        Assert.Equal(new[] { "enter Player" }, zone.Events);
        switch (how)
        {
            case "object off": cc.GameObject.SetActive(false); break;
            case "collider off": cc.Enabled = false; break;
            case "destroyed": world.Destroy(cc.GameObject); break;
            case "trigger off": zone.GameObject.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        Run(world, 0.5f);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zone.Events);
        if (how is "object off" or "collider off")
        {
            // Back on inside the volume: a fresh entry.
            cc.GameObject.SetActive(true);
            // Both switches are turned on whichever case ran; the one that was never turned off
            // simply keeps its value.
            cc.Enabled = true;
            Run(world, 0.1f);
            Assert.Equal(new[] { "enter Player", "exit Player", "enter Player" }, zone.Events);
        }
    }

    [Fact]
    public void Resting_inside_a_trigger_enters_once_then_stays_every_step_until_it_leaves()
    {
        var (world, zone) = Zone();
        using var owned = world;
        Floor(world);
        // Radius 0.5 at height 0.5 puts the ball exactly on the floor and inside the volume from
        // the start, so no fall or bounce can disturb the count.
        var ball = Ball(world, "Ball", new Vector3(0, 0.5f, 0));
        var probe = ball.AddComponent<PhysicsProbe>();
        Run(world, 5f);
        Assert.Equal(new[] { "enter Ball" }, zone.Events);
        // 250 physics steps; the first one is the entry.
        Assert.InRange(zone.Stays, 245, 250);
        // Both partners are told of the same overlap, so their counts must match step for step.
        Assert.Equal(zone.Stays, probe.Stays);

        ball.SetActive(false);
        // The count is taken after the ball is switched off but before the next step, so a single
        // late stay would show up in the last check.
        int stays = zone.Stays;
        Run(world, 1f);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Events);
        Assert.Equal(stays, zone.Stays);
    }

    /// <summary>
    /// The speed 2.0 sits on the limit of the noise rule: the comparison is strict, so the measured
    /// figure must not creep above 2 there.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(3.5f)]
    [InlineData(6.0f)]
    public void Contact_reports_the_relative_speed_of_the_impact(float speed)
    {
        using var world = new World();
        var wall = Box(world, "Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
        var wallProbe = wall.AddComponent<PhysicsProbe>();
        var ball = Ball(world, "Ball", Vector3.Zero, 0.25f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        var probe = ball.AddComponent<PhysicsProbe>();
        Run(world, 0.05f);
        rb.Velocity = new Vector3(speed, 0, 0);
        // The wall's near face is at x = 2.5 and the ball's radius is 0.25, which leaves 2.25
        // units to travel. Running for 4 / speed seconds allows 4 units at any speed: at 2 units
        // per second the hit comes after about 1.1 s of the 2 s.
        Run(world, 4f / speed);
        Assert.Equal(new[] { "hit Wall" }, probe.Events);
        Assert.Equal(new[] { "hit Ball" }, wallProbe.Events);
        Assert.Equal(speed, probe.ImpactSpeeds[0], 1);
        Assert.Equal(speed, wallProbe.ImpactSpeeds[0], 1);
        // The rule "louder than 2 units per second makes a noise" sees the same figure.
        Assert.Equal(speed > 2f, probe.ImpactSpeeds[0] > 2f);
    }

    [Fact]
    public void Contact_between_two_moving_bodies_adds_their_speeds()
    {
        using var world = new World();
        var a = Ball(world, "A", new Vector3(-2, 0, 0), 0.25f);
        var b = Ball(world, "B", new Vector3(2, 0, 0), 0.25f);
        var ra = a.GetComponent<Rigidbody>()!;
        var rbB = b.GetComponent<Rigidbody>()!;
        ra.useGravity = rbB.useGravity = false;
        var probe = a.AddComponent<PhysicsProbe>();
        Run(world, 0.05f);
        ra.Velocity = new Vector3(1.5f, 0, 0);
        rbB.Velocity = new Vector3(-1.5f, 0, 0);
        // The centres start 4 apart and the radii take 0.5, so a gap of 3.5 closes at 3 units per
        // second in about 1.2 s, within the 2 s run.
        Run(world, 2f);
        Assert.Equal("hit B", Assert.Single(probe.Events));
        // The relative velocity is 1.5 - (-1.5) = 3, twice what either ball does alone.
        Assert.Equal(3f, probe.ImpactSpeeds[0], 1);
    }
}
