namespace Hushwood.Bot;

/// <summary>
/// The shortest way to put a sliding-block board in order, found by a breadth-first search over its layouts.
/// The board is given as which piece sits in each cell (−1 the gap) and which cells lie side by side, so any
/// size or shape of board works; a piece is home when it sits in the cell of its own number.
/// </summary>
public static class SlidingSolver
{
    /// <summary>
    /// The pieces to slide into the gap, in order; empty when the board is in order already, null when it cannot
    /// be (or the search would go past <paramref name="limit"/> layouts).
    /// </summary>
    public static List<int>? Solve(int[] occupant, bool[,] nextTo, int limit = 400_000)
    {
        int n = occupant.Length;
        if (nextTo.GetLength(0) != n || nextTo.GetLength(1) != n) throw new ArgumentException("the board's neighbours must cover every cell");
        if (Solved(occupant)) return new List<int>();
        var start = Key(occupant);
        var cameFrom = new Dictionary<string, (string Prev, int Piece)>(StringComparer.Ordinal) { [start] = ("", -1) };
        var queue = new Queue<int[]>();
        queue.Enqueue((int[])occupant.Clone());
        while (queue.Count > 0 && cameFrom.Count < limit)
        {
            var board = queue.Dequeue();
            string key = Key(board);
            int gap = Array.IndexOf(board, -1);
            if (gap < 0) return null;
            for (int cell = 0; cell < n; cell++)
            {
                if (!nextTo[gap, cell] || board[cell] < 0) continue;
                var moved = (int[])board.Clone();
                int piece = moved[cell];
                moved[gap] = piece;
                moved[cell] = -1;
                string k = Key(moved);
                if (cameFrom.ContainsKey(k)) continue;
                cameFrom[k] = (key, piece);
                if (Solved(moved)) return Back(cameFrom, k);
                queue.Enqueue(moved);
            }
        }
        return null;
    }

    private static bool Solved(int[] board)
    {
        for (int cell = 0; cell < board.Length; cell++)
            if (board[cell] >= 0 && board[cell] != cell) return false;
        return true;
    }

    private static List<int> Back(Dictionary<string, (string Prev, int Piece)> cameFrom, string end)
    {
        var moves = new List<int>();
        for (string k = end; cameFrom[k].Piece >= 0; k = cameFrom[k].Prev) moves.Add(cameFrom[k].Piece);
        moves.Reverse();
        return moves;
    }

    private static string Key(int[] board) => string.Join(",", board);
}
