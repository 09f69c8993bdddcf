/*
 * Runs the first level headless and tests its doors against the player, the stalker, a door's own
 * lock and a padlock. Scripts press the axes and call the doors' components at set seconds, while
 * a per-frame callback places whoever is walking and records door states and positions. Asserts on
 * the outcome follow the run, using those locals and the report's end positions. The sampling
 * times sit between script commands, so moving a command means moving the samples around it too.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Game;

/// <summary>Scripted headless runs of the first level at its doors.</summary>
public sealed class DoorRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a run of its own and
    /// disposes it.
    /// </summary>
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Called on every frame, it acts on the first one at or after 3.2 s, ahead of the scripts'
    /// first command at 3.3 s. The caller's flag keeps it from pulling the player back to the start
    /// point on later frames.
    /// </summary>
    private static void PlaceOnce(World w, ref bool placed, Vector3 at)
    {
        if (placed || w.Clock.GameTime < 3.2) return;
        LevelRun.Find<PlayerController>(w).Capsule.Teleport(at);
        placed = true;
    }

    [Fact]
    public void A_closed_door_stops_the_player_until_it_is_opened_and_then_the_player_walks_through()
    {
        bool placed = false;
        float blockedX = 0f;
        int stateAfter = -1;
        // In the hall before the living-room door; turned west (900 px at 0.2 degrees a pixel), walking into it.
        const string script = "3.3 look 900 0\n3.5 axis Vertical 1\n" +
                              "4.6 call Doors/LivingRoomDoor/Hinge/SideA DoorSiders InteractWithDoor\n";
        int code = _run.Run("Scene", 7, script, w =>
        {
            PlaceOnce(w, ref placed, new Vector3(7.6f, 0.92f, 3.0f));
            var p = LevelRun.Find<PlayerController>(w);
            // Sampled 0.1 s before the door is opened. A second of free walking at about 2 m/s
            // would have brought the player from 7.6 to about 5.6, so an x above 6.2 shows the
            // door held.
            if (Math.Abs(w.Clock.GameTime - 4.5) < LevelRun.Dt / 2) blockedX = p.Transform.Position.X;
            // Overwritten each frame, so the state at the end of the run is what remains.
            stateAfter = LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(blockedX, 6.2f, 6.6f); // against the shut leaf
        Assert.Equal(Door.OpenFromA, stateAfter);
        float endX = _run.Report.GetProperty("player").GetProperty("x").GetSingle();
        Assert.True(endX < 4.5f, $"the player stopped at x {endX}");
    }

    [Fact]
    public void The_locked_front_door_rattles_and_holds_until_its_lock_is_undone_then_the_player_walks_out_and_wins()
    {
        // winAtUnlock starts true, so the test fails if the 4.9 s sample is never taken.
        bool placed = false, rattled = false, openedWhileLocked = false, winAtUnlock = true, won = false;
        float heldZ = 0f;
        // In the hall facing the front door (turned 90 degrees right, to the south), walking into it.
        const string script = "3.3 look 450 0\n" +
                              "3.5 call Doors/FrontDoor/Hinge/SideA DoorSiders InteractWithDoor\n" +
                              "3.6 axis Vertical 1\n" +
                              "4.4 call Doors/FrontDoor/Hinge/SideB DoorSiders InteractWithDoor\n" +
                              "5.0 call Doors/FrontDoor Door UnlockDoor\n" +
                              "5.1 call Doors/FrontDoor/Hinge/SideA DoorSiders InteractWithDoor\n";
        int code = _run.Run("Scene", 8, script, w =>
        {
            PlaceOnce(w, ref placed, new Vector3(8.0f, 0.92f, 1.8f));
            var door = LevelRun.FindObject(w, "Doors/FrontDoor").GetComponent<Door>()!;
            double t = w.Clock.GameTime;
            var p = LevelRun.Find<PlayerController>(w);
            // Covers the tries from both sides, at 3.5 s and 4.4 s, and stops before the unlock at
            // 5.0 s. The |= keeps a rattle or an opening seen on a single frame.
            if (t < 5.0)
            {
                rattled |= door.animationDoor.IsPlaying("Rattle");
                openedWhileLocked |= door.state != Door.Closed;
            }
            if (Math.Abs(t - 4.9) < LevelRun.Dt / 2)
            {
                // South is towards lower Z. After 1.3 s of walking from 1.8 the player would be
                // near -0.8 if nothing stood in the way.
                heldZ = p.Transform.Position.Z;
                winAtUnlock = LevelRun.Find<GameControll>(w).gameWinPanel.ActiveSelf;
            }
            // Latched over the whole run, since the player gets out at no fixed second; the 4.9 s
            // sample rules out a win before the unlock.
            won |= LevelRun.Find<GameControll>(w).gameWinPanel.ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(rattled, "the locked door never rattled");
        Assert.False(openedWhileLocked);
        Assert.InRange(heldZ, 0.2f, 0.5f); // against the shut leaf
        Assert.False(winAtUnlock);
        Assert.True(won, "the player never reached the way out");
    }

    [Fact]
    public void The_stalker_walking_the_house_opens_a_closed_door_in_its_way_and_goes_through()
    {
        bool placed = false;
        var target = new Vector3(8.5f, 0f, 3.0f);
        var livingDoor = new List<int>();
        int code = _run.Run("Scene", 10, "", w =>
        {
            var ai = LevelRun.Find<AI>(w);
            if (!placed && w.Clock.GameTime > 3.2)
            {
                // Out of the player's way: only the door in front of it, from the living room into the hall.
                ai.Enabled = false;
                // With the AI component off, the agent is driven straight from here: warped into
                // the living room, then sent to a point in the hall. Both calls must report
                // success, or the walk would prove nothing about the door.
                var agent = ai.GetComponent<NavMeshAgent>()!;
                Assert.True(agent.Warp(new Vector3(3.5f, 0f, 2.6f)));
                Assert.True(agent.SetDestination(target));
                placed = true;
            }
            // Every frame's state is kept, so the opening counts whatever state the door is in at
            // the end.
            livingDoor.Add(LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state);
        });
        Assert.True(code == 0, _run.Errors);
        // The stalker comes from the living room, the side opposite the hall, where the player's
        // use of side A gives OpenFromA.
        Assert.Contains(Door.OpenFromB, livingDoor);
        var s = _run.Report.GetProperty("stalker");
        var end = new Vector3(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("z").GetSingle());
        Assert.True(Vector3.Distance(end, target) < 0.8f, $"the stalker stopped at {end}");
    }

    [Fact]
    public void The_box_room_padlock_holds_its_door_until_opened_then_drops_with_a_clang_that_calls_the_stalker()
    {
        bool rattled = false, openedWhilePadlocked = false;
        Vector3 padlockEnd = default, called = default;
        int stateEnd = -1, locksEnd = -1;
        const string script = "3.5 call Doors/BoxRoomDoor/Hinge/SideA DoorSiders InteractWithDoor\n" +
                              "4.5 call Doors/BoxRoomPadlock Lock UnlockLock\n" +
                              "6.0 call Doors/BoxRoomDoor/Hinge/SideA DoorSiders InteractWithDoor\n";
        int code = _run.Run("Scene", 7.5, script, w =>
        {
            var door = LevelRun.FindObject(w, "Doors/BoxRoomDoor").GetComponent<Door>()!;
            // Only the try at 3.5 s falls in this window; the padlock is undone at 4.5 s, and the
            // try at 6.0 s is expected to open the door.
            if (w.Clock.GameTime < 4.5)
            {
                rattled |= door.animationDoor.IsPlaying("Rattle");
                openedWhilePadlocked |= door.state != Door.Closed;
            }
            // These are overwritten each frame, so they hold the padlock's resting place, the
            // stalker's last known point and the door's state at 7.5 s.
            padlockEnd = LevelRun.FindObject(w, "Doors/BoxRoomPadlock").Transform.Position;
            called = LevelRun.Find<AI>(w).lastSawPoint;
            (stateEnd, locksEnd) = (door.state, door.locksCount);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(rattled && !openedWhilePadlocked);
        Assert.Equal((Door.OpenFromA, 0), (stateEnd, locksEnd));
        Assert.True(padlockEnd.Y < 3.2f + 0.15f, $"the padlock hangs at {padlockEnd}");
        // Compares the point with where the padlock came to rest, so the stalker must have been
        // sent to within a metre of it.
        Assert.True(Vector3.Distance(called, padlockEnd) < 1.0f, $"the stalker was sent to {called}");
    }
}
