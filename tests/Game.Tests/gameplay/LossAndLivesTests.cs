/*
 * Plays out lost levels on a GameplayFixture scene and checks what a loss costs. Each test loads
 * the scene, calls GameLoose on the game manager and then either looks at once, for effects that
 * come inside the call, or runs the host until the failure screen shows. The life count sits in
 * SaveData.Instance and outlives scene loads, so repeated losses add up within one test. The
 * expected numbers assume a count of 5 at the start of a test.
 */
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using static BasementEscape.Tests.Gameplay.GameplayFixture;

namespace BasementEscape.Tests.Gameplay;

public class LossAndLivesTests
{
    // The puzzle flags the chain reset clears, as the save names them.
    private static readonly string[] ClearedFlags =
    {
        "HasFlashLight", "FuseCabientUnlocked", "WaterSinked", "HasFuseCabentKey", "FuseCabentKeyUsed", "HasFused",
        "FusedIsUsed", "HasScrewDriver", "HasGroundFloorKey", "HasLighter", "IsLighterUsed", "HasCylinder",
        "IsCylinderUsed", "IsStairPathOpen", "HasFristFLoorKey", "IsFrndEscaped",
    };

    /// <summary>
    /// Looks the flag up by its saved name through reflection, which finds public fields only. A
    /// renamed field throws with its name instead of surfacing later as a null reference.
    /// </summary>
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
            // The scene is loaded afresh for every loss, as one run takes only one result; only
            // the saved life count carries over.
            f.Load(() => new[] { Level("L") });
            if (loss == 5)
            {
                // Every value the reset must touch is first moved off its reset value, after the
                // last load and before the loss. Otherwise the checks below would also pass with
                // no reset at all.
                var s = SaveData.Instance;
                foreach (var name in ClearedFlags) Field(name).SetValue(s, true);
                (s.LockedInBasment, s.FlashLightHealth) = (false, 20f);
                (s.ElevatorCondiation, s.CurrentElevatorFloor) = (ElevatorCondiation.Useable, Elevatorfloors.GroundFloor);
                (s.Level, s.Coins) = (4, 70);
            }
            f.GM.GameLoose(1);
            f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen " + loss);
            // Read while the failure screen is up, so this is the line the player sees for this
            // loss.
            seen.Add(f.Controller.lifeCounter!.Content);
        }
        // The count goes from 5 to 4, 3, 2, 1; the fifth loss would make it 0, so the last-life
        // text shows and the count returns to 5.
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
        // One clear across all five losses: the first four must leave the puzzle chain alone.
        Assert.Equal(1, host.Log.Count("clear data called "));
        // The refilled count must also have reached the save file, not just the object in memory.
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
            // Records whether the failure screen was already up when the event fired, so the order
            // is tested as well as the call.
            gc.Levels[0].Objectives[0].OnObjectiveComplete.AddListener(() => fired.Add("first, failed shown: " + Shown(gc.Interface.LevelFailed)));
            gc.Levels[0].Objectives[1].OnObjectiveComplete.AddListener(() => fired.Add("second"));
        });
        f.GM.GameLoose(1);
        // No frame has run since GameLoose, so the event must fire inside that call. Only the
        // current objective, the first, is completed; the second listener stays silent.
        Assert.Equal(new[] { "first, failed shown: False" }, fired);
        Assert.Equal(1, f.Controller.CompletedObjectives);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen");
        // Checked again once the screen is up, since the delayed part of the loss must not fire
        // either event again.
        Assert.Single(fired);
    }

    [Fact]
    public void ObjectiveReportedAfterALoss_StartsNoSecondResultAndCostsNoSecondLife()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L", objectives: 2) });
        f.GM.GameLoose(1);
        // The loss has already completed objective one of two, so a single accepted report here
        // would finish the level and start a win on top of the loss.
        f.GM.ObjectiveComplete();
        f.GM.ObjectiveComplete();
        Assert.Equal(4, SaveData.Instance.LifeCounter);
        Assert.Equal(1, f.Controller.CompletedObjectives);
        // Four seconds outlast both the win delay of 1 and the loss delay of 2, so a wrongly
        // started second result would have shown itself by now.
        host.RunGameSeconds(4);
        // The fixture defines no ad placements, so each request logs its placement's name; one
        // LevelFailed and no LevelComplete means one result ran.
        Assert.Equal(1, host.Log.Count("Placement not defined for LevelFailed"));
        Assert.Equal(0, host.Log.Count("Placement not defined for LevelComplete"));
        Assert.Equal("Lives: 4", f.Controller.lifeCounter!.Content);
        Assert.True(host.Log.Contains("late objective or loss report is ignored", LogLevel.Warning));
    }

    [Theory]
    [InlineData(GameMode.LevelMode, 1, 5, new[] { "Title", "FailedText", "ReasonPanel", "LifeCounter", "RetryButton" })]
    // The last life's line is two lines long.
    [InlineData(GameMode.LevelMode, 1, 1, new[] { "Title", "FailedText", "ReasonPanel", "LifeCounter", "RetryButton" })]
    // Survival shows no reason and costs no life: the card closes up instead of keeping their band empty.
    [InlineData(GameMode.SurvivalMode, 1, 5, new[] { "Title", "FailedText", "RetryButton" })]
    // A reason the level does not have leaves the lives line straight under the text.
    [InlineData(GameMode.LevelMode, 7, 5, new[] { "Title", "FailedText", "LifeCounter", "RetryButton" })]
    public void The_failure_card_shows_its_rows_without_an_empty_band(GameMode mode, int reason, int lives, string[] rows)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.GM.CurrentGameMode = mode;
        f.Load(() => new[] { Level("L") }, gc => gc.ModeType = mode);
        // Set after the load and before the loss, which takes one life: 5 gives the short "Lives:
        // 4" line, 1 gives the two-line last-life text.
        SaveData.Instance.LifeCounter = lives;
        f.GM.GameLoose(reason);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen");
        // One more frame lets the card lay out its rows before they are measured.
        host.RunFrames(1);

        var card = f.UI.LevelFailed!.Transform.Find("Card")!;
        var screen = new Rect(0f, 0f, 1920f, 1080f);
        // What the card shows, top to bottom: rows that are up and not an empty text.
        var shown = card.Children.Select(c => c.SceneObject)
            .Where(o => o.ActiveSelf && o.Name != "Accent" && o.Name != "HomeButton" && o.GetComponent<Text>() is not { Content.Length: 0 })
            .Select(o => (o.Name, Rect: o.RectTransform!.ComputeRectIn(screen)))
            .OrderBy(r => r.Rect.Y).ToList();
        Assert.Equal(rows, shown.Select(r => r.Name));
        // A text's wrapped height must fit the rect of its row; half a unit is allowed for
        // rounding.
        foreach (var text in card.Children.Select(c => c.SceneObject.GetComponent<Text>()).OfType<Text>().Where(t => t.Content.Length > 0))
            Assert.True(text.PreferredHeight <= text.RectTransform!.ComputeRectIn(screen).Height + 0.5f, $"'{text.Content}' runs out of its row");
        var cardRect = card.SceneObject.RectTransform!.ComputeRectIn(screen);
        for (int i = 1; i < shown.Count; i++)
        {
            // Y grows downwards, so this is the space from the bottom of one row to the top of the
            // next. A negative gap is an overlap, and one over 60 means a hidden row's band was
            // kept.
            float gap = shown[i].Rect.Y - shown[i - 1].Rect.YMax;
            Assert.True(gap is >= 0f and <= 60f, $"{gap:0} units between {shown[i - 1].Name} and {shown[i].Name}");
        }
        Assert.True(cardRect.YMax - shown[^1].Rect.YMax <= 80f, "an empty band under the buttons");
        Assert.True(cardRect.Y >= 0f && cardRect.YMax <= screen.Height, "the card leaves the screen");
    }

    [Fact]
    public void MissingReason_IsReported_AndTheFailureScreenStillComes()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L") });
        // The fixture defines two reasons, so 7 matches none. The error and the hidden panel are
        // checked at once, the screen after its delay.
        f.GM.GameLoose(7);
        Assert.True(host.Log.Contains("Game over reason for index 7 does not exist !", LogLevel.Error));
        Assert.False(f.UI.ReasonPanel!.ActiveSelf);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "failure screen");
    }
}
