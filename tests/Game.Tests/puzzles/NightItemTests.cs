using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

/// <summary>A night whose errand is an item to carry out: found where the line says, taken, kept, and asked for at the gate.</summary>
public class NightItemTests
{
    private const int CarryLevel = 11;

    private static PMR_GameController Play(TestHost host, int level)
    {
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = GameMode.LevelMode, Level = level });
        host.RunFrames(3);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        host.RunFrames(2);
        // The rounds are not what is tried here.
        foreach (var enemy in SceneObject.FindObjectsOfType<EnemyAI>()) enemy.SceneObject.SetActive(false);
        return gc;
    }

    private static void OutThroughTheGate(TestHost host, SceneObject player)
    {
        player.GetComponent<MaingateController>()!.InteractLever();
        host.RunFrames(5);
        player.GetComponent<FirstPersonController>()!.Teleport(SceneObject.FindObjectOfType<EscapeChain>()!.Exit!.Transform.Position);
        host.RunGameSeconds(2);
    }

    [Fact]
    public void TheItem_IsNamedWithItsRoom_TheGateRefusesTheNightWithoutIt_AndTakenItIsKeptForTheRetry_UntilTheWin()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        var s = SaveData.Instance;
        PuzzleFixture.SolveChain(s);
        (s.Level, s.LifeCounter) = (CarryLevel, 3);
        PMR_SaveSystem.SaveProgress();
        var errand = LevelsFile.Load().Levels[CarryLevel - 1].Task!;
        Assert.True(errand.Carries, "the level chosen for this test carries nothing out");

        var gc = Play(host, CarryLevel);
        var player = HorrorPlayer.Current!;
        var fpc = player.GetComponent<FirstPersonController>()!;
        var line = gc.Interface.ObjectiveText!;
        var item = SceneObject.FindObjectOfType<NightItem>()!;
        Assert.True(host.RunUntil(() => line.Content == GameTexts.Get(errand.Line), 600), line.Content);
        Assert.Contains(GameTexts.Get(errand.Item), line.Content, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(BuildingMap.Current!.Layout.Room(errand.Room)!.Name, line.Content, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(errand.Room, BuildingMap.Current.RoomAt(item.Transform.Position + new Vector3(0f, 0.2f, 0f))?.Id);

        // Without it the way out does not end the night, and the notice says what is missing and where.
        OutThroughTheGate(host, player);
        Assert.False(gc.ResultStarted, "the night ended without its item");
        var notice = HudNotice.Item!.Label!.Content;
        Assert.Contains(GameTexts.Get(errand.Item).ToLowerInvariant(), notice);
        Assert.Contains(BuildingMap.Current.Layout.Room(errand.Room)!.Name.ToLowerInvariant(), notice);

        // Aimed at, it says what a press does; the press takes it.
        var at = item.GetComponent<BoxCollider>()!.WorldBounds.Center;
        var stand = at + new Vector3(0f, 0f, 0.9f);
        fpc.Teleport(stand with { Y = BuildingMap.Current.Layout.Room(errand.Room)!.Elevation });
        host.RunFrames(2);
        var eye = player.GetComponentInChildren<Camera>()!.Transform.Position;
        var to = at - eye;
        fpc.SetView(MathF.Atan2(-to.X, -to.Z) * 180f / MathF.PI, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI);
        host.RunFrames(2);
        Assert.Equal(GameTexts.Get("prompt.pickUp", ("item", GameTexts.Get(errand.Item))).TrimEnd(),
            SceneObject.FindObjectOfType<HorrorHudView>()!.PromptText);
        host.Press(HorrorActions.Interact);
        host.RunFrames(2);
        Assert.False(item.SceneObject.ActiveSelf, "the item is still lying there");
        Assert.Null(NightTask.Open());
        Assert.True(host.RunUntil(() => line.Content.Contains("get out with your friend"), 600), line.Content);

        // Caught with it: the retry finds it carried, and its place empty.
        s = SaveData.Instance;
        s.LifeCounter = 2;
        PMR_SaveSystem.SaveProgress();
        gc = Play(host, CarryLevel);
        Assert.False(SceneObject.FindObjectOfType<NightItem>(includeInactive: true)!.SceneObject.ActiveSelf, "the carried item lies on the desk again");
        Assert.Null(NightTask.Open());

        // Out with it: the night is won, the chain stays solved, and the errand is asked afresh next time.
        OutThroughTheGate(host, HorrorPlayer.Current!);
        Assert.True(host.RunUntil(() => gc.ResultStarted, 120), "no result");
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        var disk = PuzzleFixture.OnDisk();
        Assert.True(disk.HasFlashLight && disk.FusedIsUsed && disk.IsStairPathOpen && disk.IsFrndEscaped, "the win cleared part of the chain");
        Assert.False(NightTaskRecord.IsDone(CarryLevel));
        Play(host, CarryLevel);
        Assert.True(SceneObject.FindObjectOfType<NightItem>()!.SceneObject.ActiveSelf, "after the win the item is not there to take again");
        Assert.NotNull(NightTask.Open());
    }

    // Which runs a kept errand belongs to: lives only go down within one run of the chain, and the
    // last life's reset gives all five back; a reset save starts again at level 1.
    [Theory]
    [InlineData(11, 3, 11, 3, 11, true)]    // a run resumed as it was left
    [InlineData(11, 3, 11, 2, 11, true)]    // the retry after a catch
    [InlineData(11, 3, 11, 5, 11, false)]   // the last life cleared the chain since
    [InlineData(11, 3, 7, 3, 11, false)]    // another night's errand
    [InlineData(11, 5, 11, 5, 1, false)]    // the save was reset
    public void AKeptErrand_CountsOnlyForTheRunItWasDoneIn(int doneOn, int livesThen, int playing, int livesNow, int unlocked, bool done)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        var s = SaveData.Instance;
        (s.Level, s.LifeCounter) = (Math.Max(unlocked, doneOn), livesThen);
        NightTaskRecord.MarkDone(doneOn);
        (s.Level, s.LifeCounter) = (unlocked, livesNow);
        Assert.Equal(done, NightTaskRecord.IsDone(playing));
    }

    [Theory]
    [InlineData("item.nothingLikeThis", new[] { 12.3f, 0.76f, 1.05f }, "$.levels[10].task.item", "")]
    [InlineData("item.ledger", null, "$.levels[10].task.pos", "[x, y, z]")]
    [InlineData("item.ledger", new[] { 2.0f, 0.76f, 1.05f }, "$.levels[10].task.pos", "is not in 'G_Office'")]
    [InlineData("", new[] { 12.3f, 0.76f, 1.05f }, "$.levels[10].task.pos", "only an item")]
    public void AnItemToCarryOut_NeedsAKnownNameAndAPlaceInItsRoom(string item, float[]? pos, string path, string fault)
    {
        using var host = new TestHost();
        var file = LevelsFile.Load();
        file.Levels[10].Task = new LevelTask { Item = item, Pos = pos, Room = "G_Office", Line = "level.11.task" };
        var c = new DataCheck();
        LevelsFile.Check(file, c);
        var faults = c.Faults.Concat(LevelReferences.Check(file, BuildingLayoutLoader.LoadShipped(), EnemyKindsFile.Load(), RewardsFile.Load())).ToList();
        var f = Assert.Single(faults);
        Assert.Equal(path, f.Path);
        Assert.Contains(fault, f.Message);
    }
}
