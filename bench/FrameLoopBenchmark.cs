using System.Diagnostics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// The bare cost of the frame loop: 1,000 components, each with a per-frame step, one sequence looping on
/// Wait.ForSeconds and one on Wait.NextFrame. Budget: 0 bytes a frame, at most 50 ns a component a frame.
/// </summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    private const int Components = 1000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10000;
    private const float Dt = 1f / 60f;

    public string Name => "frameloop";
    public string Description => "1,000 components with Update, a ForSeconds loop and a NextFrame loop (budget 0 B/frame, 50 ns/component/frame)";

    private sealed class Ticker : Component
    {
        public int Updates, SlowTicks, FrameTicks;
        public bool Slow = true, EveryFrame = true;

        protected override void Start()
        {
            if (Slow) StartSequence(TickSlowly());
            if (EveryFrame) StartSequence(TickEveryFrame());
        }

        protected override void Update() => Updates++;

        private IEnumerator<Wait> TickSlowly()
        {
            while (true)
            {
                SlowTicks++;
                yield return Wait.ForSeconds(0.25f);
            }
        }

        private IEnumerator<Wait> TickEveryFrame()
        {
            while (true)
            {
                FrameTicks++;
                yield return Wait.NextFrame;
            }
        }
    }

    public void Run(TextWriter output)
    {
        // The parts alone first, so a regression can be placed; the full mix is the figure that counts.
        output.WriteLine($"  Update only:             {Measure(false, false, out _):F1} ns/component/frame");
        output.WriteLine($"  Update + NextFrame loop: {Measure(false, true, out _):F1} ns/component/frame");
        output.WriteLine($"  Update + ForSeconds loop: {Measure(true, false, out _):F1} ns/component/frame");
        double bareUs = EmptyWorldMicroseconds();
        output.WriteLine($"  no objects:              {bareUs:F1} us/frame ({bareUs * 1000 / Components:F1} ns/component of the figure below)");
        double ns = Measure(true, true, out double bytes);
        output.WriteLine($"ns per component per frame: {ns:F1}");
        output.WriteLine($"bytes allocated per frame: {bytes:F1}");
    }

    /// <summary>A frame of a world with no objects: the engine systems' own fixed cost (the physics step, mostly).</summary>
    private static double EmptyWorldMicroseconds()
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) world.Step(Dt);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++) world.Step(Dt);
        return sw.Elapsed.TotalMicroseconds / MeasuredFrames;
    }

    private static double Measure(bool slow, bool everyFrame, out double bytesPerFrame)
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var tickers = new Ticker[Components];
        for (int i = 0; i < Components; i++)
        {
            var t = new Ticker { Slow = slow, EveryFrame = everyFrame };
            world.CreateObject("t" + i).AddComponent(t);
            tickers[i] = t;
        }

        // Warm up long enough for tiered compilation to replace the first-tier code (it waits ~100 ms).
        long warmup = 0;
        var warm = Stopwatch.StartNew();
        while (warmup < WarmupFrames || warm.ElapsedMilliseconds < 1000) { world.Step(Dt); warmup++; }
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++) world.Step(Dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        bytesPerFrame = (double)allocated / MeasuredFrames;
        long updates = 0;
        foreach (var t in tickers) updates += t.Updates;
        if (updates != (warmup + MeasuredFrames) * Components) throw new InvalidOperationException("a per-frame step was skipped");
        return sw.Elapsed.TotalNanoseconds / ((double)MeasuredFrames * Components);
    }
}
