using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Audio;

/// <summary>
/// The first level heard as a player hears it: headless, frame-stepped runs written with --audio-out, read back
/// from the WAV, with stems of single sounds taken from the same software mix to pick them out.
/// </summary>
internal sealed class HeardRun : IDisposable
{
    public static readonly string[] Footsteps = { "Footstep1", "Footstep2", "Footstep3", "Footstep4" };

    private readonly LevelRun _run = new();
    public string WavPath => Path.Combine(_run.DataDir, "..", "run.wav");
    public string DataDir => _run.DataDir;
    public SoftwareMixer Mixer = null!;
    public readonly Dictionary<string, MixStem> Stems = new();
    public readonly List<VoiceRecord> Journal = new();
    public Recording Wav = null!;
    public int Code;
    public string Errors => _run.Errors;
    public long FramesRun => _run.Report.GetProperty("frames").GetInt64();

    /// <summary>Runs "Scene"; <paramref name="observe"/> sees each frame after the stems are set up.</summary>
    public HeardRun Run(double seconds, string script, Action<World, SoftwareMixer> observe, string[][] stems)
    {
        Code = _run.Run("Scene", seconds, script, w =>
        {
            if (Mixer is null)
            {
                Mixer = (SoftwareMixer)((AudioSystem)w.Audio).Device!;
                Mixer.Journal = Journal;
                foreach (var names in stems) Stems[names[0]] = Mixer.AddStem(names);
            }
            observe(w, Mixer);
        }, "--audio-out", WavPath);
        if (Code == 0) Wav = Recording.Load(WavPath);
        return this;
    }

    /// <summary>The voices of a clip that started within a stretch of the mix, in sample frames.</summary>
    public List<VoiceRecord> Voices(string clip, long from = 0, long to = long.MaxValue) =>
        Journal.FindAll(v => v.Clip.name == clip && v.StartFrame >= from && v.StartFrame < to);

    /// <summary>Puts the stalker on the walkway outside bedroom 1, looking in at the player by the door.</summary>
    public static void MeetAtTheDoor(World w, ref bool placed, float x = 6.5f)
    {
        if (placed || w.Clock.GameTime < 3.5) return;
        var ai = LevelRun.Find<AI>(w);
        Assert.True(ai.GetComponent<NavMeshAgent>()!.Warp(new Vector3(x, 3.2f, 1.5f)));
        ai.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
        placed = true;
    }

    public void Dispose() => _run.Dispose();
}

/// <summary>
/// One recording of the catch, shared by the checks on it: seen in the doorway of bedroom 1, chased, caught,
/// the scream, the hit (the scream's animation calls it), the fade and the lives screen with the stalker gone.
/// </summary>
public sealed class CatchRecording : IDisposable
{
    /// <summary>Where in the mix, in sample frames, the catch's moments fell.</summary>
    public sealed class Moments
    {
        public long SeenFrame = -1, CaughtFrame = -1, RespawnFrame = -1;
        public readonly List<(long frame, float distance)> Closing = new();
    }

    internal readonly HeardRun Run = new();
    public readonly Moments At = new();
    public long SeenFrame => At.SeenFrame;
    public long CaughtFrame => At.CaughtFrame;
    public long RespawnFrame => At.RespawnFrame;
    public List<(long frame, float distance)> Closing => At.Closing;

    public CatchRecording() => Record(Run, At);

    /// <summary>Plays the catch into <paramref name="run"/>, noting its moments in <paramref name="into"/>.</summary>
    internal static void Record(HeardRun run, Moments into)
    {
        bool placed = false;
        run.Run(14, "", (w, mixer) =>
        {
            HeardRun.MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            long now = mixer.FramesWritten;
            if (into.SeenFrame < 0 && ai.seePlayer) into.SeenFrame = now;
            if (into.SeenFrame >= 0 && into.CaughtFrame < 0)
                into.Closing.Add((now, Vector3.Distance(ai.Transform.Position, ai.player.Transform.Position)));
            if (into.CaughtFrame < 0 && ai.catchPlayerState == 2) into.CaughtFrame = now;
            if (into.CaughtFrame >= 0 && into.RespawnFrame < 0 && ai.catchPlayerState == 0 && ai.GameObject.ActiveSelf) into.RespawnFrame = now;
        }, new[] { new[] { "ChaseMusic" }, new[] { "Growl" }, new[] { "AttackCry" }, new[] { "Impact" } });
    }

