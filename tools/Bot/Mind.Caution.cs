using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

// Keeping out of the hunter's way, for a careful player: crouched when it is near, still and out of its sight
// while it passes, into a hiding place when it comes this way or has seen the bot (unless it is the kind that
// searches the place it saw one enter), and out again once it has gone. A careless player ignores it all.
public sealed partial class Mind
{
    /// <summary>Nearer than this, a careful player crouches (hearing halves).</summary>
    private const float SneakWithin = 8f;
    /// <summary>A way that comes this near the hunter, or its way this near the bot, is one to keep off.</summary>
    private const float Clearance = 3.2f;
    /// <summary>How long the danger must have passed before walking on.</summary>
    private const double AllClearFor = 1.5;

    private List<Threat>? _threats;
    private double _dangerUntil = double.NegativeInfinity;
    private double _hiddenSince;
    /// <summary>The way the bot means to walk (set as each walk plans): what a careful player checks for the hunter.</summary>
    private readonly List<Vector3> _meansToWalk = new();

    private List<Threat> Threats
    {
        get
        {
            if (_threats is null)
            {
                _threats = new List<Threat>();
                foreach (var s in Level.Stalkers) _threats.Add(new Threat(s));
                foreach (var z in Level.Zombies) _threats.Add(new Threat(z));
            }
            return _threats;
        }
    }

    /// <summary>The hunter nearest the bot that is in play, or null.</summary>
    private Threat? NearestThreat()
    {
        Threat? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var t in Threats)
        {
            if (!t.Active) continue;
            float d = Apart(t.Position, Body.Feet);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }

    /// <summary>
    /// Distance with floors kept apart: beyond a storey's half height, a metre of height counts as three (the way
    /// round by the stairs is long); on the stairs themselves it is plain distance.
    /// </summary>
    private static float Apart(Vector3 a, Vector3 b)
    {
        var d = a - b;
        float dy = MathF.Abs(d.Y);
        if (dy > 1.6f) d.Y = 1.6f + (dy - 1.6f) * 3f;
        return d.Length();
    }

    /// <summary>What the careful bot is doing about the hunter; none while it goes its way.</summary>
    private enum Alert { None, Hold, Cover, Hide, Flee }

    /// <summary>How far ahead the bot thinks the hunter's walk through.</summary>
    private const float Horizon = 7f;

    private Alert _alert;
    private HidePlace? _refuge;
    private Vector3? _coverAt;
    private double _alertSince;
    private double _leftHidingAt = double.NegativeInfinity;
    /// <summary>Held back so long that the bot goes on regardless, until this time.</summary>
    private double _boldUntil = double.NegativeInfinity;
    /// <summary>Seen and going on regardless, until this time.</summary>
    private double _pressOnUntil = double.NegativeInfinity;
    private const double PressOnFor = 2.0;
    private double _lastSeenAt = double.NegativeInfinity;
    /// <summary>After it has seen the bot, it follows and searches about this long before it forgets.</summary>
    private const double Unaware = 8.0;
    private double _judgedAt = double.NegativeInfinity;
    private bool _goSafe, _staySafe;

