using BasementEscape.Art;
using System.Numerics;
using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The two faders: a full-screen black cover on the topmost canvas, driven by an animator in
/// real time: "Clear" → trigger "FadeOut" → "FadeOut" (ends with the event OnFadeCompleted) →
/// "Covered" → trigger "FadeIn" → "FadeIn" → "Clear". The float "Speed" scales both fades. The
/// cover is active (and takes every pointer event) whenever the screen is not clear.
/// </summary>
internal static class FaderPrefabs
{
    /// <summary>Length of each fade at speed 1, in real seconds.</summary>
    public const float FadeLength = 1f;

    public static void Register()
    {
        Resources.RegisterPrefab(FadeSystem.PortraitFader, root => Build(root, new Vector2(720f, 1280f)), isUI: true);
        Resources.RegisterPrefab(FadeSystem.LandscapeFader, root => Build(root, new Vector2(1280f, 720f)), isUI: true);
    }

    private static void Build(SceneObject root, Vector2 reference)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = reference;
        canvas.SortingOrder = UiLayer.Fader;
        root.AddComponent<CanvasGroup>().Alpha = 0f;

        var cover = SceneObject.CreateUI("Cover", root.Transform);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>().Color = Color.Black;
        cover.AddComponent<FadeCover>();
        cover.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Controller = Controller;
        root.AddComponent<FadeEvents>();
    }

    private static readonly AnimatorController Controller = BuildController();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Fader");
        c.AddParameter("Speed", AnimatorParameterType.Float, 1f);
        c.AddParameter("FadeOut", AnimatorParameterType.Trigger);
        c.AddParameter("FadeIn", AnimatorParameterType.Trigger);

        var clear = c.AddState("Clear", Hold("Clear", 0f, false));
        var fadeOut = c.AddState("FadeOut", Fade("FadeOut", 0f, 1f).AddEvent(FadeLength, nameof(FadeEvents.OnFadeCompleted))).SetSpeedParameter("Speed");
        var covered = c.AddState("Covered", Hold("Covered", 1f, true));
        var fadeIn = c.AddState("FadeIn", Fade("FadeIn", 1f, 0f)).SetSpeedParameter("Speed");

        clear.AddTransition(fadeOut).WhenTrigger("FadeOut");
        fadeOut.AddTransition(covered).AfterExitTime(1f);
        covered.AddTransition(fadeIn).WhenTrigger("FadeIn");
        fadeIn.AddTransition(clear).AfterExitTime(1f);
        return c;
    }

    private static AnimationClip Fade(string name, float from, float to) => new AnimationClip(name)
        .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, from), new Keyframe(FadeLength, to))
        .AddCurve("Cover", AnimatedProperty.Active, new Keyframe(0f, true));

    private static AnimationClip Hold(string name, float opacity, bool covering) => new AnimationClip(name)
        .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, opacity))
        .AddCurve("Cover", AnimatedProperty.Active, new Keyframe(0f, covering));
}
