using BasementEscape;
using BasementEscape.Autoplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;
using Xunit.Abstractions;

namespace Game.Tests.Puzzles;

public class EscapeAutoplayTests
{
    private readonly ITestOutputHelper output;

    public EscapeAutoplayTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void The_scripted_player_gets_past_the_hall_patrol_to_the_burnt_stair_blocker_and_resumes_from_the_save_after_a_death()
    {
        using var host = new TestHost();
        host.BootGame();
        int caught = 0;
        EnemyAI.Caught += (_, _) => caught++;
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // Virtual minutes at which each step of the ground floor is saved.
        var marks = new (string Name, Func<SaveData, bool> Done)[]
        {
            ("lift usable", s => s.ElevatorCondiation == ElevatorCondiation.Useable),
            ("office key", s => s.HasGroundFloorKey),
            ("lighter", s => s.HasLighter),
            ("gas cylinder", s => s.HasCylinder),
            ("stairs open", s => s.IsStairPathOpen),
        };
        var at = new Dictionary<string, double>();
        bool done = host.RunUntil(() =>
        {
            if (!SaveData.HasInstance) return false;
            foreach (var (name, isDone) in marks)
                if (!at.ContainsKey(name) && isDone(SaveData.Instance)) at[name] = Time.TimeSinceStart / 60;
            return SaveData.Instance.IsStairPathOpen;
        }, 600_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        output.WriteLine(string.Join(", ", at.Select(m => $"{m.Key} {m.Value:0.0}")) + $" virtual minutes; caught {caught} times; doing: {doing}");
        foreach (var m in host.Log.Messages.Where(m => m.Contains(" saw us ", StringComparison.Ordinal) || m.Contains(" caught ", StringComparison.Ordinal))) output.WriteLine(m);
        Assert.True(done, "stuck at: " + doing);
        Assert.True(SaveData.Instance.HasFused && SaveData.Instance.HasGroundFloorKey && SaveData.Instance.IsLighterUsed && SaveData.Instance.IsCylinderUsed);
        // The open stairs are on the save file, not only in memory.
        Assert.Contains("\"IsStairPathOpen\": true", File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
        // Runs are not yet the same from one process to the next (something still differs between
        // them), and the hall is tight: a catch may happen. It costs a life and the script goes on
        // from the save; what must never happen is losing the chain to the fifth loss.
        Assert.InRange(caught, 0, 2);

        // A death now: the retry wakes in the basement again, and the script goes on from the save,
        // straight to the lift and up, with nothing of the basement or the ground floor to do again.
        int before = host.Log.Entries.Count;
        List<string> Steps() => host.Log.Messages.Skip(before).Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal)).Select(m => m["Autoplay: ".Length..]).ToList();
        EnemyHooks.Kill(PlayerRig.Find()!);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing: "ride the elevator up" }, 20_000), "after the retry: " + string.Join(", ", Steps()));
        Assert.True(host.RunUntil(() => PlayerRig.Find() is { } p && p.Transform.Position.Y > -1f, 40_000), "the lift did not take the player up after the retry: " + string.Join(", ", Steps()));
        var steps = Steps();
        Assert.DoesNotContain(steps, st => st.StartsWith("pick up the flashlight", StringComparison.Ordinal) || st.StartsWith("fit the fuse", StringComparison.Ordinal) || st.StartsWith("take the office key", StringComparison.Ordinal) || st.StartsWith("burn the stair blocker", StringComparison.Ordinal));
        Assert.True(SaveData.Instance.IsStairPathOpen && SaveData.Instance.LifeCounter < 5);
        output.WriteLine($"up again after the retry at {Time.TimeSinceStart / 60:0.0} virtual minutes; steps: {string.Join(", ", steps.Where(st => !st.StartsWith("aim at", StringComparison.Ordinal)))}");
    }
}
