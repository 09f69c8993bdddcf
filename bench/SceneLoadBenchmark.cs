/*
 * Writes a generated scene and one template to a temporary folder, then measures how long the
 * engine takes to load them. Run first times whole loads through SceneManager.LoadNow, each into a
 * new World, and then times parsing and building separately on the same file. Generate makes the
 * scene text and counts its objects; BenchProp is the component that the text attaches and whose
 * fields and methods it names. The JSON and the class are tied together only by those names, so
 * they have to change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// Loading a generated scene of 2,000 objects (nested, with fields, references, events and template placements)
/// from its file to awake objects. Budget: a level loads in well under 0.5 s.
/// </summary>
public sealed class SceneLoadBenchmark : IBenchmark
{
    private const int Groups = 200;

    public string Name => "sceneload";
    public string Description => "a 2,000-object scene file parsed, built and woken (budget: a level in under 0.5 s)";

    /// <summary>
    /// Fields of several kinds, so that loading has numbers, text, a vector, a colour, an object
    /// reference and an event to fill in. Touch and Add are named as operations in the generated
    /// events, so a search for C# callers won't find those uses.
    /// </summary>
    public sealed class BenchProp : Component
    {
        public int count;
        public float weight;
        public string? label;
        public System.Numerics.Vector3 offset;
        public Color tint;
        public GameObject? partner;
        public SceneEvent onUse = new();
        public void Touch() => count++;
        public void Add(int n) => count += n;
    }

    public void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("hushwood-bench-scenes-");
        // A load error thrown below still passes through the finally, which deletes the temporary
        // folder.
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "templates"));
            File.WriteAllText(Path.Combine(dir.FullName, "templates", "BenchCrate.json"),
                """{ "name": "Crate", "components": [ { "type": "BenchProp", "fields": { "count": 1, "partner": { "ref": "Lid" } } } ], "children": [ { "name": "Lid", "components": [ { "type": "BenchProp" } ] } ] }""");
            string scene = Generate(out int objects);
            File.WriteAllText(Path.Combine(dir.FullName, "scenes", "Big.json"), scene);

            var registry = ComponentRegistry.CreateDefault(typeof(SceneLoadBenchmark).Assembly);
            var times = new List<double>();
            long bytes = 0;
            for (int run = 0; run < 40; run++)
            {
                using var world = new World();
                var scenes = new SceneManager(world, dir.FullName, registry);
                world.AddSystem(scenes);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                var error = scenes.LoadNow("Big");
                sw.Stop();
                if (error is not null) throw new InvalidOperationException(error);
                // The first 10 runs only warm up; the other 30 are kept, so the median is read at
                // index 15. The byte count is overwritten each time and ends as the last run's
                // figure, not an average.
                if (run >= 10) { times.Add(sw.Elapsed.TotalMilliseconds); bytes = GC.GetAllocatedBytesForCurrentThread() - before; }
            }
            times.Sort();
            // The parts alone, so a regression can be placed.
            var bytesOfFile = File.ReadAllBytes(Path.Combine(dir.FullName, "scenes", "Big.json"));
            var parse = new List<double>();
            var build = new List<double>();
            for (int run = 0; run < 40; run++)
            {
                // All 40 runs count here, cold ones included; the median at index 20 is little
                // moved by a few slow first runs. The world and the template source are made
                // between the two timings, so neither figure includes constructing them.
                var sw = Stopwatch.StartNew();
                var root = SceneJson.Parse(bytesOfFile, "Big.json");
                parse.Add(sw.Elapsed.TotalMilliseconds);
                using var world = new World();
                var templates = new TemplateSource(dir.FullName, registry);
                sw.Restart();
                new SceneBuilder(world, registry, templates).BuildScene(root, "Big.json");
                build.Add(sw.Elapsed.TotalMilliseconds);
            }
            parse.Sort();
            build.Sort();
            output.WriteLine($"  parse ms median: {parse[parse.Count / 2]:F2}, build (detached) ms median: {build[build.Count / 2]:F2}");
            // The generated text is plain ASCII, so its length in characters equals the file's
            // size in bytes.
            output.WriteLine($"  file: {scene.Length / 1024} KiB, {objects} objects");
            output.WriteLine($"  allocated per load: {bytes / 1024} KiB");
            output.WriteLine($"load ms median: {times[times.Count / 2]:F2}, max: {times[^1]:F2}");
        }
        finally { dir.Delete(recursive: true); }
    }

    private static string Generate(out int objects)
    {
        // Under a culture with a decimal comma, 0.5 would be written as 0,5 and become two array
        // elements.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{ \"objects\": [\n");
        objects = 0;
        for (int g = 0; g < Groups; g++)
        {
            if (g > 0) sb.Append(",\n");
            sb.Append(inv, $"{{ \"name\": \"G{g}\", \"position\": [{g}, 0, 0], \"children\": [");
            for (int k = 0; k < 7; k++)
            {
                if (k > 0) sb.Append(',');
                // With two dollar signs a value goes in double braces and a single brace is
                // literal JSON. Partners form a ring within the group: P0 points at P1, which
                // comes later in the text, and P6 wraps to P0 because (6 + 1) % 7 is 0.
                sb.Append(inv, $$"""
                    { "name": "P{{k}}", "position": [0, {{k * 0.5f}}, 1], "rotation": [0, {{k * 10}}, 0], "components": [ { "type": "BenchProp", "fields": {
                      "count": {{k}}, "weight": 1.5, "label": "prop", "offset": [1, 2, 3], "tint": [0.2, 0.3, 0.4],
                      "partner": { "ref": "G{{g}}/P{{(k + 1) % 7}}" },
                      "onUse": [ { "object": "G{{g}}/P{{(k + 1) % 7}}", "component": "BenchProp", "operation": "Touch" },
                                 { "object": "G{{g}}", "component": "GameObject", "operation": "SetActive", "arg": true },
                                 { "object": "G{{g}}/P0", "component": "BenchProp", "operation": "Add", "arg": 2 } ] } } ] }
                    """);
            }
            sb.Append("] }");
            sb.Append(inv, $",\n{{ \"template\": \"BenchCrate\", \"name\": \"C{g}\", \"position\": [{g}, 0, 3], \"overrides\": {{ \"BenchProp\": {{ \"count\": {g} }} }} }}");
            // The group's root, its seven children, and the crate with its Lid make 10 objects, so
            // 200 groups give 2,000.
            objects += 1 + 7 + 2;
        }
        sb.Append("\n] }\n");
        return sb.ToString();
    }
}
