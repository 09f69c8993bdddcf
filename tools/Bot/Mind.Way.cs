using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>Something that keeps an item from the hand until it is opened: a lock box, a cupboard, a puzzle's drawer.</summary>
public sealed record Container(string Name, Box3 Bounds, Func<bool> IsOpen, LV_LootBox? Box, Puzzle? Puzzle);

// The way on, worked out from the level as it stands: walk to the way out; if a locked door is in the way, what
// opens it (its key, its padlocks' keys, its lock box); if that is shut away, what opens that (lock picks, a
// combination read from a note, the puzzle over a drawer); and so on down, nearest first.
public sealed partial class Mind
{
    /// <summary>How deep "to get this, first get that" may go before the bot calls it a dead end.</summary>
    private const int MaxDepth = 6;

    private readonly Platform.NavMeshPath _planPath = new(64);
    private readonly Route _planRoute = new();

    private Intent Way()
    {
        if (Level.Exit is not { } exit || !Sight.Live(exit)) return Stuck("no way out in this level");
        var goal = World.Navigation.SnapWithin(exit.Transform.Position, 2f);
        if (Reach(goal, "the way out", 0, () => new Intent("out", () => WalkTo(goal, 0.3f, "the way out"))) is { } way)
        {
            _clueless = null;
            return way;
        }
        // Nothing to do for now (what was tried is left alone a while): wait and think again, but not for ever.
        _clueless ??= Now;
        if (Now - _clueless > 40) return Stuck("no way to the exit: " + (_lastFailure ?? "nothing opens it"));
        return new Intent("think", Idle);
    }

    /// <summary>Since when the bot has found nothing to do, or null.</summary>
    private double? _clueless;

    /// <summary>
    /// <paramref name="then"/> once <paramref name="point"/> can be walked to; otherwise what opens the first locked
    /// door between, or null when nothing does.
    /// </summary>
    private Intent? Reach(Vector3 point, string what, int depth, Func<Intent?> then)
    {
        if (depth > MaxDepth) return null;
        var me = Body.Feet;
        if (_planRoute.Plan(World, me, point, 0) && _planRoute.Complete) return then();
        if (!_planRoute.Plan(World, me, point, int.MaxValue) || !_planRoute.Complete) return null;
        foreach (var door in LockedDoorsOn(_planRoute))
            if (Unblock(door, depth + 1) is { } intent) return intent;
        return null;
    }

    /// <summary>The shut doors that need more than opening along a route, in the order it meets them.</summary>
    private List<Door> LockedDoorsOn(Route route)
    {
        var found = new List<(Door Door, float Along)>();
        foreach (var door in Level.Doors)
        {
            if (!Sight.Live(door) || door.GateLock == 0 || !door.GateClosed || !IsDoorway(door)) continue;
            var at = door.Transform.Position;
            float along = 0f;
            for (int i = 1; i < route.Corners.Count; i++)
            {
                var a = route.Corners[i - 1];
                var b = route.Corners[i];
                if (MathF.Abs(at.Y - b.Y) < 1.2f && DistanceToLeg(at, a, b) < 0.6f)
                {
                    found.Add((door, along + Sight.Flat(a, at)));
                    break;
                }
                along += Sight.Flat(a, b);
            }
        }
        found.Sort((x, y) => x.Along.CompareTo(y.Along));
        return found.ConvertAll(f => f.Door);
    }

    /// <summary>What opens a locked door: its padlocks first, then its key lock (a key, or a lock box).</summary>
    private Intent? Unblock(Door door, int depth)
    {
        if (door.locksCount > 0)
        {
            foreach (var padlock in Level.Padlocks)
            {
                if (!Sight.Live(padlock) || padlock.isOpen || padlock.door != door) continue;
                var p = padlock;
                return UseOn(p.needItem, p.GameObject, "padlock " + p.GameObject.Name, () => p.isOpen, depth);
            }
            return null;
        }
        if (!door.locked) return null;
        foreach (var box in Level.Boxes)
            if (Sight.Live(box) && box.door == door) return OpenBox(box, depth);
        // The face on the side the bot can get to.
        foreach (var (face, front) in Level.Faces(door))
        {
            var floor = World.Navigation.SnapWithin(front, 2.2f);
            if (!_planRoute.Plan(World, Body.Feet, floor, 0) || !_planRoute.Complete) continue;
            return UseOn(door.keyID, face.GameObject, "door " + door.GameObject.Name, () => !door.locked, depth);
        }
        return null;
    }

