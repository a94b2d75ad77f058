// One seeded random generator for the process, so a recorded run can be replayed.
namespace Nighthouse.Platform.Application;

public static class Rng
{
    private static Random _random = new(0);

    public static int Seed { get; private set; }

    public static void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); equal bounds give min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
