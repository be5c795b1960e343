using System.Numerics;
using System.Text.Json;

namespace BasementEscape.Building;

/// <summary>
/// The building as data, read from "Building/BuildingLayout" (Resources/Building/BuildingLayout.json).
/// Changing the file changes the building; no code needs to know a room.
///
/// Coordinates: metres, X east, Z south, Y up. Room rectangles and entity X/Z are world values;
/// an entity's Y is its height above the floor of its room. Yaw is a compass heading in degrees
/// (0 faces north, -Z; 90 east, +X; 180 south; 270 west).
///
/// <code>
/// {
///   "floors":   [ { "id", "name", "elevation", "height", "elevatorFloor": "BasementFloor"|"GroundFloor"|null } ],
///   "rooms":    [ { "id", "name", "floor", "min": [x,z], "max": [x,z], "storeys": 1,
///                   "floorMaterial", "wallMaterial", "ceilingMaterial", "surface", "noCeiling", "noFloor", "outdoor", "sealed" } ],
///   "doorways": [ { "id", "rooms": [a, b], "at": [x,z], "width", "height", "floor" } ],   // b may be "" (outside)
///   "stairs":   [ { "id", "room", "from", "to", "start": [x,z], "dir": "+x"|"-x"|"+z"|"-z", "width", "steps", "landing" } ],
///   "entities": [ { "id", "kind", "room", "pos": [x,y,z], "yaw", "size": [..], "tag", "name", "props": { ... } } ],
///   "patrols":  [ { "id", "points": [patrolPoint ids], "loop": true } ]
/// }
/// </code>
///
/// Materials (generated textures): "Concrete", "DirtyConcrete", "Plaster", "Tiles", "Wood",
/// "RustedMetal", "Brick", "Asphalt". <c>surface</c> (footsteps) defaults from the floor material:
/// "Concrete", "Tiles", "Wood", "Metal", "Gravel". Walls are built inside each room's rectangle
/// (half a wall each side of a shared edge) and cut where a doorway lies on them. A room of
/// several <c>storeys</c> is a shaft (stairwell, elevator): its walls rise through the floors
/// above, and a doorway's sill is the elevation of its <c>floor</c> (default: the higher room's floor).
///
/// Entity kinds and the props each reads (ids in [brackets] are references resolved in the second
/// pass; the builder makes the geometry, handlers registered in <see cref="BuildingKinds"/> add behaviour):
/// <list type="bullet">
/// <item>door — on a doorway: props [doorway], lock "None"|"Locked"|"Jammed", hinge "left"|"right", style "wood"|"metal"|"cabinet", open (bool: built standing open), opensInto [room] (the side it swings to), ghost (bool: may host the basement ghost). Without a doorway, pos/size/yaw place a small door (a cabinet's). Children: "Hinge" (rotates) → "Leaf" (box collider).</item>
/// <item>key — [door], saveName (persistence name). flashlight, battery, food (harmful, value), note (title, text: ids of texts in Texts.json; or plan: a floor's id, and the note is that floor's plan, hung upright on a wall and drawn from this layout with "you are here" where it hangs), lighter, cylinder, screwdriver, fuse — small pickups, saveName where it matters.</item>
/// <item>fuseCabinet — wall cabinet; [door] its small door entity (style "cabinet"); the fuse sits inside it.</item>
/// <item>fuseBox — the socket panel: [elevator]. Children "FuseAttachPoint" (collider), "PlacedFuse" (hidden).</item>
/// <item>elevator — the car in a shaft room: [landings] (doorway ids, basement first), floors (floor ids in <c>Elevatorfloors</c> order). Children: "Car" (moves) with "DoorLeft"/"DoorRight", "ButtonGround", "ButtonBasement", "Interior" (trigger); "Landing_&lt;floor&gt;" leaves at each landing.</item>
/// <item>sink — [key]: the key pickup inside it; waterMin, waterMax (local Y). Children "Stopper", "Water".</item>
/// <item>stairBlocker — [stairs]: the pile blocking a flight. Children "Blockers", "ThrowPoint".</item>
/// <item>gate — main gate; children "Leaf"/"LeafRight" on hinges. lever — [gate]. exitTrigger — [gate], a trigger volume of <c>size</c>.</item>
/// <item>friend — tied figure; standPoint [x,y,z] where the freed friend stands. untieZone — [friend], trigger volume.</item>
/// <item>hidingSpot — style "locker"|"bed"|"wardrobe"; lookOut (local [x,y,z]) where the eye sits while hidden.</item>
/// <item>monitor — [cameras]: securityCamera ids. securityCamera — ceiling camera; its view looks along yaw, pitch; label: the text (an id of Texts.json) the monitor shows for it, else its room's name.</item>
/// <item>enemy — [patrol], enemyKind (an id of EnemyKinds.json beside the layout: what the enemy is; name is only the object's). ghost — [door]: the ghost figure behind a candidate door.</item>
/// <item>spawn — player spawn, props index (0-based). patrolPoint — a point of a patrol route.</item>
/// <item>trigger — a volume of <c>size</c> that acts when the player walks in; at least one of: lightsOn, lightsOff (floor ids: that floor's lights on, the other's off, on every entry); [switch] (entity ids switched to active (default true), once only unless once is false); [move] put under [under] (or at the top of the scene without it), once only.</item>
/// <item>bulb — ceiling light: color [r,g,b], intensity, range, flicker (0..1), off (bool). lamp — switchable desk lamp.</item>
/// <item>Props with geometry only: shelf, crate, barrel, pipe, bed, locker, table, chair, boiler, cabinet, wardrobe, desk, planks, debris, toilet, bathtub, sofa, bookcase, pallet, vent.</item>
/// </list>
/// </summary>
public sealed class BuildingLayout
{
    /// <summary>Small things the player picks up (the builder draws them apart, as they vanish; the check wants each reachable).</summary>
    public static readonly HashSet<string> ItemKinds = new()
    {
        "key", "flashlight", "battery", "food", "note", "lighter", "cylinder", "screwdriver", "fuse",
    };

