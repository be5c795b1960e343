using System.Numerics;

namespace Engine;

/// <summary>
/// Cells and portals: a space cut into boxes (cells) joined by openings (portals) that may close.
/// Each view starts in the cell holding the eye and looks through the open portals it can see,
/// each one narrowing the part of the screen the next cell may show; renderers and lights assigned
/// to a cell the view cannot reach are not drawn. Renderers and lights assigned to no cell are
/// always drawn, and so is everything when the eye is in no cell.
/// Walls cast no shadows here, so light is kept in by the same cells: a light of a cell lights
/// only that cell and the cells joined to it by an open portal. A light of no cell (one the
/// viewer carries, such as a torch) lights whatever the view reaches.
/// </summary>
public sealed class CellGraph
{
    private readonly List<Bounds> cells = new();
    private readonly List<(int A, int B, Bounds Opening, Func<bool>? IsOpen)> portals = new();
    private readonly List<List<int>> portalsOf = new();
    internal readonly Dictionary<MeshRenderer, int> RendererCells = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Light, int> LightCells = new(ReferenceEqualityComparer.Instance);
    private bool[] visible = Array.Empty<bool>();
    // From the last Compute: cells joined by an open portal (row-major, CellCount squared), and the
    // cells whose lights reach a cell the view reaches.
    private bool[] joined = Array.Empty<bool>();
    private bool[] lightsView = Array.Empty<bool>();
    private bool[] portalOpen = Array.Empty<bool>();
    private bool all = true;
    private Frustum frustum;

    public int CellCount => cells.Count;
    public int PortalCount => portals.Count;
    /// <summary>Bumped when a renderer's cell changes, so static geometry is merged again per cell.</summary>
    public int Version { get; private set; }

    /// <summary>Most portals a view looks through in a row.</summary>
    public int MaxDepth = 24;

    public int AddCell(Bounds bounds)
    {
        cells.Add(bounds);
        portalsOf.Add(new List<int>());
        return cells.Count - 1;
    }

    /// <summary>An opening between two cells; <paramref name="isOpen"/> (null: always) says whether it can be seen through now.</summary>
    public int AddPortal(int a, int b, Bounds opening, Func<bool>? isOpen = null)
    {
        if ((uint)a >= (uint)cells.Count || (uint)b >= (uint)cells.Count) throw new ArgumentOutOfRangeException(nameof(a), "A portal joins two existing cells.");
        portals.Add((a, b, opening, isOpen));
        portalsOf[a].Add(portals.Count - 1);
        portalsOf[b].Add(portals.Count - 1);
        return portals.Count - 1;
    }

    public void Assign(MeshRenderer renderer, int cell) { RendererCells[renderer] = cell; Version++; }
    public void Assign(Light light, int cell) => LightCells[light] = cell;

    /// <summary>The cell a light belongs to (-1: none, so it lights whatever the view reaches).</summary>
    public int CellOf(Light l) => LightCells.TryGetValue(l, out var c) ? c : -1;

    /// <summary>
    /// Whether a light of <paramref name="lightCell"/> lights a surface of <paramref name="surfaceCell"/>
    /// as the portals stood at the last <see cref="Compute"/>: its own cell and those joined to it by an
    /// open portal; a light or a surface of no cell, always.
    /// </summary>
    public bool Lights(int lightCell, int surfaceCell)
    {
        int n = cells.Count;
        if (lightCell < 0 || surfaceCell < 0 || lightCell == surfaceCell) return true;
        if (lightCell >= n || surfaceCell >= n || joined.Length != n * n) return false;
        return joined[lightCell * n + surfaceCell];
    }

    /// <summary>Whether a light of <paramref name="lightCell"/> lights any cell the last view reached.</summary>
    public bool LightsView(int lightCell) =>
        lightCell < 0 || all || (uint)lightCell < (uint)lightsView.Length && lightsView[lightCell];