    public void Dispose() => Run.Dispose();
}

public sealed class CatchHeardTests : IClassFixture<CatchRecording>
{
    private readonly CatchRecording _catch;
    private HeardRun Run => _catch.Run;

    public CatchHeardTests(CatchRecording recording) => _catch = recording;

    private AudioClip Clip(string name) => TestGame.Content.Sounds.Get(name)!;

    [Fact]
    public void The_run_writes_a_whole_wav_of_exactly_its_frames_of_sound()
    {
        Assert.True(Run.Code == 0, Run.Errors);
        Assert.True(_catch.SeenFrame > 0 && _catch.CaughtFrame > _catch.SeenFrame && _catch.RespawnFrame > _catch.CaughtFrame,
            $"seen {_catch.SeenFrame}, caught {_catch.CaughtFrame}, respawned {_catch.RespawnFrame}");
        long frames = Run.FramesRun;
        Assert.Equal((long)Math.Round(frames * (double)0.0166667f * Run.Wav.SampleRate), Run.Wav.Frames);
        Assert.False(File.Exists(Run.WavPath + ".tmp"));
    }

    [Fact]
    public void The_chase_music_rises_as_the_stalker_closes_in()
    {
        var music = Run.Voices("ChaseMusic", _catch.SeenFrame - 2000, _catch.CaughtFrame);
        Assert.Single(music);
        var start = music[0].StartFrame;
        double rate = Run.Wav.SampleRate;
        double caughtSeconds = (_catch.CaughtFrame - start) / rate;
        Assert.True(_catch.Closing[0].distance - _catch.Closing[^1].distance > 1f, "it did not close in");
        double early = Heard.Gain(Run.Stems["ChaseMusic"], Run.Wav.SampleRate, start, Clip("ChaseMusic"), 0, 0.25);
        double late = Heard.Gain(Run.Stems["ChaseMusic"], Run.Wav.SampleRate, start, Clip("ChaseMusic"), caughtSeconds - 0.25, caughtSeconds);
        Assert.True(late > 3 * early, $"music heard at {early:0.###} when seen and {late:0.###} when caught");
    }

    [Theory]
    [InlineData("Growl")]
    [InlineData("AttackCry")]
    public void A_one_shot_of_the_stalker_plays_whole_and_is_never_restarted_while_it_sounds(string clip)
    {
        // The growl from the moment it is seen (its voice within the chase range), the scream from the catch.
        long from = clip == "Growl" ? _catch.SeenFrame - 1500 : _catch.CaughtFrame - 1500;
        var voices = Run.Voices(clip, from, _catch.RespawnFrame);
        Assert.NotEmpty(voices);
        var first = voices[0];
        double length = Clip(clip).length;
        double matched = Heard.SecondsMatched(Run.Stems[clip], Run.Wav.SampleRate, first.StartFrame, Clip(clip));
        Assert.True(matched > length - 0.05, $"{clip}: heard as itself for {matched:0.###} s of {length:0.###} s ({voices.Count} voices)");
        // Each voice sounds until its clip ends before the next begins.
        for (int i = 1; i < voices.Count; i++)
            Assert.True(voices[i].StartFrame - voices[i - 1].StartFrame >= length * Run.Wav.SampleRate - 800,
                $"{clip}: voice {i} started {voices[i].StartFrame - voices[i - 1].StartFrame} frames after the one before");
        if (clip == "AttackCry") Assert.Single(voices);
    }