    public string Name = "Building";
    /// <summary>Full thickness of a wall between two rooms (each room builds half of it).</summary>
    public float WallThickness = 0.2f;
    public List<LayoutFloor> Floors = new();
    public List<LayoutRoom> Rooms = new();
    public List<LayoutDoorway> Doorways = new();
    public List<LayoutStairs> Stairs = new();
    public List<LayoutEntity> Entities = new();
    public List<LayoutPatrol> Patrols = new();

    // Lookups made by the resolve pass (BuildingLayout.Load.cs).
    internal Dictionary<string, LayoutFloor> FloorById = new();
    internal Dictionary<string, LayoutRoom> RoomById = new();
    internal Dictionary<string, LayoutDoorway> DoorwayById = new();
    internal Dictionary<string, LayoutStairs> StairsById = new();
    internal Dictionary<string, LayoutEntity> EntityById = new();
    internal Dictionary<string, LayoutPatrol> PatrolById = new();

    public LayoutFloor? Floor(string? id) => id is not null && FloorById.TryGetValue(id, out var f) ? f : null;
    public LayoutRoom? Room(string? id) => id is not null && RoomById.TryGetValue(id, out var r) ? r : null;
    public LayoutDoorway? Doorway(string? id) => id is not null && DoorwayById.TryGetValue(id, out var d) ? d : null;
    public LayoutStairs? Stair(string? id) => id is not null && StairsById.TryGetValue(id, out var s) ? s : null;
    public LayoutEntity? Entity(string? id) => id is not null && EntityById.TryGetValue(id, out var e) ? e : null;
    public LayoutPatrol? Patrol(string? id) => id is not null && PatrolById.TryGetValue(id, out var p) ? p : null;

