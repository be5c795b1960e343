using Engine;

namespace BasementEscape.Menus;

/// <summary>The main menu's scene objects the controller switches on and off.</summary>
public sealed class MainMenu_UI
{
    public SceneObject? LevelsButton;
    public SceneObject? SurvivalButton;
    public SceneObject? SandboxButton;
    /// <summary>The exit confirmation panel.</summary>
    public SceneObject? ExitScreen;
    public SceneObject? RateUs;
    public SceneObject? Share;
    public SceneObject? MoreGames;
    public SceneObject? Reset;
    public SceneObject? Facebook;
    public SceneObject? Youtube;
    public SceneObject? Instagram;
}
