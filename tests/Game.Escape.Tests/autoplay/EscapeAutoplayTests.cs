using BasementEscape.Building;
using System.Numerics;
using BasementEscape.Autoplay;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Tests.Puzzles;
using Engine;
using Support;
using Xunit.Abstractions;

namespace BasementEscape.Tests.Autoplay;

public class EscapeAutoplayTests
{
    private readonly ITestOutputHelper output;

    public EscapeAutoplayTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void The_scripted_player_escapes_from_waking_to_the_gate_with_the_friend_and_resumes_from_the_save_after_a_death()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new TestHost();
        host.BootGame();
        int caught = 0;
        EnemyAI.Caught += (_, _) => caught++;
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // Virtual minutes at which each step of the escape's table first shows done by its own flag
        // (saved, or seen in the world), as the real controllers set them.
        EscapeChain? Chain() => SceneObject.FindObjectOfType<EscapeChain>();
        bool Won() => SceneObject.FindObjectOfType<PMR_GameController>() is { ResultStarted: true } && GameManager.Instance.CurrentGameState != GameState.GameLoose;
        var at = new Dictionary<string, double>();
        void Mark()
        {
            if (!SaveData.HasInstance) return;
            var floor = HorrorPlayer.Current is { } p && BuildingMap.Current is { } map ? map.FloorAt(p.Transform.Position) : null;
            var state = new ChainState(SaveData.Instance, Chain(), floor);
            foreach (var step in EscapeSteps.All)
                if (!at.ContainsKey(step.Id) && EscapeSteps.Facts[step.Flag](state)) at[step.Id] = Time.TimeSinceStart / 60;
            if (!at.ContainsKey("won") && Won()) at["won"] = Time.TimeSinceStart / 60;
        }
        string Marks() => string.Join(", ", at.Select(m => $"{m.Key} {m.Value:0.0}")) + $" virtual minutes; caught {caught} times; {watch.Elapsed.TotalSeconds:0} s real";
        string? Doing() => SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;

        bool up = host.RunUntil(() => { Mark(); return SaveData.HasInstance && SaveData.Instance.IsStairPathOpen; }, 600_000);
        output.WriteLine("to the burned blocker: " + Marks() + "; doing: " + Doing());
        Assert.True(up, "stuck at: " + Doing());
        Assert.True(SaveData.Instance.HasFused && SaveData.Instance.HasGroundFloorKey && SaveData.Instance.IsLighterUsed && SaveData.Instance.IsCylinderUsed);
        // The open stairs are on the save file, not only in memory.
        Assert.True(PuzzleFixture.OnDisk().IsStairPathOpen);

        // A death now: the retry wakes in the basement again, and the script goes on from the save,
        // straight to the lift and up, with nothing of the basement or the ground floor to do again.
        int before = host.Log.Entries.Count;
        List<string> Steps() => host.Log.Messages.Skip(before).Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal)).Select(m => m["Autoplay: ".Length..]).ToList();
        EnemyHooks.Kill(HorrorPlayer.Current!);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing: "ride the elevator up" }, 20_000), "after the retry: " + string.Join(", ", Steps()));
        Assert.True(host.RunUntil(() => HorrorPlayer.Current is { } p && p.Transform.Position.Y > -1f, 40_000), "the lift did not take the player up after the retry: " + string.Join(", ", Steps()));
        var steps = Steps();
        Assert.DoesNotContain(steps, st => st.StartsWith("pick up the flashlight", StringComparison.Ordinal) || st.StartsWith("fit the fuse", StringComparison.Ordinal) || st.StartsWith("take the office key", StringComparison.Ordinal) || st.StartsWith("burn the stair blocker", StringComparison.Ordinal));
        Assert.True(SaveData.Instance.IsStairPathOpen && SaveData.Instance.LifeCounter < 5);
        output.WriteLine($"up again after the retry at {Time.TimeSinceStart / 60:0.0} virtual minutes");

        // On up the stairs, the friend, down again, across the hall, the lever and out through the gate.
        bool over = host.RunUntil(() => { Mark(); return Won(); }, 600_000);
        var friend = Chain()!.Friend!;
        var player = HorrorPlayer.Current?.Transform.Position;
        output.WriteLine("to the gate: " + Marks() + $"; doing: {Doing()}; player at {player}, friend at {friend.Transform.Position}");
        foreach (var m in host.Log.Messages.Where(m => m.Contains(" saw us ", StringComparison.Ordinal) || m.Contains(" caught ", StringComparison.Ordinal))) output.WriteLine(m);
        output.WriteLine("steps after the retry: " + string.Join(" | ", Steps().Where(st => !st.StartsWith("aim at", StringComparison.Ordinal)).Take(150)));
        Assert.True(over, "stuck at: " + Doing());
        Assert.Contains(host.Log.Messages, m => m == "The exit was reached with the friend.");
        Assert.True(player is { } p && Vector3.Distance(p, friend.Transform.Position) < 5f, $"the friend was left behind at {friend.Transform.Position}");
        // Runs are not yet the same from one process to the next (something still differs between
        // them), and the hall is tight: a catch may happen. It costs a life and the script goes on
        // from the save; what must never happen is losing the chain to the fifth loss.
        Assert.InRange(caught, 0, 2);
        // Played by the real controllers, no step came before a step the table says it needs.
        foreach (var step in EscapeSteps.All)
        {
            Assert.True(at.ContainsKey(step.Id), $"'{step.Id}' was never done: " + Marks());
            foreach (var need in step.Needs) Assert.True(at[need] <= at[step.Id], $"'{step.Id}' was done before '{need}', which it needs: " + Marks());
        }
        // The won level and the whole chain are on the save file.
        var saved = PuzzleFixture.OnDisk();
        Assert.True(saved.Level >= 2 && saved.IsFrndEscaped && saved.HasFristFLoorKey && saved.IsStairPathOpen && saved.LifeCounter < 5);
    }
}