    private Intent? Caution()
    {
        bool hidden = Level.Player.hidePlace is not null;
        var t = Personality == Personality.Careful ? NearestThreat() : null;
        if (t is null)
        {
            _sneak = false;
            _alert = Alert.None;
            return hidden ? new Intent("unhide", Unhide) : null;
        }
        float d = Apart(t.Position, Body.Feet);
        // A sighting it still holds from before a respawn, from across the house, is none.
        bool seen = t.SeesPlayer && t.ClearLineTo(World, Level.Player.Transform.Position, Level.Player.GameObject);
        if (seen) _lastSeenAt = Now;
        // Crouching keeps it from hearing; once it knows, only pace counts (a crouch is hardly quicker than its run).
        _sneak = d < SneakWithin && Now - _lastSeenAt > Unaware && _alert != Alert.Flee;

        if (Fight(t) is { } fight)
        {
            _alert = Alert.None;
            return hidden ? new Intent("unhide", Unhide) : fight;
        }

        if (hidden)
        {
            _alert = Alert.None;
            if (StayHidden(t)) return new Intent("hidden", () => WatchFromHiding(t));
            _leftHidingAt = Now;
            return new Intent("unhide", Unhide);
        }

        if (seen)
        {
            _dangerUntil = Now + AllClearFor + 2;
            // Seen from behind on a way it cannot cut: keep going, upright; it is slower in a chase.
            if (_alert is not (Alert.Hide or Alert.Flee) && GoingAway(t))
            {
                // Decided: whatever it was waiting for or making for is dropped, and the bot keeps going even as
                // the sight comes and goes (a glimpse round a door frame), rather than turning back each time.
                _sneak = false;
                _alert = Alert.None;
                _pressOnUntil = Now + PressOnFor;
                return null;
            }
            if (_alert is not (Alert.Hide or Alert.Flee) || (_alert == Alert.Hide && t.SearchesHidingPlaces))
            {
                _refuge = t.SearchesHidingPlaces ? null : BestHidingPlace(t, seen: true);
                Raise(_refuge is null ? Alert.Flee : Alert.Hide);
            }
            return Respond(t);
        }

        if (Now < _boldUntil || Now < _pressOnUntil) return null;
        Judge(t);
        if (_goSafe && Now >= _dangerUntil)
        {
            _alert = Alert.None;
            return null;
        }
        if (!_goSafe)
        {
            _dangerUntil = Now + AllClearFor;
            // Running from it, and out of its sight a while: think again (out of sight is where to hide).
            bool fledFar = _alert == Alert.Flee && Now - _lastSeenAt > 2 && Now - _alertSince > 2;
            if (_alert == Alert.None || (_alert == Alert.Hold && !_staySafe) || fledFar)
            {
                // Going on would be seen: wait here if here is safe, else get out of its sight (a hiding place if
                // it comes right here), else away.
                if (_staySafe) Raise(Alert.Hold);
                else
                {
                    // Coming this way: a hiding place beats a corner of the room it walks into.
                    bool justOut = Now - _leftHidingAt < 4;
                    bool coming = ComingAtMe(t);
                    _refuge = coming && !justOut ? BestHidingPlace(t, seen: false) : null;
                    _coverAt = _refuge is null ? CoverFrom(t, 9f) : null;
                    if (_refuge is null && _coverAt is null && !justOut) _refuge = BestHidingPlace(t, seen: false);
                    Raise(_refuge is not null ? Alert.Hide : _coverAt is not null ? Alert.Cover : Alert.Flee);
                    if (fledFar) _alertSince = Now;
                }
            }
        }
        // Held back for long with it loitering in the way: go on anyway for a while.
        if (_alert == Alert.Hold && Now - _alertSince > 30)
        {
            _alert = Alert.None;
            _boldUntil = Now + 8;
            return null;
        }
        return _alert == Alert.None ? null : Respond(t);
    }

    /// <summary>Whether going on, and whether staying put, would be seen within the horizon (a few times a second).</summary>
    private void Judge(Threat t)
    {
        if (Now - _judgedAt < 0.2) return;
        _judgedAt = Now;
        var me = Body.Feet;
        var here = new List<Vector3> { me };
        _staySafe = Forecast(t, here, 0f, Horizon) > Horizon;
        bool onWay = _meansToWalk.Count > 1 && Sight.Flat(_meansToWalk[0], me) < 1.5f;
        var way = onWay ? _meansToWalk : here;
        float pace = _sneak ? Level.Player.crouchSpeed : Level.Player.walkSpeed;
        _goSafe = Forecast(t, way, pace, Horizon) > Horizon;
    }

