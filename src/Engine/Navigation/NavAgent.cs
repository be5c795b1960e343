using System.Numerics;

namespace Engine;

/// <summary>Walks its object along paths found on the navigation grids.</summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    /// <summary>Degrees per second the agent turns towards its heading.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance = 0.1f;
    public bool IsStopped;
    /// <summary>Keeps the agent's own height instead of snapping to the floor height.</summary>
    public bool KeepHeight = true;

    private List<Vector3>? path;
    private int next;

    public bool HasPath => path is not null && next < path.Count;
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; private set; }
    public IReadOnlyList<Vector3> Corners => path ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();

    /// <summary>Remaining path length; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float d = Flat(path![next] - Transform.Position).Length();
            for (int i = next; i < path.Count - 1; i++) d += Flat(path[i + 1] - path[i]).Length();
            return d;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (and no path) when unreachable.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        path = Navigation.FindPath(Transform.Position, target);
        next = path is null ? 0 : 1;
        return path is not null;
    }

    public void ResetPath() { path = null; Velocity = Vector3.Zero; }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected override void Update()
    {
        if (!HasPath || IsStopped) { Velocity = Vector3.Zero; return; }
        var pos = Transform.Position;
        var target = path![next];
        var to = Flat(target - pos);
        float step = Speed * Time.DeltaTime;
        bool last = next == path.Count - 1;
        float dist = to.Length();
        if (last && dist <= MathF.Max(StoppingDistance, 1e-3f)) { ResetPath(); return; }
        if (dist <= step)
        {
            pos = new Vector3(target.X, KeepHeight ? pos.Y : target.Y, target.Z);
            next++;
            if (next >= path.Count) { Transform.Position = pos; ResetPath(); return; }
        }
        else pos += to / dist * step;
        Velocity = Time.DeltaTime > 0 ? Flat(pos - Transform.Position) / Time.DeltaTime : Vector3.Zero;
        Transform.Position = pos;
        if (to.LengthSquared() > 1e-6f)
        {
            float want = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
            var e = Transform.EulerAngles;
            float delta = ((want - e.Y) % 360f + 540f) % 360f - 180f;
            float turn = Math.Clamp(delta, -AngularSpeed * Time.DeltaTime, AngularSpeed * Time.DeltaTime);
            Transform.EulerAngles = new Vector3(0, e.Y + turn, 0);
        }
    }
}

/// <summary>Blocks the grid cells under its bounds while enabled (a moved obstacle re-blocks).</summary>
public sealed class NavObstacle : Component
{
    public Vector3 Size = Vector3.One;
    private Bounds? applied;
    private NavGrid? grid;

    protected override void OnEnable() => Apply();
    protected override void OnDisable() => Clear();

    protected override void LateUpdate()
    {
        var b = Bounds.FromCenter(Transform.Position, Size * 0.5f);
        if (applied != b) { Clear(); Apply(); }
    }

    private void Apply()
    {
        grid = Navigation.GridFor(Transform.Position);
        if (grid is null) return;
        var b = Bounds.FromCenter(Transform.Position, Size * 0.5f);
        grid.Block(b, +1);
        applied = b;
    }

    private void Clear()
    {
        if (grid is not null && applied is Bounds b) grid.Block(b, -1);
        applied = null; grid = null;
    }
}
