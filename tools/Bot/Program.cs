using System.Diagnostics;
using Hushwood.Desktop;

namespace Hushwood.Bot;

/// <summary>
/// The player bot: runs the game as it ships, with the bot in its frame loop as one more input device, and says
/// how the play went. Exit code 0 when it won everything it was asked to play, 10 when it did not, or the
/// game's own code when the game failed.
/// </summary>
public static class Program
{
    public const int ExitNotWon = 10;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "fairness") return Fairness.Run(args[1..]);
        BotOptions options;
        try { options = BotOptions.Parse(args); }
        catch (BotOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BotOptions.Usage);
            return GameHost.ExitBadArguments;
        }
        return Play(options, Console.Error);
    }

    /// <summary>One run of the game with the bot playing; the report is written when it ends.</summary>
    public static int Play(BotOptions options, TextWriter errors)
    {
        var bot = new Autoplayer(options, errors);
        Desktop.Program.InstallSystems = (world, _) => world.AddSystem(bot);
        if (options.ShotsDir is not null && Desktop.Program.WindowFactory is { } window)
        {
            Directory.CreateDirectory(options.ShotsDir);
            Desktop.Program.WindowFactory = () => new SnapshotFrontend(window(), bot);
        }
        var clock = Stopwatch.StartNew();
        int code = Desktop.Program.Run(options.GameArgs, errors);
        var report = bot.Finish(clock.Elapsed.TotalSeconds);
        if (options.ReportPath is not null)
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(options.ReportPath));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(options.ReportPath, report.ToJson());
        }
        errors.Write(report.Summary());
        if (code != GameHost.ExitOk) return code;
        return report.AllWon(options.Plays.Count) ? GameHost.ExitOk : ExitNotWon;
    }
}
