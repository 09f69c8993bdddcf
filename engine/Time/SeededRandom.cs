using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>All of the game's random draws, from one seeded generator.</summary>
public sealed class SeededRandom : IRandom
{
    private Random _rng;
    public SeededRandom(int seed) => _rng = new Random(seed);
    public void Reseed(int seed) => _rng = new Random(seed);
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);
    public float Range(float min, float max) => max <= min ? min : min + (float)_rng.NextDouble() * (max - min);
    public float Value => (float)_rng.NextDouble();
}
