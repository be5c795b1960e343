using BasementEscape;
using BasementEscape.Autoplay;
using BasementEscape.Platform.Horror;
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
    }
}
