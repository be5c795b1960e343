// Stand-ins for what the mediation runtime brings; replaced by its own members when it lands.
using BasementEscape.CrossPromo;
using Engine;

namespace BasementEscape.Mediation
{
    public sealed partial class AQSettings
    {
        public bool enableIconAd = true, enableBannerAd = true;
        public bool enableInterstitialAd = true, enableIntersitialVideoAd = true, enableVideoAd = true, enableNativeAd = true, enableNativeVideoAd = true;

        private static AQSettings Current => Resources.Load<AQSettings>(ResourcePath) ?? fallback;
        private static readonly AQSettings fallback = new();
        public static bool EnableIconAd() => Current.enableIconAd;
        public static bool EnableBannerAd() => Current.enableBannerAd;
        public static bool EnableInterstitialAd() => Current.enableInterstitialAd;
        public static bool EnableIntersitialVideoAd() => Current.enableIntersitialVideoAd;
        public static bool EnableVideoAd() => Current.enableVideoAd;
        public static bool EnableNativeAd() => Current.enableNativeAd;
        public static bool EnableNativeVideoAd() => Current.enableNativeVideoAd;
    }
}

namespace BasementEscape.CrossPromo
{
    public static class HouseAdsBackend
    {
        public static string BaseUrl = "http://127.0.0.1:1";
        static HouseAdsBackend() { StaticReset.Register(() => BaseUrl = "http://127.0.0.1:1"); }
    }
}
