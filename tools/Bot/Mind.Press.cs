using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Bot;

// Using a thing: finding where to stand to reach it, walking there, looking at it until the hand's ray is on it,
// and pressing.
public sealed partial class Mind
{
    /// <summary>The object the hand's ray is on now (what the interact button would act on), or null.</summary>
    public GameObject? UnderCrosshair()
    {
        var hand = Level.Hand;
        var cam = Level.Camera;
        if (!World.Physics.Raycast(cam.Position, cam.Forward, out var hit, hand.rayDistance, hand.interactLayers)) return null;
        return hit.GameObject.CompareTag(hand.interactTag) ? hit.GameObject : null;
    }

    /// <summary>
    /// Looks at <paramref name="target"/> and presses "Interact" once the ray is on it, until <paramref name="done"/>
    /// (a few presses at most); gives up after <paramref name="patience"/> seconds without it coming into the ray.
    /// </summary>
    public IEnumerable<object?> AimAndPress(GameObject target, Func<bool> done, double patience = 2.5, Vector3? aim = null)
    {
        int presses = 0;
        double until = Now + patience;
        while (Now < until && presses < 3)
        {
            if (done()) yield break;
            var point = aim ?? Sight.NearestPointOn(target, Body.Eye);
            float off = Body.LookAt(point, Dt);
            if (off < 6f && UnderCrosshair() == target)
            {
                Hands.Tap("Interact");
                presses++;
                for (double wait = Now + 0.5; Now < wait;)
                {
                    if (done()) yield break;
                    yield return null;
                }
                until = Math.Max(until, Now + 0.5);
                continue;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Goes to a place from which <paramref name="target"/> is in reach and in view, and presses on it until
    /// <paramref name="done"/>. Tries the next best place when one does not do.
    /// </summary>
    public IEnumerable<object?> PressOn(GameObject target, Func<bool> done, string what)
    {
        var spots = SpotsFor(target);
        if (spots.Count == 0)
        {
            yield return new Failure("nowhere to stand to reach " + what);
            yield break;
        }
        for (int i = 0; i < Math.Min(3, spots.Count); i++)
        {
            if (done()) yield break;
            yield return WalkTo(spots[i], 0.12f, what);
            yield return AimAndPress(target, done);
            if (done()) yield break;
        }
        if (!done()) yield return new Failure("could not use " + what);
    }

    /// <summary>Eye height over the feet of a standing player.</summary>
    private float EyeHeight
    {
        get
        {
            var p = Level.Player;
            return p.normalHeight * 0.5f + p.cameraNormalOffset;
        }
    }

    private readonly Platform.NavMeshPath _scratch = new(64);

    /// <summary>
    /// Places on the mesh from which a standing player's eyes are within the hand's reach of the target and see it
    /// first along the ray, nearest walk first.
    /// </summary>
    public List<Vector3> StandSpots(GameObject target)
    {
        var centre = Sight.AimPoint(target);
        var hand = Level.Hand;
        float reach = hand.rayDistance - 0.2f;
        float eye = EyeHeight;
        var mesh = World.NavigationSystem.Mesh;
        var seen = new List<(Vector3 At, float Straight)>();
        var me = Body.Feet;
        // Rings round the thing's middle, out past the half of a big thing (a bed is two metres across).
        var size = Sight.SolidBounds(target)?.Size ?? Vector3.Zero;
        float past = MathF.Max(size.X, size.Z) * 0.5f;
        foreach (float r in new[] { 0.55f, 0.75f, 0.95f, 1.15f, 1.35f, 1.55f, past + 0.4f, past + 0.6f, past + 0.8f, past + 1.1f })
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.PI * 2f / 24f;
                // The floor under the thing, not the one above or below it.
                var guess = new Vector3(centre.X + MathF.Sin(a) * r, centre.Y - 0.5f, centre.Z + MathF.Cos(a) * r);
                if (!mesh.SamplePosition(guess, 1.7f, out var feet, out _)) continue;
                if (Sight.Flat(feet, guess) > 0.1f || feet.Y > centre.Y + 0.2f || feet.Y < centre.Y - 2.1f) continue;
                if (!Fits(feet)) continue;
                var eyes = feet + new Vector3(0, eye, 0);
                var aim = Sight.NearestPointOn(target, eyes);
                var d = aim - eyes;
                float len = d.Length();
                if (len > reach || len < 0.3f) continue;
                if (!World.Physics.Raycast(eyes, d / len, out var hit, reach + 0.1f, hand.interactLayers)) continue;
                if (hit.GameObject != target) continue;
                seen.Add((feet, Vector3.Distance(me, feet)));
            }
        seen.Sort((x, y) => x.Straight.CompareTo(y.Straight));
        var walked = new List<(Vector3 At, float Walk)>();
        foreach (var (at, _) in seen.Take(16))
        {
            float w = Route.Distance(World, me, at, 0, _scratch);
            if (float.IsFinite(w)) walked.Add((at, w));
        }
        walked.Sort((x, y) => x.Walk.CompareTo(y.Walk));
        return walked.ConvertAll(s => s.At);
    }

    private readonly Collider[] _touching = new Collider[8];

    /// <summary>
    /// A standing body fits there: nothing solid but the player's own capsule in its way (the mesh leaves out what
    /// moves, such as an open door's leaf).
    /// </summary>
    public bool Fits(Vector3 feet)
    {
        float r = Level.Player.Capsule.radius * 0.9f;
        foreach (float h in new[] { 0.45f, 1.2f })
        {
            int n = World.Physics.OverlapSphere(feet + new Vector3(0, h, 0), r, _touching, ~(1 << Level.Player.GameObject.Layer));
            for (int i = 0; i < n; i++)
                if (!_touching[i].isTrigger && !Sight.IsPartOf(_touching[i].GameObject, Level.Player.GameObject)) return false;
        }
        return true;
    }

    private readonly Dictionary<GameObject, (double At, List<Vector3> Spots)> _spots = new();

    /// <summary>The places to reach a target from, worked out at most once a second.</summary>
    private List<Vector3> SpotsFor(GameObject target)
    {
        if (_spots.TryGetValue(target, out var known) && Now - known.At < 1.0) return known.Spots;
        var spots = StandSpots(target);
        _spots[target] = (Now, spots);
        return spots;
    }
}