    /// <summary>
    /// Writes the cells whose box overlaps <paramref name="b"/> (as many as fit) and returns how many
    /// do; a box that only touches a cell's face (a prop against a wall) does not count for it.
    /// </summary>
    public int CellsMeeting(in Bounds b, Span<int> result)
    {
        int n = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!(b.Min.X < c.Max.X && b.Max.X > c.Min.X && b.Min.Y < c.Max.Y && b.Max.Y > c.Min.Y && b.Min.Z < c.Max.Z && b.Max.Z > c.Min.Z)) continue;
            if (n < result.Length) result[n] = i;
            n++;
        }
        return n;
    }

    /// <summary>The cell a renderer belongs to (-1: none).</summary>
    public int CellOf(MeshRenderer r) => RendererCells.TryGetValue(r, out var c) ? c : -1;

    /// <summary>Whether the last computed view reaches the cell (-1, no cell, always).</summary>
    public bool IsVisible(int cell) => all || cell < 0 || (uint)cell < (uint)visible.Length && visible[cell];
    public bool IsVisible(MeshRenderer r) => all || !RendererCells.TryGetValue(r, out var c) || IsVisible(c);

    /// <summary>Cells the last view reached.</summary>
    public int VisibleCount => all ? cells.Count : visible.Count(v => v);

    /// <summary>The smallest cell holding a point (-1: none).</summary>
    public int CellAt(Vector3 p)
    {
        int best = -1; float bestVolume = float.MaxValue;
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].Contains(p)) continue;
            var s = cells[i].Size;
            float v = s.X * s.Y * s.Z;
            if (v < bestVolume) { bestVolume = v; best = i; }
        }
        return best;
    }

    /// <summary>Works out which cells a view from <paramref name="eye"/> with <paramref name="viewProjection"/> reaches.</summary>
    public void Compute(Vector3 eye, Matrix4x4 viewProjection)
    {
        int n = cells.Count;
        if (visible.Length != n) { visible = new bool[n]; lightsView = new bool[n]; joined = new bool[n * n]; }
        Array.Clear(visible);
        Array.Clear(joined);
        if (portalOpen.Length != portals.Count) portalOpen = new bool[portals.Count];
        // Each portal is asked once a view: the walk and the lights use the same answer.
        for (int i = 0; i < portals.Count; i++)
        {
            var (a, b, _, isOpen) = portals[i];
            portalOpen[i] = isOpen is null || isOpen();
            if (portalOpen[i]) joined[a * n + b] = joined[b * n + a] = true;
        }
        int start = CellAt(eye);
        all = start < 0;
        if (!all)
        {
            frustum = new Frustum(viewProjection);
            Walk(start, -1, new Vector4(-1, -1, 1, 1), eye, viewProjection, 0);
        }
        for (int c = 0; c < n; c++)
        {
            bool reaches = all || visible[c];
            for (int o = 0; o < n && !reaches; o++) reaches = visible[o] && joined[c * n + o];
            lightsView[c] = reaches;
        }
    }

    private void Walk(int cell, int cameThrough, Vector4 rect, Vector3 eye, in Matrix4x4 vp, int depth)
    {
        visible[cell] = true;
        if (depth >= MaxDepth) return;
        foreach (int pi in portalsOf[cell])
        {
            if (pi == cameThrough) continue;
            if (!portalOpen[pi]) continue;
            var (a, b, opening, _) = portals[pi];
            int other = a == cell ? b : a;
            if (!opening.Contains(eye) && !frustum.Intersects(opening)) continue;
            var r = Project(opening, eye, vp, rect);
            if (r is not { } narrowed) continue;
            Walk(other, pi, narrowed, eye, vp, depth + 1);
        }
    }

    // The portal's screen rectangle clipped to the one it is seen through; the whole of that when a
    // corner lies behind the eye (the eye is at the opening); null when nothing is left.
    private static Vector4? Project(in Bounds b, Vector3 eye, in Matrix4x4 vp, Vector4 within)
    {
        if (b.Contains(eye)) return within;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var h = Vector4.Transform(new Vector4(c, 1f), vp);
            if (h.W <= 0.05f) return within;
            float x = h.X / h.W, y = h.Y / h.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        var r = new Vector4(MathF.Max(minX, within.X), MathF.Max(minY, within.Y), MathF.Min(maxX, within.Z), MathF.Min(maxY, within.W));
        return r.X < r.Z && r.Y < r.W ? r : null;
    }
}

/// <summary>The cell graph the renderer consults (null: draw everything the frustum holds).</summary>
public static class CellVisibility
{
    static CellVisibility() { StaticReset.Register(() => Graph = null); }

    /// <summary>Set by whoever builds the space (a scene builder); cleared with the scene's objects by the next one.</summary>
    public static CellGraph? Graph { get; set; }

    /// <summary>Cells the last view reached, for benchmarks (all cells when there is no graph).</summary>
    public static int LastVisibleCells => Graph?.VisibleCount ?? 0;
}
