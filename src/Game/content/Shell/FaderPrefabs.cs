using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// The two faders: a full-screen black cover on the topmost canvas, with the fade animator and
/// the animation-event relay. While it is not clear the cover takes every pointer event.
/// </summary>
internal static class FaderPrefabs
{
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortingOrder = short.MaxValue;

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
        canvas.SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var cover = SceneObject.CreateUI("Cover", root.Transform);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>().Color = Color.Black;

        var anim = root.AddComponent<FaderAnimator>();
        anim.Apply = covering =>
        {
            group.Alpha = covering;
            bool blocking = covering > 0f;
            group.BlocksRaycasts = blocking;
            canvas.IsModal = blocking;
        };
        root.AddComponent<FadeEvents>();
    }
}
