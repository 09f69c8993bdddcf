using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Doors;

/// <summary>Scripted headless runs of the first level at its doors.</summary>
public sealed class DoorRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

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
        // In the hall before the living-room door; turned west (900 px at 0.2 degrees a pixel), walking into it,
        // then a press of the interact button at the leaf in front of the eyes.
        const string script = "3.3 look 900 0\n3.5 axis Vertical 1\n4.6 press Interact\n";
        int code = _run.Run("Scene", 7, script, w =>
        {
            PlaceOnce(w, ref placed, new Vector3(7.6f, 0.92f, 3.0f));
            var p = LevelRun.Find<PlayerController>(w);
            if (Math.Abs(w.Clock.GameTime - 4.5) < LevelRun.Dt / 2) blockedX = p.Transform.Position.X;
            stateAfter = LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(blockedX, 6.2f, 6.6f); // against the shut leaf
        Assert.Equal(Door.OpenFromA, stateAfter);
        float endX = _run.Report.GetProperty("player").GetProperty("x").GetSingle();
        Assert.True(endX < 4.5f, $"the player stopped at x {endX}");
    }

    [Fact]
    public void The_locked_front_door_rattles_without_its_key_and_with_it_unlocks_opens_and_lets_the_player_out()
    {
        bool placed = false, rattled = false, openedWhileLocked = false, won = false, wonEarly = false;
        float heldZ = 0f;
        int heldAfterUnlock = 0, stateAfterUnlock = -1, stateAfterOpen = -1;
        bool lockedAfterUnlock = true, lockModelGone = false, keyGone = false;
        // In the hall facing the front door (turned 90 degrees right, to the south), walking into it and pressing
        // the interact button with an empty hand; then with the key from upstairs: a press undoes the lock, the next
        // one opens the door, and the stick still held walks the player out to the way out.
        const string script = "3.3 look 450 0\n" +
                              "3.5 press Interact\n" +
                              "3.6 axis Vertical 1\n" +
                              "4.4 press Interact\n" +
                              "4.8 call Items/FrontDoorKey Item PickUp\n" +
                              "5.0 press Interact\n" +
                              "5.4 press Interact\n";
        int code = _run.Run("Scene", 8, script, w =>
        {
            PlaceOnce(w, ref placed, new Vector3(8.0f, 0.92f, 1.8f));
            var door = LevelRun.FindObject(w, "Doors/FrontDoor").GetComponent<Door>()!;
            var inventory = LevelRun.Find<Inventory>(w);
            var gc = LevelRun.Find<GameControll>(w);
            double t = w.Clock.GameTime;
            if (t < 5.0)
            {
                rattled |= door.animationDoor.IsPlaying("Rattle");
                openedWhileLocked |= door.state != Door.Closed;
            }
            if (Math.Abs(t - 4.75) < LevelRun.Dt / 2) heldZ = LevelRun.Find<PlayerController>(w).Transform.Position.Z;
            if (Math.Abs(t - 5.3) < LevelRun.Dt / 2)
            {
                (heldAfterUnlock, stateAfterUnlock, lockedAfterUnlock) = (inventory.CurrentItemID, door.state, door.locked);
                lockModelGone = w.Find("FrontDoorLock") is null;
                keyGone = w.Find("FrontDoorKey") is null;
            }
            if (Math.Abs(t - 5.5) < LevelRun.Dt / 2) stateAfterOpen = door.state;
            wonEarly |= t < 5.4 && gc.gameWinPanel.ActiveSelf;
            won |= gc.gameWinPanel.ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(rattled, "the locked door never rattled");
        Assert.False(openedWhileLocked);
        Assert.InRange(heldZ, 0.2f, 0.5f); // against the shut leaf
        // The key is used up and the lock undone, but that press does not open the door.
        Assert.Equal((-1, Door.Closed, false), (heldAfterUnlock, stateAfterUnlock, lockedAfterUnlock));
        Assert.True(lockModelGone && keyGone);
        Assert.Equal(Door.OpenFromA, stateAfterOpen);
        Assert.False(wonEarly);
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
                var agent = ai.GetComponent<NavMeshAgent>()!;
                Assert.True(agent.Warp(new Vector3(3.5f, 0f, 2.6f)));
                Assert.True(agent.SetDestination(target));
                placed = true;
            }
            livingDoor.Add(LevelRun.FindObject(w, "Doors/LivingRoomDoor").GetComponent<Door>()!.state);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Contains(Door.OpenFromB, livingDoor);
        var s = _run.Report.GetProperty("stalker");
        var end = new Vector3(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("z").GetSingle());
        Assert.True(Vector3.Distance(end, target) < 0.8f, $"the stalker stopped at {end}");
    }

    [Fact]
    public void The_box_room_padlock_opens_only_with_its_key_then_drops_with_a_clang_that_calls_the_stalker_and_frees_the_door()
    {
        bool placed = false, rattled = false, openedWhilePadlocked = false, shutAfterEmptyPress = false;
        Vector3 padlockEnd = default, called = default;
        int stateEnd = -1, locksEnd = -1, heldAfterOpen = 0;
        // In the en-suite, a metre from the box-room door, turned south: a press at the leaf rattles it; eyes 20
        // degrees down onto the padlock, a press with an empty hand does nothing, one with the small key opens it;
        // eyes level again, a press opens the door.
        const string script = "3.3 look 450 0\n" +
                              "3.4 press Interact\n" +
                              "3.5 look 0 -100\n" +
                              "3.7 press Interact\n" +
                              "3.9 call Items/PadlockKey Item PickUp\n" +
                              "4.1 press Interact\n" +
                              "4.7 look 0 100\n" +
                              "4.9 press Interact\n";
        int code = _run.Run("Scene", 6.5, script, w =>
        {
            PlaceOnce(w, ref placed, new Vector3(13.64f, 4.12f, 4.55f));
            var door = LevelRun.FindObject(w, "Doors/BoxRoomDoor").GetComponent<Door>()!;
            var padlock = w.Find("BoxRoomPadlock")!;
            double t = w.Clock.GameTime;
            if (t < 4.1)
            {
                rattled |= door.animationDoor.IsPlaying("Rattle");
                openedWhilePadlocked |= door.state != Door.Closed;
            }
            if (Math.Abs(t - 3.85) < LevelRun.Dt / 2) shutAfterEmptyPress = !padlock.GetComponent<Hushwood.Game.Lock>()!.isOpen;
            if (Math.Abs(t - 4.3) < LevelRun.Dt / 2) heldAfterOpen = LevelRun.Find<Inventory>(w).CurrentItemID;
            padlockEnd = padlock.Transform.Position;
            called = LevelRun.Find<AI>(w).lastSawPoint;
            (stateEnd, locksEnd) = (door.state, door.locksCount);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(rattled && !openedWhilePadlocked);
        Assert.True(shutAfterEmptyPress);
        Assert.Equal(-1, heldAfterOpen); // the small key is used up
        Assert.Equal((Door.OpenFromA, 0), (stateEnd, locksEnd));
        Assert.True(padlockEnd.Y < 3.2f + 0.15f, $"the padlock hangs at {padlockEnd}");
        Assert.True(Vector3.Distance(called, padlockEnd) < 1.0f, $"the stalker was sent to {called}");
    }
}
