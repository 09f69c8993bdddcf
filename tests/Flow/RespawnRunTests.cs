/*
 * Plays the first level headless under a timed script that brings on one death, and watches it
 * frame by frame through a callback. The callback samples or latches values into locals, and the
 * asserts read them once the run has ended with code 0. The NaN and -1 start values lie outside
 * the accepted ranges, so a moment that was never sampled fails its test.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Flow;

/// <summary>A respawn in the first level starts the player afresh, whatever the death left behind.</summary>
public sealed class RespawnRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_respawn_gives_full_health_and_a_level_view()
    {
        // Hurt to 50, looking 40 degrees down, then a death; the respawn comes 3 + 1.2 + 3 s later.
        const string script = "3.4 look 0 -200\n4.0 call GameControll GameControll ScreenFade 2\n";
        float pitchBefore = float.NaN, pitchAfter = float.NaN;
        int hpAfter = -1;
        int code = _run.Run("Scene", 12, script, w =>
        {
            double t = w.Clock.GameTime;
            var hp = LevelRun.Find<HP>(w);
            var view = LevelRun.FindObject(w, "Player/Head/Camera").Transform;
            // Half a frame either side of 3.6 s singles out one frame, so the health is lowered
            // once, before the death at 4.0 s.
            if (Math.Abs(t - 3.6) < LevelRun.Dt / 2) hp.Hp = 50;
            if (Math.Abs(t - 3.9) < LevelRun.Dt / 2) pitchBefore = Pitch(view.Forward);
            // Death at 4.0 s plus 7.2 s puts the respawn at 11.2 s; this reads the result after it
            // and before the run ends at 12 s.
            if (Math.Abs(t - 11.9) < LevelRun.Dt / 2)
            {
                pitchAfter = Pitch(view.Forward);
                hpAfter = hp.Hp;
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(2, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.InRange(pitchBefore, -41f, -39f);
        Assert.InRange(pitchAfter, -1f, 1f);
        Assert.Equal(100, hpAfter);
    }

    /// <summary>
    /// Degrees above the horizon, negative when looking down: a Y of -0.643 gives about -40. The
    /// clamp keeps a rounding error just past 1 from turning Asin into NaN.
    /// </summary>
    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void An_advert_between_lives_is_seen_over_the_black_screen_and_the_lives_screen_after_it()
    {
        // The first advert is ready 20 s in: a death at 25 s asks for a rewarded video when the life goes, 29.2 s.
        const string script = "25.0 call GameControll GameControll ScreenFade 2\n";
        var underCard = new List<string>();
        double cardUp = -1, cardDown = -1, livesUp = -1, respawned = -1;
        string? caption = null;
        int code = _run.Run("Scene", 42, script, w =>
        {
            double t = w.Clock.GameTime;
            var game = LevelRun.Find<GameControll>(w);
            var ads = (Hushwood.Engine.LocalAdverts)w.Adverts;
            bool lives = game.lifesCountScreen.GameObject.ActiveSelf;
            // Skips the level's opening, so a lives screen shown then cannot be latched as the one
            // after the death.
            if (t < 20) return;
            if (ads.IsShowing)
            {
                if (cardUp < 0) cardUp = t;
                if (lives) underCard.Add($"the lives screen at {t:0.00}");
                if (game.enemy!.GameObject.ActiveSelf) underCard.Add($"the stalker at {t:0.00}");
                // An unlocked player during the fade-out means play has resumed under the card.
                if (!game.player.locked && game.fadeScreen.IsPlaying(game.fadeOutAnimName)) underCard.Add($"play at {t:0.00}");
            }
            else if (cardUp >= 0 && cardDown < 0) cardDown = t;
            if (lives && livesUp < 0) { livesUp = t; caption = game.livesCaption?.text; }
            if (livesUp >= 0 && !lives && respawned < 0) respawned = t;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(cardUp, 29.1, 29.3);
        Assert.Empty(underCard);
        Assert.InRange(cardDown - cardUp, 7.9, 8.1);          // it closes itself after 8 s
        Assert.InRange(livesUp - cardDown, 0, 0.05);
        Assert.InRange(respawned - livesUp, 2.95, 3.05);
        Assert.Equal("lives left", caption);
    }
}
