using System.Collections;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;

namespace BasementEscape.Autoplay;

/// <summary>
/// The scripted player of the building's escape (--autoplay, level mode): it walks the navigation
/// grids with the movement and look axes, opens the doors in its way, and does each step of the
/// chain with the interactions a player has (aim, E, hold E, H), choosing the next step from what
/// is done so far, so a restart after a death goes on where the save left off. When an enemy comes
/// for it, it hides in the nearest hiding place until the enemy has given up. It never moves the
/// player or calls a puzzle itself.
/// </summary>
public sealed partial class EscapeAutoplay : Component
{
    /// <summary>Degrees the view may turn in one frame.</summary>
    public float TurnRate = 9f;
    /// <summary>Seconds to stand still once play starts, before the first step (a look round first; it meets the rounds at another point).</summary>
    public double HoldSeconds;
    /// <summary>What the script is doing now (for logs and tests).</summary>
    public string Doing { get; private set; } = "";
    /// <summary>Virtual minutes from the start of play to the exit.</summary>
    public double EscapeMinutes { get; private set; } = -1;

    private BuildingMap? map;
    private EscapeChain? chain;
    private PMR_GameController? gc;
    private SceneObject? player;
    private FirstPersonController? fpc;
    private NYX_RaycastManager? ray;
    private float wantYaw, wantPitch;
    private bool looking, walk, run, backing, climbing;
    private double playStart = -1, nextTrace, nextTorch, nextCrouch;

    protected override void Start()
    {
        map = BuildingMap.Current;
        chain = map?.GetComponent<EscapeChain>();
        gc = SceneObject.FindObjectOfType<PMR_GameController>();
        if (map is null || chain is null || gc is null || GameManager.Instance.CurrentGameMode != GameMode.LevelMode) { Enabled = false; return; }
        // Taken once: the building makes no enemies or hiding places after it is built.
        enemies = SceneObject.FindObjectsOfType<EnemyAI>(includeInactive: true);
        spots = SceneObject.FindObjectsOfType<HidingSpot>(includeInactive: true);
        PlayerNoise.Made += Noted;
        EnemyAI.ChaseStarted += Spotted;
        StartNewcomer();
        StartRoutine(Play());
    }

    protected override void OnDestroy()
    {
        PlayerNoise.Made -= Noted;
        EnemyAI.ChaseStarted -= Spotted;
        StopNewcomer();
    }

    private void Spotted(EnemyAI e)
    {
        if (!EngineObject.Alive(player)) return;
        var f = e.Transform.Forward;
        Log.Info($"Autoplay: the {e.Name} saw us at {P.X:0.0},{P.Z:0.0} (light {EnemyAI.LightAt(P + new Vector3(0f, 1f, 0f), player):0.00}) from {e.Transform.Position.X:0.0},{e.Transform.Position.Z:0.0} facing {f.X:0.0},{f.Z:0.0} while {Doing}");
    }

    // A noise of ours that an enemy heard goes in the log: the one thing the trace cannot show afterwards.
    private void Noted(Vector3 at, float radius)
    {
        foreach (var e in Enemies)
            if (e.State is not (EnemyState.Chase or EnemyState.Attack) && EnemyAI.HeardDistance(at, e.Transform.Position) <= radius * e.Hearing)
                Log.Info($"Autoplay: the {e.Name} heard a noise of {radius:0.#} m at {at.X:0.0},{at.Z:0.0} while {Doing}");
    }

    private EnemyAI[] enemies = Array.Empty<EnemyAI>();
    private HidingSpot[] spots = Array.Empty<HidingSpot>();

    /// <summary>The building's enemies in play now.</summary>
    private IEnumerable<EnemyAI> Enemies => enemies.Where(e => EngineObject.Alive(e) && e.SceneObject.ActiveInHierarchy);

    /// <summary>The building's hiding places in play now.</summary>
    private IEnumerable<HidingSpot> HidingSpots => spots.Where(h => EngineObject.Alive(h) && h.SceneObject.ActiveInHierarchy);

    private bool Playing => gc is { ResultStarted: false } && !PlayGate.ScreenUp && EngineObject.Alive(player);
    private Vector3 P => player!.Transform.Position;

