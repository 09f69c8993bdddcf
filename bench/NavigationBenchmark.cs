/*
 * Times navigation in generated test houses and in the game's own level, and prints medians,
 * percentiles and allocated bytes. Run goes from bare path and snap queries in Measure, through
 * whole world frames with moving agents in Agents, to repeated mesh builds in Level. Each of the
 * three works in a world of its own, so no state carries over between runs. In Measure and Agents,
 * buffers and warm-up come before the first read of the byte counter, and times are sorted after a
 * timed loop so that percentiles can be read by index.
 */
using System.Diagnostics;
using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Platform;
using Hushwood.Tests.Navigation;

namespace Hushwood.Bench;

/// <summary>
/// Path queries between random points across a two-storey house of 12 rooms (and a 24-room one), and snaps of
/// random points near the floors. Budget: median at most 20 µs a path and 2 µs a snap, 0 bytes a query.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    /// <summary>
    /// Both the number of timed queries and the length of the times buffer, so the percentile
    /// indexes follow from it: 20000 * 95 / 100 is index 19000.
    /// </summary>
    private const int Queries = 20000;

    public string Name => "navigation";
    public string Description => "path queries across a 12-room two-floor house and snaps (budget median 20 us / 2 us, 0 B)";

    public void Run(TextWriter output)
    {
        Measure(output, 3, 2);
        Measure(output, 4, 3);
        Agents(output, 20, everyFrame: false);
        Agents(output, 20, everyFrame: true);
        Level(output);
    }

    /// <summary>The shipped level's mesh: how long its build adds to loading the level.</summary>
    private static void Level(TextWriter output)
    {
        string? assets = null;
        // Climbs from the program's folder and stops at the first parent that holds the solution
        // file; without one, Level returns and prints nothing.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null && assets is null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) assets = Path.Combine(d.FullName, "assets");
        if (assets is null) return;
        using var world = new World(new WorldOptions { Seed = 1, Headless = true, Content = GameRegistration.CreateContent() });
        var scenes = new SceneManager(world, assets, GameRegistration.CreateComponents());
        world.AddSystem(scenes);
        // LoadNow hands back null on success and a message on failure, which is printed in place
        // of the figures.
        if (scenes.LoadNow("Scene") is { } error)
        {
            output.WriteLine($"  level: {error}");
            return;
        }
        var nav = world.NavigationSystem;
        var builds = new double[7];
        // The time comes from the system's own LastBuildMs, read straight after each build because
        // the next one replaces it. Seven is odd, so index 3 after sorting is a true median.
        for (int i = 0; i < builds.Length; i++) { nav.Build(world); builds[i] = nav.LastBuildMs; }
        Array.Sort(builds);
        output.WriteLine($"  level \"Scene\": {nav.Mesh.RegionCount} regions, {nav.Mesh.Area:F0} m2, mesh built in {builds[builds.Length / 2]:F1} ms (median of {builds.Length}, after the load's own build)");
    }

    /// <summary>Sends its agent to another random room each time it arrives.</summary>
    private sealed class Wanderer : Component
    {
        public Vector3[] Targets = Array.Empty<Vector3>();
        /// <summary>
        /// Next is an index into Targets; Trips counts accepted SetDestination calls, so with
        /// EveryFrame set it grows by up to one a frame, not one per room reached.
        /// </summary>
        public int Next, Trips;
        /// <summary>Set a destination every frame, as a chase does, rather than on arrival.</summary>
        public bool EveryFrame;
        private NavMeshAgent? _agent;

        protected override void Start() => _agent = GetComponent<NavMeshAgent>();

        protected override void Update()
        {
            // An agent under way is left alone unless EveryFrame is set; then the code below plans
            // again from wherever it now stands.
            if (_agent is null || (_agent.HasPath && !EveryFrame)) return;
            // A chaser keeps its target between multiples of 120 frames, so most of its calls
            // replan to the same room. The next index comes from a fixed formula, not a random
            // draw: with 12 targets, 0 leads to 3 and 3 back to 0, and no index leads to itself.
            if (!_agent.HasPath || Time.FrameCount % 120 == 0) Next = (Next * 7 + 3) % Targets.Length;
            if (_agent.SetDestination(Targets[Next])) Trips++;
        }
    }

    private static void Agents(TextWriter output, int count, bool everyFrame)
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var house = new TestHouse(world);
        house.Load();
        var targets = new List<Vector3>();
        for (int f = 0; f < 2; f++)
            for (int i = 0; i < house.RoomsX; i++)
                for (int j = 0; j < house.RoomsZ; j++)
                    targets.Add(house.RoomCenter(f, i, j) + new Vector3(-1.5f, 0, -1.8f));
        var wanderers = new Wanderer[count];
        for (int k = 0; k < count; k++)
        {
            var obj = world.CreateObject("Agent" + k);
            obj.Transform.Position = targets[k % targets.Count];
            obj.AddComponent<NavMeshAgent>().speed = 3f;
            // Next starts at k, which can lie past the end of Targets; the modulo in Update brings
            // it into range before it is used, as the agent has no path yet. With 12 targets,
            // agent 19 goes to (19 * 7 + 3) % 12 = 4. The NavMeshAgent is added first, so Start
            // can find it.
            wanderers[k] = obj.AddComponent(new Wanderer { Targets = targets.ToArray(), Next = k, EveryFrame = everyFrame }) as Wanderer ?? throw new InvalidOperationException();
        }
        const float dt = 1f / 60f;
        // Warm-up runs for a second of real time, so the number of frames stepped here, and where
        // the agents stand afterwards, depends on the machine.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) world.Step(dt);
        const int frames = 3000;
        var times = new double[frames];
        // Counts this thread's allocations alone; the times buffer already exists, so it is left
        // out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int trips = 0;
        // Trips is not reset after the warm-up, so the sum covers those frames as well as the
        // measured ones.
        foreach (var w in wanderers) trips += w.Trips;
        string what = everyFrame ? "chasing (a new path every frame)" : "wandering between rooms";
        // The figure per agent is the whole frame divided by the agent count, so it carries a
        // share of the engine's other systems: a 100 us frame with 20 agents reads as 5 us.
        output.WriteLine($"  {count} agents {what}: frame median {times[frames / 2]:F1} us ({times[frames / 2] / count:F2} us an agent, paths included), p95 {times[frames * 95 / 100]:F1} us; {trips} trips planned; bytes allocated per frame: {bytes / (double)frames:F1}");
    }

    private static void Measure(TextWriter output, int roomsX, int roomsZ)
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var house = new TestHouse(world, roomsX, roomsZ);
        var nav = house.Load();
        var builds = new double[7];
        for (int i = 0; i < builds.Length; i++) { nav.Build(world); builds[i] = nav.LastBuildMs; }
        Array.Sort(builds);
        var mesh = nav.Mesh;
        output.WriteLine($"  house {roomsX}x{roomsZ}x2 = {roomsX * roomsZ * 2} rooms, {house.BoxCount} boxes: {mesh.RegionCount} regions, {mesh.PortalCount} portals, built in {builds[builds.Length / 2]:F1} ms (median of {builds.Length})");

        // Query points: on the mesh, spread over every room of both floors, chosen up front.
        var rng = new Random(7);
        // One point more than there are queries, because query i runs from point i to point i + 1
        // and so starts where the last one ended.
        var points = new Vector3[Queries + 1];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p;
            do
            {
                // Draws again until the point is within 0.05 of the mesh, which drops those inside
                // walls or furniture. The height is exactly that of one of the two floors. The raw
                // point is kept, not the snapped one, and the loop cannot end if the mesh has
                // nothing at these heights.
                p = new Vector3((float)rng.NextDouble() * house.SizeX, rng.Next(2) * TestHouse.UpperFloor, (float)rng.NextDouble() * house.SizeZ);
            } while (!nav.SamplePosition(p, out _, 0.05f));
            points[i] = p;
        }
        var snaps = new Vector3[Queries];
        for (int i = 0; i < snaps.Length; i++)
            snaps[i] = new Vector3((float)rng.NextDouble() * house.SizeX, rng.Next(2) * TestHouse.UpperFloor + (float)rng.NextDouble(), (float)rng.NextDouble() * house.SizeZ);

        // Refilled by every query, which keeps its own allocation out of the count; its status and
        // corners must be read before the next call.
        var path = new NavMeshPath(256);
        var times = new double[Queries];
        int corners = 0, complete = 0;
        // Warm up past tiered compilation.
        var warm = Stopwatch.StartNew();
        for (int k = 0; warm.ElapsedMilliseconds < 1000; k++) nav.CalculatePath(points[k % Queries], points[(k + 1) % Queries], path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Queries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(points[i], points[i + 1], path);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
            // Corners of incomplete paths are added too, so the printed average covers all
            // queries.
            corners += path.CornerCount;
            if (path.Status == NavMeshPathStatus.PathComplete) complete++;
        }
        long pathBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Must be printed before the snaps, which overwrite the same times buffer. The maximum is
        // the last element because the array has just been sorted.
        output.WriteLine($"  path query: median {times[Queries / 2]:F2} us, p95 {times[Queries * 95 / 100]:F2} us, max {times[^1]:F1} us; {complete * 100.0 / Queries:F1}% complete, {corners / (double)Queries:F1} corners; bytes allocated: {pathBytes}");

        // Ten passes over the 20000 snap points as warm-up for this call, before the byte counter
        // is read again.
        for (int k = 0; k < 200000; k++) nav.SamplePosition(snaps[k % Queries], out _, 2f);
        before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (nav.SamplePosition(snaps[i], out _, 2f)) hits++;
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }
        long snapBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Batched too: a single snap is close to the timer's own resolution.
        long tb = Stopwatch.GetTimestamp();
        // The clock is read once around the whole loop, so its cost is spread thin: 10 ms in total
        // gives 10 * 1000 / 20000 = 0.5 us a snap. It runs after snapBytes is taken, so it does
        // not affect that count.
        for (int i = 0; i < Queries; i++) nav.SamplePosition(snaps[i], out _, 2f);
        double batched = Stopwatch.GetElapsedTime(tb).TotalMilliseconds * 1000.0 / Queries;
        Array.Sort(times);
        output.WriteLine($"  snap within 2 m: median {times[Queries / 2]:F2} us (batched mean {batched:F2} us), p95 {times[Queries * 95 / 100]:F2} us; {hits * 100.0 / Queries:F1}% hit; bytes allocated: {snapBytes}");
    }
}
