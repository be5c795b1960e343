using BasementEscape.Shell;
using Engine;

namespace BasementEscape.CrossPromo;

/// <summary>The elements of an icon ad, assigned in its template.</summary>
public sealed class IconData
{
    public Text? Name;
    public RawImage? Icon;
    public Image? RateStarsFill;
    public Text? RateStarsValue;
    public Button? DownloadBtn;
}

/// <summary>The elements of the banner, interstitial and native ads, assigned in their templates.</summary>
public sealed class TarselAdData
{
    public Text? Name;
    public Text? PromoText;
    public RawImage? Icon;
    public RawImage? AdBG;
    public RawImage? AdImage;
    public Image? RateStarsFill;
    public Text? RateStarsValue;
    public Button? CloseBtn;
    public Image? CloseFill;
    public Button? DownloadBtn;
}

/// <summary>What every house-ad view does the same way: rating, tap, reports.</summary>
public static class HouseAdView
{
    public static void SetAppRating(Image? fill, Text? value)
    {
        if (fill is not null) fill.FillAmount = TarselUtils.GetAppRatingFill();
        if (value is not null) value.Content = TarselUtils.GetAppRatingValue();
    }

    /// <summary>Makes <paramref name="onTap"/> the button's only listener, so a reused view opens the page once per tap.</summary>
    public static void BindTap(Button? button, Action onTap)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onTap);
    }

    /// <summary>Opens the store page and reports the click.</summary>
    public static void OpenURL(AdTypes type, string appURL, string appName)
    {
        Application.OpenURL(appURL);
        TarselAds.Host()?.CrossPromoAdClicked(type, appName);
    }

    public static void Displayed(AdTypes type, string appName) => TarselAds.Host()?.CrossPromoAdDisplayed(type, appName);

    /// <summary>
    /// The wait for the next whole real second after <paramref name="start"/>, counted from the
    /// start rather than from the last tick, so a five-second countdown ends at five seconds.
    /// </summary>
    public static Wait Tick(double start, float ticksSoFar)
    {
        double due = start + ticksSoFar + 1;
        return Wait.Until(() => Time.UnscaledTime >= due - 1e-6);
    }

    public static void SetText(Text? t, string s)
    {
        if (t is not null) t.Content = s;
    }

    public static void Show(RawImage? target, Texture? tex)
    {
        if (target is not null) target.Texture = tex;
    }

    /// <summary>Places a positioned view's panel with its top-left corner at (x, y) canvas units.</summary>
    public static void Place(RectTransform? panel, float x, float y)
    {
        if (panel is null) return;
        panel.AnchorMin = panel.AnchorMax = System.Numerics.Vector2.Zero;
        panel.Pivot = System.Numerics.Vector2.Zero;
        panel.AnchoredPosition = new System.Numerics.Vector2(x, y);
    }
}
