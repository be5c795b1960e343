namespace BasementEscape.Data;

/// <summary>
/// The sandbox day ("Building/Sandbox"): a look round the building without the hunt, one room at a
/// time; walking into the task's room completes it and the last room ends the day.
/// </summary>
public sealed class SandboxFile
{
    public const string ResourcePath = "Building/Sandbox";

    /// <summary>Real minutes one game day lasts.</summary>
    public float GameplayMinutes;
    /// <summary>Game seconds already gone when the day starts.</summary>
    public double StartSeconds;
    /// <summary>"Sequential" or "Random": the order the rooms are handed out in.</summary>
    public string Sequence = "";
    /// <summary>The enemies are put away for the day (a catch would leave the player dead with no result).</summary>
    public bool EnemiesAway;
    public LevelStart Start = new();
    public LevelLight Light = new();
    /// <summary>The tasks, in order.</summary>
    public List<SandboxRoom> Rooms = new();

    public static SandboxFile Load() => DesignFile.Load(ResourcePath, GameDataJson.Default.SandboxFile, Check);
    public static SandboxFile Shipped() => DesignFile.Shipped(ResourcePath, GameDataJson.Default.SandboxFile, Check);

    public static readonly string[] SequenceNames = { "Sequential", "Random" };

    public static void Check(SandboxFile f, DataCheck c)
    {
        c.Within("$.gameplayMinutes", f.GameplayMinutes, 0.1f, 1440f, "real minutes");
        c.Within("$.startSeconds", (float)f.StartSeconds, 0f, 86400f, "game seconds");
        c.OneOf("$.sequence", f.Sequence, SequenceNames);
        LevelEntry.CheckStart(f.Start, "$.start", c);
        LevelEntry.CheckLight(f.Light, "$.light", c);
        if (f.Rooms is null) { c.Fault("$.rooms", "is null"); return; }
        if (f.Rooms.Count == 0) { c.Fault("$.rooms", "the day needs at least one room"); return; }
        for (int i = 0; i < f.Rooms.Count; i++)
        {
            var r = f.Rooms[i];
            if (r is null) { c.Fault($"$.rooms[{i}]", "is null"); continue; }
            c.NotEmpty($"$.rooms[{i}].room", r.Room);
            c.TextId($"$.rooms[{i}].brief", r.Brief);
        }
    }
}

/// <summary>One sandbox task: the room to walk into and the line that asks for it.</summary>
public sealed class SandboxRoom
{
    /// <summary>Id of a room of the layout.</summary>
    public string Room = "";
    /// <summary>Id of the task line in the texts file.</summary>
    public string Brief = "";
}
