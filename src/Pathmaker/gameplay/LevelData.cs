using BasementEscape.Shell;
using System.Numerics;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>One level of level mode, or the survival level; authored in the gameplay scene.</summary>
public class LevelData
{
    /// <summary>Display name.</summary>
    public string LevelName = "";
    /// <summary>The level's content; only the running level's object stays.</summary>
    public SceneObject? LevelObject;
    /// <summary>Briefing text shown before play when briefing is on.</summary>
    public string LevelBrief = "";
    /// <summary>The default player character and where the chosen player spawns.</summary>
    public PlayerSpawn PrimaryPlayer = new();
    /// <summary>Place further player characters at their own spawn points.</summary>
    public bool EnableSecondaryPlayers;
    public PlayerSpawn[] SecondaryPlayers = Array.Empty<PlayerSpawn>();
    /// <summary>Objects moved to their spawn points at level start.</summary>
    public ItemSpawner[] Items = Array.Empty<ItemSpawner>();
    /// <summary>Objectives in the order they must be completed.</summary>
    public ObjectivesInfo[] Objectives = Array.Empty<ObjectivesInfo>();
    /// <summary>The level is timed; the limit is Minutes × 60 + Seconds.</summary>
    public bool EnableTimer;
    public int Minutes;
    public int Seconds;
    /// <summary>The level pays rewards on a win, one entry per currency.</summary>
    public bool EnableRewards;
    public RewardData[] LevelRewards = Array.Empty<RewardData>();

    /// <summary>The time limit in seconds (Seconds is not normalised: 1 min 90 s is 150 s).</summary>
    public int TotalSeconds => Minutes * 60 + Seconds;
}

/// <summary>A player character (0-based index into the controller's Players) and where it stands.</summary>
public class PlayerSpawn
{
    public int PlayerIndex;
    /// <summary>Sits under a container of its own: the primary point's parent is removed at level start.</summary>
    public Transform? SpawnPoint;
}

/// <summary>An object moved to its spawn point when its level starts.</summary>
public class ItemSpawner
{
    public SceneObject? Item;
    public Transform? SpawnPoint;
}

/// <summary>A minimal scene event without arguments: listeners added in the scene, fired by the controller.</summary>
public class SceneEvent
{
    private readonly List<Action> listeners = new();

    /// <summary>Adds a listener; it runs each time the event fires.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"Scene event listener threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>One objective of a level.</summary>
public class ObjectivesInfo
{
    /// <summary>Shown while the objective is current; an empty one is a configuration warning.</summary>
    public string Instruction = "";
    /// <summary>Shown while the objective is current; may be empty.</summary>
    public SceneObject? ObjectiveMarker;
    /// <summary>Fired when the objective is completed (and when a loss ends it).</summary>
    public SceneEvent OnObjectiveComplete = new();
}

/// <summary>What a level pays in one currency, by share of time left.</summary>
public class RewardData
{
    public CurrencyTypes RewardType;
    public RewardInfo[] RewardConditions = Array.Empty<RewardInfo>();
}

/// <summary>An amount paid when the percentage of level time left lies in [x, y], both bounds included.</summary>
public class RewardInfo
{
    public Vector2 MinMaxTime;
    public int RewardAmount;
}
