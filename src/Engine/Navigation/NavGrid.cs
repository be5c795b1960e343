using System.Numerics;

namespace Engine;

/// <summary>
/// A walkable grid for one floor: cells on the XZ plane at a floor height. Cells are walkable
/// when built so (from colliders or by hand) and not covered by an obstacle.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The scene the floor or link was added in; it is dropped when that scene unloads.</summary>
    internal Scene? OwnerScene;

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
                bool clear = !Physics.CheckSphere(c + Vector3.UnitY * bodyHeight, clearance, layerMask);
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
