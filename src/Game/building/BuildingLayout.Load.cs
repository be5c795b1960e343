/*
 * Turns the layout JSON into a BuildingLayout whose text ids are linked to the objects they name.
 * LoadShipped fetches the text and passes it to Parse, which deserializes it and runs Resolve over
 * the result. Resolve fills the layout's lookup tables and derived values in dependency order:
 * floors, rooms, then doorways, stairs and entities, then patrols, and last the references inside
 * props. It collects faults in a list instead of stopping, and Parse turns a non-empty list into
 * one LayoutException. BuildingLayoutValidator works from the links made here.
 */
using System.Text.Json;
using Engine;

namespace BasementEscape.Building;

/// <summary>A layout file that cannot be read or whose references do not hold together.</summary>
public sealed class LayoutException(string message) : Exception(message);

public static class BuildingLayoutLoader
{
    /// <summary>Resource path of the shipped building.</summary>
    public const string ResourcePath = "Building/BuildingLayout";

    /// <summary>
    /// The layout classes keep their data in public fields, which System.Text.Json ignores unless
    /// IncludeFields is set; without it the lists would stay empty.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Props of each kind that hold ids of other objects; the resolve pass checks them, the validator follows them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ReferenceProps = new Dictionary<string, string[]>
    {
        ["door"] = new[] { "doorway" },
        ["key"] = new[] { "door" },
        ["fuseCabinet"] = new[] { "door" },
        ["fuseBox"] = new[] { "elevator" },
        ["elevator"] = new[] { "landings" },
        ["sink"] = new[] { "key" },
        ["stairBlocker"] = new[] { "stairs" },
        ["lever"] = new[] { "gate" },
        ["gate"] = new[] { "doorway" },
        ["exitTrigger"] = new[] { "gate" },
        ["untieZone"] = new[] { "friend" },
        ["monitor"] = new[] { "cameras" },
        ["enemy"] = new[] { "patrol" },
        ["ghost"] = new[] { "door" },
        ["trigger"] = new[] { "switch", "move", "under" },
    };

    /// <summary>What a trigger does when the player walks in; it needs at least one of them.</summary>
    public static readonly IReadOnlyList<string> TriggerActions = new[] { "lightsOn", "lightsOff", "switch", "move" };

    /// <summary>Reads the shipped layout; throws <see cref="LayoutException"/> with the reason when it is missing or broken.</summary>
    public static BuildingLayout LoadShipped()
    {
        var text = Resources.Load<TextAsset>(ResourcePath) ?? throw new LayoutException($"The building layout '{ResourcePath}.json' was not found.");
        return Parse(text.Text, ResourcePath);
    }

    /// <summary>Parses and resolves a layout; throws <see cref="LayoutException"/> naming every fault found.</summary>
    public static BuildingLayout Parse(string json, string source = "layout")
    {
        BuildingLayout? layout;
        // Malformed JSON is rethrown as LayoutException, so callers have one exception type to
        // catch for a bad layout.
        try { layout = JsonSerializer.Deserialize<BuildingLayout>(json, Options); }
        catch (JsonException e) { throw new LayoutException($"{source}: not a readable layout: {e.Message}"); }
        // The JSON literal null deserializes to null without raising an exception.
        if (layout is null) throw new LayoutException($"{source}: the file is empty.");
        var problems = Resolve(layout);
        if (problems.Count > 0) throw new LayoutException($"{source}: " + string.Join("; ", problems));
        return layout;
    }

