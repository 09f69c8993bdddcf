using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Doors;
using Xunit;
using Xunit.Abstractions;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// Random pairs of places in the first level, the line between them judged against the level's own boxes (walls,
/// floors, closed doors, furniture) by plain geometry, and the stalker's sight and the game's rays asked the same.
/// </summary>
public class LineOfSightTests
{
    private readonly ITestOutputHelper _out;

    public LineOfSightTests(ITestOutputHelper output) => _out = output;

    /// <summary>A solid box of the level as the test sees it: centre, axes and half size in world space.</summary>
    private readonly record struct Solid(Vector3 Center, Quaternion Rotation, Vector3 Half, bool Door)
    {
        /// <summary>Whether the segment a→b passes through the box grown by <paramref name="margin"/> (shrunk when negative).</summary>
        public bool Crosses(Vector3 a, Vector3 b, float margin)
        {
            var back = Quaternion.Inverse(Rotation);
            var p = Vector3.Transform(a - Center, back);
            var d = Vector3.Transform(b - a, back);
            // Shrunk, a thin plate (a door's face) keeps half its thickness: a line through it is through it.
            var h = Vector3.Max(Half + new Vector3(margin), margin < 0f ? Half * 0.5f : Vector3.Zero);
            float t0 = 0f, t1 = 1f;
            for (int i = 0; i < 3; i++)
            {
                float o = i == 0 ? p.X : i == 1 ? p.Y : p.Z;
                float v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
                float e = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
                if (MathF.Abs(v) < 1e-9f)
                {
                    if (o < -e || o > e) return false;
                    continue;
                }
                float u0 = (-e - o) / v, u1 = (e - o) / v;
                if (u0 > u1) (u0, u1) = (u1, u0);
                t0 = MathF.Max(t0, u0);
                t1 = MathF.Min(t1, u1);
                if (t0 > t1) return false;
            }
            return true;
        }

        public bool Contains(Vector3 point, float margin) => Crosses(point, point, margin);
    }

    private static List<Solid> Solids(World world, GameObject player)
    {
        var boxes = new List<BoxCollider>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(boxes, includeInactive: false);
        var solids = new List<Solid>();
        foreach (var box in boxes)
        {
            if (box.isTrigger || !box.IsActiveAndEnabled || box.Transform.IsChildOf(player.Transform)) continue;
            var t = box.Transform;
            solids.Add(new Solid(t.TransformPoint(box.center), t.Rotation, Vector3.Abs(box.size * t.LossyScale) * 0.5f,
                box.GetComponentInParent<Door>() is not null));
        }
        return solids;
    }

