using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Puzzle;

/// <summary>
/// A three-by-three board in a headless world, cells numbered left to right, top to bottom, spaced 0.3 units
/// apart on a turned and moved parent (adjacency reads local places, moves write world ones).
/// </summary>
internal sealed class PuzzleBoard : IDisposable
{
    public const int Side = 3;
    public const int Cells = Side * Side;
    public const float Spacing = 0.3f;

    public readonly World World;
    public readonly Hushwood.Game.Puzzle Puzzle;
    public readonly PuzzleBlock Gap;
    /// <summary>The eight tiles by home cell.</summary>
    public readonly PuzzleBlock[] Tiles = new PuzzleBlock[Cells - 1];
    public int Solved;

    /// <param name="cells">The cell of each tile (by home) and, last, of the gap.</param>
    public PuzzleBoard(int[] cells, bool randomize = false, bool gapInBlocks = false, int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed });
        var board = World.CreateObject("Board");
        board.Transform.Position = new Vector3(4f, 1.5f, -2f);
        board.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Puzzle = board.AddComponent<Hushwood.Game.Puzzle>();
        for (int i = 0; i < Tiles.Length; i++) Tiles[i] = Block(board, $"Block{i + 1}", cells[i]);
        Gap = Block(board, "Gap", cells[Cells - 1]);
        Puzzle.emptyPuzzle = Gap;
        Puzzle.blocks = gapInBlocks ? [.. Tiles, Gap] : Tiles;
        Puzzle.randomize = randomize;
        Puzzle.SolvedEvent.Add(() => Solved++);
        World.Step(0.02f);
    }

    private PuzzleBlock Block(GameObject board, string name, int cell)
    {
        var o = World.CreateObject(name);
        o.Transform.SetParent(board.Transform, keepWorld: false);
        o.Transform.LocalPosition = Place(cell);
        var b = o.AddComponent<PuzzleBlock>();
        b.puzzle = Puzzle;
        b.ID = cell;
        return b;
    }

    public static Vector3 Place(int cell) => new((cell % Side - 1) * Spacing, (1 - cell / Side) * Spacing, 0f);

    public static int[] SolvedCells() => Enumerable.Range(0, Cells).ToArray();

    /// <summary>The tile (not the gap) whose number says it sits in this cell.</summary>
    public PuzzleBlock At(int cell) => Tiles.Single(t => t.ID == cell);

    /// <summary>Every piece stands where its cell number says, and the numbers are one each of 0..8.</summary>
    public bool Consistent()
    {
        var all = Tiles.Append(Gap).ToArray();
        return all.Select(b => b.ID).Order().SequenceEqual(Enumerable.Range(0, Cells))
            && all.All(b => Vector3.Distance(b.Transform.LocalPosition, Place(b.ID)) < 1e-4f);
    }

    /// <summary>The cells to press, in order, to solve the board as it stands now; null if it cannot be solved.</summary>
    public int[]? Solution() => PuzzleSolver.Solve(Tiles.Select(t => t.ID).Append(Gap.ID).ToArray());

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => World.Dispose();
}