    /// <summary>The second pass: indexes every id and links every reference. Returns the faults (none: the layout holds together).</summary>
    public static List<string> Resolve(BuildingLayout layout)
    {
        var problems = new List<string>();
        // One set serves all kinds of object, because props name their targets by bare id: a room
        // and an entity may not share one.
        var seen = new HashSet<string>();
        void Claim(string kind, string id)
        {
            if (string.IsNullOrWhiteSpace(id)) problems.Add($"a {kind} has no id");
            else if (!seen.Add(id)) problems.Add($"id '{id}' is used twice");
        }
        // Clearing first lets Resolve run again on the same layout without keeping entries for
        // objects since removed.
        layout.FloorById.Clear(); layout.RoomById.Clear(); layout.DoorwayById.Clear();
        layout.StairsById.Clear(); layout.EntityById.Clear(); layout.PatrolById.Clear();

        foreach (var f in layout.Floors) { Claim("floor", f.Id); layout.FloorById[f.Id] = f; }
        // Sorted by height, so index i + 1 is the next storey up whatever the order in the file.
        var byElevation = layout.Floors.OrderBy(f => f.Elevation).ToList();
        if (layout.Floors.Count == 0) problems.Add("there are no floors");

        foreach (var r in layout.Rooms)
        {
            Claim("room", r.Id);
            layout.RoomById[r.Id] = r;
            r.FloorRef = layout.Floor(r.Floor);
            // The height arithmetic below needs the floor. The room is already indexed, so
            // doorways and entities naming it are not reported as well.
            if (r.FloorRef is null) { problems.Add($"room '{r.Id}' is on unknown floor '{r.Floor}'"); continue; }
            if (r.Min.Length != 2 || r.Max.Length != 2 || r.Max[0] <= r.Min[0] || r.Max[1] <= r.Min[1])
                problems.Add($"room '{r.Id}' needs min [x,z] below max [x,z]");
            int i = byElevation.IndexOf(r.FloorRef);
            // Index of the topmost storey spanned, kept within the floors that exist. With three
            // floors, a room on index 1 with 2 storeys ends at 2; with 5 storeys it is also held
            // at 2, and the overrun is reported below. Zero storeys count as one.
            int last = Math.Clamp(i + Math.Max(1, r.Storeys) - 1, i, byElevation.Count - 1);
            // Measured from the room's own floor to the top storey's ceiling: floors at -3 and 0,
            // each 2.8 high, give a two-storey shaft 0 + 2.8 + 3 = 5.8.
            r.ClearHeight = byElevation[last].Elevation + byElevation[last].Height - r.FloorRef.Elevation;
            if (i + r.Storeys - 1 >= byElevation.Count) problems.Add($"room '{r.Id}' spans {r.Storeys} storeys but there are not that many floors above '{r.Floor}'");
        }

        foreach (var d in layout.Doorways)
        {
            Claim("doorway", d.Id);
            layout.DoorwayById[d.Id] = d;
            if (d.Rooms.Length is < 1 or > 2) { problems.Add($"doorway '{d.Id}' must join one or two rooms"); continue; }
            d.A = layout.Room(d.Rooms[0]);
            // A missing or empty second id means the outside and leaves B null, so the
            // unknown-room check below has to test the text again to tell the two cases apart.
            d.B = d.Rooms.Length > 1 && d.Rooms[1].Length > 0 ? layout.Room(d.Rooms[1]) : null;
            if (d.A is null) problems.Add($"doorway '{d.Id}' names unknown room '{d.Rooms[0]}'");
            if (d.Rooms.Length > 1 && d.Rooms[1].Length > 0 && d.B is null) problems.Add($"doorway '{d.Id}' names unknown room '{d.Rooms[1]}'");
            if (d.A is null) continue;
            var sillFloor = d.Floor.Length > 0 ? layout.Floor(d.Floor) : null;
            if (d.Floor.Length > 0 && sillFloor is null) problems.Add($"doorway '{d.Id}' names unknown floor '{d.Floor}'");
            // Without a named floor the higher room decides: rooms at -3 and 0 give a sill of 0.
            // This reads Elevation, so the rooms must already have their FloorRef.
            d.Sill = sillFloor?.Elevation ?? Math.Max(d.A.Elevation, d.B?.Elevation ?? d.A.Elevation);
            // Room A alone sets the wall's direction; B is only checked for having the point on
            // its outline.
            var edge = EdgeOf(d.A, d.At[0], d.At[1]);
            if (edge is null) problems.Add($"doorway '{d.Id}' at [{d.At[0]}, {d.At[1]}] is not on a wall of room '{d.A.Id}'");
            else d.AlongX = edge.Value;
            if (d.B is not null && EdgeOf(d.B, d.At[0], d.At[1]) is null) problems.Add($"doorway '{d.Id}' at [{d.At[0]}, {d.At[1]}] is not on a wall of room '{d.B.Id}'");
        }

        foreach (var s in layout.Stairs)
        {
            Claim("stairs", s.Id);
            layout.StairsById[s.Id] = s;
            s.FromRef = layout.Floor(s.From); s.ToRef = layout.Floor(s.To);
            if (s.FromRef is null || s.ToRef is null) problems.Add($"stairs '{s.Id}' join unknown floors '{s.From}' and '{s.To}'");
            if (layout.Room(s.Room) is null) problems.Add($"stairs '{s.Id}' stand in unknown room '{s.Room}'");
            if (s.Steps < 2) problems.Add($"stairs '{s.Id}' need at least two steps");
        }

        foreach (var e in layout.Entities)
        {
            Claim("entity", e.Id);
            layout.EntityById[e.Id] = e;
            // WorldPosition adds this room's elevation to the entity's Y, so it is only meaningful
            // once the link is set.
            e.RoomRef = layout.Room(e.Room);
            if (e.RoomRef is null) problems.Add($"{e} is in unknown room '{e.Room}'");
            if (e.Pos.Length != 3) problems.Add($"{e} needs pos [x,y,z]");
        }
        foreach (var p in layout.Patrols)
        {
            Claim("patrol", p.Id);
            layout.PatrolById[p.Id] = p;
            // The pattern fails for a missing entity as well as for one of another kind, so both
            // give the same message.
            foreach (var id in p.Points)
                if (layout.Entity(id) is not { Kind: "patrolPoint" }) problems.Add($"patrol '{p.Id}' names '{id}', which is not a patrolPoint");
        }

        // References inside props, by the kind's table.
        foreach (var e in layout.Entities)
        {
            // Runs after all entities are indexed, since a key may name a door listed later. Strs
            // yields nothing for an absent prop, so leaving a reference out is not a fault here.
            if (!ReferenceProps.TryGetValue(e.Kind, out var props)) continue;
            foreach (var prop in props)
                foreach (var id in e.Strs(prop))
                    if (!Exists(layout, id)) problems.Add($"{e}: {prop} '{id}' does not exist");
        }
        foreach (var e in layout.Entities.Where(e => e.Kind == "trigger"))
        {
            // The lights props name floors, which Exists does not search, so they are checked here
            // and not through ReferenceProps.
            if (!TriggerActions.Any(e.Has)) problems.Add($"{e}: a trigger needs at least one of {string.Join(", ", TriggerActions)}");
            foreach (var prop in new[] { "lightsOn", "lightsOff" })
                if (e.Has(prop) && layout.Floor(e.Str(prop)) is null) problems.Add($"{e}: {prop} '{e.Str(prop)}' is not a floor");
            if (e.Has("under") && !e.Has("move")) problems.Add($"{e}: under needs move (the object to put under it)");
        }
        return problems;
    }

