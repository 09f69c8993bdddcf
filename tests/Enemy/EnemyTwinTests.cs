/*
 * Tests the twin stalker, whose catch runs through numbered states. State 1 turns the camera to
 * the head and gives way to 2, the kill in the open; state 3 decides what happens at a hiding
 * place, leading to 4 (killed in the bed), 1 (pulled from the chest) or 0 (let go). The
 * hiding-place tests set state 3 by hand with the agent off, then make one step and read the
 * outcome. That outcome rests on whether the player's hidePlace is still the one the twin holds in
 * playerHidePlace.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class EnemyTwinTests
{
    [Fact]
    public void The_kill_waits_until_the_camera_is_within_four_degrees_of_the_head()
    {
        const float lookSpeed = 14f; // 0.7 degrees a frame
        using var w = new StalkerWorld(new StalkerWorld.Options
        {
            Twin = true,
            ConfigureTwin = e =>
            {
                e.playerLookSpeed = lookSpeed;
                // Without walking the head keeps its place, so the angle left to turn shrinks by
                // the look speed alone.
                e.walkSpeed = 0f;
            },
        });
        var twin = w.Twin!;
        // Player and stalker already face each other; only the camera looks 30 degrees away from the head.
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 1.3f);
        w.Player.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
        w.Player.cameraTransform.LocalRotation = Angles.FromEuler(0f, 30f, 0f);
        w.Ground();
        var cam = w.Player.cameraTransform;
        // Worked out afresh on each call, from where the camera and the head are at that moment.
        float AimError() => Angles.Angle(cam.Rotation, Angles.LookRotation(w.Head.Position - cam.Position));
        Assert.Equal(30f, AimError(), 2);

        w.Step();
        Assert.Equal(1, twin.catchPlayerState);
        Assert.False(w.Agent.Enabled);
        Assert.True(w.Player.locked);

        // Starts at 1 because the step above has already turned the camera once, from 30 to 29.3
        // degrees.
        int turning = 1;
        float before = AimError();
        // The limit of 100 frames ends the loop should the kill not come, and the check on state 2
        // then fails.
        while (twin.catchPlayerState == 1 && turning < 100)
        {
            Assert.True(before > 4f, $"still turning at {before} degrees");
            before = AimError();
            w.Step();
            turning++;
        }
        Assert.Equal(2, twin.catchPlayerState);
        // 30 - 0.7 k <= 4 first at k = 38.
        Assert.Equal(38, turning);
        Assert.True(AimError() < 0.01f);
        Assert.Equal(0, w.Animator.GetInteger("HitID"));

        // CatchPlayer(2): the kill timer of 3 seconds.
        w.StepSeconds(3.1f);
        Assert.Equal(2, w.Game.lifeCount);
    }

    [Fact]
    public void A_player_still_in_a_bed_is_killed_there_with_its_camera_animation_and_a_four_second_timer()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { Twin = true });
        var twin = w.Twin!;
        var bed = w.MakeHidePlace(HidePlaceType.bed, new Vector3(14f, 1f, 3f));
        w.PutPlayer(new Vector3(15f, 1f, 3f));
        w.Player.hidePlace = bed;
        // The same object on both sides is what tells the twin that the player is still inside.
        twin.playerHidePlace = bed;
        twin.agent.Enabled = false; // as the hiding-place wait leaves it
        twin.catchPlayerState = 3;
        w.Step();

        Assert.Equal(4, twin.catchPlayerState);
        // The stalker is put on the bed's enemyPosition within that one step, although its agent
        // is off, and takes its HitID from the bed, where a kill in the open leaves 0.
        Assert.Equal(bed.enemyPosition!.Position, w.StalkerObject.Transform.Position);
        Assert.True(w.Ik.ikActive);
        Assert.Equal(bed.enemyAnimationState, w.Animator.GetInteger("HitID"));
        Assert.True(w.Player.locked);
        Assert.True(Angles.Angle(w.Player.Transform.Rotation, Angles.LookRotation(-Vector3.UnitX)) < 0.01f);

        // 3.9 seconds exceed the 3 of a kill in the open without costing a life; 4.1 do cost one,
        // which places this timer at four.
        w.StepSeconds(3.9f);
        Assert.Equal(3, w.Game.lifeCount);
        w.StepSeconds(0.2f);
        Assert.Equal(2, w.Game.lifeCount);

        // The reset must undo what the bed kill left behind: the IK, the disabled agent and the
        // state.
        twin.RestartEnemyStats();
        Assert.False(w.Ik.ikActive);
        Assert.True(w.Agent.Enabled);
        Assert.Equal(0, twin.catchPlayerState);
    }

    [Fact]
    public void A_player_who_left_the_hiding_place_is_let_go()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { Twin = true });
        var twin = w.Twin!;
        var bed = w.MakeHidePlace(HidePlaceType.bed, new Vector3(14f, 1f, 3f));
        // The player's own hidePlace is not set, so it differs from the bed and the twin drops the
        // catch. It also forgets the bed and gets its agent back, so that it can walk again.
        twin.playerHidePlace = bed;
        twin.agent.Enabled = false;
        twin.catchPlayerState = 3;
        w.Step();
        Assert.Equal(0, twin.catchPlayerState);
        Assert.Null(twin.playerHidePlace);
        Assert.True(w.Agent.Enabled);
        Assert.False(w.Player.locked);
    }

    [Fact]
    public void A_player_still_in_a_chest_is_pulled_out_through_its_opening_and_caught_like_one_in_the_open()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { Twin = true, ConfigureTwin = e => e.walkSpeed = 0f });
        var twin = w.Twin!;
        var chest = w.MakeHidePlace(HidePlaceType.chest, StalkerWorld.StalkerStart);
        chest.outPlace = w.World.CreateObject("Out").Transform;
        // The way out lies at 1.1 and the player is put at 1.3, so ending within 0.01 of the way
        // out proves a move of 0.2.
        chest.outPlace.Position = StalkerWorld.StalkerStart + Vector3.UnitX * 1.1f;
        var lid = chest.GameObject.AddComponent<Hushwood.Platform.Animation>();
        lid.clips.Add(new AnimationClip { name = "ChestOpen", length = 1f });
        chest.hidePlaceAnimation = lid;
        chest.hidePlaceUnhideAnimationName = "ChestOpen";
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 1.3f);
        w.Player.hidePlace = chest;
        twin.playerHidePlace = chest;
        twin.agent.Enabled = false;
        twin.catchPlayerState = 3;
        w.Step();

        // A chest leads back to state 1, not 4: the catch still has to turn the camera, and the
        // two seconds below give it time to reach 2.
        Assert.Equal(1, twin.catchPlayerState);
        Assert.True(lid.IsPlaying("ChestOpen"));
        // Out of it, onto its way-out point, and held there.
        Assert.Null(w.Player.hidePlace);
        Assert.Null(twin.playerHidePlace);
        Assert.True(Vector3.Distance(w.Player.Transform.Position, chest.outPlace.Position) < 0.01f);
        Assert.True(w.Player.locked);
        Assert.False(w.Agent.Enabled);
        w.StepSeconds(2f);
        Assert.Equal(2, twin.catchPlayerState);
    }
}
