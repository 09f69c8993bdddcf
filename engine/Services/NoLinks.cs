using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Links in a run with no desktop: logged, never opened.</summary>
public sealed class NoLinks : ILinks
{
    private readonly ILog _log;
    public NoLinks(ILog log) => _log = log;
    public List<string> Opened { get; } = new();
    [NotPerFrame("a link opens when the player asks")]
    public bool Open(string url)
    {
        Opened.Add(url);
        _log.Info($"link not opened (no desktop): {url}");
        return false;
    }
}
