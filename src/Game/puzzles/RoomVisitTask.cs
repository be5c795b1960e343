using System.Numerics;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Building;

namespace BasementEscape.Puzzles;

/// <summary>A sandbox task done by walking into its room; the last one ends the day.</summary>
public sealed class RoomVisitTask : Component
{
    public BuildingMap? Map;
    public string Room = "";
    public bool EndsDay;
    private bool done;

    protected override void Update()
    {
        if (done || Map is null || HorrorPlayer.Current is not { } player) return;
        if (Map.RoomAt(player.Transform.Position + new Vector3(0f, 0.2f, 0f))?.Id != Room) return;
        done = true;
        if (EndsDay) GameManager.Instance.DayComplete();
        else GameManager.Instance.TaskComplete();
    }
}
