using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>What an enemy is doing.</summary>
public enum EnemyState { Patrol, Investigate, Chase, Search, Attack, Done }

/// <summary>
/// The toolkit's enemy: patrols a route, hears noises within their radius, sees the target in a
/// cone that walls block (shorter in the dark, longer when the target's flashlight points at it),
/// chases, searches where it last heard or saw the target, gives up after a while, loses a target
/// that hid unseen, and catches on contact. A target it sees or hears but cannot walk to within
/// its catch radius (off the walkable floors: inside a lift car) is given up after
/// <see cref="SearchTime"/> and left alone there until it can be reached again.
///
/// Speeds: a patrol leg walks at a speed drawn from [minSpeed, maxSpeed]; a chase runs at a speed
/// from [minRunSpeed, maxRunSpeed] while the target is within runDistance and walks fast beyond.
/// chaseDistance is how far it sees a lit target. The tuning fields may be changed at any time;
/// the next decision uses them.
/// </summary>
public sealed partial class EnemyAI : Component
{
    /// <summary>Storey height of the building; noises and sight do not cross a floor.</summary>
    public const float FloorHeight = 3.5f;

    public float minSpeed = 1.1f, maxSpeed = 1.5f;
    public float minRunSpeed = 3.2f, maxRunSpeed = 3.8f;
    public float runDistance = 9f;
    public float chaseDistance = 14f;

    /// <summary>Patrol route, walked in order and round again.</summary>
    public Vector3[] PatrolPoints = Array.Empty<Vector3>();
    /// <summary>Seconds spent at each patrol point.</summary>
    public float PatrolWait = 2f;
    /// <summary>Full angle of the view cone, degrees.</summary>
    public float ViewAngle = 110f;
    public float EyeHeight = 1.6f;
    /// <summary>Share of chaseDistance it sees in the dark, and the factor a flashlight pointed at it adds.</summary>
    public float DarkSight = 0.4f, FlashlightSight = 1.6f;
    /// <summary>Light level at or above which the target counts as lit (sum of the lights reaching it).</summary>
    public float LitLevel = 0.35f;
    /// <summary>Layers that block sight.</summary>
    public int SightMask = LayerMask.Everything;
    /// <summary>Distance of a catch (flat), and the height difference it allows.</summary>
    public float CatchRadius = 0.85f;
    /// <summary>Seconds of searching around the last known place before giving up.</summary>
    public float SearchTime = 10f;
    /// <summary>Seconds a chase goes on without sight before it becomes a search.</summary>
    public float LoseSightTime = 2.5f;
    /// <summary>Seconds from the catch to the kill (the attack).</summary>
    public float AttackTime = 1.2f;
    /// <summary>Seconds into a chase after which a screenshot of it is asked for, once the enemy is in sight and on the screen (when shots are on).</summary>
    public const double ChaseShotAfter = 1.5;
    /// <summary>Factor on the radius of every noise it hears (1: as far as the noise carries).</summary>
    public float Hearing = 1f;
    /// <summary>Id of the kind it was built as, by which a level's tuning finds it (empty: none).</summary>
    public string KindId = "";
    /// <summary>Random seed of its choices (speeds, search points); 0 draws one from the engine's generator.</summary>
    public int Seed;

    /// <summary>The target, the player (<see cref="HorrorPlayer.Current"/>) when not set.</summary>
    public SceneObject? Target;

    public EnemyState State { get; private set; } = EnemyState.Patrol;
    /// <summary>Where the target was last heard or seen.</summary>
    public Vector3 LastKnown { get; private set; }
    /// <summary>True when the target was in sight this frame.</summary>
    public bool SeesTarget { get; private set; }
    /// <summary>The current speed the enemy moves at (0 when standing).</summary>
    public float CurrentSpeed => agent is { } a && a.HasPath && !a.IsStopped ? a.Speed : 0f;
    /// <summary>True while it runs.</summary>
    public bool Running { get; private set; }
    /// <summary>True once it has given up on a target it could see but not reach, until the target can be reached again.</summary>
    public bool GaveUpOutOfReach { get; private set; }

