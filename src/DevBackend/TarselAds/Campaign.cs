using System.Globalization;
using System.Text.Json;

namespace BasementEscape.DevBackend.TarselAds;

/// <summary>How a promoted game's ads are drawn: a motif and its palette (hex colours).</summary>
public sealed class GameLook
{
    public string Motif = "";
    public string Sky = "#000000", Horizon = "#000000", Ground = "#000000", Accent = "#ffffff", Title = "#ffffff";
}

/// <summary>One of the maker's other games, as the house-ad campaign promotes it.</summary>
public sealed class PromotedGame
{
    public int Project;
    public string Name = "";
    public string Brand = "";
    public string Category = "";
    /// <summary>Store page per store name; a store without one gets the Google page.</summary>
    public Dictionary<string, string> Stores = new();
    public string[] Promo = Array.Empty<string>();
    public GameLook Look = new();

    public string StoreFor(string platform) =>
        Stores.TryGetValue(platform, out var s) ? s : Stores.GetValueOrDefault("Google", "");
}

/// <summary>The campaign file "tarselads/campaign.json" of the data folder.</summary>
public sealed class Campaign
{
    public List<PromotedGame> Games = new();

    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The campaign, or an empty one when the folder has none; an unreadable file stops the start.</summary>
    public static Campaign Load(string tarselAdsFolder, out string text)
    {
        var file = Path.Combine(tarselAdsFolder, "campaign.json");
        text = "";
        if (!File.Exists(file)) return new Campaign();
        text = File.ReadAllText(file);
        Campaign? c;
        try { c = JsonSerializer.Deserialize<Campaign>(text, options); }
        catch (JsonException e) { throw new InvalidDataException($"Campaign file '{file}' is not valid: {e.Message}"); }
        c ??= new Campaign();
        foreach (var g in c.Games)
            if (g.Project <= 0 || string.IsNullOrWhiteSpace(g.Name))
                throw new InvalidDataException($"Campaign file '{file}' has a game without a positive Project or a Name.");
        return c;
    }

    /// <summary>The files every game has, by ad type number and file name.</summary>
    public static readonly (int AdType, string File)[] Files =
    {
        (1, "icon.png"),          // ICON
        (2, "interstitial.jpg"),  // INTERSTITIAL: key art with the title
        (2, "native.jpg"),        // INTERSTITIAL: a scene of play, also the native card's picture
        (3, "native.jpg"),        // NATIVE (listed as the real server lists it; the kit reads none)
        (4, "video.mp4"),         // VIDEO
        (7, "intvideo.mp4"),      // INTERSTITIALVIDEO
    };

    public static string Link(int project, string file) => project.ToString(CultureInfo.InvariantCulture) + "/" + file;
}
