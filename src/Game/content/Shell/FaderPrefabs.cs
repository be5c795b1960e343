using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// The two faders: a full-screen cover with the fade animator and the animation-event relay.
/// </summary>
internal static class FaderPrefabs
{
    public static void Register()
    {
        Resources.RegisterPrefab(FadeSystem.PortraitFader, Build, isUI: true);
        Resources.RegisterPrefab(FadeSystem.LandscapeFader, Build, isUI: true);
    }

    private static void Build(SceneObject root)
    {
        root.RectTransform?.Stretch();
        root.AddComponent<FaderAnimator>();
        root.AddComponent<FadeEvents>();
    }
}
