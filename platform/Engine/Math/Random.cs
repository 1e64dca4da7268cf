// The engine's random numbers: one generator for the game, seeded from the clock unless a
// test or a replay fixes the seed with InitState.
namespace Engine;

public static class Random
{
    static System.Random s_random = new();

    /// <summary>Seed the generator: the same seed gives the same numbers.</summary>
    public static void InitState(int seed) => s_random = new System.Random(seed);

    /// <summary>A number from 0 to 1 (1 itself only by rounding).</summary>
    public static float value => (float)s_random.NextDouble();

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included (the bounds may come in either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);
}