    [Fact]
    public void No_line_through_a_wall_a_closed_door_or_a_floor_is_seen_and_every_clear_line_in_view_is()
    {
        var world = new World(TestGame.Options());
        var scenes = new SceneManager(world, DoorWorld.RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Scene"));
        world.Step(1f / 60f);
        var ai = LevelFind<AI>(world);
        var player = ai.player;
        var capsule = player.Capsule;
        // Nobody acts: the stalker only looks when asked, the player only stands where the test puts them, and
        // neither the hazards nor the way out end the game under the test.
        ai.Enabled = false;
        // Its body for trigger volumes would open every door it is put beside.
        ai.GetComponent<CapsuleCollider>()!.Enabled = false;
        player.Enabled = false;
        LevelFind<HP>(world).Hp = 1_000_000;
        LevelFind<LevelExit>(world).GameObject.SetActive(false);
        var solids = Solids(world, player.GameObject);
        var mesh = world.NavigationSystem.Mesh;
        var rng = new Random(12);

        // A place on either floor of the house, on the walkable mesh (so clear of walls and furniture); or one
        // within a few metres of another, on its floor, where lines are more often clear.
        Vector3 Place(Vector3? near = null)
        {
            while (true)
            {
                var p = near is { } n
                    ? n + new Vector3(-5f + 10f * rng.NextSingle(), 0f, -5f + 10f * rng.NextSingle())
                    : new Vector3(0.3f + 15.4f * rng.NextSingle(), rng.Next(2) == 0 ? 0f : 3.2f, 0.3f + 11.4f * rng.NextSingle());
                if (Inside(p) && mesh.SamplePosition(p, 0.25f, out var q, out _)) return q;
            }
        }
        static bool Inside(Vector3 p) => p.X > 0.3f && p.X < 15.7f && p.Z > 0.3f && p.Z < 11.7f;

        // Pairs across each doorway, the door between them shut, to be checked again once the doors stand open.
        var doors = new List<Door>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(doors, includeInactive: false);
        var across = new List<(Vector3 From, Vector3 To)>();
        foreach (var door in doors)
            for (int k = 0; k < 8; k++)
            {
                var t = door.Transform;
                float side = k % 2 == 0 ? 1f : -1f;
                Vector3 Near(float s) => t.Position + t.Forward * (s * (1.2f + 1.3f * rng.NextSingle())) + t.Right * (-0.2f + 0.4f * rng.NextSingle());
                if (mesh.SamplePosition(Near(side), 0.3f, out var a, out _) && mesh.SamplePosition(Near(-side), 0.3f, out var b, out _)
                    && Inside(a) && Inside(b))
                    across.Add((a, b + new Vector3(0f, 0.92f, 0f)));
            }

        float reach = capsule.radius + 0.03f;
        int blockedHead = 0, blockedFeet = 0, clear = 0, seenBlocked = 0, missedClear = 0, throughDoors = 0;
        var headOffset = ai.head.Position - ai.Transform.Position;
        void Judge(Vector3 from, Vector3 to, bool feet)
        {
            var eye = feet ? from : from + new Vector3(0f, headOffset.Y, 0f);
            float length = Vector3.Distance(eye, to);
            if (length < 1.5f || solids.Exists(s => s.Contains(to, 0.02f)) || !feet && solids.Exists(s => s.Contains(eye, 0.02f))) return;
            // Through something for sure (2 cm inside its faces, before the player's own body), or clear of
            // everything by 2 cm; lines that graze an edge are left out.
            var nearBody = to + Vector3.Normalize(eye - to) * reach;
            bool blocked = solids.Exists(s => s.Crosses(eye, nearBody, -0.02f));
            bool free = !solids.Exists(s => s.Crosses(eye, to, 0.02f));
            if (!blocked && !free) return;
            if (blocked && solids.Exists(s => s.Door && s.Crosses(eye, nearBody, -0.02f))) throughDoors++;

            // Out to the garden first: a step of more than two metres sets the capsule's body down where it is put,
            // where a short one would carry it there through the step and let a doorway's leaf hold it back.
            capsule.Teleport(new Vector3(8f, 0.92f, -8f));
            world.Step(0.021f);
            capsule.Teleport(to);
            world.Step(0.021f);
            if (feet)
            {
                if (!blocked) return;
                blockedFeet++;
                if (StalkerSenses.RayReachesPlayer(world.Physics, eye, player, 40f)) seenBlocked++;
                return;
            }
            // The stalker stands with its head at the first place, turned towards the second.
            var flat = new Vector3(to.X - eye.X, 0f, to.Z - eye.Z);
            ai.Transform.Position = eye - headOffset;
            if (flat.LengthSquared() > 1e-6f) ai.Transform.Rotation = Angles.LookRotation(flat);
            bool inView = length < ai.seeDistance && StalkerSenses.InView(ai.head, to, ai.enemyFOV);
            bool seen = ai.SightTest();
            if (blocked)
            {
                blockedHead++;
                if (seen) { seenBlocked++; _out.WriteLine($"seen through: {eye} -> {to}"); }
            }
            else if (inView)
            {
                clear++;
                if (!seen)
                {
                    missedClear++;
                    world.Physics.Raycast(ai.head.Position, to - ai.head.Position, out var hit, 40f);
                    _out.WriteLine($"not seen though clear: {eye} -> {to}: the ray met {hit.collider?.Name} at {hit.point}");
                }
            }
        }

        for (int pair = 0; pair < 500; pair++)
        {
            // Every other pair looks from the stalker's head; the rest from the floor itself, as a ray from someone's
            // feet would start.
            bool feet = pair % 2 == 1;
            var from = Place();
            var to = Place(!feet && pair % 4 == 0 ? from : null) + new Vector3(0f, 0.92f, 0f);
            Judge(from, to, feet);
        }
        foreach (var (a, b) in across) Judge(a, b, feet: false);

        // Every door that opens, opened and left to swing: the same lines across the doorways, judged again.
        int clearBefore = clear;
        foreach (var door in doors) door.InteractDoor(0);
        for (int i = 0; i < 80; i++) world.Step(1f / 60f);
        solids = Solids(world, player.GameObject);
        foreach (var (a, b) in across) Judge(a, b, feet: false);
        int clearThroughOpen = clear - clearBefore;
        _out.WriteLine($"{blockedHead} blocked from the head, {blockedFeet} from the floor ({throughDoors} through a shut door), " +
            $"{clear} clear in view ({clearThroughOpen} through an open door)");
        Assert.True(blockedHead >= 80 && blockedFeet >= 80 && clear >= 40 && throughDoors >= 10 && clearThroughOpen >= 10,
            $"{blockedHead}/{blockedFeet}/{clear}/{throughDoors}/{clearThroughOpen} pairs");
        Assert.Equal(0, seenBlocked);
        Assert.Equal(0, missedClear);
    }

    private static T LevelFind<T>(World world) where T : Component
    {
        foreach (var root in world.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } c) return c;
        throw new InvalidOperationException($"no {typeof(T).Name}");
    }
}
