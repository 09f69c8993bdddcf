using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hushwood.Bot;

/// <summary>One thing done on the way, and when (game seconds since the level began).</summary>
public sealed record Milestone(string What, double At);

/// <summary>What happened in one play of one scene.</summary>
public sealed class PlayRecord
{
    public PlayRecord(string goal, string scene, double startedAt)
    {
        Goal = goal;
        Scene = scene;
        StartedAt = startedAt;
    }

    /// <summary>What the bot set out to play ("scene", "nightmare", ...).</summary>
    public string Goal { get; }
    /// <summary>The scene it was played in.</summary>
    public string Scene { get; set; }
    /// <summary>Game time when the scene began.</summary>
    public double StartedAt { get; }
    public bool Won { get; set; }
    /// <summary>Game seconds from the scene's start to the win.</summary>
    public double? TimeToWin { get; set; }
    public int LivesLost { get; set; }
    public int TimesSeen { get; set; }
    public int TimesHidden { get; set; }
    public List<Milestone> Milestones { get; } = new();
    /// <summary>Why it ended without a win; null while it goes on, or when it was won.</summary>
    public string? Stopped { get; set; }
    public bool Ended => Won || Stopped is not null;
}

/// <summary>The bot's account of a run: who played, with what seed, and each play.</summary>
public sealed class BotReport
{
    public string Personality { get; set; } = "";
    public int? Seed { get; set; }
    public List<PlayRecord> Plays { get; } = new();
    public double GameTime { get; set; }
    public double RealSeconds { get; set; }
    public long Frames { get; set; }
    /// <summary>Set when the bot ended the run itself before finishing (the game quit under it, a timeout).</summary>
    public string? Ended { get; set; }

    /// <summary>Every play asked for was played and won.</summary>
    public bool AllWon(int asked) => Plays.Count >= asked && Plays.TrueForAll(p => p.Won);

    public string ToJson()
    {
        var o = new MemoryStream();
        using (var w = new Utf8JsonWriter(o, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("personality", Personality);
            if (Seed is { } s) w.WriteNumber("seed", s);
            w.WriteNumber("gameTime", Math.Round(GameTime, 3));
            w.WriteNumber("realSeconds", Math.Round(RealSeconds, 3));
            w.WriteNumber("frames", Frames);
            if (Ended is not null) w.WriteString("ended", Ended);
            w.WriteStartArray("plays");
            foreach (var p in Plays)
            {
                w.WriteStartObject();
                w.WriteString("goal", p.Goal);
                w.WriteString("scene", p.Scene);
                w.WriteBoolean("won", p.Won);
                if (p.TimeToWin is { } t) w.WriteNumber("timeToWin", Math.Round(t, 2));
                w.WriteNumber("livesLost", p.LivesLost);
                w.WriteNumber("timesSeen", p.TimesSeen);
                w.WriteNumber("timesHidden", p.TimesHidden);
                w.WriteStartArray("objectives");
                foreach (var m in p.Milestones)
                {
                    w.WriteStartObject();
                    w.WriteString("what", m.What);
                    w.WriteNumber("at", Math.Round(m.At, 2));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                if (p.Stopped is not null) w.WriteString("stopped", p.Stopped);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(o.ToArray());
    }

    /// <summary>One line per play, for the console.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        foreach (var p in Plays)
        {
            b.Append(c, $"bot ({Personality}, seed {Seed}): {p.Goal} in \"{p.Scene}\": ");
            b.Append(p.Won ? string.Create(c, $"won in {p.TimeToWin:0.0} s") : "not won (" + (p.Stopped ?? "unfinished") + ")");
            b.Append(c, $", {p.LivesLost} lives lost, seen {p.TimesSeen}, hidden {p.TimesHidden}\n");
        }
        return b.ToString();
    }
}
