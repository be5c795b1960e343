using System.Collections;
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Building;

namespace BasementEscape.Autoplay;

/// <summary>
/// The way from the burned stair blocker to the gate: up the stairs past the Doctor's round, the
/// ward key in the bedroom, the ward, the friend, and back down and out with the friend behind,
/// past the Nurse, to the lever and through the gate. Between two moves it waits where no round
/// can see it (part-way up the stairs, inside the stairwell door), goes only when the rounds it has
/// watched leave the whole way clear, hides when a round is about to bring an enemy into view,
/// and never outpaces the friend.
/// </summary>
public sealed partial class EscapeAutoplay
{
    /// <summary>Seconds a shut door holds the player up: the turn to it, the press, the swing.</summary>
    private const float DoorHold = 2f;

    /// <summary>Seconds the quickest door takes: one already faced, opening at the first press.</summary>
    private const float QuickDoor = 0.6f;

    /// <summary>Metres the friend may trail behind before the script waits for them.</summary>
    private const float FriendLead = 3.5f;

    /// <summary>
    /// How near an enemy must be for the script to crouch. Past the stair blocker it walks until an
    /// enemy is within twice a step's noise, so the short gaps in the Doctor's round are long enough.
    /// </summary>
    private float SneakWithin => SaveData.Instance.IsStairPathOpen ? 7f : 12f;

    /// <summary>
    /// How near <paramref name="e"/> must be for the script to crouch: <see cref="SneakWithin"/>, or
    /// further for keen ears, beyond the reach of a walking step as that enemy hears it (a night's
    /// sharper hearing carries a step half as far again).
    /// </summary>
    private float SneakFrom(EnemyAI e) => MathF.Max(SneakWithin, WalkNoise * e.Hearing + 1f);

    private float WalkNoise => player?.GetComponentInChildren<Footsteps>()?.WalkNoise ?? 6f;

    /// <summary>How near a crouched step is heard by <paramref name="e"/>, or felt behind it.</summary>
    private float CrouchHeard(EnemyAI e) => MathF.Max(2.6f, (player?.GetComponentInChildren<Footsteps>()?.CrouchNoise ?? 2f) * e.Hearing + 0.6f);

    private bool Upstairs => P.Y > 2.4f;
    private bool OnStairs => P.Y > 0.4f && P.Y < 3.2f;
    private bool Outdoors => map!.RoomAt(P + new Vector3(0f, 0.2f, 0f))?.Id is "Yard" or "Street";

    private bool AtWatch => Upstairs || OnStairs || Flat(WatchStep - P) < 0.6f;

    private Step WardKeyStep() => !AtWatch ? new("climb to the watch step", ClimbToWatch)
        : ShutStairwellStep() ?? new("take the ward key", () => Sneak("take the ward key", WardKeyPoint(), 0.35f, 3f, () => UseRoutine(map!.Find("K_FirstFloor"), null)));

    private NYX_DynamicObject? StairwellDoor => map!.Find("D_Stairwell")?.GetComponent<NYX_DynamicObject>();

    /// <summary>
    /// The watch step is out of the hall's sight only with the stairwell door shut: left open (the
    /// way in, or a run from a chase), the Nurse's round looks up the flight through it.
    /// </summary>
    private Step? ShutStairwellStep()
    {
        if (Newcomer || Upstairs || OnStairs || StairwellDoor is not { doorOpen: true, Animating: false } door) return null;
        if (map!.RoomAt(P + new Vector3(0f, 0.2f, 0f))?.Id != "G_Stairwell" || door.Rig?.Leaf is not { } leaf) return null;
        var at = leaf.GetComponent<Collider>()?.WorldBounds.Center ?? leaf.Transform.Position;
        return new("shut the stairwell door", () => Sneak("shut the stairwell door", at with { Y = P.Y }, 1.2f, 1.5f, () => ShutAndBack(leaf, at)));
    }

    private IEnumerator ShutAndBack(SceneObject leaf, Vector3 at)
    {
        yield return Wait.For(StartRoutine(AimAndPress(leaf, at)));
        yield return Wait.Seconds(0.8);
        yield return Wait.For(StartRoutine(Follow(WatchStep, 0.5f)));
    }

    private NYX_DynamicObject? WardDoor => map!.Find("D_Ward")?.GetComponent<NYX_DynamicObject>();

