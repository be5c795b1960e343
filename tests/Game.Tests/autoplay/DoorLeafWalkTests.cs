using BasementEscape.Autoplay;
using BasementEscape.Shell;
using Engine;
using Support;
using Xunit.Abstractions;

namespace BasementEscape.Tests.Autoplay;

public class DoorLeafWalkTests
{
    private readonly ITestOutputHelper output;

    public DoorLeafWalkTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void The_scripted_player_walks_round_the_boiler_room_door_it_opened_instead_of_into_it()
    {
        using var host = new TestHost();
        host.BootGame();
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        var s = SaveData.Instance;
        // Everything up to the fuse in hand: the screwdriver behind the boiler room's door is next,
        // and the way back to the fuse box passes the leaf that door swings into the room.
        (s.HasFlashLight, s.WaterSinked, s.HasFuseCabentKey, s.FuseCabientUnlocked, s.FuseCabentKeyUsed, s.HasFused) = (true, true, true, true, true, true);
        PMR_SaveSystem.SaveProgress();
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true, Scene = "GamePlay", Mode = GameMode.LevelMode }));
        double outward = -1;
        bool fitted = host.RunUntil(() =>
        {
            if (outward < 0 && SceneObject.FindObjectOfType<EscapeAutoplay>() is { Doing: "fit the fuse" }) outward = Time.TimeSinceStart;
            return SaveData.Instance.FusedIsUsed;
        }, 20_000);
        var doing = SceneObject.FindObjectOfType<EscapeAutoplay>()?.Doing;
        output.WriteLine($"from the screwdriver to the fuse fitted: {Time.TimeSinceStart - outward:0} virtual seconds; doing: {doing}");
        Assert.True(fitted && outward >= 0, "stuck at: " + doing);
        Assert.True(SaveData.Instance.HasScrewDriver);
        // Some 25 m of walking; a walk that pressed against the leaf until it gave up took over 90 s.
        Assert.True(Time.TimeSinceStart - outward < 60, $"the way out of the boiler room took {Time.TimeSinceStart - outward:0} s");
    }
}