    /// <summary>Fired when an enemy catches its target, at the start of the attack.</summary>
    public static event Action<EnemyAI, SceneObject>? Caught;
    /// <summary>Fired when an enemy starts a chase.</summary>
    public static event Action<EnemyAI>? ChaseStarted;

    static EnemyAI() { StaticReset.Register(() => { Caught = null; ChaseStarted = null; lights = Array.Empty<Light>(); lightsTakenAt = double.NegativeInfinity; }); }

    private NavAgent? agent;
    private Random random = new(1);
    private int patrolIndex;
    private double stateSince, waitUntil, lastSeen, nextPlan;
    private Vector3 searchCentre;
    private float chaseRun = -1f;
    private bool hidSeen;
    private bool wasHidden;
    private bool chaseShot;
    private Vector3 lastPlanned = new(float.NaN);
    // The hunt for a place it cannot get to: since when, and where (a seen target or a heard noise).
    private double outOfReachSince = double.NaN, outOfReachLast, nextReachCheck;
    private Vector3 outOfReachAt;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>() ?? SceneObject.AddComponent<NavAgent>();
        random = new Random(Seed != 0 ? Seed : Rand.Range(1, int.MaxValue));
        PlayerNoise.Made += Hear;
    }

    protected override void OnDestroy() => PlayerNoise.Made -= Hear;

    protected override void Start()
    {
        Target ??= HorrorPlayer.Current;
        LastKnown = Transform.Position;
        Enter(EnemyState.Patrol);
    }

    protected override void Update()
    {
        if (State is EnemyState.Done) return;
        if (!EngineObject.Alive(Target)) { Target = null; if (State != EnemyState.Patrol) Enter(EnemyState.Patrol); }
        double now = Time.TimeSinceStart;
        bool hidden = Target is not null && EnemyHooks.IsHidden(Target);
        if (hidden && !wasHidden) hidSeen = SeesTarget || now - lastSeen < 0.4;
        wasHidden = hidden;

        SeesTarget = Target is not null && CanSee(Target, hidden);
        // Given up on a target out of reach: it is still seen, but chased again only once a path gets there.
        if (SeesTarget && GaveUpOutOfReach && now >= nextReachCheck)
        {
            nextReachCheck = now + 0.5;
            if (Reachable(Target!.Transform.Position)) GaveUpOutOfReach = false;
        }
        if (SeesTarget && !GaveUpOutOfReach)
        {
            lastSeen = now;
            LastKnown = Target!.Transform.Position;
            if (State is not (EnemyState.Chase or EnemyState.Attack)) Enter(EnemyState.Chase);
        }

        if (State != EnemyState.Attack && Target is not null && InReach(Target) && (!hidden || hidSeen))
        {
            Enter(EnemyState.Attack);
            return;
        }

        // Led to one place it cannot get to (seen there, or heard from there, over and over) for as
        // long as a search lasts: standing at the edge for ever would stall the game, and a catch from
        // beyond the catch radius would be unfair, so it gives up.
        if (State is EnemyState.Chase or EnemyState.Investigate or EnemyState.Search
            && !double.IsNaN(outOfReachSince) && now - outOfReachSince > SearchTime)
        {
            GiveUp(now);
            return;
        }

        switch (State)
        {
            case EnemyState.Patrol: Patrol(now); break;
            case EnemyState.Investigate: Investigate(now); break;
            case EnemyState.Chase: Chase(now, hidden); break;
            case EnemyState.Search: Search(now); break;
            case EnemyState.Attack: Attack(now); break;
        }
    }

    private void Enter(EnemyState state)
    {
        var before = State;
        State = state;
        stateSince = Time.TimeSinceStart;
        waitUntil = 0;
        nextPlan = 0;
        lastPlanned = new Vector3(float.NaN);
        Running = false;
        if (agent is null) return;
        agent.IsStopped = false;
        switch (state)
        {
            case EnemyState.Patrol:
                agent.Speed = Draw(minSpeed, maxSpeed);
                GoTo(PatrolPoints.Length > 0 ? PatrolPoints[patrolIndex % PatrolPoints.Length] : Transform.Position);
                break;
            case EnemyState.Investigate:
                agent.Speed = maxSpeed * 1.15f;
                NoteReach(LastKnown, GoTo(LastKnown));
                break;
            case EnemyState.Chase:
                chaseRun = Draw(minRunSpeed, maxRunSpeed);
                if (before != EnemyState.Chase) { chaseShot = false; ChaseStarted?.Invoke(this); }
                break;
            case EnemyState.Search:
                searchCentre = LastKnown;
                agent.Speed = maxSpeed;
                NoteReach(LastKnown, GoTo(LastKnown));
                break;
            case EnemyState.Attack:
                agent.ResetPath();
                agent.IsStopped = true;
                if (Target is not null)
                {
                    Log.Info($"{Name} caught {Target.Name} at {Target.Transform.Position}");
                    Face(Target.Transform.Position);
                    Caught?.Invoke(this, Target);
                }
                break;
        }
    }

    /// <summary>Sends it round <paramref name="points"/> from their first; a patrol under way sets off for it at once.</summary>
    public void SetRound(IReadOnlyList<Vector3> points)
    {
        PatrolPoints = points.ToArray();
        patrolIndex = 0;
        if (State == EnemyState.Patrol && agent is not null) Enter(EnemyState.Patrol);
    }

    private void Patrol(double now)
    {
        if (agent is null || PatrolPoints.Length == 0) return;
        if (agent.HasPath) return;
        if (waitUntil == 0) { waitUntil = now + PatrolWait; return; }
        if (now < waitUntil) return;
        patrolIndex = (patrolIndex + 1) % PatrolPoints.Length;
        waitUntil = 0;
        agent.Speed = Draw(minSpeed, maxSpeed);
        GoTo(PatrolPoints[patrolIndex]);
    }

    private void Investigate(double now)
    {
        if (agent is null || agent.HasPath) return;
        // At the noise: a look around, then a search of the place.
        if (waitUntil == 0) waitUntil = now + 1.5;
        else if (now >= waitUntil) Enter(EnemyState.Search);
    }

    private void Chase(double now, bool hidden)
    {
        if (agent is null || Target is null) return;
        if (!SeesTarget && now - lastSeen > (hidden && !hidSeen ? 0.2 : LoseSightTime))
        {
            Enter(EnemyState.Search);
            return;
        }
        // A shot of the chase is worth having only with the enemy on the screen.
        if (!chaseShot && SeesTarget && now - stateSince >= ChaseShotAfter && Screenshots.Folder is not null && OnScreen())
        {
            chaseShot = true;
            Screenshots.Request(Name + " chasing");
        }
        var goal = SeesTarget || hidSeen ? Target.Transform.Position : LastKnown;
        float distance = Vector3.Distance(goal, Transform.Position);
        Running = distance <= runDistance;
        // One run speed per chase, drawn again when the tuning moves its range.
        if (Running && (chaseRun < minRunSpeed || chaseRun > maxRunSpeed)) chaseRun = Draw(minRunSpeed, maxRunSpeed);
        agent.Speed = Running ? chaseRun : maxSpeed * 1.3f;
        if (now >= nextPlan || Vector3.DistanceSquared(goal, lastPlanned) > 1f)
        {
            nextPlan = now + 0.25;
            NoteReach(goal, GoTo(goal));
        }
    }

    /// <summary>Keeps the out-of-reach count: a plan that gets within catch radius of the lead ends it.</summary>
    private void NoteReach(Vector3 lead, bool planned)
    {
        double now = Time.TimeSinceStart;
        if (planned && agent is not null && EndsInReach(agent.Waypoints, lead)) { outOfReachSince = double.NaN; return; }
        // Another place, or the same one long after, is a new hunt.
        if (double.IsNaN(outOfReachSince) || now - outOfReachLast > SearchTime * 2 || Flat(lead - outOfReachAt) > 2f)
        {
            outOfReachSince = now;
            outOfReachAt = lead;
        }
        outOfReachLast = now;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void GiveUp(double now)
    {
        Log.Info($"{Name} gives up on {Target?.Name} at {outOfReachAt}: out of reach for {now - outOfReachSince:0.0} s");
        GaveUpOutOfReach = true;
        outOfReachSince = double.NaN;
        nextReachCheck = now + 0.5;
        Enter(EnemyState.Patrol);
    }

    /// <summary>True when a path from here ends within the catch radius of <paramref name="p"/>.</summary>
    private bool Reachable(Vector3 p) => Navigation.FindWaypoints(Transform.Position, p) is { } path && EndsInReach(path, p);

    private bool EndsInReach(IReadOnlyList<NavWaypoint> path, Vector3 p)
    {
        // An empty path is one already walked: it reaches when the enemy itself stands there.
        var end = path.Count > 0 ? path[^1].Position : Transform.Position;
        var d = p - end;
        return MathF.Abs(d.Y) < 1.4f && Flat(d) <= CatchRadius;
    }

    private void Search(double now)
    {
        if (agent is null) return;
        if (now - stateSince > SearchTime) { Enter(EnemyState.Patrol); return; }
        if (agent.HasPath) return;
        if (waitUntil == 0) { waitUntil = now + 1.0 + random.NextDouble(); return; }
        if (now < waitUntil) return;
        waitUntil = 0;
        // A nearby point it can reach, picked with the enemy's own random numbers.
        for (int i = 0; i < 6; i++)
        {
            float a = (float)(random.NextDouble() * Math.PI * 2), r = 1.5f + (float)random.NextDouble() * 4f;
            var p = searchCentre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (GoTo(p)) return;
        }
    }

    private void Attack(double now)
    {
        if (Target is not null) Face(Target.Transform.Position);
        if (now - stateSince < AttackTime) return;
        State = EnemyState.Done;
        if (EngineObject.Alive(Target)) EnemyHooks.Kill(Target!);
    }

    /// <summary>How far away a noise at <paramref name="from"/> sounds at <paramref name="at"/>: a floor in between doubles it.</summary>
    public static float HeardDistance(Vector3 from, Vector3 at)
    {
        float flat = new Vector2(from.X - at.X, from.Z - at.Z).Length();
        float dy = MathF.Abs(from.Y - at.Y);
        return dy < FloorHeight * 0.6f ? MathF.Sqrt(flat * flat + dy * dy) : (flat + dy) * 2f;
    }

    private void Hear(Vector3 position, float radius)
    {
        if (!IsActiveAndEnabled || State is EnemyState.Attack or EnemyState.Done) return;
        if (HeardDistance(position, Transform.Position) > radius * Hearing) return;
        // A noise from out of reach, once it has given up, would only lead it back to the same edge;
        // one from a place it can get to means the target is out again.
        if (GaveUpOutOfReach)
        {
            if (!Reachable(position)) return;
            GaveUpOutOfReach = false;
        }
        LastKnown = position;
        if (State == EnemyState.Chase) return;
        Enter(EnemyState.Investigate);
    }

    private bool InReach(SceneObject target)
    {
        var d = target.Transform.Position - Transform.Position;
        if (MathF.Abs(d.Y) >= 1.4f || new Vector2(d.X, d.Z).Length() > CatchRadius) return false;
        // Not through a shut door or a wall.
        var chest = Transform.Position + new Vector3(0f, 1.1f, 0f);
        return !Blocked(chest, target.Transform.Position + new Vector3(0f, 1.1f, 0f) - chest, d.Length() + 0.05f, target);
    }

    // The enemy's chest within the middle of the main camera's picture, in front of it.
    private bool OnScreen()
    {
        if (Camera.Main is not { } cam) return false;
        var (w, h) = Backends.ScreenSize;
        var p = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, 1.2f, 0f));
        return p.Z > 0f && p.X > w * 0.15f && p.X < w * 0.85f && p.Y > 0f && p.Y < h;
    }

    private bool GoTo(Vector3 p)
    {
        lastPlanned = p;
        return agent is not null && agent.SetDestination(p);
    }

    private void Face(Vector3 p)
    {
        var to = p - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg, 0f);
    }

    private float Draw(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (float)random.NextDouble() * (max - min);
    }
}
