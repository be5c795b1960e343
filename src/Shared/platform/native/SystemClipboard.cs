using Engine;

namespace BasementEscape.Platform;

/// <summary>The window system's clipboard when the host installed one; always remembers the last text.</summary>
public sealed class SystemClipboard : IClipboard
{
    public string? LastText { get; private set; }

    public void SetText(string text)
    {
        LastText = text ?? "";
        try { Backends.Clipboard?.SetText(LastText); }
        catch (Exception e) { Log.Warning($"The clipboard could not be written: {e.Message}"); }
    }
}

/// <summary>
/// The review prompt on the desktop: there is no store to ask, so the title's store page
/// opens instead when it is a web address, and the request is counted.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    /// <summary>
    /// Where a new service finds the title's store page: the framework's settings hold it, and they
    /// sit above this library, so the title's assembly sets this as it loads.
    /// </summary>
    public static Func<string?> TitleStorePage { get; set; } = static () => null;

    /// <summary>The page opened in place of the prompt; null opens nothing.</summary>
    public Func<string?> StorePage = static () => TitleStorePage();

    public int RequestCount { get; private set; }

    public void RequestStoreReview()
    {
        RequestCount++;
        var url = StorePage();
        if (url is not null && Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
            Application.OpenURL(url);
        else
            Log.Info("Store review requested; this build has no store page to open.");
    }
}
