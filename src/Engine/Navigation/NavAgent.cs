using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along paths found on the navigation floors. A path may cross floors: on a
/// link's corner the agent moves straight along the link (up or down the stairs, with the
/// elevator) at the link's speed, and plans again if the link was switched off before it got there.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    /// <summary>Degrees per second the agent turns towards its heading.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance = 0.1f;
    public bool IsStopped;
    /// <summary>Keeps the agent's height above the floor it is on instead of snapping to the floor height.</summary>
    public bool KeepHeight = true;

    private List<NavWaypoint>? path;
    private int next;
    private float heightOffset;
    private NavPathRequest? pending;

    public bool HasPath => path is not null && next < path.Count;
    /// <summary>True while a path asked for with <see cref="RequestDestination"/> is still being searched.</summary>
    public bool PathPending => pending is { IsDone: false };
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>The link being crossed now; null while walking.</summary>
    public NavLink? CurrentLink { get; private set; }
    public IReadOnlyList<Vector3> Corners => path is null ? Array.Empty<Vector3>() : path.Select(w => w.Position).ToArray();
    /// <summary>The corners with their floors and links.</summary>
    public IReadOnlyList<NavWaypoint> Waypoints => path ?? (IReadOnlyList<NavWaypoint>)Array.Empty<NavWaypoint>();

    /// <summary>Remaining path length (level distance walked plus the length of the links to cross); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var pos = Transform.Position;
            float d = Leg(pos, path![next], pos.Y - heightOffset);
            for (int i = next; i < path.Count - 1; i++) d += Leg(path[i].Position, path[i + 1], path[i].Position.Y);
            return d;
        }
    }

    private static float Leg(Vector3 from, NavWaypoint to, float fromFloorY) =>
        to.Via is null ? Flat(to.Position - from).Length() : Vector3.Distance(new Vector3(from.X, fromFloorY, from.Z), to.Position);

    /// <summary>Plans a path to <paramref name="target"/> at once; false (and no path) when unreachable.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        pending?.Cancel();
        pending = null;
        // Half-way over a link (a flight of stairs) the agent stands on neither floor, and a path planned
        // from there would carry it on at the height it had: it finishes the crossing and plans from its end.
        if (CurrentLink is not null) { replanAfterLink = true; return true; }
        Adopt(Navigation.FindWaypoints(Transform.Position, target));
        return path is not null;
    }

    private bool replanAfterLink;

    /// <summary>Asks for a path searched over the next frames; the agent sets off once it is found (see <see cref="PathPending"/>).</summary>
    public NavPathRequest RequestDestination(Vector3 target)
    {
        Destination = target;
        pending?.Cancel();
        pending = Navigation.RequestPath(Transform.Position, target);
        return pending;
    }

    public void ResetPath() { path = null; Velocity = Vector3.Zero; CurrentLink = null; replanAfterLink = false; }

    private void Adopt(IReadOnlyList<NavWaypoint>? found)
    {
        CurrentLink = null;
        if (found is null) { path = null; next = 0; return; }
        path = new List<NavWaypoint>(found);
        next = path.Count > 1 ? 1 : 0;
        heightOffset = KeepHeight ? Transform.Position.Y - path[0].Grid.Origin.Y : 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    protected override void OnDisable() { pending?.Cancel(); pending = null; }

    protected override void Update()
    {
        if (pending is { IsDone: true } done)
        {
            pending = null;
            if (done.Status == NavPathStatus.Found) Adopt(done.Path); else ResetPath();
        }
        if (!HasPath || IsStopped) { Velocity = Vector3.Zero; return; }
        var wp = path![next];
        if (wp.Via is { } link) { Cross(link, wp); return; }
        Walk(wp);
    }

    private void Walk(NavWaypoint wp)
    {
        var pos = Transform.Position;
        var target = wp.Position;
        var to = Flat(target - pos);
        float step = Speed * Time.DeltaTime;
        bool last = next == path!.Count - 1;
        float dist = to.Length();
        if (last && dist <= MathF.Max(StoppingDistance, 1e-3f)) { ResetPath(); return; }
        float y = target.Y + heightOffset;
        if (dist <= step)
        {
            pos = new Vector3(target.X, y, target.Z);
            next++;
            if (next >= path.Count) { Transform.Position = pos; ResetPath(); return; }
        }
        else pos = new Vector3(pos.X, y, pos.Z) + to / dist * step;
        Velocity = Time.DeltaTime > 0 ? Flat(pos - Transform.Position) / Time.DeltaTime : Vector3.Zero;
        Transform.Position = pos;
        Face(to);
    }

    private void Cross(NavLink link, NavWaypoint wp)
    {
        if (CurrentLink is null)
        {
            // Switched off since the path was planned: plan again from here.
            if (!link.Enabled) { if (!SetDestination(Destination)) ResetPath(); return; }
            CurrentLink = link;
        }
        var pos = Transform.Position;
        var target = wp.Position + new Vector3(0, heightOffset, 0);
        var to = target - pos;
        float dist = to.Length();
        float step = (link.Speed > 0 ? link.Speed : Speed) * Time.DeltaTime;
        var moved = dist <= step ? target : pos + to / dist * step;
        Velocity = Time.DeltaTime > 0 ? (moved - pos) / Time.DeltaTime : Vector3.Zero;
        Transform.Position = moved;
        Face(Flat(to));
        if (dist > step) return;
        CurrentLink = null;
        next++;
        if (replanAfterLink)
        {
            replanAfterLink = false;
            if (!SetDestination(Destination)) ResetPath();
            return;
        }
        if (next >= path!.Count) ResetPath();
    }

    private void Face(Vector3 flat)
    {
        if (flat.LengthSquared() <= 1e-6f) return;
        float want = MathF.Atan2(-flat.X, -flat.Z) * MathUtil.Rad2Deg;
        var e = Transform.EulerAngles;
        float delta = ((want - e.Y) % 360f + 540f) % 360f - 180f;
        float turn = Math.Clamp(delta, -AngularSpeed * Time.DeltaTime, AngularSpeed * Time.DeltaTime);
        Transform.EulerAngles = new Vector3(0, e.Y + turn, 0);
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
