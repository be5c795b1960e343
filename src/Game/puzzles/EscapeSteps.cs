using BasementEscape.Building;
using BasementEscape.Shell;
using BasementEscape.Texts;

namespace BasementEscape.Puzzles;

/// <summary>One step of the escape, as a row of <see cref="EscapeSteps.All"/>.</summary>
public sealed class EscapeStep
{
    /// <summary>The step's name, unique in the table (the scripted player keys its moves by it).</summary>
    public string Id = "";
    /// <summary>What marks it done: a flag of the save, or one of the world's facts (<see cref="EscapeSteps.Facts"/>).</summary>
    public string Flag = "";
    /// <summary>The objective line while it is the next step: the id of its text (<see cref="GameTexts"/>).</summary>
    public string TextId = "";
    /// <summary>The building's object where it is done: its room and floor in the building map are the step's.</summary>
    public string At = "";
    /// <summary>The steps the chain's controllers need done before this one can be (all earlier in the table).</summary>
    public string[] Needs = Array.Empty<string>();
    /// <summary>Once its needs are done it is the next step, ahead of every earlier one still open (it does not wait).</summary>
    public bool Urgent;
    /// <summary>A step that, while not done, makes this one read <see cref="WhileNotTextId"/>.</summary>
    public string? WhileNot;
    public string? WhileNotTextId;
}

/// <summary>What the chain's steps are judged by: the save, the building's chain objects and the floor the player is on.</summary>
public readonly record struct ChainState(SaveData Save, EscapeChain? Chain, LayoutFloor? PlayerFloor);

/// <summary>
/// The escape's steps, written once and in the order the objective line asks for them; the
/// objective line, the scripted player and the tests read them here.
/// A step counts as done when its own flag says so, or when a step that needs it counts as done
/// (a fuse in the hand says the sink was drained, an open stairway that the pile was burnt).
/// The next step is the first open urgent one, else the first one in the table not done.
/// </summary>
public static class EscapeSteps
{
    public static readonly IReadOnlyList<EscapeStep> All = new EscapeStep[]
    {
        new() { Id = "flashlight", Flag = nameof(SaveData.HasFlashLight), At = "I_Flashlight", TextId = "objective.findFlashlight" },
        new() { Id = "sink", Flag = nameof(SaveData.WaterSinked), At = "BW_Sink", TextId = "objective.drainSink" },
        new() { Id = "cabinet key", Flag = nameof(SaveData.HasFuseCabentKey), At = "K_FuseCabinet", Needs = new[] { "sink" }, TextId = "objective.takeSinkKey" },
        new() { Id = "fuse", Flag = nameof(SaveData.HasFused), At = "I_Fuse", Needs = new[] { "cabinet key" }, TextId = "objective.takeFuse" },
        new() { Id = "fuse fitted", Flag = nameof(SaveData.FusedIsUsed), At = "BF_FuseBox", Needs = new[] { "fuse" }, TextId = "objective.fitFuse" },
        new() { Id = "screwdriver", Flag = nameof(SaveData.HasScrewDriver), At = "I_Screwdriver", TextId = "objective.findScrewdriver" },
        new() { Id = "elevator repaired", Flag = ElevatorUseable, At = "E_Elevator", Needs = new[] { "fuse fitted", "screwdriver" }, TextId = "objective.repairElevator" },
        new() { Id = "ride up", Flag = AboveGround, At = "E_Elevator", Needs = new[] { "elevator repaired" }, TextId = "objective.rideUp" },
        new() { Id = "office key", Flag = nameof(SaveData.HasGroundFloorKey), At = "K_GroundFloor", TextId = "objective.findOfficeKey" },
        new() { Id = "lighter", Flag = nameof(SaveData.HasLighter), At = "I_Lighter", Needs = new[] { "office key" }, TextId = "objective.findLighter" },
        new() { Id = "cylinder", Flag = nameof(SaveData.HasCylinder), At = "I_Cylinder", TextId = "objective.findCylinder" },
        new() { Id = "pile lit", Flag = FireBurning, At = "SB_Blocker", Needs = new[] { "lighter", "cylinder" }, TextId = "objective.burnPile" },
        new() { Id = "stairs open", Flag = nameof(SaveData.IsStairPathOpen), At = "SB_Blocker", Needs = new[] { "pile lit" }, TextId = "objective.fireBurning" },
        new() { Id = "ward key", Flag = nameof(SaveData.HasFristFLoorKey), At = "K_FirstFloor", Needs = new[] { "stairs open" }, TextId = "objective.findWardKey" },
        new() { Id = "friend freed", Flag = nameof(SaveData.IsFrndEscaped), At = "F_Friend", Needs = new[] { "ward key" }, TextId = "objective.untieFriend" },
        new() { Id = "gate open", Flag = GateOpen, At = "Y_Lever", TextId = "objective.pullLever" },
        new()
        {
            Id = "out", Flag = ExitReached, At = "Y_Exit", Needs = new[] { "gate open" }, Urgent = true, TextId = "objective.leaveWithFriend",
            WhileNot = "friend freed", WhileNotTextId = "objective.friendStillTied",
        },
    };

