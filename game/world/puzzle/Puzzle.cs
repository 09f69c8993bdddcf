using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A sliding-block board: pieces that lie next to the gap slide into it, and when every piece is back in its
/// home cell the board runs <see cref="SolvedEvent"/> once and takes no more moves. "Next to" is a distance on
/// the board, not a grid, so the scene's cell spacing decides which moves are legal.
/// </summary>
public sealed class Puzzle : Component, ISavedState
{
    public PuzzleBlock emptyPuzzle = null!;
    /// <summary>The pieces in home order: blocks[i] belongs in cell i.</summary>
    public PuzzleBlock[] blocks = Array.Empty<PuzzleBlock>();
    public SceneEvent SolvedEvent = new();
    public bool randomize;
    /// <summary>Solved: no further moves.</summary>
    public bool activated;

    // Side neighbours on a board spaced under about 0.316 units are in; diagonal ones and farther cells are out.
    private const float NextToSquared = 0.1f;
    private const int ShuffleDraws = 500;

    protected override void Start()
    {
        // Only legal moves shuffle the board, so whatever comes out can be solved. A board laid out solved is
        // left as it is and counts as solved at once.
        if (randomize && emptyPuzzle is not null && blocks.Length > 0 && !CheckBlocks())
        {
            // Its own stream, named after the board: shuffling leaves every other draw of the run as it was.
            var random = Random.Stream(Salt(GameObject.Name));
            for (int i = 0; i < ShuffleDraws; i++)
            {
                var block = blocks[random.Range(0, blocks.Length)];
                if (block is not null && NextToGap(block)) Slide(block);
            }
        }
        if (CheckBlocks()) Solve();
    }

    /// <summary>Slides the piece into the gap if it lies next to it and the board is not solved yet.</summary>
    public void MovePuzzle(PuzzleBlock block)
    {
        if (block is null || emptyPuzzle is null || activated) return;
        if (NextToGap(block)) Slide(block);
        if (CheckBlocks()) Solve();
    }

    /// <summary>Runs the solved calls again for a board that was solved (a restored level); offered to scene controls.</summary>
    public void LoadState()
    {
        if (activated) SolvedEvent.Invoke(Log);
    }

    string ISavedState.SaveName => nameof(Puzzle);

    void ISavedState.WriteState(SaveRecord record) => record.Set("solved", activated);

    // Solved comes back as solved, quietly: what the solved calls changed comes back through its own records, and
    // the click and the line were the moment of solving, not of continuing.
    Action ISavedState.ReadState(SaveRecord record)
    {
        bool solved = record.Truth("solved");
        return () => activated = solved;
    }

    private static int Salt(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return unchecked((int)h);
    }

    private bool CheckBlocks()
    {
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i] is null || blocks[i].ID != i) return false;
        return true;
    }

    private void Solve()
    {
        activated = true;
        SolvedEvent.Invoke(Log);
    }

    private bool NextToGap(PuzzleBlock block) =>
        Vector3.DistanceSquared(block.Transform.LocalPosition, emptyPuzzle.Transform.LocalPosition) < NextToSquared;

    // The piece and the gap trade places and cell numbers, so the numbers stay distinct. The gap itself, picked
    // while shuffling, trades with itself and nothing changes.
    private void Slide(PuzzleBlock block)
    {
        var from = block.Transform.Position;
        (block.ID, emptyPuzzle.ID) = (emptyPuzzle.ID, block.ID);
        block.Transform.Position = emptyPuzzle.Transform.Position;
        emptyPuzzle.Transform.Position = from;
    }
}
