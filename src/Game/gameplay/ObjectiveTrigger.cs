using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>What an <see cref="ObjectiveTrigger"/> reports when the player walks in.</summary>
public enum ObjectiveReport
{
    /// <summary>The level's current objective is done (<c>GameManager.ObjectiveComplete</c>).</summary>
    Objective,
    /// <summary>The sandbox day's current task is done.</summary>
    Task,
    /// <summary>The sandbox day is over.</summary>
    Day,
}

/// <summary>
/// A volume that completes an objective when a collider tagged "Player" enters it. The controller
/// shows it (as the objective's marker) only while its objective is the current one, so it fires
/// for that objective alone, and once.
/// </summary>
public sealed class ObjectiveTrigger : Component
{
    public ObjectiveReport Report = ObjectiveReport.Objective;
    /// <summary>Whether it has fired (it never fires twice).</summary>
    public bool Fired { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Fired || !other.SceneObject.CompareTag("Player")) return;
        Fired = true;
        switch (Report)
        {
            case ObjectiveReport.Objective: GameManager.Instance.ObjectiveComplete(); break;
            case ObjectiveReport.Task: GameManager.Instance.TaskComplete(); break;
            case ObjectiveReport.Day: GameManager.Instance.DayComplete(); break;
        }
    }
}
