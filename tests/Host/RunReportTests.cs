using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Host;

public class RunReportTests
{
    // Named like the level controller: the report finds it by name, not by type.
    private sealed class GameControll : Component
    {
        public int lifeCount = 4;
    }

    [Fact]
    public void Life_count_comes_from_the_level_controller_when_there_is_one()
    {
        var world = new World();
        world.CreateObject("Nothing");
        Assert.Null(RunReport.LifeCount(world));
        var holder = world.CreateObject("GameController");
        holder.AddComponent<GameControll>().lifeCount = 2;
        Assert.Equal(2, RunReport.LifeCount(world));
    }

    [Fact]
    public void Frame_statistics_take_percentiles_and_the_steady_half_of_allocations()
    {
        var stats = new FrameStats(capacity: 100);
        for (int i = 1; i <= 100; i++) stats.Record(i, 0.5, i <= 50 ? 1000 : 0);
        var sim = stats.Simulation();
        Assert.Equal((50.5, 95.0, 100.0), (sim.Median, sim.P95, sim.Max));
        Assert.Equal(51.0, stats.Work().Median);
        Assert.Equal(0.0, stats.AllocatedBytesPerFrameMedian()); // warm-up allocations fall in the first half

        // Past its capacity the record keeps the latest frames.
        for (int i = 0; i < 100; i++) stats.Record(1, 0, 8);
        Assert.Equal(200, stats.Recorded);
        Assert.Equal(1.0, stats.Simulation().Max);
        Assert.Equal(8.0, stats.AllocatedBytesPerFrameMedian());
    }
}