    /// <summary>
    /// Tests that the id exists, not which kind of object it belongs to.
    /// </summary>
    private static bool Exists(BuildingLayout l, string id) =>
        l.EntityById.ContainsKey(id) || l.DoorwayById.ContainsKey(id) || l.StairsById.ContainsKey(id) || l.PatrolById.ContainsKey(id) || l.RoomById.ContainsKey(id);

    /// <summary>Whether (x, z) lies on the room's outline: true on a wall along X (north or south), false along Z, null off the outline.</summary>
    internal static bool? EdgeOf(LayoutRoom r, float x, float z, float tolerance = 0.06f)
    {
        // The ranges are widened by the tolerance so that a point at the very end of a wall still
        // counts.
        bool inX = x >= r.Min[0] - tolerance && x <= r.Max[0] + tolerance;
        bool inZ = z >= r.Min[1] - tolerance && z <= r.Max[1] + tolerance;
        // For a room from [0,0] to [4,3], (2, 0.05) gives true, (4, 1.5) false and (2, 1.5) null.
        // A corner such as (0, 0) fits both tests and gives true, because this one comes first.
        if (inX && (MathF.Abs(z - r.Min[1]) <= tolerance || MathF.Abs(z - r.Max[1]) <= tolerance)) return true;
        if (inZ && (MathF.Abs(x - r.Min[0]) <= tolerance || MathF.Abs(x - r.Max[0]) <= tolerance)) return false;
        return null;
    }
}
