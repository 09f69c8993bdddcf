using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

public sealed partial class NavigationSystem
{
    private readonly List<NavMeshAgent?> _agents = new();
    private bool _agentsDirty;

    /// <summary>Agents moved each frame (for tests and the report).</summary>
    public int ActiveAgents
    {
        get
        {
            int n = 0;
            foreach (var a in _agents) if (a is not null) n++;
            return n;
        }
    }

    void INavigation.AgentEnabled(NavMeshAgent agent)
    {
        if (agent.slot >= 0) return;
        agent.slot = _agents.Count;
        _agents.Add(agent);
        agent.region = -1;
        agent.velocity = Vector3.Zero;
        agent.currentSpeed = 0;
    }

    void INavigation.AgentDisabled(NavMeshAgent agent)
    {
        Debug.Assert(agent.slot < 0 || (agent.slot < _agents.Count && _agents[agent.slot] == agent),
            "an agent's slot points at another");
        if (agent.slot >= 0 && agent.slot < _agents.Count && _agents[agent.slot] == agent)
        {
            _agents[agent.slot] = null;
            _agentsDirty = true;
        }
        agent.slot = -1;
        agent.ResetPath();
        agent.region = -1;
        agent.velocity = Vector3.Zero;
    }

    bool INavigation.AgentSetDestination(NavMeshAgent agent, Vector3 target)
    {
        if (!_mesh.SamplePosition(target, SnapRadius, out var goal, out int goalRegion)) return false;
        if (!Placed(agent) && !Place(agent)) return false;
        agent.destination = goal;
        agent.hasDestination = true;
        Plan(agent, goalRegion);
        return true;
    }

    bool INavigation.AgentWarp(NavMeshAgent agent, Vector3 position)
    {
        if (!_mesh.SamplePosition(position, SnapRadius, out var p, out int region)) return false;
        agent.ResetPath();
        agent.velocity = Vector3.Zero;
        PutAt(agent, region, p);
        return true;
    }

