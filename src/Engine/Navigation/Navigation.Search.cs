/*
 * Finds paths across floors with A*, treating each grid cell as a numbered node and each enabled
 * link as extra edges between nodes. Begin copies the floor list, numbers the cells and queues the
 * start. Run then takes nodes off the queue until the goal comes off, the queue empties or the
 * budget is spent. Once the goal is reached, Build follows the predecessors back and Smooth
 * straightens each floor's stretch. Scratch arrays are kept between searches, so an instance holds
 * one search at a time and Begin discards the previous one.
 */
using System.Numerics;

namespace Engine;

public static partial class Navigation
{
    /// <summary>
    /// One A* search over every floor, resumable: <see cref="Run"/> expands at most a given number
    /// of cells and can be called again until <see cref="Done"/>. Costs and the heuristic are in
    /// metres; the heuristic is the level distance to the goal, which no step or link undercuts.
    /// </summary>
    private sealed class Search
    {
        /// <summary>
        /// Copied from grids in Begin, so node numbers keep their meaning while a search is spread
        /// over several Run calls.
        /// </summary>
        private readonly List<NavGrid> floors = new();
        /// <summary>
        /// First node number of each floor, plus the total at the end. Floors of 10x10 and 5x4
        /// cells give 0, 100, 120; node 107 is then floor 1, local 7, so x = 2 and z = 1.
        /// </summary>
        private int[] offsets = Array.Empty<int>();
        private float[] cost = Array.Empty<float>();
        /// <summary>
        /// Predecessor of each node, -1 for the start; cameBy holds the link used for that step, or
        /// null for a walked one. Both, like cost, mean something only where seen equals stamp.
        /// </summary>
        private int[] came = Array.Empty<int>();
        private NavLink?[] cameBy = Array.Empty<NavLink?>();
        /// <summary>
        /// An entry counts only when it equals the current stamp, so raising stamp forgets the last
        /// search without clearing the arrays.
        /// </summary>
        private int[] seen = Array.Empty<int>(), closed = Array.Empty<int>();
        private int stamp;
        private readonly PriorityQueue<int, float> open = new();
        private readonly Dictionary<int, List<(int To, NavLink Link, float Cost)>> linkEdges = new();
        private Vector3 start, goal;
        private int startNode, goalNode;
        private Vector3 goalCentre;

        public bool Done { get; private set; }
        public IReadOnlyList<NavWaypoint>? Result { get; private set; }

        public void Begin(Vector3 from, Vector3 to)
        {
            start = from; goal = to;
            Done = false; Result = null;
            open.Clear(); linkEdges.Clear();
            floors.Clear(); floors.AddRange(grids);
            if (offsets.Length < floors.Count + 1) offsets = new int[floors.Count + 1];
            int total = 0;
            for (int i = 0; i < floors.Count; i++) { offsets[i] = total; total += floors[i].Width * floors[i].Depth; }
            offsets[floors.Count] = total;
            if (cost.Length < total)
            {
                cost = new float[total]; came = new int[total]; cameBy = new NavLink?[total];
                // New arrays are all zero and stamp becomes 1 just below, so no untouched cell
                // looks seen or closed.
                seen = new int[total]; closed = new int[total]; stamp = 0;
            }
            stamp++;

            startNode = NodeNear(GridFor(from), from);
            goalNode = NodeNear(GridFor(to), to);
            // With no walkable cell near either end, the search finishes at once and Result stays
            // null.
            if (startNode < 0 || goalNode < 0) { Done = true; return; }
            goalCentre = Centre(goalNode);
            foreach (var link in links)
            {
                if (!link.Enabled) continue;
                int a = NodeNear(link.FromGrid, link.From), b = NodeNear(link.ToGrid, link.To);
                if (a < 0 || b < 0) continue;
                // Link ends snap to cell centres, which can lie further apart than the link is
                // long. Taking the larger distance, and ignoring a negative ExtraCost, keeps the
                // heuristic from overestimating. A vertical lift of 3 m has level distance 0 and
                // costs 3.
                float c = MathF.Max(link.Length, Level(Centre(a), Centre(b))) + MathF.Max(0f, link.ExtraCost);
                Edge(a, b, link, c);
                if (link.Bidirectional) Edge(b, a, link, c);
            }
            Visit(startNode, 0f, -1, null);
        }

        /// <summary>Expands at most <paramref name="budget"/> cells; returns how many it expanded.</summary>
        public int Run(int budget)
        {
            int used = 0;
            while (!Done && used < budget)
            {
                // An empty queue means the goal cannot be reached: Done is set and Result stays
                // null.
                if (!open.TryDequeue(out int node, out _)) { Done = true; break; }
                // A node queued again at a lower cost leaves its older entry behind; that entry is
                // skipped here without using budget.
                if (closed[node] == stamp) continue;
                closed[node] = stamp;
                used++;
                // The goal is accepted when it is dequeued, not when first reached, because a
                // cheaper way to it may still be waiting in the queue.
                if (node == goalNode) { Result = Build(); Done = true; break; }
                Expand(node);
            }
            return used;
        }

