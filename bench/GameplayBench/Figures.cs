/// <summary>The percentiles and the report line every mode of this bench prints.</summary>
static class Figures
{
    /// <summary>The <paramref name="p"/> quantile (0..1) of <paramref name="v"/>, by the nearest rank; 0 without values.</summary>
    public static double P(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)Math.Round(p * (s.Length - 1)), 0, s.Length - 1)];
    }

    public static void Report(string what, List<double> ms, int width = 48, bool withCount = false) =>
        Console.WriteLine($"  {what.PadRight(width)} median {P(ms, 0.5),7:0.00} ms   p95 {P(ms, 0.95),7:0.00} ms   p99 {P(ms, 0.99),7:0.00} ms" + (withCount ? $"   ({ms.Count} frames)" : ""));
}
