using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Walks its object along the navigation mesh to a destination. The navigation system moves every enabled
/// agent once a frame in the animation step, after the per-frame steps (so a destination set in Update is
/// followed in the same frame), on scaled time (a paused game holds agents). The agent speeds up and brakes at
/// <see cref="acceleration"/>, stops <see cref="stoppingDistance"/> short of the end of its path, turns its
/// object about the vertical axis towards where it is going at <see cref="angularSpeed"/>, and keeps it on the
/// mesh at <see cref="baseOffset"/> above the surface. Moving the object's transform from outside places the
/// agent there (snapped onto the mesh) and re-plans to its destination. While disabled it stands still,
/// reports no velocity and ignores destinations; switching it off drops its path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning rate of the object, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Units per second squared, both speeding up and braking.</summary>
    public float acceleration = 8f;
    /// <summary>The agent stops once its remaining path is this short.</summary>
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path so the agent stops on it rather than arriving at speed.</summary>
    public bool autoBraking = true;
    /// <summary>Turn the object towards the direction of travel.</summary>
    public bool updateRotation = true;
    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float baseOffset;
    /// <summary>
    /// Closed gates (doors, <see cref="INavMeshGate"/>) whose lock is at most this count as ways through when the
    /// agent plans: it expects to get them open as it comes, and stands at one until it is. −1, the default: it
    /// opens nothing, and a closed door is a wall it plans round.
    /// </summary>
    public int opensGates = -1;

    // Engine state: the navigation system owns and updates these.
    internal int slot = -1;
    internal readonly NavMeshPath path = new(32);
    internal int cornerIndex;
    internal bool hasPath;
    internal int region = -1;
    internal int meshVersion = -1;
    internal Vector3 meshPosition;
    internal Vector3 lastWritten;
    internal Vector3 destination;
    internal bool hasDestination;
    internal float currentSpeed;
    internal Vector3 velocity;
    internal float remainingDistance;
    internal bool isStopped;
    internal int gateVersion;

    /// <summary>Where the agent is going (the mesh point nearest what was asked); setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// Plans a path to the mesh point nearest <paramref name="target"/>. False, and nothing changes, while the
    /// agent is disabled or when the target is nowhere near the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target) => IsActiveAndEnabled && Navigation.AgentSetDestination(this, target);

    /// <summary>Actual velocity over the last frame; zero while disabled.</summary>
    public Vector3 Velocity => IsActiveAndEnabled ? velocity : Vector3.Zero;

    /// <summary>Path length still to go to the destination (0 without one).</summary>
    public float RemainingDistance => hasDestination ? remainingDistance : 0f;

    /// <summary>True while the agent follows a path it has not finished (it is not yet within the stopping distance).</summary>
    public bool HasPath => hasPath;

    /// <summary>Status of the last path planned (partial when the destination cannot be reached).</summary>
    public NavMeshPathStatus PathStatus => hasDestination ? path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>The corners of the current path.</summary>
    public ReadOnlySpan<Vector3> PathCorners => hasPath ? path.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 SteeringTarget => hasPath && cornerIndex < path.cornerCount ? path.corners[cornerIndex] : meshPosition;

    /// <summary>True while the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && region >= 0;

    /// <summary>Holds the agent on its path (it brakes to a stop) without dropping the path.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once and drops its path.</summary>
    public bool Warp(Vector3 position) => IsActiveAndEnabled && Navigation.AgentWarp(this, position);

    /// <summary>Drops the current path and destination; the agent stands.</summary>
    public void ResetPath()
    {
        hasPath = false;
        hasDestination = false;
        path.Clear();
        remainingDistance = 0;
        currentSpeed = 0;
    }

    protected override void OnEnable() => Navigation.AgentEnabled(this);
    protected override void OnDisable() => Navigation.AgentDisabled(this);
}
