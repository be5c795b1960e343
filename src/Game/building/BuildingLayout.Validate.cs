using System.Numerics;

namespace BasementEscape.Building;

/// <summary>
/// Checks a resolved layout for the faults that would make the building unplayable: a locked door
/// whose key cannot be reached before it, a room nobody can get into, an item out of its room,
/// a missing spawn point, openings that overlap. Reachability is played forward from the first
/// spawn point as a player would: through open doorways, locked doors once their key is in hand,
/// the elevator once the fuse and the screwdriver are, the stairs once the blocker can be burnt,
/// the gate once its lever is reached. Jammed doors never open.
/// </summary>
public static class BuildingLayoutValidator
{
    /// <summary>What the forward play reached.</summary>
    public sealed class Reach
    {
        public readonly HashSet<(string Room, float Level)> Places = new();
        public readonly HashSet<string> Items = new();
        public IEnumerable<string> Rooms => Places.Select(p => p.Room).Distinct();
    }

    /// <summary>Every fault found (none: the layout is sound).</summary>
    public static List<string> Validate(BuildingLayout layout)
    {
        var problems = new List<string>();
        var spawns = layout.Entities.Where(e => e.Kind == "spawn").OrderBy(e => e.Float("index")).ToList();
        if (spawns.Count == 0) problems.Add("there is no spawn point");

        foreach (var e in layout.Entities)
        {
            if (e.RoomRef is not { } r) continue;
            var p = e.WorldPosition;
            float margin = e.Kind is "door" or "gate" or "exitTrigger" ? -0.2f : layout.WallThickness / 2;
            if (e.Kind is "door" && e.Has("doorway")) continue;
            if (!r.Contains(p.X, p.Z, margin) || p.Y < r.Elevation - 0.01f || p.Y > r.Top + 0.01f)
                problems.Add($"{e} at [{p.X}, {p.Y}, {p.Z}] is outside room '{r.Id}' or inside its walls");
        }
        foreach (var d in layout.Doorways)
            foreach (var o in layout.Doorways)
            {
                if (string.CompareOrdinal(d.Id, o.Id) >= 0 || d.AlongX != o.AlongX || MathF.Abs(d.Sill - o.Sill) > 0.01f) continue;
                float across = d.AlongX ? MathF.Abs(d.At[1] - o.At[1]) : MathF.Abs(d.At[0] - o.At[0]);
                float along = d.AlongX ? MathF.Abs(d.At[0] - o.At[0]) : MathF.Abs(d.At[1] - o.At[1]);
                if (across < 0.1f && along < (d.Width + o.Width) / 2) problems.Add($"doorways '{d.Id}' and '{o.Id}' overlap");
            }
        foreach (var door in layout.Entities.Where(e => e.Kind == "door" && e.Str("lock") == "Locked"))
            if (!layout.Entities.Any(k => k.Kind == "key" && k.Str("door") == door.Id))
                problems.Add($"{door} is locked and no key opens it");

        if (spawns.Count == 0) return problems;
        var reach = Play(layout, spawns[0]);
        foreach (var door in layout.Entities.Where(e => e.Kind == "door" && e.Str("lock") == "Locked"))
        {
            var keys = layout.Entities.Where(k => k.Kind == "key" && k.Str("door") == door.Id).ToList();
            if (keys.Count > 0 && !keys.Any(k => reach.Items.Contains(k.Id)))
                problems.Add($"the key of {door} cannot be reached without going through it");
        }
        var reached = reach.Rooms.ToHashSet();
        foreach (var r in layout.Rooms)
            if (!r.Sealed && !reached.Contains(r.Id)) problems.Add($"room '{r.Id}' cannot be reached from the spawn point");
        foreach (var e in layout.Entities.Where(e => BuildingLayout.ItemKinds.Contains(e.Kind)))
            if (e.RoomRef is { Sealed: false } && !reach.Items.Contains(e.Id)) problems.Add($"{e} cannot be reached");
        return problems;
    }

