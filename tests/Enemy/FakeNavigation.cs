/*
 * Agents enter a list through AgentEnabled and leave it through AgentDisabled, and Animate moves
 * those in it. Setting a destination writes only the agent's own fields, so its position stays put
 * until Animate next runs with a positive dt. The rectangle bounds only Nearest and the sampling
 * built on it: paths, destinations, warps and walking are not clamped to it.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// A flat navigation mesh for stalker tests: one rectangle at a fixed height, agents walking straight at their
/// speed towards their destination until they are within their stopping distance. Snapping moves a point onto the
/// rectangle when it lies within the radius, and keeps the raw point otherwise.
/// </summary>
internal sealed class FakeNavigation : INavigation, IEngineSystem
{
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>
    /// X bounds world X and Y bounds world Z, here and in Max.
    /// </summary>
    public Vector2 Min { get; init; } = new(2f, -20f);
    public Vector2 Max { get; init; } = new(40f, 20f);
    public float Height { get; init; } = 1f;

    public bool HasMesh => true;

    public Vector3 Nearest(Vector3 p) =>
        new(Math.Clamp(p.X, Min.X, Max.X), Height, Math.Clamp(p.Z, Min.Y, Max.Y));

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        // The distance is three-dimensional, so height counts: at the default Height, (10, 0, 0)
        // lies 1 from the mesh and misses with a maxDistance of 0.5.
        var q = Nearest(sourcePosition);
        float d = Vector3.Distance(q, sourcePosition);
        hit = d <= maxDistance ? new NavMeshHit(q, d, true) : NavMeshHit.Miss(sourcePosition);
        return hit.Hit;
    }

    public Vector3 SnapWithin(Vector3 point, float radius) =>
        SamplePosition(point, out var hit, radius) ? hit.Position : point;

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        path.Clear();
        path.EnsureCapacity(2);
        path.corners[0] = sourcePosition;
        path.corners[1] = targetPosition;
        path.cornerCount = 2;
        path.Status = NavMeshPathStatus.PathComplete;
        return true;
    }

    void INavigation.AgentEnabled(NavMeshAgent agent)
    {
        // A second entry would move the agent twice in one Animate.
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    void INavigation.AgentDisabled(NavMeshAgent agent)
    {
        _agents.Remove(agent);
        agent.ResetPath();
        agent.velocity = Vector3.Zero;
    }

    bool INavigation.AgentSetDestination(NavMeshAgent agent, Vector3 target)
    {
        agent.destination = target;
        agent.hasDestination = true;
        agent.hasPath = true;
        agent.remainingDistance = Vector3.Distance(agent.Transform.Position, target);
        return true;
    }

    bool INavigation.AgentWarp(NavMeshAgent agent, Vector3 position)
    {
        agent.Transform.Position = position;
        agent.ResetPath();
        return true;
    }

    void IEngineSystem.Animate(World world, float dt)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            a.velocity = Vector3.Zero;
            if (!a.hasDestination || dt <= 0f) continue;
            var pos = a.Transform.Position;
            var to = a.destination - pos;
            float left = to.Length();
            // Arrived, the agent keeps its destination at zero velocity; the tiny limit keeps the
            // division below from dividing by zero when stoppingDistance is 0.
            if (left <= a.stoppingDistance || left < 1e-6f) { a.remainingDistance = left; continue; }
            float go = MathF.Min(a.speed * dt, left);
            var next = pos + to / left * go;
            a.Transform.Position = next;
            // Taken from the distance covered, so a short last step reads slower: speed 1.5, dt
            // 0.1 and 0.06 left give 0.6.
            a.velocity = (next - pos) / dt;
            a.remainingDistance = left - go;
        }
    }
}
