using BasementEscape.Shell;
using Engine;
using BasementEscape.Shell.Build;

namespace BasementEscape.Diagnostics;

/// <summary>
/// Diagnostics scene "SettingsPanelCheck": boots the save and the persistent audio objects as the
/// splash does, then opens the settings panel over a dark room, to look at it and try it by hand.
/// </summary>
public static class SettingsPanelCheckScene
{
    public const string Name = "SettingsPanelCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = SceneObject.CreateUI("Canvas", null);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        Fill(Stretch("Background", root.Transform), new Color(0.03f, 0.025f, 0.025f, 1f), raycast: false);
        LoadingScreenScene.AddVignette(root.Transform);
        new SceneObject("SettingsPanelOpener").AddComponent<SettingsPanelOpener>();
    }
}

/// <summary>Opens the settings panel once the game is initialized, creating the persistent objects when the process started here.</summary>
public sealed class SettingsPanelOpener : Component
{
    protected override void Start()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        if (PMR_SFXController.Instance is null) SceneObject.Instantiate(BasementEscape.Shell.Build.SFXControllerPrefab.Path);
        if (PMR_GameSettings.Instance is null) SceneObject.Instantiate(SettingsPanel.PrefabPath);
        PMR_SFXController.Instance?.LoadDefaultVolumes();
        PMR_SFXController.Instance?.PlayMusicLoop(SoundType.MenusMusic);
        PMR_GameSettings.Instance?.Initialize();
        PMR_GameSettings.Instance?.OpenSettings(false);
    }
}
