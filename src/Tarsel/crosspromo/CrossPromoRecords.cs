namespace BasementEscape.CrossPromo;

// Records read from the back-end's house-ad scripts, field by field by name.

/// <summary>One promoted project of the campaign answer.</summary>
public sealed class CrossPromoId
{
    public int Project;
}

/// <summary>One promotional sentence of a promoted project.</summary>
public sealed class PromoText
{
    public int Project;
    public string? PromoMessage;
}

/// <summary>One ad file of a promoted project.</summary>
public sealed class CrossPromoURL
{
    /// <summary>The promoted game's display name.</summary>
    public string? Name;
    public int Project;
    /// <summary>An <c>AdTypes</c> value.</summary>
    public int AdType;
    /// <summary>Path of the file below the ads folder: "&lt;project&gt;/&lt;file name&gt;".</summary>
    public string? FileLink;
    /// <summary>The store page opened when the player taps the ad.</summary>
    public string? DownloadLink;
}

/// <summary>The campaign entry of one promoted project (built by the kit, never sent).</summary>
public sealed class AdData
{
    public int project;
    /// <summary>All promo texts of the project in answer order; null when it has none.</summary>
    public string[]? promoMessage;
    public string? name;
    public string? iconFileLink;
    public int interstitialFileCounter = -1;
    public string[]? interstitialFileLink;
    public int videoFileCounter = -1;
    public string[]? videoFileLink;
    public int interstitialVideoCounter = -1;
    public string[]? interstitialVideoLink;
    public string? downloadLink;

    internal bool HasIcon => !string.IsNullOrEmpty(iconFileLink);
    internal bool HasImage => interstitialFileLink is { Length: > 0 };
    internal bool HasPromo => promoMessage?.Any(m => !string.IsNullOrEmpty(m)) == true;
}
