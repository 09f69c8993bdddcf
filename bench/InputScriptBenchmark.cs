using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hushwood.Engine;

namespace Hushwood.Bench;

/// <summary>Parsing a long input script, in time order and written last line first (the sort's worst case).</summary>
public sealed class InputScriptBenchmark : IBenchmark
{
    public string Name => "inputscript";
    public string Description => "a 60,000-line input script parsed in order and reversed (budget: the same time either way)";

    public void Run(TextWriter output)
    {
        const int lines = 60_000; // about 1 MB, the largest script the game reads
        foreach (bool reversed in new[] { false, true })
        {
            var text = new StringBuilder();
            for (int i = 0; i < lines; i++)
            {
                int n = reversed ? lines - 1 - i : i;
                text.Append((n * 0.01).ToString("0.00", CultureInfo.InvariantCulture)).Append(" look 1 0\n");
            }
            string script = text.ToString();
            InputScript.Parse(script, "warm.txt");
            var sw = Stopwatch.StartNew();
            var parsed = InputScript.Parse(script, "bench.txt");
            sw.Stop();
            output.WriteLine($"  {lines} lines, {(reversed ? "reversed" : "in order")}: parsed and sorted in {sw.Elapsed.TotalMilliseconds:0.0} ms ({parsed.Actions.Count} actions)");
        }
    }
}
