using System.Text.RegularExpressions;
using Hushwood.Game;

namespace Hushwood.Bot;

/// <summary>
/// What the bot has learnt while playing, as a player would keep it in their head: the notes it has read and the
/// combinations written in them, the combinations it has tried on each lock, and what it has given up on for now.
/// </summary>
public sealed partial class Knowledge
{
    private readonly Dictionary<Note, string> _read = new();
    private readonly List<int[]> _codes = new();
    private readonly Dictionary<LV_LootBox, HashSet<string>> _tried = new();
    private readonly Dictionary<string, double> _givenUp = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<Note, string> Read => _read;
    public IReadOnlyList<int[]> Codes => _codes;

    /// <summary>Remembers a note's words and any combination in them.</summary>
    public void Learn(Note note, string text)
    {
        if (_read.ContainsKey(note)) return;
        _read[note] = text;
        foreach (var code in CodesIn(text))
            if (!_codes.Exists(c => c.AsSpan().SequenceEqual(code))) _codes.Add(code);
    }

    public bool HasRead(Note note) => _read.ContainsKey(note);

    /// <summary>The combinations of <paramref name="drums"/> digits (any length when 0) not yet tried on a box.</summary>
    public IEnumerable<int[]> Untried(LV_LootBox box, int drums = 0)
    {
        _tried.TryGetValue(box, out var tried);
        foreach (var code in _codes)
            if ((drums == 0 || code.Length == drums) && (tried is null || !tried.Contains(Key(code)))) yield return code;
    }

    public void Tried(LV_LootBox box, int[] code)
    {
        if (!_tried.TryGetValue(box, out var set)) _tried[box] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(Key(code));
    }

    private static string Key(int[] code) => string.Join(",", code);

    /// <summary>Leaves a goal alone until game time <paramref name="until"/>.</summary>
    public void GiveUp(string key, double until) => _givenUp[key] = until;

    public bool GivenUp(string key, double now) => _givenUp.TryGetValue(key, out double until) && now < until;

    /// <summary>
    /// The combinations written in a text: runs of at least three single digits, apart or set off by spaces,
    /// dashes, dots or commas ("4 - 1 - 7", "2.5.9", "418"). Longer numbers written as one (a year) are read the
    /// same way; a player would try them too.
    /// </summary>
    public static List<int[]> CodesIn(string text)
    {
        var found = new List<int[]>();
        foreach (Match m in DigitRun().Matches(text))
        {
            var digits = new List<int>();
            foreach (char ch in m.Value)
                if (ch is >= '0' and <= '9') digits.Add(ch - '0');
            if (digits.Count >= 3) found.Add(digits.ToArray());
        }
        return found;
    }

    [GeneratedRegex(@"\d(?:[ \t]*[-–.,]?[ \t]*\d)+")]
    private static partial Regex DigitRun();
}
