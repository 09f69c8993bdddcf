/*
 * Drives doors, padlocks and chests through presses, unlocks, restores and trigger contacts, then
 * checks clip, state, hinge angle, sounds and scene loads. Each test builds its own DoorWorld,
 * whose recorders stand in for audio and scene loading, so a test reads back exactly what its own
 * calls caused. A press takes effect inside the call, so clip and state are checked straight after
 * it, while the hinge angle needs Settle to run the clip out first. Settle also matters between
 * presses, since a door in mid-swing takes none. Padlock builds the locks that some tests hang on
 * the door.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;
using Lock = Hushwood.Game.Lock;

namespace Hushwood.Tests.Doors;

/// <summary>The door, its two sides, padlocks and chests, on the shipped door template in a headless world.</summary>
public class DoorTests
{
    /// <summary>
    /// Each row gives the side that opens, the side that closes, and the expected clip, state, yaw
    /// and closing clip. In row (1, 0), side 1 plays OpenB, sets state 2 and turns the hinge to
    /// +90; the press from side 0 still plays CloseB, because the closing clip follows the stored
    /// state and not the side pressed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "OpenA", 1, -90f, "CloseA")]
    [InlineData(1, 1, "OpenB", 2, 90f, "CloseB")]
    [InlineData(1, 0, "OpenB", 2, 90f, "CloseB")] // opened from B, closed from A: it swings back the way it came
    [InlineData(0, 1, "OpenA", 1, -90f, "CloseA")]
    [InlineData(7, 0, "OpenB", 2, 90f, "CloseB")] // any side id but 0 is side B
    public void Door_opens_away_from_the_side_used_and_closes_the_way_it_opened(
        int openSide, int closeSide, string openClip, int openState, float openYaw, string closeClip)
    {
        using var w = new DoorWorld();
        w.Door.InteractDoor(openSide);
        Assert.Equal(openClip, w.PlayingClip);
        Assert.Equal(openState, w.Door.state);
        w.Settle();
        Assert.InRange(w.HingeYaw, openYaw - 0.5f, openYaw + 0.5f);

        w.Door.InteractDoor(closeSide);
        Assert.Equal(closeClip, w.PlayingClip);
        // The state turns to Closed as the closing clip starts, while the leaf still stands open;
        // the hinge gets back to 0 during Settle.
        Assert.Equal(Door.Closed, w.Door.state);
        w.Settle();
        Assert.InRange(w.HingeYaw, -0.5f, 0.5f);
        Assert.Equal(new[] { "DoorOpen", "DoorClose" }, w.Sounds.Played);
    }

    [Fact]
    public void Presses_while_the_door_swings_are_ignored()
    {
        using var w = new DoorWorld();
        w.SideA.InteractWithDoor();
        // Ten frames of 0.02 s are 0.2 s, which leaves OpenA still running when both sides are
        // pressed again.
        w.Step(10);
        w.SideA.InteractWithDoor();
        w.SideB.InteractWithDoor();
        Assert.Equal("OpenA", w.PlayingClip);
        Assert.Equal(Door.OpenFromA, w.Door.state);
        // One recorded sound shows that the ignored presses were silent too: they neither rattle
        // nor repeat the opening sound.
        Assert.Single(w.Sounds.Played);
        w.Settle();
        Assert.InRange(w.HingeYaw, -90.5f, -89.5f);
        // Once still, the next press closes it.
        w.SideB.InteractWithDoor();
        Assert.Equal("CloseA", w.PlayingClip);
    }

    [Fact]
    public void A_locked_door_only_rattles_until_its_key_lock_is_undone_and_then_stays_shut_until_opened()
    {
        using var w = new DoorWorld();
        var lockModel = w.World.CreateObject("KeyLock");
        var cutScene = w.World.CreateObject("CutScene");
        // Switched off beforehand, so that finding it active later proves UnlockDoor turned it on.
        cutScene.SetActive(false);
        w.Door.locked = true;
        w.Door.Lock = lockModel;
        w.Door.CatScene = cutScene;

        w.SideA.InteractWithDoor();
        Assert.Equal("Rattle", w.PlayingClip);
        // The rattle is a clip on the door as well, so it has to end before the press from side B
        // can count and give the second DoorRattle.
        w.Settle();
        w.SideB.InteractWithDoor();
        w.Settle();
        Assert.Equal(Door.Closed, w.Door.state);
        Assert.InRange(w.HingeYaw, -0.5f, 0.5f);
        Assert.Equal(new[] { "DoorRattle", "DoorRattle" }, w.Sounds.Played);

        // Undoing the lock clears the flag, destroys the lock model and shows the cut scene, but
        // starts no door clip: opening takes a separate press. NextLevel is not set here, hence
        // the check that no scene was loaded.
        w.Door.UnlockDoor();
        w.Step(1);
        Assert.False(w.Door.locked);
        Assert.True(lockModel.IsDestroyed);
        Assert.True(cutScene.ActiveSelf);
        Assert.Equal(Door.Closed, w.Door.state);
        Assert.False(w.Door.animationDoor.isPlaying);
        Assert.Empty(w.Scenes.Loads);

        w.SideA.InteractWithDoor();
        Assert.Equal("OpenA", w.PlayingClip);
        Assert.Equal(new[] { "DoorRattle", "DoorRattle", "DoorUnlock", "DoorOpen" }, w.Sounds.Played);
    }

    /// <summary>
    /// Two names are involved: the target level goes into the preferences under "SceneName", and
    /// the scene actually requested is "LoadScene". The recorder merely notes that request, so the
    /// test world stays as it is.
    /// </summary>
    [Fact]
    public void Undoing_the_key_lock_of_a_level_exit_door_stores_the_next_level_and_loads_the_loading_scene()
    {
        using var w = new DoorWorld();
        w.Door.locked = true;
        w.Door.NextLevel = true;
        w.Door.levelSceneName = "Level2";
        w.Door.UnlockDoor();
        Assert.Equal("Level2", w.World.Preferences.GetString("SceneName"));
        Assert.Equal(new[] { "LoadScene" }, w.Scenes.Loads);
    }

    [Fact]
    public void A_padlocked_door_refuses_until_its_padlock_opens_and_is_then_released_to_physics()
    {
        using var w = new DoorWorld();
        var doorBody = w.DoorObject.AddComponent<Rigidbody>();
        // Starts kinematic so that the later false can come from nothing but the padlock's
        // release.
        doorBody.isKinematic = true;
        w.Door.locksCount = 1;
        var padlock = Padlock(w, w.Door);

        w.SideA.InteractWithDoor();
        Assert.Equal("Rattle", w.PlayingClip);
        w.Settle();

        // UnlockLock works on both objects: it takes the door's count from 1 to 0 and frees the
        // door's body, and it opens the padlock, frees its body and plays its own Drop clip.
        padlock.UnlockLock();
        Assert.True(padlock.isOpen);
        Assert.Equal(0, w.Door.locksCount);
        Assert.False(doorBody.isKinematic);
        Assert.False(padlock.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(padlock.GetComponent<Hushwood.Platform.Animation>()!.IsPlaying("Drop"));

        // No Settle is needed before this press, as Drop runs on the padlock's Animation and
        // leaves the door's idle.
        w.SideA.InteractWithDoor();
        Assert.Equal("OpenA", w.PlayingClip);
        Assert.Equal(new[] { "DoorRattle", "PadlockClick", "DoorOpen" }, w.Sounds.Played);
    }

    /// <summary>
    /// Two padlocks against a count of 1 take it from 1 to 0 to -1. The door's body is free by
    /// then, yet a press still rattles, so the door opens at a count of exactly zero and not at any
    /// count below one.
    /// </summary>
    [Fact]
    public void A_door_with_more_padlocks_than_it_counted_is_released_but_never_opens()
    {
        using var w = new DoorWorld();
        var doorBody = w.DoorObject.AddComponent<Rigidbody>();
        doorBody.isKinematic = true;
        w.Door.locksCount = 1;
        Padlock(w, w.Door).UnlockLock();
        Padlock(w, w.Door).UnlockLock();
        Assert.Equal(-1, w.Door.locksCount);
        Assert.False(doorBody.isKinematic);

        w.SideA.InteractWithDoor();
        Assert.Equal("Rattle", w.PlayingClip);
        Assert.Equal(Door.Closed, w.Door.state);
    }

    [Fact]
    public void A_padlock_without_a_door_just_falls_and_a_restored_open_one_falls_again()
    {
        using var w = new DoorWorld();
        // With no door to report to, UnlockLock still opens the padlock and lets it fall, and the
        // count of the unrelated door stays at 0.
        var loose = Padlock(w, null);
        loose.UnlockLock();
        Assert.True(loose.isOpen && !loose.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0, w.Door.locksCount);

        var restored = Padlock(w, w.Door);
        // Sets the flag as a loaded save would, without UnlockLock; LoadState then has to free the
        // body by reading isOpen. The shut padlock below goes through the same call and stays
        // kinematic.
        restored.isOpen = true;
        restored.LoadState();
        Assert.False(restored.GetComponent<Rigidbody>()!.isKinematic);
        var shut = Padlock(w, w.Door);
        shut.LoadState();
        Assert.True(shut.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// LoadState plays the opening clip that matches the saved state, so state 1 swings from 0 to
    /// -90 and Closed starts no clip at all. It does so silently, unlike a press, which the empty
    /// sound list checks.
    /// </summary>
    [Theory]
    [InlineData(Door.Closed, null, 0f)]
    [InlineData(Door.OpenFromA, "OpenA", -90f)]
    [InlineData(Door.OpenFromB, "OpenB", 90f)]
    public void A_restored_door_swings_back_to_its_saved_state(int state, string? clip, float yaw)
    {
        using var w = new DoorWorld();
        w.Door.state = state;
        w.Door.LoadState();
        Assert.Equal(clip, w.PlayingClip);
        w.Settle();
        Assert.InRange(w.HingeYaw, yaw - 0.5f, yaw + 0.5f);
        Assert.Empty(w.Sounds.Played);
    }

    /// <summary>
    /// The walker first stands at 1.5 × 0.75 = 1.125 from the door plane, where its 0.3 capsule
    /// comes no nearer than 0.825 and nothing happens. Moved to 0.75 it reaches in to 0.45, touches
    /// the volume and opens the door.
    /// </summary>
    [Theory]
    [InlineData(-0.75f)] // coming from side A
    [InlineData(0.75f)]  // coming from side B
    public void The_stalker_walking_into_a_closed_door_opens_it_from_side_B_whichever_side_it_comes_from(float startZ)
    {
        using var w = new DoorWorld();
        var stalker = w.Walker("Enemy", new Vector3(0f, 0f, startZ * 1.5f));
        w.Step(3);
        Assert.Equal(Door.Closed, w.Door.state);
        stalker.Transform.Position = new Vector3(0f, 0f, startZ);
        w.Step(3);
        Assert.Equal(Door.OpenFromB, w.Door.state);
        Assert.Equal("OpenB", w.PlayingClip);
    }

    [Fact]
    public void A_door_shut_in_the_stalkers_face_opens_again_once_its_swing_is_over()
    {
        using var w = new DoorWorld();
        w.SideA.InteractWithDoor();
        w.Settle();
        // It steps into the doorway on side A while the door stands open towards B, and the player shuts it: the
        // volume swings onto the stalker with the closing leaf, while the door takes no press.
        w.Walker("Enemy", new Vector3(0f, 0f, -0.55f));
        w.Step(3);
        Assert.Equal(Door.OpenFromA, w.Door.state);
        // This press sets the state to Closed at once, but the leaf is still swinging, so the
        // stalker's contact cannot open the door yet. The contact has to count again after the
        // clip ends, without the stalker leaving and re-entering by its own movement.
        w.SideA.InteractWithDoor();
        Assert.Equal(Door.Closed, w.Door.state);
        w.Settle();
        w.Step(3);
        Assert.Equal(Door.OpenFromB, w.Door.state);
    }

    [Fact]
    public void The_stalker_leaves_an_open_door_alone_and_the_player_opens_nothing_by_walking()
    {
        using var w = new DoorWorld();
        // At 0.7 this walker is closer than the 0.75 at which one tagged Enemy opens the door, so
        // the tag makes the difference.
        w.Walker("Player", new Vector3(0f, 0f, -0.7f));
        w.Step(5);
        Assert.Equal(Door.Closed, w.Door.state);

        w.SideA.InteractWithDoor();
        w.Settle();
        // Swung to side B, the leaf lies along +Z from the hinge; the stalker stands in the volume that turned with it.
        w.Walker("Enemy", new Vector3(-0.2f, 0f, 0.5f));
        w.Step(5);
        Assert.Equal(Door.OpenFromA, w.Door.state);
        Assert.Null(w.PlayingClip);
        // The single sound is the player's own opening press; the stalker's contact added neither
        // a clip nor a sound.
        Assert.Single(w.Sounds.Played);
    }

    [Fact]
    public void A_chest_runs_its_calls_then_swings_open()
    {
        using var w = new DoorWorld();
        var obj = w.World.CreateObject("Chest");
        var anim = obj.AddComponent<Hushwood.Platform.Animation>();
        anim.playAutomatically = false;
        anim.clips.Add(new AnimationClip { name = "Lid", length = 1f });
        anim.clip = "Lid";
        var chest = obj.AddComponent<Chest>();
        chest.anim = anim;
        var order = new List<string>();
        // The text is chosen when the handler runs, so "before" proves the lid was still at rest
        // when events() called it. With automatic play off, events() is what starts the clip.
        chest.interactEvent.Add(() => order.Add(anim.isPlaying ? "after" : "before"));
        chest.interactEvent.Add(() => order.Add("second"));
        chest.events();
        Assert.Equal(new[] { "before", "second" }, order);
        Assert.True(anim.IsPlaying("Lid"));
    }

    /// <summary>
    /// Builds a closed padlock with its own collider, body and Drop clip. The body is kinematic so
    /// that it hangs still until it is opened. Passing null for the door gives a loose one; passing
    /// a door does not raise its locksCount, which the test must set itself.
    /// </summary>
    private static Lock Padlock(DoorWorld w, Door? door)
    {
        var obj = w.World.CreateObject("Padlock");
        obj.Transform.Position = new Vector3(0.3f, 1.1f, -0.1f);
        obj.AddComponent<BoxCollider>().size = new Vector3(0.08f, 0.1f, 0.04f);
        obj.AddComponent<Rigidbody>().isKinematic = true;
        var anim = obj.AddComponent<Hushwood.Platform.Animation>();
        anim.playAutomatically = false;
        anim.clips.Add(new AnimationClip { name = "Drop", length = 0.5f });
        var padlock = obj.AddComponent<Lock>();
        padlock.door = door;
        padlock.needItem = 4;
        padlock.unlockAnim = "Drop";
        padlock.unlockSound = new AudioClip("PadlockClick", 0.3f);
        return padlock;
    }
}
