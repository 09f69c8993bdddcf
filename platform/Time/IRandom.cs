namespace Hushwood.Platform;

/// <summary>Every random draw of the game, seeded by --seed so runs repeat.</summary>
public interface IRandom
{
    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    float Range(float min, float max);
    /// <summary>A float in 0..1.</summary>
    float Value { get; }
    /// <summary>
    /// A generator of its own, seeded from this one's seed and <paramref name="salt"/>: a run still repeats under
    /// --seed, and its draws leave everyone else's sequence as it was.
    /// </summary>
    IRandom Stream(int salt);
}
