using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen-space UI tree. Its children lay out in canvas units: the reference
/// resolution is scaled onto the screen, blending between matching the width and the height.
/// Canvases draw after the 3D scene in <see cref="SortingOrder"/> order. A canvas placed below
/// another canvas is a layer of its own and covers the whole screen.
/// </summary>
public sealed partial class Canvas : Component
{
    private static long nextSequence;

    static Canvas() { StaticReset.Register(() => uiScale = 1f); }
    internal long sequence;

    /// <summary>The design resolution in canvas units (default 1920 x 1080).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the screen's width, 1 its height, values between blend in log space (default 0.5).</summary>
    public float MatchWidthOrHeight { get => match; set => match = Math.Clamp(value, 0f, 1f); }
    private float match = 0.5f;

    /// <summary>
    /// True: the whole reference resolution always fits on the screen (the scale is the smaller of
    /// the width's and the height's), so a layout made for 16:9 keeps every part on screen at 21:9
    /// and at 4:3, with room to spare on one axis. Overrides <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool Expand { get; set; }

    /// <summary>Canvases with a higher order draw later, on top, and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// A modal canvas takes all pointer input from canvases below it and limits navigation to
    /// itself, while an opacity group on it does not let the pointer through.
    /// </summary>
    public bool IsModal { get; set; }

    /// <summary>
    /// False keeps keyboard and gamepad navigation off this canvas's elements (a HUD whose keys are
    /// the game's); the pointer still reaches them. Default true.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// The player's UI scale, multiplying the scale factor of every canvas that <see cref="FollowsUiScale"/>
    /// (1 = as designed; held to <see cref="MinUiScale"/>..<see cref="MaxUiScale"/>). Anchored layouts
    /// keep their places; at a larger scale such a canvas is fewer units wide.
    /// </summary>
    public static float UiScale { get => uiScale; set => uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f; }
    private static float uiScale = 1f;

    /// <summary>
    /// This canvas grows and shrinks with <see cref="UiScale"/>: for screens whose parts hang from the
    /// edges (a HUD). Screens laid out edge to edge for the reference size (menus, dialogues) stay as made.
    /// </summary>
    public bool FollowsUiScale { get; set; }
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(Backends.ScreenSize.Width, Backends.ScreenSize.Height);

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920f;
        float rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080f;
        float scale = FollowsUiScale ? uiScale : 1f;
        if (Expand) return MathF.Min(screenWidth / rw, screenHeight / rh) * scale;
        float logW = MathF.Log2(screenWidth / rw), logH = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, logW + (logH - logW) * match) * scale;
    }

    /// <summary>The canvas rectangle in canvas units: the whole screen divided by the scale factor.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (w, h) = Backends.ScreenSize;
            float s = ComputeScaleFactor(w, h);
            return new Rect(0f, 0f, w / s, h / s);
        }
    }

    protected override void OnEnable()
    {
        sequence = ++nextSequence;
        UISystem.AddCanvas(this);
    }

    protected override void OnDisable() => UISystem.RemoveCanvas(this);
    protected override void OnDestroy() => UISystem.RemoveCanvas(this);
}
