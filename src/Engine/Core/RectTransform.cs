using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: X, Y of the top-left corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}

/// <summary>
/// Layout of a UI element inside its parent's rectangle. UI space has its origin at the
/// parent's top-left corner with +Y pointing down; anchors and pivot are fractions of
/// the parent (0,0 = top-left, 1,1 = bottom-right).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    /// <summary>Offset of the rectangle's top-left corner from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            Changed();
        }
    }

    /// <summary>Offset of the rectangle's bottom-right corner from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            Changed();
        }
    }

    /// <summary>Stretches over the whole parent with the given inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2f * inset, -2f * inset);
        Changed();
    }

    /// <summary>The rectangle inside <paramref name="parentRect"/>, in the parent's coordinate space.</summary>
    public Rect ComputeRect(Rect parentRect)
    {
        var min = OffsetMin; var max = OffsetMax;
        float x0 = parentRect.X + anchorMin.X * parentRect.Width + min.X;
        float x1 = parentRect.X + anchorMax.X * parentRect.Width + max.X;
        float y0 = parentRect.Y + anchorMin.Y * parentRect.Height + min.Y;
        float y1 = parentRect.Y + anchorMax.Y * parentRect.Height + max.Y;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Rectangle in canvas units, following parents that are rect transforms up to the first one
    /// without a rect-transform parent (the canvas root), whose rect is <paramref name="rootRect"/>.
    /// </summary>
    public Rect ComputeRectIn(Rect rootRect)
    {
        if (Parent is RectTransform p) return ComputeRect(p.ComputeRectIn(rootRect));
        return rootRect;
    }
}
