using Hushwood.Bot;
using Xunit;

namespace Hushwood.Tests.Bot;

/// <summary>The bot's way through a sliding puzzle: shortest, legal, and honest about a board that cannot be done.</summary>
public sealed class SlidingSolverTests
{
    /// <summary>Side neighbours on a square board of <paramref name="side"/> cells a side, numbered row by row.</summary>
    private static bool[,] Grid(int side)
    {
        int n = side * side;
        var next = new bool[n, n];
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
                next[a, b] = Math.Abs(a % side - b % side) + Math.Abs(a / side - b / side) == 1;
        return next;
    }

    /// <summary>Plays the moves, each a piece next to the gap, and returns the board after.</summary>
    private static int[] Play(int[] board, bool[,] next, List<int> moves)
    {
        var b = (int[])board.Clone();
        foreach (int piece in moves)
        {
            int from = Array.IndexOf(b, piece), gap = Array.IndexOf(b, -1);
            Assert.True(next[from, gap], $"piece {piece} is not beside the gap");
            (b[from], b[gap]) = (-1, piece);
        }
        return b;
    }

    [Theory]
    // The board as it hangs in the nursery before it shuffles itself: the gap walked up and left twice.
    [InlineData(new[] { 0, 1, 2, 3, -1, 4, 6, 7, 5 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, -1, 7 }, 1)]
    [InlineData(new[] { -1, 0, 1, 3, 4, 2, 6, 7, 5 }, 4)]
    // Far from done: in order at the end, by legal moves (how few is the search's business).
    [InlineData(new[] { 7, 2, 4, 5, -1, 6, 0, 1, 3 }, -1)]
    public void A_shuffled_board_is_put_in_order_in_the_fewest_moves(int[] board, int fewest)
    {
        var next = Grid(3);
        var moves = SlidingSolver.Solve(board, next);
        Assert.NotNull(moves);
        if (fewest >= 0) Assert.Equal(fewest, moves.Count);
        var done = Play(board, next, moves);
        for (int cell = 0; cell < 8; cell++) Assert.Equal(cell, done[cell]);
    }

    [Fact]
    public void A_board_in_order_needs_no_move_and_one_with_two_pieces_swapped_cannot_be_done()
    {
        var next = Grid(3);
        Assert.Empty(SlidingSolver.Solve([0, 1, 2, 3, 4, 5, 6, 7, -1], next)!);
        // Swapping two pieces by hand changes the board's parity: no sliding undoes it.
        Assert.Null(SlidingSolver.Solve([1, 0, 2, 3, 4, 5, 6, 7, -1], next));
    }
}
