using System.Collections;
using BasementEscape.CrossPromo;
using BasementEscape.Menus;
using BasementEscape.Platform.Ads;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>What the menus' scripts share.</summary>
internal static class MenuAutoplay
{
    /// <summary>Real seconds the scripted player looks at each screen before acting.</summary>
    public const float LookSeconds = 1.5f;

    /// <summary>
    /// Waits until the menu holds the input, answering any dialogue on the way with its first button
    /// (as a player who reads and agrees) and closing a full-screen ad once its close shows.
    /// </summary>
    public static IEnumerator UntilFree()
    {
        while (Input.ModalLayer is not null)
        {
            if (CloseFullScreenAd()) { yield return null; continue; }
            if (Platform.NativeServices.Alerts.Current is { } alert && alert.Buttons.Count > 0)
            {
                yield return Wait.RealSeconds(LookSeconds / 2f);
                if (Platform.NativeServices.Alerts.Current == alert)
                {
                    Log.Info($"Autoplay: answering \"{alert.Title}\" with {alert.Buttons[0].Label}.");
                    Platform.NativeServices.Alerts.Press(alert.Buttons[0].Label);
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// True while a full-screen ad is up. It takes every key, so pressing on under it does nothing:
    /// the player waits for its close control and clicks that, as soon as it is usable.
    /// </summary>
    public static bool CloseFullScreenAd()
    {
        if (!FullScreenAd(out var close)) return false;
        if (close is not null) Press(close.SceneObject, "the ad's close");
        return true;
    }

    /// <summary>True while a full-screen ad is on screen; <paramref name="close"/> is its close button once it may be used.</summary>
    public static bool FullScreenAd(out Button? close)
    {
        close = null;
        bool up = false;
        foreach (var ad in SceneObject.FindObjectsOfType<TarselAdsInterstitial>())
            if (ad.SceneObject.ActiveInHierarchy) { up = true; if (ad.CanClose) close = ad.Components.CloseBtn; }
        foreach (var ad in SceneObject.FindObjectsOfType<TarselAdsInterstitialVideo>())
            if (ad.SceneObject.ActiveInHierarchy) { up = true; if (ad.CanClose) close = ad.Components.CloseBtn; }
        // The network's full-screen view; its banner (same view) holds no input.
        foreach (var ad in SceneObject.FindObjectsOfType<TestAdView>())
            if (ad.SceneObject.ActiveInHierarchy && ad.Bar is null) { up = true; if (ad.CanClose) close = ad.CloseButton; }
        if (close is not null && !(close.SceneObject.ActiveInHierarchy && close.IsInteractable())) close = null;
        return up;
    }

    /// <summary>Clicks <paramref name="button"/> as a player would (nothing when it is hidden or locked).</summary>
    public static void Press(SceneObject? button, string what)
    {
        var b = button?.GetComponent<Button>();
        if (b is null || !b.IsInteractable()) { Log.Warning($"Autoplay: the {what} button is not available."); return; }
        Log.Info($"Autoplay: pressing {what}.");
        b.OnClick.Invoke();
    }

    /// <summary>The scene's menu controller, or null with a warning.</summary>
    public static T? Find<T>() where T : Component
    {
        var menu = SceneObject.FindObjectOfType<T>();
        if (menu is null) Log.Warning($"Autoplay: this scene has no {typeof(T).Name}.");
        return menu;
    }
}

/// <summary>Looks at the main menu for a moment, then presses the levels button.</summary>
public sealed class MainMenuAutoplay : Component
{
    protected override void Start() => StartRoutine(Play());

    private static IEnumerator Play()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        yield return MenuAutoplay.UntilFree();
        if (MenuAutoplay.Find<PMR_MainMenu>() is { } menu) MenuAutoplay.Press(menu.MainMenuUI.LevelsButton, "Levels");
    }
}

/// <summary>Keeps the level the grid chose (the highest open one) and goes on.</summary>
public sealed class LevelSelectionAutoplay : Component
{
    protected override void Start() => StartRoutine(Play());

    private static IEnumerator Play()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        yield return MenuAutoplay.UntilFree();
        if (MenuAutoplay.Find<PMR_LevelSelection>() is { } menu) MenuAutoplay.Press(menu.PlayButton?.SceneObject, "Play");
    }
}

/// <summary>Looks at each character once, comes back to the first (always playable) and plays.</summary>
public sealed class PlayerSelectionAutoplay : Component
{
    protected override void Start() => StartRoutine(Play());

    private static IEnumerator Play()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        if (MenuAutoplay.Find<PMR_PlayerSelection>() is not { } menu) yield break;
        var ui = menu.SelectionUI;
        for (int i = 1; i < menu.Players.Length; i++)
        {
            yield return MenuAutoplay.UntilFree();
            MenuAutoplay.Press(ui.NextPlayer?.SceneObject, "Next character");
            yield return Wait.RealSeconds(MenuAutoplay.LookSeconds / 2f);
        }
        while (menu.IsAlive && menu.currentPlayer > 0)
        {
            yield return MenuAutoplay.UntilFree();
            MenuAutoplay.Press(ui.PreviousPlayer?.SceneObject, "Previous character");
            yield return Wait.RealSeconds(0.2f);
        }
        yield return MenuAutoplay.UntilFree();
        MenuAutoplay.Press(ui.PlayLevel?.SceneObject, "Play");
    }
}