        private void Expand(int node)
        {
            var (fi, x, z) = Decode(node);
            var grid = floors[fi];
            float here = cost[node];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!grid.IsWalkable(nx, nz)) continue;
                    // No corner cutting: both side cells of a diagonal must be walkable.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                    float step = (dx != 0 && dz != 0 ? 1.41421356f : 1f) * grid.CellSize;
                    Visit(offsets[fi] + nz * grid.Width + nx, here + step, node, null);
                }
            if (linkEdges.TryGetValue(node, out var edges))
                foreach (var (to, link, c) in edges) Visit(to, here + c, node, link);
        }

        /// <summary>
        /// Records a way to a node if it is the first or a cheaper one in this search. The queue
        /// cannot lower a priority, so an improved node is simply queued again. Closed nodes are
        /// not reopened, which relies on the heuristic never dropping by more than a step costs.
        /// </summary>
        private void Visit(int node, float g, int from, NavLink? via)
        {
            if (closed[node] == stamp) return;
            if (seen[node] == stamp && cost[node] <= g) return;
            seen[node] = stamp; cost[node] = g; came[node] = from; cameBy[node] = via;
            open.Enqueue(node, g + Level(Centre(node), goalCentre));
        }

        private void Edge(int from, int to, NavLink link, float c)
        {
            if (!linkEdges.TryGetValue(from, out var list)) linkEdges[from] = list = new();
            list.Add((to, link, c));
        }

        /// <summary>
        /// Node of the nearest walkable cell within NearestWalkable's default radius, or -1 when
        /// the grid is null, is not in this search's floors or has no such cell.
        /// </summary>
        private int NodeNear(NavGrid? grid, Vector3 p)
        {
            if (grid is null) return -1;
            int fi = floors.IndexOf(grid);
            if (fi < 0) return -1;
            var cell = grid.NearestWalkable(p);
            return cell is { } c ? offsets[fi] + c.Z * grid.Width + c.X : -1;
        }

        private (int Floor, int X, int Z) Decode(int node)
        {
            int fi = 0;
            while (node >= offsets[fi + 1]) fi++;
            int local = node - offsets[fi], w = floors[fi].Width;
            return (fi, local % w, local / w);
        }

        private Vector3 Centre(int node)
        {
            var (fi, x, z) = Decode(node);
            return floors[fi].CellCenter(x, z);
        }

        private static float Level(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

        // Cells back from the goal, cut into one run per floor at each link crossed; each run is
        // string-pulled, and the link's ends are the corners where a run stops and the next starts.
        private List<NavWaypoint> Build()
        {
            var nodes = new List<int>();
            for (int n = goalNode; n >= 0; n = came[n]) nodes.Add(n);
            nodes.Reverse();
            var result = new List<NavWaypoint>();
            var run = new List<Vector3>();
            var grid = floors[Decode(nodes[0]).Floor];
            // The path starts at the exact start point, at floor height. If that point is not on a
            // walkable cell, Smooth finds no clear line from it and keeps the centre added next as
            // the first corner to walk to.
            run.Add(new Vector3(start.X, grid.Origin.Y, start.Z));
            run.Add(Centre(nodes[0]));
            NavLink? arrivedBy = null;
            for (int i = 1; i < nodes.Count; i++)
            {
                var link = cameBy[nodes[i]];
                if (link is null) { run.Add(Centre(nodes[i])); continue; }
                // A two-way link may have been crossed from either end; it was entered at From if
                // that end's node is the predecessor.
                bool forward = NodeNear(link.FromGrid, link.From) == nodes[i - 1];
                var (leave, arrive) = forward ? (link.From, link.To) : (link.To, link.From);
                run.Add(new Vector3(leave.X, grid.Origin.Y, leave.Z));
                Flush(result, run, grid, arrivedBy);
                grid = floors[Decode(nodes[i]).Floor];
                run.Add(new Vector3(arrive.X, grid.Origin.Y, arrive.Z));
                arrivedBy = link;
            }
            var (gx, gz) = grid.Cell(goal);
            // When the goal's own cell is not walkable, the path ends at the last point already in
            // the run.
            if (grid.IsWalkable(gx, gz))
            {
                // The goal replaces its cell's centre, but never the end of the link just crossed.
                var end = new Vector3(goal.X, grid.Origin.Y, goal.Z);
                if (run.Count == 1) run.Add(end); else run[^1] = end;
            }
            Flush(result, run, grid, arrivedBy);
            return result;
        }

        private static void Flush(List<NavWaypoint> result, List<Vector3> run, NavGrid grid, NavLink? arrivedBy)
        {
            var points = Smooth(grid, run);
            // Only the first corner of a run carries the link, since NavAgent crosses a link on
            // the way to the waypoint that names it.
            for (int i = 0; i < points.Count; i++) result.Add(new NavWaypoint(points[i], grid, i == 0 ? arrivedBy : null));
            run.Clear();
        }
    }

    /// <summary>
    /// Greedy string-pulling: from each kept point, jumps to the furthest later point with a clear
    /// line. If point 0 of 0 to 4 sees 3 but not 4, the result is 0, 3, 4. The next point is taken
    /// unchecked when nothing further is visible, so the loop always advances.
    /// </summary>
    private static List<Vector3> Smooth(NavGrid grid, List<Vector3> points)
    {
        // Returns a copy because Flush clears the list it passed in.
        if (points.Count <= 2) return new List<Vector3>(points);
        var result = new List<Vector3> { points[0] };
        int anchor = 0;
        while (anchor < points.Count - 1)
        {
            int far = anchor + 1;
            for (int j = points.Count - 1; j > anchor + 1; j--)
                if (grid.LineWalkable(points[anchor], points[j])) { far = j; break; }
            result.Add(points[far]);
            anchor = far;
        }
        return result;
    }
}
