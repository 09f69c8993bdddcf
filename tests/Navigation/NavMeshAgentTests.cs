using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 Start = new(1.5f, 0, 1.2f);

    private static (World world, TestHouse house, NavMeshAgent agent) HouseWithAgent(Vector3 at, TestStairs stairs = TestStairs.StepsAndRamp)
    {
        var world = new World();
        var house = new TestHouse(world, stairs: stairs);
        house.Load();
        var obj = world.CreateObject("Stalker");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        agent.acceleration = 8f;
        return (world, house, agent);
    }

    /// <summary>Steps until the agent stops or the time runs out; returns the seconds it took and the highest speed seen.</summary>
    private static float Walk(World world, NavMeshAgent agent, float seconds, out float topSpeed, Action<Vector3>? everyFrame = null)
    {
        topSpeed = 0;
        float t = 0;
        while (t < seconds)
        {
            world.Step(Dt);
            t += Dt;
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            everyFrame?.Invoke(agent.Transform.Position);
            if (!agent.HasPath && agent.Velocity == Vector3.Zero) break;
        }
        return t;
    }

    public static TheoryData<int, int, int, float, TestStairs> Destinations() => new()
    {
        // floor, room x, room z, stopping distance, stairs
        { 0, 2, 0, 0f, TestStairs.StepsAndRamp },    // two doorways east
        { 0, 2, 1, 0.5f, TestStairs.StepsAndRamp },  // the far corner of the ground floor: back through the west passage
        { 1, 0, 1, 0f, TestStairs.StepsAndRamp },    // upstairs
        { 1, 0, 1, 0f, TestStairs.Steps },
        { 1, 2, 1, 1f, TestStairs.Ramp },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void Agent_walks_to_another_room_and_stops_at_its_stopping_distance(int floor, int i, int j, float stop, TestStairs stairs)
    {
        var (world, house, agent) = HouseWithAgent(Start, stairs);
        using var owned = world;
        agent.stoppingDistance = stop;
        var target = house.RoomCenter(floor, i, j) + new Vector3(-1.5f, 0, -1.8f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        float planned = agent.RemainingDistance;
        Assert.True(planned > Vector3.Distance(agent.Transform.Position, target) - 0.01f);

        float seconds = Walk(world, agent, 60f, out float top, p =>
        {
            // Never off the mesh: every frame the agent stands on it.
            Assert.True(world.Navigation.SamplePosition(p, out var hit, 0.5f) && hit.Distance < 0.05f, $"off the mesh at {p}");
        });

        var end = agent.Transform.Position;
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, stop - 0.01f, stop + 0.01f);
        Assert.InRange(Vector3.Distance(end, target), 0f, stop + 0.02f);
        Assert.Equal(target.Y, end.Y, 1);
        // Top speed along the path (a little over on the ramp, where the surface is sampled from cells).
        Assert.InRange(top, 1.9f, 2.05f);
        // At 2 m/s with braking, the walk takes about as long as the path is long.
        Assert.InRange(seconds, (planned - stop) / 2f, (planned - stop) / 2f + 1.5f);
    }

    [Theory]
    [InlineData(0.5f, -0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0.1f, -0.01f)]
    public void An_agent_that_arrives_stands_within_its_stopping_distance_of_a_point_a_little_off_the_mesh(float stop, float dy)
    {
        // Sent once, and sent again every frame as a chase or a search does: either way it ends within reach.
        foreach (bool everyFrame in new[] { false, true })
        {
            var (world, house, agent) = HouseWithAgent(Start);
            using var owned = world;
            agent.stoppingDistance = stop;
            var target = house.RoomCenter(0, 1, 0) + new Vector3(1.5f, dy, -1.8f);
            Assert.True(agent.SetDestination(target));
            Walk(world, agent, 30f, out _, _ => { if (everyFrame) agent.SetDestination(target); });
            Assert.False(agent.HasPath);
            Assert.True(Vector3.Distance(agent.Transform.Position, target) <= stop,
                $"stopped {Vector3.Distance(agent.Transform.Position, target)} from the point (sent every frame: {everyFrame})");
        }
    }

    [Fact]
    public void Disabled_agent_ignores_destinations_and_stands()
    {
        var (world, house, agent) = HouseWithAgent(Start);
        using var owned = world;
        var start = agent.Transform.Position;
        var far = house.RoomCenter(0, 2, 0) + new Vector3(-1.5f, 0, -1.8f);
        Assert.True(agent.SetDestination(far));
        for (int k = 0; k < 30; k++) world.Step(Dt);
        Assert.True(agent.Velocity.Length() > 0.5f);

        agent.Enabled = false;
        var stopped = agent.Transform.Position;
        Assert.False(agent.SetDestination(house.RoomCenter(0, 0, 1)));
        for (int k = 0; k < 30; k++) world.Step(Dt);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        // Switched on again, it has no path left: it stays until told where to go.
        agent.Enabled = true;
        for (int k = 0; k < 30; k++) world.Step(Dt);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.NotEqual(start, stopped);
    }

    [Fact]
    public void Held_agent_brakes_and_keeps_its_path_then_warp_moves_it_onto_the_mesh()
    {
        var (world, house, agent) = HouseWithAgent(Start);
        using var owned = world;
        Assert.True(agent.SetDestination(house.RoomCenter(0, 2, 0) + new Vector3(-1.5f, 0, -1.8f)));
        for (int k = 0; k < 60; k++) world.Step(Dt);
        agent.IsStopped = true;
        // Braking from 2 m/s at 8 m/s² takes a quarter of a second.
        for (int k = 0; k < 20; k++) world.Step(Dt);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        world.Step(Dt);
        Assert.True(agent.Velocity.Length() > 0f);

        // Warp snaps to the mesh (out of the wall, down onto the floor) and drops the path.
        Assert.True(agent.Warp(new Vector3(5f, 0.5f, 1.5f)));
        Assert.False(agent.HasPath);
        var p = agent.Transform.Position;
        Assert.Equal(0f, p.Y, 2);
        Assert.InRange(MathF.Abs(p.X - 5f), 0.35f, 0.45f);
        Assert.False(agent.Warp(new Vector3(-20f, 0, 0)));
    }

    [Fact]
    public void Agent_moved_from_outside_replans_from_where_it_was_put()
    {
        var (world, house, agent) = HouseWithAgent(Start);
        using var owned = world;
        var target = house.RoomCenter(0, 1, 0) + new Vector3(1.5f, 0, -1.8f);
        Assert.True(agent.SetDestination(target));
        world.Step(Dt);
        // Game code places the agent in another room (a respawn does this).
        agent.Transform.Position = house.RoomCenter(0, 2, 1) + new Vector3(-1.5f, 0, 1.5f);
        Walk(world, agent, 60f, out _);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.02f);
    }

    [Fact]
    public void Unusable_settings_from_a_scene_file_leave_the_agent_standing_on_the_mesh()
    {
        var (world, house, agent) = HouseWithAgent(Start);
        using var owned = world;
        agent.speed = float.NaN;
        agent.acceleration = float.PositiveInfinity;
        agent.stoppingDistance = float.NaN;
        agent.angularSpeed = float.NaN;
        agent.baseOffset = float.NegativeInfinity;
        var rotation = agent.Transform.Rotation;
        Assert.True(agent.SetDestination(house.RoomCenter(0, 1, 0)));
        for (int k = 0; k < 60; k++) world.Step(Dt);
        var p = agent.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.Equal(Start, p);
        Assert.Equal(rotation, agent.Transform.Rotation);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }
}
