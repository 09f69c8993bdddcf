using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Flow;

/// <summary>The game controller's start of a level, death sequence, adverts, pause and game over, on a bare level.</summary>
public sealed class GameControllTests
{
    private const double Near = LevelWorld.Dt / 2 + 1e-6;

    /// <summary>A wait ends in the first frame at or after its time; summed float frame times can make that one frame later.</summary>
    private static void AssertEndsAt(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + LevelWorld.Dt + 1e-6);

    /// <summary>A level past its opening lives screen: the player is free.</summary>
    private static LevelWorld Playing(int lives)
    {
        var w = new LevelWorld(lives);
        w.StepUntil(() => !w.Player.locked, 3.1f);
        return w;
    }

    [Fact]
    public void The_level_starts_with_the_lives_screen_for_three_seconds_then_frees_the_player_at_the_spawn_point()
    {
        using var w = new LevelWorld(lives: 3);
        w.World.Input.SetAxis("Vertical", 1f);
        w.Step();
        double started = w.World.Clock.GameTime;
        var start = w.Player.Transform.Position;
        Assert.Equal(LevelWorld.SpawnAt.X, start.X, 3);
        Assert.Equal(LevelWorld.SpawnAt.Z, start.Z, 3);
        Assert.True(w.Game.fadeScreen.IsPlaying("Fade"));

        double freed = w.StepUntil(() => !w.LivesScreenShown, 3.5f);
        AssertEndsAt(started + 3.0, freed);
        // Until then the stick held from the first frame moved nothing.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(w.Player.Transform.Position.X, w.Player.Transform.Position.Z)) < 1e-3f);
        Assert.Equal("3", w.LivesLabel.text);
        Assert.False(w.Player.locked || w.Player.lockedMovement);
        Assert.True(w.Game.fadeScreen.IsPlaying(w.Game.fadeOutAnimName));

        // Free now, it walks the way the spawn point faces (+X).
        w.Step(25);
        var walked = w.Player.Transform.Position - start;
        Assert.True(walked.X > 0.7f && MathF.Abs(walked.Z) < 0.05f, $"walked {walked}");
    }