    protected override void Update()
    {
        // Before the checks below: the frame the exit is reached, play is already over.
        NoteEscape();
        if (!EngineObject.Alive(player))
        {
            player = HorrorPlayer.Current;
            fpc = player?.GetComponent<FirstPersonController>();
            ray = player?.GetComponentInChildren<NYX_RaycastManager>(true);
            Senses.Player = player;
        }
        if (fpc is null || !Playing || PlayGate.ControlsHidden)
        {
            Input.Scripted.SetAxis(HorrorActions.Horizontal, 0f);
            Input.Scripted.SetAxis(HorrorActions.Vertical, 0f);
            Input.Scripted.SetAxis(HorrorActions.LookX, 0f);
            Input.Scripted.SetAxis(HorrorActions.LookY, 0f);
            return;
        }
        if (playStart < 0)
        {
            playStart = Time.TimeSinceStart;
            Log.Info($"Autoplay: play starts at {Time.RealtimeSinceStartup:0.0} s (level {GameManager.Instance.CurrentLevel}, {(Newcomer ? "newcomer" : "careful")}, lives {SaveData.Instance.LifeCounter})");
        }
        NoteFloor();
        if (Newcomer) NewcomerTorch();
        // Above the basement the beam would show it to the enemies: the flashlight stays off there.
        else if (player!.GetComponent<Flashlight>() is { hasFlashlight: true } torch && torch.IsOn == !Underground && Time.TimeSinceStart > nextTorch)
        {
            nextTorch = Time.TimeSinceStart + 1;
            Input.Scripted.Press(HorrorActions.Flashlight);
        }
        if (Time.TimeSinceStart >= nextTrace)
        {
            nextTrace = Time.TimeSinceStart + 10;
            var enemies = string.Join(" ", Enemies.Select(e => $"{e.Name}:{e.State}@{e.Transform.Position.X:0.0},{e.Transform.Position.Z:0.0}{(e.SeesTarget ? " sees" : "")}"));
            Log.Info($"Autoplay trace: {Doing} at {P.X:0.0},{P.Y:0.0},{P.Z:0.0} yaw {fpc.Yaw:0} aimed {ray?.Aimed?.Name ?? "-"} light {EnemyAI.LightAt(P + new Vector3(0f, 1f, 0f), player):0.00} {enemies}");
        }
        float yawErr = Delta(fpc.Yaw, wantYaw);
        float pitchErr = wantPitch - fpc.Pitch;
        Input.Scripted.SetAxis(HorrorActions.LookX, looking ? -Math.Clamp(yawErr, -TurnRate, TurnRate) : 0f);
        Input.Scripted.SetAxis(HorrorActions.LookY, looking ? Math.Clamp(pitchErr, -TurnRate, TurnRate) : 0f);
        Input.Scripted.SetAxis(HorrorActions.Vertical, backing ? -1f : walk && MathF.Abs(yawErr) < 30f ? 1f : 0f);
        if (run) Input.Scripted.Hold(HorrorActions.Run); else Input.Scripted.Release(HorrorActions.Run);
        // Quiet near an enemy: crouched unless running from one.
        // Not while climbing a flight: the crouched capsule slides back off the first tread.
        // The newcomer crouches while it hears steps (it cannot know where the enemies are), but not in a dash out of hiding.
        bool sneak = Newcomer ? !run && !climbing && Time.TimeSinceStart > Senses.BraveUntil && HeardWithin(2.0, Senses.HearLoudness) : !run && !climbing && !Underground && Enemies.Any(e => MathF.Abs(e.Transform.Position.Y - P.Y) < 2f && Vector3.Distance(e.Transform.Position, P) < SneakFrom(e));
        if (sneak != fpc.IsCrouching && Time.TimeSinceStart > nextCrouch)
        {
            nextCrouch = Time.TimeSinceStart + 0.5;
            Input.Scripted.Press(HorrorActions.Crouch);
        }
    }

    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>The yaw that faces from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(-(to.X - from.X), -(to.Z - from.Z)) * MathUtil.Rad2Deg;

    private void Face(Vector3 target, bool level = false)
    {
        var eye = player!.GetComponentInChildren<Camera>()?.Transform.Position ?? P + new Vector3(0f, 1.6f, 0f);
        wantYaw = YawTo(P, target);
        var d = target - eye;
        float flat = new Vector2(d.X, d.Z).Length();
        wantPitch = level ? 0f : MathF.Atan2(d.Y, MathF.Max(0.05f, flat)) * MathUtil.Rad2Deg;
        looking = true;
    }

