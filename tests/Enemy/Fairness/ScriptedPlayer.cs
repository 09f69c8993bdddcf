using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;

namespace Hushwood.Tests.Enemy.Fairness;

/// <summary>
/// A player played by code in a headless run of the first level, frame by frame: it turns its body and pushes the
/// stick as a person would, walks paths it plans over the house's mesh (a person who knows the house), opens the
/// shut doors it comes to, hides and comes out through the hiding places' own operations, and notes what befalls
/// it. What it does when is the work of each kind of player.
/// </summary>
internal abstract class ScriptedPlayer
{
    /// <summary>The player's root (the capsule's centre) stands this far over the floor.</summary>
    protected const float Standing = 0.92f;

    protected World W = null!;
    protected PlayerController P = null!;
    protected AI S = null!;
    protected GameControll G = null!;
    protected double T;

    public double FirstSeenAt { get; private set; } = -1;
    public int Catches { get; private set; }
    public double FirstCaughtAt { get; private set; } = -1;
    public readonly List<string> CaughtAt = new();

    /// <summary>Caught within <paramref name="seconds"/> of being first seen.</summary>
    public bool CaughtWithin(double seconds) => FirstSeenAt >= 0 && FirstCaughtAt >= 0 && FirstCaughtAt - FirstSeenAt <= seconds;
    public bool Won { get; private set; }
    public bool GameOver { get; private set; }

    private readonly NavMeshPath _path = new();
    private Vector3 _goal;
    private double _plannedAt = -10, _movedAt;
    private Vector3 _movedFrom;
    private int _lastCatchState;

    public void Frame(World w)
    {
        if (P is null)
        {
            W = w;
            P = LevelRun.Find<PlayerController>(w);
            S = LevelRun.Find<AI>(w);
            G = LevelRun.Find<GameControll>(w);
        }
        T = w.Clock.GameTime;
        if (S.catchPlayerState != 0 && _lastCatchState == 0)
        {
            Catches++;
            if (FirstCaughtAt < 0) FirstCaughtAt = T;
            CaughtAt.Add($"{T:F0} s at ({P.Transform.Position.X:F1}, {P.Transform.Position.Y:F1}, {P.Transform.Position.Z:F1})");
        }
        _lastCatchState = S.catchPlayerState;
        Won |= G.gameWinPanel.ActiveSelf;
        GameOver |= G.gameOverPanel.ActiveSelf;
        if (FirstSeenAt < 0 && S.seePlayer) FirstSeenAt = T;
        if (P.locked || Won || GameOver || !S.IsActiveAndEnabled && T < 3.5)
        {
            Stick(0f);
            return;
        }
        Think();
    }

    /// <summary>One frame of this player's mind, once it can move.</summary>
    protected abstract void Think();

    protected Vector3 Feet => P.Transform.Position - new Vector3(0f, Standing, 0f);

    protected float ToStalker => Vector3.Distance(P.Transform.Position, S.Transform.Position);

    protected void Stick(float forward) => W.InputLayer.SetAxis("Vertical", forward);

