/*
 * Checks that progress in the escape chain reaches the save file at once and is rebuilt from it.
 * The Chain table gives each step an action, a test of the saved flags and a test of the restored
 * scene. The main test acts, reads the file through PuzzleFixture.OnDisk, restarts the fixture and
 * checks the steps so far. The remaining tests cover the reset after the last life, the flashlight
 * notice, an unused key, a jammed door and unknown pickup names. ChainScene.Build is handed to the
 * fixture, which runs it again on each restart, so scene objects must be read from the ChainScene
 * after the restart and not held across it.
 */
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class PersistenceTests
{
    // One saved step of the chain (named as in the escape's table): what the player does (as the
    // interaction dispatcher would call it), the flag that must be in the file at once, and what a
    // restart must show. They are played in the table's order.
    private sealed record Step(string Name, Action<PuzzleFixture, ChainScene> Act, Func<SaveData, bool> Saved, Func<PuzzleFixture, ChainScene, bool> Restored);

    /// <summary>
    /// The actions call the controllers and PickedSave directly, and where the game's dispatcher
    /// would also set a flag or hide an object, the action does that by hand.
    /// </summary>
    private static readonly Step[] Chain = InTableOrder(new Step[]
    {
        new("flashlight", (f, c) => c.FlashlightPickup.GetComponent<PickedSave>()!.Save(), s => s.HasFlashLight,
            // The light comes back with the charge it was left with (it burnt through the fire's wait).
            (f, c) => !c.FlashlightPickup.ActiveSelf && f.Flashlight.hasFlashlight && f.Flashlight.Charge > 90f && MathF.Abs(f.Flashlight.Charge - Save.FlashLightHealth) < 0.5f),
        new("sink", (f, c) => c.Sink.InteractSinkStopper(), s => s.WaterSinked,
            (f, c) => !c.SinkWater.ActiveSelf && !c.Sink.sinkStopper!.ActiveSelf),
        new("cabinet key", (f, c) => { c.CabinetKey.GetComponent<PickedSave>()!.Save(); c.CabinetDoor.OpenDoor(); c.CabinetKey.SetActive(false); },
            s => s.HasFuseCabentKey && s.FuseCabientUnlocked, (f, c) => !c.CabinetKey.ActiveSelf && !c.CabinetDoor.Locked),
        new("fuse", (f, c) =>
            {
                // Set on the live save before PickedSave.Save, so that the one write carries both
                // HasFused and FuseCabentKeyUsed. Set afterwards, it would be missing from the
                // file that the next check reads.
                Save.FuseCabentKeyUsed = true;
                c.FusePickup.GetComponent<PickedSave>()!.Save();
                c.FusePickup.SetActive(false);
            }, s => s.HasFused && s.FuseCabentKeyUsed,
            (f, c) => !c.FusePickup.ActiveSelf && !c.CabinetDoor.Locked && c.CabinetDoor.Free),
        new("fuse fitted", (f, c) =>
            {
                c.FuseBox.PlaceFuse();
                (Save.FusedIsUsed, Save.ElevatorCondiation) = (true, ElevatorCondiation.Jammed);
                // The two values above are changed only in memory; without this write OnDisk would
                // not see them.
                PMR_SaveSystem.SaveProgress();
            }, s => s.FusedIsUsed && s.ElevatorCondiation == ElevatorCondiation.Jammed,
            (f, c) => c.FuseBox.placingFuse!.ActiveSelf && c.LiftDoor.Enabled && !c.FusePickup.ActiveSelf),
        new("screwdriver", (f, c) => { c.ScrewDriverPickup.GetComponent<PickedSave>()!.Save(); c.ScrewDriverPickup.SetActive(false); },
            s => s.HasScrewDriver, (f, c) => f.Player.GetComponent<ScrewController>()!.hasScrewDriver && !c.ScrewDriverPickup.ActiveSelf),
        new("elevator repaired", (f, c) => c.Elevator.FixElevator(), s => s.ElevatorCondiation == ElevatorCondiation.Useable,
            (f, c) => c.Elevator.isFixed && c.ElevatorDoor.GetBool("Open") && c.Elevator.currentFloor == Elevatorfloors.BasementFloor),
        new("office key", (f, c) => { c.GroundKey.GetComponent<PickedSave>()!.Save(); c.GroundDoor.OpenDoor(); },
            s => s.HasGroundFloorKey, (f, c) => !c.GroundKey.ActiveSelf && c.GroundDoor.Free && !c.GroundDoor.wasLocked),
        new("lighter", (f, c) => { c.Fire.hasLighter = true; c.Lighter.SetActive(false); c.Lighter.GetComponent<PickedSave>()!.Save(); },
            s => s.HasLighter, (f, c) => c.Fire.hasLighter && !c.Lighter.ActiveSelf),
        new("cylinder", (f, c) => { c.Fire.hasCylinder = true; c.Cylinder.SetActive(false); c.Cylinder.GetComponent<PickedSave>()!.Save(); },
            s => s.HasCylinder, (f, c) => c.Fire.hasCylinder && !c.Cylinder.ActiveSelf),
        new("stairs open", (f, c) => { c.Fire.MakeFire(); f.Host.RunGameSeconds(1f + 2.5f + 7f + 0.2f); },
            s => s.IsStairPathOpen && s.IsLighterUsed && s.IsCylinderUsed, (f, c) => !c.Blocker.ActiveSelf),
        new("ward key", (f, c) => { c.FirstKey.GetComponent<PickedSave>()!.Save(); c.FirstDoor.OpenDoor(); },
            s => s.HasFristFLoorKey, (f, c) => !c.FirstKey.ActiveSelf && c.FirstDoor.Free),
        new("friend freed", (f, c) =>
            {
                c.UnTie.isTriggered = true;
                f.Host.RunFrames(1);
                // Untying needs the key held over time, so it stays down until the friend is free
                // or the limit runs out. In the latter case IsFrndEscaped is not saved and the
                // step's check fails.
                Input.Scripted.Hold("Interact");
                f.Host.RunUntil(() => c.Friend.isEscaped, 200);
                // Scripted input stays held until released, and would otherwise carry over into
                // the restart that follows.
                Input.Scripted.Release("Interact");
            }, s => s.IsFrndEscaped,
            (f, c) => c.Friend.isEscaped && c.UnTie.isFrndEscaped && !c.Ropes.ActiveSelf
                && System.Numerics.Vector3.Distance(c.Friend.Transform.Position, c.StandPoint.Position) < 0.5f),
    });

    private static Step[] InTableOrder(Step[] steps)
    {
        var order = EscapeSteps.All.Select(s => s.Id).ToList();
        // IndexOf gives -1 for an unknown name, which would quietly sort that step to the front,
        // so names are checked first. This runs while the static Chain field is initialised, so a
        // failure here shows up as a type initialisation error.
        foreach (var s in steps) Assert.Contains(s.Name, order);
        return steps.OrderBy(s => order.IndexOf(s.Name)).ToArray();
    }

    [Fact]
    public void EveryStep_IsInTheFileAtOnce_AndEveryStepSoFarComesBackAfterARestart()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        for (int i = 0; i < Chain.Length; i++)
        {
            // With i = 2 the step is the cabinet key, and after its restart the flashlight, the
            // sink and the cabinet key are all checked. Earlier steps are checked again because a
            // later one could undo what they restore. For the 13 steps that makes 1 + 2 + ... + 13
            // = 91 checks.
            var step = Chain[i];
            step.Act(f, chain);
            Assert.True(step.Saved(PuzzleFixture.OnDisk()), step.Name + ": not in the save file right after the step");
            // The flag the table reads for the step is the one its controller set.
            Assert.True(EscapeSteps.IsDone(step.Name, new ChainState(PuzzleFixture.OnDisk(), null, null)), step.Name + ": done, but not by the table's flag");
            f.Restart();
            for (int j = 0; j <= i; j++)
                Assert.True(Chain[j].Restored(f, chain), Chain[j].Name + ": not restored after the restart following " + step.Name);
        }
        // Catches an exception that was written to the log instead of reaching the test.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
    }

    [Fact]
    public void AfterTheFifthLoss_TheRestartPutsEveryItemBackInTheWorld()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        // No restart happens between the steps here, so the whole chain is played in one scene and
        // depends on the table's order.
        foreach (var step in Chain) step.Act(f, chain);
        // The game controller's reset after the last life, saved as the loss saves it.
        BasementEscape.Gameplay.PMR_GameController.ClearGameSaveState();
        // Restart drops the live save and loads the file, so the cleared state must be written
        // first or the finished chain would come back.
        PMR_SaveSystem.SaveProgress();
        f.Restart();
        Assert.True(chain.FlashlightPickup.ActiveSelf && chain.FusePickup.ActiveSelf && chain.ScrewDriverPickup.ActiveSelf);
        // SinkKey is the one pickup expected to be hidden: the water and the stopper are back, and
        // the key belongs to the drained sink.
        Assert.True(chain.SinkWater.ActiveSelf && !chain.SinkKey.ActiveSelf && chain.Sink.sinkStopper!.ActiveSelf);
        Assert.False(chain.Elevator.isFixed);
        Assert.False(chain.FuseBox.placingFuse!.ActiveSelf);
        Assert.Equal(0, f.Keys.Keys);
        Assert.True(chain.CabinetDoor.Locked && chain.GroundDoor.Locked && chain.FirstDoor.Locked);
        Assert.True(chain.GroundKey.ActiveSelf && chain.FirstKey.ActiveSelf);
        Assert.True(chain.Blocker.ActiveSelf && chain.Lighter.ActiveSelf && chain.Cylinder.ActiveSelf);
        Assert.False(chain.Fire.hasLighter || chain.Fire.hasCylinder || f.Flashlight.hasFlashlight);
        Assert.False(chain.Friend.isEscaped || chain.UnTie.isFrndEscaped);
        Assert.True(chain.Ropes.ActiveSelf);
    }

    /// <summary>
    /// Looks the instance up on each use, because Restart replaces it with a new SaveData. A stored
    /// reference would go on writing to the dropped one.
    /// </summary>
    private static SaveData Save => SaveData.Instance;

    [Fact]
    public void AFlashlightCarriedFromTheSave_ComesBackOn_WithoutThePickupNotice()
    {
        using var host = new TestHost();
        var notices = new List<string>();
        // The hook is static and shared, so its old value is kept and put back in the finally
        // block even when an assertion fails.
        var shown = BasementEscape.Platform.Horror.HorrorHooks.ShowItemNotice;
        BasementEscape.Platform.Horror.HorrorHooks.ShowItemNotice = notices.Add;
        try
        {
            var chain = new ChainScene();
            var f = new PuzzleFixture(host).Load(chain.Build);
            chain.FlashlightPickup.GetComponent<PickedSave>()!.Save();
            // A retry after a catch: the scene is built again from the save; nothing is picked up.
            f.Restart();
            Assert.True(f.Flashlight.hasFlashlight && f.Flashlight.IsOn);
            Assert.Empty(notices);
            // The pickup itself still says so.
            f.Flashlight.hasFlashlight = false;
            // Shows that the list does receive notices, so the empty list above means something.
            f.Flashlight.HasFlashlight();
            Assert.Single(notices);
        }
        finally { BasementEscape.Platform.Horror.HorrorHooks.ShowItemNotice = shown; }
    }

    [Fact]
    public void CabinetKeyTakenButNotUsed_ComesBackCarried_AndItsDoorWaitsToConsumeIt()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.CabinetKey.GetComponent<PickedSave>()!.Save();
        f.Restart();
        Assert.Equal(1, f.Keys.Keys);
        // Free without Locked means the door will open, while wasLocked and the key count of 1
        // show that the key has not been spent yet.
        Assert.True(chain.CabinetDoor.Free && chain.CabinetDoor.wasLocked && !chain.CabinetDoor.Locked);
        Assert.False(chain.CabinetKey.ActiveSelf);
    }

    [Fact]
    public void AKeyWhoseDoorIsJammed_IsHidden_AndTheDoorStaysShut()
    {
        using var host = new TestHost();
        BasementEscape.Horror.NYX_DynamicObject? jammed = null;
        SceneObject? key = null;
        var f = new PuzzleFixture(host).Load(_ =>
        {
            // The lambda runs again on Restart and assigns both variables anew, so the assertions
            // look at the rebuilt door and key.
            jammed = PuzzleFixture.Door("Jammed", default, jammed: true);
            key = PuzzleFixture.Key(PickedSave.GroundFloorKey, jammed);
        });
        key!.GetComponent<PickedSave>()!.Save();
        f.Restart();
        Assert.False(key!.ActiveSelf);
        Assert.True(jammed!.Jammed);
        // Door leaves Locked false when jammed is true, so it is the jam and not a lock that keeps
        // this door from being free.
        Assert.False(jammed.Free);
    }

    [Theory]
    [InlineData("Bottle")]
    [InlineData("fuse")] // names match exactly, case included
    public void ANameOutsideTheTable_StillWritesTheFile_AndRestoresNothing(string name)
    {
        using var host = new TestHost();
        SceneObject? item = null;
        var f = new PuzzleFixture(host).Load(_ => (item = new SceneObject("Item")).AddComponent<PickedSave>().SaveName = name);
        // Removed first, so that the file's existence afterwards can only come from the Save call.
        File.Delete(PMR_SaveSystem.SavePath);
        item!.GetComponent<PickedSave>()!.Save();
        Assert.True(File.Exists(PMR_SaveSystem.SavePath));
        Assert.False(PuzzleFixture.OnDisk().HasFused);
        f.Restart();
        // The rebuilt item is still active, so the unknown name did not count as picked up.
        Assert.True(item!.ActiveSelf);
    }
}
