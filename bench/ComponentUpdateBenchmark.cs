using System.Diagnostics;
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// What one component costs the frame loop at the scale of a full level: 10,000 components on 10,000 objects,
/// first with an empty per-frame step (the loop's own overhead), then with a small one that reads the clock and
/// moves its object, as a door or a bobbing pickup would. Budget: at most 50 ns a component a frame, 0 bytes a
/// frame in steady state.
/// </summary>
public sealed class ComponentUpdateBenchmark : IBenchmark
{
    private const int Components = 10_000;
    private const int MeasuredFrames = 2_000;
    private const int Rounds = 5;
    private const float Dt = 1f / 60f;

    public string Name => "components";
    public string Description => "10,000 components, empty and small Update (budget 50 ns/component/frame, 0 B/frame)";

    private sealed class Empty : Component
    {
        protected override void Update() { }
    }

    private sealed class Drifter : Component
    {
        public Vector3 Velocity = new(0.1f, 0f, 0.05f);
        public float Phase;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            if (Phase > 1f) { Phase -= 1f; Velocity = -Velocity; }
            Transform.LocalPosition += Velocity * Time.DeltaTime;
        }
    }

    public void Run(TextWriter output)
    {
        var (emptyNs, emptyBytes) = Measure<Empty>();
        var (smallNs, smallBytes) = Measure<Drifter>();
        var (bareNs, _) = Measure<Empty>(components: 0);
        // What a frame costs before any component: the engine systems' own steps (physics, audio, UI, ...).
        output.WriteLine($"  no objects:   {bareNs / 1000:F1} us/frame (included in the figures below)");
        output.WriteLine($"  empty Update: {emptyNs,6:F1} ns/component/frame, {emptyBytes:F1} B/frame");
        output.WriteLine($"  small Update: {smallNs,6:F1} ns/component/frame, {smallBytes:F1} B/frame");
        output.WriteLine($"ns per component per frame: {Math.Max(emptyNs, smallNs):F1}");
        output.WriteLine($"bytes allocated per frame: {Math.Max(emptyBytes, smallBytes):F1}");
    }

    /// <summary>Best of a few rounds (the least disturbed by the machine), and the allocations over all of them.</summary>
    /// <returns>Nanoseconds per component per frame, or per frame when there are no components.</returns>
    private static (double ns, double bytesPerFrame) Measure<T>(int components = Components) where T : Component, new()
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        for (int i = 0; i < components; i++)
            world.CreateObject("c" + i).AddComponent(new T());

        // Long enough for tiered compilation to settle on its final code.
        var warm = Stopwatch.StartNew();
        for (int f = 0; f < 200 || warm.ElapsedMilliseconds < 1000; f++) world.Step(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        double best = double.MaxValue;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < Rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < MeasuredFrames; f++) world.Step(Dt);
            double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / ((double)MeasuredFrames * Math.Max(components, 1));
            best = Math.Min(best, ns);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        if (world.Clock.FrameCount < (long)Rounds * MeasuredFrames) throw new InvalidOperationException("frames were not stepped");
        return (best, (double)allocated / (Rounds * MeasuredFrames));
    }
}
