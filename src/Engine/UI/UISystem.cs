namespace Engine;

/// <summary>
/// Canvases, layout, pointer events and drawing of the UI. Layout rules:
/// - A rect transform's rect comes from its parent's (anchors, pivot, offsets); the canvas's own
///   rect is the screen in canvas units.
/// - On top of that, a UI element's LocalScale and Z rotation apply about its pivot and its
///   LocalPosition (x, y) moves it in canvas units (+Y down); children follow.
/// - Drawing: canvases by sorting order, each in hierarchy order; the pointer goes the other way.
/// </summary>
public static partial class UISystem
{
    private static readonly List<Canvas> canvases = new();
    private static Dropdown? openDropdown;

    static UISystem()
    {
        StaticReset.Register(() =>
        {
            canvases.Clear(); openDropdown = null; layoutFrame = -1; nodes.Clear(); layers.Clear(); painter = null; ResetPointer();
        });
    }


    /// <summary>Enabled canvases, bottom first (sorting order, then the order they were enabled).</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The dropdown whose option list is open, if any.</summary>
    public static Dropdown? OpenedDropdown => openDropdown is not null && openDropdown.IsAlive && openDropdown.IsExpanded ? openDropdown : null;

    internal static void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    private static void SortCanvases()
    {
        canvases.RemoveAll(c => !c.IsAlive);
        // Insertion sort: stable, and the list is almost always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.sequence.CompareTo(b.sequence);

    internal static void OpenDropdown(Dropdown d)
    {
        if (openDropdown is not null && openDropdown != d && openDropdown.IsAlive) openDropdown.Hide();
        openDropdown = d;
    }

    internal static void CloseDropdown(Dropdown d)
    {
        if (openDropdown == d) openDropdown = null;
    }
}
