using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The navigation mesh of the running level: nearest points and paths. The mesh is built for one agent size
/// when a level loads; there is a single area type, so every query covers "all areas", and closed doors
/// (<see cref="INavMeshGate"/>) close their doorways to agents that cannot open them. Queries allocate nothing.
/// </summary>
public interface INavigation
{
    /// <summary>True once a mesh has been built for the current scene (it may still be empty).</summary>
    bool HasMesh { get; }

    /// <summary>
    /// The nearest mesh point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/> (3D
    /// distance). False when there is none; the hit then carries the raw point and an infinite distance.
    /// </summary>
    bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance);

    /// <summary>Snap within r: the nearest mesh point within <paramref name="radius"/>, or the raw point when there is none.</summary>
    Vector3 SnapWithin(Vector3 point, float radius);

    /// <summary>
    /// Shortest path over the mesh, straightened, into a path the caller owns and reuses. Both ends are first
    /// snapped onto the mesh. True when a path was found (complete, or partial up to the reachable point nearest
    /// the target); false when either end is farther from the mesh than an agent is tall.
    /// </summary>
    bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path);

    /// <summary>
    /// As <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/>, for someone who opens closed gates up to
    /// <paramref name="opensGates"/> (see <see cref="NavMeshAgent.opensGates"/>); the plain query plans as if every
    /// door opened. A mesh without gates answers the same either way.
    /// </summary>
    bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path, int opensGates) =>
        CalculatePath(sourcePosition, targetPosition, path);

    // Agent bookkeeping, called by NavMeshAgent.
    internal void AgentEnabled(NavMeshAgent agent);
    internal void AgentDisabled(NavMeshAgent agent);
    internal bool AgentSetDestination(NavMeshAgent agent, Vector3 target);
    internal bool AgentWarp(NavMeshAgent agent, Vector3 position);
}
