using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One piece of a sliding-block board (or the gap itself): which board it belongs to and the number of the cell
/// it sits in now. Pieces and the gap share one parent on the board, since the board compares their local places.
/// </summary>
public sealed class PuzzleBlock : Component
{
    public Puzzle puzzle = null!;
    public int ID;

    /// <summary>Tries to slide this piece into the gap; offered to scene controls (the piece's interaction event).</summary>
    public void PuzzleMoveBlock() => puzzle.MovePuzzle(this);
}
