using System.Globalization;
using System.Numerics;
using System.Text;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;
using Xunit.Abstractions;

namespace Hushwood.Tests.Enemy;

/// <summary>Long headless runs of the first level: the stalker keeps moving whatever the player does.</summary>
public sealed class PatrolRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    private readonly ITestOutputHelper _out;

    public PatrolRunTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _run.Dispose();

    private static readonly string[] Places = ["Bed1", "Wardrobe1", "Bed2", "Chest1", "Wardrobe2"];

    /// <summary>
    /// Every 40 seconds into another hiding place, out again 35 seconds later, round the four of them; the stalker
    /// is put three metres off just before, looking at the player, so it comes after them to the hiding place.
    /// </summary>
    private static string HideInTurn(double seconds)
    {
        var script = new StringBuilder();
        int k = 0;
        for (double t = 5; t + 35 < seconds; t += 40, k++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{t} call HidingPlaces/{Places[k % Places.Length]} InteractCallEvent InteractCall\n");
            script.Append(CultureInfo.InvariantCulture, $"{t + 35} press Unhide\n");
        }
        return script.ToString();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(40)]
    public void In_ten_minutes_of_the_player_hiding_in_each_place_in_turn_the_stalker_never_stands_still_long_outside_a_catch(int seed)
    {
        const double minutes = 10;
        double longest = 0, stillSince = -1, longestAt = 0, hiddenSeconds = 0;
        float limit = 0;
        Vector3 anchor = default;
        int catches = 0, lastCatch = 0, lastWaypoint = -1;
        var hidden = new HashSet<string>();
        var closeBy = new HashSet<string>();
        int round = -1;
        int code = _run.Run("Scene", minutes * 60, HideInTurn(minutes * 60), seed, w =>
        {
            var gc = LevelRun.Find<GameControll>(w);
            // Lives enough for every catch: the run goes on to the end whatever happens.
            if (gc.lifeCount < 5) gc.lifeCount = 5;
            var ai = LevelRun.Find<AI>(w);
            // The stands of its rounds are measured, not the keeping to its post after a respawn (tested on its own).
            ai.firstRoundAfter = 0;
            double t = w.Clock.GameTime;
            limit = ai.patrolTime + ai.wayPointWaitTime + 3f;
            // A third of a second before each hide: the player out in front of the place, the stalker in sight.
            int r = (int)Math.Floor((t - 4.7) / 40);
            if (r > round && t - 4.7 - 40 * r < 0.1 && t + 35 < minutes * 60)
            {
                round = r;
                var place = LevelRun.FindObject(w, "HidingPlaces/" + Places[r % Places.Length]).GetComponent<HidePlace>()!;
                gc.player.Capsule.Teleport(place.outPlace.Position);
                // A few metres out in front, on floor from which it can walk up to the place (in front of the study's
                // wardrobe, three metres is through the house's wall).
                var feet = place.outPlace.Position - new Vector3(0f, 0.92f, 0f);
                var path = new NavMeshPath();
                foreach (float far in new[] { 3f, 2.5f, 2f, 1.5f })
                {
                    var watch = feet + place.outPlace.Forward * far;
                    if (!w.NavigationSystem.CalculatePath(watch, feet, path, 0) || path.Status != NavMeshPathStatus.PathComplete
                        || MathF.Abs(path[0].Y - feet.Y) > 0.5f) continue;
                    if (ai.IsActiveAndEnabled && ai.catchPlayerState == 0 && ai.agent.Warp(watch))
                        ai.Transform.Rotation = Angles.LookRotation(-place.outPlace.Forward);
                    break;
                }
            }
            if (gc.player.hidePlace is { } hiding)
            {
                hidden.Add(hiding.Name);
                hiddenSeconds += LevelRun.Dt;
                if (ai.IsActiveAndEnabled && Vector3.Distance(ai.Transform.Position, gc.player.Transform.Position) < 2.5f) closeBy.Add(hiding.Name);
            }
            if (ai.catchPlayerState != 0 && lastCatch == 0) catches++;
            lastCatch = ai.catchPlayerState;
            // Only while it is about: not between lives, not in a catch.
            if (!ai.IsActiveAndEnabled || ai.catchPlayerState != 0)
            {
                stillSince = -1;
                return;
            }
            var at = ai.Transform.Position;
            // A fresh waypoint choice starts a new stay, even one that draws the waypoint it stands at (the draws
            // are independent, so it may wait at one twice or more in a row).
            bool chose = lastWaypoint == -1 && ai.wpID != -1;
            lastWaypoint = ai.wpID;
            if (stillSince < 0 || chose || Vector3.Distance(at, anchor) > 0.1f)
            {
                stillSince = t;
                anchor = at;
            }
            else if (t - stillSince > longest)
            {
                longest = t - stillSince;
                longestAt = t;
            }
        });
        Assert.True(code == 0, _run.Errors);
        _out.WriteLine($"seed {seed}: longest stand {longest:F1} s (ending at {longestAt:F0} s), {catches} catches, " +
            $"{hiddenSeconds:F0} s hidden in {string.Join(", ", hidden)}; it came within 2.5 m at {string.Join(", ", closeBy)}");
        Assert.Equal(Places.Length, hidden.Count);
        Assert.True(closeBy.Count >= 4, "the stalker hardly came near the hiding places");
        Assert.True(longest <= limit, $"stood still {longest:F1} s until {longestAt:F0} s (at most {limit} s)");
    }
}
