namespace HueHaul.Platform;

/// <summary>Random numbers; seeded, the sequence repeats.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private readonly Random random;

    /// <summary>An unpredictable source.</summary>
    public GameRandom() => random = new Random();

    /// <summary>A repeatable source.</summary>
    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        // Drawn on a grid that contains both ends.
        var t = random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return Between(min, max, t);
    }

    /// <summary>The point <paramref name="t"/> (0 to 1) of the way from <paramref name="min"/> to <paramref name="max"/>, never outside them.</summary>
    internal static float Between(float min, float max, float t)
    {
        // Rounding in min + (max - min) can land a hair beyond max; the ends are returned exactly.
        if (t <= 0f)
        {
            return min;
        }

        if (t >= 1f)
        {
            return max;
        }

        var value = min + ((max - min) * t);
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>An integer from <paramref name="min"/> up to but never <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A double from 0 up to but not 1.</summary>
    public double NextDouble() => random.NextDouble();
}
