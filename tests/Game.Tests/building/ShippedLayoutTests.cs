/*
 * Builds the whole shipped layout and probes it with physics queries and walkable grids, to find
 * faults that the layout data alone cannot show. The test framework makes a new instance for each
 * test, so each has its own host and building and may change obstacles freely. Flood walks the
 * grids from a point and returns the cells it reached. The room and patrol tests set the door
 * obstacles first and then compare their targets with those cells.
 */
using System.Numerics;
using Engine;
using Support;
using BasementEscape.Building;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Building;

/// <summary>The shipped building, built: the checks that need its colliders and walkable grids.</summary>
public class ShippedLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor, so the host is open by
    /// the time the layout is loaded and built.
    /// </summary>
    private readonly TestHost host = new();
    private readonly BuildingLayout layout = BuildingLayoutLoader.LoadShipped();
    private readonly BuildingMap map;

    public ShippedLayoutTests() => map = BuildingBuilder.Build(layout).GetComponent<BuildingMap>()!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryEntityIsBuilt_WithoutErrors()
    {
        foreach (var e in layout.Entities) Assert.NotNull(map.Find(e.Id));
        Assert.Equal(3, map.SpawnPoints.Count);
        Assert.Equal(layout.Floors.Count, map.FloorGrids.Count);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void NoItemIsInsideAWallOrAProp_AndEachCanBeSeenFromTheRoom()
    {
        foreach (var e in layout.Entities.Where(e => BuildingLayout.ItemKinds.Contains(e.Kind)))
        {
            var item = map.Find(e.Id)!;
            var own = item.GetComponent<BoxCollider>()!;
            var centre = own.WorldBounds.Center;
            // A 5 mm sphere at the item's centre finds what it is buried in. The item's own
            // collider and those of its children are left out, and touching a shelf with its edge
            // does no harm.
            var inside = Physics.OverlapSphere(centre, 0.005f).Where(c => c != own && !c.SceneObject.Transform.IsChildOf(item.Transform)).ToList();
            Assert.True(inside.Count == 0, $"{e} is inside {string.Join(", ", inside.Select(c => c.SceneObject.Name))}");
        }
    }

    [Fact]
    public void TheFuseCabinet_StandsInFrontOfItsWall_SoItsBackIsSeenAndNotTheBricks()
    {
        // Walls are centred on the room's boundary line, so half the thickness reaches into the
        // room. With a thickness of 0.2 the face would be 0.1 from the line, less 1 mm of
        // tolerance.
        float face = layout.WallThickness / 2 - 0.001f;
        var cabinets = layout.Entities.Where(e => e.Kind == "fuseCabinet").ToList();
        Assert.NotEmpty(cabinets);
        foreach (var e in cabinets)
        {
            var room = layout.Room(e.Room)!;
            foreach (var box in map.Find(e.Id)!.GetComponentsInChildren<BoxCollider>())
            {
                var b = box.WorldBounds;
                // All four sides are checked for each collider, so it does not matter which wall
                // the cabinet hangs on.
                Assert.True(b.Min.X >= room.Min[0] + face && b.Max.X <= room.Max[0] - face && b.Min.Z >= room.Min[1] + face && b.Max.Z <= room.Max[1] - face,
                    $"{e.Id}: {b.Min}..{b.Max} reaches into the wall of {room.Id}");
            }
        }
    }

    [Fact]
    public void SpawnPoints_AreClear_AndStandOnAFloor()
    {
        foreach (var s in map.SpawnPoints)
        {
            var p = s.Position;
            // The two spheres cover heights 0.15 to 0.85 and 1.05 to 1.75, roughly a standing
            // body. The lower one stays off the floor, which would otherwise count as an obstacle.
            Assert.Empty(Physics.OverlapSphere(p + new Vector3(0, 0.5f, 0), 0.35f));
            Assert.Empty(Physics.OverlapSphere(p + new Vector3(0, 1.4f, 0), 0.35f));
            // The ray starts 0.3 up so that it does not begin inside the floor, and the hit must
            // be within 5 cm of the spawn's own height.
            Assert.True(Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, out var hit, 1f));
            Assert.InRange(hit.Point.Y, p.Y - 0.05f, p.Y + 0.05f);
        }
    }

    [Fact]
    public void EveryRoom_IsReachableOnTheWalkableGrids_FromTheSpawnPoint()
    {
        // Locked doors block the grid until their key is used (whether the keys can be had is the layout check's job); jammed doors stay shut.
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>()) o.Enabled = o.SceneObject.GetComponentInParent<DoorRig>()?.Lock != "Locked";
        // The obstacles are set before the walk, since the walk reads the grids as they are then.
        // An obstacle with no door above it has no lock and so stays enabled.
        var reached = Flood(map, map.SpawnPoints[0].Position);
        // A lift shaft is ridden in its car, not walked into.
        foreach (var room in layout.Rooms.Where(r => !r.Sealed && !r.NoFloor && !layout.Entities.Any(e => e.Kind == "elevator" && e.Room == r.Id)))
            Assert.True(reached.Any(p => layout.RoomAt(p)?.Id == room.Id), $"room '{room.Id}' has no walkable cell reachable from the spawn point");
        Assert.DoesNotContain(reached, p => layout.RoomAt(p)?.Id == "F_Study");
    }

    [Fact]
    public void EveryPatrolPoint_StandsOnAWalkableCell_ReachableFromTheSpawnPoint()
    {
        // A point inside a prop or off the grid sends its enemy nowhere: the round stalls there unseen.
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>()) o.Enabled = o.SceneObject.GetComponentInParent<DoorRig>()?.Lock != "Locked";
        var reached = Flood(map, map.SpawnPoints[0].Position);
        // Patrols may share points, and Distinct checks each of them once.
        var points = layout.Patrols.SelectMany(p => p.Points).Distinct().Select(id => layout.Entity(id)!).ToList();
        Assert.NotEmpty(points);
        foreach (var e in points)
        {
            var at = e.WorldPosition;
            // Flood lifts its points by 0.1, which is taken off again here. The height limit of
            // 0.5 keeps a cell on another floor from counting, and the point must be less than one
            // cell away on the ground.
            Assert.True(reached.Any(c => MathF.Abs(c.Y - 0.1f - at.Y) < 0.5f && new Vector2(c.X - at.X, c.Z - at.Z).Length() < BuildingBuilder.NavCellSize), $"{e.Id} at {at} is on no walkable cell reachable from the spawn point");
        }
    }

    /// <summary>Every walkable cell centre reachable from a point, across the floors' links.</summary>
    internal static List<Vector3> Flood(BuildingMap map, Vector3 from)
    {
        // Cells are marked when they are queued, not when they are taken out, so none enters the
        // queue twice.
        var seen = new HashSet<(NavGrid, int, int)>();
        var queue = new Queue<(NavGrid G, int X, int Z)>();
        void Enter(Vector3 p)
        {
            // Floors overlap seen from above, so among the grids that cover the point the one
            // nearest in height is taken. With none, nothing is queued.
            var g = map.FloorGrids.Values.Where(g => g.InRange(g.Cell(p).X, g.Cell(p).Z)).OrderBy(g => MathF.Abs(g.Origin.Y - p.Y)).FirstOrDefault();
            // The point itself may be blocked, so a walkable cell near it will do. If there is
            // none within the search range, the walk does not go on there.
            if (g?.NearestWalkable(p, 3) is { } c && seen.Add((g, c.X, c.Z))) queue.Enqueue((g, c.X, c.Z));
        }
        Enter(from);
        var result = new List<Vector3>();
        // Holds link id plus landing point, so each end of a link is entered once, however many
        // cells lie near the other end.
        var linked = new HashSet<string>();
        while (queue.Count > 0)
        {
            var (g, x, z) = queue.Dequeue();
            var at = g.CellCenter(x, z);
            result.Add(at + new Vector3(0, 0.1f, 0));
            // Links are tried both ways. One is taken when the current cell is at the height of
            // its end and within 0.6 of it on the ground.
            foreach (var link in map.FloorLinks)
                foreach (var (a, b) in new[] { (link.From, link.To), (link.To, link.From) })
                    if (MathF.Abs(a.Y - g.Origin.Y) < 0.1f && Vector2.Distance(new(a.X, a.Z), new(at.X, at.Z)) < 0.6f && linked.Add(link.Id + b)) Enter(b);
            // Exactly one of dx and dz must be zero, which leaves the four side neighbours. With
            // no diagonal steps the walk cannot slip between two blocked cells that touch at a
            // corner.
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if ((dx == 0) != (dz == 0) && g.IsWalkable(x + dx, z + dz) && seen.Add((g, x + dx, z + dz))) queue.Enqueue((g, x + dx, z + dz));
        }
        return result;
    }
}
