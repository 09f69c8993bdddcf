using System.Globalization;
using System.Text;
using Hushwood.Platform;

namespace Hushwood.Engine;

public enum InputActionKind { Press, Hold, Axis, Look, Click, Drag, Call, Quit }

/// <summary>One line of an input script.</summary>
public sealed class InputAction
{
    /// <summary>Seconds of the run (real, unscaled time since the first frame) at which the action is due.</summary>
    public double At { get; init; }
    public int Line { get; init; }
    public InputActionKind Kind { get; init; }
    /// <summary>Button or axis name; the object (path or "*") of a call.</summary>
    public string Name { get; init; } = "";
    public string Component { get; init; } = "";
    public string Operation { get; init; } = "";
    /// <summary>The call's argument as written, or null for none.</summary>
    public string? Argument { get; init; }
    /// <summary>Axis value; look DX; click or drag start X.</summary>
    public float X { get; init; }
    /// <summary>Look DY; click or drag start Y.</summary>
    public float Y { get; init; }
    public float X2 { get; init; }
    public float Y2 { get; init; }
    /// <summary>How long a hold or a drag lasts.</summary>
    public float Seconds { get; init; }
}

/// <summary>A bad input script: the message names the file and the line ("moves.txt:3: ...").</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input: one action a line, <c>[at] SECONDS ACTION ARGS</c>, where SECONDS counts real (unscaled) time
/// since the run's first frame, so a paused game still gets its "press Pause".
/// <code>
/// # comments and blank lines are skipped; a name with spaces goes in double quotes
/// at 0.5 press Interact          the named button goes down for one frame
/// 1.0 hold Crouch 2              held for 2 seconds
/// 1.0 axis Vertical 1            held until changed
/// 1.2 look 40 -5                 one frame of look drag, in pixels
/// 2.0 click 640 360              pointer down this frame, up the next (1280x720 reference pixels)
/// 2.0 drag 100 600 300 600 0.5   pointer down, moved over 0.5 s, up
/// 3.0 call * GameControll Respawn      public operation; "*" is the first active object carrying it
/// 3.0 call Player/Head Camera SetFov 60
/// 9.0 quit
/// </code>
/// Actions due in the same frame run in file order.
/// </summary>
[NotPerFrame("parses the script file at start-up")]
public sealed class InputScript
{
    public const int MaxBytes = 1024 * 1024;

    private InputScript(string fileName, List<InputAction> actions)
    {
        FileName = fileName;
        Actions = actions;
    }

    public string FileName { get; }
    /// <summary>Sorted by due time; equal times keep file order.</summary>
    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Reads and parses a script file; throws <see cref="InputScriptException"/> with a one-line reason.</summary>
    public static InputScript Load(string path)
    {
        string name = Path.GetFileName(path);
        string? text = BoundedFile.TryReadText(path, MaxBytes, out string problem, out var failure);
        if (failure == BoundedFile.Failure.Missing) throw new InputScriptException($"{path}: input script not found");
        if (text is null) throw new InputScriptException($"{path}: cannot read input script: {problem}");
        return Parse(text, name);
    }