    /// <summary>Plays the building forward from a spawn point until nothing new opens.</summary>
    public static Reach Play(BuildingLayout layout, LayoutEntity spawn)
    {
        var reach = new Reach();
        reach.Places.Add((spawn.Room, LevelOf(layout, spawn.RoomRef!, spawn.WorldPosition.Y)));
        var doorOf = layout.Entities.Where(e => e.Kind == "door" && e.Has("doorway")).ToDictionary(e => e.Str("doorway"));
        var gateOf = layout.Entities.Where(e => e.Kind == "gate" && e.Has("doorway")).ToDictionary(e => e.Str("doorway"));
        bool Has(string kind) => layout.Entities.Any(e => e.Kind == kind && reach.Items.Contains(e.Id));
        bool KeyFor(string doorId) => layout.Entities.Any(k => k.Kind == "key" && k.Str("door") == doorId && reach.Items.Contains(k.Id));
        bool At(LayoutEntity e) => e.RoomRef is { } r && reach.Places.Contains((r.Id, LevelOf(layout, r, e.WorldPosition.Y)));

        for (bool grew = true; grew;)
        {
            grew = false;
            bool Add((string, float) place) { if (reach.Places.Add(place)) { grew = true; return true; } return false; }

            // Items lying in reached places; those inside a cabinet only once its door opens.
            foreach (var e in layout.Entities)
            {
                if (!BuildingLayout.ItemKinds.Contains(e.Kind) || reach.Items.Contains(e.Id) || !At(e)) continue;
                var cabinet = layout.Entities.FirstOrDefault(c => c.Kind == "fuseCabinet" && c.Room == e.Room && Vector3.Distance(c.WorldPosition, e.WorldPosition) < 0.7f);
                if (cabinet is not null && layout.Entity(cabinet.Str("door")) is { } cd && cd.Str("lock") != "None" && !(cd.Str("lock") == "Locked" && KeyFor(cd.Id))) continue;
                reach.Items.Add(e.Id); grew = true;
            }
            foreach (var d in layout.Doorways)
            {
                if (d.A is null) continue;
                var a = (d.A.Id, d.Sill);
                var b = d.B is null ? ((string, float)?)null : (d.B.Id, d.Sill);
                if (b is null) continue;
                bool passable = true;
                if (doorOf.TryGetValue(d.Id, out var door))
                    passable = door.Str("lock", "None") switch { "None" => true, "Locked" => KeyFor(door.Id), _ => false };
                if (gateOf.TryGetValue(d.Id, out var gate))
                    passable &= layout.Entities.Any(l => l.Kind == "lever" && l.Str("gate") == gate.Id && At(l));
                if (!passable) continue;
                if (reach.Places.Contains(a)) Add(b.Value);
                if (reach.Places.Contains(b.Value)) Add(a);
            }
            foreach (var s in layout.Stairs)
            {
                var blocked = layout.Entities.Any(x => x.Kind == "stairBlocker" && x.Str("stairs") == s.Id)
                    && !(Has("lighter") && Has("cylinder"));
                if (blocked) continue;
                var lo = (s.Room, s.FromRef?.Elevation ?? 0f); var hi = (s.Room, s.ToRef?.Elevation ?? 0f);
                if (reach.Places.Contains(lo)) Add(hi);
                if (reach.Places.Contains(hi)) Add(lo);
            }
            foreach (var el in layout.Entities.Where(x => x.Kind == "elevator"))
            {
                bool powered = layout.Entities.Any(f => f.Kind == "fuseBox" && f.Str("elevator") == el.Id && At(f)) && Has("fuse");
                if (!powered || !Has("screwdriver")) continue;
                var stops = layout.Floors.Where(f => f.ElevatorFloor is not null).Select(f => (el.Room, f.Elevation)).ToList();
                if (stops.Any(reach.Places.Contains)) foreach (var s in stops) Add(s);
            }
        }
        return reach;
    }

    /// <summary>The storey of a room a height belongs to: the floor elevation at or just below it.</summary>
    internal static float LevelOf(BuildingLayout layout, LayoutRoom room, float y) =>
        layout.Floors.Where(f => f.Elevation >= room.Elevation - 0.01f && f.Elevation <= y + 0.3f && f.Elevation < room.Top)
            .Select(f => f.Elevation).DefaultIfEmpty(room.Elevation).Max();
}
