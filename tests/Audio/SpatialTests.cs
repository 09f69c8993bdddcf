/*
 * Checks where sounds sit around the listener, first in the arithmetic of AudioSystem.Spatialise
 * and then through a stepped world whose AudioSystem drives a FakeDevice. The world tests change a
 * source, the listener or a volume, step once so that the change reaches the device, and read the
 * voice's recorded volume and pan.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Audio;

public class SpatialTests
{
    /// <summary>
    /// The gains fit (min / d) × (1 - (d - min) / (max - min)), with d held between min and max: at
    /// 5 m that is 0.2 × 0.8 = 0.16. Blend then moves from full gain and centre towards that
    /// result, so one half gives 1 - 0.84 / 2 = 0.58 and half the pan.
    /// </summary>
    [Theory]
    // x, z, blend, expected gain, expected pan (listener at the origin facing +Z, min 1, max 21)
    [InlineData(5f, 0f, 1f, 0.16f, 1f)]       // right
    [InlineData(-5f, 0f, 1f, 0.16f, -1f)]     // left
    [InlineData(0f, 5f, 1f, 0.16f, 0f)]       // ahead
    [InlineData(0f, 0.5f, 1f, 1f, 0f)]        // inside min distance
    [InlineData(0f, 21f, 1f, 0f, 0f)]         // at max distance
    [InlineData(0f, 40f, 1f, 0f, 0f)]         // beyond
    [InlineData(5f, 0f, 0f, 1f, 0f)]          // plain stereo
    [InlineData(5f, 0f, 0.5f, 0.58f, 0.5f)]  // half way
    public void Rolloff_and_pan_follow_distance_and_side(float x, float z, float blend, float gain, float pan)
    {
        AudioSystem.Spatialise(Vector3.Zero, Vector3.UnitX, new Vector3(x, 0, z), blend, 1f, 21f, out var g, out var p);
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
    }

    [Fact]
    public void Rolloff_falls_steadily_with_distance()
    {
        // Starts above any permitted gain so that the first step passes. The distances run from
        // inside min (2) to past max (30), where the gain may stay level, so equal values are
        // accepted.
        float last = 2f;
        for (float d = 0.5f; d < 35f; d += 0.5f)
        {
            AudioSystem.Spatialise(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, d), 1f, 2f, 30f, out var g, out _);
            Assert.InRange(g, 0f, 1f);
            Assert.True(g <= last, $"gain rose at {d} m");
            last = g;
        }
    }

    /// <summary>
    /// Records what the engine asks for and makes no sound. A voice leaves Voices only through
    /// Stop, so a clip's end has to come from the engine. Handles count up and are not reused, and
    /// Set on a stopped voice throws, which would fail the test.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly Dictionary<int, (string clip, float volume, float pan, bool loop)> Voices = new();
        public readonly List<int> Stopped = new();
        private int _next;
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
        {
            Voices[_next] = (clip.name, volume, pan, loop);
            return _next++;
        }
        public void Set(int voice, float volume, float pan, float pitch) => Voices[voice] = Voices[voice] with { volume = volume, pan = pan };
        public void Pause(int voice, bool paused) { }
        public void Stop(int voice) { Stopped.Add(voice); Voices.Remove(voice); }
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        public void Update(float seconds) { }
        public void Dispose() { }
    }

    [Fact]
    public void Device_voices_follow_the_listener_turning_and_the_master_volume()
    {
        using var world = new World();
        var device = new FakeDevice();
        ((AudioSystem)world.Audio).AttachDevice(device);
        var camera = world.CreateObject("camera");
        camera.AddComponent<AudioListener>();
        var speaker = world.CreateObject("speaker");
        speaker.Transform.Position = new Vector3(0, 0, 4);
        var source = speaker.AddComponent<AudioSource>();
        source.clip = new AudioClip("drone", 3f);
        source.maxDistance = 50f;
        source.Play();
        world.Step(0.1f);
        var v = Assert.Single(device.Voices);
        Assert.Equal("drone", v.Value.clip);
        Assert.Equal(0f, v.Value.pan, 3);
        float ahead = v.Value.volume;
        Assert.InRange(ahead, 0.1f, 0.5f);

        // Turn right by 90 degrees: the speaker ahead is now on the left.
        camera.Transform.Rotation = Angles.FromEuler(new Vector3(0, 90, 0));
        // Turning does not change the distance, so the halved volume below is due to the master
        // volume alone.
        world.Audio.MasterVolume = 0.5f;
        world.Step(0.1f);
        v = Assert.Single(device.Voices);
        Assert.Equal(-1f, v.Value.pan, 3);
        Assert.Equal(ahead * 0.5f, v.Value.volume, 3);

        // Muting brings the volume to zero but keeps the voice, which is why its key can still be
        // looked up.
        source.mute = true;
        world.Step(0.1f);
        Assert.Equal(0f, device.Voices[v.Key].volume);

        // The clip ends on the engine's clock and its voice is stopped.
        for (int i = 0; i < 30; i++) world.Step(0.1f);
        Assert.False(source.isPlaying);
        Assert.Contains(v.Key, device.Stopped);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void One_shot_at_a_point_to_the_right_pans_right()
    {
        using var world = new World();
        var device = new FakeDevice();
        ((AudioSystem)world.Audio).AttachDevice(device);
        world.CreateObject("camera").AddComponent<AudioListener>();
        world.Step(0.1f);
        world.Audio.PlayClipAtPoint(new AudioClip("knock", 1f), new Vector3(3, 0, 0), 0.8f);
        world.Step(0.1f);
        // The listener has not been turned, so +X is fully to its right. Distance may only lower
        // the requested 0.8, which is therefore the upper limit.
        var v = Assert.Single(device.Voices);
        Assert.Equal(1f, v.Value.pan, 3);
        Assert.InRange(v.Value.volume, 0.05f, 0.8f);
    }
}
