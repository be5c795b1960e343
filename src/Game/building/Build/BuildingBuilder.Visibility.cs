using System.Numerics;
using Engine;

namespace BasementEscape.Building.Build;

public static partial class BuildingBuilder
{
    /// <summary>
    /// Rooms become visibility cells and doorways the portals between them: a shut door (or the
    /// lift's shut landing doors) hides what lies behind it. Every renderer built under a room
    /// belongs to that room's cell; its lights are given theirs by <see cref="AssignRoomLights"/>.
    /// </summary>
    private static void BuildVisibility(BuildContext ctx)
    {
        var graph = new CellGraph();
        var cellOf = ctx.RoomCells;
        foreach (var r in ctx.Layout.Rooms)
        {
            float pad = ctx.Layout.WallThickness / 2;
            cellOf[r.Id] = graph.AddCell(new Bounds(new Vector3(r.Min[0] - pad, r.Elevation - 0.3f, r.Min[1] - pad), new Vector3(r.Max[0] + pad, r.Top + 0.3f, r.Max[1] + pad)));
        }
        var doors = ctx.Layout.Entities.Where(e => e.Kind == "door" && e.Has("doorway"))
            .Select(e => ctx.Map.Find(e.Id)?.GetComponent<DoorRig>()).Where(r => r is not null).ToDictionary(r => r!.Doorway, r => r!);
        var landings = LandingDoors(ctx);
        foreach (var d in ctx.Layout.Doorways)
        {
            if (d.A is null || d.B is null) continue;
            var c = d.Center;
            var half = d.AlongX ? new Vector3(d.Width / 2, 0, 0.2f) : new Vector3(0.2f, 0, d.Width / 2);
            var opening = new Bounds(new Vector3(c.X, d.Sill, c.Z) - half, new Vector3(c.X, d.Sill + d.Height, c.Z) + half);
            Func<bool>? isOpen = null;
            if (doors.TryGetValue(d.Id, out var rig)) isOpen = () => !EngineObject.Alive(rig) || rig.IsOpen || rig.Leaf is null || !rig.Leaf.ActiveInHierarchy;
            else if (landings.TryGetValue(d.Id, out var leaves)) isOpen = () => leaves.Any(l => !EngineObject.Alive(l.Leaf) || !l.Leaf.ActiveInHierarchy || Vector3.Distance(l.Leaf.Transform.LocalPosition, l.Shut) > 0.05f);
            graph.AddPortal(cellOf[d.A.Id], cellOf[d.B.Id], opening, isOpen);
        }
        foreach (var (id, obj) in ctx.Map.Rooms)
        {
            int cell = cellOf[id];
            foreach (var mr in obj.GetComponentsInChildren<MeshRenderer>(true)) graph.Assign(mr, cell);
        }
        // A door is seen from both of its rooms, shut or open: it belongs to neither cell.
        foreach (var rig in doors.Values)
            foreach (var mr in rig.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) graph.Assign(mr, -1);
        foreach (var leaves in landings.Values)
            foreach (var (leaf, _) in leaves)
                foreach (var mr in leaf.GetComponentsInChildren<MeshRenderer>(true)) graph.Assign(mr, -1);
        ctx.Map.Cells = graph;
        CellVisibility.Graph = graph;
    }

    /// <summary>
    /// Every light under a room, the kind handlers' included, belongs to that room's cell: walls cast no
    /// shadows, so that is what keeps a bulb from lighting the room behind a wall.
    /// </summary>
    private static void AssignRoomLights(BuildContext ctx)
    {
        if (ctx.Map.Cells is not { } graph) return;
        foreach (var (id, obj) in ctx.Map.Rooms)
            foreach (var l in obj.GetComponentsInChildren<Light>(true)) graph.Assign(l, ctx.RoomCells[id]);
    }

    // The sliding leaves of each landing of the lift, with where they stand when shut.
    private static Dictionary<string, List<(SceneObject Leaf, Vector3 Shut)>> LandingDoors(BuildContext ctx)
    {
        var result = new Dictionary<string, List<(SceneObject, Vector3)>>();
        foreach (var e in ctx.Layout.Entities.Where(e => e.Kind == "elevator"))
        {
            var lift = ctx.Map.Find(e.Id);
            if (lift is null) continue;
            foreach (var id in e.Strs("landings"))
            {
                var d = ctx.Layout.Doorway(id);
                var floorName = d is null ? null : ctx.Layout.Floors.FirstOrDefault(f => MathF.Abs(f.Elevation - d.Sill) < 0.01f)?.ElevatorFloor ?? id;
                var landing = lift.Transform.Find("Landing_" + floorName);
                if (landing is null) continue;
                result[id] = landing.Children.Select(t => (t.SceneObject, t.LocalPosition)).ToList();
            }
        }
        return result;
    }
}
