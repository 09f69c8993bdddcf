/*
 * Checks two view settings against a headless level: the field of view set on a live player, and
 * the head-bob flag read from the preference file. The first test steps a world directly and calls
 * the player's methods; the second plays a scripted walk and samples the camera's height in a
 * callback.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Flow;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>The field of view and the head-bob as the settings set them.</summary>
public sealed class ViewSettingsTests
{
    [Fact]
    public void The_catch_narrows_the_chosen_field_of_view_in_the_same_ratio_and_a_change_meanwhile_waits_for_the_respawn()
    {
        using var w = new LevelWorld();
        w.StepUntil(() => !w.Player.locked, 3.1f);
        var camera = w.Player.camer;
        w.Player.SetFieldOfView(90f);
        Assert.Equal(90f, camera.fieldOfView);
        w.Player.CatchPlayer(4, null);
        Assert.Equal(60f, camera.fieldOfView, 3); // 40 of 60, as at the game's own 60
        // The value is kept but not shown: the camera stays at 60 until CatchPlayer(0, null),
        // which then gives 100 and not the earlier 90.
        w.Player.SetFieldOfView(100f);
        Assert.Equal(60f, camera.fieldOfView, 3);
        w.Player.CatchPlayer(0, null);
        Assert.Equal(100f, camera.fieldOfView);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void With_the_head_bob_off_the_walk_keeps_its_footsteps_and_the_camera_stays_level(int headBob, bool bobs)
    {
        using var run = new LevelRun();
        File.WriteAllText(Path.Combine(run.DataDir, PreferenceStore.FileName), "{ \"int\": { \"hushwood.headBob\": " + headBob + " } }");
        float low = float.MaxValue, high = float.MinValue;
        bool stepped = false;
        int code = run.Run("Scene", 5, "3.5 axis Vertical 1\n4.8 axis Vertical 0\n", w =>
        {
            var p = LevelRun.Find<PlayerController>(w);
            // The window lies inside the walk (3.5 to 4.8 s), so starting and stopping do not
            // widen the measured range.
            if (w.Clock.GameTime < 3.8 || w.Clock.GameTime > 4.7) return;
            float y = p.camer.Transform.LocalPosition.Y;
            low = Math.Min(low, y);
            high = Math.Max(high, y);
            stepped |= p.AS!.isPlaying;
        });
        Assert.True(code == 0, run.Errors);
        Assert.True(stepped, "no footstep while walking");
        if (bobs) Assert.InRange(high - low, 0.02f, 0.05f);
        else Assert.Equal(0f, high - low, 4);
    }
}
