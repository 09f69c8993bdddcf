using System.Globalization;

namespace Hushwood.Bot;

/// <summary>How the bot treats whoever hunts the house.</summary>
public enum Personality
{
    /// <summary>Keeps out of sight, crouches near it, hides when seen, waits for it to pass.</summary>
    Careful,
    /// <summary>Goes straight for the way out, whatever is there.</summary>
    Careless,
}

/// <summary>A bad bot option: the message is the one line printed.</summary>
public sealed class BotOptionsException(string message) : Exception(message);

/// <summary>
/// The bot's own options; everything else on the command line goes to the game as it stands.
/// </summary>
public sealed class BotOptions
{
    /// <summary>What a run plays from the main menu, in this order, when asked for "all".</summary>
    public static readonly string[] Everything = ["scene", "nightmare", "zombie", "walker", "preview", "demo", "lockpickdemo"];

    public Personality Personality { get; private set; } = Personality.Careful;
    /// <summary>The difficulty chosen at New game, by the words on its button.</summary>
    public string Difficulty { get; private set; } = "Normal";
    /// <summary>What to play from the main menu, in order ("scene" is New game).</summary>
    public List<string> Plays { get; } = new();
    public string? ReportPath { get; private set; }
    /// <summary>A folder for a picture at each objective (window runs).</summary>
    public string? ShotsDir { get; private set; }
    /// <summary>Say each decision on standard error.</summary>
    public bool Verbose { get; private set; }
    /// <summary>From this many seconds into a level, six lines a second of where the bot and the hunter are.</summary>
    public double? TraceFrom { get; private set; }
    /// <summary>The arguments left for the game.</summary>
    public List<string> GameArgs { get; } = new();

    public const string Usage =
        "usage: Hushwood.Bot [--personality careful|careless] [--difficulty easy|normal|hard] [--play scene|nightmare|zombie|walker|preview|demo|lockpickdemo|all[,...]]\n" +
        "                    [--bot-report FILE] [--shots DIR] [--verbose] [--trace SECONDS] [game options...]\n" +
        "       Hushwood.Bot fairness [--seeds N] [--first S] [--jobs J] [--difficulty D] [--dt S] [--seconds S] [--out DIR]";

    public static BotOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BotOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) throw new BotOptionsException(a + " needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--personality":
                    o.Personality = Value() switch
                    {
                        "careful" => Personality.Careful,
                        "careless" => Personality.Careless,
                        var v => throw new BotOptionsException("--personality: \"" + v + "\" is neither careful nor careless"),
                    };
                    break;
                case "--difficulty":
                    o.Difficulty = Value() switch
                    {
                        "easy" => "Easy",
                        "normal" => "Normal",
                        "hard" => "Hard",
                        var v => throw new BotOptionsException("--difficulty: \"" + v + "\" is none of easy, normal, hard"),
                    };
                    break;
                case "--play":
                    foreach (var p in Value()!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (p == "all") o.Plays.AddRange(Everything);
                        else if (Array.IndexOf(Everything, p) >= 0) o.Plays.Add(p);
                        else throw new BotOptionsException("--play: no such thing to play: " + p);
                    }
                    break;
                case "--bot-report": o.ReportPath = Value(); break;
                case "--shots": o.ShotsDir = Value(); break;
                case "--verbose": o.Verbose = true; break;
                case "--trace":
                    o.TraceFrom = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double from) && from >= 0
                        ? from : throw new BotOptionsException("--trace needs the seconds into the level to start from");
                    break;
                default: o.GameArgs.Add(a); break;
            }
        }
        if (o.Plays.Count == 0) o.Plays.Add("scene");
        return o;
    }

    /// <summary>The game's --seed, when one was given.</summary>
    public int? Seed
    {
        get
        {
            int i = GameArgs.IndexOf("--seed");
            return i >= 0 && i + 1 < GameArgs.Count && int.TryParse(GameArgs[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : null;
        }
    }
}
