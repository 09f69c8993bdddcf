using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Puzzle;

/// <summary>The sliding-block board: which presses move a tile, the shuffle, and the one report of a solution.</summary>
public class PuzzleTests
{
    // Two moves from solved: the gap walked up from its home corner and then left, into the centre.
    private static readonly int[] GapInCentre = [0, 1, 2, 3, 5, 8, 6, 7, 4];

    [Theory]
    [InlineData(1, true)]   // above: 0.09 squared
    [InlineData(3, true)]   // left
    [InlineData(5, true)]   // right
    [InlineData(7, true)]   // below
    [InlineData(0, false)]  // diagonal: 0.18 squared
    [InlineData(2, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    public void Only_a_tile_beside_the_gap_slides_into_it(int pressed, bool moves)
    {
        using var b = new PuzzleBoard(GapInCentre);
        var tile = b.At(pressed);
        var tileAt = tile.Transform.Position;
        var gapAt = b.Gap.Transform.Position;

        tile.PuzzleMoveBlock();

        Assert.Equal(moves ? 4 : pressed, tile.ID);
        Assert.Equal(moves ? pressed : 4, b.Gap.ID);
        Assert.Equal(moves ? gapAt : tileAt, tile.Transform.Position);
        Assert.Equal(moves ? tileAt : gapAt, b.Gap.Transform.Position);
        Assert.True(b.Consistent());
        Assert.Equal(0, b.Solved);
    }

    [Fact]
    public void A_tile_two_cells_away_in_line_does_not_jump_the_gap()
    {
        // Gap at the top-left corner; tile in cell 2 is 0.6 away along the top row.
        using var b = new PuzzleBoard([8, 1, 2, 3, 4, 5, 6, 7, 0]);
        b.At(2).PuzzleMoveBlock();
        Assert.Equal(2, b.Tiles[2].ID);
        Assert.Equal(0, b.Gap.ID);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 4)]   // the gap among the blocks: picking it changes nothing
    [InlineData(true, 5)]
    public void The_shuffle_leaves_a_solvable_board_that_solves_once_by_presses(bool gapInBlocks, int seed)
    {
        using var b = new PuzzleBoard(GapInCentre, randomize: true, gapInBlocks: gapInBlocks, seed: seed);
        Assert.True(b.Consistent());
        Assert.False(b.Puzzle.activated);
        Assert.Equal(0, b.Solved);

        var presses = b.Solution();
        Assert.NotNull(presses);
        foreach (int cell in presses!)
        {
            Assert.Equal(0, b.Solved);
            b.At(cell).PuzzleMoveBlock();
        }
        Assert.Equal(1, b.Solved);
        Assert.True(b.Puzzle.activated);
        Assert.All(Enumerable.Range(0, b.Tiles.Length), i => Assert.Equal(i, b.Tiles[i].ID));
        Assert.Equal(PuzzleBoard.Cells - 1, b.Gap.ID);

        // Solved for good: the tiles beside the gap stay put and the report does not come again.
        var beside = b.At(5);
        beside.PuzzleMoveBlock();
        b.At(7).PuzzleMoveBlock();
        Assert.Equal(5, beside.ID);
        Assert.Equal(8, b.Gap.ID);
        Assert.Equal(1, b.Solved);
    }

    [Fact]
    public void A_layout_no_legal_moves_reach_is_one_the_solver_refuses()
    {
        // Two tiles swapped: the check below would pass any board if the solver accepted this.
        using var board = new PuzzleBoard([1, 0, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Null(board.Solution());
    }

    [Fact]
    public void The_shuffle_moves_tiles_and_differs_between_seeds()
    {
        var layouts = Enumerable.Range(1, 4)
            .Select(seed =>
            {
                using var b = new PuzzleBoard(GapInCentre, randomize: true, seed: seed);
                return string.Join(",", b.Tiles.Select(t => t.ID).Append(b.Gap.ID));
            })
            .ToList();
        Assert.True(layouts.Distinct().Count() > 1, string.Join(" | ", layouts));
        Assert.Contains(layouts, l => l != string.Join(",", GapInCentre));
    }

    [Fact]
    public void The_shuffle_draws_nothing_from_the_runs_shared_sequence()
    {
        // Every other draw of a seeded run (the stalker, the lamps) must come out as it would without the board.
        using var b = new PuzzleBoard(GapInCentre, randomize: true, seed: 7);
        using var plain = new Hushwood.Engine.World(new Hushwood.Engine.WorldOptions { Seed = 7 });
        plain.Step(0.02f);
        Assert.NotEqual(string.Join(",", GapInCentre), string.Join(",", b.Tiles.Select(t => t.ID).Append(b.Gap.ID)));
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => plain.Random.Range(0, 1000)),
                     Enumerable.Range(0, 8).Select(_ => b.World.Random.Range(0, 1000)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_laid_out_solved_is_not_shuffled_and_reports_at_start(bool randomize)
    {
        using var b = new PuzzleBoard(PuzzleBoard.SolvedCells(), randomize);
        Assert.Equal(1, b.Solved);
        Assert.True(b.Puzzle.activated);
        Assert.Equal(PuzzleBoard.SolvedCells()[..^1], b.Tiles.Select(t => t.ID));
        b.At(5).PuzzleMoveBlock();
        Assert.Equal(5, b.Tiles[5].ID);
        b.World.Step(0.02f);
        Assert.Equal(1, b.Solved);
    }

    [Fact]
    public void A_restored_solved_board_runs_its_solved_calls_again_only_when_asked()
    {
        using var b = new PuzzleBoard(GapInCentre);
        b.Puzzle.LoadState();
        Assert.Equal(0, b.Solved);
        b.At(5).PuzzleMoveBlock();
        Assert.Equal(0, b.Solved);
        b.At(8).PuzzleMoveBlock();
        Assert.Equal(1, b.Solved);
        b.Puzzle.LoadState();
        Assert.Equal(2, b.Solved);
    }

    [Fact]
    public void A_board_without_its_gap_takes_presses_without_failing()
    {
        using var world = new Hushwood.Engine.World();
        var puzzle = world.CreateObject("Board").AddComponent<Hushwood.Game.Puzzle>();
        puzzle.randomize = true;
        var block = world.CreateObject("Block").AddComponent<PuzzleBlock>();
        block.puzzle = puzzle;
        block.ID = 3;
        puzzle.blocks = [block];
        world.Step(0.02f);
        block.PuzzleMoveBlock();
        Assert.Equal(3, block.ID);
        Assert.False(puzzle.activated);
        Assert.Equal(Vector3.Zero, block.Transform.Position);
    }
}
