/*
 * Times four kinds of physics query against one settled house and prints nanoseconds and bytes per
 * query. Run builds the world, draws 1,000 origins and directions from a fixed seed, and wraps
 * each kind of query in a local function that runs the whole set and returns how many it did.
 * Report takes such a function, repeats it until warm, then times 200 batches of it. The batches
 * share the arrays and the world, which isn't stepped again once timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// Queries in a house-sized scene: batches of 1,000 ray casts (20 m, the default mask) from random points in
/// random directions, and the same for line casts, sphere casts and sphere overlaps. Budget: a ray cast at most
/// 2 µs (median batch), 0 bytes allocated.
/// </summary>
public sealed class PhysicsQueryBenchmark : IBenchmark
{
    private const int Rays = 1000;
    private const int Batches = 200;

    public string Name => "physicsquery";
    public string Description => "1,000 ray casts in a two-floor, 12-room house; also line, sphere casts and overlaps (budget 2 µs a ray, 0 B)";

    public void Run(TextWriter output)
    {
        using var world = PhysicsHouse.Build();
        for (int i = 0; i < 100; i++) world.Step(0.02f); // props settle
        var physics = world.Physics;
        var rng = new Random(3);
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = PhysicsHouse.PointInside(rng);
            directions[i] = PhysicsHouse.Direction(rng);
        }
        // One buffer serves all the overlap calls, so the array's own allocation stays out of the
        // measured bytes.
        var found = new Collider[16];
        int hits = 0;
        // Each batch zeroes hits first, so once Report returns it holds the last batch's count,
        // not a total over warm-up and timing.
        double Ray() { hits = 0; for (int i = 0; i < Rays; i++) if (physics.Raycast(origins[i], directions[i], out _, 20f)) hits++; return Rays; }
        double Line() { for (int i = 0; i < Rays; i++) physics.Linecast(origins[i], origins[i] + directions[i] * 5f, out _); return Rays; }
        double Sphere() { for (int i = 0; i < Rays; i++) physics.SphereCast(origins[i], 0.2f, directions[i], out _, 10f); return Rays; }
        double Overlap() { for (int i = 0; i < Rays; i++) physics.OverlapSphere(origins[i], 1f, found); return Rays; }

        var ps = world.PhysicsSystem;
        output.WriteLine($"  scene: {PhysicsHouse.StaticBoxes} static boxes in {ps.BodyCount} bodies, {ps.ShapeCount} shapes");
        Report(output, "ray cast", Ray);
        output.WriteLine($"  rays that hit: {hits} of {Rays}");
        Report(output, "line cast (5 m)", Line);
        Report(output, "sphere cast (r 0.2, 10 m)", Sphere);
        Report(output, "overlap sphere (r 1)", Overlap);
    }

    internal static void Report(TextWriter output, string what, Func<double> batch)
    {
        // Warm up past tiered compilation.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) batch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Made before the allocation reading below, so this array isn't charged to the batches.
        var perOp = new double[Batches];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        double ops = 0;
        for (int b = 0; b < Batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            double n = batch();
            // A batch of 1,000 queries that takes 1.5 ms is stored as 1,500 ns.
            perOp[b] = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / n;
            ops += n;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(perOp);
        // With 200 sorted values the median is read at index 100 and p95 at index 190.
        output.WriteLine($"{what}: median {perOp[Batches / 2]:F0} ns/op, p95 {perOp[Batches * 95 / 100]:F0} ns/op, {allocated / ops:F2} bytes/op");
    }
}
