using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// A level's own errand (Levels.json's <c>task</c>): a room to reach before the gate lets the player
/// out. It sits on the level's holder, so only the running level's errand is in play; the chain's
/// flags are not touched, and the errand starts again with every attempt.
/// </summary>
public sealed class NightTask : Component
{
    public BuildingMap? Map;
    /// <summary>Id of the room to reach.</summary>
    public string Room = "";
    /// <summary>Id of the objective line while the room is still to be reached.</summary>
    public string LineId = "";
    public const string DoneNotice = "message.taskDone", OpenNotice = "message.taskOpen";

    /// <summary>True once the player has stood in the room.</summary>
    public bool Done { get; private set; }

    /// <summary>The errand of the level in play that is still open, or null.</summary>
    public static NightTask? Open() =>
        SceneObject.FindObjectsOfType<NightTask>().FirstOrDefault(t => t.Enabled && t.SceneObject.ActiveInHierarchy && !t.Done);

    protected override void Update()
    {
        if (Done || Map is null || HorrorPlayer.Current is not { } player) return;
        if (Map.RoomAt(player.Transform.Position + new Vector3(0f, 0.2f, 0f))?.Id != Room) return;
        Done = true;
        Log.Info($"The night's errand is done: the player reached {Room}.");
        HudNotice.ShowItem(GameTexts.Get(DoneNotice));
    }
}
