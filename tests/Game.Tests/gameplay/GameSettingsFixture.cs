using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Tests.Gameplay;

/// <summary>A settings component with a bare panel, as the splash scene would carry it (it survives loads).</summary>
internal static class GameSettingsFixture
{
    public static PMR_GameSettings Create()
    {
        var o = new SceneObject("GameSettings");
        o.SetActive(false);
        var settings = o.AddComponent<PMR_GameSettings>();
        settings.SettingsPanel = SceneObject.CreateUI("SettingsPanel", o.Transform);
        o.SetActive(true);
        return settings;
    }
}
