/*
 * Copies the text group's opacity to this object's image in LateUpdate, scaled by the panel
 * colour's own alpha: a group at 0.5 gives half that alpha.
 */
using Engine;
using static BasementEscape.Art.Palette.Hud;

namespace BasementEscape.Shell;

/// <summary>Keeps the toast's backing panel as visible as its text.</summary>
public sealed class ToastBacking : Component
{
    public Text? Text;
    private Image? image;
    private CanvasGroup? group;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        // Retried until a group is found, then kept.
        group ??= Text?.GetComponent<CanvasGroup>();
        if (image is null || group is null) return;
        image.Color = image.Color.WithAlpha(PanelColor.A * group.Alpha);
    }
}
