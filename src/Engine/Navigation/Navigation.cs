using System.Numerics;

namespace Engine;

/// <summary>
/// Floors, the links between them, and path finding: A* over every floor's grid at once (diagonal
/// moves, no corner cutting), crossing floors only by enabled links, then string-pulled on each
/// floor. Paths are found at once (<see cref="FindPath"/>) or asked for and searched over several
/// frames within <see cref="SearchBudget"/> (<see cref="RequestPath"/>), so many agents planning
/// at once do not stall a frame.
/// </summary>
public static partial class Navigation
{
    private static readonly List<NavGrid> grids = new();
    private static readonly List<NavLink> links = new();
    private static readonly List<NavPathRequest> queue = new();
    private static readonly Search queued = new(), immediate = new();
    private static NavPathRequest? searching;
    private const int DefaultBudget = 4000;

    static Navigation() { StaticReset.Register(Clear); }

    public static IReadOnlyList<NavGrid> Grids => grids;
    public static IReadOnlyList<NavLink> Links => links;
    /// <summary>Adds a floor; it belongs to the scene being built (or the active one) and goes when that scene does.</summary>
    public static void AddGrid(NavGrid g)
    {
        if (grids.Contains(g)) return;
        g.OwnerScene = SceneManager.CreationScene;
        grids.Add(g);
    }
    /// <summary>Adds a link; both of its floors should be added too, or paths ignore it. It goes with its scene, or with either floor.</summary>
    public static void AddLink(NavLink link)
    {
        if (links.Contains(link)) return;
        link.OwnerScene = SceneManager.CreationScene;
        links.Add(link);
    }
    public static void RemoveLink(NavLink link) => links.Remove(link);

    // A scene's floors are its geometry: kept past it, every later search would walk them too,
    // and each gameplay load would add another building's worth of cells.
    internal static void ForgetScene(Scene scene)
    {
        grids.RemoveAll(g => g.OwnerScene == scene);
        links.RemoveAll(l => l.OwnerScene == scene || !grids.Contains(l.FromGrid) || !grids.Contains(l.ToGrid));
    }

    /// <summary>Forgets every floor, link and pending request (the requests are cancelled).</summary>
    public static void Clear()
    {
        grids.Clear(); links.Clear();
        foreach (var r in queue) r.Cancel();
        queue.Clear(); searching = null;
        SearchBudget = DefaultBudget;
    }

    /// <summary>Grid cells the queued requests may expand per frame, all requests together (at least 1).</summary>
    public static int SearchBudget { get => budget; set => budget = Math.Max(1, value); }
    private static int budget = DefaultBudget;

    /// <summary>The floor whose height is nearest below (or just above) a point.</summary>
    public static NavGrid? GridFor(Vector3 p)
    {
        NavGrid? best = null;
        float bestKey = float.MaxValue;
        foreach (var g in grids)
        {
            var (x, z) = g.Cell(p);
            if (!g.InRange(x, z)) continue;
            float key = MathF.Abs(p.Y - g.Origin.Y) + (p.Y < g.Origin.Y - 0.5f ? 100f : 0f);
            if (key < bestKey) { bestKey = key; best = g; }
        }
        return best;
    }

    /// <summary>A smoothed path from start to goal, across floors by enabled links; null when the goal cannot be reached.</summary>
    public static List<Vector3>? FindPath(Vector3 start, Vector3 goal) =>
        FindWaypoints(start, goal)?.Select(w => w.Position).ToList();

    /// <summary>The same path as <see cref="FindPath"/> with each corner's floor and the link crossed to reach it.</summary>
    public static IReadOnlyList<NavWaypoint>? FindWaypoints(Vector3 start, Vector3 goal)
    {
        immediate.Begin(start, goal);
        immediate.Run(int.MaxValue);
        return immediate.Result;
    }

    /// <summary>Queues a path search run a little each frame (oldest request first); poll the request.</summary>
    public static NavPathRequest RequestPath(Vector3 start, Vector3 goal)
    {
        var r = new NavPathRequest(start, goal);
        queue.Add(r);
        return r;
    }

    /// <summary>Frame phase: advances the queued searches within the budget.</summary>
    internal static void Update()
    {
        int left = budget;
        while (left > 0 && queue.Count > 0)
        {
            var r = queue[0];
            if (r.Status == NavPathStatus.Cancelled) { queue.RemoveAt(0); searching = null; continue; }
            if (searching != r) { queued.Begin(r.Start, r.Goal); searching = r; }
            r.FramesSearched++;
            left -= queued.Run(left);
            if (!queued.Done) break;
            r.Path = queued.Result;
            r.Status = queued.Result is null ? NavPathStatus.NotFound : NavPathStatus.Found;
            queue.RemoveAt(0);
            searching = null;
        }
    }
}
