namespace Tintflow.Platform;

/// <summary>Uniform random integers over half-open ranges; seedable so tests repeat.</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A new source for a run: seeded when a seed is given.</summary>
    internal static void Reset(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A uniform integer with min ≤ value &lt; max; min itself when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float with min ≤ value ≤ max.</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
