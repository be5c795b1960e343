namespace BasementEscape.Mediation;

// Checks and switches of the editor tooling; harmless (or without effect) in the game.
public sealed partial class AQSettings
{
    /// <summary>True when a signature is stored and 35 to 55 characters long.</summary>
    public static bool ValidateSignature(string? signature, out string message)
    {
        message = "";
        var stored = Instance.UserSignature;
        if (string.IsNullOrEmpty(stored)) { message = "Please provide your user signature !"; return false; }
        if (stored.Length < 35 || stored.Length > 55) { message = "Please provide a valid user signature !"; return false; }
        return true;
    }

    /// <summary>True when the bundle identifier names the configured brand (two brands also accept an older word).</summary>
    public static bool ValidateBrand(Shell.Brands brand, out string message)
    {
        message = "";
        var id = Instance.BundleIdentifier ?? "";
        var name = Instance.Brand.ToString().ToLowerInvariant();
        bool ok = id.Length > 0 && (id.Contains(name, StringComparison.Ordinal)
            || (Instance.Brand == Shell.Brands.Emberfall && id.Contains("pebblecourt", StringComparison.Ordinal))
            || (Instance.Brand == Shell.Brands.Glasswing && id.Contains("frostlanterns", StringComparison.Ordinal)));
        if (!ok) message = "Please choose corret Brand for this project !";
        return ok;
    }

    /// <summary>Whether the ids can be fetched in the editor: a valid signature and brand (the message goes to <c>error</c>).</summary>
    public static bool CanGetIDs
    {
        get
        {
            if (!ValidateSignature(Instance.UserSignature, out var m) || !ValidateBrand(Instance.Brand, out m)) { Instance.error = m; return false; }
            Instance.error = "";
            return true;
        }
    }

    public static bool CanSyncMediationKey =>
        !string.IsNullOrEmpty(Instance.MEDKEY_Google) || !string.IsNullOrEmpty(Instance.MEDKEY_Amazon) || !string.IsNullOrEmpty(Instance.MEDKEY_Apple);

    // Editor operations that have nothing to act on in a game build.
    public static void TogglePluginState() { }
    public static void SetScriptDefineSymbols(string symbol, bool active) { }
    public static void ToggleEngineAnalytics() { }
    public static void FetchMediationDataFromServer(bool automated) { }
}
