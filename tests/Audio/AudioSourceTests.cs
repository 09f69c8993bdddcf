/*
 * Plays clips through a stepped World and checks what an audio source reports: whether it sounds,
 * where its time stands, how many one-shots remain. A test takes a world and source from Rig,
 * calls the source, moves the clock on with Steps in ticks of Dt, then looks again. Play, Stop and
 * Pause show at once, but a clip reaches its end only through steps. One test attaches a counting
 * device to see which voices are really started and stopped.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Repeated adding of 0.1f is not exact, so running times are compared to three decimals.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Steps once, so the source has been through a frame before the test starts. The world is
    /// returned undisposed: each caller takes it over with a using.
    /// </summary>
    private static (World world, AudioSource source) Rig(float clipSeconds = 0.5f)
    {
        var world = new World();
        var obj = world.CreateObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.clip = new AudioClip("beep", clipSeconds);
        world.Step(Dt);
        return (world, source);
    }

    private static void Steps(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // slow motion: sounds keep their own speed
    public void Play_lasts_the_clip_length_with_no_device(float timeScale)
    {
        var (world, source) = Rig(0.5f);
        using var owned = world;
        // At 0.25 a step moves game time by only 0.025 s, yet four steps must still bring the
        // source to 0.4 s.
        world.Time.TimeScale = timeScale;
        source.Play();
        Assert.True(source.isPlaying);
        Steps(world, 4);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);
        // The fifth step reaches 0.5 s, the clip's length; time then goes back to 0 instead of
        // resting at the end.
        Steps(world, 1);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_plays()
    {
        var (world, source) = Rig(0.6f);
        using var owned = world;
        // At pitch 2 each 0.1 s step uses up 0.2 s of clip, so 0.6 s lasts three steps, not six.
        source.pitch = 2f;
        source.Play();
        Steps(world, 2);
        Assert.True(source.isPlaying);
        Steps(world, 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Loop_keeps_playing_and_time_wraps_until_stopped()
    {
        var (world, source) = Rig(0.5f);
        using var owned = world;
        source.loop = true;
        source.Play();
        // 1.2 s is two whole passes of 0.5 s and 0.2 s into the third.
        Steps(world, 12);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
        Steps(world, 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_count_as_playing_until_the_longest_ends()
    {
        var (world, source) = Rig();
        using var owned = world;
        source.PlayOneShot(new AudioClip("short", 0.2f));
        source.PlayOneShot(new AudioClip("long", 0.7f), 0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time); // one-shots are not the main clip
        // At 0.3 s the short one is over and the long one still sounds; four more steps reach its
        // 0.7 s.
        Steps(world, 3);
        Assert.True(source.isPlaying);
        Steps(world, 4);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_while_a_sounding_one_shot_plays_out()
    {
        var (world, source) = Rig(2f);
        using var owned = world;
        source.Play();
        source.PlayOneShot(new AudioClip("shot", 0.5f));
        // 0.2 s in, the one-shot has 0.3 s left, which the three steps after Stop use up.
        Steps(world, 2);
        source.Stop();
        Assert.Equal(0f, source.time);
        Assert.True(source.isPlaying, "the one-shot was cut");
        Steps(world, 3);
        Assert.False(source.isPlaying);

        // What a pause holds is not sounding: stopping a held source ends its one-shots too.
        source.PlayOneShot(new AudioClip("shot", 0.5f));
        source.Pause();
        source.Stop();
        source.UnPause();
        Assert.False(source.isPlaying);
        // Silence alone could mean the one-shot is still held; the count shows it is gone.
        Assert.Equal(0, ((AudioSystem)world.Audio).OneShotCount);
    }

    /// <summary>Counts the voices a device is asked to start and to stop, per clip.</summary>
    private sealed class CallCounter : IAudioDevice
    {
        public readonly Dictionary<string, int> Started = new(), Stopped = new();
        /// <summary>
        /// Clip name by voice number, for voices started and not yet stopped.
        /// </summary>
        private readonly Dictionary<int, string> _voices = new();
        private int _next;
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
        {
            Started[clip.name] = Started.GetValueOrDefault(clip.name) + 1;
            _voices[_next] = clip.name;
            return _next++;
        }
        public void Stop(int voice)
        {
            // Remove fails for a voice already stopped, so stopping it twice counts once.
            if (_voices.Remove(voice, out var name)) Stopped[name] = Stopped.GetValueOrDefault(name) + 1;
        }
        public void Set(int voice, float volume, float pan, float pitch) { }
        public void Pause(int voice, bool paused) { }
        /// <summary>
        /// A voice sounds here until Stop is called, so a clip's end has to come from the audio
        /// system, not the device.
        /// </summary>
        public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
        public void Update(float seconds) { }
        public void Dispose() { }
    }

    [Fact]
    public void A_one_shot_asked_for_again_after_a_stop_in_the_same_frame_keeps_sounding()
    {
        // The stalker's own pattern within chase range: stop the source if it plays, then voice it if it does not.
        var (world, source) = Rig();
        using var owned = world;
        var device = new CallCounter();
        ((AudioSystem)world.Audio).AttachDevice(device);
        var growl = new AudioClip("growl", 1.05f);
        // The first growl outlasts ten steps (1.0 s) and ends on the eleventh. The second starts
        // in the next frame and has had only 0.9 s when the loop ends, hence two starts and one
        // stop. If each Stop reached the device at once, every frame would start a new voice.
        for (int frame = 0; frame < 20; frame++)
        {
            if (source.isPlaying) source.Stop();
            if (!source.isPlaying) source.PlayOneShot(growl);
            world.Step(Dt);
        }
        // 2 s of frames: started once, then again when the first had played its 1.05 s whole, never cut.
        Assert.Equal(2, device.Started.GetValueOrDefault("growl"));
        Assert.Equal(1, device.Stopped.GetValueOrDefault("growl")); // the first, at its end
    }

    [Fact]
    public void Pause_holds_time_and_unpause_goes_on()
    {
        var (world, source) = Rig(0.5f);
        using var owned = world;
        source.Play();
        Steps(world, 2);
        source.Pause();
        Assert.False(source.isPlaying);
        // 1 s of steps is twice the clip's length, so a pause that let time run would end it.
        Steps(world, 10);
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);
        Steps(world, 3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Switching_the_object_off_or_changing_the_clip_stops_it()
    {
        var (world, source) = Rig(5f);
        using var owned = world;
        source.Play();
        Steps(world, 1);
        // Takes effect at once, with no step between.
        source.GameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.Play(); // ignored while switched off
        Assert.False(source.isPlaying);

        source.GameObject.SetActive(true);
        source.Play();
        // Both clips last 5 s, so the silence after one step comes from the swap and not from a
        // clip running out.
        source.clip = new AudioClip("other", 5f);
        Steps(world, 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Clip_named_in_the_scene_comes_from_the_library_and_plays_on_awake()
    {
        using var world = new World();
        world.Content.AddSound("AmbienceWind", 2f, 0.5f, b => b[0] = 1f);
        var obj = world.CreateObject("ambience");
        // Kept off while the fields are set, so that switching on finds the name and playOnAwake
        // in place.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clipName = "AmbienceWind";
        source.loop = true;
        source.playOnAwake = true;
        obj.SetActive(true);
        Assert.Same(world.Audio.GetClip("AmbienceWind"), source.clip);
        Assert.True(source.isPlaying);

        var unknown = world.CreateObject("x").AddComponent<AudioSource>();
        unknown.clipName = "NoSuchSound";
        // An unknown name leaves the clip null, and Play then does nothing rather than throw.
        unknown.Play();
        Assert.Null(unknown.clip);
        Assert.False(unknown.isPlaying);
    }

    [Fact]
    public void Clips_at_a_point_play_their_length_and_go_with_the_scene()
    {
        using var world = new World();
        var audio = (AudioSystem)world.Audio;
        world.Audio.PlayClipAtPoint(new AudioClip("hit", 0.3f), new Vector3(3, 0, 0));
        // A null clip is passed over: the count below stays at 1.
        world.Audio.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Equal(1, audio.OneShotCount);
        Steps(world, 3);
        Assert.Equal(0, audio.OneShotCount);

        world.Audio.PlayClipAtPoint(new AudioClip("hit", 5f), Vector3.Zero);
        ((IEngineSystem)audio).SceneUnloading(world);
        // No step has run since the 5 s clip began, so only the unloading can have emptied the
        // count.
        Assert.Equal(0, audio.OneShotCount);
    }
}