    /// <summary>Parses script text; <paramref name="fileName"/> is used in error messages.</summary>
    public static InputScript Parse(string text, string fileName)
    {
        if (text.Length > MaxBytes) throw new InputScriptException($"{fileName}: input script larger than {MaxBytes} bytes");
        var actions = new List<InputAction>();
        var tokens = new List<string>();
        int lineNo = 0;
        using var reader = new StringReader(text);
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNo++;
            string? error = Tokenize(line, tokens);
            if (error is null && tokens.Count > 0)
            {
                var action = ParseLine(tokens, lineNo, out error);
                if (action is not null) actions.Add(action);
            }
            if (error is not null) throw new InputScriptException($"{fileName}:{lineNo}: {error}");
        }
        // Stable sort on time (equal times keep file order) in n log n: inserting each line into place took
        // the square of the line count for a script written last line first.
        actions.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(fileName, actions);
    }

    /// <summary>
    /// Refuses a press, hold or axis of a name the game does not know (a misspelt "Interact" would otherwise
    /// press nothing, silently): the message names the file and the line, and the names that are known.
    /// </summary>
    public void CheckNames(IReadOnlyCollection<string> buttons, IReadOnlyCollection<string> axes)
    {
        var knownButtons = new HashSet<string>(buttons, StringComparer.Ordinal);
        var knownAxes = new HashSet<string>(axes, StringComparer.Ordinal);
        foreach (var a in Actions)
        {
            bool button = a.Kind is InputActionKind.Press or InputActionKind.Hold;
            if (!button && a.Kind != InputActionKind.Axis) continue;
            var known = button ? knownButtons : knownAxes;
            if (known.Contains(a.Name)) continue;
            var names = new List<string>(known);
            names.Sort(StringComparer.Ordinal);
            throw new InputScriptException(
                $"{FileName}:{a.Line}: unknown {(button ? "button" : "axis")} \"{a.Name}\" (known: {string.Join(", ", names)})");
        }
    }

    private static InputAction? ParseLine(List<string> t, int line, out string? error)
    {
        error = null;
        int i = 0;
        if (t[0].Equals("at", StringComparison.OrdinalIgnoreCase)) i++;
        if (i >= t.Count) { error = "missing time"; return null; }
        if (!TryNumber(t[i], out double at) || at < 0)
        {
            error = $"\"{t[i]}\" is not a time in seconds";
            return null;
        }
        i++;
        if (i >= t.Count) { error = "missing action"; return null; }
        string verb = t[i++].ToLowerInvariant();
        int n = t.Count - i; // argument count
        float F(int k) => (float)double.Parse(t[i + k], NumberStyles.Float, CultureInfo.InvariantCulture);
        string Joined(int count) => string.Join(' ', t.GetRange(i, count));

        switch (verb)
        {
            case "press":
                if (n < 1) { error = "press needs BUTTON"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Press, Name = Joined(n) };
            case "hold":
                if (n < 2 || !NumbersAt(t, t.Count - 1, 1, out error, nonNegative: true)) { error ??= "hold needs BUTTON SECONDS"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Hold, Name = Joined(n - 1), Seconds = F(n - 1) };
            case "axis":
                if (n < 2 || !NumbersAt(t, t.Count - 1, 1, out error)) { error ??= "axis needs NAME VALUE"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Axis, Name = Joined(n - 1), X = F(n - 1) };
            case "look":
                if (n != 2 || !NumbersAt(t, i, 2, out error)) { error ??= "look needs DX DY"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Look, X = F(0), Y = F(1) };
            case "click":
                if (n != 2 || !NumbersAt(t, i, 2, out error)) { error ??= "click needs X Y"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Click, X = F(0), Y = F(1) };
            case "drag":
                if (n != 5 || !NumbersAt(t, i, 4, out error) || !NumbersAt(t, i + 4, 1, out error, nonNegative: true))
                {
                    error ??= "drag needs X1 Y1 X2 Y2 SECONDS";
                    return null;
                }
                return new InputAction
                {
                    At = at, Line = line, Kind = InputActionKind.Drag,
                    X = F(0), Y = F(1), X2 = F(2), Y2 = F(3), Seconds = F(4),
                };
            case "call":
                if (n is < 3 or > 4) { error = "call needs OBJECT COMPONENT OPERATION [ARG]"; return null; }
                return new InputAction
                {
                    At = at, Line = line, Kind = InputActionKind.Call,
                    Name = t[i], Component = t[i + 1], Operation = t[i + 2], Argument = n == 4 ? t[i + 3] : null,
                };
            case "quit":
                if (n != 0) { error = "quit takes no arguments"; return null; }
                return new InputAction { At = at, Line = line, Kind = InputActionKind.Quit };
            default:
                error = $"unknown action \"{t[i - 1]}\"";
                return null;
        }
    }

    private static bool NumbersAt(List<string> t, int start, int count, out string? error, bool nonNegative = false)
    {
        for (int k = start; k < start + count; k++)
        {
            if (!TryNumber(t[k], out double v) || (nonNegative && v < 0))
            {
                error = $"\"{t[k]}\" is not a{(nonNegative ? " non-negative" : "")} number";
                return false;
            }
        }
        error = null;
        return true;
    }

    private static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v) && Math.Abs(v) < 1e9;

    /// <summary>Splits a line on blanks; "double quotes" keep spaces; '#' outside quotes starts a comment.</summary>
    private static string? Tokenize(string line, List<string> tokens)
    {
        tokens.Clear();
        var sb = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            sb.Clear();
            if (c == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) return "unclosed quote";
                sb.Append(line, i + 1, end - i - 1);
                i = end + 1;
                if (i < line.Length && !char.IsWhiteSpace(line[i])) return "text right after a closing quote";
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) sb.Append(line[i++]);
            }
            tokens.Add(sb.ToString());
        }
        return null;
    }
}
