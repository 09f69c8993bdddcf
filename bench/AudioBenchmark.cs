using System.Diagnostics;
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// Making the whole sound library (what the desktop does off the frame loop when a device opens), the audio
/// system's share of a frame with 40 positioned sources, footsteps and a voice-taking device, and the same
/// frame mixed in software (what --audio-out does), with the mix on its own.
/// Budgets: 0 bytes a frame in steady play; the software mix of 40 voices at most 0.2 ms a frame.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";
    public string Description => "sound library synthesis, the audio system's frame with 40 sources, and the software mix of 40 voices (budgets 0 B a frame, mix 0.2 ms a frame)";

    public void Run(TextWriter output)
    {
        var sw = Stopwatch.StartNew();
        var library = GameRegistration.CreateContent().Sounds;
        double listMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        library.SynthesiseAll();
        double synthMs = sw.Elapsed.TotalMilliseconds;
        double seconds = 0;
        foreach (var n in library.Names) seconds += library.Get(n)!.length;
        output.WriteLine($"library: {library.Names.Count} clips, {seconds:0.0} s of sound; listed in {listMs:0.00} ms, synthesised in {synthMs:0} ms");

        var counted = Measure(library, new CountingDevice(), out _);
        output.WriteLine($"40 looping sources + footsteps, voices counted: frame median {counted.median:0.0} us, p95 {counted.p95:0.0} us " +
                         $"(whole frame, audio included); {counted.bytes:0.##} bytes a frame");
        var mixer = new SoftwareMixer(null);
        var mixed = Measure(library, mixer, out var audio);
        output.WriteLine($"the same, mixed in software at {mixer.SampleRate} Hz ({mixer.BusyVoices} voices sounding, {audio.OneShotCount} one-shots): " +
                         $"frame median {mixed.median:0.0} us, p95 {mixed.p95:0.0} us; {mixed.bytes:0.##} bytes a frame");

        // The mix alone: 40 voices rendered a 60th of a second at a time.
        const int mixFrames = 20000;
        var times = new double[mixFrames];
        for (int f = 0; f < 600; f++) mixer.Update(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < mixFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            mixer.Update(1f / 60f);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        output.WriteLine($"software mix alone, {mixer.BusyVoices} voices: median {times[mixFrames / 2]:0.0} us a frame, p95 {times[mixFrames * 95 / 100]:0.0} us " +
                         $"(budget 200); {bytes / (double)mixFrames:0.##} bytes a frame");
    }

    private static (double median, double p95, double bytes) Measure(SoundLibrary library, IAudioDevice device, out AudioSystem audio)
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        audio = (AudioSystem)world.Audio;
        audio.AttachDevice(device);
        world.CreateObject("Listener").AddComponent<AudioListener>();
        var sources = new AudioSource[40];
        for (int i = 0; i < sources.Length; i++)
        {
            var obj = world.CreateObject("Speaker" + i);
            obj.Transform.Position = new Vector3(i % 8 * 3f - 12f, 1f, i / 8 * 3f);
            var s = obj.AddComponent<AudioSource>();
            s.clip = library.Get(i % 2 == 0 ? "AmbienceHouse" : "ChaseMusic");
            s.loop = true;
            sources[i] = s;
        }
        world.Step(0.016f);
        foreach (var s in sources) s.Play();
        var step = library.Get("Footstep1");

        const int frames = 20000;
        var times = new double[frames];
        for (int f = 0; f < 600; f++) Frame(world, sources, step, f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(world, sources, step, f);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], times[frames * 95 / 100], bytes / (double)frames);
    }

    private static void Frame(World world, AudioSource[] sources, AudioClip? step, int f)
    {
        if (f % 20 == 0) sources[f / 20 % sources.Length].PlayOneShot(step, 0.5f);
        world.Step(0.016f);
    }

    /// <summary>A device that hands out voices and forgets them, so only the audio system's own cost is measured.</summary>
    private sealed class CountingDevice : IAudioDevice
    {
        private int _next;
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => _next++ & 0xFFFF;
        public void Set(int voice, float volume, float pan, float pitch) { }
        public void Pause(int voice, bool paused) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public void Update(float seconds) { }
        public void Dispose() { }
    }
}
