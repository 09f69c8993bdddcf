using SharpFuzz;

namespace Hushwood.Fuzz;

/// <summary>
/// Fuzz targets for the game's readers of files a user can change or damage. Under afl-fuzz (see run.sh) one
/// process runs a target over many inputs; with --replay it runs each given file once and says which one
/// fails, which is how a finding becomes a test.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<ITarget>> Targets = new(StringComparer.Ordinal)
    {
        ["save"] = () => new SaveTarget(),
        ["preferences"] = () => new PreferencesTarget(),
        ["scene"] = () => new SceneTarget(),
        ["input"] = () => new InputScriptTarget(),
    };

    public static int Main(string[] args)
    {
        if (args.Length < 1 || !Targets.TryGetValue(args[0], out var make))
        {
            Console.Error.WriteLine($"usage: Hushwood.Fuzz {string.Join("|", Targets.Keys)} [--replay FILE...]");
            return 2;
        }
        if (args.Length > 1 && args[1] == "--replay")
        {
            var target = make();
            int failed = 0;
            foreach (var file in args.Skip(2))
            {
                try { target.Run(File.ReadAllBytes(file)); }
                catch (Exception e)
                {
                    failed++;
                    Console.Error.WriteLine($"{file}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
            Console.Error.WriteLine($"replayed {args.Length - 2} inputs: {args.Length - 2 - failed} read cleanly, {failed} threw");
            return failed == 0 ? 0 : 1;
        }
        // The instrumented assemblies record coverage into memory the fuzzer hands over inside Run: none of their
        // code may run before it, so the target is made with the first input.
        ITarget? fuzzed = null;
        Fuzzer.Run(stream =>
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            (fuzzed ??= make()).Run(copy.ToArray());
        });
        return 0;
    }
}

/// <summary>One reader under test. Anything it throws is a finding: the game's own readers never throw.</summary>
internal interface ITarget
{
    void Run(byte[] data);
}
