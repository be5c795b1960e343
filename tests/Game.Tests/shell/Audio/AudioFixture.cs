using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Shell.Build;

namespace BasementEscape.Tests.Shell.Audio;

/// <summary>Boots the content, creates the save, and puts the persistent audio controller and settings panel in the scene as the splash does.</summary>
internal static class AudioFixture
{
    /// <summary>
    /// Sfx is null when withController is false, so callers can test the settings panel with no
    /// mixer to drive.
    /// </summary>
    public static (PMR_SFXController? Sfx, PMR_GameSettings Settings) Boot(TestHost host, bool withController = true)
    {
        host.BootGame();
        SceneManager.Register("FixtureScene", _ => new SceneObject("fixture marker"));
        host.LoadScene("FixtureScene");
        GameManager.Instance.InitializeGame();
        var sfx = withController ? SceneObject.Instantiate(SFXControllerPrefab.Path)!.GetComponent<PMR_SFXController>() : null;
        var settings = SceneObject.Instantiate(SettingsPanel.PrefabPath)!.GetComponent<PMR_GameSettings>()!;
        sfx?.LoadDefaultVolumes();
        settings.Initialize();
        host.RunFrames(1);
        return (sfx, settings);
    }

    public static float Mixer(PMR_SFXController sfx, string parameter)
    {
        Assert.True(sfx.SoundMixer!.GetFloat(parameter, out var db));
        return db;
    }
}
