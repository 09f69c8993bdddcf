using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Hushwood.Tests.Host;

/// <summary>
/// A seeded fixed-step run must be the same game in every process: anything per process (hash seeds, object
/// identity, thread timing) that reaches the simulation shows up here as two reports that differ. Runs in one
/// process cannot show it, so this starts the executable twice.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    private static readonly string Bin = AppContext.BaseDirectory;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-determinism-" + Guid.NewGuid().ToString("N"));

    public DeterminismTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private Process Start(string name) => Executable.Start(new[]
    {
        "--headless", "--scene", "Scene", "--seconds", "30", "--dt", "0.0166667", "--seed", "7",
        "--input", Path.Combine(Bin, "fixtures", "host", "scene-walk.txt"), "--assets", Path.Combine(Bin, "assets"),
        "--data", Path.Combine(_dir, name), "--report", Path.Combine(_dir, name + ".json"),
    });

    /// <summary>The report without its timings and memory, the parts that are the machine's and not the game's.</summary>
    private JsonObject Report(string name)
    {
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, name + ".json")))!.AsObject();
        report.Remove("frameStats");
        report.Remove("memory");
        return report;
    }

    [Fact]
    public void Two_processes_with_one_seed_write_identical_reports()
    {
        var runs = new[] { Start("a"), Start("b") };
        foreach (var p in runs)
        {
            string err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "a run did not finish");
            Assert.True(p.ExitCode == 0, err);
        }
        var a = Report("a");
        var b = Report("b");
        // The walk must have done something, or agreeing would prove nothing.
        Assert.NotEqual(3.6f, a["player"]!["x"]!.GetValue<float>());
        Assert.True(a["world"]!["objects"]!.GetValue<int>() > 100);
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
    }
}
