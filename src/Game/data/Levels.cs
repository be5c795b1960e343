using System.Text.Json;
using System.Text.Json.Serialization;

namespace BasementEscape.Data;

/// <summary>
/// The levels ("Building/Levels"): the twelve levels of level mode, in order, and the survival level.
/// Every level is the escape in the same building; what differs is where it starts, how its enemies
/// are tuned, the clock, the light and the briefing.
/// </summary>
public sealed class LevelsFile
{
    public const string ResourcePath = "Building/Levels";

    public List<LevelEntry> Levels = new();
    public LevelEntry Survival = new();

    public static LevelsFile Load() => DesignFile.Load(ResourcePath, GameDataJson.Default.LevelsFile, Check);
    public static LevelsFile Shipped() => DesignFile.Shipped(ResourcePath, GameDataJson.Default.LevelsFile, Check);

    public static void Check(LevelsFile f, DataCheck c)
    {
        if (f.Levels is null) { c.Fault("$.levels", "is null"); return; }
        if (f.Levels.Count == 0) c.Fault("$.levels", "there is no level");
        for (int i = 0; i < f.Levels.Count; i++)
        {
            LevelEntry.Check(f.Levels[i], $"$.levels[{i}]", c);
            if (!string.IsNullOrEmpty(f.Levels[i]?.Objective)) c.Fault($"$.levels[{i}].objective", "an escape level's objectives are the escape chain's; only the survival level has one");
        }
        LevelEntry.Check(f.Survival, "$.survival", c);
        if (f.Survival is { Clock: { } clock } && clock.TotalSeconds == 0) c.Fault("$.survival.clock", "survival ends when its clock runs out: it needs a time");
        if (f.Survival is { Objective: null or "" }) c.Fault("$.survival.objective", "survival needs its objective line");
    }
}

/// <summary>One level.</summary>
public sealed class LevelEntry
{
    /// <summary>Id of the level's name in the texts file.</summary>
    public string Name = "";
    /// <summary>Id of the briefing shown before play when briefings are on.</summary>
    public string Brief = "";
    /// <summary>
    /// Id of the briefing shown instead when the night wakes above the basement but the lift does
    /// not run yet (the last life cleared the chain), so the player wakes at the first level's start; empty: <see cref="Brief"/>.
    /// </summary>
    public string BriefBelow = "";
    /// <summary>Id of the objective line; only the survival level has one (an escape level's objectives are the escape chain's).</summary>
    public string Objective = "";
    public LevelStart Start = new();
    /// <summary>No time (0:00): the level is not timed.</summary>
    public LevelClock Clock = new();
    public LevelLight Light = new();
    /// <summary>The enemies as while the gate is open, for the whole level.</summary>
    public bool Roused;
    /// <summary>Changes to the enemy kinds for this level, applied in order.</summary>
    public List<EnemyRule> Enemies = new();
    /// <summary>Id of a reward table in Rewards.json; empty: the level pays nothing.</summary>
    public string Rewards = "";
    /// <summary>The night's own errand before the gate lets the player out; null: none.</summary>
    public LevelTask? Task;

