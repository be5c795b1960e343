using BasementEscape.Building;
using BasementEscape.Gameplay;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class EscapeStepsTests
{
    private static readonly BuildingLayout Layout = BuildingLayoutLoader.LoadShipped();

    [Fact]
    public void EveryStep_HasOneName_AKnownFlag_AndNeedsOnlyStepsBeforeIt()
    {
        var seen = new List<string>();
        foreach (var step in EscapeSteps.All)
        {
            Assert.DoesNotContain(step.Id, seen);
            Assert.True(EscapeSteps.Facts.ContainsKey(step.Flag), $"'{step.Id}': no fact '{step.Flag}'");
            foreach (var need in step.Needs) Assert.True(seen.Contains(need), $"'{step.Id}' needs '{need}', which is not before it");
            if (step.WhileNot is { } other) Assert.True(seen.Contains(other) && step.WhileNotTextId is { } alt && GameTexts.Ids.Contains(alt), $"'{step.Id}': its other line waits for '{other}'");
            Assert.True(GameTexts.Ids.Contains(step.TextId), $"'{step.Id}': no text '{step.TextId}'");
            seen.Add(step.Id);
        }
    }

    [Fact]
    public void TheSaveFlagsOfTheSteps_AreTheOnesTheChainsResetClears()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        var flags = EscapeSteps.All.Select(s => typeof(SaveData).GetField(s.Flag)).OfType<System.Reflection.FieldInfo>().ToList();
        Assert.NotEmpty(flags);
        foreach (var f in flags)
        {
            Assert.Equal(typeof(bool), f.FieldType);
            f.SetValue(SaveData.Instance, true);
        }
        SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Useable;
        PMR_GameController.ClearGameSaveState();
        var state = new ChainState(SaveData.Instance, null, Layout.Floor("Basement"));
        // After the reset only where the player stands still counts: every step is to do again.
        Assert.All(EscapeSteps.All, s => Assert.False(EscapeSteps.IsDone(s.Id, state), s.Id + " still counts as done"));
    }

    [Fact]
    public void EveryStep_HappensInTheBuilding_BelowGroundUntilTheRideUp_AndAboveAfterIt()
    {
        bool above = false;
        foreach (var step in EscapeSteps.All)
        {
            var (floor, room) = EscapeSteps.Where(step, Layout);
            Assert.True(floor is not null && room is not null, $"'{step.Id}' happens at '{step.At}', which the layout does not place in a room");
            Assert.True(above == floor!.Elevation >= 0f, $"'{step.Id}' is on {floor.Id}, in {room!.Id}");
            if (step.Id == "ride up") above = true;
        }
        Assert.True(above);
    }

    // Facts set one at a time, in the order the table goes, each followed by the step the table then asks for.
    [Theory]
    [InlineData("", "flashlight")]
    [InlineData("HasScrewDriver", "flashlight")] // taken early: it says nothing of the steps before it
    [InlineData("HasFlashLight HasScrewDriver", "sink")]
    [InlineData("HasFlashLight HasFused", "fuse fitted")] // the fuse in the hand: the sink was drained and the cabinet opened
    [InlineData("HasFlashLight HasFused FusedIsUsed", "screwdriver")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable", "ride up")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable PlayerAboveGround HasLighter", "cylinder")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable PlayerAboveGround HasCylinder", "office key")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable PlayerAboveGround IsStairPathOpen", "ward key")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable PlayerAboveGround IsFrndEscaped", "gate open")]
    [InlineData("HasFlashLight ElevatorCondiation=Useable PlayerAboveGround GateOpen", "out")] // urgent: the gate closes again
    [InlineData("HasFlashLight ElevatorCondiation=Useable GateOpen", "out")]
    public void TheNextStep_IsTheFirstNotDone_WithWhatALaterStepNeedsCountedDone(string facts, string next)
    {
        using var host = new TestHost();
        var set = facts.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        foreach (var f in set) Assert.True(EscapeSteps.Facts.ContainsKey(f), f);
        Assert.Equal(next, EscapeSteps.Next(StateWith(set))?.Id);
    }

    /// <summary>A save, chain and floor on which exactly the facts in <paramref name="set"/> hold.</summary>
    private static ChainState StateWith(HashSet<string> set)
    {
        var s = new SaveData();
        foreach (var flag in set)
            if (typeof(SaveData).GetField(flag) is { FieldType: var t } field && t == typeof(bool)) field.SetValue(s, true);
        if (set.Contains(EscapeSteps.ElevatorUseable)) s.ElevatorCondiation = ElevatorCondiation.Useable;
        EscapeChain? chain = null;
        if (set.Contains(EscapeSteps.GateOpen))
        {
            chain = EscapeChain.Of(new SceneObject("Building"));
            chain.Exit = new SceneObject("Exit", chain.Transform);
        }
        var floor = Layout.Floor(set.Contains(EscapeSteps.AboveGround) ? "Ground" : "Basement");
        var state = new ChainState(s, chain, floor);
        foreach (var (name, fact) in EscapeSteps.Facts) Assert.True(fact(state) == set.Contains(name), $"the case's state gets '{name}' wrong");
        return state;
    }

    // What stands in the way of a step until the steps the table says it needs are done, in the
    // chain's own controllers: the step is refused (or cannot be reached) before, and possible after.
    private sealed record Gate(Func<PuzzleFixture, ChainScene, bool> Refused, Action<PuzzleFixture, ChainScene> DoNeeds, Func<PuzzleFixture, ChainScene, bool> Possible);

    private static readonly Dictionary<string, Gate> Gates = new()
    {
        // The key lies in the flooded sink, out of sight until the stopper is pulled.
        ["cabinet key"] = new((f, c) => !c.SinkKey.ActiveSelf, (f, c) => c.Sink.InteractSinkStopper(), (f, c) => c.SinkKey.ActiveSelf),
        // The fuse, the lighter and the friend are each behind a door locked until its key is taken.
        ["fuse"] = new((f, c) => c.CabinetDoor.Locked && !c.CabinetDoor.Free, (f, c) => c.CabinetDoor.OpenDoor(), (f, c) => c.CabinetDoor.Free),
        ["lighter"] = new((f, c) => c.GroundDoor.Locked && !c.GroundDoor.Free, (f, c) => c.GroundDoor.OpenDoor(), (f, c) => c.GroundDoor.Free),
        ["friend freed"] = new((f, c) => c.FirstDoor.Locked && !c.FirstDoor.Free, (f, c) => c.FirstDoor.OpenDoor(), (f, c) => c.FirstDoor.Free),
        // Without power the elevator answers "No electricity!" and is not repaired.
        ["elevator repaired"] = new((f, c) => !c.Elevator.GetStatus(),
            (f, c) => { c.FuseBox.PlaceFuse(); SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Jammed; }, (f, c) => c.Elevator.GetStatus()),
        // The car does not move before its repair.
        ["ride up"] = new((f, c) => { c.Elevator.MoveElevator(Elevatorfloors.GroundFloor); return !c.Elevator.isElevatorMoving; },
            (f, c) => c.Elevator.FixElevator(), (f, c) => { c.Elevator.MoveElevator(Elevatorfloors.GroundFloor); return c.Elevator.isElevatorMoving; }),
        // No fire without both the lighter and the gas.
        ["pile lit"] = new((f, c) => !c.Fire.GetStatus(), (f, c) => (c.Fire.hasLighter, c.Fire.hasCylinder) = (true, true), (f, c) => c.Fire.GetStatus()),
        // The stairs open only when a fire has burnt the pile.
        ["stairs open"] = new((f, c) => { f.Host.RunGameSeconds(12); return !SaveData.Instance.IsStairPathOpen; },
            (f, c) => { (c.Fire.hasLighter, c.Fire.hasCylinder) = (true, true); c.Fire.MakeFire(); }, (f, c) => { f.Host.RunGameSeconds(12); return SaveData.Instance.IsStairPathOpen; }),
        // The way up is blocked by the pile until the stairs are open.
        ["ward key"] = new((f, c) => c.Blocker.ActiveSelf,
            (f, c) => { (c.Fire.hasLighter, c.Fire.hasCylinder) = (true, true); c.Fire.MakeFire(); f.Host.RunGameSeconds(12); }, (f, c) => !c.Blocker.ActiveSelf),
    };

    // Needs that only the dispatcher or the gate hold, with tests of their own: the fuse box takes
    // only a carried fuse (ChainRowsTests), the exit is live only while the gate is open (FireAndGateTests).
    private static readonly string[] GatedElsewhere = { "fuse fitted", "out" };

    public static TheoryData<string> StepsWithNeeds => new(EscapeSteps.All.Where(s => s.Needs.Length > 0 && !GatedElsewhere.Contains(s.Id)).Select(s => s.Id));

    [Theory]
    [MemberData(nameof(StepsWithNeeds))]
    public void AStep_IsHeldBackByTheChainsControllers_UntilWhatItNeedsIsDone(string id)
    {
        Assert.True(Gates.TryGetValue(id, out var gate), $"'{id}' needs {string.Join(", ", EscapeSteps.Step(id).Needs)}: nothing here shows what holds it back");
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        Assert.True(gate!.Refused(f, chain), $"'{id}' was possible before what it needs");
        gate.DoNeeds(f, chain);
        Assert.True(gate.Possible(f, chain), $"'{id}' was still held back after what it needs");
    }
}