    private Step UntieStep()
    {
        if (!AtWatch) return new("climb to the watch step", ClimbToWatch);
        if (ShutStairwellStep() is { } shut) return shut;
        if (WardDoor is { doorOpen: false } door)
        {
            // The corridor side of the door, where the key is turned.
            var front = door.Transform.Position + new Vector3(0f, 0f, -0.9f);
            // Turning the key and getting in out of sight (reckoned with the door open: then the Doctor's round takes
            // in the ward, and the wardrobe inside is the place to wait for him to leave).
            return new("unlock the ward", () => Sneak("unlock the ward", front, 0.3f, 5f, () => Unlock(door), opening: door));
        }
        return new("untie the friend", UntieFriend);
    }

    private Step LeverStep()
    {
        if (Upstairs || OnStairs) return new("lead the friend down the stairs", LeadDown);
        if (!Outdoors) return new("lead the friend out to the yard", LeadToYard);
        return new("pull the gate lever", PullLever);
    }

    private Step GateStep(SceneObject exit) => new("leave through the gate", () => LeaveThrough(exit));

    private IEnumerator LeaveThrough(SceneObject exit)
    {
        yield return Wait.For(StartRoutine(WaitForFriend()));
        if (chain!.Friend is { } friend) Log.Info($"Autoplay: out through the gate with the friend {Vector3.Distance(friend.Transform.Position, P):0.0} m behind");
        yield return Wait.For(StartRoutine(WalkTo(exit.Transform.Position, 0.5f)));
    }

    private FloorLink? StairLink => map!.FloorLinks.FirstOrDefault(l => !l.IsElevator) is { Id.Length: > 0 } s ? s : null;

    /// <summary>
    /// Where to wait for the Doctor to walk on: the foot of the flight, behind the shut stairwell door
    /// and below the line of sight from the corridor through the doorway at the top.
    /// </summary>
    private Vector3 WatchStep => StairLink?.From ?? P;

    private Vector3 WardKeyPoint()
    {
        var key = map!.Find("K_FirstFloor");
        return key is null ? P : StandPoint(key, AimPoint(key), 1);
    }

    /// <summary>The way from here to <paramref name="goal"/>, with the flight of stairs in it when they lie between.</summary>
    private List<Vector3>? Route(Vector3 from, Vector3 goal)
    {
        if (StairLink is not { } s) return Navigation.FindPath(from, goal);
        bool fromStairs = from.Y > 0.4f && from.Y < 3.2f;
        if (!fromStairs) return Navigation.FindPath(from, goal);
        bool up = goal.Y > from.Y;
        var (end, _) = up ? (s.To, s.From) : (s.From, s.To);
        var rest = Navigation.FindPath(end, goal);
        if (rest is null) return null;
        var way = new List<Vector3> { from, end };
        way.AddRange(rest.Skip(1));
        return way;
    }

    /// <summary>
    /// Waits out of sight until the rounds leave the way to <paramref name="goal"/> clear for the walk
    /// and <paramref name="dwell"/> seconds there, hiding meanwhile if a round comes this way; then
    /// creeps along it (the flight first when it starts on the stairs) and does <paramref name="then"/>.
    /// </summary>
    private IEnumerator Sneak(string name, Vector3 goal, float within, float dwell, Func<IEnumerator>? then = null, NYX_DynamicObject? opening = null)
    {
        walk = false;
        double until = Time.TimeSinceStart + 240;
        bool waited = false;
        while (Playing && Flat(goal - P) > within && Time.TimeSinceStart < until)
        {
            if (Danger() is { } enemy)
            {
                Log.Info($"Autoplay: the {enemy.Name} is on to the player ({enemy.State} at {enemy.Transform.Position}, player at {P})");
                yield return Wait.For(StartRoutine(Hide(enemy)));
                continue;
            }
            var way = Route(P, goal);
            if (way is null) { yield return Wait.Seconds(0.5); continue; }
            if (Newcomer || Clear(way, dwell, opening))
            {
                if (waited) Say(name);
                if (StairLink is { } s && MathF.Abs(goal.Y - P.Y) > 1.2f)
                {
                    var (foot, head) = goal.Y > P.Y ? (s.From, s.To) : (s.To, s.From);
                    if (!OnStairs && Flat(foot - P) > 1.2f) yield return Wait.For(StartRoutine(Follow(foot, 0.5f)));
                    yield return Wait.For(StartRoutine(Straight(head, 0.35f)));
                }
                yield return Wait.For(StartRoutine(Go(goal, within)));
                continue;
            }
            if (!waited) { Say("wait for a safe moment to " + name); waited = true; }
            if (!Clear(new List<Vector3> { P }, 6f) && HideSpotFor(goal) is { } spot)
            {
                yield return Wait.For(StartRoutine(HideUntil(spot, () => Route(Exit(spot), goal) is { } w && Clear(w, dwell, opening))));
                continue;
            }
            yield return Wait.Seconds(0.25);
        }
        if (Playing && Flat(goal - P) <= within + 0.3f && then is not null) yield return Wait.For(StartRoutine(then()));
    }

