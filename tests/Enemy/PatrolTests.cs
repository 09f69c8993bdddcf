/*
 * Steps a StalkerWorld frame by frame and watches wpID, which is -1 while no waypoint is chosen,
 * to check which waypoints the patrol picks and how long it stands at one.
 */
using System.Numerics;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class PatrolTests
{
    [Theory]
    [InlineData(2, new[] { 1 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    public void Waypoints_are_chosen_at_random_but_never_the_first(int count, int[] expected)
    {
        var points = new Vector3[count];
        // Neighbouring points lie only 0.2 apart on X and Z, so with the short patrol time many
        // choices fit into 400 frames.
        for (int i = 0; i < count; i++) points[i] = new Vector3(10f + 0.2f * i, 1f, 0.2f * i);
        using var w = new StalkerWorld(new StalkerWorld.Options
        {
            WayPoints = points,
            ConfigureAI = ai => ai.patrolTime = 0.1f,
        });
        var ai = w.Stalker!;
        var chosen = new SortedSet<int>();
        int choices = 0, last = ai.wpID;
        for (int frame = 0; frame < 400; frame++)
        {
            w.Step();
            // A choice shows as wpID leaving -1, so drawing the same waypoint twice still counts
            // as two.
            if (ai.wpID != -1 && last == -1) choices++;
            if (ai.wpID != -1) chosen.Add(ai.wpID);
            last = ai.wpID;
        }
        Assert.Equal(expected, chosen);
        // With two waypoints a single draw of 1 would already satisfy the set; the minimum makes
        // sure the first had many chances to turn up.
        Assert.True(choices >= 20, $"only {choices} choices");
    }

    [Fact]
    public void Standing_at_a_waypoint_lasts_the_patrol_time_however_many_frames_ask_for_a_wait()
    {
        // The stalker starts on the second waypoint: it arrives at once and stands there again and again.
        using var w = new StalkerWorld(new StalkerWorld.Options
        {
            WayPoints = new[] { new Vector3(30f, 1f, 10f), StalkerWorld.StalkerStart },
        });
        var ai = w.Stalker!;
        var freed = new List<int>();
        for (int frame = 1; frame <= 70; frame++)
        {
            w.Step();
            Assert.Equal(StalkerWorld.StalkerStart, w.StalkerObject.Transform.Position);
            // Free for one frame per round: freed at 20, it chooses again at 21 and waits 20
            // frames, which gives 41, then 62.
            if (ai.wpID == -1) freed.Add(frame);
        }
        // Arrival in the first frame (inside the world's own first step); patrolTime 1 s is 20 frames.
        Assert.Equal(new[] { 20, 41, 62 }, freed);
    }
}
