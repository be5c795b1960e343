namespace BasementEscape.Shell;

/// <summary>
/// What the game manager forwards to the gameplay scene's controller (the component on the object
/// tagged "GameController"). The shell knows the controller only through this, so it does not
/// depend on the gameplay code.
/// </summary>
public interface IGameController
{
    /// <summary>Re-evaluates the level; 0 = an objective was completed, otherwise the loss reason.</summary>
    void CheckLevelStatus(int reasonIndex);
    void TaskComplete();
    void DayComplete();
    void SwitchPlayer(int index, bool active);
}
