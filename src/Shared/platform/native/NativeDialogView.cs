using Engine;

namespace BasementEscape.Platform;

/// <summary>
/// The on-screen parts of a native dialogue (a prefab fills these fields): title, body, detail
/// line, a container for the buttons and the button prefab (a Button with a Text below it).
/// </summary>
public sealed class NativeDialogView : Component
{
    public Text? TitleText;
    public Text? BodyText;
    public Text? DetailText;
    public Transform? ButtonContainer;
    public Prefab? ButtonPrefab;
    /// <summary>The box that holds everything; sheets sit at the bottom, alerts in the middle.</summary>
    public RectTransform? Box;

    /// <summary>Fills the view for <paramref name="request"/>; each button calls <paramref name="press"/>. Returns the first button.</summary>
    internal Button? Bind(DialogRequest request, Action<AlertButton> press)
    {
        if (TitleText is not null)
        {
            TitleText.Content = request.Title;
            FitOnOneLine(TitleText);
        }
        if (BodyText is not null) BodyText.Content = request.Body;
        if (DetailText is not null)
        {
            DetailText.Content = request.Detail ?? "";
            // A link broken across lines reads as two; the share sheet's link is one long word.
            FitOnOneLine(DetailText);
            DetailText.SceneObject.SetActive(request.Detail is not null);
        }
        if (Box is not null && request.Style == AlertDialogStyle.ActionSheet)
        {
            Box.AnchorMin = Box.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
            Box.Pivot = new System.Numerics.Vector2(0.5f, 1f);
            Box.AnchoredPosition = new System.Numerics.Vector2(0f, -24f);
        }
        Button? first = null;
        if (ButtonContainer is null || ButtonPrefab is null) return null;
        var all = new List<AlertButton>(request.Buttons);
        if (request.Cancel is not null) all.Add(request.Cancel);
        foreach (var b in all)
        {
            var copy = SceneObject.Instantiate(ButtonPrefab, ButtonContainer);
            copy.Name = "AlertButton " + b.Label;
            copy.SetActive(true);
            var label = copy.GetComponentInChildren<Text>(true);
            if (label is not null) label.Content = b.Label;
            var button = copy.GetComponent<Button>();
            if (button is null) continue;
            var captured = b;
            button.OnClick.AddListener(() => press(captured));
            first ??= button;
        }
        return first;
    }

    // A long title (the product name is part of some) would otherwise run past the box's edges.
    private static void FitOnOneLine(Text text)
    {
        var width = text.SceneObject.RectTransform?.SizeDelta.X ?? 0f;
        var preferred = text.PreferredWidth;
        if (width > 0f && preferred > width) text.FontSize *= 0.98f * width / preferred;
    }
}
