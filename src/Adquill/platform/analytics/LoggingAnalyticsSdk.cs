using Engine;

namespace BasementEscape.Platform.Analytics;

/// <summary>
/// An analytics adapter that writes each call to the engine log and hands it on to another
/// adapter (the file writer by default). It is the smallest complete adapter, and the pattern a
/// real service's adapter follows: translate each call, never throw into the game.
/// </summary>
public sealed class LoggingAnalyticsSdk : IAnalyticsSdk
{
    private readonly IAnalyticsSdk? next;

    /// <param name="next">The adapter that also receives every call; null logs only.</param>
    public LoggingAnalyticsSdk(IAnalyticsSdk? next = null) => this.next = next;

    public void Initialize(AnalyticsSettings settings)
    {
        // The targets carry secret keys: name the build and the platforms, never the keys.
        Log.Info($"Analytics: initialize, build '{settings.Build}', {settings.Targets.Count} target(s): {string.Join(", ", settings.Targets.Select(t => t.Platform))}");
        Forward(() => next?.Initialize(settings));
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null)
    {
        Log.Info($"Analytics: progression {status} {progression01}{(progression02 is null ? "" : " " + progression02)}");
        Forward(() => next?.ProgressionEvent(status, progression01, progression02));
    }

    public void AdEvent(AdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement)
    {
        Log.Info($"Analytics: ad {action} {adType} {adSdkName} {adPlacement}");
        Forward(() => next?.AdEvent(action, adType, adSdkName, adPlacement));
    }

    private static void Forward(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Warning("Analytics: the next adapter failed: " + e.Message); }
    }
}
