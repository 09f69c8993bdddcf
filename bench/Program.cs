/*
 * Command-line entry that finds the benchmarks by reflection and runs the ones named in the
 * arguments, in the order given. Main gets the list from Discover and resolves every argument
 * against it before it runs anything, so a misspelt last name stops the run at once. It returns 0
 * after a full run and 2 for a missing or unknown name.
 */
using System.Reflection;

namespace Hushwood.Bench;

/// <summary>
/// <c>dotnet run --project bench -c Release -- NAME|all</c>. Every non-abstract <see cref="IBenchmark"/> in this
/// assembly is a benchmark; add one by adding a file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = Discover();
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: dotnet run --project bench -c Release -- NAME|all");
            foreach (var b in all) Console.Error.WriteLine($"  {b.Name,-16} {b.Description}");
            return 2;
        }
        var chosen = new List<IBenchmark>();
        foreach (var arg in args)
        {
            // Duplicates are kept: "render all" runs render twice.
            if (arg == "all") { chosen.AddRange(all); continue; }
            var b = all.Find(x => x.Name == arg);
            if (b is null)
            {
                Console.Error.WriteLine($"unknown benchmark \"{arg}\"");
                return 2;
            }
            chosen.Add(b);
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(Console.Out);
        }
        return 0;
    }

    private static List<IBenchmark> Discover()
    {
        var list = new List<IBenchmark>();
        foreach (var t in typeof(Program).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IBenchmark).IsAssignableFrom(t)) continue;
            // Activator.CreateInstance below would throw for a type without a public parameterless
            // constructor.
            if (t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is null) continue;
            list.Add((IBenchmark)Activator.CreateInstance(t)!);
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
