using System.Diagnostics;
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// Making the whole sound library (what the desktop does off the frame loop when a device opens), and the
/// audio system's share of a frame with 40 positioned sources, footsteps and a voice-taking device.
/// Budget: 0 bytes a frame in steady play.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";
    public string Description => "sound library synthesis, and the audio system's frame with 40 sources (budget 0 B a frame)";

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

        var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var audio = (AudioSystem)world.Audio;
        audio.AttachDevice(new CountingDevice());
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
        output.WriteLine($"40 looping sources + footsteps: frame median {times[frames / 2]:0.0} us, p95 {times[frames * 95 / 100]:0.0} us " +
                         $"(whole frame, audio included); {bytes / (double)frames:0.##} bytes a frame; {audio.OneShotCount} one-shots now");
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
        public void Update() { }
        public void Dispose() { }
    }
}