    protected void Face(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-6f) P.Transform.Rotation = Angles.LookRotation(direction);
    }

    protected void Crouch(bool down)
    {
        if (P.crouch != down && P.hidePlace is null) W.InputLayer.TapButton("Crouch");
    }

    /// <summary>Walks on towards <paramref name="goal"/> (feet on its floor); true once there.</summary>
    protected bool WalkTo(Vector3 goal, float within = 0.35f)
    {
        var feet = Feet;
        var flat = new Vector2(goal.X - feet.X, goal.Z - feet.Z);
        if (flat.Length() < within && MathF.Abs(goal.Y - feet.Y) < 1f)
        {
            Stick(0f);
            return true;
        }
        if (Vector3.Distance(goal, _goal) > 0.05f || T - _plannedAt > 0.5)
        {
            _goal = goal;
            _plannedAt = T;
            W.NavigationSystem.CalculatePath(feet, goal, _path, 0);
        }
        var corners = _path.Corners;
        Vector3 next = goal;
        for (int i = 1; i < corners.Length; i++)
        {
            var c = corners[i];
            if (new Vector2(c.X - feet.X, c.Z - feet.Z).Length() > 0.25f) { next = c; break; }
        }
        Face(next - feet);
        Stick(1f);
        OpenDoorAhead(held: false);
        // Held up a while: plan again from here, and swing a door that stands open across the way (opened towards
        // this side, its leaf blocks the way the floor plan shows) shut, to open it again away from this side.
        if (Vector3.Distance(feet, _movedFrom) > 0.3f) { _movedFrom = feet; _movedAt = T; }
        else if (T - _movedAt > 1.5)
        {
            _plannedAt = -10;
            _movedAt = T;
            OpenDoorAhead(held: true);
        }
        return false;
    }

    /// <summary>
    /// A shut door within a step in front is opened from the side it is met on, as the interact button would;
    /// <paramref name="held"/>, one standing open there is shut.
    /// </summary>
    protected void OpenDoorAhead(bool held)
    {
        var doors = new List<Door>();
        foreach (var root in W.Roots) root.GetComponentsInChildren(doors, includeInactive: false);
        foreach (var door in doors)
        {
            if (door.state != Door.Closed && !held || door.locked || door.locksCount != 0 || door.animationDoor.isPlaying) continue;
            var t = door.Transform;
            var rel = P.Transform.Position - t.Position;
            if (MathF.Abs(rel.Y - 1f) > 1.2f || new Vector2(rel.X, rel.Z).Length() > 1.6f) continue;
            if (!held && Vector3.Dot(P.Transform.Forward, t.Position - P.Transform.Position) <= 0f) continue;
            // Side A faces the door's −Z.
            bool onA = Vector3.Dot(rel, t.Forward) < 0f;
            var sides = new List<DoorSiders>();
            door.GameObject.GetComponentsInChildren(sides);
            foreach (var side in sides)
                if ((side.doorSideID == 0) == onA) { side.InteractWithDoor(); break; }
        }
    }

    /// <summary>Into a hiding place through its interaction (its own clip, sound and whatever else it calls).</summary>
    protected void Hide(HidePlace place)
    {
        Stick(0f);
        place.GetComponent<InteractCallEvent>()!.InteractCall();
    }

    protected void Unhide() => W.InputLayer.TapButton("Unhide");

    protected IEnumerable<HidePlace> HidingPlaces()
    {
        var places = new List<HidePlace>();
        foreach (var root in W.Roots) root.GetComponentsInChildren(places, includeInactive: false);
        return places;
    }

    /// <summary>Length of the way there over the house (infinite when there is none).</summary>
    protected float WayTo(Vector3 goal, NavMeshPath path)
    {
        W.NavigationSystem.CalculatePath(Feet, goal, path, 0);
        return path.Status == NavMeshPathStatus.PathComplete ? path.Length : float.PositiveInfinity;
    }

    /// <summary>
    /// The hiding place nearest over the floor whose way does not lead towards the stalker (its first stretch
    /// points away from it, and it passes no nearer than <paramref name="berth"/>), or none.
    /// </summary>
    protected HidePlace? HidingPlaceAwayFromIt(float berth)
    {
        var path = new NavMeshPath();
        HidePlace? best = null;
        float bestLength = float.PositiveInfinity;
        var stalker = S.Transform.Position;
        foreach (var place in HidingPlaces())
        {
            float length = WayTo(place.outPlace.Position - new Vector3(0f, Standing, 0f), path);
            if (length >= bestLength) continue;
            var corners = path.Corners;
            bool clear = true;
            for (int i = 0; i < corners.Length && clear; i++) clear = Vector3.Distance(corners[i], stalker) > berth;
            if (corners.Length > 1)
            {
                var first = corners[1] - corners[0];
                var toIt = stalker - corners[0];
                first.Y = toIt.Y = 0f;
                if (first.LengthSquared() > 1e-4f && toIt.LengthSquared() > 1e-4f
                    && Vector3.Dot(Vector3.Normalize(first), Vector3.Normalize(toIt)) > 0.5f) clear = false;
            }
            if (!clear) continue;
            best = place;
            bestLength = length;
        }
        return best;
    }

    /// <summary>The stalker in plain view of the player's eyes (a clear line to its chest, inside a wide look).</summary>
    protected bool SeesStalker(float range)
    {
        var eye = P.cameraTransform.Position;
        var chest = S.Transform.Position + new Vector3(0f, 1.3f, 0f);
        var to = chest - eye;
        float d = to.Length();
        // Its body is a trigger volume, which rays pass: anything they meet stands between.
        return d <= range && !W.Physics.Raycast(eye, to, d);
    }
}
