using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// Scripted headless runs of "Nightmare", the first level hunted by the stalker's older twin: reached from the
/// menu, and a player who hides under its eyes is searched for, killed at the bed or pulled out of the wardrobe.
/// </summary>
public sealed class NightmareRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_new_game_panels_nightmare_button_leads_through_the_loading_screen_to_the_level_with_the_twin()
    {
        var scenes = new List<string>();
        bool twin = false;
        // New game, then Nightmare under the three difficulties.
        int code = _run.Run("MainMenu", 5, "0.5 click 640 320\n1.0 click 640 480\n", w =>
        {
            if (scenes.Count == 0 || scenes[^1] != w.Scenes.ActiveSceneName) scenes.Add(w.Scenes.ActiveSceneName);
            if (w.Scenes.ActiveSceneName == "Nightmare")
                twin |= LevelRun.Find<Hushwood.Game.Enemy>(w) is not null && LevelRun.Find<GameControll>(w).enemy is Hushwood.Game.Enemy;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(new[] { "MainMenu", "LoadScene", "Nightmare" }, scenes);
        Assert.True(twin);
    }

    /// <summary>What a hide under the twin's eyes came to, frame by frame.</summary>
    private sealed class Search
    {
        public double HiddenAt = -1, ArrivedAt = -1, CaughtAt = -1, KilledAt = -1;
        public int CaughtState;
        public bool OutOfHiding, CameraClip;
        /// <summary>The way out of hiding (its button and its key's prompt) offered while being killed, or after the respawn.</summary>
        public bool LeaveOfferedInTheKill, LeaveOfferedAfterRespawn;
        public double RespawnedAt = -1;
        public Vector3 SpotAt, StoodAt;
        public int LivesAfter;
    }

    /// <summary>
    /// After the lives screen: the player stands at <paramref name="at"/> facing <paramref name="facing"/>, the twin
    /// a couple of metres off looking at them, and a moment later the player hides in <paramref name="place"/>.
    /// </summary>
    private Search HideUnderItsEyes(string place, Vector3 at, Vector3 facing, Vector3 twinAt, double seconds = 14)
    {
        var s = new Search();
        bool placed = false;
        string script = $"3.6 call HidingPlaces/{place} InteractCallEvent InteractCall\n";
        int code = _run.Run("Nightmare", seconds, script, w =>
        {
            double t = w.Clock.GameTime;
            var twin = LevelRun.Find<Hushwood.Game.Enemy>(w);
            var player = LevelRun.Find<PlayerController>(w);
            var hide = LevelRun.FindObject(w, "HidingPlaces/" + place).GetComponent<HidePlace>()!;
            if (!placed && t > 3.5)
            {
                player.Capsule.Teleport(at);
                player.Transform.Rotation = Angles.LookRotation(facing);
                Assert.True(twin.GetComponent<NavMeshAgent>()!.Warp(twinAt));
                twin.Transform.Rotation = Angles.LookRotation(at - twinAt with { Y = at.Y });
                placed = true;
            }
            if (s.HiddenAt < 0 && player.hidePlace == hide) s.HiddenAt = t;
            if (s.ArrivedAt < 0 && s.HiddenAt > 0 && twin.searchState == 2 && !twin.agent.Enabled)
            {
                s.ArrivedAt = t;
                s.StoodAt = twin.Transform.Position;
                s.SpotAt = hide.enemyPosition!.Position;
            }
            if (s.CaughtAt < 0 && twin.catchPlayerState is 1 or 4 && s.HiddenAt > 0)
            {
                s.CaughtAt = t;
                s.CaughtState = twin.catchPlayerState;
                s.OutOfHiding = player.hidePlace is null;
                s.CameraClip = player.cameraAnimation!.IsPlaying(HidePlaceClip(hide));
            }
            if (s.KilledAt < 0 && twin.catchPlayerState is 2 or 4) s.KilledAt = t;
            bool leaveOffered = LevelRun.FindObject(w, "HUD/GameControllPanel/Unhide").GetComponent<Image>()!.Enabled
                || LevelRun.FindObject(w, "HUD/Prompts/Unhide").GetComponent<Text>()!.Enabled;
            if (s.KilledAt > 0 && s.RespawnedAt < 0 && twin.catchPlayerState == 0) s.RespawnedAt = t;
            if (s.RespawnedAt > 0) s.LeaveOfferedAfterRespawn |= leaveOffered;
            // A prompt follows its button from the next frame.
            else if (s.KilledAt > 0 && t > s.KilledAt) s.LeaveOfferedInTheKill |= leaveOffered;
            s.LivesAfter = LevelRun.Find<GameControll>(w).lifeCount;
        });
        Assert.True(code == 0, _run.Errors);
        return s;
    }

    private static string HidePlaceClip(HidePlace place) => place.cameraAnimationName;

    [Fact]
    public void Seen_getting_under_a_bed_the_player_is_sought_out_there_and_killed_at_it()
    {
        // Bedroom 1: at the foot of the bed, the twin in the doorway to the walkway.
        var s = HideUnderItsEyes("Bed1", new Vector3(2.7f, 4.12f, 1.6f), -Vector3.UnitX, new Vector3(4.6f, 3.2f, 1.7f), seconds: 17);
        Assert.InRange(s.HiddenAt, 3.6, 3.65);
        Assert.True(s.ArrivedAt > s.HiddenAt && s.ArrivedAt < s.HiddenAt + 3, $"arrived at {s.ArrivedAt}");
        Assert.True(Vector3.Distance(s.StoodAt, s.SpotAt) < 0.55f, $"stood at {s.StoodAt}, the spot is {s.SpotAt}");
        // The wait, then the kill at the bed with the drag-out; the life goes 4 s later, after the fade.
        Assert.InRange(s.CaughtAt - s.ArrivedAt, 2.9, 3.2);
        Assert.Equal(4, s.CaughtState);
        Assert.False(s.OutOfHiding);
        Assert.True(s.CameraClip, "the bed's camera clip did not play");
        Assert.Equal(2, s.LivesAfter);
        // Dragged out, the player is offered no way out of the bed, then or once back at the spawn point.
        Assert.True(s.RespawnedAt > s.KilledAt, "no respawn after the kill");
        Assert.False(s.LeaveOfferedInTheKill, "the way out of hiding was offered during the kill");
        Assert.False(s.LeaveOfferedAfterRespawn, "the way out of hiding was offered after the respawn");
    }

    [Fact]
    public void Seen_getting_into_the_wardrobe_the_player_is_pulled_out_of_it_and_killed_in_front_of_it()
    {
        // Bedroom 1: before the wardrobe's doors, the twin by the bedroom's north wall behind the player.
        var s = HideUnderItsEyes("Wardrobe1", new Vector3(5.0f, 4.12f, 1.5f), -Vector3.UnitZ, new Vector3(5.0f, 3.2f, 3.6f));
        Assert.True(s.ArrivedAt > s.HiddenAt && s.ArrivedAt < s.HiddenAt + 3, $"arrived at {s.ArrivedAt}");
        Assert.InRange(s.CaughtAt - s.ArrivedAt, 2.9, 3.2);
        Assert.Equal(1, s.CaughtState);
        Assert.True(s.OutOfHiding, "the player was left in the wardrobe");
        Assert.True(s.KilledAt > s.CaughtAt && s.KilledAt < s.CaughtAt + 1.5, $"turned and killed at {s.KilledAt}");
        Assert.Equal(2, s.LivesAfter);
    }
    [Theory]
    [InlineData(0)]     // looking ahead when caught
    [InlineData(-150)]  // looking 30 degrees down at the floor
    [InlineData(120)]   // and up
    public void Caught_in_the_open_the_player_is_turned_to_look_the_twin_in_the_face_and_its_blow_is_heard(int lookDown)
    {
        bool placed = false;
        float offCentre = float.NaN;
        double killedAt = -1;
        var sounds = new List<VoiceRecord>();
        var hits = new List<double>();
        int code = _run.Run("Nightmare", 8, $"3.4 look 0 {lookDown}\n", w =>
        {
            var mixer = (SoftwareMixer)((AudioSystem)w.Audio).Device!;
            mixer.Journal ??= sounds;
            for (int i = hits.Count; i < sounds.Count(v => v.Clip.name == "Impact"); i++) hits.Add(w.Clock.GameTime);
            var twin = LevelRun.Find<Hushwood.Game.Enemy>(w);
            if (!placed && w.Clock.GameTime > 3.5)
            {
                // On the walkway outside bedroom 1, looking in at the player who wakes there.
                Assert.True(twin.GetComponent<NavMeshAgent>()!.Warp(new Vector3(6.5f, 3.2f, 1.5f)));
                twin.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
                placed = true;
            }
            // The frame the turn ends and the kill starts.
            if (!float.IsNaN(offCentre) || twin.catchPlayerState != 2) return;
            killedAt = w.Clock.GameTime;
            var view = LevelRun.FindObject(w, "Player/Head/Camera").Transform;
            var face = twin.GetComponent<HumanoidRig>()!.HeadCentre!.Position;
            offCentre = Angles.Angle(face - view.Position, view.Forward);
        }, "--audio-out", Path.Combine(_run.DataDir, "run.wav"));
        Assert.True(code == 0, _run.Errors);
        Assert.False(float.IsNaN(offCentre), "never caught");
        Assert.InRange(offCentre, 0f, 5f);
        // One blow, as its attack comes down.
        Assert.Single(hits);
        Assert.InRange(hits[0] - killedAt, 0.3, 1.0);
    }
}
