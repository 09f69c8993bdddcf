namespace Hushwood.Platform;

/// <summary>The engine log: to standard error, and into the run report.</summary>
public interface ILog
{
    void Info(string line);
    void Warning(string line);
    void Error(string line);
    IReadOnlyList<string> Lines { get; }
}
