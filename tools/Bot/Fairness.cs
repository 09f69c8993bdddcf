/*
 * Runs a batch of bot games as child processes and condenses their JSON reports into one Markdown
 * table. Run reads the options, lists every personality and seed pair, and hands the pairs to
 * PlayOne from a parallel loop. PlayOne starts this same assembly again, waits for it to exit, and
 * turns the report it left on disk into an Outcome. Once the loop has finished, Table groups the
 * outcomes by personality, with Median supplying the middle winning time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hushwood.Bot;

/// <summary>
/// The game's fairness, measured: many seeds of each personality played headless with a fixed frame time, each
/// in a process of its own (a few at a time), and a table of what came of them: how often each won, how long a
/// win took (median and worst) and how many lives it cost.
/// </summary>
public static class Fairness
{
    /// <summary>
    /// Time is set only for a win. Stopped holds the reason a run ended, taken from the report or
    /// filled in by PlayOne when there was nothing to read.
    /// </summary>
    private sealed record Outcome(string Personality, int Seed, bool Won, double? Time, int LivesLost, int Seen, int Hidden, string? Stopped);

    public static int Run(string[] args)
    {
        // A quarter of the processors, kept between 1 and 4: 6 processors give 1 job, 12 give 3,
        // 32 give 4.
        int seeds = 20, first = 1, jobs = Math.Max(1, Math.Min(4, Environment.ProcessorCount / 4));
        // Kept as text because they are passed to the child as given, never parsed here.
        string dt = "0.0166667", seconds = "900", play = "scene", difficulty = "normal";
        string? outDir = null;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it again as an option. When no
            // value follows, i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new BotOptionsException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--dt": dt = Next(); break;
                case "--seconds": seconds = Next(); break;
                case "--play": play = Next(); break;
                case "--difficulty": difficulty = Next(); break;
                case "--out": outDir = Next(); break;
                // Anything not recognised goes to every child unchanged, after the arguments set
                // here.
                default: extra.Add(args[i]); break;
            }
        }
        outDir ??= Path.Combine(Path.GetTempPath(), "hushwood-fairness-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(outDir);
        var runs = new List<(string Personality, int Seed)>();
        foreach (var p in new[] { "careful", "careless" })
            for (int s = first; s < first + seeds; s++) runs.Add((p, s));
        // Each iteration writes only its own slot, so no lock is needed, and the table's order
        // does not depend on which run ends first.
        var outcomes = new Outcome?[runs.Count];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (personality, seed) = runs[i];
            outcomes[i] = PlayOne(personality, seed, play, difficulty, dt, seconds, outDir, extra);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{personality} seed {seed}: {(outcomes[i]!.Won ? $"won in {outcomes[i]!.Time:0} s" : "lost (" + outcomes[i]!.Stopped + ")")}, {outcomes[i]!.LivesLost} lives lost"));
        });
        // Only the table goes to standard output; progress and the closing line go to standard
        // error, so the table can be redirected alone.
        Console.Out.Write(Table(outcomes.Where(o => o is not null).Select(o => o!).ToList(), play, difficulty, dt));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runs.Count} runs in {clock.Elapsed.TotalSeconds:0} s; reports in {outDir}"));
        return 0;
    }

    private static Outcome PlayOne(string personality, int seed, string play, string difficulty, string dt, string seconds, string outDir, List<string> extra)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"{personality}-{seed}");
        string report = Path.Combine(outDir, name + ".json");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            typeof(Fairness).Assembly.Location, "--personality", personality, "--difficulty", difficulty, "--play", play, "--bot-report", report,
            "--headless", "--dt", dt, "--seconds", seconds, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data", Path.Combine(outDir, name + "-data"),
        }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        child.StandardOutput.ReadToEnd();
        string err = child.StandardError.ReadToEnd();
        child.WaitForExit();
        // Written before the report is looked for, so a run that left none still has its log.
        File.WriteAllText(Path.Combine(outDir, name + ".log"), err);
        if (!File.Exists(report)) return new Outcome(personality, seed, false, null, 0, 0, 0, "no report (exit " + child.ExitCode + ")");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // An empty array yields a default element of kind Undefined, which the next check turns
        // into a lost run.
        var first = doc.RootElement.GetProperty("plays").EnumerateArray().FirstOrDefault();
        if (first.ValueKind != JsonValueKind.Object) return new Outcome(personality, seed, false, null, 0, 0, 0, "nothing was played");
        bool won = first.GetProperty("won").GetBoolean();
        return new Outcome(personality, seed, won,
            won ? first.GetProperty("timeToWin").GetDouble() : null,
            first.GetProperty("livesLost").GetInt32(), first.GetProperty("timesSeen").GetInt32(), first.GetProperty("timesHidden").GetInt32(),
            first.TryGetProperty("stopped", out var why) ? why.GetString() : null);
    }

    /// <summary>The table for the README: one row per personality.</summary>
    private static string Table(List<Outcome> all, string play, string difficulty, string dt)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(c, $"| personality ({play}, {difficulty}, --dt {dt}) | seeds | won | median time to win | worst time to win | lives lost (mean, worst) | times seen (mean) |\n");
        b.Append("|---|---|---|---|---|---|---|\n");
        foreach (var group in all.GroupBy(o => o.Personality))
        {
            var runs = group.ToList();
            // Sorted ascending because Median and the worst time, read from the end, both depend
            // on it.
            var times = runs.Where(o => o.Won && o.Time is not null).Select(o => o.Time!.Value).OrderBy(t => t).ToList();
            string median = times.Count == 0 ? "-" : string.Create(c, $"{Median(times):0} s");
            string worst = times.Count == 0 ? "-" : string.Create(c, $"{times[^1]:0} s");
            b.Append(c, $"| {group.Key} | {runs.Count} | {times.Count} of {runs.Count} | {median} | {worst} | ");
            b.Append(c, $"{runs.Average(o => o.LivesLost):0.0}, {runs.Max(o => o.LivesLost)} | {runs.Average(o => o.Seen):0.0} |\n");
        }
        return b.ToString();
    }

    /// <summary>
    /// Needs a sorted, non-empty list; Table prints a dash when there are no wins. For 100, 120,
    /// 140, 200 it averages indexes 1 and 2, giving 130.
    /// </summary>
    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
