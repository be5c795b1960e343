using System.Diagnostics;
using System.Text.Json;
using BasementEscape.Data;

/// <summary>
/// The first read of the designer's data files (Levels, EnemyKinds, Rewards, Sandbox) in a fresh
/// process, with the serializer made at build time (what the game uses) against the reflection-based
/// one with the same options: the time from before the first file to after the fourth, each read in
/// a process of its own so nothing is warm. Median of seven runs of each, interleaved.
/// </summary>
internal static class DataBench
{
    private const int Runs = 7;
    private static readonly string[] Files = { "Levels", "EnemyKinds", "Rewards", "Sandbox" };

    public static void Run()
    {
        var self = typeof(DataBench).Assembly.Location;
        var times = new Dictionary<string, List<double>> { ["generated"] = new(), ["reflection"] = new() };
        for (int i = 0; i < Runs + 1; i++)
            foreach (var variant in times.Keys)
            {
                var t = Child(self, variant);
                if (t is null) { Console.Error.WriteLine($"a {variant} run printed no time"); return; }
                if (i > 0) times[variant].Add(t.Value); // the first round only warms the disk cache
            }
        foreach (var (variant, list) in times)
        {
            list.Sort();
            Console.WriteLine($"first read of the four data files, {variant}: median {list[Runs / 2]:F1} ms over {Runs} fresh processes (runs: {string.Join(", ", list.Select(t => t.ToString("F1")))} ms)");
        }
    }

    /// <summary>One read in this process; prints the milliseconds.</summary>
    public static void Once(string variant)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Building");
        var texts = Files.Select(f => File.ReadAllText(Path.Combine(folder, f + ".json"))).ToArray();
        var reflection = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        };
        var watch = Stopwatch.StartNew();
        object?[] read = variant == "generated"
            ? new object?[]
            {
                JsonSerializer.Deserialize(texts[0], GameDataJson.Default.LevelsFile),
                JsonSerializer.Deserialize(texts[1], GameDataJson.Default.EnemyKindsFile),
                JsonSerializer.Deserialize(texts[2], GameDataJson.Default.RewardsFile),
                JsonSerializer.Deserialize(texts[3], GameDataJson.Default.SandboxFile),
            }
            : new object?[]
            {
                JsonSerializer.Deserialize<LevelsFile>(texts[0], reflection),
                JsonSerializer.Deserialize<EnemyKindsFile>(texts[1], reflection),
                JsonSerializer.Deserialize<RewardsFile>(texts[2], reflection),
                JsonSerializer.Deserialize<SandboxFile>(texts[3], reflection),
            };
        double ms = watch.Elapsed.TotalMilliseconds;
        if (read.Any(r => r is null)) throw new InvalidOperationException("a data file read as nothing");
        Console.WriteLine(ms.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static double? Child(string self, string variant)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { self, "data-once", variant }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return double.TryParse(line, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
