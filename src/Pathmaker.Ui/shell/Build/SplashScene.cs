using System.Numerics;
using BasementEscape.Art;
using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>The "SplashScreen" scene: a dark screen with the brand logo in its middle, and the splash controller.</summary>
internal static class SplashScene
{
    public const string Name = nameof(Scenes.SplashScreen);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = SceneObject.CreateUI("Canvas", null);
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);

        var background = SceneObject.CreateUI("Background", root.Transform);
        background.RectTransform!.Stretch();
        background.AddComponent<Image>().Color = Palette.Shell.SplashGround;

        var logo = SceneObject.CreateUI("BrandLogo", root.Transform);
        var rt = logo.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(BrandLogos.Width, BrandLogos.Height);
        rt.AnchoredPosition = Vector2.Zero;
        var raw = logo.AddComponent<RawImage>();

        // The persistent audio controller and settings panel are authored into the first scene.
        SceneObject.Instantiate(BasementEscape.Shell.Build.SFXControllerPrefab.Path);
        SceneObject.Instantiate(SettingsPanel.PrefabPath);

        // The start-up sync with the back-end lives in the first scene and stays for the run.
        new SceneObject("PMR_Initializer").AddComponent<Backend.PMR_Initializer>();

        var controller = new SceneObject("SplashScreen");
        var splash = controller.AddComponent<PMR_SplashScreen>();
        splash.BrandLogo = raw;
        (splash.NextScene, splash.LoadingScreenTarget) = ChooseNextScene();
    }

    /// <summary>
    /// The main menu when the title has one; until then the loading screen into the gameplay
    /// scene (or, before that exists, back into the splash), else the gameplay scene.
    /// </summary>
    private static (Scenes next, Scenes? loadingTarget) ChooseNextScene()
    {
        if (SceneManager.IsRegistered(nameof(Scenes.MainMenu))) return (Scenes.MainMenu, null);
        bool gameplay = SceneManager.IsRegistered(nameof(Scenes.GamePlay));
        if (SceneManager.IsRegistered(nameof(Scenes.LoadingScreen))) return (Scenes.LoadingScreen, gameplay ? Scenes.GamePlay : Scenes.SplashScreen);
        return (gameplay ? Scenes.GamePlay : Scenes.SplashScreen, null);
    }
}
