using Engine;

namespace BasementEscape.Gameplay;

/// <summary>Order in which sandbox tasks are handed out.</summary>
public enum Sequences
{
    Sequential = 0,
    Random = 1,
}

/// <summary>The sandbox day: its tasks, its clock and where its player stands.</summary>
public class SandboxData
{
    public Sequences TaskSequence = Sequences.Sequential;
    /// <summary>The tasks, numbered from 1 in array order.</summary>
    public Task[] TaskData = Array.Empty<Task>();
    /// <summary>Real minutes one game day lasts.</summary>
    public float GameplayMinutes = 4;
    /// <summary>The clock text last shown, "hh:mm".</summary>
    public string GameTime = "";
    /// <summary>Carried with the day; the controller does not move it.</summary>
    public Transform? Sun;
    public PlayerSpawn PrimaryPlayer = new();
    /// <summary>Game seconds elapsed in the day; the clock starts from the scene's value.</summary>
    public double totalGameSeconds;
    /// <summary>Game seconds per real second, set when the sandbox starts.</summary>
    public double secondsPerSecond;
    /// <summary>Elapsed game time in each unit, not wrapped.</summary>
    public double seconds, minutes, hours, days, months, years;
}

/// <summary>One sandbox task: content shown only while it is current, and its briefing.</summary>
public class Task
{
    public SceneObject? TaskObject;
    public string TaskBrief = "";
}