    /// <summary>Presses on a thing with an item in the hand: the item first, if it is not there.</summary>
    private Intent? UseOn(int itemId, GameObject target, string what, Func<bool> done, int depth)
    {
        if (!Holding(itemId)) return Obtain(itemId, depth);
        return Press("use:" + what, target, done, what, depth);
    }

    /// <summary>The item of that id is the one in the hand, and the hand counts it as such.</summary>
    private bool Holding(int itemId) => Body.Inventory is { } inv && inv.CurrentItemID == itemId && inv.HandItem is not null;

    /// <summary>A press on a thing, going round whatever locked door stands between.</summary>
    private Intent? Press(string key, GameObject target, Func<bool> done, string what, int depth)
    {
        if (Knowledge.GivenUp(key, Now)) return null;
        if (SpotsFor(target).Count > 0) return new Intent(key, () => PressOn(target, done, what));
        // Nowhere to stand for it on this side: what opens the way to the floor under it.
        var floor = World.Navigation.SnapWithin(Sight.AimPoint(target), 2.2f);
        return Reach(floor, what, depth, () => null);
    }

    /// <summary>Gets an item into the hand: from where it lies, or out of what keeps it.</summary>
    private Intent? Obtain(int itemId, int depth)
    {
        var inv = Body.Inventory;
        if (inv?.HandItem is { } inHand && inHand.GetComponent<Item>() is { } held && held.itemID == itemId)
        {
            // In the hand, but the hand forgot it (something was read since): let go and take it again.
            return new Intent("retake:" + inHand.Name, DropHeld);
        }
        Item? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var item in Level.Items)
        {
            if (!Sight.Live(item) || item.itemID != itemId) continue;
            float d = Vector3.Distance(item.Transform.Position, Body.Position);
            if (d < bestD)
            {
                bestD = d;
                best = item;
            }
        }
        if (best is null) return null;
        return Take(best.GameObject, "take:" + best.GameObject.Name, depth);
    }

    private IEnumerable<object?> DropHeld()
    {
        Hands.Tap("Drop");
        for (int i = 0; i < 20; i++) yield return null;
    }

    /// <summary>Takes a thing lying somewhere (an item, a lock-pick set), opening what it lies in first.</summary>
    private Intent? Take(GameObject thing, string key, int depth)
    {
        if (ContainerOf(thing.Transform.Position) is { } container) return Open(container, depth + 1);
        var inv = Body.Inventory;
        return Press(key, thing, () => thing.IsDestroyed || inv?.HandItem == thing, thing.Name, depth);
    }

    /// <summary>The shut container a point lies in, or null.</summary>
    private Container? ContainerOf(Vector3 point)
    {
        foreach (var c in Containers())
            if (!c.IsOpen() && c.Bounds.Contains(point, 0.02f)) return c;
        return null;
    }

    private IEnumerable<Container> Containers()
    {
        foreach (var box in Level.Boxes)
        {
            if (!Sight.Live(box) || box.Transform.Parent is not { } parent) continue;
            if (Sight.SolidBounds(parent.GameObject) is not { } bounds) continue;
            var b = box;
            yield return new Container(parent.GameObject.Name, bounds, () => BoxOpen(b), b, null);
        }
        foreach (var puzzle in Level.Puzzles)
        {
            if (!Sight.Live(puzzle)) continue;
            var root = puzzle.Transform.Parent?.GameObject ?? puzzle.GameObject;
            if (Sight.SolidBounds(root) is not { } bounds) continue;
            var p = puzzle;
            yield return new Container(root.Name, bounds.Grown(0.1f), () => p.activated, null, p);
        }
    }

    /// <summary>A box stands open: its chest swung up, or its cupboard door unlocked and open.</summary>
    private static bool BoxOpen(LV_LootBox box)
    {
        // Open once the lid has swung up: before that it still hides what lies inside.
        if (box.chest is { } chest) return chest.IsOpen && !chest.anim.isPlaying;
        if (box.door is { } door) return !door.locked && door.state != Door.Closed;
        return box.isOpen;
    }

    private Intent? Open(Container c, int depth)
    {
        if (c.Box is { } box) return OpenBox(box, depth);
        if (c.Puzzle is { } puzzle) return SolvePuzzleIntent(puzzle, depth);
        return null;
    }

    /// <summary>What opens a lock box: lock picks or a combination first, then its lock close up.</summary>
    private Intent? OpenBox(LV_LootBox box, int depth)
    {
        if (depth > MaxDepth) return null;
        string name = box.Transform.Parent?.GameObject.Name ?? box.GameObject.Name;
        if (box.isOpen)
        {
            // Won: a cupboard's door is unlocked now and opens as any door does.
            if (box.door is { locked: false, state: Door.Closed } d && d.GetComponentInChildren<DoorSiders>() is { } face)
                return Press("open:" + name, face.GameObject, () => d.state != Door.Closed, name, depth);
            return null;
        }
        if (box.isLockPick && LockPicks < 1) return GetLockPicks(depth);
        if (box.lvType == LV_Lockvane.LVType.TYPE_CODE_LOCK && !Knowledge.Untried(box, DrumsOf(box)).Any())
            return ReadNextNote(depth) ?? null;
        return Press("unlock:" + name, box.GameObject, () => LV_Lockvane.HasInstance && LV_Lockvane.instance.isActive || box.isOpen,
            name, depth);
    }

    private static int LockPicks => LV_PlayerItems.HasInstance ? LV_PlayerItems.instance.amountMultools : 0;

    /// <summary>The drums a box's combination lock has, by its difficulty (the lock's own rule).</summary>
    public static int DrumsOf(LV_LootBox box) => box.levelOfDifficulty switch
    {
        LV_LootBox.LevelOfDifficulty.MEDIUM => (int)LV_CodeLockGenerator.LockLevel.Level_4,
        LV_LootBox.LevelOfDifficulty.HARD => (int)LV_CodeLockGenerator.LockLevel.Level_5,
        LV_LootBox.LevelOfDifficulty.HARDW => (int)LV_CodeLockGenerator.LockLevel.Level_6,
        _ => (int)LV_CodeLockGenerator.LockLevel.Level_3,
    };

    /// <summary>The nearest lock-pick set that can be had without picking a lock for it.</summary>
    private Intent? GetLockPicks(int depth)
    {
        var sets = new List<(Latch Set, float D)>();
        foreach (var set in Level.Picks)
            if (Sight.Live(set)) sets.Add((set, Vector3.Distance(set.Transform.Position, Body.Position)));
        sets.Sort((x, y) => x.D.CompareTo(y.D));
        foreach (var (set, _) in sets)
        {
            var inside = ContainerOf(set.Transform.Position);
            // A set locked away behind a pin tumbler would need a pick to get at.
            if (inside is { Box.isLockPick: true }) continue;
            if (Take(set.GameObject, "take:" + set.GameObject.Name, depth) is { } intent) return intent;
        }
        return null;
    }

    /// <summary>Reads the nearest note not read yet (a combination may be written in it).</summary>
    private Intent? ReadNextNote(int depth)
    {
        var notes = new List<(Note Note, float D)>();
        foreach (var note in Level.Notes)
            if (Sight.Live(note) && !Knowledge.HasRead(note) && note.GetComponent<ItemOsmotr>() is { Note: true })
                notes.Add((note, Vector3.Distance(note.Transform.Position, Body.Position)));
        notes.Sort((x, y) => x.D.CompareTo(y.D));
        var inv = Body.Inventory;
        foreach (var (note, _) in notes)
        {
            var obj = note.GameObject;
            if (ContainerOf(obj.Transform.Position) is { } c)
            {
                if (Open(c, depth + 1) is { } opening) return opening;
                continue;
            }
            if (Press("read:" + obj.Name, obj, () => inv?.CurrentItem1 == obj || Knowledge.HasRead(note), obj.Name, depth) is { } intent)
                return intent;
        }
        return null;
    }

    /// <summary>Reads what is held up (a note's words), then puts it back.</summary>
    private IEnumerable<object?> ReadAndPutBack(GameObject held)
    {
        if (held.GetComponent<Note>() is { } note && !Knowledge.HasRead(note))
        {
            // The words as the paper on screen shows them.
            for (int i = 0; i < 3; i++) yield return null;
            string text = note.textNotes?.text ?? "";
            Knowledge.Learn(note, text);
            var codes = Knowledge.CodesIn(text);
            Mark("read " + held.Name + (codes.Count > 0 ? " (a combination: " + string.Join("-", codes[0]) + ")" : ""));
            for (double until = Now + 1.2; Now < until;) yield return null;
        }
        var inv = Body.Inventory;
        while (inv?.CurrentItem1 == held)
        {
            Hands.Tap("Interact");
            for (int i = 0; i < 15; i++) yield return null;
        }
    }
}
