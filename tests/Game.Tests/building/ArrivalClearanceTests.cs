using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Data;
using BasementEscape.Puzzles;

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

    /// <summary>
    /// The first night's rounds leave the newcomer's first walk on a floor clear: from the lift's doors to
    /// the door of the first errand there (the ground floor's security room), the hall has no cover, and a
    /// round across it caught hand players two steps from either door. Her round still reaches the yard,
    /// the way to the gate, so she is met later.
    /// </summary>
    [Fact]
    public void The_first_nights_rounds_keep_off_the_walk_from_the_lift_to_the_first_errands_door()
    {
        var ride = EscapeSteps.Step("ride up");
        var errand = EscapeSteps.All[EscapeSteps.All.ToList().IndexOf(ride) + 1];
        var (floor, room) = EscapeSteps.Where(errand, layout);
        var shaft = layout.Entity(ride.At)!.Room;
        var (lift, _) = layout.Arrivals().Single(a => a.Floor == floor && a.Doorway.Rooms.Contains(shaft));
        var hall = lift.Rooms.Single(r => r != shaft);
        var door = layout.Doorways.Single(d => d.Rooms.Contains(room!.Id) && d.Rooms.Contains(hall));
        var from = new Vector3(lift.At[0], 0f, lift.At[1]);
        var to = new Vector3(door.At[0], 0f, door.At[1]);
        var gateRoom = EscapeSteps.Where(EscapeSteps.Step("gate open"), layout).Room!;

        var rounds = LevelsFile.Load().Levels[0].Enemies.Where(r => !string.IsNullOrEmpty(r.Patrol)).Select(r => layout.Patrol(r.Patrol)!).ToList();
        var faults = new List<string>();
        bool walksTheFloor = false;
        foreach (var patrol in rounds)
        {
            var points = patrol.Points.Select(id => layout.Entity(id)!).ToList();
            var here = points.Where(p => p.RoomRef?.FloorRef == floor).ToList();
            if (here.Count == 0) continue;
            walksTheFloor = true;
            if (!here.Any(p => p.RoomRef == gateRoom)) faults.Add($"{patrol.Id} no longer reaches {gateRoom.Id}, the way to the gate");
            foreach (var p in here.Distinct())
                if (SegmentDistance(p.WorldPosition, from, to) < PointClearance)
                    faults.Add($"{p.Id} of {patrol.Id} is {SegmentDistance(p.WorldPosition, from, to):0.0} m from the walk {lift.Id}-{door.Id}");
            for (int i = 0; i < points.Count; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                if (a.RoomRef?.FloorRef != floor || b.RoomRef?.FloorRef != floor) continue;
                float d = SegmentsDistance(a.WorldPosition, b.WorldPosition, from, to);
                if (d < LegClearance) faults.Add($"{patrol.Id}'s leg {a.Id}-{b.Id} passes {d:0.0} m from the walk {lift.Id}-{door.Id}");
            }
        }
        Assert.True(walksTheFloor, $"no round of level 1 walks {floor!.Id}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Flat distance between two segments: nought where they cross, else the nearest end to the other.</summary>
    private static float SegmentsDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        static float Cross(Vector3 o, Vector3 p, Vector3 q) => (p.X - o.X) * (q.Z - o.Z) - (p.Z - o.Z) * (q.X - o.X);
        if (Cross(a, b, c) * Cross(a, b, d) < 0f && Cross(c, d, a) * Cross(c, d, b) < 0f) return 0f;
        return Math.Min(Math.Min(SegmentDistance(a, c, d), SegmentDistance(b, c, d)), Math.Min(SegmentDistance(c, a, b), SegmentDistance(d, a, b)));
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