    /// <summary>
    /// Walks the way to the goal without stopping for the rounds (the moment was chosen before
    /// setting off), opening doors on the way; a chase is left to the caller.
    /// </summary>
    private IEnumerator Go(Vector3 goal, float within)
    {
        List<Vector3>? path = null;
        int next = 0;
        double replan = 0, lastMove = Time.TimeSinceStart;
        var lastPos = P;
        double until = Time.TimeSinceStart + 60;
        bool opened = false;
        while (Playing && Flat(goal - P) > within && Time.TimeSinceStart < until && Danger() is null)
        {
            if (PlayGate.ControlsHidden) { walk = false; yield return null; continue; }
            if (InShutCar && !opened) { opened = true; yield return Wait.For(StartRoutine(OpenCar())); path = null; continue; }
            if (DoorAhead(path, next) is { } door) { yield return Wait.For(StartRoutine(Unlock(door))); path = null; continue; }
            if (path is null || Time.TimeSinceStart >= replan)
            {
                path = Navigation.FindPath(P, goal);
                next = path is { Count: > 1 } ? 1 : 0;
                replan = Time.TimeSinceStart + 1.5;
            }
            var corner = path is { Count: > 0 } && next < path.Count ? path[next] : goal;
            if (path is not null && next < path.Count - 1 && Flat(corner - P) < 0.3f) { next++; continue; }
            Face(corner, level: true);
            walk = true;
            if (Vector3.Distance(P, lastPos) > 0.3f) { lastPos = P; lastMove = Time.TimeSinceStart; }
            else if (Time.TimeSinceStart - lastMove > 2f)
            {
                // Held up (the friend or a door leaf in the way): a step aside and a fresh path.
                walk = false;
                stuckSide = -stuckSide;
                Input.Scripted.SetAxis(HorrorActions.Horizontal, stuckSide);
                yield return Wait.Seconds(0.6);
                Input.Scripted.SetAxis(HorrorActions.Horizontal, 0f);
                lastMove = Time.TimeSinceStart;
                path = null;
            }
            yield return null;
        }
        walk = false;
    }

    private static Vector3 Exit(HidingSpot spot) => spot.ExitPoint?.Position ?? spot.Transform.Position;

    /// <summary>A hiding place on this floor the player can reach now without being seen.</summary>
    private HidingSpot? HideSpotFor(Vector3 goal)
    {
        var near = HidingSpots
            .Where(h => MathF.Abs(h.Transform.Position.Y - P.Y) < 1.5f && Flat(h.Transform.Position - P) < 9f)
            // Downstairs the hall lies between every hiding place and the stairs: only one in the same room will do.
            .Where(h => Upstairs || map!.RoomAt(h.Transform.Position + new Vector3(0f, 0.2f, 0f)) == map.RoomAt(P + new Vector3(0f, 0.2f, 0f)))
            .Select(h => (Spot: h, Way: Navigation.FindPath(P, Exit(h))))
            .Where(x => x.Way is not null)
            .OrderBy(x => PathLength(x.Way!))
            .ToList();
        // One reached unseen; failing that, the nearest, so long as no one sees the player now
        // (standing in the open is worse).
        return near.FirstOrDefault(x => Clear(x.Way!, 1.2f)).Spot
            ?? (Enemies.Any(e => e.SeesTarget) ? null : near.FirstOrDefault().Spot);
    }

    private static float PathLength(List<Vector3> way)
    {
        float sum = 0f;
        for (int i = 1; i < way.Count; i++) sum += Vector3.Distance(way[i - 1], way[i]);
        return sum;
    }

