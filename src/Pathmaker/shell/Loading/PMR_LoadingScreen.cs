using System.Collections;
using BasementEscape.Mediation;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The loading screen's controller: loads <c>GameManager.NextSceneToLoad</c> in the background with
/// activation held, shows a filling bar or a spinning icon, and once the bar is full and the load
/// is ready waits <see cref="DelayTime"/> and hands the load to the fade system to activate.
/// </summary>
public sealed class PMR_LoadingScreen : Component
{
    /// <summary>Which indicator the screen shows.</summary>
    public enum LoadingTypes { Bar = 0, Icon = 1 }

    /// <summary>Seconds (engine time) between "loaded" and activation.</summary>
    public float DelayTime = 3f;
    /// <summary>Which indicator is shown; the bar's fill is computed either way.</summary>
    public LoadingTypes LoadingType = LoadingTypes.Bar;
    /// <summary>The bar indicator.</summary>
    public SceneObject? LoadingBar;
    /// <summary>The bar's fill image (fill amount 0 to 1).</summary>
    public Image? LoadingBarFill;
    /// <summary>The icon indicator.</summary>
    public SceneObject? LoadingIcon;
    /// <summary>The running load, or null before it starts (or when the scene is unknown).</summary>
    public SceneLoadOperation? Async;
    /// <summary>True once activation has been started.</summary>
    public bool LevelLoadComplete;
    /// <summary>The title, worded by the way the player goes: down into the building or back up to the menus.</summary>
    public Text? TitleText;

    /// <summary>Ids of the two titles in the texts file.</summary>
    public const string DownTitle = "loading.down", UpTitle = "loading.up";

    /// <summary>The title for a load of <paramref name="target"/>: only the game itself lies below.</summary>
    public static string TitleFor(Scenes target) => TitleTexts.Get(target == Scenes.GamePlay ? DownTitle : UpTitle);

    private float progress = -1f;
    // The bar's fill, kept here too so the icon indicator (or a screen without a bar) runs the same rules.
    private float fill;

    /// <summary>The bar's fill amount as the rules compute it, also when the bar is hidden.</summary>
    public float FillAmount => fill;

    protected override void Start()
    {
        LoadingBar?.SetActive(false);
        LoadingIcon?.SetActive(false);
        SetFill(0f);
        (LoadingType == LoadingTypes.Icon ? LoadingIcon : LoadingBar)?.SetActive(true);
        if (TitleText is not null) TitleText.Content = TitleFor(GameManager.Instance.NextSceneToLoad);

        StartRoutine(LoadScene());
        InitializeAds();
    }

    private void InitializeAds()
    {
        AdsManager.ShowAds(PlacementNames.LoadingScreen);
        AdsManager.ShowCrosspromoNativeAd();
    }

    private IEnumerator LoadScene()
    {
        var target = GameManager.Instance.NextSceneToLoad.ToString();
        Async = SceneManager.LoadSceneAsync(target);
        if (Async is null)
        {
            Log.Error($"The loading screen cannot load '{target}': it is not a scene of the game. The screen stays up.");
            yield break;
        }
        Async.AllowSceneActivation = false;
        yield return Wait.For(Async);
    }

    protected override void Update()
    {
        if (Async is null || Async.IsDone) return;
        float dt = Time.DeltaTime;
        progress += (Async.Progress - progress) * Math.Clamp(dt, 0f, 1f);
        if (fill < 0.8f)
        {
            SetFill(progress);
            return;
        }
        if (fill < 1f) SetFill(fill + (1f - fill) * Math.Clamp(5f * dt, 0f, 1f));
        // Checked every frame from 0.8 on, so a bar that is full before the load reaches 0.9 still activates when it does.
        if (fill >= 0.98f && Async.Progress >= 0.9f && !LevelLoadComplete)
        {
            LevelLoadComplete = true;
            StartRoutine(ActivateScene());
        }
    }

    private IEnumerator ActivateScene()
    {
        yield return Wait.Seconds(DelayTime);
        if (GameManager.Instance.NextSceneToLoad == Scenes.GamePlay) PMR_SFXController.Instance?.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        AdsManager.HideCrosspromoNativeAd();
        AdsManager.HideBanner();
        var fade = FadeSystem.Instance;
        if (fade is null)
        {
            // Without a fader the player would be left on this screen for good: activate without the fade.
            Log.Error("The loading screen found no fade system; the loaded scene is activated without a fade.");
            if (Async is not null) Async.AllowSceneActivation = true;
            yield break;
        }
        fade.LoadSceneAsync(Async);
    }

    private void SetFill(float value)
    {
        fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (LoadingBarFill is not null) LoadingBarFill.FillAmount = fill;
    }
}
