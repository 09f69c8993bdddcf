using Hushwood.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Hushwood.Tests.Enemy.Fairness;

/// <summary>
/// Fairness and fear of the first level, measured over twenty seeds with players played by code: seen in the open
/// and only walking away, one is caught; one who breaks the line of sight and hides gets away; and a careful game
/// of the way out is won. The figures are written to the test's output.
/// </summary>
public abstract class FairnessRun
{
    private readonly ITestOutputHelper _out;

    protected FairnessRun(ITestOutputHelper output) => _out = output;

    public static readonly int[] Seeds = Enumerable.Range(1, 20).ToArray();

    /// <summary>How long after the first sighting a catch counts as the end of that encounter.</summary>
    protected const double Encounter = 60;

    private protected List<T> Play<T>(double seconds) where T : ScriptedPlayer, new()
    {
        var players = new List<T>();
        foreach (int seed in Seeds)
        {
            using var run = new LevelRun();
            var player = new T();
            int code = run.Run("Scene", seconds, "", seed, player.Frame, "--no-adverts");
            Assert.True(code == 0, run.Errors);
            players.Add(player);
            _out.WriteLine($"seed {seed,2}: first seen {player.FirstSeenAt,6:F1} s, first caught {player.FirstCaughtAt,6:F1} s, " +
                $"caught {player.Catches} times, won {player.Won} {(player is CarefulPlayer c ? c.Where : "")} {string.Join("; ", player.CaughtAt)}");
        }
        return players;
    }
}

public sealed class StraightWalkerRunTests(ITestOutputHelper output) : FairnessRun(output)
{
    [Fact]
    public void Seen_in_the_open_a_player_who_only_walks_away_is_caught_in_most_seeds()
    {
        var players = Play<StraightWalker>(150);
        var seen = players.Where(p => p.FirstSeenAt >= 0).ToList();
        int caught = seen.Count(p => p.CaughtWithin(Encounter));
        Assert.True(seen.Count >= 15, $"seen in only {seen.Count} of {players.Count} seeds");
        Assert.True(caught * 2 > seen.Count, $"caught in {caught} of the {seen.Count} seeds it was seen in");
    }
}

public sealed class CornerHiderRunTests(ITestOutputHelper output) : FairnessRun(output)
{
    [Fact]
    public void Seen_a_player_who_turns_a_corner_and_hides_gets_away_in_most_seeds()
    {
        var players = Play<CornerHider>(150);
        var seen = players.Where(p => p.FirstSeenAt >= 0).ToList();
        int escaped = seen.Count(p => !p.CaughtWithin(Encounter));
        Assert.True(seen.Count >= 15, $"seen in only {seen.Count} of {players.Count} seeds");
        Assert.True(escaped * 2 > seen.Count, $"got away in {escaped} of the {seen.Count} seeds it was seen in");
    }
}

public sealed class CarefulRunTests(ITestOutputHelper output) : FairnessRun(output)
{
    [Fact]
    public void A_careful_game_of_the_way_out_is_won_in_at_least_sixteen_seeds_of_twenty()
    {
        var players = Play<CarefulPlayer>(300);
        int won = players.Count(p => p.Won);
        Assert.True(won >= 16, $"won {won} of {players.Count}");
    }
}
