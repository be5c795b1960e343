/*
 * Starts cross-promotion by adding and initializing one TarselAds component on this object, doing
 * nothing if one is already attached.
 */
using BasementEscape.CrossPromo;
using BasementEscape.Shell;

namespace BasementEscape.Mediation;

public partial class Adquill
{
    partial void StartCrossPromo()
    {
        if (GetComponent<TarselAds>() is not null) return;
        SharedUtils.ShowMessage_AQ("Initializing Crosspromo!");
        var kit = SceneObject.AddComponent<TarselAds>();
        _TarselAds = kit;
        kit.Initialize();
    }
}
