using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using static Game.Tests.Gameplay.GameplayFixture;

namespace Game.Tests.Gameplay;

public class LossAndLivesTests
{
    // The puzzle flags the chain reset clears, as the save names them.
    private static readonly string[] ClearedFlags =
    {
        "HasFlashLight", "FuseCabientUnlocked", "WaterSinked", "HasFuseCabentKey", "FuseCabentKeyUsed", "HasFused",
        "FusedIsUsed", "HasScrewDriver", "HasGroundFloorKey", "HasLighter", "IsLighterUsed", "HasCylinder",
        "IsCylinderUsed", "IsStairPathOpen", "HasFristFLoorKey", "IsFrndEscaped",
    };

    private static System.Reflection.FieldInfo Field(string name) =>
        typeof(SaveData).GetField(name) ?? throw new InvalidOperationException("SaveData has no field " + name);

    [Fact]
    public void FiveLossesInARow_CountDownTheLives_ThenResetThePuzzleChain()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        var seen = new List<string>();
        for (int loss = 1; loss <= 5; loss++)
        {
            f.Load(() => new[] { Level("L") });
            if (loss == 5)
            {
                var s = SaveData.Instance;
                foreach (var name in ClearedFlags) Field(name).SetValue(s, true);
                (s.LockedInBasment, s.FlashLightHealth) = (false, 20f);
                (s.ElevatorCondiation, s.CurrentElevatorFloor) = (ElevatorCondiation.Useable, Elevatorfloors.GroundFloor);
                (s.Level, s.Coins) = (4, 70);
            }
            f.GM.GameLoose(1);
            f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen " + loss);
            seen.Add(f.Controller.lifeCounter!.Content);
        }
        Assert.Equal(new[] { "Lives: 4", "Lives: 3", "Lives: 2", "Lives: 1", PMR_GameController.LastLifeText }, seen);
        Assert.Contains("starts over", seen[^1]);
        var save = SaveData.Instance;
        Assert.Equal(5, save.LifeCounter);
        Assert.All(ClearedFlags, name => Assert.False((bool)Field(name).GetValue(save)!, name + " was not cleared"));
        Assert.True(save.LockedInBasment);
        Assert.Equal(100f, save.FlashLightHealth);
        Assert.Equal(ElevatorCondiation.NoElectricity, save.ElevatorCondiation);
        Assert.Equal(Elevatorfloors.BasementFloor, save.CurrentElevatorFloor);
        Assert.Equal((4, 70), (save.Level, save.Coins));
        Assert.Equal(1, host.Log.Count("clear data called "));
        Assert.Contains("\"LifeCounter\": 5", File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
    }

    [Fact]
    public void Loss_FiresTheCurrentObjectivesEventFirst()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        var fired = new List<string>();
        f.Load(() => new[] { Level("L", objectives: 2) }, gc =>
        {
            gc.Levels[0].Objectives[0].OnObjectiveComplete.AddListener(() => fired.Add("first, failed shown: " + Shown(gc.Interface.LevelFailed)));
            gc.Levels[0].Objectives[1].OnObjectiveComplete.AddListener(() => fired.Add("second"));
        });
        f.GM.GameLoose(1);
        Assert.Equal(new[] { "first, failed shown: False" }, fired);
        Assert.Equal(1, f.Controller.CompletedObjectives);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen");
        Assert.Single(fired);
    }

    [Fact]
    public void ObjectiveReportedAfterALoss_StartsNoSecondResultAndCostsNoSecondLife()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L", objectives: 2) });
        f.GM.GameLoose(1);
        f.GM.ObjectiveComplete();
        f.GM.ObjectiveComplete();
        Assert.Equal(4, SaveData.Instance.LifeCounter);
        Assert.Equal(1, f.Controller.CompletedObjectives);
        host.RunGameSeconds(4);
        Assert.Equal(1, host.Log.Count("Placement not defined for LevelFailed"));
        Assert.Equal(0, host.Log.Count("Placement not defined for LevelComplete"));
        Assert.Equal("Lives: 4", f.Controller.lifeCounter!.Content);
        Assert.True(host.Log.Contains("late objective or loss report is ignored", LogLevel.Warning));
    }

    [Fact]
    public void MissingReason_IsReported_AndTheFailureScreenStillComes()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L") });
        f.GM.GameLoose(7);
        Assert.True(host.Log.Contains("Game over reason for index 7 does not exist !", LogLevel.Error));
        Assert.False(f.UI.ReasonPanel!.ActiveSelf);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen");
    }
}
