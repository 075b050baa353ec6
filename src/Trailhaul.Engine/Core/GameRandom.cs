namespace Trailhaul.Engine.Core;

/// <summary>Seeded random numbers; the game never uses an unseeded source.</summary>
public sealed class GameRandom(int seed)
{
    private Random _r = new(seed);

    public void Reseed(int seed) => _r = new Random(seed);

    /// <summary>Integer in min..max-1.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);

    /// <summary>Float in min..max.</summary>
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);

    public float Value => (float)_r.NextDouble();
}

/// <summary>Static view of the running runtime's random numbers.</summary>
public static class Rng
{
    public static int Range(int min, int maxExclusive) => Runtime.Current!.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => Runtime.Current!.Random.Range(min, max);
}
