using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The nursery's wooden sliding puzzle: eight painted tiles and a gap on a board on the east wall, above a small wall
/// cabinet. Each tile shows its number as pips (one to eight, read left to right, top to bottom, the gap last).
/// Pointing at a tile and pressing interact slides it into the gap if it lies beside it; putting the tiles back in
/// order clicks the cabinet's drawer open and brings up a line.
/// </summary>
internal static class SlidingPuzzle
{
    private const string Root = "Puzzle";
    private const string Board = Root + "/Board";
    private const string Drawer = Root + "/Cabinet";
    private const string Messages = "PuzzleMessages";
    private const string SolvedText = Messages + "/Solved";

    // On the nursery's east wall (its face at x 15.9), facing the door across the room, at eye height. The root turns
    // so that the board's +X runs along the wall to the player's right and its -Z faces the room.
    private static readonly Vec3 Position = (15.875, SlabTop + 1.35, 8.8);
    private const double Yaw = 90;
    // Side neighbours are 0.0625 apart squared, diagonal ones 0.125: only side moves are legal (the board's limit is 0.1).
    private const double Spacing = 0.25;
    private const double TileSize = 0.23;
    private const int Side = 3;
    private const int Cells = Side * Side;
    private const int GapHome = Cells - 1;
    // The board is hung with a few moves already made (the gap walked up and left from its home corner); it shuffles
    // itself further at start, by legal moves only, so it can always be solved.
    private static readonly int[] HungMoves = [-Side, -1, -Side, -1];

    private static readonly Rgb PaleWood = (0.72, 0.58, 0.40);
    private static readonly Rgb Pip = (0.18, 0.10, 0.07);
    private static readonly Rgb Fittings = (0.35, 0.3, 0.22);