    [Fact]
    public void The_hit_sounds_after_the_scream_and_the_stalkers_sounds_stop_when_it_goes_for_the_lives_screen()
    {
        var hit = Run.Voices("Impact", _catch.CaughtFrame);
        Assert.Single(hit);
        // As the scream peaks, well inside the kill's 3 s.
        Assert.InRange((hit[0].StartFrame - _catch.CaughtFrame) / (double)Run.Wav.SampleRate, 0.5, 1.5);
        Assert.True(Heard.SecondsMatched(Run.Stems["Impact"], Run.Wav.SampleRate, hit[0].StartFrame, Clip("Impact")) > Clip("Impact").length - 0.05);
        // The lives screen: the stalker is switched off and the house's own hum is all that is left.
        double rate = Run.Wav.SampleRate;
        double respawn = _catch.RespawnFrame / rate;
        double afterRespawnStart = respawn - 1.0;
        double stalker = 0;
        foreach (var name in new[] { "ChaseMusic", "Growl", "AttackCry" })
            stalker = Math.Max(stalker, Recording.Rms(Run.Stems[name].Samples, Run.Wav.SampleRate, afterRespawnStart - Run.Stems[name].StartFrame / rate, respawn - Run.Stems[name].StartFrame / rate));
        Assert.Equal(0, stalker);
        double scream = Run.Wav.Rms(_catch.CaughtFrame / rate, _catch.CaughtFrame / rate + 1);
        double quiet = Run.Wav.Rms(afterRespawnStart, respawn);
        Assert.True(quiet > 0 && quiet < scream / 4, $"the catch at {scream:0.###}, the lives screen at {quiet:0.###}");
    }

    [Fact]
    public void Nothing_clips_even_at_the_catch()
    {
        Assert.InRange(Run.Wav.LongestRunAtOrAbove(32767f / 32768f), 0, 2);
        Assert.True(Run.Wav.Rms(_catch.CaughtFrame / (double)Run.Wav.SampleRate, _catch.CaughtFrame / (double)Run.Wav.SampleRate + 1.5) > 0.05,
            "the catch is too quiet to say anything about clipping");
    }
}

/// <summary>Runs of the first level heard for one thing each: losing the stalker, its side, the volume setting, the pause.</summary>
public sealed class LevelHeardTests : IDisposable
{
    private readonly HeardRun _run = new();
    public void Dispose() => _run.Dispose();

    private static AudioClip Clip(string name) => TestGame.Content.Sounds.Get(name)!;

    /// <summary>
    /// Turned west, a step to the bed and under it, while the stalker comes in at the door behind; the chase music
    /// is a stem of its own. <paramref name="watch"/> sees the stalker each frame with the mix's position then.
    /// </summary>
    private void HideUnderTheBed(double seconds, Action<AI, long> watch)
    {
        const string toTheBed = "3.2 look 900 0\n3.3 axis Vertical 1\n3.7 axis Vertical 0\n3.9 look 0 -200\n4.3 press Interact\n";
        bool placed = false;
        _run.Run(seconds, toTheBed, (w, mixer) =>
        {
            HeardRun.MeetAtTheDoor(w, ref placed);
            watch(LevelRun.Find<AI>(w), mixer.FramesWritten);
        }, new[] { new[] { "ChaseMusic" } });
        Assert.True(_run.Code == 0, _run.Errors);
    }