    internal static void Check(LevelEntry? l, string p, DataCheck c)
    {
        if (l is null) { c.Fault(p, "is null"); return; }
        c.TextId(p + ".name", l.Name);
        c.TextId(p + ".brief", l.Brief);
        if (!string.IsNullOrEmpty(l.Objective)) c.TextId(p + ".objective", l.Objective);
        CheckStart(l.Start, p + ".start", c);
        if (l.Clock is not { } clock) c.Fault(p + ".clock", "is missing");
        else
        {
            c.Within(p + ".clock.minutes", clock.Minutes, 0, 600);
            c.Within(p + ".clock.seconds", clock.Seconds, 0, 59);
        }
        CheckLight(l.Light, p + ".light", c);
        if (l.Enemies is null) c.Fault(p + ".enemies", "is null");
        else for (int i = 0; i < l.Enemies.Count; i++) EnemyRule.Check(l.Enemies[i], $"{p}.enemies[{i}]", c);
        if (l.Task is { } task)
        {
            c.NotEmpty(p + ".task.room", task.Room);
            c.TextId(p + ".task.line", task.Line);
            if (!string.IsNullOrEmpty(task.Item))
            {
                c.TextId(p + ".task.item", task.Item);
                if (task.Pos is not { Length: 3 } pos || pos.Any(v => !float.IsFinite(v))) c.Fault(p + ".task.pos", "must be [x, y, z]: where the item lies");
            }
            else if (task.Pos is not null) c.Fault(p + ".task.pos", "only an item to carry out lies somewhere: name its \"item\" or leave the position out");
        }
        if (!string.IsNullOrEmpty(l.BriefBelow)) c.TextId(p + ".briefBelow", l.BriefBelow);
    }

    internal static void CheckStart(LevelStart? s, string p, DataCheck c)
    {
        if (s is null) c.Fault(p, "is missing");
        else if (!string.IsNullOrEmpty(s.Spawn))
        {
            if (!string.IsNullOrEmpty(s.Room)) c.Fault(p, "names both a spawn and a room: one or the other");
        }
        else
        {
            c.NotEmpty(p + ".room", s.Room);
            if (s.Pos is not { Length: 3 } pos || pos.Any(v => !float.IsFinite(v))) c.Fault(p + ".pos", "must be [x, y, z]");
            c.Within(p + ".yaw", s.Yaw, -360f, 360f, "degrees");
        }
    }

    internal static void CheckLight(LevelLight? light, string p, DataCheck c)
    {
        if (light is null) { c.Fault(p, "is missing"); return; }
        c.Colour(p + ".ambient", light.Ambient);
        c.Colour(p + ".fog", light.Fog);
        c.Within(p + ".fogDensity", light.FogDensity, 0f, 1f);
        if (light.DarkFloors is null) c.Fault(p + ".darkFloors", "is null");
        else for (int i = 0; i < light.DarkFloors.Count; i++) c.NotEmpty($"{p}.darkFloors[{i}]", light.DarkFloors[i]);
        c.Within(p + ".batterySeconds", light.BatterySeconds, 30f, 7200f, "seconds");
        c.Within(p + ".spares", light.Spares, 0, 5);
    }
}

/// <summary>Where the player starts: a spawn point of the layout by id, or a place in a room.</summary>
public sealed class LevelStart
{
    /// <summary>Id of a "spawn" entity of the layout.</summary>
    public string Spawn = "";
    /// <summary>Else: the room, the point (X and Z in the world, Y above the room's floor) and the compass heading.</summary>
    public string Room = "";
    public float[]? Pos;
    public float Yaw;
}

/// <summary>
/// The night's own errand before the gate lets the player out: a room to reach, or (with
/// <see cref="Item"/>) an item lying in a room to pick up and carry out; and the objective line that asks for it.
/// </summary>
public sealed class LevelTask
{
    /// <summary>Id of a room of the layout: the one to reach, or the one the item lies in.</summary>
    public string Room = "";
    /// <summary>Id of the objective line shown while the errand is open.</summary>
    public string Line = "";
    /// <summary>Text id of the item's name; empty: the errand is the room.</summary>
    public string Item = "";
    /// <summary>Where the item lies: X and Z in the world, Y above the room's floor.</summary>
    public float[]? Pos;

    [JsonIgnore] public bool Carries => !string.IsNullOrEmpty(Item);
}

/// <summary>The time limit; 0:00 is none.</summary>
public sealed class LevelClock
{
    public int Minutes;
    public int Seconds;
    [JsonIgnore] public int TotalSeconds => Minutes * 60 + Seconds;
}

