using BasementEscape.Shell;
using Engine;
using BasementEscape.Shell.Build;

namespace BasementEscape.Diagnostics;

/// <summary>
/// Diagnostics scene "SettingsPanelCheck": boots the save and the persistent audio objects as the
/// splash does, then opens the settings panel over a dark room, to look at it and try it by hand.
/// With --shots it walks the panel's pages once, marking each for a shot: the panel at frame 30,
/// the display page at 60, the brightness calibration at 90, the comfort page at 120; then it is
/// back on the panel.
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
        if (Screenshots.Folder is not null) StartRoutine(Tour());
    }

    private System.Collections.IEnumerator Tour()
    {
        var settings = PMR_GameSettings.Instance;
        var display = settings?.GetComponent<DisplayPage>();
        var comfort = settings?.GetComponent<BasementEscape.Horror.ComfortPage>();
        if (settings is null || display is null || comfort is null) yield break;
        yield return Wait.Frames(28);
        Screenshots.Request("settings panel");
        yield return Wait.Frames(30);
        display.OpenPage();
        yield return Wait.Frames(2);
        Screenshots.Request("display page");
        yield return Wait.Frames(30);
        display.Calibrate();
        yield return Wait.Frames(2);
        Screenshots.Request("brightness calibration");
        yield return Wait.Frames(30);
        display.Calibration?.Cancel();
        display.ClosePage();
        comfort.OpenPage();
        yield return Wait.Frames(2);
        Screenshots.Request("comfort page");
        yield return Wait.Frames(30);
        comfort.ClosePage();
    }
}
