/*
 * Plays the game inside the test process on a virtual clock, with the autoplay started on the
 * first level and left to go on by itself. Progress is read from the log: lines for a level's
 * start and escape fill two dictionaries keyed by level number. The run ends when as many levels
 * are escaped as the levels file holds, or at the frame limit; errands, log and save are checked
 * afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using BasementEscape.Autoplay;
using BasementEscape.Gameplay;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;
using Xunit.Abstractions;

namespace BasementEscape.Tests.Autoplay;

/// <summary>The twelve nights are each playable: the careful player plays them out one after another in one run.</summary>
public class AllNightsTests
{
    private readonly ITestOutputHelper output;

    public AllNightsTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Group 1 is the virtual second and group 2 the level: "Autoplay: escaped at 630.5 s (level
    /// 1)" stores 630.5 under 1.
    /// </summary>
    private static readonly Regex Escaped = new(@"^Autoplay: escaped at ([\d.]+) s \(level (\d+)\)");
    private static readonly Regex Starts = new(@"^Autoplay: play starts at ([\d.]+) s \(level (\d+)");

    [Fact]
    public void The_careful_player_escapes_every_level_in_one_run_from_the_first()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new TestHost();
        host.BootGame();
        int levels = BuildingLevelsCount();
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        var started = new Dictionary<int, double>();
        var escaped = new Dictionary<int, double>();
        // The read index outlives each call of Read, so a log entry is matched only once however
        // often the log is polled.
        int read = 0, frames = 0;
        void Read()
        {
            var entries = host.Log.Entries;
            for (; read < entries.Count; read++)
            {
                var m = entries[read].Message;
                // TryAdd keeps the first time seen, so a level started again still counts from its
                // first start.
                if (Escaped.Match(m) is { Success: true } e) escaped.TryAdd(int.Parse(e.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(e.Groups[1].Value, CultureInfo.InvariantCulture));
                else if (Starts.Match(m) is { Success: true } s) started.TryAdd(int.Parse(s.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        // 75 virtual minutes in all: a good deal longer than the careful player needs (the first level takes about 10).
        bool all = host.RunUntil(() => { if (++frames % 300 == 0) Read(); return escaped.Count >= levels; }, 60 * 60 * 75);
        // The loop polls only on every 300th check, so a run stopped by the limit can leave
        // entries unread.
        Read();
        string Times() => string.Join(", ", started.OrderBy(s => s.Key).Select(s => $"level {s.Key} " + (escaped.TryGetValue(s.Key, out var e) ? $"{(e - s.Value) / 60:0.0} min" : "not escaped")))
            + $"; {watch.Elapsed.TotalSeconds:0} s real";
        output.WriteLine(Times());
        Assert.True(all, $"not every level was escaped: {Times()}; doing: {SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing}");
        // The count alone would accept a wrong level number; this demands exactly 1 to the last.
        Assert.Equal(Enumerable.Range(1, levels), escaped.Keys.Order());
        // Each night's errand was done on the way, and the chain was never lost to the fifth loss.
        Assert.Equal(LevelsWithTasks(), host.Log.Messages.Count(m => m.StartsWith("The night's errand is done:", StringComparison.Ordinal)));
        // The message is compared whole, including its trailing space.
        Assert.DoesNotContain(host.Log.Messages, m => m == "clear data called ");
        Assert.True(SaveData.Instance.Level > levels - 1);
    }

    private static int BuildingLevelsCount() => Data.LevelsFile.Load().Levels.Count;
    private static int LevelsWithTasks() => Data.LevelsFile.Load().Levels.Count(l => l.Task is not null);
}