/// <summary>The light the level is played in: ambient colour and exponential fog.</summary>
public sealed class LevelLight
{
    public float[] Ambient = { 0f, 0f, 0f };
    public float[] Fog = { 0f, 0f, 0f };
    public float FogDensity;
    /// <summary>Ids of the layout's floors whose lights are out for the level.</summary>
    public List<string> DarkFloors = new();
    /// <summary>Seconds a full flashlight battery burns.</summary>
    public float BatterySeconds = DefaultBatterySeconds;
    /// <summary>Spare batteries carried when the level starts (the light's store holds five).</summary>
    public int Spares;

    /// <summary>
    /// Twelve minutes a battery: a careful first night (about twice the scripted player's 21 minutes)
    /// walks with the light on all the way on the spares along its route.
    /// </summary>
    public const float DefaultBatterySeconds = 720f;
}

/// <summary>
/// A change to enemy kinds for one level: <see cref="Scale"/> multiplies fields, <see cref="Set"/>
/// replaces them (a range with [low, high], any other field with a number). The gate's roused values
/// follow: a scaled field is scaled roused too, a set field is roused by the kind's factor.
/// </summary>
public sealed class EnemyRule
{
    /// <summary>Id of the kind changed; empty: every kind.</summary>
    [JsonPropertyName("kind")] public string KindId = "";
    public Dictionary<string, float> Scale = new();
    public Dictionary<string, JsonElement> Set = new();
    /// <summary>The kind does not hunt in this level: its enemies are put away at the start.</summary>
    public bool Away;
    /// <summary>Id of a patrol of the layout the kind's enemies walk in this level instead of their own; empty: their own.</summary>
    public string Patrol = "";

    /// <summary>Whether the rule applies to <paramref name="kind"/>.</summary>
    public bool Applies(string kind) => string.IsNullOrEmpty(KindId) || KindId == kind;

    /// <summary>The value a set field takes: [low, high] (a number gives both ends).</summary>
    public static (float Low, float High) Value(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) { var x = v.GetSingle(); return (x, x); }
        var a = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return (a[0], a[1]);
    }

    internal static void Check(EnemyRule? r, string p, DataCheck c)
    {
        if (r is null) { c.Fault(p, "is null"); return; }
        if (r.Scale is null) c.Fault(p + ".scale", "is null");
        if (!string.IsNullOrEmpty(r.Patrol) && string.IsNullOrEmpty(r.KindId)) c.Fault(p + ".patrol", "is a round for one kind: name it in \"kind\"");
        if (r.Set is null) c.Fault(p + ".set", "is null");
        foreach (var (field, factor) in r.Scale ?? new())
        {
            if (!EnemyKind.TunedFields.Contains(field)) { c.Fault($"{p}.scale.{field}", $"is not a field a level may tune ({string.Join(", ", EnemyKind.TunedFields)})"); continue; }
            c.Within($"{p}.scale.{field}", factor, 0.05f, 20f, "a factor");
        }
        foreach (var (field, v) in r.Set ?? new())
        {
            var at = $"{p}.set.{field}";
            if (!EnemyKind.TunedFields.Contains(field)) { c.Fault(at, $"is not a field a level may tune ({string.Join(", ", EnemyKind.TunedFields)})"); continue; }
            var (min, max) = EnemyKind.Limits(field);
            if (EnemyKind.RangeFields.Contains(field))
            {
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
                    c.Fault(at, "must be a pair [low, high]");
                else c.Range(at, v.EnumerateArray().Select(e => e.GetSingle()).ToArray(), min, max);
            }
            else if (v.ValueKind != JsonValueKind.Number) c.Fault(at, "must be a number");
            else c.Within(at, v.GetSingle(), min, max);
        }
    }
}

/// <summary>The checks of the levels and sandbox files that need the building and the other files.</summary>
public static class LevelReferences
{
    /// <summary>Faults of references in the levels file: spawns and rooms of the layout, enemy kinds, reward tables.</summary>
    public static List<DataFault> Check(LevelsFile f, Building.BuildingLayout layout, EnemyKindsFile kinds, RewardsFile rewards)
    {
        var c = new DataCheck();
        for (int i = 0; i < f.Levels.Count; i++) CheckLevel(f.Levels[i], $"$.levels[{i}]", layout, kinds, rewards, c);
        CheckLevel(f.Survival, "$.survival", layout, kinds, rewards, c);
        return c.Faults;
    }

