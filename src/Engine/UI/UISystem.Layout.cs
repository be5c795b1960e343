using System.Numerics;

namespace Engine;

/// <summary>One laid-out element of a canvas: its rect in its own frame and the map from that frame to the screen.</summary>
internal struct UiNode
{
    public SceneObject Object;
    public Canvas Canvas;
    /// <summary>The rect in the element's own frame (canvas units before the transform).</summary>
    public Rect Rect;
    public Matrix3x2 ToScreen;
    /// <summary>Product of the opacity groups above (and on) the element.</summary>
    public float Alpha;
    /// <summary>False when an opacity group lets the pointer through here.</summary>
    public bool BlocksRaycasts;
    /// <summary>Screen rectangle a RectMask above clips this element to (null: no clipping).</summary>
    public Rect? Clip;
}

public static partial class UISystem
{
    internal static readonly List<UiNode> nodes = new();
    /// <summary>Per sorted canvas: its range in <see cref="nodes"/>.</summary>
    internal static readonly List<(Canvas Canvas, int Start, int End)> layers = new();
    private static long layoutFrame = -1;

    /// <summary>Lays out every enabled canvas for the current screen size, in draw order.</summary>
    internal static void BuildLayout()
    {
        SortCanvases();
        nodes.Clear(); layers.Clear();
        var (w, h) = Backends.ScreenSize;
        foreach (var canvas in canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            float s = canvas.ComputeScaleFactor(w, h);
            int start = nodes.Count;
            var root = canvas.SceneObject;
            var rect = new Rect(0f, 0f, w / s, h / s);
            var (alpha, blocks) = ApplyGroup(root, 1f, true);
            var m = Matrix3x2.CreateScale(s);
            nodes.Add(new UiNode { Object = root, Canvas = canvas, Rect = rect, ToScreen = m, Alpha = alpha, BlocksRaycasts = blocks, Clip = null });
            AddChildren(root, canvas, rect, m, alpha, blocks, ClipOf(root, rect, m, null));
            layers.Add((canvas, start, nodes.Count));
        }
        layoutFrame = Time.FrameCount;
    }

    private static Rect? ClipOf(SceneObject o, Rect rect, Matrix3x2 toScreen, Rect? inherited)
    {
        var mask = o.GetComponent<RectMask>();
        if (mask is null || !mask.Enabled) return inherited;
        var b = Bounds(rect, toScreen);
        return inherited is Rect outer ? Intersect(outer, b) : b;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static void AddChildren(SceneObject parent, Canvas canvas, Rect parentRect, Matrix3x2 parentToScreen, float alpha, bool blocks, Rect? clip)
    {
        foreach (var t in parent.Transform.children)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            // A nested canvas is a layer of its own.
            var nested = o.GetComponent<Canvas>();
            if (nested is not null && nested.Enabled) continue;
            var (rect, toScreen) = Place(t, parentRect, parentToScreen);
            var (a, b) = ApplyGroup(o, alpha, blocks);
            nodes.Add(new UiNode { Object = o, Canvas = canvas, Rect = rect, ToScreen = toScreen, Alpha = a, BlocksRaycasts = b, Clip = clip });
            AddChildren(o, canvas, rect, toScreen, a, b, ClipOf(o, rect, toScreen, clip));
        }
    }

    /// <summary>The element's rect inside its parent's and the map of its frame to the screen (scale and rotation about the pivot).</summary>
    private static (Rect, Matrix3x2) Place(Transform t, Rect parentRect, Matrix3x2 parentToScreen)
    {
        // Plain transforms inside a canvas pass their parent's rect through.
        if (t is not RectTransform rt) return (parentRect, parentToScreen);
        var rect = rt.ComputeRect(parentRect);
        return (rect, LocalMatrix(rt, rect) * parentToScreen);
    }