    /// <summary>
    /// When (seconds from now) the hunter, walking its way at its pace, would first see the bot walking
    /// <paramref name="way"/> at <paramref name="pace"/> (then standing at its end); infinity when not within
    /// <paramref name="horizon"/>.
    /// </summary>
    private float Forecast(Threat t, IReadOnlyList<Vector3> way, float pace, float horizon)
    {
        var its = t.Heading();
        float itsPace = t.Pace;
        var lift = Level.Player.Transform.Position - Body.Feet;
        var eyeOffset = t.EyeOffset;
        var facing = t.Facing;
        for (float time = 0f; time <= horizon; time += 0.25f)
        {
            var mine = Along(way, time * pace, out _) + lift;
            var it = Along(its, time * itsPace, out var dir);
            // Standing at the end of its walk it keeps looking the way it came; at the start, where it looks now.
            var look = time < 0.01f || dir.LengthSquared() < 1e-6f ? facing : dir;
            if (t.WouldSee(World, it + eyeOffset, look, mine, Level.Player.GameObject)) return time;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The point <paramref name="distance"/> metres along a way (its end past that), and the leg's direction there.</summary>
    private static Vector3 Along(IReadOnlyList<Vector3> way, float distance, out Vector3 direction)
    {
        direction = Vector3.Zero;
        if (way.Count == 0) return Vector3.Zero;
        for (int i = 1; i < way.Count; i++)
        {
            var a = way[i - 1];
            var b = way[i];
            float leg = Vector3.Distance(a, b);
            if (leg < 1e-4f) continue;
            direction = (b - a) / leg;
            if (distance <= leg) return a + direction * distance;
            distance -= leg;
        }
        // Come to a stand: still facing the way of its last leg.
        return way[^1];
    }

    private void Raise(Alert alert)
    {
        if (alert != _alert) _alertSince = Now;
        _alert = alert;
    }

    private double _awayAt = double.NegativeInfinity;
    private bool _away;

    /// <summary>The way on outpaces it from here (worked out a few times a second).</summary>
    private bool GoingAway(Threat t)
    {
        if (Now - _awayAt < 0.25) return _away;
        _awayAt = Now;
        _away = _meansToWalk.Count > 1 && Sight.Flat(_meansToWalk[0], Body.Feet) < 1.0f && Outpaces(t, _meansToWalk, 1.5f);
        return _away;
    }

    private Intent? Respond(Threat t) => _alert switch
    {
        Alert.Hide when _refuge is { } place => new Intent("hide:" + place.GameObject.Name, () => HideIn(place, t)),
        Alert.Cover when _coverAt is { } at => new Intent("cover", () => TakeCover(t, at)),
        Alert.Flee or Alert.Hide or Alert.Cover => new Intent("flee", () => Flee(t)),
        Alert.Hold => new Intent("hold", () => Hold(t)),
        _ => null,
    };

    /// <summary>Its walk passes near the bot, and it is not far off.</summary>
    private bool ComingAtMe(Threat t)
    {
        var me = Body.Feet;
        if (Apart(t.Position, me) > 14f) return false;
        return NearestApproach(Prefix(t.Heading(), 9f), [me]) < Clearance;
    }

    /// <summary>The first <paramref name="length"/> metres of a way, as points no more than half a metre apart.</summary>
    private static List<Vector3> Prefix(IReadOnlyList<Vector3> way, float length)
    {
        var points = new List<Vector3>();
        if (way.Count == 0) return points;
        points.Add(way[0]);
        float walked = 0;
        for (int i = 1; i < way.Count && walked < length; i++)
        {
            var a = way[i - 1];
            var b = way[i];
            float leg = Vector3.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(leg / 0.5f));
            for (int k = 1; k <= steps && walked < length; k++)
            {
                points.Add(Vector3.Lerp(a, b, k / (float)steps));
                walked += leg / steps;
            }
        }
        return points;
    }

    private static float NearestApproach(List<Vector3> a, IReadOnlyList<Vector3> b)
    {
        float best = float.PositiveInfinity;
        foreach (var p in a)
            foreach (var q in b)
                best = MathF.Min(best, Apart(p, q));
        return best;
    }

    private bool StayHidden(Threat t)
    {
        if (Now - _hiddenSince < 2.5) return true;
        // Long enough: come out even if it lingers somewhere near.
        if (Now - _hiddenSince > 90) return false;
        if (t.SeesPlayer || Apart(t.Position, Body.Feet) < 8f) return true;
        // Out, it must not see the bot standing by the place for a while.
        var place = Level.Player.hidePlace!;
        var outside = World.Navigation.SnapWithin(place.outPlace.Position, 1.5f);
        return Forecast(t, [outside], 0f, Horizon + 2f) <= Horizon + 2f || ComingAtMe(t);
    }

    private IEnumerable<object?> WatchFromHiding(Threat t)
    {
        while (true)
        {
            Body.LookAt(t.Eyes, Dt);
            yield return null;
        }
    }

    private IEnumerable<object?> Unhide()
    {
        while (Level.Player.hidePlace is not null)
        {
            Hands.Tap("Unhide");
            for (int i = 0; i < 10; i++) yield return null;
        }
        Mark("left the hiding place");
    }

    /// <summary>Whatever holds the hands (a lock close up, a note held up) is let go of first.</summary>
    private IEnumerable<object?> FreeHands()
    {
        for (int i = 0; i < 60 && LV_Lockvane.HasInstance && LV_Lockvane.instance.isActive; i++)
        {
            Hands.Tap("LeaveLock");
            for (int f = 0; f < 3; f++) yield return null;
        }
        for (int i = 0; i < 20 && Body.Inventory?.CurrentItem1 is not null; i++)
        {
            Hands.Tap("Interact");
            for (int f = 0; f < 5; f++) yield return null;
        }
    }

    /// <summary>A hiding place the bot gets into well before the hunter gets to it; null when none.</summary>
    private HidePlace? BestHidingPlace(Threat t, bool seen)
    {
        HidePlace? best = null;
        float bestWalk = float.PositiveInfinity;
        var me = Body.Feet;
        foreach (var place in Level.HidingPlaces)
        {
            if (!Sight.Live(place)) continue;
            var spots = SpotsFor(place.GameObject);
            if (spots.Count == 0) continue;
            if (!_planRoute.Plan(World, me, spots[0], 0) || !_planRoute.Complete) continue;
            float walk = _planRoute.Length;
            if (walk > (seen ? 14f : 10f) || walk >= bestWalk) continue;
            // Climbing in takes a moment more than walking there. Seen, it must not catch up on the way; unseen, it
            // must not see the bot on the way (the twin would know where to look).
            var way = new List<Vector3>(_planRoute.Corners);
            if (seen ? !Outpaces(t, way, 0.5f, 0.2f, 1.4f) : Forecast(t, way, Level.Player.walkSpeed, walk / Level.Player.walkSpeed + 1f) <= walk / Level.Player.walkSpeed + 1f)
                continue;
            bestWalk = walk;
            best = place;
        }
        return best;
    }

    /// <summary>
    /// The bot walks the way and gets to every point of it (and past its end, by <paramref name="extra"/> seconds)
    /// well before the hunter could: the way does not run into it, nor where it could cut the bot off.
    /// </summary>
    private bool Outpaces(Threat t, IReadOnlyList<Vector3> way, float extra, float margin = 1.0f, float reach = 1.6f)
    {
        float mySpeed = Level.Player.walkSpeed;
        // Whatever pace it keeps now, it may quicken.
        float itsSpeed = MathF.Max(1.0f, t.Agent?.speed ?? 1.5f) * 1.15f;
        var points = Prefix(way, 40f);
        if (points.Count == 0) return true;
        float walked = 0f;
        var path = new Route();
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) walked += Vector3.Distance(points[i - 1], points[i]);
            bool last = i == points.Count - 1;
            if (!last && i % 3 != 0) continue;
            float mine = walked / mySpeed + (last ? extra : 0f);
            float its = Route.Distance(World, t.Position, points[i], int.MaxValue, _scratch);
            if (!float.IsFinite(its)) continue;
            // It needs only to come within reach, not to the point itself.
            if ((its - reach) / itsSpeed < mine + margin) return false;
        }
        return true;
    }

    /// <summary>A hiding place that can be reached from within <paramref name="within"/> metres of walking.</summary>
    private HidePlace? NearestHidingPlace(float within)
    {
        foreach (var place in Level.HidingPlaces)
        {
            if (!Sight.Live(place)) continue;
            var spots = SpotsFor(place.GameObject);
            if (spots.Count > 0 && Route.Distance(World, Body.Feet, spots[0], 0, _scratch) <= within) return place;
        }
        return null;
    }

    private IEnumerable<object?> HideIn(HidePlace place, Threat t)
    {
        _sneak = false;
        yield return FreeHands();
        var inv = Body.Inventory;
        foreach (var step in PressOn(place.GameObject, () => Level.Player.hidePlace is not null, place.GameObject.Name))
        {
            // The twin must not watch the bot climb in: then it knows where to look.
            if (t.SearchesHidingPlaces && t.SeesPlayer)
            {
                yield return new Failure("seen on the way to " + place.GameObject.Name);
                yield break;
            }
            yield return step;
        }
        if (Level.Player.hidePlace is not null) Mark("hid in " + place.GameObject.Name);
    }

    /// <summary>Stands still (crouched, if near) and watches it go by.</summary>
    private IEnumerable<object?> Hold(Threat t)
    {
        yield return FreeHands();
        while (true)
        {
            KeepPosture();
            Body.LookAt(t.Eyes, Dt);
            yield return null;
        }
    }

    /// <summary>Out of its line of sight to a place found for it, then still.</summary>
    private IEnumerable<object?> TakeCover(Threat t, Vector3 at)
    {
        yield return FreeHands();
        yield return WalkTo(at, 0.3f, "cover");
        yield return Hold(t);
    }

    /// <summary>Away from it, out of its sight, as far as can be walked without passing it.</summary>
    private IEnumerable<object?> Flee(Threat t)
    {
        _sneak = false;
        yield return FreeHands();
        while (true)
        {
            var spot = FleeSpot(t) ?? Away(t);
            if (spot is null)
            {
                // Cornered: any hiding place within a step or two, else stand still a moment and look again.
                if (!t.SearchesHidingPlaces && NearestHidingPlace(2.5f) is { } close)
                {
                    yield return HideIn(close, t);
                    yield break;
                }
                for (double wait = Now + 0.4; Now < wait;)
                {
                    Body.LookAt(t.Eyes, Dt);
                    yield return null;
                }
                continue;
            }
            double until = Now + 1.5;
            yield return WalkTo(spot.Value, 0.4f, "away", () => Now > until);
        }
    }

    /// <summary>
    /// Where to run from it: a place it cannot get to first, on any floor within reach, that puts the most time
    /// between (its walk there against the bot's), out of its sight if it can be.
    /// </summary>
    private Vector3? FleeSpot(Threat t)
    {
        var mesh = World.NavigationSystem.Mesh;
        var me = Body.Feet;
        var candidates = new List<(Vector3 At, float Lead)>();
        float mySpeed = Level.Player.walkSpeed;
        float itsSpeed = MathF.Max(1f, t.Pace);
        foreach (float dy in new[] { 0f, 3.2f, -3.2f })
            for (float r = 3f; r <= 13f; r += 2.5f)
                for (int k = 0; k < 12; k++)
                {
                    float a = k * MathF.PI / 6f;
                    var guess = me + new Vector3(MathF.Sin(a) * r, dy, MathF.Cos(a) * r);
                    if (!mesh.SamplePosition(guess, 1.2f, out var at, out _) || !Fits(at)) continue;
                    float mine = Route.Distance(World, me, at, 0, _scratch);
                    if (!float.IsFinite(mine) || mine > 20f) continue;
                    float its = Route.Distance(World, t.Position, at, int.MaxValue, _scratch);
                    if (!float.IsFinite(its)) its = 40f;
                    float lead = its / itsSpeed - mine / mySpeed;
                    if (lead < 1.5f) continue;
                    var eyes = t.Eyes;
                    var centre = at + (Level.Player.Transform.Position - me);
                    if (World.Physics.Raycast(eyes, Vector3.Normalize(centre - eyes), Vector3.Distance(eyes, centre) - 0.3f)) lead += 2f;
                    candidates.Add((at, lead));
                }
        candidates.Sort((x, y) => y.Lead.CompareTo(x.Lead));
        foreach (var (at, _) in candidates.Take(6))
            if (_planRoute.Plan(World, me, at, 0) && Outpaces(t, new List<Vector3>(_planRoute.Corners), 0f, 0.2f, 1.4f)) return at;
        return null;
    }

    /// <summary>Straight away from it, as far as the mesh allows in a few steps: the last resort.</summary>
    private Vector3? Away(Threat t)
    {
        var me = Body.Feet;
        var dir = me - t.Position;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-4f) dir = Level.Player.Transform.Forward;
        dir = Vector3.Normalize(dir);
        var mesh = World.NavigationSystem.Mesh;
        if (!mesh.SamplePosition(me, 0.8f, out var from, out int region)) return null;
        for (float k = 6f; k >= 1.5f; k -= 1.5f)
        {
            mesh.MoveAlong(region, from, from + dir * k, out var end);
            if (Sight.Flat(end, from) > 2f) return end;
        }
        return null;
    }

    /// <summary>
    /// A place within <paramref name="within"/> metres the bot can walk to and wait at without the hunter seeing it
    /// within the horizon; the nearest such place, or with <paramref name="far"/> the one that puts most ground
    /// between.
    /// </summary>
    private Vector3? CoverFrom(Threat t, float within, bool far = false, float atLeast = 0f)
    {
        var mesh = World.NavigationSystem.Mesh;
        var me = Body.Feet;
        var candidates = new List<(Vector3 At, float Score)>();
        for (float r = 1.5f; r <= within; r += 1.5f)
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                var guess = me + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
                if (!mesh.SamplePosition(guess, 1.0f, out var at, out _) || MathF.Abs(at.Y - me.Y) > 1.0f || !Fits(at)) continue;
                if (Sight.Flat(at, me) < atLeast) continue;
                if (Forecast(t, [at], 0f, Horizon) <= Horizon) continue;
                if (!_planRoute.Plan(World, me, at, 0) || !_planRoute.Complete) continue;
                float walk = _planRoute.Length;
                if (walk > within * 1.6f) continue;
                float score = far ? walk * 0.3f - Apart(at, t.Position) : walk - 0.2f * Apart(at, t.Position);
                candidates.Add((at, score));
            }
        candidates.Sort((x, y) => x.Score.CompareTo(y.Score));
        // The best few, walked out against the hunter's own walk.
        foreach (var (at, _) in candidates.Take(8))
        {
            if (!_planRoute.Plan(World, me, at, 0)) continue;
            var way = new List<Vector3>(_planRoute.Corners);
            if (Forecast(t, way, Level.Player.walkSpeed, Horizon) > Horizon) return at;
        }
        return null;
    }
}
