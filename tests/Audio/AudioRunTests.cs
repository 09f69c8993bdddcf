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
/// the scream, the hit (the moment an attack animation would give it: the scene has no event for it, so the
/// run calls the stalker's operation 0.8 s into the kill), the fade and the lives screen with the stalker gone.
/// </summary>
public sealed class CatchRecording : IDisposable
{
    internal readonly HeardRun Run = new();
    public long SeenFrame = -1, CaughtFrame = -1, RespawnFrame = -1;
    public readonly List<(long frame, float distance)> Closing = new();

    public CatchRecording()
    {
        bool placed = false, hit = false;
        double caughtAt = -1;
        Run.Run(14, "", (w, mixer) =>
        {
            HeardRun.MeetAtTheDoor(w, ref placed);
            var ai = LevelRun.Find<AI>(w);
            long now = mixer.FramesWritten;
            if (SeenFrame < 0 && ai.seePlayer) SeenFrame = now;
            if (SeenFrame >= 0 && CaughtFrame < 0)
                Closing.Add((now, Vector3.Distance(ai.Transform.Position, ai.player.Transform.Position)));
            if (CaughtFrame < 0 && ai.catchPlayerState == 2)
            {
                CaughtFrame = now;
                caughtAt = w.Clock.GameTime;
            }
            if (!hit && caughtAt > 0 && w.Clock.GameTime >= caughtAt + 0.8)
            {
                ai.PlayAnimationSound();
                hit = true;
            }
            if (CaughtFrame >= 0 && RespawnFrame < 0 && ai.catchPlayerState == 0 && ai.GameObject.ActiveSelf) RespawnFrame = now;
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
