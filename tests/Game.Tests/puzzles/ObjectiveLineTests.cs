/*
 * Checks the text that tells the player what to do next, using the shipped building layout and
 * text table. One test plays the escape chain on a single SaveData and a hand-built EscapeChain,
 * and asks EscapeObjective.NextStep for the line after each entry of Steps. Each entry builds on
 * the state left by the entries before it, so their order matters. The other tests check that
 * rebound keys appear in the texts and that each line of EscapeSteps.All says where to go.
 */
using BasementEscape.Building;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Puzzles.Build;
using BasementEscape.Puzzles;

namespace BasementEscape.Tests.Puzzles;

public class ObjectiveLineTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written: Layout must stay above the
    /// floors, and the floors above Steps, which copies them into its entries. Moved below Steps, a
    /// floor would still be null in each At.
    /// </summary>
    private static readonly BuildingLayout Layout = BuildingLayoutLoader.LoadShipped();
    private static readonly LayoutFloor Basement = Layout.Floor("Basement")!, Ground = Layout.Floor("Ground")!, First = Layout.Floor("First")!;

    // The chain played in order: what changes (in the save, in the world, where the player stands),
    // and what the objective line must then ask for.
    private sealed record Step(string Name, Action<SaveData, Parts> Do, LayoutFloor At, string Line);

    /// <summary>
    /// The world objects a step may switch on or off. The test fills both fields before the first
    /// step runs, which is why they can start as null.
    /// </summary>
    private sealed class Parts
    {
        public EscapeChain Chain = null!;
        public SceneObject Fire = null!;
    }

    /// <summary>
    /// Line is a fragment matched with its case. An entry with an empty action changes only the
    /// floor: after "repaired" the save stays the same, yet the basement line asks for the elevator
    /// and the ground floor line for the office key.
    /// </summary>
    private static readonly Step[] Steps =
    {
        new("wakes up", (s, p) => { }, Basement, "Find the flashlight"),
        new("flashlight", (s, p) => s.HasFlashLight = true, Basement, "Drain the flooded sink"),
        new("sink drained", (s, p) => s.WaterSinked = true, Basement, "Take the key from the drained sink"),
        new("cabinet key", (s, p) => s.HasFuseCabentKey = true, Basement, "Open the fuse cabinet"),
        new("fuse taken", (s, p) => (s.HasFused, s.FuseCabentKeyUsed) = (true, true), Basement, "Fit the fuse in the fuse box"),
        new("fuse placed", (s, p) => (s.FusedIsUsed, s.ElevatorCondiation) = (true, ElevatorCondiation.Jammed), Basement, "find a screwdriver"),
        new("screwdriver", (s, p) => s.HasScrewDriver = true, Basement, "Repair the jammed elevator"),
        new("repaired", (s, p) => s.ElevatorCondiation = ElevatorCondiation.Useable, Basement, "Take the elevator up"),
        new("ridden up", (s, p) => { }, Ground, "security room for the office key"),
        new("office key", (s, p) => s.HasGroundFloorKey = true, Ground, "Find the lighter"),
        new("lighter", (s, p) => s.HasLighter = true, Ground, "gas cylinder"),
        new("cylinder", (s, p) => s.HasCylinder = true, Ground, "Burn the pile"),
        new("fire lit", (s, p) => p.Fire.SetActive(true), Ground, "fire burns out"),
        new("fire out", (s, p) => { p.Fire.SetActive(false); (s.IsLighterUsed, s.IsCylinderUsed, s.IsStairPathOpen) = (true, true, true); }, Ground, "Go upstairs"),
        new("ward key", (s, p) => s.HasFristFLoorKey = true, First, "untie them"),
        new("gate opened alone", (s, p) => p.Chain.Exit!.SetActive(true), Ground, "still tied up"),
        new("friend freed", (s, p) => { p.Chain.Exit!.SetActive(false); s.IsFrndEscaped = true; }, First, "Lead your friend"),
        new("gate open", (s, p) => p.Chain.Exit!.SetActive(true), Ground, "get out with your friend"),
        // The next level after an escape: the chain stays solved and the player wakes below again.
        new("next level", (s, p) => p.Chain.Exit!.SetActive(false), Basement, "Take the elevator up"),
        new("next level, up", (s, p) => { }, Ground, "Lead your friend"),
    };

    [Fact]
    public void TheLine_AsksForTheNextStepOfTheChain_AtEveryStep()
    {
        using var host = new TestHost();
        SaveData.Instance = new SaveData();
        var root = new SceneObject("Building");
        var parts = new Parts { Chain = EscapeChain.Of(root) };
        parts.Fire = new SceneObject("Fire", root.Transform);
        parts.Chain.Fire = parts.Fire.AddComponent<ParticleEmitter>();
        parts.Chain.Blocker = new SceneObject("Blocker", root.Transform);
        // Fire and Exit start inactive because NextStep reads the scene as well as the save: "fire
        // lit" changes nothing but the fire's active state, and the line must change with it.
        parts.Fire.SetActive(false);
        parts.Chain.Exit = new SceneObject("Exit", root.Transform);
        parts.Chain.Exit.SetActive(false);
        foreach (var step in Steps)
        {
            step.Do(SaveData.Instance, parts);
            var line = EscapeObjective.NextStep(SaveData.Instance, parts.Chain, step.At);
            // All steps share one state and the first failure ends the loop, so the message gives
            // the step and the whole line.
            Assert.True(line.Contains(step.Line, StringComparison.Ordinal), $"after '{step.Name}' the line says \"{line}\"");
        }
    }

    [Fact]
    public void TheLineAndTheFirstLevelsCards_NameTheKeysAsThePlayerHasBoundThem()
    {
        using var host = new TestHost();
        // The actions must be registered before their bindings can be looked up and replaced
        // below.
        BasementEscape.Gameplay.GameInput.Register();
        Input.Bindings.Actions[BasementEscape.Gameplay.GameInput.Flashlight].Bindings = new() { "G" };
        Input.Bindings.Actions[BasementEscape.Gameplay.GameInput.Interact].Bindings = new() { "Mouse0" };
        SaveData.Instance = new SaveData();
        Assert.Equal("Find the flashlight in the storage room (G switches it on)", EscapeObjective.NextStep(SaveData.Instance, null, Basement));
        // Only these four values are set; the sink and fuse flags stay as a new SaveData has them.
        // On the first floor the line must already be about the friend, without the earlier flags
        // being filled in.
        SaveData.Instance = new SaveData { HasFlashLight = true, ElevatorCondiation = ElevatorCondiation.Useable, IsStairPathOpen = true, HasFristFLoorKey = true };
        Assert.StartsWith("Hold Left mouse next to your friend", EscapeObjective.NextStep(SaveData.Instance, null, First));
        Assert.Contains("Left mouse uses what the crosshair is on", BasementEscape.Texts.GameTexts.Get(BuildingLevels.FirstLevelTutorial[1].TextId));
    }

    // A newcomer told "find a screwdriver" has the whole building to search: every line says where.
    [Fact]
    public void EveryLineOfTheChain_NamesARoomOrAFloorOfTheBuilding()
    {
        using var host = new TestHost();
        var places = Layout.Rooms.Select(r => r.Name).Concat(Layout.Floors.Select(f => f.Name)).ToArray();
        // WhileNotTextId is optional, and OfType drops the nulls, so only real ids are looked up.
        var ids = EscapeSteps.All.Select(s => s.TextId).Concat(EscapeSteps.All.Select(s => s.WhileNotTextId).OfType<string>());
        var placeless = ids.Select(id => BasementEscape.Texts.GameTexts.Get(id))
            .Where(line => !places.Any(p => line.Contains(p, StringComparison.OrdinalIgnoreCase))).ToList();
        // The failing lines are collected first, so one run reports all of them.
        Assert.True(placeless.Count == 0, "no place named in: " + string.Join(" | ", placeless));
    }
}
