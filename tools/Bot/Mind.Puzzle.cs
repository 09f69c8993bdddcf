using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

// The sliding puzzle: read the board as it hangs, work out the moves, and press on each piece in turn.
public sealed partial class Mind
{
    private Intent? SolvePuzzleIntent(Puzzle puzzle, int depth)
    {
        string key = "solve:" + puzzle.GameObject.Name;
        if (Knowledge.GivenUp(key, Now) || puzzle.activated) return null;
        var floor = World.Navigation.SnapWithin(puzzle.Transform.Position, 2.5f);
        return Reach(floor, "the puzzle", depth, () => new Intent(key, () => SolvePuzzle(puzzle)));
    }

    /// <summary>Which piece (by home number) sits in each cell, −1 the gap, and which cells are side by side.</summary>
    public static (int[] Occupant, bool[,] NextTo) ReadBoard(Puzzle puzzle)
    {
        int n = puzzle.blocks.Length + 1;
        var occupant = new int[n];
        var places = new Vector3[n];
        Array.Fill(occupant, -1);
        for (int piece = 0; piece < puzzle.blocks.Length; piece++)
        {
            var b = puzzle.blocks[piece];
            occupant[b.ID] = piece;
            places[b.ID] = b.Transform.LocalPosition;
        }
        places[puzzle.emptyPuzzle.ID] = puzzle.emptyPuzzle.Transform.LocalPosition;
        // Side by side as the eye sees it: the nearest spacing on the board, not its diagonal.
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                nearest = MathF.Min(nearest, Vector3.Distance(places[i], places[j]));
        var nextTo = new bool[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                nextTo[i, j] = i != j && Vector3.Distance(places[i], places[j]) < nearest * 1.2f;
        return (occupant, nextTo);
    }

    private IEnumerable<object?> SolvePuzzle(Puzzle puzzle)
    {
        int guard = 0;
        while (!puzzle.activated && guard++ < 200)
        {
            var (occupant, nextTo) = ReadBoard(puzzle);
            var moves = SlidingSolver.Solve(occupant, nextTo);
            if (moves is null)
            {
                yield return new Failure("the puzzle cannot be put in order");
                yield break;
            }
            if (moves.Count == 0) break;
            var block = puzzle.blocks[moves[0]];
            int before = block.ID;
            if (StandSpots(block.GameObject).Count > 0 && Sight.Flat(Body.Feet, World.Navigation.SnapWithin(block.Transform.Position, 2.5f)) > 1.6f)
                yield return WalkTo(StandSpots(block.GameObject)[0], 0.12f, "the puzzle");
            yield return AimAndPress(block.GameObject, () => block.ID != before, 3.0);
            if (block.ID == before)
            {
                yield return new Failure("a piece of the puzzle would not move");
                yield break;
            }
        }
        if (puzzle.activated && _done.Add(puzzle)) Mark("solved " + puzzle.GameObject.Name);
    }
}
