/*
 * Measures how scripted players fare by launching the built game as a child process and reading
 * figures out of the log it writes. The top-level code picks the mode: one long careful run
 * reported level by level, or one newcomer run per seed, played in parallel and then reduced to
 * escape times and early catches on level 1. Both go through Bench.Run, which starts the game in a
 * temporary folder, waits for it to exit and hands its log to Parse. Parse turns matching lines
 * into a Level per level number, and the report works from those alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The scripted players' figures from headless runs of the built game, read from the marks their
// log lines carry (play starting, each floor's first arrival, a catch, the escape; times in
// virtual seconds since the run's start).
//   EscapeBench newcomer [SEEDS=20] [PARALLEL=4]   the newcomer on level 1, one run per seed 1..SEEDS
//   EscapeBench careful                            the careful player through every level, one run
// Needs the Release build of src/Game.Desktop (dotnet build -c Release).

var mode = args.Length > 0 ? args[0] : "newcomer";
int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
int parallel = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 4;
// ESCAPE_BENCH_GAME=PATH plays another build (a copy with edited data files, say) instead of the Release build.
var game = Environment.GetEnvironmentVariable("ESCAPE_BENCH_GAME") is { Length: > 0 } other ? other
    : Path.Combine(Bench.RepoRoot(), "src", "Game.Desktop", "bin", "Release", "net10.0", "BasementEscape.Desktop.dll");
if (!File.Exists(game)) { Console.Error.WriteLine($"No build at {game}: run dotnet build -c Release first."); return 1; }

// Any other first argument falls through to the newcomer runs.
if (mode == "careful")
{
    // The seed 0 only labels the result here: a careful run passes no --seed to the game.
    var run = Bench.Run(game, 0, careful: true, seconds: 3 * 3600);
    Console.WriteLine("careful player, every level in one run (virtual minutes from the level's first play to its escape; catches):");
    foreach (var level in run.Levels.OrderBy(l => l.Key))
        Console.WriteLine($"  level {level.Key,2}: {(level.Value.Escaped is double e ? $"{(e - level.Value.Start) / 60:0.0} min" : "not escaped")}, caught {level.Value.Catches.Count}");
    return 0;
}

// Both in virtual seconds, like the log's times, so the escape goal is 1500.
const double Goal = 25 * 60, Arrival = 45;
var runs = new Bench.RunResult[seeds];
// The upper bound is exclusive, hence seeds + 1. Each run writes only its own slot (seed 1 to
// index 0), so no lock is needed and the table prints in seed order whichever run ends first. The
// 40-minute limit lies past the 25-minute goal, so late escapes still reach the median.
Parallel.For(1, seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = parallel }, s => runs[s - 1] = Bench.Run(game, s, careful: false, seconds: 40 * 60));
int escaped = 0, inGoal = 0;
var times = new List<double>();
var arrivalCatches = new Dictionary<string, int>();
Console.WriteLine("seed  escaped   catches  first arrivals (s)           caught within 45 s of a first arrival");
foreach (var r in runs)
{
    var l1 = r.Levels.GetValueOrDefault(1);
    // Counted from the level's first play, not from process start; null when level 1 has no escape
    // mark.
    double? t = l1?.Escaped is double e ? e - l1.Start : null;
    if (t is double time) { escaped++; times.Add(time); if (time <= Goal) inGoal++; }
    // A first arrival at 100 s counts as caught early for a catch on the same floor from 100 s to
    // 145 s inclusive. A floor is added once per seed at most, however many catches fall in that
    // window.
    var early = new List<string>();
    if (l1 is not null)
        foreach (var (floor, at) in l1.FirstArrival)
            if (l1.Catches.Any(c => c.Floor == floor && c.At >= at && c.At - at <= Arrival)) { early.Add(floor); arrivalCatches[floor] = arrivalCatches.GetValueOrDefault(floor) + 1; }
    string arrivals = l1 is null ? "-" : string.Join(" ", l1.FirstArrival.Select(a => $"{a.Key}@{a.Value - l1.Start:0}"));
    Console.WriteLine($"{r.Seed,4}  {(t is double m ? $"{m / 60,5:0.0} min" : "   no    ")}  {l1?.Catches.Count ?? 0,7}  {arrivals,-28} {string.Join(" ", early)}");
}
times.Sort();
// An even count averages the middle two: 600 s and 900 s give 750 s, printed as 12.5 min. With no
// escapes it is NaN.
double median = times.Count == 0 ? double.NaN : times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
Console.WriteLine($"escaped level 1: {escaped}/{seeds}; within 25 virtual minutes: {inGoal}/{seeds} ({100.0 * inGoal / seeds:0} %, goal at least 60 %); median escape {median / 60:0.0} min");
// The union brings in floors that were reached but had no early catch, so they print as 0. The
// share is of all seeds, including runs that never got to the floor.
foreach (var floor in arrivalCatches.Keys.Union(runs.SelectMany(r => r.Levels.GetValueOrDefault(1)?.FirstArrival.Keys ?? Enumerable.Empty<string>())).Distinct().OrderBy(f => f))
    Console.WriteLine($"caught within 45 s of the first arrival on {floor}: {arrivalCatches.GetValueOrDefault(floor)}/{seeds} ({100.0 * arrivalCatches.GetValueOrDefault(floor) / seeds:0} %, goal at most 10 %)");
return 0;

static class Bench
{
    public sealed record Catch(string Floor, double At);

    public sealed class Level
    {
        /// <summary>
        /// NaN means no play-start line has been read yet; Parse tests for it to keep only the
        /// first.
        /// </summary>
        public double Start = double.NaN;
        public double? Escaped;
        public readonly Dictionary<string, double> FirstArrival = new();
        public readonly List<Catch> Catches = new();
    }

    public sealed record RunResult(int Seed, Dictionary<int, Level> Levels);

    /// <summary>
    /// The patterns must follow the game's log wording: a line that matches none of them is
    /// silently ignored.
    /// </summary>
    private static readonly Regex Starts = new(@"Autoplay: play starts at ([\d.]+) s \(level (\d+)");
    private static readonly Regex On = new(@"Autoplay: on (\w+) at ([\d.]+) s \(level (\d+)\)");
    private static readonly Regex Caught = new(@"Autoplay: caught by the \w+ on (\S+) at ([\d.]+) s \(level (\d+)\)");
    private static readonly Regex Out = new(@"Autoplay: escaped at ([\d.]+) s \(level (\d+)\)");

    public static string RepoRoot()
    {
        // Climbs from the bench's own output folder until a parent holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>One headless run in a fresh data folder; its marks by level.</summary>
    public static RunResult Run(string game, int seed, bool careful, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("be-escape-bench-").FullName;
        try
        {
            var log = Path.Combine(dir, "run.log");
            var p = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--headless", "--autoplay", "--scene", "GamePlay", "--level", "1", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
                p.ArgumentList.Add(a);
            if (!careful) foreach (var a in new[] { "--autoplay-style", "Newcomer", "--seed", seed.ToString(CultureInfo.InvariantCulture) }) p.ArgumentList.Add(a);
            using var proc = Process.Start(p)!;
            // Drained, or a full pipe would stall the game.
            var so = proc.StandardOutput.ReadToEndAsync();
            var se = proc.StandardError.ReadToEndAsync();
            proc.WaitForExit();
            // Waits for both pipes to reach their end; the text is dropped, since the figures come
            // from the log file.
            _ = so.Result + se.Result;
            // ESCAPE_BENCH_LOGS=DIR keeps each run's log there (seed-N.log) to read why a seed was caught or stalled.
            if (Environment.GetEnvironmentVariable("ESCAPE_BENCH_LOGS") is { Length: > 0 } keep && File.Exists(log))
            {
                Directory.CreateDirectory(keep);
                File.Copy(log, Path.Combine(keep, careful ? "careful.log" : $"seed-{seed}.log"), overwrite: true);
            }
            // A run that left no log yields no levels, which the table shows as "no" and "-". The
            // log is read in full here, before the finally block deletes its folder.
            return new RunResult(seed, Parse(File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>()));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    public static Dictionary<int, Level> Parse(IEnumerable<string> lines)
    {
        var levels = new Dictionary<int, Level>();
        // Creates the level on its first mark of any kind, so no mark depends on another having
        // come before it.
        Level At(Group g) { int n = int.Parse(g.Value, CultureInfo.InvariantCulture); if (!levels.TryGetValue(n, out var l)) levels[n] = l = new Level(); return l; }
        foreach (var line in lines)
        {
            // Start, floor arrival and escape keep their first value, while catches accumulate. If
            // play starts at 12 s and again at 80 s, Start stays 12, so the time lost in between
            // counts towards the escape.
            if (Starts.Match(line) is { Success: true } s) { var l = At(s.Groups[2]); if (double.IsNaN(l.Start)) l.Start = D(s.Groups[1]); }
            else if (On.Match(line) is { Success: true } o) At(o.Groups[3]).FirstArrival.TryAdd(o.Groups[1].Value, D(o.Groups[2]));
            else if (Caught.Match(line) is { Success: true } c) At(c.Groups[3]).Catches.Add(new Catch(c.Groups[1].Value, D(c.Groups[2])));
            else if (Out.Match(line) is { Success: true } e) At(e.Groups[2]).Escaped ??= D(e.Groups[1]);
        }
        return levels;
    }
}
