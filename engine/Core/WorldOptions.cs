namespace Hushwood.Engine;

/// <summary>How a world is set up: seed, headless or not, where log lines echo.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; } = true;
    /// <summary>Where log lines are echoed as they come (standard error in the game; nothing in tests).</summary>
    public TextWriter? LogEcho { get; init; }
}
