/*
 * Builds the loading scene in code whenever the scene manager calls the registered Build. It lays
 * out the backdrop, title, both progress indicators and tip, then hands the parts to a
 * PMR_LoadingScreen controller. The indicator type and delay are static settings copied into that
 * controller, so they must be set before the scene is built. AddVignette can also be called from
 * elsewhere in the assembly and shares one cached texture among its callers.
 */
using BasementEscape.Texts;
using BasementEscape.Art;
using System.Numerics;
using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The "LoadingScreen" scene: a black cellar wall with a title, a blood-red loading bar or a
/// spinning ring, and a whispered tip; its controller loads the next scene.
/// </summary>
public static class LoadingScreenScene
{
    /// <summary>
    /// Taken from the enum member, so it matches the name the splash scene looks up when it chooses
    /// where to go next.
    /// </summary>
    public const string Name = nameof(Scenes.LoadingScreen);

    private static PMR_LoadingScreen.LoadingTypes loadingType = PMR_LoadingScreen.LoadingTypes.Bar;
    private static float delayTime = 3f;

    /// <summary>
    /// Hooks the static state into the reset. The defaults are repeated from the field
    /// initializers, so change both together; clearing the vignette makes the next AddVignette call
    /// draw it again.
    /// </summary>
    static LoadingScreenScene() { StaticReset.Register(() => { loadingType = PMR_LoadingScreen.LoadingTypes.Bar; delayTime = 3f; vignette = null; }); }

    /// <summary>The indicator the scene is built with (tuning; the bar unless changed).</summary>
    public static PMR_LoadingScreen.LoadingTypes LoadingType { get => loadingType; set => loadingType = value; }

    /// <summary>Seconds between "loaded" and activation the scene is built with.</summary>
    public static float DelayTime { get => delayTime; set => delayTime = value; }

    private const float BarWidth = 900f, BarHeight = 22f, IndicatorY = 640f, IconSize = 128f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static Texture2D? vignette;

    /// <summary>A faint red glow in the middle of the screen that dies into black at the edges.</summary>
    internal static void AddVignette(Transform parent)
    {
        if (vignette is null)
        {
            // A small 16:9 texture is enough, since the image is stretched over its parent.
            const int w = 192, h = 108;
            var tex = new Texture2D(w, h, "ShellVignette");
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    // Maps pixels to -1 at the left and top edges and 0 in the middle: x = 0 gives
                    // -1, x = 96 gives 0.
                    float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
                    // Alpha falls from 120 at the centre to about 41 halfway to the right edge
                    // (distance 0.447, glow 0.344). The clamp matters in the corners, where the
                    // distance is about 1.34: a negative base with a fractional power would give
                    // NaN.
                    float glow = MathF.Pow(Math.Clamp(1f - MathF.Sqrt(dx * dx * 0.8f + dy * dy), 0f, 1f), 1.8f);
                    tex.SetPixel(x, y, 70, 12, 10, (byte)(glow * 120));
                }
            }
            tex.Apply();
            // Cached after the pixels are written and applied, so a failure on the way leaves the
            // field null and the next call starts over.
            vignette = tex;
        }
        var o = Stretch("Vignette", parent);
        var img = o.AddComponent<Image>();
        img.Texture = vignette;
        img.RaycastTarget = false;
    }

    private static void Build(Scene scene)
    {
        var root = SceneObject.CreateUI("Canvas", null);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        var r = root.Transform;
        Fill(Stretch("Background", r), Palette.Shell.LoadingGround, raycast: false);
        AddVignette(r);

        var top = new Vector2(0.5f, 0f);
        var title = Rect("Title", r, top, top, new Vector2(0f, 400f), new Vector2(1200f, 110f));
        var titleText = Label(title, TitleTexts.Get(PMR_LoadingScreen.DownTitle), 84f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);
        var flicker = title.AddComponent<Flicker>();
        flicker.Look = FlickerLook.StutteringTitle; flicker.Seed = 4242; flicker.Graphic = titleText;
        Fill(Rect("TitleRule", r, top, top, new Vector2(0f, 522f), new Vector2(180f, 5f)), Palette.Shell.Blood, raycast: false);

        // The outer box is 8 units larger each way and its children are inset by 4, which leaves a
        // 4-unit border round a 900 by 22 track.
        var bar = Rect("LoadingBar", r, top, new Vector2(0.5f, 0.5f), new Vector2(0f, IndicatorY), new Vector2(BarWidth + 8f, BarHeight + 8f));
        Fill(bar, Palette.Shell.Border, raycast: false);
        Fill(Stretch("Track", bar.Transform, 4f), Palette.Shell.Track, raycast: false);
        var fill = Fill(Stretch("Fill", bar.Transform, 4f), Palette.Shell.LoadingFill, raycast: false);
        // Progress shows through FillAmount, from 0 (empty) to 1, so the fill's rectangle keeps
        // its full size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        // Centred on the same point as the bar. Both indicators are built whatever the type, and
        // the controller receives both along with LoadingType.
        var icon = Rect("LoadingIcon", r, top, new Vector2(0.5f, 0.5f), new Vector2(0f, IndicatorY), new Vector2(IconSize, IconSize));
        var ring = icon.AddComponent<Image>();
        ring.Texture = LoadingScreenIcon.RingTexture();
        ring.RaycastTarget = false;
        icon.AddComponent<LoadingScreenIcon>();

        // Anchored to the bottom edge; y grows downward, so -90 lifts the tip above it.
        Label(Rect("Tip", r, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1500f, 50f)),
            TitleTexts.Get("loading.tip"), 34f, Palette.Shell.Dim, TextAnchor.MiddleCenter);

        // The fields below are set after AddComponent returns, so code that runs while the
        // component is being added would find them unset.
        var controller = new SceneObject("LoadingScreen").AddComponent<PMR_LoadingScreen>();
        controller.LoadingType = LoadingType;
        controller.DelayTime = DelayTime;
        controller.LoadingBar = bar;
        controller.LoadingBarFill = fill;
        controller.LoadingIcon = icon;
        controller.TitleText = titleText;
    }
}