    [Theory]
    [InlineData(7, 6, 0, 0)]
    [InlineData(6, 5, 0, 0)]
    [InlineData(5, 4, 1, 0)]
    [InlineData(4, 3, 1, 0)]
    [InlineData(3, 2, 0, 1)]
    [InlineData(2, 1, 0, 1)]
    public void A_death_costs_a_life_after_the_kill_wait_and_the_fade_and_asks_for_the_advert_of_the_table(
        int before, int after, int interstitials, int rewarded)
    {
        using var w = Playing(before);
        double called = w.World.Clock.GameTime;
        w.Game.ScreenFade(2);

        double fade = w.StepUntil(() => w.FadingToBlack, 3.5f);
        AssertEndsAt(called + 3.0, fade);
        Assert.Equal(before, w.Game.lifeCount);

        double lost = w.StepUntil(() => w.Game.lifeCount != before, 2f);
        AssertEndsAt(fade + LevelWorld.FadeLength, lost);
        Assert.Equal(after, w.Game.lifeCount);
        Assert.Equal((interstitials, rewarded), (w.Ads.Interstitials, w.Ads.RewardedVideos));
        Assert.All(w.Ads.Calls, c => Assert.Equal(lost, c.at, Near));
        // The lives screen comes up with the count after the loss.
        Assert.True(w.LivesScreenShown);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), w.LivesLabel.text);
        Assert.Equal(after == 1 ? "life left" : "lives left", w.LivesCaption.text);
    }

    [Fact]
    public void After_the_lives_screen_the_player_is_back_at_the_spawn_point_facing_its_way()
    {
        using var w = Playing(3);
        w.Player.Capsule.Teleport(new Vector3(-6f, 1f, 6f));
        w.Player.Transform.Rotation = Angles.FromEuler(0f, 200f, 0f);
        w.Player.cameraTransform.LocalRotation = Angles.FromEuler(30f, 0f, 0f);
        w.Game.ScreenFade(2);
        double lost = w.StepUntil(() => w.Game.lifeCount == 2, 4.5f);
        var away = w.Player.Transform.Position;

        double back = w.StepUntil(() => !w.LivesScreenShown, 3.5f);
        AssertEndsAt(lost + 3.0, back);
        // A death by the controller alone never locked the player; the respawn moved it all the same.
        Assert.False(w.Player.locked || w.Player.lockedMovement);
        Assert.True(Vector3.Distance(away, new Vector3(-6f, 1f, 6f)) < 0.1f, $"moved to {away} before the respawn");
        var at = w.Player.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(LevelWorld.SpawnAt.X, LevelWorld.SpawnAt.Z)) < 1e-3f, $"respawned at {at}");
        Assert.True(MathF.Abs(Quaternion.Dot(w.Spawn.Rotation, w.Player.Transform.Rotation)) > 0.9999f);
        Assert.Equal(Quaternion.Identity, w.Player.cameraTransform.LocalRotation);
        Assert.True(w.Game.fadeScreen.IsPlaying(w.Game.fadeOutAnimName));
    }

    [Fact]
    public void A_pause_during_the_kill_wait_holds_the_fade_back_by_the_length_of_the_pause()
    {
        using var w = Playing(3);
        double called = w.World.Clock.GameTime, calledReal = w.World.Clock.RealTime;
        w.Game.ScreenFade(2);
        w.Step(50);

        w.World.InputLayer.TapButton("Pause");
        w.Step();
        Assert.True(w.Game.IsPaused && w.Game.pausePanel.ActiveSelf);
        Assert.Equal(0f, w.World.Time.TimeScale);
        w.Step(74);
        w.World.InputLayer.TapButton("Pause");
        w.Step();
        Assert.False(w.Game.IsPaused || w.Game.pausePanel.ActiveSelf);
        Assert.Equal(1f, w.World.Time.TimeScale);

        w.StepUntil(() => w.FadingToBlack, 2.5f);
        AssertEndsAt(called + 3.0, w.World.Clock.GameTime);
        AssertEndsAt(calledReal + 3.0 + 1.5, w.World.Clock.RealTime);
    }

    [Fact]
    public void A_death_on_the_last_life_shows_the_game_over_panel_keeps_the_count_and_clears_the_kept_game()
    {
        using var w = Playing(1);
        w.World.Preferences.SetInt("HasSaveGame", 1);
        var away = new Vector3(-6f, 1f, 6f);
        w.Player.Capsule.Teleport(away);
        w.Game.ScreenFade(2);

        w.StepUntil(() => w.Game.gameOverPanel.ActiveSelf, 4.5f);
        Assert.Equal(1, w.Game.lifeCount);
        Assert.Equal(0, w.World.Preferences.GetInt("HasSaveGame"));
        Assert.Empty(w.Ads.Calls);
        // No lives screen and no respawn follow: time runs on and the player stays away from the spawn point.
        w.StepUntil(() => w.World.Clock.GameTime > 12, 6f);
        Assert.False(w.LivesScreenShown);
        Assert.True(Vector3.Distance(away, w.Player.Transform.Position) < 0.1f, $"at {w.Player.Transform.Position}");
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void While_an_advert_is_up_the_screen_stays_black_and_the_lives_screen_comes_after_it()
    {
        using var w = Playing(3);
        w.Ads.CardSeconds = 6f;
        w.Game.ScreenFade(2);
        double lost = w.StepUntil(() => w.Game.lifeCount == 2, 4.5f);
        Assert.Equal(1, w.Ads.RewardedVideos);
        // Up for six seconds: no lives screen under it, no respawn, the player held where it died.
        var died = w.Player.Transform.Position;
        while (w.Ads.IsShowing)
        {
            Assert.False(w.LivesScreenShown, $"the lives screen is up under the advert at {w.World.Clock.GameTime - lost:0.00} s");
            w.Step();
        }
        Assert.InRange(w.World.Clock.GameTime - lost, 5.9, 6.1);
        Assert.True(Vector3.Distance(died, w.Player.Transform.Position) < 1e-3f);
        // Then the lives screen for its three seconds, and the respawn.
        double shown = w.StepUntil(() => w.LivesScreenShown, 0.1f);
        double back = w.StepUntil(() => !w.LivesScreenShown, 3.5f);
        AssertEndsAt(shown + 3.0, back);
    }

    /// <summary>What can come upon a death under way, and what must then follow.</summary>
    public enum Interruption { SecondDeath, SecondDeathOnTheLastButOne, Win }

    [Theory]
    [InlineData(Interruption.SecondDeath, 3, 2, false, false)]
    [InlineData(Interruption.SecondDeathOnTheLastButOne, 2, 1, false, false)]
    [InlineData(Interruption.Win, 3, 3, true, false)]
    public void One_death_at_a_time_and_none_once_the_game_is_won(Interruption what, int lives, int livesAfter, bool won, bool over)
    {
        using var w = Playing(lives);
        w.Game.ScreenFade(2);                       // a catch: 3 s to the fade
        w.Step(50);
        switch (what)
        {
            case Interruption.SecondDeath:
            case Interruption.SecondDeathOnTheLastButOne:
                w.Game.ScreenFade(4);               // dying of lost health meanwhile: 1 s to the fade
                break;
            case Interruption.Win:
                w.Game.GameWin();
                break;
        }
        bool respawned = false;
        for (int i = 0; i < 600; i++)                // 12 s: any sequence would be over by then
        {
            bool lives0 = w.LivesScreenShown;
            w.Step();
            respawned |= lives0 && !w.LivesScreenShown;
            Assert.False(w.Game.gameOverPanel.ActiveSelf && w.LivesScreenShown, "the lives screen under the game over");
        }
        Assert.Equal(livesAfter, w.Game.lifeCount);
        Assert.Equal(won, w.Game.gameWinPanel.ActiveSelf);
        Assert.Equal(over, w.Game.gameOverPanel.ActiveSelf);
        Assert.Equal(!won && !over, respawned);
        if (won) Assert.False(w.Player.GameObject.ActiveSelf || w.FadingToBlack);
    }

    [Fact]
    public void A_respawn_during_a_fall_lands_the_player_at_the_spawn_point_standing_and_unhurt()
    {
        using var w = Playing(3);
        w.Player.Capsule.Teleport(new Vector3(-6f, 30f, 6f));
        w.StepUntil(() => w.Player.Capsule.Velocity.Y < -9f, 2f);   // well past the speed that breaks legs
        w.Player.CatchPlayer(1, null);                               // caught in mid air
        w.Player.CatchPlayer(2, null);
        w.StepUntil(() => w.LivesScreenShown, 4.5f);
        w.StepUntil(() => !w.LivesScreenShown, 3.5f);
        w.Step(50);
        var at = w.Player.Transform.Position;
        Assert.True(Vector3.Distance(at, LevelWorld.SpawnAt) < 0.05f, $"at {at}");
        Assert.True(w.Player.Capsule.IsGrounded && w.Player.Capsule.Velocity.Length() < 0.1f);
        Assert.False(w.Player.lockedMovement || w.Player.crouch, "the fall went on at the spawn point and hurt the legs");
    }
}
