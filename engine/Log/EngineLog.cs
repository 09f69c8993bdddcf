using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Log lines go to standard error as they come and are kept for the run report.</summary>
public sealed class EngineLog : ILog
{
    private const int MaxKept = 10_000;
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;

    public EngineLog(TextWriter? echo = null) => _echo = echo;

    public IReadOnlyList<string> Lines => _lines;
    public void Info(string line) => Add(line);
    public void Warning(string line) => Add("warning: " + line);
    public void Error(string line) => Add("error: " + line);

    private void Add(string line)
    {
        if (_lines.Count < MaxKept) _lines.Add(line);
        _echo?.WriteLine(line);
    }
}
