using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The persistent audio controller: music on one source, one-shot sounds on another, chosen by
/// <see cref="SoundType"/>; feeds the saved volumes into the mixer. One per process: a second copy
/// destroys itself when it wakes. Callers test <c>GameManager.IsSFXControllerAvailable()</c> first.
/// </summary>
public sealed partial class PMR_SFXController : Component
{
    /// <summary>Direction of one half of the cross-fade.</summary>
    public enum FadeType { In = 0, Out = 1 }

    /// <summary>Exposed mixer parameter of the music level, in decibels.</summary>
    public const string MusicVolumeParameter = "MusicVolume";
    /// <summary>Exposed mixer parameter of the effects level, in decibels.</summary>
    public const string SFXVolumeParameter = "SFXVolume";

    private static PMR_SFXController? instance;

    static PMR_SFXController() { StaticReset.Register(() => instance = null); }

    /// <summary>The live controller, or null when none exists (or it was destroyed).</summary>
    public static PMR_SFXController? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>Duration parameter of each half of the cross-fade, in seconds.</summary>
    public float SoundFadeDuration = 0.5f;
    /// <summary>The splash sound (<see cref="SoundType.GameSplash"/>); an empty clip plays nothing.</summary>
    public AudioClip? SplashScreen;
    /// <summary>The menu music loop.</summary>
    public AudioClip? MenusMusic;
    /// <summary>The gameplay music loop.</summary>
    public AudioClip? GamePlayMusic;
    /// <summary>Music source volume while the menu music plays.</summary>
    public float MenusMusicVolume = 1f;
    /// <summary>Target music source volume of the cross-fade.</summary>
    public float GamePlayVolume = 1f;
    /// <summary>One-shot for <see cref="SoundType.LevelComplete"/>.</summary>
    public AudioClip? LevelComplete;
    /// <summary>One-shot for <see cref="SoundType.LevelFailed"/>.</summary>
    public AudioClip? LevelFailed;
    /// <summary>One-shot for <see cref="SoundType.CountDown"/>.</summary>
    public AudioClip? CountDown;
    /// <summary>One-shot for <see cref="SoundType.ButtonPressed"/>.</summary>
    public AudioClip? ButtonPress;
    /// <summary>One-shot for <see cref="SoundType.VirtualItemPurchased"/>.</summary>
    public AudioClip? VirtualItemPurchase;
    /// <summary>Music source; whether it loops is the scene's setting on the source.</summary>
    public AudioSource? BGAudioSource;
    /// <summary>Effects source.</summary>
    public AudioSource? SFXAudioSource;
    /// <summary>Mixer with the exposed parameters "MusicVolume" and "SFXVolume".</summary>
    public AudioMixer? SoundMixer;
    /// <summary>True while the menu music plays; keeps menu-to-menu scene changes from restarting it.</summary>
    public bool Initialized;

    private bool warnedNoMixer, warnedNoMusicSource, warnedNoSfxSource;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    /// <summary>Puts the saved volumes into the mixer.</summary>
    public void Initialize() => LoadDefaultVolumes();

    /// <summary>Mixer "MusicVolume" and "SFXVolume" = the saved values, unchanged.</summary>
    public void LoadDefaultVolumes()
    {
        if (!SaveData.HasInstance)
        {
            Log.Warning("PMR_SFXController.LoadDefaultVolumes: there is no save data yet; the mixer keeps its levels.");
            return;
        }
        SetMusicVolume(SaveData.Instance.MusicVolume);
        SetSFXVolume(SaveData.Instance.SFXVolume);
    }

    /// <summary>Sets the mixer's "MusicVolume" (decibels); heard at once, not saved.</summary>
    public void SetMusicVolume(float volume) => SetMixer(MusicVolumeParameter, volume);

    /// <summary>Sets the mixer's "SFXVolume" (decibels); heard at once, not saved.</summary>
    public void SetSFXVolume(float volume) => SetMixer(SFXVolumeParameter, volume);

    private void SetMixer(string parameter, float volume)
    {
        if (SoundMixer is null)
        {
            if (!warnedNoMixer) Log.Warning($"PMR_SFXController on '{Name}' has no SoundMixer: volume changes are ignored.");
            warnedNoMixer = true;
            return;
        }
        if (!float.IsFinite(volume))
        {
            Log.Warning($"PMR_SFXController: {parameter} {volume} is not a level; the mixer keeps its value.");
            return;
        }
        SoundMixer.SetFloat(parameter, volume);
    }

    /// <summary>
    /// Starts a music loop: gameplay music always restarts; menu music starts only when it is not
    /// already playing (<see cref="Initialized"/>), at <see cref="MenusMusicVolume"/>. Other types do nothing.
    /// </summary>
    public void PlayMusicLoop(SoundType type)
    {
        if (type != SoundType.GamePlayMusic && type != SoundType.MenusMusic) return;
        var source = MusicSource();
        if (source is null) return;
        if (type == SoundType.GamePlayMusic)
        {
            source.Clip = GamePlayMusic;
            source.Play();
            return;
        }
        if (Initialized) return;
        Initialized = true;
        source.Volume = MenusMusicVolume;
        source.Clip = MenusMusic;
        source.Play();
    }

    /// <summary>Holds the music where it is.</summary>
    public void PauseMusicLoop() => MusicSource()?.Pause();

    /// <summary>Goes on with paused music.</summary>
    public void ResumMusicLoop() => MusicSource()?.UnPause();

    /// <summary>Stops the music; the next menu scene starts the menu music again.</summary>
    public void StopMusicLoop()
    {
        Initialized = false;
        MusicSource()?.Stop();
    }

    /// <summary>
    /// Plays a one-shot on the effects source (cutting the previous one). A music type or an
    /// unknown value replays the source's current clip; an empty clip plays nothing.
    /// </summary>
    public void PlaySingleSFX(SoundType type)
    {
        var source = EffectsSource();
        if (source is null) return;
        switch (type)
        {
            case SoundType.GameSplash: source.Clip = SplashScreen; break;
            case SoundType.LevelComplete: source.Clip = LevelComplete; break;
            case SoundType.LevelFailed: source.Clip = LevelFailed; break;
            case SoundType.ButtonPressed: source.Clip = ButtonPress; break;
            case SoundType.CountDown: source.Clip = CountDown; break;
            case SoundType.VirtualItemPurchased: source.Clip = VirtualItemPurchase; break;
        }
        source.Play();
    }

    private AudioSource? MusicSource()
    {
        if (EngineObject.Alive(BGAudioSource)) return BGAudioSource;
        if (!warnedNoMusicSource) Log.Warning($"PMR_SFXController on '{Name}' has no BGAudioSource: music is skipped.");
        warnedNoMusicSource = true;
        return null;
    }

    private AudioSource? EffectsSource()
    {
        if (EngineObject.Alive(SFXAudioSource)) return SFXAudioSource;
        if (!warnedNoSfxSource) Log.Warning($"PMR_SFXController on '{Name}' has no SFXAudioSource: sounds are skipped.");
        warnedNoSfxSource = true;
        return null;
    }
}
