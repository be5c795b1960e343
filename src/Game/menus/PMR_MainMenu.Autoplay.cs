using System.Collections;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_MainMenu
{
    // The scripted player looks at the menu for a moment, then presses the levels button.
    private IEnumerator Autoplay()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        yield return MenuAutoplay.UntilFree();
        MenuAutoplay.Press(MainMenuUI.LevelsButton, "Levels");
    }
}

/// <summary>What the scripted player (--autoplay) shares across the menus.</summary>
internal static class MenuAutoplay
{
    /// <summary>Real seconds the scripted player looks at each screen before acting.</summary>
    public const float LookSeconds = 1.5f;

    /// <summary>Waits until the menu takes input, answering any dialogue on the way with its first button (as a player who reads and agrees).</summary>
    public static IEnumerator UntilFree()
    {
        while (Input.ModalLayer is not null)
        {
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

    /// <summary>Clicks <paramref name="button"/> as a player would (nothing when it is hidden or locked).</summary>
    public static void Press(SceneObject? button, string what)
    {
        var b = button?.GetComponent<Button>();
        if (b is null || !b.IsInteractable()) { Log.Warning($"Autoplay: the {what} button is not available."); return; }
        Log.Info($"Autoplay: pressing {what}.");
        b.OnClick.Invoke();
    }
}
