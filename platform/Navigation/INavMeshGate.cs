namespace Hushwood.Platform;

/// <summary>
/// A component whose object can close a way through the navigation mesh: a door. The parts below it that move
/// (its leaf, swung by a clip) are left out of the mesh as geometry, as any moving part is; where they stand
/// when the mesh is built, grown by the agents' radius, the mesh becomes a gate instead. No agent walks into a
/// closed gate. Agents plan their way through a closed one whose <see cref="GateLock"/> is at most their
/// <see cref="NavMeshAgent.opensGates"/> (they expect to get it open on arrival, and wait at it until it is);
/// for every other agent a closed gate is a wall. The navigation system reads both answers once a frame, before
/// agents move, and re-plans their paths when one changes.
/// </summary>
public interface INavMeshGate
{
    /// <summary>Shut: nobody walks into it.</summary>
    bool GateClosed { get; }

    /// <summary>What it takes to open while shut: 0 anyone who opens doors, higher for harder (a lock, a bar).</summary>
    int GateLock { get; }
}
