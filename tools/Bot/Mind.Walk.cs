using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

// Walking: along the mesh, opening the doors on the way, round hazards, and out of a corner it got stuck in.
public sealed partial class Mind
{
    /// <summary>Corners nearer than this (in plan) count as reached.</summary>
    private const float CornerReached = 0.3f;
    /// <summary>A shut door this close ahead is opened before walking on.</summary>
    private const float DoorReach = 1.3f;

    private readonly Dictionary<Door, bool> _doorways = new();

    /// <summary>Whether the bot wants to be crouched now (a careful player near the hunter); the walk keeps to it.</summary>
    private bool _sneak = false;

    /// <summary>
    /// Walks to <paramref name="goal"/> (feet within <paramref name="within"/> in plan, on its floor), opening shut
    /// doors on the way. Fails when no way leads there through doors that only need opening.
    /// </summary>
    public IEnumerable<object?> WalkTo(Vector3 goal, float within, string what, Func<bool>? stop = null)
    {
        var route = new Route();
        double planned = double.NegativeInfinity;
        int next = 1;
        var lastPlace = Body.Feet;
        double lastMoved = Now;
        int stuck = 0;
        while (true)
        {
            if (stop?.Invoke() == true) yield break;
            var me = Body.Feet;
            if (Sight.Flat(me, goal) <= within && MathF.Abs(me.Y - goal.Y) < 1.2f) yield break;
            if (Now - planned > 0.5 || next >= route.Corners.Count)
            {
                route.Plan(World, me, goal, 0, InTheWay());
                planned = Now;
                next = 1;
                if (!Evading)
                {
                    _meansToWalk.Clear();
                    _meansToWalk.AddRange(route.Corners);
                }
                if (!route.Complete)
                {
                    yield return new Failure("no way to " + what);
                    yield break;
                }
            }
            while (next < route.Corners.Count - 1 && Sight.Flat(route.Corners[next], me) < CornerReached) next++;

            if (ShutDoorAhead(route, next, me) is { } door)
            {
                yield return OpenDoor(door);
                planned = double.NegativeInfinity;
                lastMoved = Now;
                continue;
            }
            if (LeafAcross(route, next, me) is { } swung)
            {
                // Swung open towards this side and standing across the way: shut it, then open it away.
                yield return CloseDoor(swung);
                planned = double.NegativeInfinity;
                lastMoved = Now;
                continue;
            }

            KeepPosture();
            var target = next < route.Corners.Count ? route.Corners[next] : goal;
            float left = Sight.Flat(me, goal);
            float speed = left < 0.6f ? Math.Clamp(left / 0.6f, 0.35f, 1f) : 1f;
            Body.StepToward(target, speed);
            var ahead = new Vector3(target.X, Body.Eye.Y + (target.Y - me.Y) * 0.3f, target.Z);
            if (Sight.Flat(me, target) > 0.2f) Body.LookAt(ahead, Dt);

            if (Vector3.Distance(Body.Feet, lastPlace) > 0.25f)
            {
                lastPlace = Body.Feet;
                lastMoved = Now;
            }
            else if (Now - lastMoved > 1.2)
            {
                if (++stuck > 5)
                {
                    yield return new Failure("stuck on the way to " + what);
                    yield break;
                }
                yield return Unstick(target, stuck);
                lastMoved = Now;
                planned = double.NegativeInfinity;
            }
            yield return null;
        }
    }

    private readonly List<Box3> _inTheWay = new();
    private readonly List<(Door Door, Box3 Leaf)> _leaves = new();

    /// <summary>
    /// What a walk goes round: the hazards, and the leaves of open doors (the mesh leaves moving parts out, so a
    /// way may run through a leaf standing open across it).
    /// </summary>
    private List<Box3> InTheWay()
    {
        _inTheWay.Clear();
        _leaves.Clear();
        _inTheWay.AddRange(Level.Hazards);
        float r = Level.Player.Capsule.radius + 0.05f;
        foreach (var door in Level.Doors)
        {
            if (!Sight.Live(door) || door.state == Door.Closed || !IsDoorway(door)) continue;
            Box3? leaf = null;
            foreach (var (face, _) in Level.Faces(door))
                if (Sight.SolidBounds(face.GameObject) is { } b) leaf = leaf is { } l ? l.With(b) : b;
            if (leaf is not { } box) continue;
            _inTheWay.Add(box.Grown(r));
            _leaves.Add((door, box.Grown(r)));
        }
        return _inTheWay;
    }

    /// <summary>An open door whose leaf the next two metres of the route run into (no way round it was found).</summary>
    private Door? LeafAcross(Route route, int next, Vector3 me)
    {
        foreach (var (door, leaf) in _leaves)
        {
            if (door.state == Door.Closed || door.animationDoor.isPlaying) continue;
            // Only a leaf swung out on this side can be shut and swung away; one beyond is gone round. Sides are
            // those of the doorway's plane: standing in the doorway counts as neither.
            var at = door.Transform.Position;
            var n = door.Transform.Forward;
            float leafSide = (leaf.Centre.X - at.X) * n.X + (leaf.Centre.Z - at.Z) * n.Z;
            float mySide = (me.X - at.X) * n.X + (me.Z - at.Z) * n.Z;
            if (leafSide * mySide <= 0f || MathF.Abs(mySide) < 0.15f) continue;
            if (Sight.Flat(leaf.Centre, me) > 1.8f) continue;
            float along = 0f;
            var prev = me;
            for (int i = next; i < route.Corners.Count && along < 2f; i++)
            {
                var c = route.Corners[i];
                if (MathF.Abs(leaf.Centre.Y - c.Y) < 2f && Route.Crosses(prev, c, leaf.Grown(-0.1f))) return door;
                along += Sight.Flat(prev, c);
                prev = c;
            }
        }
        return null;
    }

