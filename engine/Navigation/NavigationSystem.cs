using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The navigation service of a world: builds the mesh from the level's static geometry when a scene has
/// loaded, answers nearest-point and path queries, and moves every enabled <see cref="NavMeshAgent"/> once a
/// frame in the animation step (after the per-frame steps, on scaled time).
/// </summary>
public sealed partial class NavigationSystem : IEngineSystem, INavigation
{
    private readonly List<NavSolid> _solids = new();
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
    internal float SnapRadius => MathF.Max(_mesh.settings.agentHeight, 1f);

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
        NavSceneCollector.Collect(world, _solids);
        var mesh = NavMeshBuilder.Build(_solids, SettingsFor(world));
        LastBuildMs = clock.Elapsed.TotalMilliseconds;
        Install(mesh, built: true);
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
            agentRadius = Pick(level.agentRadius, 0f, 5f, Settings.agentRadius),
            agentHeight = Pick(level.agentHeight, 0.1f, 10f, Settings.agentHeight),
            stepHeight = Pick(level.stepHeight, 0f, 5f, Settings.stepHeight),
            maxSlope = Pick(level.maxSlope, 0f, 89f, Settings.maxSlope),
            cellSize = Settings.cellSize,
            minIslandArea = Settings.minIslandArea,
            maxCells = Settings.maxCells,
        };
    }

    /// <summary>Uses a mesh built elsewhere (tests, tools).</summary>
    public void Install(NavMesh mesh, bool built = true)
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

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        path.Clear();
        float snap = SnapRadius;
        if (!_mesh.SamplePosition(sourcePosition, snap, out var start, out int startRegion)) return false;
        if (!_mesh.SamplePosition(targetPosition, snap, out var goal, out int goalRegion)) return false;
        _query.FindPath(startRegion, start, goalRegion, goal, path);
        return true;
    }
}