    /// <summary>
    /// Where a player comes onto a floor: each doorway out of a room that holds a flight of stairs or
    /// a lift, with the floor it opens onto (the one beyond the doorway, not the shaft's).
    /// </summary>
    public IEnumerable<(LayoutDoorway Doorway, LayoutFloor Floor)> Arrivals()
    {
        var shafts = Stairs.Select(s => s.Room).Concat(Entities.Where(e => e.Kind == "elevator").Select(e => e.Room)).ToHashSet();
        foreach (var d in Doorways)
        {
            if (d.Rooms.Length != 2 || !d.Rooms.Any(shafts.Contains)) continue;
            var beyond = Room(d.Rooms.FirstOrDefault(r => !shafts.Contains(r)));
            var floor = Floor(d.Floor) ?? beyond?.FloorRef;
            if (beyond is not null && floor is not null) yield return (d, floor);
        }
    }

    /// <summary>The room whose rectangle holds the point on the floor nearest below it (shafts count on every storey they span).</summary>
    public LayoutRoom? RoomAt(Vector3 p)
    {
        LayoutRoom? best = null; float bestY = float.MinValue;
        foreach (var r in Rooms)
        {
            if (p.X < r.Min[0] || p.X > r.Max[0] || p.Z < r.Min[1] || p.Z > r.Max[1]) continue;
            float bottom = r.Elevation;
            if (p.Y < bottom - 0.5f || p.Y > r.Top + 0.5f) continue;
            // Inside a shaft, the storey room on top of the same spot wins (none does: shafts are rooms of their own).
            if (bottom > bestY) { best = r; bestY = bottom; }
        }
        return best;
    }
}

public sealed class LayoutFloor
{
    public string Id = "";
    public string Name = "";
    /// <summary>Height of the floor's walking surface.</summary>
    public float Elevation;
    /// <summary>Clear height from this floor to its ceiling.</summary>
    public float Height = 3f;
    /// <summary>The elevator's name for this floor ("BasementFloor", "GroundFloor"), null where the car does not stop.</summary>
    public string? ElevatorFloor;
}

public sealed class LayoutRoom
{
    public string Id = "";
    public string Name = "";
    public string Floor = "";
    public float[] Min = { 0, 0 };
    public float[] Max = { 1, 1 };
    /// <summary>Storeys the room spans (a shaft: stairwell or elevator).</summary>
    public int Storeys = 1;
    public string FloorMaterial = "Concrete";
    public string WallMaterial = "Plaster";
    public string CeilingMaterial = "Concrete";
    /// <summary>Footstep surface; empty: from the floor material.</summary>
    public string Surface = "";
    public bool NoCeiling, NoFloor;
    /// <summary>Outside the building (the street): no walls of its own, no ceiling.</summary>
    public bool Outdoor;
    /// <summary>Shut for good behind a jammed door: the checks do not ask that it can be reached.</summary>
    public bool Sealed;

    internal LayoutFloor? FloorRef;
    /// <summary>Elevation of the room's floor.</summary>
    public float Elevation => FloorRef?.Elevation ?? 0f;
    /// <summary>Height of the ceiling above the room's floor (through every storey of a shaft).</summary>
    public float ClearHeight { get; internal set; } = 3f;
    public float Top => Elevation + ClearHeight;
    public Vector3 Center => new((Min[0] + Max[0]) * 0.5f, Elevation, (Min[1] + Max[1]) * 0.5f);
    public bool Contains(float x, float z, float margin = 0f) =>
        x >= Min[0] + margin && x <= Max[0] - margin && z >= Min[1] + margin && z <= Max[1] - margin;

    /// <summary>The footstep surface of the room ("Concrete", "Tiles", "Wood", "Metal", "Gravel").</summary>
    public string FootstepSurface => Surface.Length > 0 ? Surface : FloorMaterial switch
    {
        "Tiles" => "Tiles",
        "Wood" => "Wood",
        "RustedMetal" => "Metal",
        "Asphalt" => "Gravel",
        _ => "Concrete",
    };
}

public sealed class LayoutDoorway
{
    public string Id = "";
    /// <summary>The two rooms it joins; the second may be "" for the outside.</summary>
    public string[] Rooms = Array.Empty<string>();
    /// <summary>Centre of the opening on the shared wall line.</summary>
    public float[] At = { 0, 0 };
    public float Width = 1.1f;
    public float Height = 2.2f;
    /// <summary>Floor whose elevation is the sill; empty: the higher of the two rooms' floors.</summary>
    public string Floor = "";

