using System.Numerics;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// Lays out the active children of its object in rows of <see cref="Columns"/> cells, left to
/// right and top to bottom, centred in the object's rect (there is no layout group in the UI).
/// </summary>
public sealed class MenuGridLayout : Component
{
    public int Columns = 3;
    /// <summary>Size of every cell and the gaps between them, in layout units.</summary>
    public Vector2 CellSize = new(200f, 120f);
    public Vector2 Spacing = new(16f, 16f);
    /// <summary>Rows start at the left edge instead of being centred.</summary>
    public bool AlignLeft;

    private readonly List<RectTransform> arranged = new();
    private readonly List<RectTransform> scratch = new();

    // Children come and go (offers built on first opening, buttons hidden by settings): arrange when the set changes.
    protected override void LateUpdate()
    {
        scratch.Clear();
        foreach (var c in Transform.Children)
            if (c.SceneObject.ActiveSelf && c is RectTransform rt) scratch.Add(rt);
        if (scratch.SequenceEqual(arranged)) return;
        Arrange();
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var children = Transform.Children.Where(c => c.SceneObject.ActiveSelf && c is RectTransform).Cast<RectTransform>().ToList();
        arranged.Clear();
        arranged.AddRange(children);
        if (children.Count == 0) return;
        int cols = Math.Max(1, Math.Min(Columns, children.Count));
        int rows = (children.Count + cols - 1) / cols;
        var total = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        for (int i = 0; i < children.Count; i++)
        {
            int r = i / cols, c = i % cols;
            // The last row is centred when it is not full.
            int inRow = r == rows - 1 ? children.Count - r * cols : cols;
            float rowWidth = inRow * CellSize.X + (inRow - 1) * Spacing.X;
            var rt = children[i];
            rt.AnchorMin = rt.AnchorMax = new Vector2(AlignLeft ? 0f : 0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = CellSize;
            float left = AlignLeft ? 0f : -rowWidth / 2f;
            rt.AnchoredPosition = new Vector2(left + c * (CellSize.X + Spacing.X) + CellSize.X / 2f,
                -total.Y / 2f + r * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f);
        }
    }
}

/// <summary>Shows a padlock over a button while it is not interactable.</summary>
public sealed class LockBadge : Component
{
    public Button? Button;
    public SceneObject? Badge;

    protected override void LateUpdate()
    {
        if (Button is null || Badge is null) return;
        bool locked = !Button.Interactable;
        if (Badge.ActiveSelf != locked) Badge.SetActive(locked);
    }
}
