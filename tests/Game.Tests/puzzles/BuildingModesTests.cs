/*
 * Tests of the whole building under the game modes: whether the enemies are about, how the escape
 * is lost or won, and that survival gives the player a quiet start. Each test registers the
 * content and starts the gameplay scene, mostly through Play, which also closes the briefing so
 * that the game is running. The tests then act through the player's own components and wait for
 * the game state to change. The winning test prepares a save on disk first and compares the file
 * afterwards.
 */
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class BuildingModesTests
{
    /// <summary>The gameplay scene in <paramref name="mode"/>, its briefing closed and play under way.</summary>
    private static PMR_GameController Play(TestHost host, GameMode mode, int? level = null)
    {
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = mode, Level = level });
        host.RunFrames(3);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // The briefing is closed by hand because no one is there to do it, and the tests need play
        // to be under way.
        gc.HideLevelBrief();
        host.RunFrames(2);
        return gc;
    }
    [Theory]
    [InlineData(GameMode.LevelMode, true)]
    [InlineData(GameMode.SurvivalMode, true)]
    [InlineData(GameMode.SandboxMode, false)]
    public void TheEnemiesHuntInTheEscapeAndInSurvival_AndAreAwayForTheSandboxDay(GameMode mode, bool hunting)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = mode });
        host.RunFrames(3);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        // The enemies exist in each mode; what differs is whether they are active, so the chain's
        // references can be read in the sandbox too.
        Assert.Equal(hunting, chain.Nurse!.IsActiveAndEnabled);
        Assert.Equal(hunting, chain.Doctor!.IsActiveAndEnabled);
        // Put away standing still: a walk left on would still give "footsteps above" from below.
        if (!hunting) Assert.Equal(0f, chain.Nurse.CurrentSpeed);
    }

    [Theory]
    [InlineData(false, "You were caught")]
    [InlineData(true, "You got out alone")]
    public void ALossInTheEscape_SaysWhyOnTheFailureCard(bool outAlone, string reason)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        var gc = Play(host, GameMode.LevelMode, 2);
        var player = HorrorPlayer.Current!;
        if (outAlone)
        {
            // The gate opened and the player walks out into the street with the friend still tied up.
            player.GetComponent<MaingateController>()!.InteractLever();
            player.GetComponent<FirstPersonController>()!.Teleport(SceneObject.FindObjectOfType<EscapeChain>()!.Exit!.Transform.Position);
        }
        else player.GetComponent<PlayerHealth>()!.ApplyDamage(1000f);
        // A loss is reached only after some time in both cases, so the test waits for the state
        // before it reads the card.
        Assert.True(host.RunUntil(() => GameManager.Instance.CurrentGameState == GameState.GameLoose, 120), "no loss");
        Assert.StartsWith(reason, gc.Interface.ReasonText!.Content);
    }

    [Fact]
    public void SurvivalStartsOutOfSight_SoAPlayerWhoStaysPutIsNotFoundInTheFirstHalfMinute()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        Play(host, GameMode.SurvivalMode);
        var chases = new List<string>();
        // A named local function, so that the same handler can be taken off again below.
        void Chase(EnemyAI e) => chases.Add(e.Name);
        EnemyAI.ChaseStarted += Chase;
        // 1800 frames, which is half a minute at 60 frames a second. The player is given no input
        // at all.
        try { host.RunFrames(30 * 60); }
        finally { EnemyAI.ChaseStarted -= Chase; }
        Assert.Empty(chases);
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void AnEscapeWithTheFriend_WinsTheLevel_AndLeavesTheChainSolvedForTheNext()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameManager.Instance.InitializeGame();
        var s = SaveData.Instance;
        // The chain is solved in the save and written to disk before the game starts, so that the
        // level opens with it done and only the gate and the way out are left.
        PuzzleFixture.SolveChain(s);
        (s.Level, s.LifeCounter) = (2, 3);
        PMR_SaveSystem.SaveProgress();
        var gc = Play(host, GameMode.LevelMode, 2);
        var player = HorrorPlayer.Current!;
        player.GetComponent<MaingateController>()!.InteractLever();
        player.GetComponent<FirstPersonController>()!.Teleport(SceneObject.FindObjectOfType<EscapeChain>()!.Exit!.Transform.Position);
        Assert.True(host.RunUntil(() => gc.ResultStarted, 120), "no result");
        Assert.NotEqual(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        var disk = PuzzleFixture.OnDisk();
        // Winning level 2 moves the save on to level 3 and costs no life. It is read from disk, so
        // progress held only in memory would fail.
        Assert.Equal((3, 3), (disk.Level, disk.LifeCounter));
        // The next level starts from the same save, so the light, the fuse, the lift, the stairs
        // and the freed friend must all still be marked as done.
        Assert.True(disk.HasFlashLight && disk.FusedIsUsed && disk.ElevatorCondiation == ElevatorCondiation.Useable && disk.IsStairPathOpen && disk.IsFrndEscaped,
            "the win cleared part of the chain");
    }
}
