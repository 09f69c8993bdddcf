/*
 * Draws from one seeded generator, so a result depends on the seed and the draws made before it.
 */
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>All of the game's random draws, from one seeded generator.</summary>
public sealed class SeededRandom : IRandom
{
    private Random _rng = null!;
    private int _seed;
    public SeededRandom(int seed) => Reseed(seed);
    public void Reseed(int seed)
    {
        _seed = seed;
        _rng = new Random(seed);
    }
    /// <summary>
    /// An empty range returns min without advancing the generator.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);
    public float Range(float min, float max) => max <= min ? min : min + (float)_rng.NextDouble() * (max - min);
    public float Value => (float)_rng.NextDouble();
    /// <summary>
    /// Computed from seed and salt alone, so it consumes no draw and repeating a salt restarts the
    /// same sequence.
    /// </summary>
    public IRandom Stream(int salt) => new SeededRandom(unchecked(_seed * -1640531535 ^ salt));
}
