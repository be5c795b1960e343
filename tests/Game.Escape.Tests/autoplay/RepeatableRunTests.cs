/*
 * Plays the autoplayed escape twice, one run after the other on a new host each, and compares the
 * text snapshots taken along the way. A difference means that chance, real time or state left over
 * from the first run has leaked into the game.
 */
using System.Globalization;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Autoplay;

public class RepeatableRunTests
{
    /// <summary>
    /// 45 * 60 / 30 gives 90 snapshots a run, over 2700 frames.
    /// </summary>
    private const int Seconds = 45, FramesPerSnapshot = 30;

    [Fact]
    public void Two_fresh_headless_runs_of_the_escape_play_out_the_same_frame_for_frame()
    {
        var first = Play();
        var second = Play();
        // Counts the equal snapshots at the start, which is also the index of the first differing
        // pair. Zip stops at the shorter list, so the lengths are compared separately.
        int same = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(same == first.Count && first.Count == second.Count,
            $"the runs part at snapshot {same}:\n{first.ElementAtOrDefault(same)}\n{second.ElementAtOrDefault(same)}");
    }

    private static List<string> Play()
    {
        using var host = new TestHost();
        host.BootGame();
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        var snapshots = new List<string>();
        for (int i = 0; i < Seconds * 60 / FramesPerSnapshot; i++)
        {
            host.RunFrames(FramesPerSnapshot);
            snapshots.Add(Snapshot());
        }
        return snapshots;
    }

    // The engine's digest of where everything is, and what it cannot see: what the enemies are
    // doing and which door the ghost waits behind.
    private static string Snapshot()
    {
        // Enemies are listed in the order the search returns them, so a change in that order
        // counts as a difference too.
        var enemies = SceneObject.FindObjectsOfType<EnemyAI>().Select(e => $"{e.SceneObject.Name}:{e.State}@{e.Transform.Position}");
        string ghost = SceneObject.FindObjectOfType<BasmentGhostManager>()?.currentGhost?.Name ?? "-";
        return string.Create(CultureInfo.InvariantCulture, $"{StateTrace.Line()} player {HorrorPlayer.Current?.Transform.Position} {string.Join(" ", enemies)} ghost {ghost}");
    }
}
