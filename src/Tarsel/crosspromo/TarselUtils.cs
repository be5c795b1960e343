namespace BasementEscape.CrossPromo;

/// <summary>The house-ad kit's helpers: the seeded rotation shuffle and the shown rating.</summary>
public static class TarselUtils
{
    /// <summary>
    /// Fisher–Yates over <paramref name="list"/> with our own generator, so a seed gives the same
    /// order on every run and platform (the runtime's own generator does not promise that).
    /// </summary>
    public static void Shuffle<T>(IList<T> list, int seed)
    {
        var rng = new SeededRandom(seed);
        int count = list.Count;
        for (int i = 0; i < count; i++) Swap(list, i, rng.Next(i, count));
    }

    public static void Swap<T>(IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>The star bar's fill: uniform in [0.85, 0.95].</summary>
    public static float GetAppRatingFill() => 0.85f + (float)Random.Shared.NextDouble() * 0.1f;

    /// <summary>A download count such as "(45.3K)": 1.0 to 99.9 thousand, cut to one decimal.</summary>
    public static string GetAppRatingValue() => FormatRating(Random.Shared.Next(1000, 100000));

    internal static string FormatRating(int n)
    {
        double v = Math.Truncate(n / 1000.0 * 10.0) / 10.0;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0.0}K)", v);
    }
}

/// <summary>
/// SplitMix64: a small generator fully defined here, so its sequence for a seed never changes.
/// <see cref="Next"/> draws without modulo bias.
/// </summary>
public struct SeededRandom
{
    private ulong state;

    public SeededRandom(int seed) { state = unchecked((ulong)(long)seed); }

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); min when the range is empty.</summary>
    public int Next(int min, int max)
    {
        if (max <= min) return min;
        ulong range = (ulong)((long)max - min);
        ulong limit = ulong.MaxValue - ulong.MaxValue % range;
        ulong r;
        do r = NextUInt64(); while (r >= limit);
        return (int)(min + (long)(r % range));
    }
}
