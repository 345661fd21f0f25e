namespace Stormvale.Engine;

/// <summary>The process-wide random generator: unseeded in the game, seeded or replaced in tests.</summary>
public static class EngineRandom
{
    static Random source = new();

    public static Random Source { get => source; set => source = value ?? new Random(); }

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A real number between min and max, both ends included, whichever of the two is larger.</summary>
    public static float Range(float min, float max)
    {
        if (max == min) return min;
        // Reversed bounds still draw between them: a bend authored as (0, -0.05) must not always be 0.
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1, so stretch a 24-bit draw over [0, 1] inclusive.
        double t = source.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A real number in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
