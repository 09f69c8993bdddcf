using System.Diagnostics;
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// One physics step (50 a second) of a level: the house's ~110 static boxes, 20 props and the player's capsule
/// walking through the doorways. Measured with the props resting, and with them kicked every second so they
/// tumble and collide. Budget: the step at most 0.3 ms (median), 0 bytes allocated. (While props keep
/// meeting and parting, Jitter2's island bookkeeping still grows its sets now and then: a few hundred bytes a
/// few times a minute, shrinking as they reach their working size; at rest it allocates nothing.)
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Dt = 0.02f;
    private const int Steps = 10000;

    public string Name => "physicsstep";
    public string Description => "a physics step of a 2-floor house, ~110 static boxes, 20 props, a walking capsule (budget 0.3 ms, 0 B)";

    public void Run(TextWriter output)
    {
        Measure(output, "props resting", kick: false);
        Measure(output, "props kicked every second", kick: true);
    }

    private static void Measure(TextWriter output, string label, bool kick)
    {
        using var world = PhysicsHouse.Build();
        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(2f, 0.91f, 2f);
        var cc = player.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        var bodies = new List<Rigidbody>();
        foreach (var root in world.Roots)
            if (root.GetComponent<Rigidbody>() is { } rb) bodies.Add(rb);
        var rng = new Random(5);
        var ps = world.PhysicsSystem;
        int step = 0;

        // The capsule walks the ground floor's first row of rooms and back, through both doorways.
        void Walk()
        {
            float phase = (step % 600) / 600f;
            var dir = phase < 0.5f ? Vector3.UnitX : -Vector3.UnitX;
            cc.SimpleMove(dir * 2f);
        }
        void Kick()
        {
            if (!kick || step % 50 != 0) return;
            foreach (var rb in bodies)
                rb.AddForce(new Vector3((float)rng.NextDouble() - 0.5f, 1f, (float)rng.NextDouble() - 0.5f) * 3f, ForceMode.VelocityChange);
        }

        // Settle and warm up through the whole frame loop, then time the step alone.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500 || step < 300) { Walk(); Kick(); world.Step(Dt); step++; }
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var stepNs = new double[Steps];
        var moveNs = new double[Steps];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++, step++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Walk();
            long t1 = Stopwatch.GetTimestamp();
            Kick();
            long t2 = Stopwatch.GetTimestamp();
            ps.Step(Dt);
            long t3 = Stopwatch.GetTimestamp();
            moveNs[i] = Stopwatch.GetElapsedTime(t0, t1).TotalNanoseconds;
            stepNs[i] = Stopwatch.GetElapsedTime(t2, t3).TotalNanoseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(stepNs);
        Array.Sort(moveNs);
        int awake = 0;
        foreach (var rb in bodies) if (!rb.IsSleeping) awake++;
        output.WriteLine($"  {label}: {PhysicsHouse.StaticBoxes} static boxes, {bodies.Count} props ({awake} awake at the end), capsule at x = {cc.Transform.Position.X:F1}");
        output.WriteLine($"{label}: step median {stepNs[Steps / 2] / 1e6:F4} ms, p95 {stepNs[Steps * 95 / 100] / 1e6:F4} ms, max {stepNs[^1] / 1e6:F4} ms; " +
                         $"capsule move median {moveNs[Steps / 2] / 1e6:F4} ms; {allocated} bytes over {Steps} steps");
    }
}
