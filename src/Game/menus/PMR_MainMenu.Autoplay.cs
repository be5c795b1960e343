using System.Collections;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_MainMenu
{
    // The scripted player looks at the menu for a moment, then presses the levels button.
    private IEnumerator Autoplay()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        yield return Wait.Until(() => MenuKeys.Free);
        MenuAutoplay.Press(MainMenuUI.LevelsButton, "Levels");
    }
}

/// <summary>What the scripted player (--autoplay) shares across the menus.</summary>
internal static class MenuAutoplay
{
    /// <summary>Real seconds the scripted player looks at each screen before acting.</summary>
    public const float LookSeconds = 1.5f;

    /// <summary>Clicks <paramref name="button"/> as a player would (nothing when it is hidden or locked).</summary>
    public static void Press(SceneObject? button, string what)
    {
        var b = button?.GetComponent<Button>();
        if (b is null || !b.IsInteractable()) { Log.Warning($"Autoplay: the {what} button is not available."); return; }
        Log.Info($"Autoplay: pressing {what}.");
        b.OnClick.Invoke();
    }
}
