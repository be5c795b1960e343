using BasementEscape.Building;
using BasementEscape.Gameplay;
using BasementEscape.Texts;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// Keeps the level's objective line on the next step of the escape (<see cref="EscapeSteps"/>),
/// read from the chain's progress and the floor the player is on: a new player always knows where
/// to go next.
/// </summary>
public sealed class EscapeObjective : Component
{
    public PMR_GameController? Controller;
    public EscapeChain? Chain;
    /// <summary>The player whose floor counts; when not set (or gone), the current player.</summary>
    public SceneObject? Player;
    /// <summary>Which of the level's objectives is the escape (the ones before it come first).</summary>
    public int ObjectiveIndex;
    /// <summary>The level's own errand, asked for once the chain stands at the gate.</summary>
    public NightTask? Task;
    private double next;
    private BuildingMap? map;

    /// <summary>The line for the chain as it stands, with the keys as the player has bound them.</summary>
    public static string NextStep(ChainState state) => EscapeSteps.Next(state) is { } step ? GameTexts.Get(EscapeSteps.TextOf(step, state)) : "";

    /// <summary>The line for the chain as it stands, with the player on <paramref name="floor"/>.</summary>
    public static string NextStep(SaveData s, EscapeChain? chain, LayoutFloor? floor) => NextStep(new ChainState(s, chain, floor));

    protected override void Start() => map = Chain?.GetComponent<BuildingMap>();

    protected override void Update()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 0.25;
        if (Controller?.Interface.ObjectiveText is not { } line || !SaveData.HasInstance) return;
        // Only while the escape is the open objective: the result screens keep their own words.
        if (Controller.ResultStarted || Controller.CompletedObjectives != ObjectiveIndex) return;
        if (!EngineObject.Alive(Player)) Player = HorrorPlayer.Current;
        var floor = EngineObject.Alive(Player) && map is not null ? map.FloorAt(Player!.Transform.Position) : null;
        var state = new ChainState(SaveData.Instance, Chain, floor);
        line.Content = Task is { Done: false } task && AtTheGate(state) ? GameTexts.Get(task.LineId) : NextStep(state);
    }

    /// <summary>True when every step before the gate's is done: the point where a level's errand is asked for.</summary>
    public static bool AtTheGate(ChainState state) =>
        EscapeSteps.FirstNotDone(state) is not { } step || !EscapeSteps.All.TakeWhile(s => s.Id != "gate open").Contains(step);
}
