using Engine;

namespace BasementEscape.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
public enum AdAction { Show, Clicked }
public enum AnalyticsAdType { Banner, Interstitial, OfferWall, Video }

/// <summary>The analytics SDK as the mediation kit uses it: start with its settings object, progression and ad events.</summary>
public interface IAnalyticsSdk
{
    void Initialize(AnalyticsSettings settings);
    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null);
    void AdEvent(AdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement);
}

/// <summary>The slot through which the game reaches the analytics SDK: the desktop file writer unless a test installs its own.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk? current;

    static AnalyticsSdk() { StaticReset.Register(() => current = null); }

    public static IAnalyticsSdk Current
    {
        get => current ??= new JsonLinesAnalytics();
        set => current = value;
    }
}
