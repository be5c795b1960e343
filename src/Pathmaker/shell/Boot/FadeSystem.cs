using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// Performs every scene change behind a full-screen fade. One per process (a second copy
/// destroys itself on waking); it survives scene loads. The fader's fade-out ends with an
/// animation event (<see cref="FadeEvents.OnFadeCompleted"/>) that raises <see cref="OnSceneLoaded"/>.
/// </summary>
public sealed class FadeSystem : Component
{
    public const string PortraitFader = "TarselInteractive/FadeSystem/Fader (Portrait)";
    public const string LandscapeFader = "TarselInteractive/FadeSystem/Fader (Landscape)";

    private static FadeSystem? instance;

    static FadeSystem() { StaticReset.Register(() => instance = null); }

    /// <summary>The live fade object, or null before the game manager has created it.</summary>
    public static FadeSystem? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>The fader's animator.</summary>
    public Animator? fadeAnim;
    /// <summary>Scene to load by name once the screen is covered, or null.</summary>
    public string? SceneName;
    /// <summary>Raised when the fade-out has covered the screen.</summary>
    public event Action? OnSceneLoaded;
    /// <summary>A held asynchronous load to activate once the screen is covered, or null.</summary>
    public SceneLoadOperation? op;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
        var path = SharedUtils.GameOrientation == Orientation.Portrait ? PortraitFader : LandscapeFader;
        SceneObject.Instantiate(path, Transform);
        fadeAnim = GetComponentInChildren<Animator>(true);
        if (fadeAnim is null) Log.Error($"The fader '{path}' has no animator: scene changes through the fade system cannot start.");
        else fadeAnim.SetFloat("Speed", PMRSettings.GetFadeSpeed());
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    /// <summary>Fades out, then loads <paramref name="sceneName"/> (null keeps the stored name), then fades in.</summary>
    public void LoadScene(string? sceneName)
    {
        fadeAnim?.SetTrigger("FadeOut");
        if (sceneName is not null) SceneName = sceneName;
        OnSceneLoaded += OnLoadSceneCompleted;
    }

    /// <summary>Fades out, then lets the held load <paramref name="scene"/> activate, then fades in.</summary>
    public void LoadSceneAsync(SceneLoadOperation? scene)
    {
        fadeAnim?.SetTrigger("FadeOut");
        op = scene;
        OnSceneLoaded += OnLoadSceneCompleted;
    }

    private void OnLoadSceneCompleted()
    {
        if (op is not null) op.AllowSceneActivation = true;
        if (SceneName is not null) SceneManager.LoadScene(SceneName);
        OnSceneLoaded -= OnLoadSceneCompleted;
        op = null;
        SceneName = null;
        // A request made during this fade-out has just been served; its trigger, left set, would
        // start a fade-out that no scene change ever ends, and the screen would stay black.
        fadeAnim?.ResetTrigger("FadeOut");
        fadeAnim?.SetTrigger("FadeIn");
    }

    /// <summary>Raised by the fader's animation event; see <see cref="FadeEvents"/>.</summary>
    internal void RaiseSceneLoaded() => OnSceneLoaded?.Invoke();

    /// <summary>True while a fade is asked for, running or holding the screen covered.</summary>
    public bool IsFading => fadeAnim is not null
        && (fadeAnim.CurrentStateName is not ("Clear" or "") || fadeAnim.GetTrigger("FadeOut") || fadeAnim.GetTrigger("FadeIn"));
}
