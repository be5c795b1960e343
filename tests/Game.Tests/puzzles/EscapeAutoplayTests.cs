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
    public void The_scripted_player_rides_up_and_gets_the_office_key_past_the_hall_patrol()
    {
        using var host = new TestHost();
        host.BootGame();
        int caught = 0;
        EnemyAI.Caught += (_, _) => caught++;
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        bool done = host.RunUntil(() => SaveData.Instance is { HasGroundFloorKey: true }, 400_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        output.WriteLine($"office key after {Time.TimeSinceStart / 60:0.0} virtual minutes, caught {caught} times, doing: {doing}");
        Assert.True(done, "stuck at: " + doing);
        Assert.True(SaveData.Instance.HasFused && SaveData.Instance.ElevatorCondiation == ElevatorCondiation.Useable);
        // The ground floor key is on the save file, not only in memory.
        Assert.Contains("GroundFloorKey", File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
        Assert.Equal(0, caught);

        // A death now: the retry wakes in the basement again, and the script goes on from the save,
        // straight to the lift and up, with nothing of the basement to do a second time.
        int before = host.Log.Entries.Count;
        List<string> Steps() => host.Log.Messages.Skip(before).Where(m => m.StartsWith("Autoplay: ", StringComparison.Ordinal)).Select(m => m["Autoplay: ".Length..]).ToList();
        EnemyHooks.Kill(PlayerRig.Find()!);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing: "ride the elevator up" }, 20_000), "after the retry: " + string.Join(", ", Steps()));
        Assert.True(host.RunUntil(() => PlayerRig.Find() is { } p && p.Transform.Position.Y > -1f, 40_000), "the lift did not take the player up after the retry: " + string.Join(", ", Steps()));
        var steps = Steps();
        Assert.DoesNotContain(steps, st => st.StartsWith("pick up the flashlight", StringComparison.Ordinal) || st.StartsWith("fit the fuse", StringComparison.Ordinal) || st.StartsWith("take the office key", StringComparison.Ordinal));
        Assert.True(SaveData.Instance.HasGroundFloorKey && SaveData.Instance.LifeCounter < 5);
        output.WriteLine($"up again after the retry at {Time.TimeSinceStart / 60:0.0} virtual minutes; steps: {string.Join(", ", steps.Where(st => !st.StartsWith("aim at", StringComparison.Ordinal)))}");
    }
}
