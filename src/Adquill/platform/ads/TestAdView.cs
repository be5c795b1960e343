using System.Globalization;
using Engine;

namespace BasementEscape.Platform.Ads;

/// <summary>What a test ad shows.</summary>
public enum TestAdKind { Banner, Interstitial, RewardedVideo }

/// <summary>
/// The on-screen test ad (a prefab fills the fields). A full-screen one is a modal layer: it takes
/// every key and click, Escape / gamepad B closes it once it may close, Enter / A presses the
/// focused button. A rewarded video counts down in real seconds, then allows closing.
/// </summary>
public sealed class TestAdView : Component
{
    public Text? TitleText;
    public Text? BodyText;
    public Text? CountdownText;
    public Button? CloseButton;
    /// <summary>The banner's bar, sized and placed when the banner loads.</summary>
    public RectTransform? Bar;

    private Action? closed;
    private Action? completed;
    private double countdownEnd;
    private bool counting;
    private Selectable? focusBefore;

    /// <summary>Shows a full-screen ad; <paramref name="onCompleted"/> runs when a countdown ends, <paramref name="onClosed"/> when it closes.</summary>
    internal void Open(TestAdKind kind, string detail, float seconds, Action? onCompleted, Action onClosed)
    {
        closed = onClosed;
        completed = onCompleted;
        if (TitleText is not null) TitleText.Content = kind == TestAdKind.RewardedVideo ? "Test rewarded video" : "Test interstitial";
        if (BodyText is not null) BodyText.Content = detail;
        counting = kind == TestAdKind.RewardedVideo && seconds > 0f;
        countdownEnd = Time.RealtimeSinceStartup + seconds;
        CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(Close);
        SceneObject.SetActive(true);
        if (kind == TestAdKind.RewardedVideo && !counting) Complete();
        Refresh();
        focusBefore = EventSystem.Selected;
        if (CloseButton is not null && !counting) EventSystem.SetSelected(CloseButton);
    }

    /// <summary>Sizes and places the banner's bar (position 1 top, anything else bottom).</summary>
    internal void PlaceBanner(AdSize size, int position, string detail)
    {
        if (BodyText is not null) BodyText.Content = detail;
        if (Bar is null) return;
        var (w, h) = size switch
        {
            AdSize.Large => (320f, 100f),
            AdSize.Rectangle => (300f, 250f),
            AdSize.Banner => (320f, 50f),
            _ => (0f, 50f), // smart: the whole width
        };
        float y = position == 1 ? 0f : 1f;
        Bar.AnchorMin = new System.Numerics.Vector2(w == 0f ? 0f : 0.5f, y);
        Bar.AnchorMax = new System.Numerics.Vector2(w == 0f ? 1f : 0.5f, y);
        Bar.Pivot = new System.Numerics.Vector2(0.5f, y);
        Bar.AnchoredPosition = System.Numerics.Vector2.Zero;
        Bar.SizeDelta = new System.Numerics.Vector2(w, h);
    }

    /// <summary>True while the player may close it (always for an interstitial, after the countdown for a rewarded video).</summary>
    public bool CanClose => !counting;

    protected override void Update()
    {
        if (closed is null) return;
        if (counting && Time.RealtimeSinceStartup >= countdownEnd) Complete();
        Refresh();
        if (!Input.GetButtonDown("Cancel", SceneObject)) return;
        Input.Consume("Cancel");
        if (CanClose) Close();
    }

    private void Complete()
    {
        counting = false;
        var c = completed;
        completed = null;
        c?.Invoke();
        if (CloseButton is not null) EventSystem.SetSelected(CloseButton);
    }

    private void Refresh()
    {
        if (CloseButton is not null) CloseButton.SceneObject.SetActive(!counting);
        if (CountdownText is null) return;
        CountdownText.Content = counting
            ? "Reward in " + Math.Max(1, (int)Math.Ceiling(countdownEnd - Time.RealtimeSinceStartup)).ToString(CultureInfo.InvariantCulture) + " s"
            : completed is null && TitleText?.Content == "Test rewarded video" ? "Reward earned" : "";
    }

    /// <summary>Closes a full-screen ad (once).</summary>
    public void Close()
    {
        if (closed is not { } c || counting) return;
        closed = null;
        SceneObject.SetActive(false);
        if (focusBefore is not null && focusBefore.IsAlive && focusBefore.IsInteractable()) EventSystem.SetSelected(focusBefore);
        else EventSystem.SetSelected(null);
        c();
    }
}
