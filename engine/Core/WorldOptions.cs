namespace Hushwood.Engine;

/// <summary>How a world is set up: seed, headless or not, where log lines echo, the content it plays and draws.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    /// <summary>Where log lines are echoed as they come (standard error in the game; nothing in tests).</summary>
    public TextWriter? LogEcho { get; init; }
    /// <summary>The sounds scenes name and the audio system plays; the host fills it from the game at start-up.</summary>
    public ContentCatalog Content { get; init; } = new();
}
