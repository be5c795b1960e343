using Engine;

namespace BasementEscape.Gameplay;

/// <summary>One player character and its on-screen control group.</summary>
public class PlayerAttributesGameplay
{
    public SceneObject? PlayerObject;
    /// <summary>The character's controls: opacity, interactivity and touch blocking are switched together.</summary>
    public CanvasGroup? PlayerControls;
}

/// <summary>Why a level was lost, shown on the failure screen; indexed by the reason passed to GameLoose.</summary>
public class GameOverReason
{
    public Texture2D? Icon;
    public string Reason = "";
}

/// <summary>The gameplay screen elements, all set by the scene (the gameplay screens prefab).</summary>
public class GamePlayUI
{
    public SceneObject? PauseScreen;
    public SceneObject? LevelBrief;
    public SceneObject? LevelComplete;
    public SceneObject? LevelFailed;
    public SceneObject? GameComplete;
    public SceneObject? RewardsPanel;
    /// <summary>The line under the complete screen's title; a sandbox day's result writes its summary there.</summary>
    public Text? CompleteText;
    /// <summary>One text per reward entry of a level, in the entries' order.</summary>
    public Text[] RewardsText = Array.Empty<Text>();
    public SceneObject? ReasonPanel;
    public Image? ReasonIcon;
    public Text? ReasonText;
    /// <summary>The timer panel and its text.</summary>
    public SceneObject? GameTimer;
    public Text? TimerText;
    public Text? BriefingText;
    public Text? ObjectiveText;
}
