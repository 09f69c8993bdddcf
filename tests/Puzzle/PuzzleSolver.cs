namespace Hushwood.Tests.Puzzle;

/// <summary>A breadth-first solver for the three-by-three board, so tests can check a layout is solvable and play it.</summary>
internal static class PuzzleSolver
{
    private const int Side = 3, Cells = Side * Side;

    /// <param name="cells">The cell of each tile by home, and last the gap's cell.</param>
    /// <returns>The cells whose tiles to press in order (each one beside the gap at its turn), or null.</returns>
    public static int[]? Solve(int[] cells)
    {
        // A state: the home number found in each cell, the gap as 8.
        var start = new int[Cells];
        for (int home = 0; home < Cells; home++) start[cells[home]] = home;
        string goal = string.Concat(Enumerable.Range(0, Cells));
        string first = string.Concat(start);
        var came = new Dictionary<string, (string From, int Pressed)> { [first] = (first, -1) };
        var queue = new Queue<string>();
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s == goal) return Path(came, s);
            int gap = s.IndexOf((char)('0' + Cells - 1));
            foreach (int n in Neighbours(gap))
            {
                var next = s.ToCharArray();
                (next[gap], next[n]) = (next[n], next[gap]);
                var key = new string(next);
                if (came.TryAdd(key, (s, n))) queue.Enqueue(key);
            }
        }
        return null;
    }

    private static IEnumerable<int> Neighbours(int cell)
    {
        int col = cell % Side, row = cell / Side;
        if (col > 0) yield return cell - 1;
        if (col < Side - 1) yield return cell + 1;
        if (row > 0) yield return cell - Side;
        if (row < Side - 1) yield return cell + Side;
    }

    private static int[] Path(Dictionary<string, (string From, int Pressed)> came, string s)
    {
        var presses = new List<int>();
        while (came[s].Pressed >= 0)
        {
            presses.Add(came[s].Pressed);
            s = came[s].From;
        }
        presses.Reverse();
        return presses.ToArray();
    }
}