    /// <summary>Hides in <paramref name="spot"/> and comes out once <paramref name="safe"/> holds (or after a long while).</summary>
    private IEnumerator HideUntil(HidingSpot spot, Func<bool> safe)
    {
        Say("hide in the " + spot.Name);
        var at = AimPoint(spot.SceneObject);
        yield return Wait.For(StartRoutine(Go(Exit(spot), 0.35f)));
        if (!Playing) yield break;
        walk = false;
        for (int i = 0; i < 3 && ViewTakeover.Current is null && Playing; i++)
        {
            double aim = Time.TimeSinceStart + 1.5;
            Face(at);
            yield return Wait.Until(() => Aiming(spot.SceneObject) || Time.TimeSinceStart > aim);
            Input.Scripted.Press(HorrorActions.Hide);
            yield return Wait.Seconds(0.6);
        }
        if (ViewTakeover.Current is null) yield break;
        double until = Time.TimeSinceStart + 120;
        // Out only once the rounds have walked on and left the way ahead clear.
        yield return Wait.Seconds(2);
        double look = 0;
        yield return Wait.Until(() =>
        {
            if (!Playing || Time.TimeSinceStart > until) return true;
            // A look out every quarter second is plenty, and the reckoning is not free.
            if (Time.TimeSinceStart < look) return false;
            look = Time.TimeSinceStart + 0.25;
            return Enemies.All(e => e.State == EnemyState.Patrol) && safe();
        });
        if (ViewTakeover.Current is not null) Input.Scripted.Press(HorrorActions.Hide);
        yield return Wait.Seconds(0.8);
    }

    private IEnumerator ClimbToWatch()
    {
        if (StairLink is not { } s) yield break;
        yield return Wait.For(StartRoutine(Follow(WatchStep, 0.5f)));
    }

    /// <summary>Turns the key in the door in front and waits for it to swing open, without lingering.</summary>
    private IEnumerator Unlock(NYX_DynamicObject door)
    {
        walk = false;
        var leaf = door.animHolder ?? door.SceneObject;
        var at = AimPoint(leaf);
        double aim = Time.TimeSinceStart + 0.6;
        Face(at);
        yield return Wait.Until(() => !Playing || Aiming(leaf) || Time.TimeSinceStart > aim);
        Input.Scripted.Press(HorrorActions.Interact);
        double until = Time.TimeSinceStart + 1.4;
        yield return Wait.Until(() => !Playing || !door.IsAlive || door.doorOpen || Time.TimeSinceStart > until);
    }

    private IEnumerator UntieFriend()
    {
        var zone = SceneObject.FindObjectsWithTag(UnTieController.ZoneTag).FirstOrDefault();
        var friend = chain!.Friend;
        if (zone is null || friend is null) { yield return Wait.Seconds(1); yield break; }
        yield return Wait.For(StartRoutine(Sneak("untie the friend", zone.Transform.Position with { Y = P.Y }, 0.35f, 4f, () => HoldToUntie(friend))));
    }

