using System.Numerics;
using BasementEscape.Building;

namespace BasementEscape.Tests.Building;

/// <summary>
/// Where a player steps off the lift or out of the stairwell, no enemy is standing or turning: a
/// newcomer arriving on a floor must have the moment to see or hear the enemy and reach cover.
/// </summary>
public class ArrivalClearanceTests
{
    /// <summary>How far every patrol point and enemy start stays from an arrival, and how near a patrol leg may pass one.</summary>
    private const float PointClearance = 5f, LegClearance = 3f;

    private readonly BuildingLayout layout = BuildingLayoutLoader.LoadShipped();

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void The_arrivals_are_the_lift_landings_and_the_stairwell_doors_on_the_floor_they_open_onto()
    {
        var found = layout.Arrivals().Select(a => $"{a.Doorway.Id}@{a.Floor.Id}").OrderBy(s => s, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "DW_ShaftBasement@Basement", "DW_ShaftGround@Ground", "DW_StairsFirst@First", "DW_Stairwell@Ground" }, found);
    }

    [Fact]
    public void No_patrol_point_or_enemy_start_is_near_an_arrival_and_no_leg_passes_close()
    {
        var faults = new List<string>();
        var arrivals = layout.Arrivals().ToList();
        // Every patrol of the layout: an enemy's own, and those a level sends a kind round instead.
        foreach (var (doorway, floor) in arrivals)
        {
            var at = new Vector3(doorway.At[0], 0f, doorway.At[1]);
            foreach (var enemy in layout.Entities.Where(e => e.Kind == "enemy" && e.RoomRef?.FloorRef == floor))
                if (Flat(enemy.WorldPosition, at) < PointClearance)
                    faults.Add($"{enemy.Id} starts {Flat(enemy.WorldPosition, at):0.0} m from {doorway.Id}");
        }
        foreach (var patrol in layout.Patrols)
        {
            var points = patrol.Points.Select(id => layout.Entity(id)!).ToList();
            foreach (var (doorway, floor) in arrivals)
            {
                var at = new Vector3(doorway.At[0], 0f, doorway.At[1]);
                foreach (var p in points.Where(p => p.RoomRef?.FloorRef == floor).Distinct())
                    if (Flat(p.WorldPosition, at) < PointClearance)
                        faults.Add($"{p.Id} of {patrol.Id} is {Flat(p.WorldPosition, at):0.0} m from {doorway.Id}");
                for (int i = 0; i < points.Count; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Count];
                    if (a.RoomRef?.FloorRef != floor || b.RoomRef?.FloorRef != floor) continue;
                    float d = SegmentDistance(at, a.WorldPosition, b.WorldPosition);
                    if (d < LegClearance) faults.Add($"{patrol.Id}'s leg {a.Id}-{b.Id} passes {d:0.0} m from {doorway.Id}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
