/*
 * Passes level, scene and cross-promotion events on to the game analytics component.
 * StartAnalytics puts both analytics components on the same object as this runtime and runs at the
 * end of InitializeMediation, whether or not the SDK had a key. Until then the field behind the
 * forwards is null, so an early event is dropped, not queued.
 */
using System.Globalization;
using BasementEscape.Shell;

namespace BasementEscape.Mediation;

// The analytics adapters: started with the additional networks, then every event goes through
// these forwards (nothing happens before that). The engine adapter's counterparts are silent.
public partial class Adquill
{
    private AQ_GameAnalytics? _GameAnalytics;
    private AQ_EngineAnalytics? _EngineAnalytics;

    /// <summary>
    /// InitializeMediation can run more than once, for instance when the dialogue closes again
    /// after a start with an empty key. The component checks keep a repeat from adding a second
    /// adapter.
    /// </summary>
    private void StartAnalytics()
    {
        SharedUtils.ShowMessage_AQ("Initializing Analytics !");
        if (GetComponent<AQ_GameAnalytics>() is null)
        {
            _GameAnalytics = SceneObject.AddComponent<AQ_GameAnalytics>();
            _GameAnalytics.InitializeAnalytics();
        }
        if (GetComponent<AQ_EngineAnalytics>() is null) _EngineAnalytics = SceneObject.AddComponent<AQ_EngineAnalytics>();
    }

    /// <summary>
    /// Culture-invariant, so a level index gives the same text on every device: 12 becomes "12".
    /// </summary>
    private static string Decimal(int levelIndex) => levelIndex.ToString(CultureInfo.InvariantCulture);

    public virtual void SceneLoadEvent(string levelName) => _GameAnalytics?.SceneLoadEvent(levelName);
    public void SceneLoadEvent(string levelName, int levelIndex) => _GameAnalytics?.SceneLoadEvent(levelName, levelIndex);
    public virtual void LevelStartEvent(int levelIndex) => _GameAnalytics?.LevelStartEvent(Decimal(levelIndex));
    public virtual void LevelWinEvent(int levelIndex) => _GameAnalytics?.LevelWinEvent(Decimal(levelIndex));
    public virtual void LevelFailedEvent(int levelIndex) => _GameAnalytics?.LevelFailedEvent(Decimal(levelIndex));
    public void CrossPromoAdDisplayed(AdTypes adType, string applicationName) => _GameAnalytics?.CrossPromoAdDisplayed(adType, applicationName);
    public void CrossPromoAdClicked(AdTypes adType, string applicationName) => _GameAnalytics?.CrossPromoAdClicked(adType, applicationName);
}