    private IEnumerator HoldToUntie(FrndController friend)
    {
        walk = false;
        Face(friend.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Input.Scripted.Hold(HorrorActions.Interact);
        double until = Time.TimeSinceStart + 20;
        yield return Wait.Until(() => friend.isEscaped || !Playing || Time.TimeSinceStart > until || Danger() is not null);
        Input.Scripted.Release(HorrorActions.Interact);
    }

    /// <summary>Waits until the friend has caught up (or is nowhere to be seen following).</summary>
    private IEnumerator WaitForFriend()
    {
        var friend = chain!.Friend;
        if (friend is null || !friend.isEscaped) yield break;
        double until = Time.TimeSinceStart + 20;
        if (Vector3.Distance(friend.Transform.Position, P) > FriendLead) Say("wait for the friend");
        yield return Wait.Until(() => !Playing || Time.TimeSinceStart > until || Vector3.Distance(friend.Transform.Position, P) <= FriendLead);
    }

    private IEnumerator LeadDown()
    {
        if (StairLink is not { } s) yield break;
        yield return Wait.For(StartRoutine(WaitForFriend()));
        // The whole flight down is in the reckoning: from the bedroom door the Doctor sees half-way down it.
        if (!OnStairs) yield return Wait.For(StartRoutine(Sneak("lead the friend down the stairs", s.From, 0.5f, 2f)));
        else yield return Wait.For(StartRoutine(Straight(s.From, 0.35f)));
    }

    private IEnumerator LeadToYard()
    {
        yield return Wait.For(StartRoutine(WaitForFriend()));
        var yard = new Vector3(9.5f, 0f, 19.6f);
        yield return Wait.For(StartRoutine(Sneak("lead the friend out to the yard", yard, 0.6f, 1f)));
    }

    private IEnumerator PullLever()
    {
        yield return Wait.For(StartRoutine(WaitForFriend()));
        yield return Wait.For(StartRoutine(UseRoutine(map!.Find("Y_Lever"), "Arm")));
    }

    /// <summary>
    /// True when creeping along <paramref name="way"/> and then staying <paramref name="dwell"/>
    /// seconds at its end keeps out of every enemy's sight and hearing, reckoning each enemy on
    /// along its round the way a player who has watched it would: on to where it is walking, then
    /// point by point (skipping a point it cannot get to), waiting at each.
    /// </summary>
    private bool Clear(List<Vector3> way, float dwell, NYX_DynamicObject? opening = null)
    {
        simOpening = opening;
        bool doorOnWay = ShutDoorsOn(way).Any();
        bool climb = Enumerable.Range(1, Math.Max(0, way.Count - 1)).Any(i => MathF.Abs(way[i].Y - way[i - 1].Y) > 0.3f);
        foreach (var e in Enemies)
        {
            if (!way.Any(p => MathF.Abs(e.Transform.Position.Y - p.Y) < 2.6f)) continue;
            if (e.State != EnemyState.Patrol) return false;
            var round = e.PatrolPoints;
            if (round.Length < 2) continue;
            var agent = e.GetComponent<NavAgent>();
            bool walking = agent is { HasPath: true };
            // Which point of the round it makes for now, or stands at; a point the round passes twice
            // could go on either way, and both must be clear.
            var at = walking ? agent!.Destination : e.Transform.Position;
            float nearest = round.Min(p => Flat(p - at));
            // A door on the way may swing open at once or take its time, and the player may go at a
            // crouch and a walk, or slower (a climb): every way of it must be clear.
            foreach (float pace in climb ? Paces : Paces[..2])
                foreach (float hold in doorOnWay ? new[] { QuickDoor, DoorHold } : new[] { DoorHold })
                    foreach (int leg in Enumerable.Range(0, round.Length).Where(i => Flat(round[i] - at) <= nearest + 0.3f))
                    {
                        if (walking && !ClearOf(e, way, dwell, leg, SimPath(e.Transform.Position, at), 0f, hold, pace)) return false;
                        if (!walking && (!ClearOf(e, way, dwell, leg, new List<Vector3>(), 0f, hold, pace) || !ClearOf(e, way, dwell, leg, new List<Vector3>(), e.PatrolWait, hold, pace))) return false;
                    }
        }
        return true;
    }

    private readonly Dictionary<(int, int, int, int, int, bool), List<Vector3>?> simPaths = new();
    /// <summary>A shut door the player means to open: the rounds are reckoned as if it stood open already.</summary>
    private NYX_DynamicObject? simOpening;
    private double simPathsTaken = double.NegativeInfinity;

    /// <summary>
    /// A fresh copy of the path an enemy would take, from a second-old store: the reckoning asks for
    /// the same few legs over and over, and a search for a point behind a locked door is costly.
    /// </summary>
    private List<Vector3> SimPath(Vector3 from, Vector3 to)
    {
        if (Time.TimeSinceStart - simPathsTaken > 1.0 || Time.TimeSinceStart < simPathsTaken)
        {
            simPaths.Clear();
            simPathsTaken = Time.TimeSinceStart;
        }
        var key = ((int)MathF.Round(from.X * 4f), (int)MathF.Round(from.Z * 4f), (int)MathF.Round(from.Y), (int)MathF.Round(to.X * 4f), (int)MathF.Round(to.Z * 4f), simOpening is not null);
        if (!simPaths.TryGetValue(key, out var path)) simPaths[key] = path = Navigation.FindPath(from, to) ?? ThroughOpening(from, to);
        return path is null ? new List<Vector3>() : new List<Vector3>(path);
    }

    /// <summary>The way to <paramref name="to"/> through the door about to be opened: up to it, through, and on.</summary>
    private List<Vector3>? ThroughOpening(Vector3 from, Vector3 to)
    {
        if (simOpening is not { IsAlive: true } door) return null;
        var at = door.Transform.Position with { Y = from.Y };
        List<Vector3>? best = null;
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var before = Navigation.FindPath(from, at + side * 0.9f);
            if (before is null || (best is not null && PathLength(before) >= PathLength(best))) continue;
            var after = Navigation.FindPath(at - side * 0.9f, to);
            if (after is null) continue;
            best = before.Concat(after).ToList();
        }
        return best;
    }

