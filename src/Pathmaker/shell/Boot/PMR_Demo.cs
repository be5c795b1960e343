using Engine;

namespace BasementEscape.Shell;

/// <summary>One-line relays from scene events (buttons, triggers, objective events) to the game manager.</summary>
public sealed class PMR_Demo : Component
{
    public void ObjectiveComplete() => GameManager.Instance.ObjectiveComplete();
    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);
    public void TaskComplete() => GameManager.Instance.TaskComplete();
    public void DayComplete() => GameManager.Instance.DayComplete();
    public void PauseTimer() => GameManager.Instance.PauseTimer();
    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
    /// <summary>Switches to player <paramref name="index"/>, deactivating the current one.</summary>
    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);

    /// <summary>Opens the store without stopping time, when the store manager exists.</summary>
    public void OpenStore()
    {
        if (Menus.PMR_StoreManager.Instance is { } store) store.OpenStore(false);
        else Log.Warning("StoreManager Instace not found !");
    }
}
