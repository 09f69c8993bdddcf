using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Navigation;

/// <summary>
/// Doors in the mesh: a floor split by a wall at z 3 with one doorway, x 2.4 to 3.6, hung with a door whose leaf
/// swings on a hinge. Shut, it stops every agent; agents plan through it only if they open doors of its lock.
/// </summary>
public class NavGateTests
{
    private const float Dt = 1f / 60f;

    private sealed class TestDoor : Component, INavMeshGate
    {
        public bool Closed = true;
        public int LockLevel;
        public bool GateClosed => Closed;
        public int GateLock => LockLevel;
    }

    private static (World world, NavigationSystem nav, TestDoor door) Doorway()
    {
        var world = new World();
        var house = new TestHouse(world, furniture: false, rooms: false);
        house.Box("Floor", 0, 6, -0.2f, 0, 0, 6);
        house.Box("Wall", 0, 2.4f, 0, 2.5f, 2.9f, 3.1f);
        house.Box("Wall", 3.6f, 6, 0, 2.5f, 2.9f, 3.1f);
        var doorObj = world.CreateObject("Door");
        doorObj.Transform.Position = new Vector3(3f, 0f, 3f);
        var door = doorObj.AddComponent<TestDoor>();
        var hinge = world.CreateObject("Hinge");
        hinge.Transform.SetParent(doorObj.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(-0.55f, 0f, 0f);
        hinge.AddComponent<Hushwood.Platform.Animation>().clips.Add(new AnimationClip
        {
            name = "Open",
            length = 1f,
            curves = new[]
            {
                new AnimationCurve { path = "", property = "localEulerAngles.y", keys = new[] { new Keyframe(0f, 0f), new Keyframe(1f, 90f) } },
            },
        });
        var leaf = world.CreateObject("Leaf");
        leaf.Transform.SetParent(hinge.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(0.55f, 1.05f, 0f);
        leaf.AddComponent<BoxCollider>().size = new Vector3(1.1f, 2.1f, 0.05f);
        return (world, house.Load(), door);
    }

    private static readonly Vector3 South = new(3f, 0f, 1f), North = new(3f, 0f, 5f);

    public static TheoryData<bool, int, int, bool> Passing() => new()
    {
        // shut, its lock, what the walker opens, through
        { false, 2, -1, true },
        { true, 0, -1, false },
        { true, 0, 0, true },
        { true, 1, 0, false },
        { true, 1, 1, true },
        { true, 2, 1, false },
        { true, 2, int.MaxValue, true },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void A_shut_door_is_a_way_through_only_for_those_who_open_its_lock(bool shut, int lockLevel, int opens, bool through)
    {
        var (world, nav, door) = Doorway();
        using var owned = world;
        Assert.Equal(1, nav.Mesh.GateCount);
        door.Closed = shut;
        door.LockLevel = lockLevel;
        world.Step(Dt);
        var path = new NavMeshPath();
        Assert.True(nav.CalculatePath(South, North, path, opens));
        Assert.Equal(through ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        // The plain query is the layout: every door opens.
        Assert.True(nav.CalculatePath(South, North, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void An_agent_stands_at_a_shut_door_until_it_opens_then_walks_on_through(int opens)
    {
        var (world, _, door) = Doorway();
        using var owned = world;
        var obj = world.CreateObject("Walker");
        obj.Transform.Position = South;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        agent.opensGates = opens;
        world.Step(Dt);
        Assert.True(agent.SetDestination(North));

        for (int i = 0; i < 180; i++) world.Step(Dt);
        // Held on its own side, a body's radius short of the leaf (0.3 plus half the leaf and a cell's rounding).
        float z = obj.Transform.Position.Z;
        Assert.InRange(z, 2.5f, 2.7f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        door.Closed = false;
        for (int i = 0; i < 180; i++) world.Step(Dt);
        Assert.True(Vector3.Distance(obj.Transform.Position, North) < 0.05f, $"at {obj.Transform.Position}");

        // Shut again behind it: the way back is barred to the walker that opens nothing; the other stands at it.
        door.Closed = true;
        Assert.True(agent.SetDestination(South));
        for (int i = 0; i < 180; i++) world.Step(Dt);
        Assert.InRange(obj.Transform.Position.Z, 3.3f, 3.5f);
        Assert.Equal(opens >= 0 ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, agent.PathStatus);
    }
}
