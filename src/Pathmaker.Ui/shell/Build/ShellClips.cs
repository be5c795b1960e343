using Engine;
using BasementEscape.Art;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The shell's synthesized clips as resources ("Pathmaker/Audio/&lt;name&gt;") and the shell mixer.
/// Samples are synthesized once per process; each load makes an engine clip over them.
/// </summary>
public static class ShellClips
{
    public const string Folder = "Pathmaker/Audio/";
    public const string MixerPath = Folder + "MainMixer";
    public const string Splash = Folder + "GameSplash";
    public const string MenusMusic = Folder + "MenusMusic";
    public const string GamePlayMusic = Folder + "GamePlayMusic";
    public const string LevelComplete = Folder + "LevelComplete";
    public const string LevelFailed = Folder + "LevelFailed";
    public const string CountDown = Folder + "CountDown";
    public const string ButtonPressed = Folder + "ButtonPressed";
    public const string VirtualItemPurchased = Folder + "VirtualItemPurchased";

    // The synthesis is a pure function of fixed seeds, so its results are kept across static
    // resets (tests) on purpose: they hold no game state, and re-synthesizing costs time.
    // The clips are computed on pool threads from the moment content is registered: they touch
    // no engine state, and doing them one after another on the main thread held the first
    // splash frame back by most of a second. The first load of a clip waits for its result.
    private static readonly (string Path, Func<SynthClip> Make)[] makers =
    {
        (Splash, ClipSynth.SplashSting), (MenusMusic, ClipSynth.MenuDrone), (GamePlayMusic, ClipSynth.GameplayPulse),
        (LevelComplete, ClipSynth.LevelComplete), (LevelFailed, ClipSynth.LevelFailed), (CountDown, ClipSynth.CountdownTick),
        (ButtonPressed, ClipSynth.ButtonPress), (VirtualItemPurchased, ClipSynth.PurchaseChime),
    };

    private static readonly Dictionary<string, Task<SynthClip>> synthesized =
        makers.ToDictionary(m => m.Path, m => Task.Run(m.Make));

    /// <summary>Synthesizes the clip behind a resource path again, bypassing the cache (null for an unknown path).</summary>
    public static SynthClip? Rebuild(string path) => makers.FirstOrDefault(m => m.Path == path).Make?.Invoke();

    /// <summary>Every clip path, in <see cref="Shell.SoundType"/> order.</summary>
    public static IReadOnlyCollection<string> ClipPaths => synthesized.Keys;

    /// <summary>Registers the clips and the mixer with the resources.</summary>
    public static void Register()
    {
        foreach (var (path, clip) in synthesized)
            Resources.Register<AudioClip>(path, () => ToClip(clip.Result));
        Resources.Register<AudioMixer>(MixerPath, () => AudioMixer.CreateDefault("MainMixer"));
    }

    /// <summary>The synthesized samples behind a clip path (null for an unknown path).</summary>
    public static SynthClip? Samples(string path) => synthesized.TryGetValue(path, out var c) ? c.Result : null;

    private static AudioClip? ToClip(SynthClip c)
    {
        try { return AudioClip.Create(c.Name, c.Samples, 1, c.Rate); }
        catch (Exception e)
        {
            Log.Warning($"Synthesized clip '{c.Name}' could not be made into a clip: {e.Message}");
            return null;
        }
    }
}
