using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>Scripted headless runs of the first level with its stalker: seen, chased, caught, and what follows.</summary>
public sealed class StalkerRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>Right after the first respawn, puts the stalker on the walkway outside bedroom 1, facing in.</summary>
    private static void MeetAtTheDoor(World w, ref bool placed)
    {
        if (placed || w.Clock.GameTime < 3.5) return;
        var ai = LevelRun.Find<AI>(w);
        var agent = ai.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.Warp(new Vector3(6.5f, 3.2f, 1.5f)));
        ai.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
        placed = true;
    }

    [Fact]
    public void Seen_chased_caught_a_life_lost_both_respawn_and_it_patrols_again()
    {
        bool placed = false, seen = false, killLight = false, playerLocked = false;
        double caughtAt = -1, respawnedAt = -1;
        Vector3 stalkerAtRespawn = default, playerAtRespawn = default, playerSpawn = default, stalkerSpawn = default;
        Vector3? beforeItsRound = null;
        int lives = 0;
        float hold = 0;
        int code = _run.Run("Scene", 34, "", w =>
        {
            MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            var gc = LevelRun.Find<GameControll>(w);
            hold = ai.firstRoundAfter;
            if (respawnedAt > 0 && beforeItsRound is null && w.Clock.GameTime > respawnedAt + hold - 0.5) beforeItsRound = ai.Transform.Position;
            seen |= ai.seePlayer;
            if (caughtAt < 0 && ai.catchPlayerState == 2) caughtAt = w.Clock.GameTime;
            if (caughtAt > 0 && respawnedAt < 0)
            {
                killLight |= ai.SpotLight.ActiveSelf;
                playerLocked |= gc.player.locked;
            }
            // The respawn clears the catch state: note where both stand in that frame.
            if (caughtAt > 0 && respawnedAt < 0 && ai.catchPlayerState == 0)
            {
                respawnedAt = w.Clock.GameTime;
                stalkerAtRespawn = ai.Transform.Position;
                playerAtRespawn = gc.player.Transform.Position;
                (playerSpawn, stalkerSpawn) = (gc.playerSpawnPoint.Position, gc.enemySpawnPoint!.Position);
                lives = gc.lifeCount;
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(seen, "the stalker never saw the player");
        Assert.True(caughtAt > 3.5 && caughtAt < 9, $"caught at {caughtAt}");
        Assert.True(killLight && playerLocked);
        // Kill wait 3 s, fade 1.2 s, lives screen 3 s.
        Assert.InRange(respawnedAt - caughtAt, 7.1, 7.4);
        Assert.Equal(2, lives);
        // Both back at the level's own spawn points.
        Assert.True(Vector3.Distance(playerAtRespawn, playerSpawn) < 0.05f, $"player at {playerAtRespawn}, spawn {playerSpawn}");
        Assert.True(Vector3.Distance(stalkerAtRespawn, stalkerSpawn) < 0.1f, $"stalker at {stalkerAtRespawn}, spawn {stalkerSpawn}");
        // It keeps to its post a while, then patrols again: it has walked away from its spawn point since.
        Assert.True(hold > 10, $"it sets off {hold} s after a respawn");
        Assert.True(Vector3.Distance(beforeItsRound!.Value, stalkerAtRespawn) < 0.1f, $"set off before its time, at {beforeItsRound}");
        var s = _run.Report.GetProperty("stalker");
        var end = new Vector3(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("z").GetSingle());
        Assert.True(Vector3.Distance(end, stalkerAtRespawn) > 1.5f, $"still at {end}");
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
    }

    [Fact]
    public void A_player_who_walks_straight_out_at_the_start_and_stands_at_the_gap_in_the_railing_is_not_met_by_its_first_round()
    {
        // Out of bedroom 1 at once, north along the walkway into the railing's gap, and there till the first round.
        const string script = "3.2 axis Vertical 1\n4.7 look -450 0\n6.6 axis Vertical 0\n";
        bool seen = false, atTheGap = false;
        Vector3 post = default;
        double setOff = -1;
        int code = _run.Run("Scene", 22, script, 1, w =>
        {
            var ai = LevelRun.Find<AI>(w);
            var p = ai.player.Transform.Position;
            double t = w.Clock.GameTime;
            if (t < 3.1) post = ai.Transform.Position;
            if (t > 7 && t < 18) atTheGap &= p.Z is > 4.4f and < 5.8f;
            else if (t <= 7) atTheGap = true;
            if (t < 18) seen |= ai.seePlayer;
            if (setOff < 0 && t > 3.1 && Vector3.Distance(ai.Transform.Position, post) > 0.3f) setOff = t;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(atTheGap, "the player did not stand at the gap");
        Assert.False(seen, "seen before the stalker's first round");
        // Woken at 3 s, it sets off on its first round 15 s later.
        Assert.InRange(setOff, 18.0, 18.6);
    }

    [Fact]
    public void Chasing_within_reach_of_its_music_its_growl_sounds_out_and_is_never_started_over()
    {
        bool placed = false;
        int frames = 0, starts = 0, last = 0;
        double chaseSeconds = 0;
        int code = _run.Run("Scene", 9, "", w =>
        {
            MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            int shots = ai.AS.oneShotCount;
            if (shots > last) starts++;
            last = shots;
            if (ai.chasePlayer && ai.catchPlayerState == 0 && Vector3.Distance(ai.Transform.Position, ai.player.Transform.Position) <= ai.DistanceStart)
            {
                frames++;
                chaseSeconds += LevelRun.Dt;
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(chaseSeconds > 1.5, $"chased only {chaseSeconds:F1} s");
        Assert.True(starts >= 1, "it never growled");
        // A 2.2-second growl: one start for each time it ends, not one a frame.
        Assert.True(starts <= 2 + (int)(9 / 2.2), $"{starts} growls started over {frames} chase frames");
    }

    [Fact]
    public void Knocking_the_vase_on_the_dining_room_shelf_calls_the_stalker_to_it()
    {
        bool placed = false;
        Vector3 called = default, vaseAt = default, vaseStart = default;
        // Turned west (900 px at 0.2 degrees a pixel) and walked into the shelf the vase stands on.
        int code = _run.Run("Scene", 6, "3.3 look 900 0\n3.5 axis Vertical 1\n", w =>
        {
            var player = LevelRun.Find<PlayerController>(w);
            var vase = LevelRun.FindObject(w, "Props/Vase");
            if (!placed && w.Clock.GameTime > 3.2)
            {
                vaseStart = vase.Transform.Position;
                player.Capsule.Teleport(new Vector3(1.6f, 0.92f, 10.8f));
                placed = true;
            }
            called = LevelRun.Find<AI>(w).lastSawPoint;
            vaseAt = vase.Transform.Position;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(Vector3.Distance(vaseAt, vaseStart) > 0.1f, "the vase was not knocked");
        Assert.True(Vector3.Distance(called, vaseAt) < 0.5f, $"the stalker was sent to {called}, the vase is at {vaseAt}");
    }

    [Fact]
    public void Caught_on_the_last_life_ends_in_the_game_over_panel()
    {
        bool placed = false, gameOver = false;
        int code = _run.Run("Scene", 14, "", w =>
        {
            if (w.Clock.FrameCount == 1) LevelRun.Find<GameControll>(w).lifeCount = 1;
            MeetAtTheDoor(w, ref placed);
            gameOver |= LevelRun.Find<GameControll>(w).gameOverPanel.ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(gameOver);
        Assert.Equal(1, _run.Report.GetProperty("lifeCount").GetInt32());
    }

    [Theory]
    [InlineData(0)]     // looking ahead when caught
    [InlineData(-150)]  // looking 30 degrees down at the floor
    [InlineData(120)]   // and up
    public void At_the_kill_the_player_looks_the_stalker_in_the_face(int lookDown)
    {
        bool placed = false;
        double caughtAt = -1;
        float offCentre = float.NaN, headInView = float.NaN, faceAway = float.NaN;
        int code = _run.Run("Scene", 9, $"3.4 look 0 {lookDown}\n", w =>
        {
            MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            if (caughtAt < 0 && ai.catchPlayerState == 2) caughtAt = w.Clock.GameTime;
            // Just before the fade, when the scream is on.
            if (caughtAt < 0 || Math.Abs(w.Clock.GameTime - (caughtAt + 2.8)) >= LevelRun.Dt / 2) return;
            var view = LevelRun.FindObject(w, "Player/Head/Camera").Transform;
            var rig = ai.GetComponent<HumanoidRig>()!;
            var face = rig.HeadCentre!.Position;
            faceAway = Angles.Angle(rig.Head!.Forward, view.Position - face);
            offCentre = Angles.Angle(face - view.Position, view.Forward);
            // The drawn head, crown to chin, fits the view's height (its field of view is 40 degrees then).
            headInView = offCentre + Angles.Angle(face + Vector3.UnitY * 0.13f - view.Position, face - view.Position);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(caughtAt > 0, "never caught");
        Assert.InRange(offCentre, 0f, 5f);
        Assert.InRange(headInView, 0f, 20f);
        // And it screams into the player's face, not at the ceiling.
        Assert.InRange(faceAway, 0f, 25f);
    }
}
