using System.Numerics;
using Engine;

namespace Support;

public sealed partial class TestHost
{
    /// <summary>
    /// Finds an active UI object by "Root/Child/..." path from a root object, else by a name or a
    /// path tail ("Panel/Button") unique among active UI objects; throws with a clear message when
    /// there is none or it is ambiguous.
    /// </summary>
    public SceneObject FindUI(string path)
    {
        if (path.Contains('/') && SceneObject.Find(path) is { RectTransform: not null } rooted) return rooted;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var matches = AllActiveUiObjects()
            .Where(o => o.RectTransform is not null && o.ActiveInHierarchy && EndsWith(o.Transform, parts))
            .Distinct().ToList();
        return matches.Count switch
        {
            1 => matches[0],
            0 => throw new InvalidOperationException($"No active UI object named '{path}'."),
            _ => throw new InvalidOperationException($"{matches.Count} active UI objects are named '{path}'; use a path."),
        };
    }

    private static bool EndsWith(Transform t, string[] parts)
    {
        Transform? cur = t;
        for (int i = parts.Length - 1; i >= 0; i--, cur = cur.Parent)
            if (cur is null || cur.SceneObject.Name != parts[i]) return false;
        return true;
    }

    private static IEnumerable<SceneObject> AllActiveUiObjects()
    {
        foreach (var canvas in UISystem.Canvases)
            foreach (var t in Walk(canvas.Transform))
                yield return t.SceneObject;
    }

    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in Walk(c)) yield return d;
    }

    /// <summary>The object's on-screen bounding rectangle in window pixels.</summary>
    public Rect ScreenRectOf(string path)
    {
        var o = FindUI(path);
        return UISystem.TryGetScreenRect(o.Transform, out var r) ? r
            : throw new InvalidOperationException($"'{path}' is not under an enabled canvas.");
    }

    /// <summary>The string of the Text on the object, or of the first one below it.</summary>
    public string TextOf(string path)
    {
        var o = FindUI(path);
        var text = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>()
            ?? throw new InvalidOperationException($"'{path}' has no Text.");
        return text.Content;
    }

    /// <summary>
    /// Clicks the centre of the object through scripted pointer input and runs the frames of the
    /// click, so the real hit-testing decides what receives it (a covered element does not).
    /// </summary>
    public void Click(string path)
    {
        var centre = ScreenRectOf(path).Center;
        var (w, h) = Backends.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= w || centre.Y >= h)
            throw new InvalidOperationException($"'{path}' is off screen (centre {centre}, screen {w} x {h}).");
        Click(centre);
    }

    /// <summary>Drags the pointer from one window position to another with the button held, over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.MovePointer(from); RunFrames(1);
        Input.PressPointer(); RunFrames(1);
        for (int i = 1; i <= steps; i++) { Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps)); RunFrames(1); }
        Input.ReleasePointer(); RunFrames(1);
    }

    /// <summary>Opens the dropdown at <paramref name="path"/> with a click and clicks option <paramref name="index"/> in its list.</summary>
    public void ChooseOption(string path, int index)
    {
        var dropdown = FindUI(path).GetComponent<Dropdown>() ?? throw new InvalidOperationException($"'{path}' has no Dropdown.");
        if (!dropdown.IsExpanded) Click(path);
        if (!dropdown.TryGetOptionScreenRect(index, out var row))
            throw new InvalidOperationException($"Dropdown '{path}' did not open or has no option {index}.");
        Click(row.Center);
    }
}
