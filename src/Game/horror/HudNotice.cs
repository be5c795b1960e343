using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// A one-line HUD notice (text on an opacity group with <see cref="NYX_UIFade"/>): <see cref="Show"/>
/// sets the text, fades it in and, <see cref="HoldSeconds"/> later, out. The item notice of the
/// gameplay HUD is named "t_item". It shares the HUD's one toast line (<see cref="ToastLine"/>):
/// showing takes the line from any other notice, and a newer notice hides this one at once.
/// </summary>
public sealed class HudNotice : Component
{
    public const string ItemNoticeName = "t_item";

    public Text? Label;
    public NYX_UIFade? Fade;
    public float HoldSeconds = 2f;

    private RoutineHandle? hold;

    /// <summary>The gameplay HUD's item notice, or null.</summary>
    public static HudNotice? Item => SceneObject.Find(ItemNoticeName)?.GetComponent<HudNotice>();

    /// <summary>Shows <paramref name="text"/>; an empty text shows nothing.</summary>
    public void Show(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        ToastLine.Claim(this, HideNow);
        if (Label is not null) Label.Content = text;
        Fade?.FadeIn();
        if (hold is not null) StopRoutine(hold);
        hold = StartRoutine(HideLater());
    }

    private void HideNow()
    {
        if (!IsAlive) return;
        if (hold is not null) StopRoutine(hold);
        hold = null;
        Fade?.FadeOut();
        ToastLine.HideNow(SceneObject);
    }

    /// <summary>Shows <paramref name="text"/> on the gameplay HUD's item notice, when there is one.</summary>
    public static void ShowItem(string text) => Item?.Show(text);

    private System.Collections.IEnumerator HideLater()
    {
        yield return Wait.Seconds(HoldSeconds);
        Fade?.FadeOut();
        ToastLine.Release(this);
    }
}
