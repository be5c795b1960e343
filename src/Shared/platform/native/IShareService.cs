namespace BasementEscape.Platform;

/// <summary>How a share sheet ended.</summary>
public enum ShareSheetResultCode { Done = 0, Cancelled = 1, Failed = 2 }

/// <summary>
/// A share sheet: text and a link the player may pass on. Add content, set the completion
/// handler, then <see cref="Show"/>; the handler gets the result and an error text (null unless failed).
/// </summary>
public sealed class ShareSheet
{
    public string Text { get; private set; } = "";
    public string? Url { get; private set; }
    public Action<ShareSheetResultCode, string?>? Completion { get; private set; }

    /// <summary>An empty sheet.</summary>
    public static ShareSheet Create() => new();

    /// <summary>Appends <paramref name="text"/> to the text shared.</summary>
    public ShareSheet AddText(string text) { Text += text ?? ""; return this; }

    /// <summary>Sets the link shared (passed as given; the desktop copies it as text).</summary>
    public ShareSheet AddURL(string? url) { Url = url; return this; }

    /// <summary>Sets what hears how the sheet ended.</summary>
    public ShareSheet SetCompletionCallback(Action<ShareSheetResultCode, string?> callback) { Completion = callback; return this; }

    /// <summary>Presents the sheet through <see cref="NativeServices.Share"/>.</summary>
    public void Show() => NativeServices.Share.Show(this);
}

/// <summary>Presents share sheets.</summary>
public interface IShareService
{
    void Show(ShareSheet sheet);

    /// <summary>The sheet on screen, or null.</summary>
    ShareSheet? Current { get; }

    /// <summary>Ends the sheet on screen with <paramref name="share"/> (true: share, false: cancel); false when none is up.</summary>
    bool Finish(bool share);
}

/// <summary>The store's in-app review prompt.</summary>
public interface IReviewService
{
    /// <summary>Asks for the review prompt at once.</summary>
    void RequestStoreReview();

    /// <summary>How many times the prompt was asked for in this run.</summary>
    int RequestCount { get; }
}

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>What this process last put on the clipboard, or null.</summary>
    string? LastText { get; }
}
