using System.Globalization;
using System.Text;

namespace Hushwood.RandomPlayer;

/// <summary>
/// Writes an input script for a seeded random player of the first level, for soak runs:
/// <c>dotnet run --project tools/RandomPlayer -c Release -- --seed 7 --seconds 3600 &gt; soak.txt</c>.
/// The player walks and turns in bursts, crouches, presses every button the level reacts to, clicks at random
/// on the screen (the pause and game-over panels' buttons among the places), pauses and goes on, and every few
/// minutes restarts the level (or starts a new game, when a click took it to the main menu), so a long run also
/// loads and tears the level down again and again. Script times count real time, which goes on while the game is
/// paused, so the script runs a tenth longer than the game time asked for; end the run with --seconds.
/// The same seed writes the same script.
/// </summary>
public static class Program
{
    private static readonly string[] Taps = ["Interact", "Interact", "Interact", "Drop", "Drop1", "OffOn", "Unhide"];

    public static int Main(string[] args)
    {
        int seed = 1;
        double seconds = 3600;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            bool ok = args[i] switch
            {
                "--seed" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--seconds" => double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: Hushwood.RandomPlayer [--seed N] [--seconds S]");
                return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine("usage: Hushwood.RandomPlayer [--seed N] [--seconds S]");
            return 2;
        }
        Console.Out.Write(Write(seed, seconds));
        return 0;
    }

    public static string Write(int seed, double seconds)
    {
        var random = new Random(seed);
        var c = CultureInfo.InvariantCulture;
        var script = new StringBuilder();
        script.Append(c, $"# random player, seed {seed}, {seconds} seconds\n");
        void Line(double at, string action) => script.Append(at.ToString("0.###", c)).Append(' ').Append(action).Append('\n');
        // The level opens on the lives screen for three seconds.
        double t = 3.5;
        double nextRestart = 240 + random.NextDouble() * 120;
        while (t < seconds * 1.1)
        {
            double roll = random.NextDouble();
            if (t >= nextRestart)
            {
                Line(t, "call * GameControll Restart");
                Line(t, "call * MainMenu StartGame 0");
                nextRestart = t + 240 + random.NextDouble() * 120;
                t += 4;
                continue;
            }
            if (roll < 0.30)
            {
                Line(t, $"axis Vertical {Pick(random, -1, 0, 0.5, 1, 1, 1).ToString(c)}");
                Line(t, $"axis Horizontal {Pick(random, -1, -0.5, 0, 0, 0.5, 1).ToString(c)}");
            }
            else if (roll < 0.55) Line(t, $"look {random.Next(-400, 401).ToString(c)} {random.Next(-60, 61).ToString(c)}");
            else if (roll < 0.70) Line(t, $"press {Taps[random.Next(Taps.Length)]}");
            else if (roll < 0.78) Line(t, $"hold Crouch {(0.3 + random.NextDouble() * 2.5).ToString("0.##", c)}");
            else if (roll < 0.90)
            {
                int x = random.Next(0, 1280), y = random.Next(0, 720);
                // The main menu's Quit would end the soak and its Extras lead out of the game for good: their band
                // at the bottom of the menu is left alone.
                if (x is >= 440 and <= 840 && y is >= 490 and <= 640) y -= 160;
                Line(t, $"click {x.ToString(c)} {y.ToString(c)}");
            }
            else if (roll < 0.93)
            {
                // The pause panel for a moment, then back to the game.
                Line(t, "press Pause");
                Line(t + 0.5 + random.NextDouble(), "press Pause");
                t += 1.6;
            }
            else Line(t, "axis Vertical 0");
            t += 0.15 + random.NextDouble() * 0.8;
        }
        return script.ToString();
    }

    private static double Pick(Random random, params double[] values) => values[random.Next(values.Length)];
}
