using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Mediation;

/// <summary>
/// The mediation kit's settings asset at "TarselInteractive/Adquill/AQSettings". This holds the
/// values the framework hands over at boot (brand, store, log switch); the kit's keys, banner and
/// house-ad switches join it with the mediation runtime.
/// </summary>
public sealed partial class AQSettings
{
    public const string ResourcePath = "TarselInteractive/Adquill/AQSettings";

    public string UserSignature = "";
    public Brands Brand;
    public Platforms Platform = Platforms.Google;
    public bool Logs;

    private static AQSettings? instance;

    static AQSettings() { StaticReset.Register(() => instance = null); }

    private static AQSettings Instance => instance ??= Resources.Load<AQSettings>(ResourcePath) ?? new AQSettings();

    public static string GetSignature() => Instance.UserSignature;
    public static Brands GetBrand() => Instance.Brand;
    public static Platforms GetPlatform() => Instance.Platform;
    public static bool GetLogs() => Instance.Logs;

    public static void SetBrand(Brands brand) => Instance.Brand = brand;
    public static void SetLogs(bool logs) => Instance.Logs = logs;
    public static void SetPlatform(Platforms platform) => Instance.Platform = platform;
}
