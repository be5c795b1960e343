using System.Numerics;

namespace Engine;

public static partial class EventSystem
{
    /// <summary>
    /// Interactable selectables the navigation can reach: those laid out this frame on the
    /// top-most modal canvas, or on every navigable canvas when none is modal; with their screen centres.
    /// </summary>
    internal static List<(Selectable S, Vector2 Centre, int Layer)> NavigationTargets()
    {
        var list = new List<(Selectable, Vector2, int)>();
        var layers = UISystem.layers;
        int firstLayer = 0;
        for (int l = layers.Count - 1; l >= 0; l--)
            if (UISystem.IsModalLayer(l)) { firstLayer = l; break; }
        for (int l = firstLayer; l < layers.Count; l++)
        {
            var (canvas, start, end) = layers[l];
            if (!canvas.Navigable) continue;
            for (int i = start; i < end; i++)
            {
                var n = UISystem.nodes[i];
                if (n.Alpha <= 0f || !n.BlocksRaycasts) continue;
                foreach (var comp in n.Object.components)
                    if (comp is Selectable s && s.IsInteractable())
                        list.Add((s, UISystem.Bounds(n.Rect, n.ToScreen).Center, l));
            }
        }
        return list;
    }

    /// <summary>The nearest target from <paramref name="from"/> in a direction (null: nothing that way).</summary>
    internal static Selectable? FindInDirection(Vector2 from, NavigateDirection d, List<(Selectable S, Vector2 Centre, int Layer)> targets, Selectable? exclude)
    {
        var dir = d switch
        {
            NavigateDirection.Up => new Vector2(0, -1),
            NavigateDirection.Down => new Vector2(0, 1),
            NavigateDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (s, c, _) in targets)
        {
            if (s == exclude) continue;
            var delta = c - from;
            float along = Vector2.Dot(delta, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(delta.X * dir.Y - delta.Y * dir.X);
            // Prefer what lies straight ahead over what is closer but off to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static bool Reachable(Selectable s, List<(Selectable S, Vector2 Centre, int Layer)> targets)
    {
        foreach (var t in targets) if (t.S == s) return true;
        return false;
    }

    private static readonly string[] DirectionActions = { "NavigateUp", "NavigateDown", "NavigateLeft", "NavigateRight" };

    /// <summary>
    /// Reads the navigation actions for the layer that holds the input (not while the cursor is
    /// locked): moves the selection, adjusts the selected element, submits. What it acts on, it consumes.
    /// </summary>
    internal static void HandleNavigation()
    {
        // First-person play locks the cursor: arrows walk and Space jumps, they must not press hidden buttons.
        if (Input.CursorLocked) return;
        int dirIndex = Array.FindIndex(DirectionActions, Input.ActionDown);
        NavigateDirection? dir = dirIndex < 0 ? null : (NavigateDirection)dirIndex;
        bool submit = Input.ActionDown("Submit"), cancel = Input.ActionDown("Cancel");

        var open = UISystem.OpenedDropdown;
        if (open is not null)
        {
            // An open list keeps the keys to itself.
            if (dir is NavigateDirection nd) { open.OnNavigate(nd); Input.Consume(DirectionActions[dirIndex]); }
            if (submit) { open.Choose(open.highlighted); Input.Consume("Submit"); }
            else if (cancel) { open.Hide(); Input.Consume("Cancel"); }
            return;
        }
        if (dir is null && !submit) return;

        // Nothing to reach (a fade, or only the HUD): the keys stay with play, the focus where it was.
        var targets = NavigationTargets();
        if (targets.Count == 0) return;
        var current = Selected;
        if (current is not null && !Reachable(current, targets)) { SetSelected(null); current = null; }

        if (dir is NavigateDirection d)
        {
            Input.Consume(DirectionActions[dirIndex]);
            if (current is not null && current.OnNavigate(d)) return;
            if (current is null)
            {
                SetSelected(FirstTarget(targets));
                return;
            }
            var centre = UISystem.GetScreenRect(current.Transform).Center;
            var next = FindInDirection(centre, d, targets, current);
            if (next is not null) SetSelected(next);
        }
        else if (submit && current is not null)
        {
            Input.Consume("Submit");
            current.OnSubmit();
        }
    }

    /// <summary>Where navigation starts: the top-left-most target on the top-most layer that has any.</summary>
    private static Selectable? FirstTarget(List<(Selectable S, Vector2 Centre, int Layer)> targets)
    {
        if (targets.Count == 0) return null;
        int top = targets.Max(t => t.Layer);
        return targets.Where(t => t.Layer == top).OrderBy(t => MathF.Round(t.Centre.Y)).ThenBy(t => t.Centre.X).First().S;
    }
}
