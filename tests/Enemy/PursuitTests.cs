/*
 * Checks what the stalker does once it loses the player or hears a noise: it goes on chasing until
 * lostTime runs out, then searches a recorded point, while CallEnemy records such a point
 * directly. A wall or a hiding place cuts the sight line, and the AI's flags are read after the
 * next Step. Chasing hands the first two tests a stalker that already sees the player; the others
 * set up their own StalkerWorld.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class PursuitTests
{
    // In view, beyond the music distance, far from catching.
    private static readonly Vector3 Ahead = StalkerWorld.StalkerStart + Vector3.UnitX * 8f;

    private static (StalkerWorld, AI, GameObject) Chasing()
    {
        var w = new StalkerWorld();
        // Close to the player, so the stalker does not walk through it while it pursues.
        var wall = w.Wall(Ahead.X - 1f);
        // Inactive at x = 17, between the stalker at 10 and the player at 18, so switching it on
        // later cuts the sight line.
        wall.SetActive(false);
        w.PutPlayer(Ahead);
        w.Step();
        Assert.True(w.Stalker!.seePlayer);
        return (w, w.Stalker, wall);
    }

    [Fact]
    public void Regaining_sight_within_the_lost_time_cancels_the_wait_and_records_no_point()
    {
        var (w, ai, wall) = Chasing();
        wall.SetActive(true);
        w.Step();
        Assert.False(ai.seePlayer);
        Assert.True(ai.searchPlayer);
        w.StepSeconds(1f);
        wall.SetActive(false);
        w.Step();
        Assert.True(ai.seePlayer);

        // With the 1 s already waited, this passes the first 2 s deadline; a wait still running
        // would have ended the chase and set lastSawPoint.
        w.StepSeconds(1.5f);
        Assert.True(ai.chasePlayer);
        Assert.Equal(Vector3.Zero, ai.lastSawPoint);

        // Lost for good this time: after the lost time the search goes where the player is then.
        wall.SetActive(true);
        w.Step();
        w.StepSeconds(ai.lostTime - 0.5f);
        Assert.True(ai.chasePlayer);
        w.StepSeconds(0.5f);
        Assert.False(ai.chasePlayer);
        Assert.Equal(w.Navigation.Nearest(w.Player.Transform.Position), ai.lastSawPoint);
    }

    [Fact]
    public void The_pursuit_follows_the_true_position_and_ends_where_the_player_is_when_the_lost_time_runs_out()
    {
        var (w, ai, _) = Chasing();
        var place = w.MakeHidePlace(HidePlaceType.chest, new Vector3(24f, 1f, 4f));
        w.Player.hidePlace = place;
        w.Step();
        Assert.True(ai.searchPlayer);

        w.StepSeconds(1f);
        var hidden = new Vector3(25f, 1.4f, 6f);
        w.PutPlayer(hidden);
        w.Step();
        Assert.True(ai.chasePlayer);
        Assert.Equal(hidden, w.Agent.Destination);

        w.StepSeconds(ai.lostTime - 1f);
        Assert.False(ai.chasePlayer);
        Assert.True(ai.searchPlayer);
        // Nearest brings the point to the mesh height of 1, whereas the chase above aimed at the
        // raw position with its height of 1.4.
        var point = w.Navigation.Nearest(hidden);
        Assert.Equal(point, ai.lastSawPoint);
        w.Step();
        Assert.Equal(point, w.Agent.Destination);
        Assert.Equal(1f, w.Agent.speed);
    }

    [Fact]
    public void The_first_frame_after_losing_sight_leaves_the_own_source_and_the_music_alone()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { ConfigureAI = ai => ai.voiceMonst = null });
        var ai = w.Stalker!;
        var wall = w.Wall(StalkerWorld.StalkerStart.X + 4.5f);
        wall.SetActive(false);
        w.PutPlayer(Ahead);
        w.Step();
        Assert.True(ai.seePlayer);
        // Silence and a known volume make any change by the next two frames show.
        w.Own.Stop();
        w.Music.volume = 0.5f;

        wall.SetActive(true);
        w.Step();
        Assert.False(ai.seePlayer);
        Assert.False(w.Own.isPlaying);
        Assert.Equal(0.5f, w.Music.volume);
        Assert.Equal(2, ai.searchState);

        w.Step();
        Assert.True(w.Own.isPlaying);
        // One frame of fading at 0.125 per second: 0.5 − 0.125 × 0.05 = 0.49375.
        Assert.Equal(0.5f - 0.125f * StalkerWorld.Dt, w.Music.volume, 6);
        Assert.Equal(0, ai.searchState);
        // The chase still has the last word on the pose while the pursuit lasts.
        Assert.True(w.Animator.GetBool("Run"));
    }

    [Theory]
    [InlineData(0.9e-5f, false)]
    [InlineData(2e-5f, true)]
    public void A_last_point_within_1e_5_of_the_origin_counts_as_none(float x, bool investigated)
    {
        using var w = new StalkerWorld();
        var ai = w.Stalker!;
        w.Step();
        Assert.NotEqual(-1, ai.wpID);
        var patrolTarget = w.Agent.Destination;

        var noise = new Vector3(x, 0f, 0f);
        // The origin lies off the flat mesh, so lastSawPoint keeps the raw noise; a length of
        // 0.9e-5 then leaves the patrol target standing, while 2e-5 replaces it.
        ai.CallEnemy(noise);
        Assert.Equal(noise, ai.lastSawPoint);
        w.Step(3);
        Assert.Equal(investigated ? noise : patrolTarget, w.Agent.Destination);
    }

    [Fact]
    public void A_new_noise_sends_a_stalker_standing_at_its_last_point_there_at_once()
    {
        using var w = new StalkerWorld();
        var ai = w.Stalker!;
        var near = StalkerWorld.StalkerStart + new Vector3(0f, 0f, 1f);
        ai.CallEnemy(near);
        w.Step();
        Assert.Equal(1, ai.searchState);
        // The near point is already used up, so the far destination below must come from the
        // second call.
        Assert.Equal(Vector3.Zero, ai.lastSawPoint);

        w.Step();
        var far = new Vector3(30f, 1f, -5f);
        ai.CallEnemy(far);
        w.Step();
        Assert.Equal(far, w.Agent.Destination);
    }
}
