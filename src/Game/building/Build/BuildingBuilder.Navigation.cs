using System.Numerics;
using Engine;

namespace BasementEscape.Building.Build;

public static partial class BuildingBuilder
{
    /// <summary>Edge of a navigation cell in metres.</summary>
    public const float NavCellSize = 0.25f;
    /// <summary>Distance a walker keeps from walls and solid props.</summary>
    public const float NavClearance = 0.3f;

    /// <summary>
    /// One walkable grid per floor, worked out from the layout rather than probed: the inside of
    /// every room on the floor less a body's clearance from its walls, the passage through each
    /// doorway, less the footprint of solid props and of stair flights; links for stairs and the elevator.
    /// </summary>
    private static void BuildNavigation(BuildContext ctx)
    {
        var layout = ctx.Layout;
        foreach (var floor in layout.Floors)
        {
            var rooms = layout.Rooms.Where(r => r.FloorRef == floor).ToList();
            if (rooms.Count == 0) continue;
            // Shafts reaching this floor from below lie within its grid too (a stair landing, the lift's stop).
            var extent = rooms.Concat(layout.Rooms.Where(r => r.Elevation < floor.Elevation && r.Top > floor.Elevation)).ToList();
            float minX = extent.Min(r => r.Min[0]) - 1f, minZ = extent.Min(r => r.Min[1]) - 1f;
            float maxX = extent.Max(r => r.Max[0]) + 1f, maxZ = extent.Max(r => r.Max[1]) + 1f;
            int w = (int)MathF.Ceiling((maxX - minX) / NavCellSize), d = (int)MathF.Ceiling((maxZ - minZ) / NavCellSize);
            var grid = new NavGrid(new Vector3(minX, floor.Elevation, minZ), w, d, NavCellSize, floor.Id);
            float inset = layout.WallThickness / 2 + NavClearance;
            foreach (var r in rooms)
            {
                if (r.NoFloor) continue;
                float m = r.Outdoor ? NavClearance : inset;
                grid.SetArea(new Vector3(r.Min[0] + m, 0, r.Min[1] + m), new Vector3(r.Max[0] - m - 0.001f, 0, r.Max[1] - m - 0.001f), true);
            }
            foreach (var s in layout.Stairs.Where(s => s.ToRef == floor))
            {
                var (c, size) = LandingBox(layout, s);
                var h = size / 2 - new Vector3(NavClearance, 0, NavClearance);
                grid.SetArea(c - h, c + h, true);
            }
            foreach (var dw in layout.Doorways)
            {
                if (MathF.Abs(dw.Sill - floor.Elevation) > 0.05f) continue;
                float half = dw.Width / 2 - NavClearance;
                if (half <= 0f) continue;
                float reach = inset + NavCellSize;
                var c = dw.Center;
                var a = dw.AlongX ? new Vector3(c.X - half, 0, c.Z - reach) : new Vector3(c.X - reach, 0, c.Z - half);
                var b = dw.AlongX ? new Vector3(c.X + half, 0, c.Z + reach) : new Vector3(c.X + reach, 0, c.Z + half);
                grid.SetArea(a, b, true);
            }
            foreach (var e in layout.Entities)
            {
                if (e.RoomRef?.FloorRef != floor || !SolidKinds.Contains(e.Kind) && !(e.Kind == "hidingSpot" && e.Str("style", "locker") != "bed")) continue;
                var size = e.SizeOr(PropRecipes.DefaultSize(e.Kind, e.Str("style")));
                if (e.Kind == "chair") continue;
                BlockFootprint(grid, e.WorldPosition, e.Rotation, size, NavClearance * 0.8f);
            }
            foreach (var s in layout.Stairs)
            {
                if (s.FromRef != floor) continue;
                var run = s.Direction * s.Run;
                var side = new Vector3(-s.Direction.Z, 0, s.Direction.X) * (s.Width / 2 + NavClearance);
                // The flight's cells, beyond its first step, belong to the stairs, not the floor below.
                var p0 = s.Bottom + s.Direction * 0.5f; var p1 = s.Bottom + run + s.Direction * s.Landing;
                grid.SetArea(Vector3.Min(p0 - side, p1 + side), Vector3.Max(p0 - side, p1 + side), false);
            }
            Navigation.AddGrid(grid);
            ctx.Map.Grids[floor.Id] = grid;
        }
        foreach (var s in layout.Stairs)
        {
            var link = new FloorLink(s.Id, s.Bottom - s.Direction * 0.4f, s.Top + s.Direction * (s.Landing / 2), false);
            ctx.Map.Links.Add(link);
            AddNavLink(ctx, link, enabled: true);
        }
        foreach (var e in layout.Entities.Where(e => e.Kind == "elevator"))
        {
            // In front of the landing doors, where a walker steps in and out of the car (the doorway itself is kept clear).
            var shaftCentre = e.RoomRef is { } r ? new Vector3((r.Min[0] + r.Max[0]) / 2, 0f, (r.Min[1] + r.Max[1]) / 2) : e.WorldPosition;
            Vector3 Front(LayoutDoorway d)
            {
                var outward = new Vector3(d.Center.X - shaftCentre.X, 0f, d.Center.Z - shaftCentre.Z);
                outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.Zero;
                return d.Center + outward * 0.9f;
            }
            var stops = e.Strs("landings").Select(id => layout.Doorway(id)).Where(d => d is not null).Select(d => Front(d!)).OrderBy(p => p.Y).ToList();
            for (int i = 0; i + 1 < stops.Count; i++)
            {
                var link = new FloorLink(e.Id, stops[i], stops[i + 1], true);
                ctx.Map.Links.Add(link);
                // Off until someone runs the lift for the walker; its ride costs a wait.
                AddNavLink(ctx, link, enabled: false, extraCost: 12f);
            }
        }
        // A stair blocker stands in the way until it is gone (its obstacle goes with it).
        foreach (var e in layout.Entities.Where(e => e.Kind == "stairBlocker"))
            if (ctx.Map.Find(e.Id) is { } blocker)
            {
                var size = e.SizeOr(PropRecipes.DefaultSize(e.Kind, ""));
                var ob = new SceneObject("NavObstacle", (blocker.Transform.Find("Blockers") ?? blocker.Transform)).AddComponent<NavObstacle>();
                ob.Transform.Position = blocker.Transform.Position + new Vector3(0, 0.1f, 0);
                ob.Size = new Vector3(size.X + 0.4f, 2f, size.Z + 0.4f);
            }
        // Nobody walks into a lift doorway or the shaft behind it: the car is ridden, not walked
        // through, and an enemy standing between the leaves would see past the shut car doors.
        foreach (var e in layout.Entities.Where(e => e.Kind == "elevator"))
            if (ctx.Map.Find(e.Id) is { } lift && e.RoomRef is { } shaft)
                foreach (var dw in e.Strs("landings").Select(id => layout.Doorway(id)).Where(d => d is not null))
                {
                    var ob = new SceneObject("NavObstacle_" + dw!.Id, lift.Transform).AddComponent<NavObstacle>();
                    ob.Transform.Position = dw.Center + new Vector3(0, 0.1f, 0);
                    ob.Size = dw.AlongX ? new Vector3(dw.Width + 0.4f, 2f, 0.8f) : new Vector3(0.8f, 2f, dw.Width + 0.4f);
                    var inside = new SceneObject("NavObstacle_Shaft", ob.Transform).AddComponent<NavObstacle>();
                    inside.Transform.Position = new Vector3((shaft.Min[0] + shaft.Max[0]) / 2, dw.Center.Y + 0.1f, (shaft.Min[1] + shaft.Max[1]) / 2);
                    inside.Size = new Vector3(shaft.Max[0] - shaft.Min[0], 2f, shaft.Max[1] - shaft.Min[1]);
                }
        // Locked and jammed doors block the way until they are opened.
        foreach (var e in layout.Entities.Where(e => e.Kind == "door" && e.Str("lock", "None") != "None"))
            if (ctx.Map.Find(e.Id) is { } door && layout.Doorway(e.Str("doorway")) is { } dw)
            {
                var ob = new SceneObject("NavObstacle", door.Transform).AddComponent<NavObstacle>();
                ob.Transform.Position = dw.Center + new Vector3(0, 0.1f, 0);
                ob.Size = dw.AlongX ? new Vector3(dw.Width, 2f, 0.6f) : new Vector3(0.6f, 2f, dw.Width);
            }
    }

    private static void AddNavLink(BuildContext ctx, FloorLink link, bool enabled, float extraCost = 0f)
    {
        var from = GridAt(ctx, link.From); var to = GridAt(ctx, link.To);
        if (from is null || to is null) { Log.Warning($"Building: link '{link.Id}' has no floor grid at one of its ends."); return; }
        var nav = new NavLink(from, link.From, to, link.To, link.Id) { Enabled = enabled, ExtraCost = extraCost };
        Navigation.AddLink(nav);
        ctx.Map.NavLinks[link.Id] = nav;
    }

    private static NavGrid? GridAt(BuildContext ctx, Vector3 p) =>
        ctx.Map.Grids.Values.Where(g => MathF.Abs(g.Origin.Y - p.Y) < 0.3f).FirstOrDefault(g => g.InRange(g.Cell(p).X, g.Cell(p).Z));

    private static void BlockFootprint(NavGrid grid, Vector3 at, Quaternion rot, Vector3 size, float grow)
    {
        var h = size * 0.5f;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                var p = at + Vector3.Transform(new Vector3(sx * h.X, 0, sz * h.Z), rot);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
        grid.SetArea(min - new Vector3(grow, 0, grow), max + new Vector3(grow, 0, grow), false);
    }
}