    /// <summary>Shuts an open door from this side.</summary>
    private IEnumerable<object?> CloseDoor(Door door)
    {
        for (double wait = Now + 1.5; Now < wait && door.animationDoor.isPlaying;) yield return null;
        var face = Level.FaceToward(door, Body.Eye);
        if (face is null) yield break;
        yield return AimAndPress(face.GameObject, () => door.state == Door.Closed, 2.5, Sight.AimPoint(face.GameObject));
        if (door.state != Door.Closed)
        {
            yield return new Failure("the door " + door.GameObject.Name + " would not shut");
            yield break;
        }
        _bot.Log("shut " + door.GameObject.Name);
        for (double until = Now + 1.5; Now < until && door.animationDoor.isPlaying;) yield return null;
    }

    /// <summary>The walk under way is one of keeping out of the hunter's way, not the way on.</summary>
    private bool Evading => _key.StartsWith("hide:", StringComparison.Ordinal) || _key is "flee" or "cover" or "hold";

    /// <summary>A step back and aside, as a player does who walked into a corner.</summary>
    private IEnumerable<object?> Unstick(Vector3 toward, int attempt)
    {
        var t = Level.Player.Transform;
        var away = t.Position - (toward - t.Position);
        var side = t.Right * ((attempt & 1) == 0 ? 0.8f : -0.8f);
        for (double until = Now + 0.35; Now < until;)
        {
            Body.StepToward(away + side * 2f, 0.8f);
            yield return null;
        }
    }

    /// <summary>Crouches or stands as the moment asks (only a grounded body can).</summary>
    private void KeepPosture()
    {
        var p = Level.Player;
        if (p.crouch != _sneak && p.canBeCatchen && !p.lockedMovement) Hands.Tap("Crouch");
    }

    private bool IsDoorway(Door door)
    {
        if (!_doorways.TryGetValue(door, out bool yes)) _doorways[door] = yes = Level.IsDoorway(door);
        return yes;
    }

    /// <summary>The nearest shut doorway door on the route within reach ahead, or null.</summary>
    private Door? ShutDoorAhead(Route route, int next, Vector3 me)
    {
        Door? best = null;
        float bestAlong = float.PositiveInfinity;
        foreach (var door in Level.Doors)
        {
            if (!Sight.Live(door) || door.state != Door.Closed || !IsDoorway(door)) continue;
            var at = door.Transform.Position;
            if (Sight.Flat(at, me) > DoorReach) continue;
            // Along the legs still to walk: from here to the next corner, and on a little.
            float along = 0f;
            var prev = me;
            for (int i = next; i < route.Corners.Count && along < 3f; i++)
            {
                var c = route.Corners[i];
                if (MathF.Abs(at.Y - c.Y) < 1.2f && DistanceToLeg(at, prev, c) < 0.55f)
                {
                    float a = along + Sight.Flat(prev, at);
                    if (a < bestAlong)
                    {
                        bestAlong = a;
                        best = door;
                    }
                    break;
                }
                along += Sight.Flat(prev, c);
                prev = c;
            }
        }
        return best;
    }

    private static float DistanceToLeg(Vector3 p, Vector3 a, Vector3 b)
    {
        var pa = new Vector2(p.X - a.X, p.Z - a.Z);
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(pa, ab) / len2, 0f, 1f);
        return (pa - ab * t).Length();
    }

    /// <summary>
    /// Steps in front of the near face of a shut door (a door seen edge on hides its face behind its frame), looks
    /// at it and presses until it swings open, then waits for the swing.
    /// </summary>
    public IEnumerable<object?> OpenDoor(Door door)
    {
        for (int attempt = 0; attempt < 3 && door.state == Door.Closed; attempt++)
        {
            var faces = Level.Faces(door);
            if (faces.Count == 0) break;
            var me = Body.Feet;
            var (face, front) = faces.MinBy(f => Sight.Flat(f.Front, me));
            var stand = World.Navigation.SnapWithin(front + (front - Sight.AimPoint(face.GameObject)) * 0.25f, 1.5f);
            stand.Y = me.Y;
            if (Sight.Flat(stand, me) > 0.2f)
            {
                foreach (var step in Approach(stand, 0.15f)) yield return step;
            }
            yield return AimAndPress(face.GameObject, () => door.state != Door.Closed, 2.0, Sight.AimPoint(face.GameObject));
        }
        if (door.state == Door.Closed)
        {
            yield return new Failure("the door " + door.GameObject.Name + " would not open");
            yield break;
        }
        _bot.Log("opened " + door.GameObject.Name);
        for (double until = Now + 1.5; Now < until && door.animationDoor.isPlaying;) yield return null;
    }

    /// <summary>A few steps straight to a point close by (off the plan: in front of a door the mesh may be shut).</summary>
    private IEnumerable<object?> Approach(Vector3 point, float within)
    {
        for (double until = Now + 2.5; Now < until;)
        {
            float left = Sight.Flat(Body.Feet, point);
            if (left <= within) yield break;
            Body.StepToward(point, Math.Clamp(left / 0.5f, 0.3f, 1f));
            yield return null;
        }
    }
}