    private void Say(string what)
    {
        if (what == Doing) return;
        Doing = what;
        Log.Info("Autoplay: " + what);
        Screenshots.Request(what);
    }

    private IEnumerator Play()
    {
        yield return Wait.Until(() => Playing && !PlayGate.ControlsHidden);
        // After a death the retry would play out the same way and end the same way: a player who was
        // caught takes a moment before setting off again, so this time the rounds are met elsewhere.
        double hold = HoldSeconds + FirstLook() + 7.0 * (PMR_GameController.StartLives - Math.Clamp(SaveData.Instance.LifeCounter, 0, PMR_GameController.StartLives));
        if (hold > 0)
        {
            Say("look round first");
            yield return Wait.Seconds(hold);
        }
        while (true)
        {
            yield return Wait.Until(() => Playing && !PlayGate.ControlsHidden);
            if (chain!.Exit is { } exit && !exit.ActiveSelf && gc!.ResultStarted) yield break;
            var step = Next();
            if (step is null) { walk = false; yield return Wait.Seconds(0.5); continue; }
            Say(step.Value.Name);
            // A newcomer reads a new objective line and looks round before setting off (unless something comes).
            double pause = ReadPause(EscapeSteps.Next(State)?.Id ?? "");
            if (pause > 0)
            {
                walk = false;
                double end = Time.TimeSinceStart + pause;
                yield return Wait.Until(() => !Playing || Time.TimeSinceStart > end || Alarm() is not null);
            }
            yield return Wait.For(StartRoutine(step.Value.Run()));
        }
    }

    private readonly record struct Step(string Name, Func<IEnumerator> Run);

    /// <summary>
    /// The next thing to do: the chain's next step (<see cref="EscapeSteps"/>), read from the save and
    /// the world as a player would see them, and the moves that do it.
    /// </summary>
    private Step? Next()
    {
        var state = State;
        var next = EscapeSteps.Next(state);
        // The gate open with the friend still tied up: free the friend first, as the line says.
        if (next?.WhileNot is { } missing && !EscapeSteps.IsDone(missing, state)) next = EscapeSteps.FirstNotDone(state);
        if (NightTask.Open() is { } task && EscapeObjective.AtTheGate(state) && map!.Layout.Room(task.Room) is { } room)
            return task.Item is { } item
                ? new("take the " + item.ItemName.ToLowerInvariant() + " from the " + room.Name.ToLowerInvariant(), () => Carry(item))
                : new("reach the " + room.Name.ToLowerInvariant(), () => Errand(room));
        if (next is null) return null;
        if (!Newcomer && FetchFirst.TryGetValue(next.Id, out var errand) && !EscapeSteps.IsDone(errand, state) && EscapeSteps.Step(errand).Needs.All(n => EscapeSteps.IsDone(n, state)))
            next = EscapeSteps.Step(errand);
        var at = next.At;
        switch (next.Id)
        {
            case "flashlight": return Take(at, "pick up the flashlight");
            case "sink": return Use(at, "Stopper", "pull the sink's stopper");
            case "cabinet key": return Take(at, "take the key from the sink");
            case "fuse":
                // The fuse lies behind the cabinet's door, which the sink's key opens.
                if (map!.Find(EscapeSteps.Step("cabinet key").At)?.GetComponent<NYX_Key>()?.targetDoor?.GetComponent<NYX_DynamicObject>() is { doorOpen: false } cabinet)
                    return new("open the fuse cabinet", () => UseRoutine(cabinet.animHolder ?? cabinet.SceneObject, null));
                return Take(at, "take the fuse from the cabinet");
            case "fuse fitted": return Use(at, "FuseAttachPoint", "fit the fuse");
            case "screwdriver": return Take(at, "take the screwdriver");
            case "elevator repaired": return new("repair the elevator", RepairElevator);
            case "ride up": return new("ride the elevator up", () => Ride(Elevatorfloors.GroundFloor));
            case "office key": return Take(at, "take the office key");
            case "lighter": return Take(at, "take the lighter");
            case "cylinder": return Take(at, "take the gas cylinder");
            case "pile lit": return Use(at, "Blockers", "burn the stair blocker");
            case "stairs open": return new("wait for the fire to burn out", WaitOut);
            case "ward key": return WardKeyStep();
            case "friend freed": return UntieStep();
            case "gate open": return LeverStep();
            case "out": return chain!.Exit is { } exit ? GateStep(exit) : null;
            default:
                Log.Warning("Autoplay: no moves for the escape's step '" + next.Id + "'");
                return null;
        }
    }