    /// <summary>Faults of references in the sandbox file: its start and its rooms.</summary>
    public static List<DataFault> Check(SandboxFile f, Building.BuildingLayout layout)
    {
        var c = new DataCheck();
        CheckStart(f.Start, "$.start", layout, c);
        CheckFloors(f.Light, "$.light", layout, c);
        for (int i = 0; i < f.Rooms.Count; i++)
            if (layout.Room(f.Rooms[i].Room) is null) c.Fault($"$.rooms[{i}].room", $"'{f.Rooms[i].Room}' is not a room of the building");
        return c.Faults;
    }

    private static void CheckLevel(LevelEntry l, string p, Building.BuildingLayout layout, EnemyKindsFile kinds, RewardsFile rewards, DataCheck c)
    {
        CheckStart(l.Start, p + ".start", layout, c);
        CheckFloors(l.Light, p + ".light", layout, c);
        for (int i = 0; i < l.Enemies.Count; i++)
            if (!string.IsNullOrEmpty(l.Enemies[i].KindId) && kinds.Find(l.Enemies[i].KindId) is null)
                c.Fault($"{p}.enemies[{i}].kind", $"'{l.Enemies[i].KindId}' is not a kind of {DesignFile.FileName(EnemyKindsFile.ResourcePath)}");
        for (int i = 0; i < l.Enemies.Count; i++)
            if (!string.IsNullOrEmpty(l.Enemies[i].Patrol) && layout.Patrol(l.Enemies[i].Patrol) is null)
                c.Fault($"{p}.enemies[{i}].patrol", $"'{l.Enemies[i].Patrol}' is not a patrol of the building");
        if (l.Task is { Room.Length: > 0 } task)
        {
            if (layout.Room(task.Room) is not { } room) c.Fault(p + ".task.room", $"'{task.Room}' is not a room of the building");
            else if (room.Sealed || room.Outdoor) c.Fault(p + ".task.room", $"'{task.Room}' cannot be walked into");
            else if (task is { Carries: true, Pos: [var x, _, var z] } && !(x >= room.Min[0] && x <= room.Max[0] && z >= room.Min[1] && z <= room.Max[1]))
                c.Fault(p + ".task.pos", $"{x:0.##}, {z:0.##} is not in '{task.Room}'");
        }
        if (!string.IsNullOrEmpty(l.Rewards) && rewards.Table(l.Rewards) is null)
            c.Fault(p + ".rewards", $"'{l.Rewards}' is not a table of {DesignFile.FileName(RewardsFile.ResourcePath)}");
    }

    private static void CheckFloors(LevelLight light, string p, Building.BuildingLayout layout, DataCheck c)
    {
        for (int i = 0; i < light.DarkFloors.Count; i++)
            if (layout.Floor(light.DarkFloors[i]) is null) c.Fault($"{p}.darkFloors[{i}]", $"'{light.DarkFloors[i]}' is not a floor of the building");
    }

    private static void CheckStart(LevelStart s, string p, Building.BuildingLayout layout, DataCheck c)
    {
        if (!string.IsNullOrEmpty(s.Spawn))
        {
            if (layout.Entity(s.Spawn) is not { Kind: "spawn" }) c.Fault(p + ".spawn", $"'{s.Spawn}' is not a spawn point of the building");
            return;
        }
        if (layout.Room(s.Room) is not { } room) { c.Fault(p + ".room", $"'{s.Room}' is not a room of the building"); return; }
        if (s.Pos is { Length: 3 } pos && !room.Contains(pos[0], pos[2])) c.Fault(p + ".pos", $"[{pos[0]}, {pos[2]}] is not inside room '{room.Id}'");
    }
}