    internal LayoutRoom? A, B;
    /// <summary>Height of the opening's sill.</summary>
    public float Sill { get; internal set; }
    /// <summary>True when the opening lies on a wall running along X (it is crossed along Z).</summary>
    public bool AlongX { get; internal set; }
    public Vector3 Center => new(At[0], Sill, At[1]);
}

public sealed class LayoutStairs
{
    public string Id = "";
    /// <summary>The shaft room the flight stands in.</summary>
    public string Room = "";
    public string From = "", To = "";
    /// <summary>Front edge centre of the lowest step.</summary>
    public float[] Start = { 0, 0 };
    /// <summary>Direction of climb: "+x", "-x", "+z" or "-z".</summary>
    public string Dir = "+z";
    public float Width = 1.2f;
    public int Steps = 16;
    /// <summary>Depth of the top landing (metres, beyond the last step).</summary>
    public float Landing = 1.4f;

    internal LayoutFloor? FromRef, ToRef;
    public Vector3 Direction => Dir switch { "+x" => Vector3.UnitX, "-x" => -Vector3.UnitX, "-z" => -Vector3.UnitZ, _ => Vector3.UnitZ };
    public float Rise => (ToRef?.Elevation ?? 0f) - (FromRef?.Elevation ?? 0f);
    /// <summary>Horizontal length of the flight without its landing.</summary>
    public float Run => Steps * 0.28f;
    public Vector3 Bottom => new(Start[0], FromRef?.Elevation ?? 0f, Start[1]);
    public Vector3 Top => Bottom + Direction * Run + new Vector3(0, Rise, 0);
}

public sealed class LayoutPatrol
{
    public string Id = "";
    public string[] Points = Array.Empty<string>();
    public bool Loop = true;
}

/// <summary>One object of the building: a prop, an item, a light, a volume, a point.</summary>
public sealed class LayoutEntity
{
    public string Id = "";
    public string Kind = "";
    public string Room = "";
    /// <summary>X and Z in world space, Y above the room's floor.</summary>
    public float[] Pos = { 0, 0, 0 };
    public float Yaw;
    public float[]? Size;
    /// <summary>Tag and name for the built object (empty: "Untagged" and the id).</summary>
    public string Tag = "";
    public string Name = "";
    public Dictionary<string, JsonElement> Props = new();

    internal LayoutRoom? RoomRef;

    /// <summary>World position (the room's floor elevation added to Y).</summary>
    public Vector3 WorldPosition => new(Pos[0], (RoomRef?.Elevation ?? 0f) + (Pos.Length > 1 ? Pos[1] : 0f), Pos.Length > 2 ? Pos[2] : 0f);
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f);
    public Vector3 SizeOr(Vector3 fallback) => Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : Size is { Length: 1 } u ? new Vector3(u[0]) : fallback;

    public bool Has(string prop) => Props.ContainsKey(prop);

    public string Str(string prop, string fallback = "") =>
        Props.TryGetValue(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public float Float(string prop, float fallback = 0f) =>
        Props.TryGetValue(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public bool Bool(string prop, bool fallback = false) =>
        Props.TryGetValue(prop, out var v) ? v.ValueKind == JsonValueKind.True || (v.ValueKind != JsonValueKind.False && fallback) : fallback;

    public string[] Strs(string prop)
    {
        if (!Props.TryGetValue(prop, out var v)) return Array.Empty<string>();
        if (v.ValueKind == JsonValueKind.String) return new[] { v.GetString() ?? "" };
        if (v.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        return v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString() ?? "").ToArray();
    }

    public Vector3? Vec3(string prop)
    {
        if (!Props.TryGetValue(prop, out var v) || v.ValueKind != JsonValueKind.Array) return null;
        var f = v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Number).Select(e => e.GetSingle()).ToArray();
        return f.Length == 3 ? new Vector3(f[0], f[1], f[2]) : null;
    }

    public override string ToString() => $"{Kind} '{Id}'";
}
