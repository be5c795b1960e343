// The runtime's analytics forwards, until the analytics adapters land with them.
using BasementEscape.Shell;

namespace BasementEscape.Mediation;

public partial class Adquill
{
    /// <summary>
    /// The text is built from the ad type, the application name and SharedUtils.Platform, then only
    /// handed to ShowMessage_AQ; being virtual, it can be overridden.
    /// </summary>
    public virtual void CrossPromoAdDisplayed(AdTypes adType, string applicationName) =>
        SharedUtils.ShowMessage_AQ($"GameAnalytics: TarselAds [{adType}] : Displayed -> Application Name : {applicationName} Platform: {SharedUtils.Platform}");

    /// <summary>
    /// Takes the same path as CrossPromoAdDisplayed, with Clicked in the text.
    /// </summary>
    public virtual void CrossPromoAdClicked(AdTypes adType, string applicationName) =>
        SharedUtils.ShowMessage_AQ($"GameAnalytics: TarselAds [{adType}] : Clicked -> Application Name : {applicationName} Platform: {SharedUtils.Platform}");
}
