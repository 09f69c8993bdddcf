using System.Globalization;

namespace Hushwood.Desktop;

/// <summary>A bad command line: the message is the one line printed on standard error.</summary>
public sealed class HostOptionsException(string message) : Exception(message);

/// <summary>
/// The command line of the game executable. Every option is optional; see README.md for the table.
/// Parsing never touches the file system: paths are checked by whoever opens them.
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Scene to start in instead of the start scene.</summary>
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; private set; }
    /// <summary>Quit after this many seconds of game time.</summary>
    public double? Seconds { get; private set; }
    /// <summary>Fixed frame time for deterministic runs; otherwise frames take the real elapsed time.</summary>
    public float? Dt { get; private set; }
    /// <summary>Seed of every random draw; a fresh one each run when absent (the report records it).</summary>
    public int? Seed { get; private set; }
    public string? InputScript { get; private set; }
    /// <summary>Folder for preferences and save files instead of the user's own.</summary>
    public string? DataDir { get; private set; }
    public string? ReportPath { get; private set; }
    public bool Uncapped { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Fullscreen { get; private set; }
    /// <summary>--width, --height or --fullscreen was given: the window is as the command line says, whatever the settings keep.</summary>
    public bool WindowGiven { get; private set; }
    /// <summary>The assets folder; null means the one next to the executable, then ./assets.</summary>
    public string? AssetsDir { get; private set; }
    public bool Help { get; private set; }
    /// <summary>No advert cards between lives (also the "hushwood.adverts" setting at 0).</summary>
    public bool NoAdverts { get; private set; }
    /// <summary>Mix the game's sound in software into this WAV file instead of sending it to a sound device.</summary>
    public string? AudioOut { get; private set; }

    public const string Usage =
        "usage: Hushwood.Desktop [--scene NAME] [--headless] [--frames N] [--seconds S] [--dt S] [--seed N]\n" +
        "                        [--input FILE] [--data DIR] [--report FILE] [--uncapped] [--screenshot FILE]\n" +
        "                        [--width W] [--height H] [--fullscreen] [--assets DIR] [--no-adverts]\n" +
        "                        [--audio-out FILE]";

    /// <summary>Parses the arguments; throws <see cref="HostOptionsException"/> on anything it does not understand.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count) throw new HostOptionsException($"{arg} needs a value");
                return args[++i];
            }
            void NoValue()
            {
                if (inline is not null) throw new HostOptionsException($"{arg} takes no value");
            }

            switch (arg)
            {
                case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                case "--headless": NoValue(); o.Headless = true; break;
                case "--frames": o.Frames = Long(arg, Value(), 1, long.MaxValue); break;
                case "--seconds": o.Seconds = Number(arg, Value(), 1e-6, 1e9); break;
                case "--dt": o.Dt = (float)Number(arg, Value(), 1e-5, 1.0); break;
                case "--seed": o.Seed = (int)Long(arg, Value(), int.MinValue, int.MaxValue); break;
                case "--input": o.InputScript = NonEmpty(arg, Value()); break;
                case "--data": o.DataDir = NonEmpty(arg, Value()); break;
                case "--report": o.ReportPath = NonEmpty(arg, Value()); break;
                case "--uncapped": NoValue(); o.Uncapped = true; break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(arg, Value()); break;
                case "--width": o.Width = (int)Long(arg, Value(), 64, 16384); o.WindowGiven = true; break;
                case "--height": o.Height = (int)Long(arg, Value(), 64, 16384); o.WindowGiven = true; break;
                case "--fullscreen": NoValue(); o.Fullscreen = true; o.WindowGiven = true; break;
                case "--no-adverts": NoValue(); o.NoAdverts = true; break;
                case "--assets": o.AssetsDir = NonEmpty(arg, Value()); break;
                case "--audio-out": o.AudioOut = NonEmpty(arg, Value()); break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    throw new HostOptionsException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"");
            }
        }
        return o;
    }

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new HostOptionsException($"{option} needs a non-empty value") : value;

    private static long Long(string option, string value, long min, long max)
    {
        if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            throw new HostOptionsException(max == long.MaxValue
                ? $"{option}: \"{value}\" is not a whole number of at least {min}"
                : $"{option}: \"{value}\" is not a whole number from {min} to {max}");
        return v;
    }

    private static double Number(string option, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < min || v > max)
            throw new HostOptionsException($"{option}: \"{value}\" is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }
}
