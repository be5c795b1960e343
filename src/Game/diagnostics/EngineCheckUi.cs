/*
 * Builds a diagnostics overlay in code and then keeps it running. Build lays out the canvas once,
 * using small helpers that place, stretch or label an object, and ends by adding an EngineCheckHud
 * to the root and handing it the widgets that change. From then on that component does the work:
 * Start launches the fade and ring tweens and hooks up the quality button, and Update measures the
 * frame rate and rewrites the texts. The tone slider bypasses it and writes straight to the audio
 * source.
 */
using BasementEscape.Art;
using System.Numerics;
using Engine;

namespace BasementEscape.Diagnostics;

/// <summary>The diagnostics overlay of "EngineCheck": live figures, a quality button, a tone slider, the security camera's picture, a filled ring and a fade-in.</summary>
internal static class EngineCheckUi
{
    private static readonly Color Panel = new(0.04f, 0.04f, 0.05f, 0.78f);
    private static readonly Color Ink = new(0.92f, 0.9f, 0.85f, 1f);
    private static readonly Color Muted = new(0.65f, 0.63f, 0.6f, 1f);
    private static readonly Color Amber = new(0.95f, 0.66f, 0.25f, 1f);

    /// <summary>Where the security camera's picture sits on the 1920 x 1080 reference canvas (the window test reads it).</summary>
    public static readonly Vector2 FeedAt = new(40, 780), FeedSize = new(448, 252);

    public static void Build(AudioSource tone, RenderTexture feed)
    {
        var root = SceneObject.CreateUI("EngineCheck Canvas", null);
        root.AddComponent<Canvas>().SortingOrder = UiLayer.GameplayHud;
        root.RectTransform!.Stretch();

        var panel = Rect("Panel", root.Transform, new Vector2(40, 40), new Vector2(700, 400));
        panel.AddComponent<Image>().Color = Panel;
        var title = Label(Rect("Title", panel.Transform, new Vector2(28, 20), new Vector2(640, 56)), "EngineCheck", 44, Ink);
        title.Bold = true;
        var stats = Label(Rect("Stats", panel.Transform, new Vector2(28, 84), new Vector2(640, 150)), "", 26, Muted);

        var quality = Rect("QualityButton", panel.Transform, new Vector2(28, 246), new Vector2(300, 64));
        var qualityBg = quality.AddComponent<Image>();
        qualityBg.Color = new Color(0.18f, 0.17f, 0.19f, 1f);
        var button = quality.AddComponent<Button>();
        button.TargetGraphic = qualityBg;
        button.HighlightedColor = new Color(1.4f, 1.3f, 1.2f, 1f);
        var caption = Label(Stretch("Label", quality.Transform), "Quality", 28, Ink);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;

        Label(Rect("ToneLabel", panel.Transform, new Vector2(28, 330), new Vector2(150, 44)), "Tone", 26, Muted).Alignment = TextAnchor.MiddleLeft;
        var slider = BuildSlider(panel.Transform, new Vector2(180, 338), new Vector2(480, 28));
        // Set before the listener is attached, so taking over the source's current volume does not
        // write back to it.
        slider.Value = tone.Volume;
        slider.OnValueChanged.AddListener(v => tone.Volume = v);

        // A ring that fills and empties, bottom right.
        var ringBack = Rect("RingBack", root.Transform, new Vector2(1720, 880), new Vector2(160, 160));
        var back = ringBack.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.12f);
        back.Texture = Ring(128);
        var ringObject = Rect("Ring", ringBack.Transform, Vector2.Zero, new Vector2(160, 160));
        var ring = ringObject.AddComponent<Image>();
        // Both images share one texture: the faint one behind shows the whole track, the amber one
        // on top shows only its filled part.
        ring.Texture = back.Texture;
        ring.Color = Amber;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;

        // The security camera's picture again, bottom left, as a picture in the overlay.
        var feedFrame = Rect("FeedFrame", root.Transform, FeedAt - new Vector2(6, 6), FeedSize + new Vector2(12, 12));
        feedFrame.AddComponent<Image>().Color = Panel;
        // The frame starts 6 units before FeedAt and this offset adds them back, so the picture
        // lands exactly on FeedAt: 40 - 6 + 6 = 40 across, 780 - 6 + 6 = 780 down. Change the
        // border in all three places together.
        var picture = Rect("CameraFeed", feedFrame.Transform, new Vector2(6, 6), FeedSize);
        var raw = picture.AddComponent<RawImage>();
        raw.Texture = feed;
        raw.RaycastTarget = false;
        Label(Rect("FeedCaption", picture.Transform, new Vector2(12, 8), new Vector2(200, 32)), "CAM 1", 24, Amber).RaycastTarget = false;