    private static Matrix3x2 LocalMatrix(RectTransform rt, Rect rect)
    {
        var s = rt.LocalScale; var p = rt.LocalPosition; var q = rt.LocalRotation;
        bool plain = s.X == 1f && s.Y == 1f && q == Quaternion.Identity && p.X == 0f && p.Y == 0f;
        if (plain) return Matrix3x2.Identity;
        var pivot = new Vector2(rect.X + rt.Pivot.X * rect.Width, rect.Y + rt.Pivot.Y * rect.Height);
        // Rotation about Z, counter-clockwise on screen for positive angles (UI space grows downwards).
        float angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        return Matrix3x2.CreateScale(s.X, s.Y, pivot) * Matrix3x2.CreateRotation(-angle, pivot) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private static (float Alpha, bool Blocks) ApplyGroup(SceneObject o, float alpha, bool blocks)
    {
        var g = o.GetComponent<CanvasGroup>();
        if (g is null || !g.Enabled) return (alpha, blocks);
        return g.IgnoreParentGroups ? (g.Alpha, g.BlocksRaycasts) : (alpha * g.Alpha, blocks && g.BlocksRaycasts);
    }

    /// <summary>Lays out the chain from the canvas down to <paramref name="rt"/> (no caching, always current).</summary>
    private static bool TryPlace(Transform target, out Rect rect, out Matrix3x2 toScreen, out Canvas? canvas)
    {
        rect = default; toScreen = Matrix3x2.Identity; canvas = null;
        var chain = new List<Transform>();
        for (var t = target; t is not null; t = t.Parent)
        {
            chain.Add(t);
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) { canvas = c; break; }
        }
        if (canvas is null) return false;
        var (w, h) = Backends.ScreenSize;
        float s = canvas.ComputeScaleFactor(w, h);
        rect = new Rect(0f, 0f, w / s, h / s);
        toScreen = Matrix3x2.CreateScale(s);
        for (int i = chain.Count - 2; i >= 0; i--) (rect, toScreen) = Place(chain[i], rect, toScreen);
        return true;
    }

    /// <summary>
    /// The element's on-screen bounding rectangle in window pixels (top-left origin), scale and
    /// rotation included; false when it is not under an enabled canvas.
    /// </summary>
    public static bool TryGetScreenRect(Transform element, out Rect screenRect)
    {
        screenRect = default;
        if (!TryPlace(element, out var rect, out var m, out _)) return false;
        screenRect = Bounds(rect, m);
        return true;
    }

    /// <summary>
    /// Re-parents a UI element so that it keeps its on-screen rectangle, also under a parent of
    /// another canvas or scale: it is re-anchored to the new parent's top-left corner with the
    /// offsets that place it where it was. False (a plain re-parent) when either is not under a canvas.
    /// </summary>
    public static bool SetParentKeepingScreenRect(RectTransform element, Transform newParent)
    {
        if (!TryGetScreenRect(element, out var before) || element.Parent is null || !TryPlace(element.Parent, out _, out var oldToScreen, out _))
        {
            element.SetParent(newParent, false);
            return false;
        }
        element.SetParent(newParent, false);
        if (!TryPlace(newParent, out var parentRect, out var toScreen, out _) || !Matrix3x2.Invert(toScreen, out var toParent)) return false;
        var topLeft = Vector2.Transform(new Vector2(before.X, before.Y), toParent);
        var bottomRight = Vector2.Transform(new Vector2(before.XMax, before.YMax), toParent);
        // Pixels per unit before and after: the element is scaled by their ratio, so its texts and
        // children keep their size on screen too, not only its outline.
        float oldUnit = new Vector2(oldToScreen.M11, oldToScreen.M12).Length();
        float newUnit = new Vector2(toScreen.M11, toScreen.M12).Length();
        float ratio = newUnit > 0f ? oldUnit / newUnit : 1f;
        var scale = new Vector2(element.LocalScale.X == 0f ? 1f : element.LocalScale.X, element.LocalScale.Y == 0f ? 1f : element.LocalScale.Y) * ratio;
        var drawn = bottomRight - topLeft;
        var offset = new Vector2(element.LocalPosition.X, element.LocalPosition.Y);
        var pivotPoint = topLeft + drawn * element.Pivot - new Vector2(parentRect.X, parentRect.Y) - offset;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.SizeDelta = drawn / scale;
        element.AnchoredPosition = pivotPoint;
        element.LocalScale = new Vector3(scale.X, scale.Y, element.LocalScale.Z);
        return true;
    }

    /// <summary>The element's on-screen bounding rectangle (an empty rect when it is not under a canvas).</summary>
    public static Rect GetScreenRect(Transform element) => TryGetScreenRect(element, out var r) ? r : default;

    /// <summary>Maps a screen point into the element's frame; gives the element's rect in that frame too.</summary>
    public static bool TryGetLocalPoint(Transform element, Vector2 screenPoint, out Vector2 local, out Rect rect)
    {
        local = default;
        if (!TryPlace(element, out rect, out var m, out _) || !Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
