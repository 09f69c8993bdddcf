/*
 * Checks the run report against worlds built by hand, and the frame statistics against known
 * numbers. RunReport.Read picks the lives, player and stalker out of a world, and RunReport.Write
 * puts them into a JSON file that the test parses back. FrameStats needs no world: it is filled
 * straight through Record and then queried.
 */
using System.Numerics;
using System.Text.Json;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Host;

public class RunReportTests
{
    [Fact]
    public void Lives_player_and_stalker_come_from_the_level_controller_and_the_stalker_only_while_in_play()
    {
        using var world = new World();
        world.CreateObject("Tagged").Tag = "Enemy"; // a tag alone means nothing to the report
        // With neither a level controller nor a walker in the world, the facts stay at their
        // default: no lives, no player, no stalker.
        Assert.Equal(default, RunReport.Read(world));

        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(1f, 0.5f, -2f);
        player.AddComponent<CharacterController>();
        var stalker = world.CreateObject("Stalker");
        stalker.Transform.Position = new Vector3(4f, 0f, 6f);
        stalker.AddComponent<AudioSource>();
        stalker.AddComponent<NavMeshAgent>();
        stalker.AddComponent<Animator>();
        // The controller stays switched off, so none of its steps run: the report reads it all the same.
        var holder = world.CreateObject("GameController");
        holder.SetActive(false);
        var game = holder.AddComponent<GameControll>();
        game.lifeCount = 2;
        game.player = player.AddComponent<PlayerController>();
        game.enemy = stalker.AddComponent<AI>();

        Assert.Equal(new RunReport.SceneFacts(2, player, stalker), RunReport.Read(world));

        // Read has just returned the active stalker; once switched off, its property must be
        // absent from the JSON, not present as null.
        stalker.SetActive(false); // between lives
        var path = Path.Combine(Path.GetTempPath(), $"hushwood-report-{Guid.NewGuid():N}.json");
        try
        {
            RunReport.Write(path, world, new FrameStats(capacity: 4), frames: 0, seed: 1, dt: null, exitCode: 0);
            var r = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            Assert.Equal(2, r.GetProperty("lifeCount").GetInt32());
            var p = r.GetProperty("player");
            Assert.Equal((1f, 0.5f, -2f), (p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("z").GetSingle()));
            Assert.False(r.TryGetProperty("stalker", out _));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Outside_a_level_the_rigid_body_walker_answers_for_the_player()
    {
        using var world = new World();
        var walker = world.CreateObject("Player").AddComponent<RigidbodyFirstPersonController>();
        Assert.Equal(new RunReport.SceneFacts(null, walker.GameObject, null), RunReport.Read(world));
    }

    [Fact]
    public void Frame_statistics_take_percentiles_and_the_steady_half_of_allocations()
    {
        var stats = new FrameStats(capacity: 100);
        // Work time is the first two values added, hence a median of 50.5 + 0.5 = 51 below.
        // Allocations are 1000 bytes for frames 1 to 50, then 0: a median over the whole run would
        // be 500, over the later half it is 0.
        for (int i = 1; i <= 100; i++) stats.Record(i, 0.5, i <= 50 ? 1000 : 0);
        var sim = stats.Simulation();
        // The median is the mean of the 50th and 51st values; P95 is the 95th value itself, not an
        // interpolated one.
        Assert.Equal((50.5, 95.0, 100.0), (sim.Median, sim.P95, sim.Max));
        Assert.Equal(51.0, stats.Work().Median);
        Assert.Equal(0.0, stats.AllocatedBytesPerFrameMedian()); // warm-up allocations fall in the first half

        // Past its capacity the record keeps the latest frames.
        for (int i = 0; i < 100; i++) stats.Record(1, 0, 8);
        // The count goes on past the capacity of 100, while a maximum of 1 shows that the first
        // 100 frames have dropped out.
        Assert.Equal(200, stats.Recorded);
        Assert.Equal(1.0, stats.Simulation().Max);
        Assert.Equal(8.0, stats.AllocatedBytesPerFrameMedian());
    }
}