    public void Animate(World world, float dt)
    {
        if (_gates.Count > 0) ReadGates();
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a is null) continue;
            try { Step(a, dt); }
            catch (Exception e) { world.HookFailed(a, "Navigation", e); }
        }
        if (_agentsDirty) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _agents.Count; r++)
        {
            var a = _agents[r];
            if (a is null) continue;
            a.slot = w;
            _agents[w++] = a;
        }
        _agents.RemoveRange(w, _agents.Count - w);
        _agentsDirty = false;
    }

    /// <summary>Standing on the current mesh where we last put it (nobody moved the transform since).</summary>
    private bool Placed(NavMeshAgent a) =>
        a.region >= 0 && a.meshVersion == _version && Vector3.DistanceSquared(a.Transform.Position, a.lastWritten) < 1e-8f;

    /// <summary>Snaps the agent onto the mesh where its object stands; false when that is off the mesh.</summary>
    private bool Place(NavMeshAgent a)
    {
        var pos = a.Transform.Position - new Vector3(0, Offset(a), 0);
        if (!_mesh.SamplePosition(pos, SnapRadius, out var p, out int region))
        {
            a.region = -1;
            a.meshVersion = _version;
            a.lastWritten = a.Transform.Position;
            return false;
        }
        PutAt(a, region, p);
        return true;
    }

    private void PutAt(NavMeshAgent a, int region, Vector3 onMesh)
    {
        a.region = region;
        a.meshVersion = _version;
        a.meshPosition = onMesh;
        Write(a, onMesh);
    }

    private static void Write(NavMeshAgent a, Vector3 onMesh)
    {
        var t = a.Transform;
        var p = new Vector3(onMesh.X, onMesh.Y + Offset(a), onMesh.Z);
        t.Position = p;
        // Read back: a parent's scale or rotation can round the value a little.
        a.lastWritten = t.Position;
    }

    private void Plan(NavMeshAgent a, int goalRegion)
    {
        a.gateVersion = _gateVersion;
        _query.FindPath(a.region, a.meshPosition, goalRegion, a.destination, a.path, a.opensGates);
        a.cornerIndex = a.path.cornerCount > 1 ? 1 : a.path.cornerCount;
        a.remainingDistance = Remaining(a);
        // Short of the hair inside the stopping distance a walk ends at (below), there is still a path: an agent
        // sent to the same point every frame walks on to where one sent once stops.
        a.hasPath = a.remainingDistance > Arrived(a.stoppingDistance);
    }

    private const float ArriveSlack = 1e-3f;

    /// <summary>
    /// The remaining path at which a walk is over: half the hair inside the stopping distance that the braking
    /// aims for, so it always ends inside it, never on its edge.
    /// </summary>
    private static float Arrived(float stoppingDistance) => MathF.Max(0f, NonNegative(stoppingDistance) - ArriveSlack * 0.5f);

    private static float Remaining(NavMeshAgent a)
    {
        var corners = a.path.corners;
        int count = a.path.cornerCount;
        if (a.cornerIndex >= count) return 0f;
        float sum = Leg(a.meshPosition, corners[a.cornerIndex]);
        for (int i = a.cornerIndex + 1; i < count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    private void Step(NavMeshAgent a, float dt)
    {
        if (!Placed(a))
        {
            if (!Place(a))
            {
                a.velocity = Vector3.Zero;
                a.currentSpeed = 0;
                return;
            }
            // Put somewhere new (or the mesh was rebuilt): plan again to the same destination.
            if (a.hasDestination && _mesh.SamplePosition(a.destination, SnapRadius, out var goal, out int goalRegion))
            {
                a.destination = goal;
                Plan(a, goalRegion);
            }
            else a.ResetPath();
        }
        else if (a.hasDestination && a.gateVersion != _gateVersion)
        {
            // A door opened or shut since this path was planned: plan again to the same destination.
            if (_mesh.SamplePosition(a.destination, SnapRadius, out var goal, out int goalRegion)) Plan(a, goalRegion);
        }
        if (dt <= 0f) return;

        var from = a.meshPosition;
        if (!a.hasPath)
        {
            a.currentSpeed = 0;
            a.velocity = Vector3.Zero;
            return;
        }

        // Speed: towards top speed, or towards a stop when held or when braking for the end of the path.
        float stop = NonNegative(a.stoppingDistance), acceleration = NonNegative(a.acceleration);
        // A hair inside the stopping distance: a caller that measures straight to its own point, which may lie a
        // little off the mesh's surface (a waypoint on the boards under a carpet), still finds the agent arrived.
        float toGo = a.remainingDistance - stop + ArriveSlack;
        float want = a.isStopped ? 0f : NonNegative(a.speed);
        if (a.autoBraking && acceleration > 0f) want = MathF.Min(want, MathF.Sqrt(2f * acceleration * MathF.Max(0f, toGo)));
        float accel = acceleration > 0f ? acceleration : float.PositiveInfinity;
        a.currentSpeed = MoveTowards(a.currentSpeed, want, accel * dt);
        float travel = MathF.Min(a.currentSpeed * dt, MathF.Max(0f, toGo));
        float walked = travel;

        // Along the corners, never past the end.
        var target = from;
        var corners = a.path.corners;
        int count = a.path.cornerCount;
        while (travel > 0f && a.cornerIndex < count)
        {
            // Corners are reached in plan: the height comes from the mesh and may differ a little from theirs.
            var c = corners[a.cornerIndex];
            float flat = Flat(target, c);
            float len = Leg(target, c);
            if (flat < 1e-4f || len <= travel)
            {
                target = c;
                travel -= flat < 1e-4f ? flat : len;
                a.cornerIndex++;
            }
            else
            {
                target += (c - target) * (travel / len);
                travel = 0f;
            }
        }

        int region = _mesh.MoveAlong(a.region, from, target, out var moved);
        if (Vector3.DistanceSquared(new Vector3(moved.X, 0, moved.Z), new Vector3(target.X, 0, target.Z)) > 1e-6f)
        {
            if (_mesh.SamplePosition(target, _mesh.Settings.StepHeight, out var near, out int nearRegion)
                && (nearRegion == a.region || _mesh.Enterable(nearRegion, -1)))
            {
                // Rounding at a region corner stopped the walk short: take the mesh point where the path says.
                moved = near;
                region = nearRegion;
            }
            else
            {
                // Held up (a shut door ahead): it went only as far as it got, and sets off again from standing.
                walked = Flat(from, moved);
                a.currentSpeed = walked / dt;
            }
        }
        a.region = region;
        a.meshPosition = moved;
        Write(a, moved);
        // Velocity along the path: its length is the distance walked, so a step in the sampled floor height
        // does not read as a burst of speed; the vertical part only says whether the path climbs or falls.
        var planVelocity = new Vector3(moved.X - from.X, 0f, moved.Z - from.Z) / dt;
        float along = walked / dt, flatSpeed = planVelocity.Length();
        float climb = MathF.Sqrt(MathF.Max(0f, along * along - flatSpeed * flatSpeed));
        a.velocity = planVelocity + new Vector3(0f, target.Y >= from.Y ? climb : -climb, 0f);
        a.remainingDistance = Remaining(a);
        if (a.remainingDistance <= Arrived(stop))
        {
            a.hasPath = false;
            a.currentSpeed = 0;
        }

        if (a.updateRotation) Turn(a, moved - from, dt);
    }

    // The agent's settings come from scene files: anything that is not a usable number counts as harmless.
    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
    private static float Offset(NavMeshAgent a) => float.IsFinite(a.baseOffset) ? a.baseOffset : 0f;

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Length of a leg towards a corner; nothing once the corner is reached in plan.</summary>
    private static float Leg(Vector3 from, Vector3 corner) => Flat(from, corner) < 1e-4f ? 0f : Vector3.Distance(from, corner);

    private static void Turn(NavMeshAgent a, Vector3 move, float dt)
    {
        var flat = new Vector3(move.X, 0, move.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var t = a.Transform;
        var want = Angles.LookRotation(flat);
        float turn = NonNegative(a.angularSpeed);
        if (turn > 0f) t.Rotation = Angles.RotateTowards(t.Rotation, want, turn * dt);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
