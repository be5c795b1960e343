/*
 * Checks the fire that clears the stair blocker and the lever that opens the main gate for a
 * limited time. Each test loads a ChainScene through PuzzleFixture, acts on its components
 * directly and steps game time with RunGameSeconds, stopping just before and just after each
 * moment that matters. What was saved is read back through PuzzleFixture.OnDisk, so the live
 * objects and the stored progress are checked separately. The gate tests add the lever, exit and
 * enemies with BuildGate inside the same load callback, after the chain, because the exit needs
 * the chain's friend.
 */
using System.Numerics;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class FireAndGateTests
{
    /// <summary>
    /// Sets only the two flags on the fire and saves nothing. Tests that restart need the saved
    /// pickups as well, which Lit adds.
    /// </summary>
    private static void CarryBoth(ChainScene c) => (c.Fire.hasLighter, c.Fire.hasCylinder) = (true, true);

    /// <summary>The chain with both fire items picked up (and saved so) and the fire just lit.</summary>
    private static (ChainScene, PuzzleFixture) Lit(TestHost host)
    {
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        // Both pickups are saved before the fire is lit, so a restart in the middle of the burn
        // has something to restore.
        chain.Lighter.GetComponent<PickedSave>()!.Save();
        chain.Cylinder.GetComponent<PickedSave>()!.Save();
        CarryBoth(chain);
        chain.Fire.MakeFire();
        return (chain, f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void TheBlocker_NeedsBothFireItems(bool lighter, bool cylinder, bool ok)
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        (chain.Fire.hasLighter, chain.Fire.hasCylinder) = (lighter, cylinder);
        Assert.Equal(ok, chain.Fire.GetStatus());
        // GetStatus is the only call made on the chain, so the hint on screen comes from the check
        // itself.
        Assert.Equal(ok ? "" : "Make fire to remove obstacles", f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void TheFire_Throws_Blasts_ClearsTheObstaclesAt2Point5_AndSavesTheOpenStairsAt7MoreSeconds_Once()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        CarryBoth(chain);
        // Time zero of the sequence. The blast comes within 1.1 s, the obstacles go between 3.4
        // and 3.7 s, and the open stairs are saved between 10.3 and 10.6 s: about 1 s of throw,
        // then 2.5 s, then 7 s.
        chain.Fire.MakeFire();
        Assert.True(chain.ThrownCylinder.ActiveSelf);
        // The cylinder is detached from its parent when thrown, so it no longer moves with
        // whatever carried it.
        Assert.Null(chain.ThrownCylinder.Transform.Parent);
        host.RunGameSeconds(0.5);
        chain.Fire.MakeFire(); // pressed again mid-throw
        host.RunGameSeconds(0.6);
        // Exactly one shake, although MakeFire was called twice: the second call during the throw
        // starts nothing.
        Assert.Equal(new[] { 0.7f }, f.Shake.Shakes);
        Assert.False(chain.ThrownCylinder.ActiveSelf);
        Assert.True(chain.Fire.fireParticales!.SceneObject.ActiveSelf);
        Assert.True(chain.Fire.GetStatus()); // both items still count as unused while it burns
        // A third press, now during the burn. GetStatus still passes at this point, so it is not
        // what holds this press back.
        chain.Fire.MakeFire();
        host.RunGameSeconds(2.3);
        Assert.True(chain.Obstacles.ActiveSelf);
        host.RunGameSeconds(0.3);
        Assert.False(chain.Obstacles.ActiveSelf);
        host.RunGameSeconds(6.6);
        // At 10.3 s nothing is saved yet and the blocker still stands, although the obstacles went
        // long before. The two clear at different steps.
        Assert.False(PuzzleFixture.OnDisk().IsStairPathOpen);
        Assert.True(chain.Blocker.ActiveSelf);
        host.RunGameSeconds(0.3);
        var disk = PuzzleFixture.OnDisk();
        Assert.True(disk.IsStairPathOpen && disk.IsLighterUsed && disk.IsCylinderUsed);
        Assert.False(chain.Blocker.ActiveSelf);
        Assert.False(chain.Fire.fireParticales!.SceneObject.ActiveSelf);
        Assert.True(f.Controller.Enabled);
        // Another 12 s outlasts a whole sequence of about 10.5 s, so a second one started by the
        // extra presses would show up as another shake.
        host.RunGameSeconds(12);
        Assert.Equal(new[] { 0.7f }, f.Shake.Shakes);
        Assert.False(chain.Fire.GetStatus());
    }

    [Fact]
    public void DyingWhileItBurns_SavesNothing_AndARestartHasTheItemsCarriedAndTheBlockerInPlace()
    {
        using var host = new TestHost();
        var (chain, f) = Lit(host);
        host.RunGameSeconds(2);
        EngineObject.Destroy(f.Player);
        // With the 2 s before the death this passes the 10.5 s mark, so a save at the end of the
        // fire would have happened by now.
        host.RunGameSeconds(12);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
        Assert.False(PuzzleFixture.OnDisk().IsStairPathOpen);
        // The restart rebuilds the scene from the save, where Lit stored both pickups but nothing
        // recorded them as used.
        f.Restart();
        Assert.True(chain.Blocker.ActiveSelf && chain.Fire.hasLighter && chain.Fire.hasCylinder);
        Assert.True(chain.Fire.GetStatus());
    }

    [Fact]
    public void ARunLostWhileItBurns_TheFiresEndDoesNotUndoTheResetOfTheLastLife()
    {
        using var host = new TestHost();
        var (chain, f) = Lit(host);
        host.RunGameSeconds(3);
        // The clock runs out on the last life: the loss clears the chain and saves at once.
        GameManager.Instance.GameLoose(0);
        // The cleared state is saved while the fire still burns. The fire's end, due about 7.5 s
        // later, then runs against a chain that has already been reset.
        BasementEscape.Gameplay.PMR_GameController.ClearGameSaveState();
        PMR_SaveSystem.SaveProgress();
        host.RunGameSeconds(10);
        // Proves that the fire did reach its end; without this the checks on the save could pass
        // just because nothing had happened yet.
        Assert.False(chain.Fire.fireParticales!.SceneObject.ActiveSelf, "the fire did not burn out");
        var disk = PuzzleFixture.OnDisk();
        Assert.False(disk.IsStairPathOpen || disk.IsLighterUsed || disk.IsCylinderUsed || disk.HasLighter);
    }

    /// <summary>
    /// Handles to the objects BuildGate creates. The fields are null until it has run.
    /// </summary>
    private sealed class Gate
    {
        public MaingateController Lever = null!;
        public SceneObject Exit = null!;
        public AiManager Ai = null!;
        public BasementEscape.Platform.Horror.EnemyAI Nurse = null!, Doctor = null!;
    }

    /// <summary>
    /// Adds a lever with a 10 s gate, a hidden exit and two enemies to the scene being loaded.
    /// Every normal value differs from its advance counterpart, so reading one speed or distance
    /// off an enemy tells which set is in force: a nurse chase distance of 12 is normal, 20 is
    /// advance.
    /// </summary>
    private static Gate BuildGate(PuzzleFixture f, ChainScene c)
    {
        var g = new Gate();
        // The lever component sits on the player object itself, which matters to the test that
        // destroys the player while the gate is open.
        g.Lever = f.Player.AddComponent<MaingateController>();
        g.Lever.gateOpenTime = 10f;
        g.Lever.LevelAnim = ChainScene.DoorAnimator(new SceneObject("Lever"), "Open");
        g.Lever.MainGateAnim = ChainScene.DoorAnimator(new SceneObject("Gate"), "Open");
        g.Exit = new SceneObject("Exit");
        g.Exit.AddComponent<GameCompleteTrigger>().frnd = c.Friend;
        // The exit starts inactive, so an active exit later can only come from the lever.
        g.Exit.SetActive(false);
        g.Lever.GameCompleteTrigger = g.Exit;
        var ai = new SceneObject("AiManager");
        g.Ai = ai.AddComponent<AiManager>();
        g.Nurse = new SceneObject("Nurse").AddComponent<BasementEscape.Platform.Horror.EnemyAI>();
        g.Doctor = new SceneObject("Doctor").AddComponent<BasementEscape.Platform.Horror.EnemyAI>();
        (g.Ai.Nurse, g.Ai.Doctor) = (g.Nurse, g.Doctor);
        (g.Ai.normalNurseWalkMin, g.Ai.normalNurseWalkMax, g.Ai.normalNurseRunMin, g.Ai.normalNurseRunMax, g.Ai.normalNurseRunDis, g.Ai.normalNurseChaseDis) = (1, 1.2f, 3, 3.2f, 6, 12);
        (g.Ai.advanceNurseWalkMin, g.Ai.advanceNurseWalkMax, g.Ai.advanceNurseRunMin, g.Ai.advanceNurseRunMax, g.Ai.advanceNurseRunDis, g.Ai.advanceNurseChaseDis) = (2, 2.2f, 4, 4.4f, 10, 20);
        (g.Ai.normalDoctorChaseDis, g.Ai.advanceDoctorChaseDis) = (11, 18);
        g.Lever.aiManager = g.Ai;
        return g;
    }

    [Fact]
    public void TheLever_OpensTheGateForItsTime_RetunesTheEnemies_IgnoresASecondPull_AndWorksAgainAfterItCloses()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        Gate g = null!;
        var f = new PuzzleFixture(host).Load(p => { chain.Build(p); g = BuildGate(p, chain); });
        g.Lever.InteractLever();
        Assert.True(g.Exit.ActiveSelf && f.Ui.mainGateFillBar!.ActiveSelf && g.Lever.MainGateAnim!.GetBool("Open"));
        // These are the advance values, in force as soon as the lever is pulled.
        Assert.Equal((2f, 4.4f, 10f, 20f), (g.Nurse.minSpeed, g.Nurse.maxRunSpeed, g.Nurse.runDistance, g.Nurse.chaseDistance));
        Assert.Equal(18f, g.Doctor.chaseDistance);
        host.RunGameSeconds(5);
        g.Lever.InteractLever();
        // Halfway through the 10 s the bar is about half full, with 0.05 either way for frame
        // steps.
        Assert.InRange(f.Ui.mainGateFill!.FillAmount, 0.45f, 0.55f);
        host.RunGameSeconds(5.2);
        // At 10.2 s the gate is shut. Had the pull at 5 s restarted the timer, it would have
        // stayed open until about 15 s.
        Assert.False(g.Exit.ActiveSelf || f.Ui.mainGateFillBar!.ActiveSelf || g.Lever.isLeverDown || g.Lever.MainGateAnim!.GetBool("Open"));
        Assert.Equal((1f, 3.2f, 6f, 12f), (g.Nurse.minSpeed, g.Nurse.maxRunSpeed, g.Nurse.runDistance, g.Nurse.chaseDistance));
        g.Lever.InteractLever();
        Assert.True(g.Exit.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.LevelMode, true)]
    [InlineData(GameMode.SurvivalMode, false)]
    [InlineData(GameMode.SandboxMode, false)]
    public void TheLever_OpensTheGateOnlyInTheEscape(GameMode mode, bool opens)
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        Gate g = null!;
        var f = new PuzzleFixture(host).Load(p => { chain.Build(p); g = BuildGate(p, chain); });
        GameManager.Instance.CurrentGameMode = mode;
        // Taken before the pull, so the modes that refuse it are checked against the speed the
        // nurse already had.
        float walk = g.Nurse.minSpeed;
        g.Lever.InteractLever();
        Assert.Equal(opens, g.Exit.ActiveSelf);
        Assert.Equal(opens, g.Lever.MainGateAnim!.GetBool("Open"));
        Assert.Equal(opens ? 2f : walk, g.Nurse.minSpeed);
        Assert.Equal(opens ? "" : BasementEscape.Texts.GameTexts.Get(MaingateController.LeverStuckMessage), f.Ui.msgTxt!.Content);
    }

    [Fact]
    public void ThePlayersDeathWhileTheGateIsOpen_LeavesTheGateToCloseOnItsOwnTimer()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        Gate g = null!;
        var f = new PuzzleFixture(host).Load(p => { chain.Build(p); g = BuildGate(p, chain); });
        g.Lever.InteractLever();
        host.RunGameSeconds(3);
        EngineObject.Destroy(f.Player);
        // 3 s and 8 s make 11 s, past the 10 s gate time, so the closing falls after the player is
        // gone.
        host.RunGameSeconds(8);
        Assert.False(g.Exit.ActiveSelf || f.Ui.mainGateFillBar!.ActiveSelf || g.Lever.MainGateAnim!.GetBool("Open"));
        // Back to the normal chase distance: the enemies are retuned at closing even though the
        // player is dead.
        Assert.Equal(12f, g.Nurse.chaseDistance);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
    }

    /// <summary>
    /// Records the reasons passed to CheckLevelStatus, so a test can see both what was reported and
    /// how often. The other calls do nothing.
    /// </summary>
    private sealed class FakeController : Component, IGameController
    {
        public readonly List<int> Reports = new();
        public void CheckLevelStatus(int reasonIndex) => Reports.Add(reasonIndex);
        public void TaskComplete() { }
        public void DayComplete() { }
        public void SwitchPlayer(int index, bool active) { }
    }

    [Theory]
    [InlineData(true, 0, GameState.None)]
    [InlineData(false, EscapeReasons.LeftFriendBehind, GameState.GameLoose)]
    public void TheOpenExit_DecidesTheRunOnce_ByWhetherTheFriendIsFree(bool freed, int report, GameState state)
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        Gate g = null!;
        FakeController gc = null!;
        var f = new PuzzleFixture(host).Load(p =>
        {
            chain.Build(p);
            g = BuildGate(p, chain);
            // Created with its tag during the load, so that it is there when InitializeGC looks
            // for a controller.
            gc = new SceneObject("GameController") { Tag = "GameController" }.AddComponent<FakeController>();
        });
        GameManager.Instance.InitializeGC();
        // Set to a known value first, so the row with the freed friend can show that the exit
        // leaves the state alone.
        GameManager.Instance.CurrentGameState = GameState.None;
        if (freed) chain.Friend.GetEscaped();
        g.Lever.InteractLever();
        var exitBox = g.Exit.AddComponent<BoxCollider>();
        exitBox.IsTrigger = true;
        exitBox.Size = new Vector3(2f, 3f, 2f);
        // The box is 2 wide, so at x = 20 it covers 19 to 21, well away from the origin the player
        // returns to.
        g.Exit.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Controller.Enabled = true;
        host.RunFrames(2);
        f.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        // Setting the position only places the player; the tiny move makes the controller itself
        // act inside the box.
        f.Controller.Move(new Vector3(0.01f, 0f, 0f));
        host.RunFrames(3);
        f.Player.Transform.Position = new Vector3(0f, 0f, 0f);
        host.RunFrames(2);
        // One report only, although the player stayed in the box for several frames and then left
        // it.
        Assert.Equal(new[] { report }, gc.Reports);
        Assert.Equal(state, GameManager.Instance.CurrentGameState);
        Assert.False(g.Exit.ActiveSelf);
    }
}
