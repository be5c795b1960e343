using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The persistent audio controller as an editor would set it up: a music source (looping) and an
/// effects source, routed into the mixer's Music and SFX groups, with the synthesized clips.
/// </summary>
public static class SFXControllerPrefab
{
    public const string Path = "Pathmaker/SFXController";

    /// <summary>Source volume of the menu drone and target volume of the cross-fade.</summary>
    public const float MenusMusicVolume = 0.8f, GamePlayVolume = 0.7f;

    public static void Register() => Resources.RegisterPrefab(Path, Build);

    private static void Build(SceneObject root)
    {
        var mixer = Resources.Load<AudioMixer>(ShellClips.MixerPath);
        var music = new SceneObject("BGMusic", root.Transform).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.OutputGroup = mixer?.FindGroup("Music");
        var effects = new SceneObject("SFX", root.Transform).AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.OutputGroup = mixer?.FindGroup("SFX");

        var c = root.AddComponent<PMR_SFXController>();
        c.SoundMixer = mixer;
        c.BGAudioSource = music;
        c.SFXAudioSource = effects;
        c.MenusMusicVolume = MenusMusicVolume;
        c.GamePlayVolume = GamePlayVolume;
        c.SplashScreen = Resources.Load<AudioClip>(ShellClips.Splash);
        c.MenusMusic = Resources.Load<AudioClip>(ShellClips.MenusMusic);
        c.GamePlayMusic = Resources.Load<AudioClip>(ShellClips.GamePlayMusic);
        c.LevelComplete = Resources.Load<AudioClip>(ShellClips.LevelComplete);
        c.LevelFailed = Resources.Load<AudioClip>(ShellClips.LevelFailed);
        c.CountDown = Resources.Load<AudioClip>(ShellClips.CountDown);
        c.ButtonPress = Resources.Load<AudioClip>(ShellClips.ButtonPressed);
        c.VirtualItemPurchase = Resources.Load<AudioClip>(ShellClips.VirtualItemPurchased);
    }
}