        // Everything fades in from black.
        var fadeObject = Stretch("Fade", root.Transform);
        var fade = fadeObject.AddComponent<Image>();
        fade.Color = Color.Black;
        // The black image covers the whole canvas and stays there after fading out, so it must not
        // take the pointer from the button and slider beneath.
        fade.RaycastTarget = false;
        var group = fadeObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var hud = root.AddComponent<EngineCheckHud>();
        // Start reads these fields, so they must be filled before it runs; one left null is
        // skipped without any message.
        hud.Stats = stats; hud.QualityCaption = caption; hud.Quality = button; hud.Ring = ring; hud.Fade = group;
    }

    /// <summary>
    /// Leaves the value to the caller, but fixes the 0 to 1 range first so that a volume can be
    /// assigned directly.
    /// </summary>
    private static Slider BuildSlider(Transform parent, Vector2 at, Vector2 size)
    {
        var o = Rect("ToneSlider", parent, at, size);
        var track = o.AddComponent<Image>();
        track.Color = new Color(0.2f, 0.2f, 0.22f, 1f);
        var fillArea = Stretch("Fill Area", o.Transform);
        var fill = Stretch("Fill", fillArea.Transform);
        fill.AddComponent<Image>().Color = new Color(Amber.R, Amber.G, Amber.B, 0.85f);
        var handleArea = Stretch("Handle Area", o.Transform);
        var handle = SceneObject.CreateUI("Handle", handleArea.Transform);
        var hr = handle.RectTransform!;
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(22, 16);
        var knob = handle.AddComponent<Image>();
        knob.Color = Ink;
        var slider = o.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = hr;
        slider.MinValue = 0f; slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>
    /// Anchors and pivot all sit at the parent's zero corner, so positions count right and down
    /// from its top left. Stats at (28, 84) in a panel at (40, 40) appears at (68, 124) on the
    /// canvas.
    /// </summary>
    private static SceneObject Rect(string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero; rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
        return o;
    }

    private static SceneObject Stretch(string name, Transform parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        return o;
    }

    /// <summary>
    /// Adds the text to an object that is already placed, and returns it so the caller can align it
    /// or keep it for updates.
    /// </summary>
    private static Text Label(SceneObject o, string content, float size, Color color)
    {
        var t = o.AddComponent<Text>();
        t.Content = content; t.FontSize = size; t.Color = color; t.RaycastTarget = false;
        return t;
    }

    /// <summary>A white ring with soft edges on a transparent square.</summary>
    private static Texture2D Ring(int size)
    {
        var t = new Texture2D(size, size, "Ring");
        // Centre of the pixel grid, 63.5 for 128 pixels. It is also the divisor below, so size
        // must be above 1.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre in half-widths: 0 in the middle, 1 at the middle of an
                // edge, about 1.41 in a corner.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // Full at 0.8, falling to nothing at 0.66 and 0.94, so the band ends before the
                // square's edge. The square root below lifts the soft edges: at 0.905 a is 0.25,
                // which gives an alpha of about 127 instead of 63.
                float a = Math.Clamp(1f - MathF.Abs(d - 0.8f) / 0.14f, 0f, 1f);
                t.SetPixel(x, y, 255, 255, 255, (byte)(MathF.Sqrt(a) * 255f));
            }
        return t;
    }
}

/// <summary>Keeps the overlay's figures current and runs its tweens; the button steps through the quality levels.</summary>
public sealed class EngineCheckHud : Component
{
    public Text? Stats;
    public Text? QualityCaption;
    public Button? Quality;
    public Image? Ring;
    public CanvasGroup? Fade;

    /// <summary>
    /// Frames counted since windowStart; fps holds the last finished window's result and stays 0
    /// until the first one closes.
    /// </summary>
    private int frames;
    private double windowStart;
    private float fps;

    protected override void Start()
    {
        if (Fade is not null) { Fade.Alpha = 1f; Tween.Fade(Fade, 0f, 1.2f).SetEase(Ease.OutQuad); }
        // Yoyo runs each second pass backwards: 2.5 seconds to fill, 2.5 to empty.
        if (Ring is not null) Tween.Fill(Ring, 1f, 2.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Quality?.OnClick.AddListener(NextQuality);
        // Without this the first window would reach back to time zero: opened 30 seconds in, it
        // would count one frame over 30 seconds and show 0 fps.
        windowStart = Time.UnscaledTime;
        Refresh();
    }

    /// <summary>Steps to the next quality level, wrapping round after the last.</summary>
    public void NextQuality() => QualitySettings.SetQualityLevel((QualitySettings.Level + 1) % QualitySettings.Levels.Count);

    protected override void Update()
    {
        frames++;
        double now = Time.UnscaledTime;
        // Averages over at least half a second so the figure stays readable, dividing by the time
        // really passed: 31 frames in 0.51 seconds give about 61. Unscaled time keeps it
        // independent of the game's time scale.
        if (now - windowStart >= 0.5)
        {
            fps = (float)(frames / (now - windowStart));
            frames = 0;
            windowStart = now;
        }
        // Runs every frame, not once per window, because the render counts describe the latest
        // frame.
        Refresh();
    }

    private void Refresh()
    {
        // Read afresh each time, so the caption follows a level change from anywhere and
        // NextQuality need not touch the text.
        var q = QualitySettings.Current;
        var s = RenderSystem.LastFrame;
        if (QualityCaption is not null) QualityCaption.Content = $"Quality: {q.Name}";
        if (Stats is not null)
            Stats.Content = $"{fps:0} fps   render scale {q.RenderScale:0.##}\n" +
                $"{s.DrawCalls} draws, {s.Culled} culled, {s.Batches} static batches\n" +
                $"{s.ViewLights} lights in view, {RenderSystem.LightsPerObject} per object\n" +
                $"{s.Particles} particles";
    }
}