    [Fact]
    public void The_chase_music_falls_once_the_stalker_has_lost_the_player_under_the_bed()
    {
        long seen = -1, hidden = -1, lost = -1;
        HideUnderTheBed(11, (ai, now) =>
        {
            if (seen < 0 && ai.seePlayer) seen = now;
            if (hidden < 0 && ai.player.hidePlace is not null) hidden = now;
            if (hidden > 0 && lost < 0 && !ai.chasePlayer) lost = now;
        });
        Assert.True(seen > 0 && hidden > seen && lost > hidden, $"seen {seen}, hidden {hidden}, lost {lost}");
        // The first pass of the clip (a second one carries the fall on once it ends).
        var music = _run.Voices("ChaseMusic", seen - 2000);
        Assert.NotEmpty(music);
        double rate = _run.Wav.SampleRate;
        long start = music[0].StartFrame;
        double Heard(double at) => Audio.Heard.Gain(_run.Stems["ChaseMusic"], _run.Wav.SampleRate, start, Clip("ChaseMusic"), at, at + 0.25);
        double sighted = 0, atHiding = (hidden - start) / rate, atLoss = (lost - start) / rate;
        Assert.True(atLoss + 2.3 < Clip("ChaseMusic").length, "the music ends before its fall could be heard");
        Assert.True(Heard(atHiding - 0.25) > 1.5 * Heard(sighted), $"rising: {Heard(sighted):0.###} then {Heard(atHiding - 0.25):0.###}");
        double before = Heard(atLoss), after = Heard(atLoss + 2);
        Assert.True(after < 0.85 * before, $"after the stalker gave up: {before:0.###}, two seconds on {after:0.###}");
    }

    [Fact]
    public void The_chase_music_fades_away_to_silence_though_its_clip_ends_first()
    {
        // As above, under the bed while it comes in; then long enough for the whole fall.
        long seen = -1, lost = -1, silent = -1;
        HideUnderTheBed(17, (ai, now) =>
        {
            if (seen < 0 && ai.seePlayer) seen = now;
            if (seen > 0 && lost < 0 && ai.player.hidePlace is not null && !ai.chasePlayer) lost = now;
            if (lost > 0 && silent < 0 && ai.musicM.volume == 0f) silent = now;
        });
        Assert.True(seen > 0 && lost > seen && silent > lost, $"seen {seen}, lost {lost}, silent {silent}");
        double rate = _run.Wav.SampleRate;
        var stem = _run.Stems["ChaseMusic"];
        double Loudness(double from, double to) => Recording.Rms(stem.Samples, _run.Wav.SampleRate, from - stem.StartFrame / rate, to - stem.StartFrame / rate);
        double clipEnd = _run.Voices("ChaseMusic", seen - 2000)[0].StartFrame / rate + Clip("ChaseMusic").length;
        Assert.True(silent / rate > clipEnd + 2, "the fall no longer outlasts the clip: nothing to check");
        // Heard on past the clip's end, falling all the while, and gone once its volume is.
        double atLoss = Loudness(lost / rate, lost / rate + 0.5);
        double pastEnd = Loudness(clipEnd + 0.2, clipEnd + 0.7);
        double later = Loudness(silent / rate - 1.2, silent / rate - 0.7);
        Assert.True(pastEnd > 0.15 * atLoss && pastEnd < atLoss, $"at the loss {atLoss:0.####}, past the clip's end {pastEnd:0.####}");
        Assert.True(later > 0 && later < pastEnd, $"past the clip's end {pastEnd:0.####}, a second before silence {later:0.####}");
        Assert.Equal(0, Loudness(silent / rate + 0.05, 17));
    }

    [Fact]
    public void Steps_of_a_stalker_on_the_players_left_are_louder_on_the_left()
    {
        // Turned to face south: the walkway outside the door, where the stalker comes from, is on the left.
        bool placed = false;
        long seen = -1, caught = -1;
        _run.Run(7, "3.2 look 450 0\n", (w, mixer) =>
        {
            HeardRun.MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            if (seen < 0 && ai.seePlayer) seen = mixer.FramesWritten;
            if (caught < 0 && ai.catchPlayerState != 0) caught = mixer.FramesWritten;
        }, new[] { HeardRun.Footsteps });
        Assert.True(_run.Code == 0, _run.Errors);
        Assert.True(seen > 0, "never seen");
        Assert.NotEmpty(_run.Voices("Footstep1").Concat(_run.Voices("Footstep2")).Concat(_run.Voices("Footstep3")).Concat(_run.Voices("Footstep4")));
        var (left, right) = Audio.Heard.Sides(_run.Stems["Footstep1"], seen, caught > 0 ? caught : long.MaxValue);
        Assert.True(left > 0.01, $"steps too quiet to tell: {left}");
        Assert.True(left > 3 * right, $"left {left:0.###}, right {right:0.###}");
    }

