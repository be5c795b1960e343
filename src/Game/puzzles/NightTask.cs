using System.Globalization;
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// A level's own errand (Levels.json's <c>task</c>): a room to reach, or an item to pick up and carry
/// out, before the gate lets the player out. It sits on the level's holder, so only the running
/// level's errand is in play; the chain's flags are not touched. Once done it is kept like the
/// chain's pickups (<see cref="NightTaskRecord"/>): a retry after a catch, or a run resumed later,
/// finds it done, until the night is won or the last life clears the chain.
/// </summary>
public sealed class NightTask : Component
{
    public BuildingMap? Map;
    /// <summary>Id of the room to reach, or of the room the item lies in.</summary>
    public string Room = "";
    /// <summary>Id of the objective line while the errand is open.</summary>
    public string LineId = "";
    /// <summary>The item to carry out (its pickup, under the level's holder); null: the errand is the room.</summary>
    public NightItem? Item;
    /// <summary>The level this errand belongs to (1-based).</summary>
    public int Level;
    public const string DoneNotice = "message.taskDone", OpenNotice = "message.taskOpen",
        PickedNotice = "message.taskPicked", CarryOpenNotice = "message.taskCarryOpen";

    /// <summary>True once the player has stood in the room, or has the item.</summary>
    public bool Done { get; private set; }

    /// <summary>The errand of the level in play that is still open, or null.</summary>
    public static NightTask? Open() =>
        SceneObject.FindObjectsOfType<NightTask>().FirstOrDefault(t => t.Enabled && t.SceneObject.ActiveInHierarchy && !t.Done);

    /// <summary>What the gate says to a player who comes without the errand done.</summary>
    public string Refusal => Item is { } item ? GameTexts.Get(CarryOpenNotice, ("item", item.ItemName.ToLowerInvariant()), ("room", RoomName)) : GameTexts.Get(OpenNotice);

    private string RoomName => Map?.Layout.Room(Room)?.Name.ToLowerInvariant() ?? Room;

    protected override void Start()
    {
        if (!NightTaskRecord.IsDone(Level)) return;
        Done = true;
        // Kept with the lives of this attempt, so a reset by the last life later on is told apart.
        NightTaskRecord.MarkDone(Level);
        if (Item is not null) Item.SceneObject.SetActive(false);
        Log.Info($"The night's errand was done before (level {Level}): it stays done.");
    }

    protected override void Update()
    {
        if (Done || Item is not null || Map is null || HorrorPlayer.Current is not { } player) return;
        if (Map.RoomAt(player.Transform.Position + new Vector3(0f, 0.2f, 0f))?.Id != Room) return;
        Finish($"the player reached {Room}", GameTexts.Get(DoneNotice));
    }

    /// <summary>The player took the item: it goes out with them.</summary>
    public void PickUp()
    {
        if (Done || Item is null) return;
        Item.SceneObject.SetActive(false);
        Finish($"the player took the {Item.ItemName}", GameTexts.Get(PickedNotice, ("item", Item.ItemName.ToLowerInvariant())));
    }

    private void Finish(string how, string notice)
    {
        Done = true;
        NightTaskRecord.MarkDone(Level);
        Log.Info($"The night's errand is done: {how}.");
        HudNotice.ShowItem(notice);
    }
}

/// <summary>The item a night's errand asks the player to carry out: a pickup the dispatcher knows by its tag.</summary>
public sealed class NightItem : Component
{
    public const string ItemTag = "NightItem";
    public NightTask? Task;
    public string ItemName = "";
}

/// <summary>
/// Where a night's errand is kept once done: the preference "NightTask" holds the level, and the lives
/// left when it was done or last found done. The save file's members are the framework's fixed set
/// (and its digest covers them all), so the errand is kept beside it. A record counts only while it
/// can belong to the run in play: the same level, no more lives now than then (the last life's reset
/// gives all five back, and clears the chain), and the level still unlocked (a reset save starts at
/// level 1). A win forgets it.
/// </summary>
public static class NightTaskRecord
{
    public const string Key = "NightTask";

    public static bool IsDone(int level)
    {
        if (!SaveData.HasInstance || level <= 0) return false;
        var parts = PlayerPrefs.GetString(Key).Split('|');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int lives)) return false;
        var s = SaveData.Instance;
        return l == level && lives >= s.LifeCounter && s.Level >= level;
    }

    public static void MarkDone(int level)
    {
        if (!SaveData.HasInstance || level <= 0) return;
        PlayerPrefs.SetString(Key, string.Create(CultureInfo.InvariantCulture, $"{level}|{SaveData.Instance.LifeCounter}"));
    }

    /// <summary>The night is over: its errand starts afresh the next time it is played.</summary>
    public static void Forget()
    {
        if (PlayerPrefs.HasKey(Key)) PlayerPrefs.DeleteKey(Key);
    }
}
