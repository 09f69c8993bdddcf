/*
 * Steps a whole world with a SoftwareMixer attached and no sink, then reads per-clip stems to tell
 * what a sound did while TimeScale was 0 or after its kind's volume changed. Each test adds a stem
 * under the clip's name before that clip is first mixed. Mix positions come from FramesWritten,
 * and taking away a stem's StartFrame turns them into indexes into that stem.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using static Hushwood.Tests.Audio.SoftwareMixerTests;

namespace Hushwood.Tests.Audio;

/// <summary>What the game's pause (the clock standing still) does with each kind of sound, heard through the software mix.</summary>
public class PauseTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// One second of clip whose sample value is its position plus one, so a level tells how far a
    /// voice has got and even the first sample differs from silence.
    /// </summary>
    private static AudioClip Ramp(string name) =>
        new(name, 22050, 22050, () => Enumerable.Range(0, 22050).Select(i => (short)(i + 1)).ToArray());

    [Fact]
    public void World_sounds_hold_through_the_pause_and_go_on_from_there_while_interface_sounds_play_on()
    {
        using var world = new World();
        var audio = (AudioSystem)world.Audio;
        var mixer = new SoftwareMixer(null);
        audio.AttachDevice(mixer);
        var kinds = new[] { AudioKind.Effects, AudioKind.Music, AudioKind.Ambience, AudioKind.Interface };
        var sources = new AudioSource[kinds.Length];
        var stems = new MixStem[kinds.Length];
        for (int k = 0; k < kinds.Length; k++)
        {
            var s = world.CreateObject(kinds[k].ToString()).AddComponent<AudioSource>();
            s.kind = kinds[k];
            s.spatialBlend = 0f;
            s.clip = Ramp("ramp" + k);
            sources[k] = s;
            stems[k] = mixer.AddStem("ramp" + k);
        }
        world.Step(Dt);
        foreach (var s in sources) s.Play();
        // Ten steps before the pause, 26 during it and 6 after come to 0.84 s, so even the
        // interface sound, which plays throughout, stays inside its one-second clip.
        for (int f = 0; f < 10; f++) world.Step(Dt);

        // Pressed during a frame: that frame's sound is already held.
        long pausedAt = mixer.FramesWritten;
        world.Time.TimeScale = 0f;
        world.Step(Dt);
        // Played with the clock already at zero. Its kind is left at the default, which the checks
        // below expect to be held.
        var late = world.CreateObject("late").AddComponent<AudioSource>();
        late.spatialBlend = 0f;
        late.PlayOneShot(Constant("late", 5000));
        var lateStem = mixer.AddStem("late");
        for (int f = 0; f < 25; f++) world.Step(Dt);
        Assert.All(sources, s => Assert.True(s.isPlaying));
        Assert.True(late.isPlaying);
        // Read before the clock restarts, so it marks the first mix frame in which held sounds may
        // be heard again.
        long resumedAt = mixer.FramesWritten;
        world.Time.TimeScale = 1f;
        world.Step(Dt);
        for (int f = 0; f < 5; f++) world.Step(Dt);

        for (int k = 0; k < kinds.Length; k++)
        {
            var heard = Left(stems[k]);
            // At half a clip sample per mix frame, these two frames on either side of the pause
            // lie about one clip sample apart, hence the tolerance of 3 below. A restart would
            // make the difference negative, and running on through the pause would add thousands.
            float lastBefore = heard[(int)(pausedAt - stems[k].StartFrame) - 1];
            float firstAfter = heard[(int)(resumedAt - stems[k].StartFrame) + 1];
            float during = heard[(int)((pausedAt + resumedAt) / 2 - stems[k].StartFrame)];
            if (kinds[k] == AudioKind.Interface)
            {
                Assert.True(during > lastBefore, "the interface sound stood still through the pause");
                continue;
            }
            Assert.True(during == 0f, $"{kinds[k]} sounded through the pause");
            // Where it left off: the rising clip is one step further, not back at its start or half a second on.
            Assert.True(firstAfter - lastBefore >= 0f && firstAfter - lastBefore <= 3f / 32768f, $"{kinds[k]}: {lastBefore * 32768f} then {firstAfter * 32768f}");
        }
        // Asked for during the pause, the one-shot starts when the game goes on.
        var lateHeard = Left(lateStem);
        Assert.All(lateHeard[..(int)(resumedAt - lateStem.StartFrame)].ToArray(), x => Assert.Equal(0f, x));
        Assert.True(lateHeard[(int)(resumedAt - lateStem.StartFrame) + 10] > 0f);
    }

    /// <summary>
    /// Takes the even entries of the interleaved stem. One side is enough because these sources
    /// have no spatial blend and so sit in the centre.
    /// </summary>
    private static float[] Left(MixStem stem)
    {
        var all = stem.Samples;
        var left = new float[stem.Frames];
        for (int i = 0; i < left.Length; i++) left[i] = all[2 * i];
        return left;
    }

    [Fact]
    public void Kind_volumes_scale_only_their_own_kind()
    {
        using var world = new World();
        var audio = (AudioSystem)world.Audio;
        var mixer = new SoftwareMixer(null);
        audio.AttachDevice(mixer);
        var music = world.CreateObject("music").AddComponent<AudioSource>();
        music.kind = AudioKind.Music;
        music.spatialBlend = 0f;
        music.clip = Constant("music", 10000);
        var steps = world.CreateObject("steps").AddComponent<AudioSource>();
        steps.spatialBlend = 0f;
        steps.clip = Constant("steps", 10000);
        var musicStem = mixer.AddStem("music");
        var stepStem = mixer.AddStem("steps");
        world.Step(Dt);
        audio.SetKindVolume(AudioKind.Music, 0.25f);
        audio.SetKindVolume(AudioKind.Effects, float.NaN); // nonsense reads as full
        music.Play();
        steps.Play();
        world.Step(Dt);
        world.Step(Dt);
        // The stems were added with no step in between, so one index fits both. The clips are
        // equal constants, so their level and pan cancel in the division and only the music volume
        // is left.
        int f = musicStem.Frames - 1;
        Assert.Equal(0.25f, musicStem.Samples[2 * f] / stepStem.Samples[2 * f], 3);
        Assert.Equal(1f, audio.GetKindVolume(AudioKind.Effects));
    }
}