    // The facts that are not one flag of the save.
    public const string ElevatorUseable = "ElevatorCondiation=Useable", AboveGround = "PlayerAboveGround",
        FireBurning = "FireBurning", GateOpen = "GateOpen", ExitReached = "ExitReached";

    /// <summary>Every fact a step can be marked done by.</summary>
    public static readonly IReadOnlyDictionary<string, Func<ChainState, bool>> Facts = new Dictionary<string, Func<ChainState, bool>>
    {
        [nameof(SaveData.HasFlashLight)] = c => c.Save.HasFlashLight,
        [nameof(SaveData.WaterSinked)] = c => c.Save.WaterSinked,
        [nameof(SaveData.HasFuseCabentKey)] = c => c.Save.HasFuseCabentKey,
        [nameof(SaveData.HasFused)] = c => c.Save.HasFused,
        [nameof(SaveData.FusedIsUsed)] = c => c.Save.FusedIsUsed,
        [nameof(SaveData.HasScrewDriver)] = c => c.Save.HasScrewDriver,
        [ElevatorUseable] = c => c.Save.ElevatorCondiation == ElevatorCondiation.Useable,
        // Where the player stands, not a flag: after a death or on the next level they wake below again.
        [AboveGround] = c => c.PlayerFloor is { Elevation: >= 0f },
        [nameof(SaveData.HasGroundFloorKey)] = c => c.Save.HasGroundFloorKey,
        [nameof(SaveData.HasLighter)] = c => c.Save.HasLighter,
        [nameof(SaveData.HasCylinder)] = c => c.Save.HasCylinder,
        [FireBurning] = c => c.Chain is { Blocker: not null, Fire: { } fire } && fire.SceneObject.ActiveSelf,
        [nameof(SaveData.IsStairPathOpen)] = c => c.Save.IsStairPathOpen,
        [nameof(SaveData.HasFristFLoorKey)] = c => c.Save.HasFristFLoorKey,
        // The friend stands up a moment before the save has it.
        [nameof(SaveData.IsFrndEscaped)] = c => c.Save.IsFrndEscaped || c.Chain?.Friend is { isEscaped: true },
        [GateOpen] = c => c.Chain?.Exit is { ActiveSelf: true },
        [ExitReached] = c => c.Chain?.Exit?.GetComponent<GameCompleteTrigger>() is { Reached: true },
    };

    private static readonly Dictionary<string, int> index = All.Select((s, i) => (s.Id, i)).ToDictionary(p => p.Id, p => p.i);

    /// <summary>The step named <paramref name="id"/>.</summary>
    public static EscapeStep Step(string id) => All[index[id]];

    /// <summary>Which steps count as done, by table position.</summary>
    public static bool[] Done(ChainState state)
    {
        var done = new bool[All.Count];
        // Needs point to earlier rows: one pass from the end carries "done" back through them.
        for (int i = All.Count - 1; i >= 0; i--)
        {
            done[i] |= Facts[All[i].Flag](state);
            if (done[i]) foreach (var n in All[i].Needs) done[index[n]] = true;
        }
        return done;
    }

    public static bool IsDone(string id, ChainState state) => Done(state)[index[id]];

    /// <summary>The step to do next, or null when every step is done.</summary>
    public static EscapeStep? Next(ChainState state)
    {
        var done = Done(state);
        for (int i = 0; i < All.Count; i++)
            if (All[i].Urgent && !done[i] && All[i].Needs.All(n => done[index[n]])) return All[i];
        return FirstNotDone(done);
    }

    /// <summary>The first step in the table not done, urgent or not.</summary>
    public static EscapeStep? FirstNotDone(ChainState state) => FirstNotDone(Done(state));

    private static EscapeStep? FirstNotDone(bool[] done)
    {
        for (int i = 0; i < All.Count; i++) if (!done[i]) return All[i];
        return null;
    }

    /// <summary>The id of the text a step shows now.</summary>
    public static string TextOf(EscapeStep step, ChainState state) =>
        step.WhileNot is { } other && step.WhileNotTextId is { } alt && !IsDone(other, state) ? alt : step.TextId;

    /// <summary>The room and floor where <paramref name="step"/> is done, from the building's layout.</summary>
    public static (LayoutFloor? Floor, LayoutRoom? Room) Where(EscapeStep step, BuildingLayout layout)
    {
        var room = layout.Entity(step.At)?.RoomRef;
        return (room?.FloorRef, room);
    }
}
