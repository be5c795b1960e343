using System.Numerics;

namespace Engine;

/// <summary>
/// A walkable grid for one floor: cells on the XZ plane at a floor height. Cells are walkable
/// when built so (from colliders or by hand) and not covered by an obstacle.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] walkable;
    private readonly int[] blockedBy;

    public NavGrid(Vector3 origin, int width, int depth, float cellSize, string name = "floor")
    {
        if (width <= 0 || depth <= 0 || cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A grid needs a positive size.");
        Origin = origin; Width = width; Depth = depth; CellSize = cellSize; Name = name;
        walkable = new bool[width * depth];
        blockedBy = new int[width * depth];
    }

    public string Name { get; }
    /// <summary>World position of cell (0, 0)'s corner; Y is the floor height.</summary>
    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;
    public bool IsWalkable(int x, int z) => InRange(x, z) && walkable[z * Width + x] && blockedBy[z * Width + x] == 0;
    public void SetWalkable(int x, int z, bool value) { if (InRange(x, z)) walkable[z * Width + x] = value; }

    /// <summary>Marks a world rectangle walkable or not.</summary>
    public void SetArea(Vector3 min, Vector3 max, bool value)
    {
        var (x0, z0) = Cell(min); var (x1, z1) = Cell(max);
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                walkable[z * Width + x] = value;
    }

    internal void Block(Bounds b, int delta)
    {
        var (x0, z0) = Cell(b.Min); var (x1, z1) = Cell(b.Max);
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                blockedBy[z * Width + x] = Math.Max(0, blockedBy[z * Width + x] + delta);
    }

    public (int X, int Z) Cell(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    /// <summary>
    /// Marks cells walkable where a solid floor lies within <paramref name="probeHeight"/> above and below the floor
    /// height and nothing solid stands in a body of <paramref name="clearance"/> radius at <paramref name="bodyHeight"/>.
    /// </summary>
    public void BuildFromColliders(float bodyHeight = 1f, float clearance = 0.3f, float probeHeight = 0.5f, int layerMask = LayerMask.Everything)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                bool floor = Physics.Raycast(c + Vector3.UnitY * probeHeight, -Vector3.UnitY, out _, probeHeight * 2f, layerMask);
                bool clear = Physics.OverlapSphere(c + Vector3.UnitY * bodyHeight, clearance, layerMask).Length == 0;
                walkable[z * Width + x] = floor && clear;
            }
    }

    /// <summary>Nearest walkable cell to a point, searching outwards; null when none within the radius.</summary>
    public (int X, int Z)? NearestWalkable(Vector3 p, int maxRadius = 8)
    {
        var (cx, cz) = Cell(p);
        for (int r = 0; r <= maxRadius; r++)
        {
            (int, int)? best = null; float bestD = float.MaxValue;
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !IsWalkable(x, z)) continue;
                    float d = Vector3.DistanceSquared(CellCenter(x, z), p);
                    if (d < bestD) { bestD = d; best = (x, z); }
                }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>True when the straight line between two points crosses only walkable cells.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float len = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            var (x, z) = Cell(p);
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }
}

/// <summary>Floors and path finding: A* over the grid with diagonal moves, then string-pulled.</summary>
public static class Navigation
{
    private static readonly List<NavGrid> grids = new();
    static Navigation() { StaticReset.Register(grids.Clear); }

    public static IReadOnlyList<NavGrid> Grids => grids;
    public static void AddGrid(NavGrid g) { if (!grids.Contains(g)) grids.Add(g); }
    public static void Clear() => grids.Clear();

    /// <summary>The floor whose height is nearest below (or just above) a point.</summary>
    public static NavGrid? GridFor(Vector3 p) =>
        grids.Where(g => { var (x, z) = g.Cell(p); return g.InRange(x, z); })
             .OrderBy(g => MathF.Abs(p.Y - g.Origin.Y) + (p.Y < g.Origin.Y - 0.5f ? 100f : 0f))
             .FirstOrDefault();

    /// <summary>A smoothed path from start to goal on the start's floor; null when the goal cannot be reached.</summary>
    public static List<Vector3>? FindPath(Vector3 start, Vector3 goal)
    {
        var grid = GridFor(start);
        if (grid is null) return null;
        var s = grid.NearestWalkable(start);
        var g = grid.NearestWalkable(goal);
        if (s is null || g is null) return null;
        var cells = AStar(grid, s.Value, g.Value);
        if (cells is null) return null;
        var points = cells.Select(c => grid.CellCenter(c.X, c.Z)).ToList();
        points[^1] = grid.IsWalkable(grid.Cell(goal).X, grid.Cell(goal).Z) ? new Vector3(goal.X, grid.Origin.Y, goal.Z) : points[^1];
        points.Insert(0, new Vector3(start.X, grid.Origin.Y, start.Z));
        return Smooth(grid, points);
    }

    private static List<(int X, int Z)>? AStar(NavGrid grid, (int X, int Z) start, (int X, int Z) goal)
    {
        int w = grid.Width;
        int Key((int X, int Z) c) => c.Z * w + c.X;
        var open = new PriorityQueue<(int X, int Z), float>();
        var came = new Dictionary<int, int>();
        var cost = new Dictionary<int, float> { [Key(start)] = 0f };
        open.Enqueue(start, 0f);
        const float diag = 1.41421356f;
        while (open.TryDequeue(out var cur, out _))
        {
            if (cur == goal)
            {
                var path = new List<(int, int)> { cur };
                int k = Key(cur);
                while (came.TryGetValue(k, out var prev)) { k = prev; path.Add((prev % w, prev / w)); }
                path.Reverse();
                return path;
            }
            float cc = cost[Key(cur)];
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cur.X + dx, nz = cur.Z + dz;
                    if (!grid.IsWalkable(nx, nz)) continue;
                    // No corner cutting: both side cells of a diagonal must be walkable.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(cur.X + dx, cur.Z) || !grid.IsWalkable(cur.X, cur.Z + dz))) continue;
                    float nc = cc + (dx != 0 && dz != 0 ? diag : 1f);
                    int nk = nz * w + nx;
                    if (cost.TryGetValue(nk, out var old) && old <= nc) continue;
                    cost[nk] = nc; came[nk] = Key(cur);
                    int ax = Math.Abs(nx - goal.X), az = Math.Abs(nz - goal.Z);
                    float h = Math.Max(ax, az) + (diag - 1f) * Math.Min(ax, az);
                    open.Enqueue((nx, nz), nc + h);
                }
        }
        return null;
    }

    private static List<Vector3> Smooth(NavGrid grid, List<Vector3> points)
    {
        if (points.Count <= 2) return points;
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
