using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Doors;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// The older twin told where the player hid: it walks to the hiding place, waits there with its agent off, and
/// kills or pulls out a player still inside; and its door ray. The hiding place stands five units away, its
/// stalker's spot at (14, 1, 3) facing −X.
/// </summary>
public class HideSearchTests
{
    private static readonly Vector3 Spot = new(14f, 1f, 3f);

    private static (StalkerWorld w, Hushwood.Game.Enemy twin, HidePlace place) Hidden(HidePlaceType type)
    {
        var w = new StalkerWorld(new StalkerWorld.Options { Twin = true });
        var place = w.MakeHidePlace(type, Spot);
        w.PutPlayer(Spot + new Vector3(1.2f, 0f, 0f));
        w.Ground();
        w.Player.hidePlace = place;
        return (w, w.Twin!, place);
    }

    [Fact]
    public void Told_of_no_hiding_place_it_only_forgets_the_point_it_was_going_to()
    {
        var w = new StalkerWorld(new StalkerWorld.Options { Twin = true });
        var twin = w.Twin!;
        twin.CallEnemy(new Vector3(20f, 1f, 5f));
        Assert.NotEqual(Vector3.Zero, twin.lastSawPoint);
        twin.SendHidePlace();
        Assert.Equal(Vector3.Zero, twin.lastSawPoint);
        Assert.Null(twin.playerHidePlace);

        var place = w.MakeHidePlace(HidePlaceType.bed, Spot);
        w.Player.hidePlace = place;
        twin.SendHidePlace();
        Assert.Same(place, twin.playerHidePlace);
    }

    [Theory]
    [InlineData(HidePlaceType.bed)]
    [InlineData(HidePlaceType.chest)]
    public void It_walks_to_the_hiding_place_waits_with_its_agent_off_and_takes_a_player_still_inside(HidePlaceType type)
    {
        var (w, twin, place) = Hidden(type);
        using var owned = w;
        twin.SendHidePlace();
        // Five units at 1.5 a second: there in under four seconds, facing the way the spot does.
        int frames = 0;
        while (w.Agent.Enabled && frames < 100) { w.Step(); frames++; }
        Assert.InRange(frames * StalkerWorld.Dt, 2.5f, 4f);
        Assert.True(Vector3.Distance(w.StalkerObject.Transform.Position, Spot) <= w.Agent.stoppingDistance + 1e-4f);
        Assert.True(Angles.Angle(w.StalkerObject.Transform.Rotation, place.enemyPosition!.Rotation) < 0.01f);
        Assert.Equal(2, twin.searchState);
        var at = w.StalkerObject.Transform.Position;

        // It stands the whole wait, patrol or not, then the catch takes over.
        w.StepSeconds(twin.wayPointWaitTime - 0.1f);
        Assert.False(w.Agent.Enabled);
        Assert.Equal(at, w.StalkerObject.Transform.Position);
        Assert.Equal(0, twin.catchPlayerState);
        Assert.False(w.Player.locked);
        w.StepSeconds(0.15f);
        Assert.True(w.Player.locked);
        if (type == HidePlaceType.bed)
        {
            // Killed at the bed: the place's pull-out and camera clip, and the four-second kill.
            Assert.Equal(4, twin.catchPlayerState);
            Assert.Equal(place.enemyAnimationState, w.Animator.GetInteger("HitID"));
            Assert.True(w.Ik.ikActive);
            w.StepSeconds(3.8f);
            Assert.Equal(3, w.Game.lifeCount);
            w.StepSeconds(0.3f);
            Assert.Equal(2, w.Game.lifeCount);
        }
        else
        {
            // Pulled out: turned to face it, then killed as in the open.
            Assert.Equal(1, twin.catchPlayerState);
            w.StepSeconds(2f);
            Assert.Equal(2, twin.catchPlayerState);
        }
    }

    [Fact]
    public void A_player_who_slips_out_during_the_wait_is_let_go_and_the_stalker_walks_on()
    {
        var (w, twin, _) = Hidden(HidePlaceType.bed);
        using var owned = w;
        twin.SendHidePlace();
        while (w.Agent.Enabled) w.Step();
        w.StepSeconds(1f);
        // Out of the bed and away behind the stalker's back while it still stands there.
        w.Player.hidePlace = null;
        w.PutPlayer(Spot + new Vector3(12f, 0f, 10f));
        w.StepSeconds(1.1f);
        Assert.True(w.Agent.Enabled);
        Assert.Null(twin.playerHidePlace);
        Assert.Equal(0, twin.catchPlayerState);
        Assert.False(w.Player.locked);
        var at = w.StalkerObject.Transform.Position;
        w.StepSeconds(2f);
        Assert.NotEqual(at, w.StalkerObject.Transform.Position);
    }

    [Fact]
    public void A_stale_tip_is_dropped_a_player_seen_or_in_another_place_is_not_searched_for()
    {
        var (w, twin, _) = Hidden(HidePlaceType.chest);
        using var owned = w;
        twin.SendHidePlace();
        w.Step();
        // Moved on to another hiding place before the stalker got there: it forgets the first.
        w.Player.hidePlace = w.MakeHidePlace(HidePlaceType.bed, new Vector3(30f, 1f, 10f));
        w.Step();
        Assert.Null(twin.playerHidePlace);
        Assert.True(w.Agent.Enabled);
    }

    public enum DoorKind { Shut, Locked, Padlocked }

    [Theory]
    [InlineData(DoorKind.Shut, Door.OpenFromA, false)]
    [InlineData(DoorKind.Locked, Door.OpenFromA, false)]
    [InlineData(DoorKind.Padlocked, Door.Closed, true)]
    public void The_door_ray_opens_a_shut_door_a_step_ahead_unlocking_a_locked_one_and_a_padlocked_one_only_rattles(
        DoorKind kind, int state, bool rattles)
    {
        var w = new StalkerWorld(new StalkerWorld.Options { Twin = true, ConfigureTwin = e => e.walkSpeed = 0f });
        var twin = w.Twin!;
        twin.doorsLayer = 1 << 10;
        var templates = new SceneManager(w.World, DoorWorld.RepoAssets(), TestGame.Components()).Templates;
        // Side A towards the stalker, the leaf's face a hair under a unit from its head.
        var obj = templates.InstantiateTemplate(w.World, "door", new Vector3(10.95f, 0f, 0f), Angles.FromEuler(0f, 90f, 0f))!;
        var door = obj.GetComponent<Door>()!;
        var sides = new List<DoorSiders>();
        obj.GetComponentsInChildren(sides);
        foreach (var s in sides) s.GameObject.Layer = 10;
        door.locked = kind == DoorKind.Locked;
        door.locksCount = kind == DoorKind.Padlocked ? 1 : 0;
        w.Step();
        Assert.Equal(state, door.state);
        Assert.False(door.locked);
        Assert.Equal(rattles, door.animationDoor.IsPlaying("Rattle"));

        // Off the ray's layers, a door is not the stalker's to open.
        var other = new StalkerWorld(new StalkerWorld.Options { Twin = true, ConfigureTwin = e => e.walkSpeed = 0f });
        other.Twin!.doorsLayer = 1 << 11;
        var t2 = new SceneManager(other.World, DoorWorld.RepoAssets(), TestGame.Components()).Templates;
        var obj2 = t2.InstantiateTemplate(other.World, "door", new Vector3(10.95f, 0f, 0f), Angles.FromEuler(0f, 90f, 0f))!;
        other.Step(3);
        Assert.Equal(Door.Closed, obj2.GetComponent<Door>()!.state);
    }
}
