namespace HueHaul.Content.Modes;

/// <summary>
/// A small random source fixed by its key (SplitMix64): the same key gives the same numbers on
/// every machine and runtime, which the framework's seeded generators do not promise.
/// </summary>
internal sealed class KeyedRandom
{
    private ulong state;

    public KeyedRandom(ulong key) => state = key;

    /// <summary>Mixes several whole numbers into one key, order mattering; allocates nothing (the modes ask it every frame).</summary>
    public static ulong Mix(ulong a, ulong b, ulong c)
    {
        var first = Next(ref a) ^ b;
        var second = Next(ref first) ^ c;
        return Next(ref second);
    }

    public ulong NextRaw() => Next(ref state);

    private static ulong Next(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from <paramref name="low"/> up to, not including, <paramref name="high"/>.</summary>
    public int Next(int low, int high)
    {
        if (high <= low)
        {
            return low;
        }

        return low + (int)(NextRaw() % (ulong)(high - low));
    }

    /// <summary>True with the chance <paramref name="chance"/> (0 to 1).</summary>
    public bool Chance(double chance) => (NextRaw() >> 11) * (1.0 / (1UL << 53)) < chance;

    /// <summary>Puts <paramref name="items"/> in a random order.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Next(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
