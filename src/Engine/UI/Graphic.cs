namespace Engine;

/// <summary>
/// Base of everything a canvas draws. Rules for implementers:
/// - Draw only inside the element's rect (the layout gives it already scaled to the screen).
/// - Multiply every colour by <see cref="EffectiveColor"/>'s alpha chain (groups, tints).
/// - Drawing is skipped headless; never keep state that layout or hit-testing need in the draw.
/// </summary>
public abstract partial class Graphic : Component
{
    /// <summary>Base colour; selectables tint it without changing this value.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>False lets the pointer pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a selectable applies on top of <see cref="Color"/> (hover, pressed, disabled).</summary>
    internal Color Tint = Color.White;

    /// <summary>The colour this graphic draws with before opacity groups: <see cref="Color"/> times the tint.</summary>
    public Color EffectiveColor => Color * Tint;
}

/// <summary>Where text sits inside its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label drawn with the shipped font.</summary>
public sealed partial class Text : Graphic
{
    private string content = "";

    /// <summary>The string shown (null reads as empty).</summary>
    public string Content { get => content; set => content = value ?? ""; }

    /// <summary>Glyph size in canvas units (default 32).</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Draws the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Placement of the text block inside the rect.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at word boundaries to fit the rect's width (explicit newlines always break).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font's natural line height (default 1).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// A band drawn behind the lines, as wide as the widest line plus <see cref="BackdropPadding"/>
    /// and kept inside the rect; transparent (the default) draws none. It fades with the text.
    /// </summary>
    public Color Backdrop { get; set; } = Color.Clear;

    /// <summary>Space in canvas units between the lines and the edges of the backdrop (horizontal, vertical).</summary>
    public System.Numerics.Vector2 BackdropPadding { get; set; } = new(18f, 4f);
}

/// <summary>How an image fills its rect.</summary>
public enum ImageType { Simple, Sliced, Filled }

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally textured, optionally filled partially.</summary>
public sealed partial class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The texture drawn (null draws a plain colour rectangle).</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For sliced images: border widths in texture pixels (left, top, right, bottom) kept unstretched.</summary>
    public System.Numerics.Vector4 SliceBorder { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Filled part of the image, clamped to 0..1 (used when <see cref="Type"/> is Filled).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Keeps the texture's aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>A texture drawn with an explicit UV rectangle (video frames, render targets).</summary>
public sealed partial class RawImage : Graphic
{
    /// <summary>An image, or a <see cref="RenderTexture"/> showing what its camera sees.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0..1 texture coordinates from the top-left (default the whole texture).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
