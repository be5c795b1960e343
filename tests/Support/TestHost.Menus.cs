using BasementEscape;
using BasementEscape.Platform;
using Engine;

namespace Support;

public sealed partial class TestHost
{
    /// <summary>
    /// Boots the game's content, lets <paramref name="configure"/> change settings before any
    /// scene wakes, answers the notification permission in advance (so no dialogue covers the
    /// menu) and loads <paramref name="scene"/>.
    /// </summary>
    public TestHost StartMenu(string scene, Action? configure = null, NotificationPermissionStatus permission = NotificationPermissionStatus.Denied)
    {
        BootGame();
        if (permission != NotificationPermissionStatus.NotDetermined)
            File.WriteAllText(Path.Combine(DataDir, DesktopNotificationService.FileName), "{\"PermissionStatus\":\"" + permission + "\",\"Scheduled\":[]}");
        configure?.Invoke();
        LoadScene(scene);
        RunFrames(1);
        return this;
    }

    /// <summary>The alert dialogue on screen, or null.</summary>
    public AlertDialog? Alert => NativeServices.Alerts.Current;

    /// <summary>Clicks the button labelled <paramref name="label"/> on the dialogue on screen.</summary>
    public void AnswerAlert(string label) { RunFrames(1); Click("AlertButton " + label); }

    /// <summary>Runs frames until <paramref name="scene"/> is the active scene and the fade has cleared; false when it did not become so.</summary>
    public bool WaitForScene(string scene, int maxFrames = 2000) =>
        RunUntil(() => SceneManager.ActiveScene.Name == scene, maxFrames)
        && RunUntil(() => BasementEscape.Shell.FadeSystem.Instance is not { IsFading: true }, maxFrames);
}