    // Pip places on each tile, in thirds of its face: x, y from -1 to 1.
    private static readonly (int X, int Y)[][] Pips =
    [
        [(0, 0)],
        [(-1, 1), (1, -1)],
        [(-1, 1), (0, 0), (1, -1)],
        [(-1, 1), (1, 1), (-1, -1), (1, -1)],
        [(-1, 1), (1, 1), (0, 0), (-1, -1), (1, -1)],
        [(-1, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (1, -1)],
        [(-1, 1), (1, 1), (-1, 0), (0, 0), (1, 0), (-1, -1), (1, -1)],
        [(-1, 1), (0, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (0, -1), (1, -1)],
    ];

    public static IEnumerable<SceneNode> LevelObjects() =>
    [
        SolvedMessage(),
        new SceneObject(Root) { Position = Position, Rotation = Vec3.Yaw(Yaw), Children = [BoardObject(), Cabinet()] },
    ];

    private static Vec3 CellPosition(int cell)
    {
        int col = cell % Side, row = cell / Side;
        return (Json.Round((col - 1) * Spacing, 3), Json.Round((1 - row) * Spacing, 3), -0.03);
    }

    /// <summary>The cell of each tile (by its home number) and of the gap after the hanging moves, made as a player would.</summary>
    private static int[] HungCells()
    {
        int[] where = [.. Enumerable.Range(0, Cells)]; // where[home] is the tile's cell; where[GapHome] is the gap's
        foreach (int step in HungMoves)
        {
            int gap = where[GapHome];
            int target = gap + step;
            int tile = Array.IndexOf(where, target);
            (where[tile], where[GapHome]) = (gap, target);
        }
        return where;
    }

    private static SceneObject Box(string name, Vec3 position, Vec3 scale, Rgb color, string texture = "",
        params SceneNode[] children) => new(name)
    {
        Position = position,
        Scale = scale,
        Components = [Render.Mesh(PrimitiveMesh.Box, color, texture)],
        Children = [.. children],
    };

    private static SceneObject Tile(int home, int cell)
    {
        string name = $"Block{home + 1}";
        string path = $"{Board}/{name}";
        const double third = TileSize / 3.4;
        var pips = Pips[home].Select((p, i) =>
            Box($"Pip{i + 1}", (Json.Round(p.X * third, 4), Json.Round(p.Y * third, 4), -0.021), (0.032, 0.032, 0.004), Pip));
        return new SceneObject(name)
        {
            Tag = Interaction.Tag,
            Position = CellPosition(cell),
            Components =
            [
                new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(TileSize, TileSize, 0.04) },
                new Comp<PuzzleBlock> { [nameof(PuzzleBlock.puzzle)] = new Ref(Board), [nameof(PuzzleBlock.ID)] = cell },
                new Comp<InteractCallEvent>
                {
                    [nameof(InteractCallEvent.interactEvent)] = new[] { Call.On<PuzzleBlock>(path, nameof(PuzzleBlock.PuzzleMoveBlock)) },
                },
            ],
            Children = [Box("Face", (0, 0, 0), (TileSize, TileSize, 0.04), PaleWood, "wood"), .. pips],
        };
    }

    private static SceneObject BoardObject()
    {
        var where = HungCells();
        var blocks = Enumerable.Range(0, Cells - 1).Select(home => Tile(home, where[home]));
        var gap = new SceneObject("Gap")
        {
            Position = CellPosition(where[GapHome]),
            Components = [new Comp<PuzzleBlock> { [nameof(PuzzleBlock.puzzle)] = new Ref(Board), [nameof(PuzzleBlock.ID)] = where[GapHome] }],
        };
        const double frame = Spacing * Side + 0.08;
        Call[] solved =
        [
            Call.On<AudioSource>(Board, nameof(AudioSource.Play)),
            Call.SetActive(Drawer + "/Closed", false),
            Call.SetActive(Drawer + "/Open", true),
            Call.On<TextMission>(SolvedText, nameof(TextMission.StartText)),
        ];
        return new SceneObject("Board")
        {
            Components =
            [
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.clip)] = "LockOpen",
                    [nameof(AudioSource.playOnAwake)] = false,
                    [nameof(AudioSource.volume)] = 0.9,
                },
                new Comp<Puzzle>
                {
                    [nameof(Puzzle.emptyPuzzle)] = new Ref(Board + "/Gap"),
                    [nameof(Puzzle.blocks)] = Enumerable.Range(1, Cells - 1).Select(i => new Ref($"{Board}/Block{i}")),
                    [nameof(Puzzle.SolvedEvent)] = solved,
                    [nameof(Puzzle.randomize)] = true,
                },
            ],
            Children = [Box("Backing", (0, 0, 0.005), (frame, frame, 0.03), DarkWood, "wood"), .. blocks, gap],
        };
    }

    /// <summary>A shallow wall cabinet under the board; its drawer is one piece shut and another that slides out.</summary>
    private static SceneObject Cabinet()
    {
        SceneObject Front(string name) => Box(name, (0, 0, -0.155), (0.42, 0.12, 0.02), PaleWood, "wood",
            Box("Knob", (0, 0, -0.02), (0.04, 0.04, 0.03), Fittings));
        var slide = new SceneObject("Open")
        {
            Active = false,
            Components =
            [
                new Comp<Animation>
                {
                    [nameof(Animation.clip)] = "Open",
                    [nameof(Animation.playAutomatically)] = true,
                    [nameof(Animation.clips)] = new[]
                    {
                        new Clip("Open", 0.7, WrapMode.Once,
                        [
                            new Curve("Drawer", "localPosition", CurveInterpolation.Smooth,
                                [new Key(0, Vec3.Zero), new Key(0.7, new Vec3(0, 0, -0.2))]),
                        ]),
                    },
                },
            ],
            Children =
            [
                new SceneObject("Drawer")
                {
                    Children = [Front("Front"), Box("Tray", (0, -0.03, -0.06), (0.4, 0.06, 0.18), DarkWood, "wood")],
                },
            ],
        };
        return new SceneObject("Cabinet")
        {
            Position = (0, -0.62, 0),
            Children =
            [
                new SceneObject("Body")
                {
                    Position = (0, 0, -0.07),
                    Scale = (0.5, 0.18, 0.14),
                    Components = [Render.Mesh(PrimitiveMesh.Box, DarkWood, "wood", isStatic: true), new Comp<BoxCollider>()],
                },
                Switched(Front("Closed")),
                Switched(slide),
            ],
        };
    }

    // The solved calls swap these two: a kept game must find the drawer as the player left it.
    private static SceneObject Switched(SceneObject drawer)
    {
        drawer.Components.Add(SaveIds.Switched());
        return drawer;
    }

    /// <summary>The line that comes up when the puzzle is solved, just under the level's goal line so the two never meet.</summary>
    private static SceneObject SolvedMessage() => Ui.Canvas(Messages,
    [
        Ui.Node("Solved", Ui.Rect((0.5, 0.5), (0, 140), (1100, 60)),
        [
            Ui.Text("Something clicked. A drawer slid open under the puzzle.", 30, Ui.Invisible),
            new Comp<TextMission> { [nameof(TextMission.text)] = new Ref(SolvedText), [nameof(TextMission.TextTimeEnd)] = 5.0 },
        ]),
    ], order: -2);
}