    /// <summary>
    /// The script's one change to the table's order, a matter of route: the screwdriver is fetched
    /// before the fuse is fitted, so the repair follows at once from the fuse box beside the car
    /// (from the boiler room's side the landing is hard to aim at past the lobby's walls).
    /// </summary>
    private static readonly Dictionary<string, string> FetchFirst = new() { ["fuse fitted"] = "screwdriver" };

    /// <summary>The chain as the script sees it now.</summary>
    private ChainState State => new(SaveData.Instance, chain, map!.FloorAt(P));

    /// <summary>True while the player is on a floor below the ground.</summary>
    private bool Underground => map!.FloorAt(P) is { Elevation: < 0f };

    private Step? Take(string id, string name)
    {
        var o = map!.Find(id);
        if (o is null || !o.ActiveInHierarchy) return new(name + " (waiting for it to show)", () => WaitFrames(30));
        return new(name, () => UseRoutine(o, null));
    }

    private Step Use(string id, string? child, string name) => new(name, () => UseRoutine(map!.Find(id), child));

    private IEnumerator WaitFrames(int n) { walk = false; yield return Wait.Frames(n); }

    // The night's errand: the friend along, the room's middle reached the careful way.
    private IEnumerator Errand(LayoutRoom room)
    {
        yield return Wait.For(StartRoutine(WaitForFriend()));
        var inside = JustInside(room);
        if (UpstairsLeg(inside) is { } leg) { yield return Wait.For(StartRoutine(leg)); yield break; }
        yield return Wait.For(StartRoutine(Sneak("reach the " + room.Name.ToLowerInvariant(), inside, 0.3f, 1f)));
    }

    /// <summary>
    /// A step inside the room past its doorway nearest to the player: standing in it is all the
    /// errand asks, and its middle may be furniture (a bed), or a longer way in sight of a round.
    /// </summary>
    private Vector3 JustInside(LayoutRoom room)
    {
        var doorways = map!.Layout.Doorways.Where(d => d.Rooms.Contains(room.Id) && d.Rooms.Any(r => map.Layout.Room(r) is { Outdoor: false, Sealed: false } && r != room.Id));
        var best = room.Center;
        float nearest = float.MaxValue;
        foreach (var d in doorways)
        {
            var at = d.Center;
            var c = room.Center;
            var inward = d.AlongX ? new Vector3(0f, 0f, MathF.Sign(c.Z - at.Z)) : new Vector3(MathF.Sign(c.X - at.X), 0f, 0f);
            var point = at + inward * 0.9f;
            float far = Vector3.Distance(point, P);
            if (far < nearest) (nearest, best) = (far, point);
        }
        return best;
    }

    // The night's item: the friend along, then picked up like the chain's items.
    private IEnumerator Carry(NightItem item)
    {
        yield return Wait.For(StartRoutine(WaitForFriend()));
        if (UpstairsLeg(item.Transform.Position) is { } leg) { yield return Wait.For(StartRoutine(leg)); yield break; }
        var at = AimPoint(item.SceneObject);
        yield return Wait.For(StartRoutine(Sneak("take the " + item.ItemName.ToLowerInvariant(), StandPoint(item.SceneObject, at, 1), 0.35f, 3f,
            () => UseRoutine(item.SceneObject, null))));
    }

    /// <summary>
    /// An errand upstairs goes the chain's way: first to the watch step behind the shut stairwell
    /// door, then up from there when the rounds allow (the whole way across the hall and the flight
    /// at once is never clear, and the script waited in the hall's locker for it for good).
    /// </summary>
    private IEnumerator? UpstairsLeg(Vector3 goal)
    {
        if (Newcomer || goal.Y < P.Y + 2f) return null;
        if (!AtWatch) { Say("climb to the watch step"); return ClimbToWatch(); }
        if (ShutStairwellStep() is { } shut) { Say(shut.Name); return shut.Run(); }
        return null;
    }

    private IEnumerator WaitOut()
    {
        walk = false;
        yield return Wait.Seconds(1);
    }
}
