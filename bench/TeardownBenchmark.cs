using System.Diagnostics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// Tearing a scene down (a scene change, shutdown) against building it: 100,000 root objects, plain, with a
/// timed wait running, and with a static collider. Teardown should cost about what the building did, not grow
/// with the square of the count.
/// </summary>
public sealed class TeardownBenchmark : IBenchmark
{
    public string Name => "teardown";
    public string Description => "100,000 roots built and cleared, plain and with a running wait; 10,000 with a collider (budget: clearing costs no more than building)";

    public sealed class Waiter : Component
    {
        protected override void Awake() => StartSequence(Forever());

        private static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.ForSeconds(1f);
        }
    }

    public void Run(TextWriter output)
    {
        foreach (int count in new[] { 25_000, 100_000 })
        {
            Measure(output, count, "plain", o => o.AddComponent<Light>());
            Measure(output, count, "waiting", o => o.AddComponent<Waiter>());
        }
        // Building this many static colliders into one merged body is itself slow inside the physics library.
        Measure(output, 10_000, "collider", o => o.AddComponent<BoxCollider>());
    }

    private static void Measure(TextWriter output, int count, string kind, Action<GameObject> dress)
    {
        var world = new World();
        var build = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) dress(world.CreateObject("Root"));
        world.Step(0.02f);
        build.Stop();
        var clear = Stopwatch.StartNew();
        world.Clear();
        clear.Stop();
        output.WriteLine($"  {count,7} roots, {kind,-8}: built and stepped in {build.Elapsed.TotalMilliseconds,8:0.0} ms, cleared in {clear.Elapsed.TotalMilliseconds,8:0.0} ms");
    }
}
