using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// What the bot knows of a level the moment it loads: the player, the controller and its panels, the way out,
/// and every kind of thing a player meets (doors and their locks, keys, lock picks, notes, lock boxes, the
/// sliding puzzle, hiding places, hazards, whoever hunts the house). Lists are read again on
/// <see cref="Refresh"/>: things are taken, used up and made while the level runs.
/// </summary>
public sealed class Level
{
    private readonly World _world;

    public Level(World world, PlayerController player)
    {
        _world = world;
        Player = player;
        Controller = player.gameControll;
        Camera = player.camer.Transform;
        Look = Camera.GameObject.GetComponent<FirstPersonLook>()!;
        Hand = Camera.GameObject.GetComponent<Interact>()!;
        Refresh();
    }

    public PlayerController Player { get; }
    public GameControll Controller { get; }
    public Transform Camera { get; }
    public FirstPersonLook Look { get; }
    public Interact Hand { get; }

    public List<Door> Doors { get; private set; } = new();
    public List<Lock> Padlocks { get; private set; } = new();
    public List<Item> Items { get; private set; } = new();
    public List<Latch> Picks { get; private set; } = new();
    public List<Note> Notes { get; private set; } = new();
    public List<LV_LootBox> Boxes { get; private set; } = new();
    public List<Chest> Chests { get; private set; } = new();
    public List<Puzzle> Puzzles { get; private set; } = new();
    public List<HidePlace> HidingPlaces { get; private set; } = new();
    public List<Stalker> Stalkers { get; private set; } = new();
    public List<AI1> Zombies { get; private set; } = new();
    public List<Box3> Hazards { get; private set; } = new();
    public LevelExit? Exit { get; private set; }

    public GameObject? WinPanel => Controller.gameWinPanel;
    public GameObject? GameOverPanel => Controller.gameOverPanel;
    public GameObject? PausePanel => Controller.pausePanel;

    /// <summary>Reads the lists again.</summary>
    public void Refresh()
    {
        Doors = Sight.All<Door>(_world);
        Padlocks = Sight.All<Lock>(_world);
        Items = Sight.All<Item>(_world);
        Picks = Sight.All<Latch>(_world);
        Notes = Sight.All<Note>(_world);
        Boxes = Sight.All<LV_LootBox>(_world);
        Chests = Sight.All<Chest>(_world);
        Puzzles = Sight.All<Puzzle>(_world);
        HidingPlaces = Sight.All<HidePlace>(_world);
        Stalkers = Sight.All<Stalker>(_world);
        Zombies = Sight.All<AI1>(_world);
        Exit = Sight.First<LevelExit>(_world);
        Hazards.Clear();
        foreach (var box in Sight.All<BoxCollider>(_world))
            if (box.isTrigger && box.GameObject.CompareTag(HP.HazardTag) && Sight.Live(box))
                Hazards.Add(Sight.BoundsOf(box));
    }

    /// <summary>A door one walks through (not a cupboard's): its leaf is taller than a crouching body.</summary>
    public static bool IsDoorway(Door door)
    {
        var sides = new List<DoorSiders>();
        door.GameObject.GetComponentsInChildren(sides, includeInactive: true);
        foreach (var s in sides)
            if (Sight.SolidBounds(s.GameObject) is { } b && b.Size.Y > 1.6f) return true;
        return false;
    }

    /// <summary>Each face of a door and the point half a metre out in front of it, on its own side.</summary>
    public static List<(DoorSiders Face, Vector3 Front)> Faces(Door door)
    {
        var sides = new List<DoorSiders>();
        door.GameObject.GetComponentsInChildren(sides, includeInactive: false);
        var result = new List<(DoorSiders, Vector3)>();
        if (sides.Count == 0) return result;
        var mid = Vector3.Zero;
        foreach (var s in sides) mid += Sight.AimPoint(s.GameObject);
        mid /= sides.Count;
        foreach (var s in sides)
        {
            var aim = Sight.AimPoint(s.GameObject);
            var n = aim - mid;
            n.Y = 0;
            n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vector3.Zero;
            result.Add((s, aim + n * 0.6f));
        }
        return result;
    }

    /// <summary>The face of a door the player would press from <paramref name="from"/>: the one on their side.</summary>
    public static DoorSiders? FaceToward(Door door, Vector3 from)
    {
        var sides = new List<DoorSiders>();
        door.GameObject.GetComponentsInChildren(sides, includeInactive: false);
        DoorSiders? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var s in sides)
        {
            float d = Vector3.DistanceSquared(Sight.AimPoint(s.GameObject), from);
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }
}
