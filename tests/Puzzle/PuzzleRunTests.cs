using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Puzzle;

/// <summary>A scripted headless run of the first level at the nursery's sliding puzzle.</summary>
public sealed class PuzzleRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private const string Board = "Puzzle/Board";
    private const float SlabTop = 3.2f;

    [Fact]
    public void The_nursery_puzzle_takes_a_press_through_the_hand_and_once_solved_opens_its_drawer_once()
    {
        // The board is hung shuffled. The player is put a metre in front of a tile beside the gap in the middle
        // row (there always is one), looks down to it and presses interact; the rest of the solution is pressed
        // through each tile's own interaction event, one a frame, and then two more tiles are tried.
        const string script = "3.3 look 0 -75\n3.9 press Interact\n";
        PuzzleBlock? aimed = null;
        int aimedFrom = -1, gapBefore = -1, aimedAfter = -1, solvedCount = 0, layoutChanges = 0;
        bool solvedAtStart = true, movedAfterSolved = false;
        string? firstLayout = null;
        Queue<int>? presses = null;
        double solvedAt = -1;
        float drawerOut = 0f;
        bool closedShown = true, openShown = false, textUp = false, clicked = false;
        int code = _run.Run("Scene", 8, script, w =>
        {
            var puzzle = LevelRun.FindObject(w, Board).GetComponent<Hushwood.Game.Puzzle>()!;
            var tiles = puzzle.blocks;
            var gap = puzzle.emptyPuzzle;
            string layout = string.Join(",", tiles.Select(t => t.ID).Append(gap.ID));
            if (firstLayout is null)
            {
                firstLayout = layout;
                solvedAtStart = puzzle.activated;
                puzzle.SolvedEvent.Add(() => solvedCount++);
            }
            double t = w.Clock.GameTime;
            if (aimed is null && t >= 3.2)
            {
                aimed = tiles.First(b => b.ID / 3 == 1 && Math.Abs(b.ID - gap.ID) is 1 or 3
                                         && (b.ID / 3 == gap.ID / 3 || b.ID % 3 == gap.ID % 3));
                aimedFrom = aimed.ID;
                gapBefore = gap.ID;
                var at = aimed.Transform.Position;
                LevelRun.Find<PlayerController>(w).Capsule.Teleport(new Vector3(at.X - 1.0f, SlabTop + 0.92f, at.Z));
            }
            if (aimed is not null && t is > 4.0 and < 4.05) aimedAfter = aimed.ID;
            if (t > 4.2 && presses is null)
                presses = new Queue<int>(PuzzleSolver.Solve(tiles.Select(b => b.ID).Append(gap.ID).ToArray())
                                         ?? throw new InvalidOperationException("the hung board cannot be solved: " + layout));
            else if (presses is { Count: > 0 })
            {
                int cell = presses.Dequeue();
                Press(tiles.Single(b => b.ID == cell));
            }
            else if (presses is { Count: 0 } && solvedAt < 0 && puzzle.activated)
                solvedAt = t;
            else if (solvedAt > 0 && t > solvedAt + 0.5 && t < solvedAt + 0.6)
            {
                // Solved for good: the tiles beside the gap (bottom-right) stay where they are.
                Press(tiles[5]);
                Press(tiles[7]);
                movedAfterSolved |= tiles[5].ID != 5 || tiles[7].ID != 7;
            }
            if (solvedAt > 0 && t > solvedAt + 0.1 && t < solvedAt + 0.2)
                clicked |= LevelRun.FindObject(w, Board).GetComponent<AudioSource>()!.isPlaying;
            if (firstLayout != layout) layoutChanges++;
            firstLayout = layout;
            var drawer = LevelRun.FindObject(w, "Puzzle/Cabinet/Open");
            closedShown = LevelRun.FindObject(w, "Puzzle/Cabinet/Closed").ActiveInHierarchy;
            openShown = drawer.ActiveInHierarchy;
            drawerOut = -drawer.Transform.Find("Drawer")!.LocalPosition.Z;
            textUp |= LevelRun.FindObject(w, "PuzzleMessages/Solved").GetComponent<TextMission>()!.textTransparence > 250f;
        });
        Assert.True(code == 0, _run.Errors);

        Assert.False(solvedAtStart, "the board was hung solved");
        // The hand's press slid the aimed tile into the gap.
        Assert.Equal(gapBefore, aimedAfter);
        Assert.NotEqual(aimedFrom, gapBefore);
        Assert.True(solvedAt > 0, "the solution did not solve the board");
        Assert.Equal(1, solvedCount);
        Assert.False(movedAfterSolved);
        // The drawer under the board has slid out, the mechanism clicked and the line came up.
        Assert.False(closedShown);
        Assert.True(openShown);
        Assert.InRange(drawerOut, 0.19f, 0.21f);
        Assert.True(clicked, "no click from the board");
        Assert.True(textUp, "the line did not come up");
    }

    private static void Press(PuzzleBlock tile) => tile.GetComponent<InteractCallEvent>()!.InteractCall();
}