    [Fact]
    public void The_volume_setting_scales_the_whole_mix()
    {
        using var loud = new HeardRun();
        var loudMoments = new CatchRecording.Moments();
        CatchRecording.Record(loud, loudMoments);
        // The same catch with the setting at a half, stored as the settings panel stores it.
        var prefs = new PreferenceStore(_run.DataDir, new EngineLog());
        prefs.SetFloat("Volume", 0.5f);
        prefs.Save();
        var quietMoments = new CatchRecording.Moments();
        CatchRecording.Record(_run, quietMoments);
        Assert.True(loud.Code == 0 && _run.Code == 0, loud.Errors + _run.Errors);
        Assert.Equal(loudMoments.CaughtFrame, quietMoments.CaughtFrame);

        // Up to the scream (where the full-volume mix meets the limiter) every sample is half.
        var a = loud.Wav.Samples;
        var b = _run.Wav.Samples;
        Assert.Equal(a.Length, b.Length);
        int end = (int)(2 * loudMoments.CaughtFrame);
        double worst = 0, sum = 0;
        for (int i = 0; i < end; i++)
        {
            worst = Math.Max(worst, Math.Abs(b[i] - 0.5 * a[i]));
            sum += Math.Abs(a[i]);
        }
        Assert.True(sum / end > 0.005, "nothing to compare");
        Assert.True(worst <= 1.5 / 32768, $"a sample off by {worst * 32768:0.#} steps");
        Assert.True(_run.Wav.Rms(loudMoments.CaughtFrame / 44100.0, a.Length / 2 / 44100.0) < 0.7 * loud.Wav.Rms(loudMoments.CaughtFrame / 44100.0, a.Length / 2 / 44100.0));
    }

    [Fact]
    public void The_pause_holds_the_chase_and_its_music_goes_on_from_where_it_stood()
    {
        bool placed = false;
        long seen = -1, paused = -1, resumed = -1;
        // Script times are real time: the pause lasts 2 s while the game's clock stands still.
        _run.Run(6, "3.8 press Pause\n5.8 press Pause\n", (w, mixer) =>
        {
            HeardRun.MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            long now = mixer.FramesWritten;
            if (seen < 0 && ai.seePlayer) seen = now;
            if (paused < 0 && w.Clock.TimeScale == 0f) paused = now - (long)Math.Round(LevelRun.Dt * 44100);
            if (paused > 0 && resumed < 0 && w.Clock.TimeScale == 1f) resumed = now - (long)Math.Round(LevelRun.Dt * 44100);
        }, new[] { new[] { "ChaseMusic" } });
        Assert.True(_run.Code == 0, _run.Errors);
        Assert.True(seen > 0 && paused > seen && resumed > paused, $"seen {seen}, paused {paused}, resumed {resumed}");
        double rate = _run.Wav.SampleRate;
        // Every sound of the level holds: the pause is silent.
        Assert.Equal(0, _run.Wav.Rms(paused / rate + 0.02, resumed / rate - 0.02));
        Assert.True(_run.Wav.Rms(paused / rate - 0.3, paused / rate) > 0.01 && _run.Wav.Rms(resumed / rate + 0.02, resumed / rate + 0.3) > 0.01);
        // The same voice of music, on from the sample it stood at.
        var music = _run.Voices("ChaseMusic", seen - 2000);
        Assert.Single(music);
        long held = paused - music[0].StartFrame;
        double matched = Audio.Heard.SecondsMatched(_run.Stems["ChaseMusic"], _run.Wav.SampleRate, resumed + 1, Clip("ChaseMusic"), held + 1);
        Assert.True(matched > 0.1, $"after the pause the music matched its clip for {matched:0.###} s only");
    }
}
