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
using BasementEscape.Building;

namespace BasementEscape.Tests.Autoplay;

public class EscapeYardTests
{
    private readonly ITestOutputHelper output;

    public EscapeYardTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// At once she is walking away from the door; after a wait in the stairwell she is on the leg that
    /// comes straight at it, and the script must let her turn away first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    public void From_the_stairwell_the_scripted_player_leads_the_friend_across_the_hall_pulls_the_lever_and_gets_out_with_them(double hold)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var host = new TestHost();
        host.BootGame();
        EscapeUpstairsTests.SaveBlockerBurned();
        var s = SaveData.Instance;
        (s.HasFristFLoorKey, s.IsFrndEscaped) = (true, true);
        PMR_SaveSystem.SaveProgress();
        int caught = 0;
        EnemyAI.Caught += (_, _) => caught++;
        var alarms = new List<string>();
        EnemyAI.ChaseStarted += e => alarms.Add($"{Time.TimeSinceStart / 60:0.00} min: the {e.Name} at {e.Transform.Position} gives chase, player at {HorrorPlayer.Current?.Transform.Position}");
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        // Player and friend are put at the foot of the stairs before the briefing is closed and the script sets off.
        Assert.True(host.RunUntil(() => HorrorPlayer.Current?.GetComponent<FirstPersonController>() is not null && PlayGate.ScreenUp
            && SceneObject.FindObjectOfType<EscapeChain>()?.Friend is { isEscaped: true }, 2000));
        var fpc = HorrorPlayer.Current!.GetComponent<FirstPersonController>()!;
        fpc.Teleport(new Vector3(2.6f, 0.05f, 11.6f));
        fpc.SetView(-90f);
        SceneObject.FindObjectOfType<EscapeAutoplay>()!.HoldSeconds = hold;
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        var friend = chain.Friend!;
        friend.GetComponent<NavAgent>()!.ResetPath();
        friend.Transform.Position = new Vector3(2.4f, 0f, 12.6f);
        double start = -1;
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        bool over = host.RunUntil(() =>
        {
            if (start < 0 && SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing.Length: > 0 }) start = Time.TimeSinceStart;
            return caught > 0 || gc.ResultStarted;
        }, 90_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        output.WriteLine($"from the stairwell to the street: {(Time.TimeSinceStart - start) / 60:0.0} virtual minutes, caught {caught} times, {watch.Elapsed.TotalSeconds:0} s real, doing: {doing}, player at {HorrorPlayer.Current?.Transform.Position}, friend at {friend.Transform.Position}");
        foreach (var line in host.Log.Messages.Where(m => m.StartsWith("Autoplay", StringComparison.Ordinal) || m.Contains(" caught ") || m.Contains("exit was reached"))) output.WriteLine(line);
        foreach (var line in alarms) output.WriteLine(line);
        Assert.Equal(0, caught);
        Assert.True(over, "stuck at: " + doing);
        // Won, not lost: the next level is unlocked on the save file.
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.True(PuzzleFixture.OnDisk().Level >= 2);
        Assert.Contains(host.Log.Messages, m => m == "The exit was reached with the friend.");
        // The friend came along through the entrance and the yard, right behind at the gate.
        var map = SceneObject.FindObjectOfType<BuildingMap>()!;
        Assert.True(map.RoomAt(friend.Transform.Position + new Vector3(0f, 0.2f, 0f))?.Id is "Yard" or "Street" && friend.Transform.Position.Z > 25f, $"friend at {friend.Transform.Position}");
    }
}
