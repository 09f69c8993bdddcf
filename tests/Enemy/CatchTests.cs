/*
 * Checks when the stalker catches the player, what the catch sets off, where the stalker halts and
 * how the three turns of a catch behave. Each test places the player at a chosen distance in a
 * fresh StalkerWorld, grounds them if a catch is wanted, then steps frames and reads the state.
 * Two distances matter throughout: the reach, 1.5, at which a grounded player in sight is caught,
 * and the smaller stop distance, 1 unless a test changes it, at which the agent is switched off.
 * TurnSetup prepares the look-speed tests.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class CatchTests
{
    /// <summary>
    /// At 1.3 the player is inside the reach of 1.5 but outside the stop distance of 1, so a catch
    /// can come in the first frame without the stalker having to walk.
    /// </summary>
    private static readonly Vector3 WithinReach = StalkerWorld.StalkerStart + Vector3.UnitX * 1.3f;

    /// <summary>
    /// Degrees between a rotation and the one that looks along the given direction; the direction
    /// need not be of unit length, as callers pass plain differences of positions.
    /// </summary>
    private static float AngleTo(Quaternion q, Vector3 forward) => Angles.Angle(q, Angles.LookRotation(forward));

    [Fact]
    public void Catching_a_grounded_player_in_sight_locks_them_starts_the_kill_and_the_attack_cry_in_that_frame()
    {
        using var w = new StalkerWorld();
        w.PutPlayer(WithinReach);
        w.Ground();
        // Silence before the step ties the cry to the very frame of the catch.
        Assert.False(w.Voice.isPlaying);
        w.Step();

        var ai = w.Stalker!;
        Assert.Equal(2, ai.catchPlayerState);
        Assert.True(w.Player.locked);                 // CatchPlayer(1)
        Assert.Equal(40f, w.Camera.fieldOfView);      // CatchPlayer(4)
        Assert.True(w.Camera.depthOfField);
        Assert.True(w.KillLight.ActiveSelf);
        Assert.False(w.UnlockArea.ActiveSelf);
        Assert.True(w.Voice.isPlaying);
        Assert.False(w.Steps.isPlaying);
        Assert.True(w.Animator.GetBool("Scream"));

        // CatchPlayer(2) started the game controller's kill timer: 3 seconds, then the fade and a life lost.
        w.StepSeconds(2.9f);
        // 2.9 seconds fall short of the 3-second timer, so all three lives remain; the further 0.2
        // brings the total to 3.1 and takes one.
        Assert.Equal(3, w.Game.lifeCount);
        w.StepSeconds(0.2f);
        Assert.Equal(2, w.Game.lifeCount);
    }

    [Fact]
    public void An_airborne_player_is_never_caught_even_within_reach()
    {
        // Ten frames of walking could bring the stalker from 1.3 to inside the usual stop distance
        // of 1 and halt it. At 0.2 it keeps going, and the wait for the ground is tested on a
        // moving stalker.
        using var w = new StalkerWorld(new StalkerWorld.Options { ConfigureAI = ai => ai.DistanceStop = 0.2f });
        w.PutPlayer(WithinReach);
        w.Step(10);
        var ai = w.Stalker!;
        // Sight and distance are both met here, which leaves the missing ground as the reason for
        // state 0. Once grounded, the same player is caught in a single step.
        Assert.True(ai.seePlayer);
        Assert.True(w.DistanceToPlayer <= ai.catchDistance);
        Assert.Equal(0, ai.catchPlayerState);
        Assert.False(w.Player.locked);

        w.Ground();
        w.Step();
        Assert.Equal(2, ai.catchPlayerState);
    }

    [Fact]
    public void Closer_than_the_stop_distance_it_halts_while_it_goes_for_the_player_and_walks_on_after()
    {
        using var w = new StalkerWorld();
        var ai = w.Stalker!;
        // 2.2 lies beyond the reach, so the first step gives sight without a catch and the player
        // still has time to hide.
        var spot = StalkerWorld.StalkerStart + Vector3.UnitX * 2.2f;
        w.PutPlayer(spot);
        w.Ground();
        w.Step();
        Assert.True(ai.seePlayer);
        // Seen, the player hides where they stand: the pursuit walks up to the bed and halts there.
        w.Player.hidePlace = w.MakeHidePlace(HidePlaceType.bed, spot + new Vector3(-1.5f, 0f, 0f));
        w.StepSeconds(1.5f);
        Assert.True(ai.chasePlayer);
        // Halting means the agent is disabled while the chase itself goes on; the agent has to
        // come back on when the pursuit ends, or the stalker would stand there for good.
        Assert.False(w.Agent.Enabled);
        Assert.InRange(w.DistanceToPlayer, 0.9f, 1f);

        // The pursuit ends; the stalker stands at the point, then patrols off, the player still hidden.
        w.StepSeconds(4f);
        Assert.True(w.Agent.Enabled);
        Assert.Equal(0, ai.catchPlayerState);
        Assert.True(w.DistanceToPlayer > 2f, $"still {w.DistanceToPlayer} from the bed");

        // A player hidden within the stop distance of a stalker that walks by stops nothing.
        w.StalkerObject.Transform.Position = spot - Vector3.UnitX * 0.8f;
        // Taken after the stalker is set down 0.8 from the hidden player, inside the stop distance
        // of 1, so any difference later is its own walking.
        var at = w.StalkerObject.Transform.Position;
        w.Step(10);
        Assert.True(w.Agent.Enabled);
        Assert.NotEqual(at, w.StalkerObject.Transform.Position);
    }

    [Fact]
    public void With_a_stop_distance_below_the_reach_the_stalker_catches_then_walks_on_to_the_stop_distance()
    {
        using var w = new StalkerWorld();
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 3f);
        w.Ground();
        // Stays negative until the first catch, which keeps later frames from overwriting the
        // distance and makes the range check fail if no catch happens.
        float caughtAt = -1f;
        // Going from 3 to the stop distance of 1 takes about 40 steps of 0.05. The limit of 80
        // ends the loop if the agent is not switched off.
        for (int i = 0; i < 80 && w.Agent.Enabled; i++)
        {
            w.Step();
            if (caughtAt < 0f && w.Stalker!.catchPlayerState == 2) caughtAt = w.DistanceToPlayer;
        }
        // Measured after the frame's move, so up to two steps of 0.05 inside the reach.
        Assert.InRange(caughtAt, 1.5f - 0.11f, 1.5f);
        Assert.False(w.Agent.Enabled);
        Assert.InRange(w.DistanceToPlayer, 1f - 0.06f, 1f);
    }

    /// <summary>
    /// A look speed of zero stops the turns but not the catch: state 2 is still reached, so this
    /// stalker's catch does not wait for anyone to face the other.
    /// </summary>
    [Fact]
    public void With_a_look_speed_of_zero_nothing_turns()
    {
        using var w = TurnSetup(0f, playerFacesStalker: false);
        var stalker = w.StalkerObject.Transform.Rotation;
        var player = w.Player.Transform.Rotation;
        var camera = w.Player.cameraTransform.Rotation;
        w.Step(10);
        Assert.Equal(2, w.Stalker!.catchPlayerState);
        Assert.True(Angles.Angle(stalker, w.StalkerObject.Transform.Rotation) < 1e-3f);
        Assert.True(Angles.Angle(player, w.Player.Transform.Rotation) < 1e-3f);
        Assert.True(Angles.Angle(camera, w.Player.cameraTransform.Rotation) < 1e-3f);
    }

    [Fact]
    public void With_a_very_large_look_speed_every_turn_finishes_in_one_frame()
    {
        using var w = TurnSetup(1e6f, playerFacesStalker: false);
        w.Step();
        Assert.True(AngleTo(w.StalkerObject.Transform.Rotation, Vector3.UnitX) < 0.01f);
        Assert.True(AngleTo(w.Player.Transform.Rotation, -Vector3.UnitX) < 0.01f);
        // The camera rides on the player, whose turn came after the camera's; the next frame's turn puts it back.
        w.Step();
        var cam = w.Player.cameraTransform;
        Assert.True(AngleTo(cam.Rotation, w.Head.Position - cam.Position) < 0.01f);

        // Here the player already faces the stalker, so their body does not turn after the camera
        // has, and the camera is on the head after one frame instead of two.
        using var facing = TurnSetup(1e6f, playerFacesStalker: true);
        facing.Step();
        var cam2 = facing.Player.cameraTransform;
        Assert.True(AngleTo(cam2.Rotation, facing.Head.Position - cam2.Position) < 0.01f);
        Assert.True(AngleTo(facing.StalkerObject.Transform.Rotation, Vector3.UnitX) < 0.01f);
    }

    /// <summary>A catch about to happen with everyone turned away: the stalker faces +Z, the camera looks 90 degrees off.</summary>
    private static StalkerWorld TurnSetup(float lookSpeed, bool playerFacesStalker)
    {
        var w = new StalkerWorld(new StalkerWorld.Options
        {
            ConfigureAI = ai =>
            {
                ai.playerLookSpeed = lookSpeed;
                // Standing still keeps the directions between the two at exactly ±X, which the
                // tests compare against. The player is 90 degrees off the stalker's +Z heading, so
                // the field of view has to let it see that far to the side.
                ai.walkSpeed = 0f;
                ai.enemyFOV = new Vector2(0f, 180f);
            },
        });
        w.StalkerObject.Transform.Rotation = Angles.LookRotation(Vector3.UnitZ);
        w.PutPlayer(WithinReach);
        w.Player.Transform.Rotation = Angles.LookRotation(playerFacesStalker ? -Vector3.UnitX : Vector3.UnitZ);
        // Both cases leave the camera 90 degrees off: a body facing -X gets a quarter turn on the
        // camera, while a body facing +Z is itself a quarter turn away and needs none.
        w.Player.cameraTransform.LocalRotation = playerFacesStalker ? Angles.FromEuler(0f, 90f, 0f) : Quaternion.Identity;
        w.Ground();
        return w;
    }
}