    /// <summary>The shut doors along <paramref name="way"/>, other than the one about to be opened at its end.</summary>
    private IEnumerable<NYX_DynamicObject> ShutDoorsOn(List<Vector3> way) =>
        Doors().Where(d => !d.doorOpen && d != simOpening && way.Any(p => MathF.Abs(p.Y - d.Transform.Position.Y) < 1.5f && Flat(p - d.Transform.Position) < 2.5f));

    /// <summary>
    /// The player's paces the reckoning tries, as shares of a brisk walk: brisk, a little slower, and
    /// on a way up or down a flight, as slow as a climb goes (held up on the treads it makes about 1.3 m/s).
    /// </summary>
    private static readonly float[] Paces = { 1f, 0.85f, 0.6f };

    private bool ClearOf(EnemyAI e, List<Vector3> way, float dwell, int leg, List<Vector3> legPath, float wait, float doorHold, float pace)
    {
        var round = e.PatrolPoints;
        var pos = e.Transform.Position;
        float speed = MathF.Max(e.CurrentSpeed, e.maxSpeed) * 1.1f;
        var facing = Vector3.Normalize(e.Transform.Forward with { Y = 0f } + new Vector3(1e-4f, 0f, 0f));
        float cone = MathF.Cos((e.ViewAngle * 0.5f + 8f) * MathUtil.Deg2Rad);
        var me = way[0];
        int corner = 1;
        float stay = dwell;
        bool standing = legPath.Count == 0;
        // A shut door on the way holds the player up while it is opened.
        var doorsAhead = ShutDoorsOn(way).ToList();
        float held = 0f;
        var opened = new List<NYX_DynamicObject>();
        float walkSpeed = (fpc?.WalkSpeed ?? 2.3f) * pace;
        float creepSpeed = pace >= 1f ? fpc?.CrouchSpeed ?? CreepSpeed : CreepSpeed * pace / 0.85f;
        float walkNoise = WalkNoise * e.Hearing, sneakFrom = SneakFrom(e);
        const float dt = 0.25f;
        for (int guard = 0; guard < 480; guard++)
        {
            if (!Unseen(e, pos, facing, me, cone, opened)) return false;
            // Up a flight the player walks upright, and its steps carry.
            bool upright = corner < way.Count && way[corner].Y - me.Y > 0.3f;
            if (upright && EnemyAI.HeardDistance(me, pos) < walkNoise + 0.5f) return false;
            float step = (Vector3.Distance(me, pos) < sneakFrom && !upright ? creepSpeed : walkSpeed) * dt;
            if (held > 0f) { held -= dt; step = 0f; }
            else if (doorsAhead.FirstOrDefault(d => Flat(d.Transform.Position - me) < 1.2f && MathF.Abs(d.Transform.Position.Y - me.Y) < 1.5f) is { } shut)
            {
                doorsAhead.Remove(shut);
                // It swings open at the start of the hold, with the player standing in the doorway.
                opened.Add(shut);
                held = doorHold;
                step = 0f;
            }
            while (step > 0f && corner < way.Count)
            {
                var to = way[corner] - me;
                float len = to.Length();
                if (len <= step) { me = way[corner]; step -= len; corner++; }
                else { me += to / len * step; step = 0f; }
            }
            if (corner >= way.Count && (stay -= dt) <= 0f) return true;
            if (standing)
            {
                if ((wait -= dt) > 0f) continue;
                // On to the next point; one it cannot get to is given up after the same wait.
                leg = (leg + 1) % round.Length;
                legPath = SimPath(pos, round[leg]);
                standing = legPath.Count == 0;
                wait = e.PatrolWait;
                continue;
            }
            float move = speed * dt;
            while (move > 0f && legPath.Count > 0)
            {
                var to = legPath[0] - pos;
                float len = Flat(to);
                if (len > 1e-3f) facing = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
                if (len <= move) { pos = legPath[0] with { Y = pos.Y }; move -= len; legPath.RemoveAt(0); }
                else { pos += facing * move; move = 0f; }
            }
            if (legPath.Count == 0) { standing = true; wait = e.PatrolWait; }
        }
        return false;
    }
}
