using BasementEscape;
using BasementEscape.Platform;
using Engine;

namespace Support;

/// <summary>Game helpers for the engine's TestHost; they live with the game's tests so the host itself knows no game.</summary>
public static class TestHostGame
{
    extension(TestHost host)
    {
        /// <summary>Sets the title's identity and registers all of its content (scenes, prefabs, resources) on this host.</summary>
        public TestHost BootGame()
        {
            GameApp.ConfigureIdentity();
            GameApp.RegisterContent();
            return host;
        }

        /// <summary>Boots the game's content and loads <paramref name="scene"/> (its first frame runs).</summary>
        public TestHost StartGame(string scene = GameApp.DefaultScene)
        {
            host.BootGame();
            host.LoadScene(scene);
            return host;
        }

        /// <summary>
        /// Boots the game's content, lets <paramref name="configure"/> change settings before any
        /// scene wakes, answers the notification permission in advance (so no dialogue covers the
        /// menu) and loads <paramref name="scene"/>.
        /// </summary>
        public TestHost StartMenu(string scene, Action? configure = null, NotificationPermissionStatus permission = NotificationPermissionStatus.Denied)
        {
            host.BootGame();
            if (permission != NotificationPermissionStatus.NotDetermined)
                File.WriteAllText(Path.Combine(host.DataDir, DesktopNotificationService.FileName), "{\"PermissionStatus\":\"" + permission + "\",\"Scheduled\":[]}");
            configure?.Invoke();
            host.LoadScene(scene);
            host.RunFrames(1);
            return host;
        }

        /// <summary>The alert dialogue on screen, or null.</summary>
        public AlertDialog? Alert => NativeServices.Alerts.Current;

        /// <summary>Clicks the button labelled <paramref name="label"/> on the dialogue on screen.</summary>
        public void AnswerAlert(string label) { host.RunFrames(1); host.Click("AlertButton " + label); }

        /// <summary>Runs frames until <paramref name="scene"/> is the active scene and the fade has cleared; false when it did not become so.</summary>
        public bool WaitForScene(string scene, int maxFrames = 2000) =>
            host.RunUntil(() => SceneManager.ActiveScene.Name == scene, maxFrames)
            && host.RunUntil(() => BasementEscape.Shell.FadeSystem.Instance is not { IsFading: true }, maxFrames);
    }
}
