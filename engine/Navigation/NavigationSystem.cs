using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The navigation service of a world: builds the mesh from the level's static geometry when a scene has
/// loaded, answers nearest-point and path queries, and moves every enabled <see cref="NavMeshAgent"/> once a
/// frame in the animation step (after the per-frame steps, on scaled time). Before agents move it asks each gate
/// (<see cref="INavMeshGate"/>, a door) whether it is shut; when one changes, every agent plans its way again.
/// </summary>
public sealed partial class NavigationSystem : IEngineSystem, INavigation
{
    private readonly List<NavSolid> _solids = new();
    private readonly List<NavSolid> _gateBoxes = new();
    private readonly List<INavMeshGate> _gates = new();
    private int _gateVersion;
    private NavMesh _mesh;
    private NavMeshQuery _query;
    private bool _built;
    private int _version;

    public NavigationSystem()
    {
        _mesh = NavMesh.Empty(Settings);
        _query = new NavMeshQuery(_mesh);
    }

    /// <summary>Agent size and sampling for the next build.</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>The current mesh (empty until a scene has loaded).</summary>
    public NavMesh Mesh => _mesh;

    /// <summary>Milliseconds the last build took.</summary>
    public double LastBuildMs { get; private set; }

    public bool HasMesh => _built;

    /// <summary>How far a point may be from the mesh and still count as on it, for agents and path ends.</summary>
    internal float SnapRadius => MathF.Max(_mesh.Settings.AgentHeight, 1f);

    public void SceneLoaded(World world) => Build(world);

    public void SceneUnloading(World world)
    {
        Install(NavMesh.Empty(Settings), built: false);
    }

    /// <summary>
    /// Rebuilds the mesh from the world's static geometry now (scene load does this by itself), for the agent
    /// size of the level's <see cref="NavMeshSettings"/> when it has one, else for <see cref="Settings"/>.
    /// </summary>
    public void Build(IWorld world)
    {
        var clock = Stopwatch.StartNew();
        _solids.Clear();
        _gateBoxes.Clear();
        _gates.Clear();
        NavSceneCollector.Collect(world, _solids, _gateBoxes, _gates);
        var mesh = NavMeshBuilder.Build(_solids, _gateBoxes, SettingsFor(world));
        LastBuildMs = clock.Elapsed.TotalMilliseconds;
        InstallMesh(mesh, built: true);
        ReadGates();
    }

    /// <summary>Takes each gate's state onto the mesh; a change sends every agent to plan again.</summary>
    private void ReadGates()
    {
        int n = Math.Min(_gates.Count, _mesh.GateCount);
        bool changed = false;
        for (int g = 0; g < n; g++)
        {
            var gate = _gates[g];
            // A door destroyed or switched off with its object is gone: nothing is left to stop anyone.
            bool present = gate is not Component c || !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
            bool closed = present && gate.GateClosed;
            changed |= _mesh.SetGate(g, closed, closed ? gate.GateLock : 0);
        }
        if (changed) _gateVersion++;
    }

    private NavMeshBuildSettings SettingsFor(IWorld world)
    {
        var level = world.FindObjectOfType<NavMeshSettings>();
        if (level is null) return Settings;
        // Values from a scene file: anything unusable keeps the default.
        static float Pick(float value, float min, float max, float fallback) =>
            float.IsFinite(value) && value >= min && value <= max ? value : fallback;
        return new NavMeshBuildSettings
        {
            AgentRadius = Pick(level.agentRadius, 0f, 5f, Settings.AgentRadius),
            AgentHeight = Pick(level.agentHeight, 0.1f, 10f, Settings.AgentHeight),
            StepHeight = Pick(level.stepHeight, 0f, 5f, Settings.StepHeight),
            MaxSlope = Pick(level.maxSlope, 0f, 89f, Settings.MaxSlope),
            CellSize = Settings.CellSize,
            MinIslandArea = Settings.MinIslandArea,
            MaxCells = Settings.MaxCells,
        };
    }

    /// <summary>Uses a mesh built elsewhere (tests, tools); its gates, if any, are set on it by whoever built it.</summary>
    public void Install(NavMesh mesh, bool built = true)
    {
        _gates.Clear();
        InstallMesh(mesh, built);
    }

    private void InstallMesh(NavMesh mesh, bool built)
    {
        _mesh = mesh;
        _query = new NavMeshQuery(mesh);
        _built = built;
        _version++;
    }

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        if (_mesh.SamplePosition(sourcePosition, maxDistance, out var p, out _))
        {
            hit = new NavMeshHit(p, Vector3.Distance(p, sourcePosition), true);
            return true;
        }
        hit = NavMeshHit.Miss(sourcePosition);
        return false;
    }

    public Vector3 SnapWithin(Vector3 point, float radius) =>
        _mesh.SamplePosition(point, radius, out var p, out _) ? p : point;

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, path, int.MaxValue);

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path, int opensGates)
    {
        path.Clear();
        float snap = SnapRadius;
        if (!_mesh.SamplePosition(sourcePosition, snap, out var start, out int startRegion)) return false;
        if (!_mesh.SamplePosition(targetPosition, snap, out var goal, out int goalRegion)) return false;
        _query.FindPath(startRegion, start, goalRegion, goal, path, opensGates);
        return true;
    }
}
