/*
 * Applies a received mediation record to the loaded AQSettings instance, in memory only.
 * SetMediationDataFromServer refills the banner and id rows and calls SetMediationIDs, which trims
 * the ids into the public keys, rebuilds the analytics targets and ends with SetBannerValues. The
 * last two can also be called alone and then work from the rows the instance already holds. The
 * instance's Platform decides which timer and banner row take effect, so set it first: SetPlatform
 * alone does not apply them again.
 */
using BasementEscape.Platform.Analytics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

// What the mediation record changes: banner rows and id rows replace the last ones, never merge.
public sealed partial class AQSettings
{
    /// <summary>Takes the mediation record's banner and id rows (rows for unknown stores or networks are skipped).</summary>
    public static void SetMediationDataFromServer(BannerData[]? banners, AdIdData[]? ids)
    {
        var s = Instance;
        // Fresh rows come first, so a store the record leaves out falls back to an empty row
        // instead of keeping its old one.
        s.banner_Google = new BannerData();
        s.banner_Apple = new BannerData();
        s.banner_Amazon = new BannerData();
        foreach (var row in banners ?? Array.Empty<BannerData>())
        {
            if (row is null) continue;
            Platforms store;
            switch (row.Platform)
            {
                case "Google": s.banner_Google = row; store = Platforms.Google; break;
                case "Apple": s.banner_Apple = row; store = Platforms.Apple; break;
                case "Amazon": s.banner_Amazon = row; store = Platforms.Amazon; break;
                default: continue;
            }
            // SetAdTimer switches the timer on for a row of any known store, but takes the
            // interval only from the current store's row. Without such a row TimerValue stays as
            // it was.
            SetAdTimer(row.AdTimer, store);
        }

        // Each store needs its own empty object, because the loop below writes into them field by
        // field.
        s.Google_IDs = AdIds.Empty();
        s.Amazon_IDs = AdIds.Empty();
        s.Apple_IDs = AdIds.Empty();
        foreach (var row in ids ?? Array.Empty<AdIdData>())
        {
            if (row is null) continue;
            // Amazon and UDP rows fill the same object, so for one network the later row wins.
            var target = row.Platform switch
            {
                "Google" => s.Google_IDs,
                "Apple" => s.Apple_IDs,
                "Amazon" or "UDP" => s.Amazon_IDs,
                _ => null,
            };
            if (target is null) continue;
            var key = row.AdKey ?? "";
            // Both forms are registered before the key is stored: the id row keeps the raw text,
            // while SetMediationIDs hands on the trimmed one.
            if (row.Network is "GASecretKey" or "FPAPIKey") { LogText.AddSecret(key); LogText.AddSecret(key.Trim()); }
            switch (row.Network)
            {
                case "ISKey": target.ISKey = key; break;
                case "AdmobAppId": target.AdmobAppId = key; break;
                case "FBAppId": target.FBAppId = key; break;
                case "GAGameKey": target.GAGameKey = key; break;
                case "GASecretKey": target.GASecretKey = key; break;
                case "FPGameId": target.FPGameId = key; break;
                case "FPAPIKey": target.FPAPIKey = key; break;
            }
        }
        SetMediationIDs();
    }

    /// <summary>Copies the received ids into the keys the kit reads (trimmed), configures analytics, then the banner.</summary>
    public static void SetMediationIDs()
    {
        var s = Instance;
        // The id objects are null when the loaded asset has none and no record has arrived; empty
        // ones then give empty keys.
        var g = s.Google_IDs ?? AdIds.Empty();
        var am = s.Amazon_IDs ?? AdIds.Empty();
        var ap = s.Apple_IDs ?? AdIds.Empty();
        s.MEDKEY_Google = Trim(g.ISKey);
        s.MEDKEY_Amazon = Trim(am.ISKey);
        s.MEDKEY_Apple = Trim(ap.ISKey);
        s.AdmobIDs_Google = new AdMobIDs { AppID = Trim(g.AdmobAppId) };
        s.AdmobIDs_Amazon = new AdMobIDs { AppID = Trim(am.AdmobAppId) };
        s.AdmobIDs_Apple = new AdMobIDs { AppID = Trim(ap.AdmobAppId) };
        // There is one Facebook id for all stores, so the last non-empty one wins: with ids for
        // Google and Apple, Apple's is kept. With none, the present id stays.
        foreach (var store in new[] { g, am, ap })
            if (!string.IsNullOrEmpty(store.FBAppId)) s.Facebook_AppID = Trim(store.FBAppId);
        foreach (var store in new[] { g, am, ap })
        {
            // Game id and API key are taken together from one store, so they are never mixed
            // between stores.
            if (string.IsNullOrEmpty(store.FPGameId)) continue;
            s.FramePlay_GameID = Trim(store.FPGameId);
            s.FramePlay_APIKey = Trim(store.FPAPIKey);
        }
        s.GameAnalyticsIDs_Google = new GameAnalyticsIDs { GameKey = Trim(g.GAGameKey), SecretKey = Trim(g.GASecretKey) };
        s.GameAnalyticsIDs_Amazon = new GameAnalyticsIDs { GameKey = Trim(am.GAGameKey), SecretKey = Trim(am.GASecretKey) };
        s.GameAnalyticsIDs_Apple = new GameAnalyticsIDs { GameKey = Trim(ap.GAGameKey), SecretKey = Trim(ap.GASecretKey) };

        // The analytics client knows two targets; the Amazon keys are kept but not handed to it.
        var analytics = AnalyticsSettings.Instance;
        analytics.InspectorState = AnalyticsSettings.BasicState;
        // Clearing first keeps a repeated call from adding the same two targets again.
        analytics.Targets.Clear();
        analytics.Targets.Add(new AnalyticsTarget(AnalyticsSettings.Android, s.GameAnalyticsIDs_Google.GameKey, s.GameAnalyticsIDs_Google.SecretKey));
        analytics.Targets.Add(new AnalyticsTarget(AnalyticsSettings.IOS, s.GameAnalyticsIDs_Apple.GameKey, s.GameAnalyticsIDs_Apple.SecretKey));
        analytics.Build = Application.Version;
        SetBannerValues();
    }

    /// <summary>Takes size and position from the current store's banner row; the fourth store keeps the shipped values.</summary>
    public static void SetBannerValues()
    {
        var s = Instance;
        var row = s.Platform switch
        {
            Platforms.Amazon => s.banner_Amazon,
            Platforms.Apple => s.banner_Apple,
            Platforms.Google => s.banner_Google,
            _ => null,
        };
        if (row is null) return;
        // The cast is unchecked. An empty row gives size 0, which names no BannerSizes member and
        // which GetBannerSize turns into Smart.
        s.BannerSize = (BannerSizes)row.BannerSize;
        s.BannerPosition = row.BannerPosition;
    }

    private static string Trim(string? v) => (v ?? "").Trim();
}
