using System.Collections;
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Building;
using Engine;

namespace BasementEscape.Autoplay;

public sealed partial class EscapeAutoplay
{
    private readonly Dictionary<string, int> tries = new();
    private float stuckSide = 1f;
    private double leftCar = double.NegativeInfinity, committed;
    private bool steppedAside, shut;
    private int waits;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Walks to within <paramref name="within"/> metres (flat) of <paramref name="goal"/>, across floors by the stairs.</summary>
    private IEnumerator WalkTo(Vector3 goal, float within)
    {
        var here = map!.FloorAt(P + new Vector3(0f, 0.3f, 0f));
        var there = map.FloorAt(goal + new Vector3(0f, 0.3f, 0f));
        if (here is not null && there is not null && here != there && map.FloorLinks.FirstOrDefault(l => !l.IsElevator) is { Id.Length: > 0 } stairs)
        {
            bool up = there.Elevation > here.Elevation;
            var (foot, head) = up ? (stairs.From, stairs.To) : (stairs.To, stairs.From);
            yield return Wait.For(StartRoutine(Follow(foot, 0.4f)));
            yield return Wait.For(StartRoutine(Straight(head, 0.4f)));
        }
        yield return Wait.For(StartRoutine(Follow(goal, within)));
        walk = false;
    }

    /// <summary>Walks in a straight line (a flight of stairs).</summary>
    private IEnumerator Straight(Vector3 goal, float within)
    {
        double until = Time.TimeSinceStart + 20;
        climbing = goal.Y > P.Y + 1f;
        var lastPos = P;
        double lastMove = Time.TimeSinceStart;
        while (Playing && Flat(goal - P) > within && Time.TimeSinceStart < until)
        {
            Face(goal, level: true);
            walk = true;
            if (Vector3.Distance(P, lastPos) > 0.1f) { lastPos = P; lastMove = Time.TimeSinceStart; }
            else if (Time.TimeSinceStart - lastMove > 0.8)
            {
                // Caught on the edge of a tread: a step back and up again gets over it.
                walk = false;
                backing = true;
                yield return Wait.Seconds(0.25);
                backing = false;
                lastMove = Time.TimeSinceStart;
            }
            yield return null;
        }
        walk = false;
        climbing = false;
    }

    /// <summary>Follows a path on the player's floor to the goal, opening doors and hiding from a chase on the way.</summary>
    private IEnumerator Follow(Vector3 goal, float within)
    {
        List<Vector3>? path = null;
        int next = 0;
        double replan = 0, lastMove = Time.TimeSinceStart;
        var lastPos = P;
        double until = Time.TimeSinceStart + 90;
        bool opened = false;
        while (Playing && Flat(goal - P) > within && Time.TimeSinceStart < until)
        {
            // Held by a scare: standing still then is not being stuck.
            if (PlayGate.ControlsHidden) { walk = false; lastMove = Time.TimeSinceStart; yield return null; continue; }
            if (Danger() is { } enemy) { yield return Wait.For(StartRoutine(Hide(enemy))); path = null; committed = 0; continue; }
            if (InShutCar && !opened) { opened = true; yield return Wait.For(StartRoutine(OpenCar())); path = null; continue; }
            if (path is null)
            {
                path = Navigation.FindPath(P, goal);
                next = path is { Count: > 1 } ? 1 : 0;
                replan = Time.TimeSinceStart + 1.5;
            }
            // Once a way is judged clear it is walked through: stopping half-way in the open is the worst place to be.
            // Any round on this floor may cross the way before it is walked: a way is judged whole before setting off.
            // The newcomer does not watch the rounds: it walks on until it sees or hears someone.
            if (!Newcomer && Time.TimeSinceStart > committed && (InTheWay(path, next) ?? OnThisFloor()) is { } patrol)
            {
                var ahead = path?.Skip(next).ToList();
                if (SafeWay(P, ahead)) committed = double.MaxValue;
                else
                {
                    if (CarAtHand() && Time.TimeSinceStart - leftCar > 30)
                    {
                        // The lift car is a step away: wait in it with the doors shut, not out in the light.
                        yield return Wait.For(StartRoutine(WaitInCar(goal)));
                        path = null;
                        lastMove = Time.TimeSinceStart;
                        continue;
                    }
                    // Someone walks the way ahead: first out of the round's sight, then still until they have moved on.
                    if (!steppedAside && !OutOfEveryRound(P) && WatchSpot() is { } spot && Flat(spot - P) > 0.3f)
                    {
                        steppedAside = true;
                        Say("step out of the " + patrol.Name + "'s sight");
                        yield return Wait.For(StartRoutine(Creep(spot)));
                    }
                    walk = false;
                    Say("wait for the " + patrol.Name + " to pass");
                    var way = Navigation.FindPath(P, goal);
                    double wait = Time.TimeSinceStart + 25;
                    // Out only on a way judged clear; after a long wait, also once nobody is in the way at all.
                    bool patient = waits++ < 4;
                    yield return Wait.Until(() => !Playing || Time.TimeSinceStart > wait || Danger() is not null || !patient && InTheWay(way, 1) is null || SafeWay(P, way));
                    if (way is not null && SafeWay(P, way)) { steppedAside = false; committed = double.MaxValue; waits = 0; }
                    path = way;
                    next = way is { Count: > 1 } ? 1 : 0;
                    replan = Time.TimeSinceStart + 1.5;
                    lastMove = Time.TimeSinceStart;
                    continue;
                }
            }
            if (DoorAhead(path, next) is { } door) { yield return Wait.For(StartRoutine(OpenDoor(door))); path = null; continue; }
            if (path is null || Time.TimeSinceStart >= replan)
            {
                path = Navigation.FindPath(P, goal);
                next = path is { Count: > 1 } ? 1 : 0;
                replan = Time.TimeSinceStart + 1.5;
            }
            var corner = path is { Count: > 0 } && next < path.Count ? path[next] : goal;
            if (path is not null && next < path.Count - 1 && Flat(corner - P) < 0.3f) { next++; continue; }
            Face(AroundLeaf(corner) ?? corner, level: true);
            walk = true;
            if (Vector3.Distance(P, lastPos) > 0.3f) { lastPos = P; lastMove = Time.TimeSinceStart; }
            else if (Time.TimeSinceStart - lastMove > 2.5)
            {
                // Stuck against something (a door leaf swung into the way): a step back and aside, and a fresh path.
                walk = false;
                stuckSide = -stuckSide;
                backing = true;
                yield return Wait.Seconds(0.4);
                backing = false;
                Input.Scripted.SetAxis(HorrorActions.Horizontal, stuckSide);
                yield return Wait.Seconds(0.6);
                Input.Scripted.SetAxis(HorrorActions.Horizontal, 0f);
                lastMove = Time.TimeSinceStart;
                path = null;
            }
            yield return null;
        }
        walk = false;
        // The next way is judged afresh.
        committed = 0;
        waits = 0;
    }

    /// <summary>
    /// Where to head first when an open door leaf stands across the straight line to
    /// <paramref name="corner"/>: the grids know the doorways but not the leaves swung into the
    /// rooms, so a path may run through one. Round its free end: a step past it on this side, then
    /// on the far side; null when no leaf is in the way.
    /// </summary>
    private Vector3? AroundLeaf(Vector3 corner)
    {
        const float Body = 0.35f, Past = 0.55f;
        foreach (var d in Doors())
        {
            if (!d.doorOpen || d.Animating) continue;
            if (d.Rig is not { Hinge: { } hinge, Leaf: { } leaf }) continue;
            var h = hinge.Position;
            if (MathF.Abs(h.Y - P.Y) > 1.5f || Flat(h - P) > 4f) continue;
            // The leaf hangs centred half its width from the hinge.
            var end = h + (leaf.Transform.Position - h) * 2f;
            var along = Vector3.Normalize((end - h) with { Y = 0f });
            // Only a line across the leaf (or just past its free end) is in the way; one that
            // grazes it, or the jamb at the hinge, is not: the body slides along.
            var from = h + along * 0.15f;
            var tip = end + along * Body;
            if (!Crosses(P, corner, from, tip)) continue;
            var normal = new Vector3(-along.Z, 0f, along.X);
            float here = MathF.Sign(Vector3.Dot((P - h) with { Y = 0f }, normal));
            float there = -here;
            var near = end + along * Past + normal * (here * Body);
            var far = end + along * Past + normal * (there * Body);
            near.Y = far.Y = P.Y;
            return Flat(near - P) > 0.25f && Crosses(P, far, from, tip) ? near : far;
        }
        return null;
    }

    /// <summary>True when the flat segments a-b and c-d cross.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        static float Cross(float ux, float uz, float vx, float vz) => ux * vz - uz * vx;
        float d1 = Cross(b.X - a.X, b.Z - a.Z, c.X - a.X, c.Z - a.Z), d2 = Cross(b.X - a.X, b.Z - a.Z, d.X - a.X, d.Z - a.Z);
        float d3 = Cross(d.X - c.X, d.Z - c.Z, a.X - c.X, a.Z - c.Z), d4 = Cross(d.X - c.X, d.Z - c.Z, b.X - c.X, b.Z - c.Z);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    /// <summary>Walks a short way to <paramref name="spot"/> without stopping for the patrol (it is getting out of its way).</summary>
    private IEnumerator Creep(Vector3 spot)
    {
        var path = Navigation.FindPath(P, spot);
        int next = path is { Count: > 1 } ? 1 : 0;
        double until = Time.TimeSinceStart + 8;
        while (Playing && Flat(spot - P) > 0.3f && Time.TimeSinceStart < until && Danger() is null)
        {
            var corner = path is { Count: > 0 } && next < path.Count ? path[next] : spot;
            if (path is not null && next < path.Count - 1 && Flat(corner - P) < 0.3f) { next++; continue; }
            Face(AroundLeaf(corner) ?? corner, level: true);
            walk = true;
            yield return null;
        }
        walk = false;
    }

    /// <summary>Rooms everyone walks through: a door is not shut behind the player there.</summary>
    private static readonly HashSet<string> Passages = new() { "G_Hall", "F_Corridor", "B_Corridor", "Yard", "Street" };

    /// <summary>
    /// In a side room off a floor an enemy walks, shuts the room's open door behind the player
    /// (as a careful player would before working there), so nobody walking past sees in.
    /// </summary>
    private IEnumerator ShutBehind()
    {
        var room = map!.RoomAt(P + new Vector3(0f, 0.2f, 0f));
        if (Newcomer || room is null || Passages.Contains(room.Id) || Underground) yield break;
        foreach (var d in Doors())
        {
            if (!d.doorOpen || d.Animating || d.Jammed) continue;
            var leaf = d.Rig?.Leaf;
            if (leaf is null || MathF.Abs(d.Transform.Position.Y - P.Y) > 1.5f || Flat(d.Transform.Position - P) > 4.5f) continue;
            if (map.RoomAt(d.Transform.Position + (P - d.Transform.Position) with { Y = 0f } * 0.2f + new Vector3(0f, 0.2f, 0f)) != room) continue;
            var at = leaf.GetComponent<Collider>()?.WorldBounds.Center ?? leaf.Transform.Position;
            Say("shut the door behind");
            yield return Wait.For(StartRoutine(Follow(at with { Y = P.Y }, 1.2f)));
            yield return Wait.For(StartRoutine(AimAndPress(leaf, at)));
            yield return Wait.Seconds(0.6);
            shut = true;
        }
    }

    /// <summary>A shut door within reach on the way ahead.</summary>
    private NYX_DynamicObject? DoorAhead(List<Vector3>? path, int next)
    {
        var ahead = path is { Count: > 0 } && next < path.Count ? path[next] - P : Vector3.Zero;
        foreach (var d in Doors())
        {
            if (d.doorOpen || d.Animating || d.Jammed) continue;
            var to = d.Transform.Position - P;
            if (MathF.Abs(to.Y) > 1.5f || Flat(to) > 1.3f) continue;
            if (ahead != Vector3.Zero && Vector3.Dot(new Vector3(to.X, 0f, to.Z), new Vector3(ahead.X, 0f, ahead.Z)) < 0f) continue;
            if (tries.GetValueOrDefault("door " + d.Name) > 4) continue;
            return d;
        }
        return null;
    }

    private NYX_DynamicObject[]? doors;
    private NYX_DynamicObject[] Doors() => doors ??= map!.OfKind(DoorRig.LayoutKind).Select(o => o.GetComponent<NYX_DynamicObject>()).OfType<NYX_DynamicObject>().Where(d => d.isDoor).ToArray();

    private IEnumerator OpenDoor(NYX_DynamicObject door)
    {
        walk = false;
        string key = "door " + door.Name;
        tries[key] = tries.GetValueOrDefault(key) + 1;
        var leaf = door.animHolder ?? door.SceneObject;
        yield return Wait.For(StartRoutine(AimAndPress(leaf, AimPoint(leaf))));
        double until = Time.TimeSinceStart + 3;
        yield return Wait.Until(() => !door.IsAlive || door.doorOpen && !door.Animating || !Playing || Time.TimeSinceStart > until);
        if (door.IsAlive && door.doorOpen) tries.Remove(key);
    }

    /// <summary>Walks to an object, aims at it (or its named child) and presses Interact.</summary>
    private IEnumerator UseRoutine(SceneObject? obj, string? child)
    {
        if (obj is null) { yield return Wait.Seconds(0.5); yield break; }
        var target = child is null ? obj : obj.Transform.Find(child)?.SceneObject ?? obj;
        string key = "use " + target.Name;
        int n = tries[key] = tries.GetValueOrDefault(key) + 1;
        var at = AimPoint(target);
        var stand = StandPoint(target, at, n);
        yield return Wait.For(StartRoutine(WalkTo(stand, 0.25f)));
        if (!Playing) yield break;
        shut = false;
        yield return Wait.For(StartRoutine(ShutBehind()));
        if (shut) yield return Wait.For(StartRoutine(WalkTo(stand, 0.25f)));
        if (!Playing) yield break;
        yield return Wait.For(StartRoutine(AimAndPress(target, at)));
        yield return Wait.Seconds(0.4);
    }

    /// <summary>
    /// Where to stand to use <paramref name="target"/>: a walkable spot in the target's room from
    /// which the eye sees the aim point with nothing in between; nearer to it on every retry.
    /// </summary>
    private Vector3 StandPoint(SceneObject target, Vector3 at, int attempt)
    {
        var floor = map!.FloorAt(at + new Vector3(0f, 0.3f, 0f)) ?? map.FloorAt(P);
        float y = floor?.Elevation ?? P.Y;
        var grid = floor is not null && map.FloorGrids.TryGetValue(floor.Id, out var g) ? g : Navigation.GridFor(at);
        var room = map.RoomAt(at with { Y = y + 0.2f });
        float[] radii = attempt <= 1 ? new[] { 0.9f, 1.1f, 0.7f, 1.4f } : attempt == 2 ? new[] { 0.7f, 0.9f, 1.1f } : new[] { 0.55f, 0.75f, 1.0f, 1.3f };
        Vector3? best = null;
        float bestScore = float.MaxValue;
        foreach (float r in radii)
        {
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.PI * 2f / 24f + attempt * 0.37f;
                var p = new Vector3(at.X + MathF.Cos(a) * r, y, at.Z + MathF.Sin(a) * r);
                if (grid is not null)
                {
                    var (cx, cz) = grid.Cell(p);
                    if (!grid.IsWalkable(cx, cz)) continue;
                }
                if (room is not null && map.RoomAt(p with { Y = y + 0.2f }) != room) continue;
                var eye = p + new Vector3(0f, 1.6f, 0f);
                var to = at - eye;
                if (Physics.Raycast(eye, to, out var hit, to.Length() - 0.05f, ~(1 << 2)) && !Under(hit.SceneObject, target)) continue;
                float score = r * 2f + Vector3.Distance(p, P) * 0.2f;
                if (score < bestScore) { bestScore = score; best = p; }
            }
            if (best is not null) break;
        }
        return best ?? at with { Y = y };
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent) if (t.SceneObject == root) return true;
        for (var t = root.Transform; t is not null; t = t.Parent) if (t.SceneObject == o) return true;
        return false;
    }

    private IEnumerator AimAndPress(SceneObject target, Vector3 at)
    {
        walk = false;
        double until = Time.TimeSinceStart + 2.5;
        while (Time.TimeSinceStart < until && Playing)
        {
            Face(at);
            if (Aiming(target)) break;
            yield return null;
        }
        if (!Aiming(target))
        {
            var cam = player!.GetComponentInChildren<Camera>();
            Log.Info($"Autoplay: aim at {target.Name} {at} missed: eye {cam?.Transform.Position} fwd {cam?.Transform.Forward} want {wantYaw:0}/{wantPitch:0} have {fpc!.Yaw:0}/{fpc.Pitch:0} aimed {ray?.Aimed?.Name}");
        }
        Input.Scripted.Press(HorrorActions.Interact);
        yield return Wait.Frames(3);
    }

    private bool Aiming(SceneObject target)
    {
        var aimed = ray?.Aimed;
        for (var t = aimed?.Transform; t is not null; t = t.Parent) if (t.SceneObject == target) return true;
        for (var t = target.Transform; t is not null; t = t.Parent) if (t.SceneObject == aimed) return true;
        return false;
    }

    private static Vector3 AimPoint(SceneObject o)
    {
        // A door: the middle of its leaf, which hangs centred on the door's own position.
        if (o.GetComponentInParent<BasementEscape.Building.DoorRig>() is { } rig)
            return rig.Transform.Position + new Vector3(0f, MathF.Min(rig.Height * 0.5f, 1.1f), 0f);
        var c = o.GetComponent<Collider>() ?? o.GetComponentInChildren<Collider>();
        return c is not null ? c.WorldBounds.Center : o.Transform.Position;
    }

    private IEnumerator RepairElevator()
    {
        var elevator = chain!.Elevator!;
        var landing = elevator.Transform.Find("Landing_BasementFloor")?.Find("DoorLeft")?.SceneObject;
        yield return Wait.For(StartRoutine(UseRoutine(landing ?? elevator.SceneObject, null)));
    }

    private IEnumerator Ride(Elevatorfloors floor)
    {
        var elevator = chain!.Elevator!;
        var car = elevator.elevatorObj!;
        var inside = car.Transform.Find("Interior")?.Position ?? car.Transform.Position;
        if (elevator.doorState == DoorState.Close && !elevator.isElevatorMoving)
        {
            yield return Wait.For(StartRoutine(UseRoutine(car.Transform.Find("DoorLeft")?.SceneObject, null)));
            yield return Wait.Seconds(1.2);
        }
        yield return Wait.For(StartRoutine(Follow(inside with { Y = P.Y }, 2.4f)));
        // The car is off the floor's grid: the last steps in are straight.
        yield return Wait.For(StartRoutine(Straight(inside with { Y = P.Y }, 0.3f)));
        var button = car.Transform.Find(floor == Elevatorfloors.GroundFloor ? "ButtonGround" : "ButtonBasement")?.SceneObject;
        if (button is null) yield break;
        yield return Wait.For(StartRoutine(AimAndPress(button, button.Transform.Position)));
        yield return Wait.Until(() => elevator.isElevatorMoving || !Playing);
        yield return Wait.Until(() => !elevator.isElevatorMoving || !Playing);
        yield return Wait.Seconds(0.3);
        // Someone near the landing: shut the car again and wait until they have walked on.
        var carDoor = car.Transform.Find("DoorLeft")?.SceneObject;
        if (!Newcomer && Near(9f) is not null && carDoor is not null)
        {
            Say("wait in the shut elevator");
            for (int i = 0; i < 3 && elevator.doorState == DoorState.Open && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            double until = Time.TimeSinceStart + 90;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > until || Near(9f) is null);
            if (!Playing) yield break;
        }
        for (int i = 0; i < 3 && elevator.doorState == DoorState.Close && carDoor is not null && Playing; i++)
            yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
        yield return Wait.Seconds(1.2);
        // A newcomer looks and listens as the doors part: someone seen or coming closer, and the doors are shut again until the steps fade.
        var lookOut = elevator.Transform.Find("Landing_" + floor) is { } sill
            ? sill.Position + Vector3.Normalize((sill.Position - car.Transform.Position) with { Y = 0f }) * 4f + new Vector3(0f, 1.5f, 0f)
            : P;
        for (int peek = 0; Newcomer && peek < 6 && carDoor is not null && Playing; peek++)
        {
            // Out through the parted doors, not at the buttons.
            Face(lookOut, level: true);
            double look = Time.TimeSinceStart + 1.5;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > look || Alarm() is not null);
            if (Alarm() is not { } seen) break;
            Say("shut the elevator on the " + seen.Name);
            for (int i = 0; i < 3 && elevator.doorState == DoorState.Open && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            double shutAt = Time.TimeSinceStart, giveUp = shutAt + 60;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > giveUp || SoundsSafe(shutAt));
            for (int i = 0; i < 3 && elevator.doorState == DoorState.Close && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            yield return Wait.Seconds(1.2);
            Senses.BraveUntil = Time.TimeSinceStart + Senses.Dash;
        }
        // Out through the landing's doors.
        var landing = elevator.Transform.Find("Landing_" + floor);
        if (landing is null) yield break;
        var outward = landing.Position - car.Transform.Position;
        outward = Vector3.Normalize(outward with { Y = 0f });
        yield return Wait.For(StartRoutine(Straight(landing.Position + outward * 1.6f, 0.4f)));
    }

    private IEnumerator Untie()
    {
        var zone = SceneObject.FindObjectsWithTag(UnTieController.ZoneTag).FirstOrDefault();
        var friend = chain!.Friend;
        if (zone is null || friend is null) { yield return Wait.Seconds(1); yield break; }
        yield return Wait.For(StartRoutine(WalkTo(zone.Transform.Position, 0.3f)));
        walk = false;
        Face(friend.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Input.Scripted.Hold(HorrorActions.Interact);
        double until = Time.TimeSinceStart + 20;
        yield return Wait.Until(() => friend.isEscaped || !Playing || Time.TimeSinceStart > until);
        Input.Scripted.Release(HorrorActions.Interact);
    }

    /// <summary>From inside the shut car: down (or up) to the other floor, a while there with the doors shut, and back.</summary>
    private IEnumerator RideAwayAndBack()
    {
        var elevator = chain!.Elevator!;
        var car = elevator.elevatorObj!;
        var here = elevator.currentFloor;
        var away = here == Elevatorfloors.GroundFloor ? Elevatorfloors.BasementFloor : Elevatorfloors.GroundFloor;
        foreach (var floor in new[] { away, here })
        {
            var button = car.Transform.Find(floor == Elevatorfloors.GroundFloor ? "ButtonGround" : "ButtonBasement")?.SceneObject;
            if (button is null || !Playing) yield break;
            Say("ride away from the hall for a while");
            yield return Wait.For(StartRoutine(AimAndPress(button, button.Transform.Position)));
            double start = Time.TimeSinceStart + 5;
            yield return Wait.Until(() => elevator.isElevatorMoving || !Playing || Time.TimeSinceStart > start);
            yield return Wait.Until(() => !elevator.isElevatorMoving || !Playing);
            if (floor == away) yield return Wait.Seconds(10 + nerves.NextDouble() * 15);
        }
    }

    /// <summary>True while the player stands in the lift car with its doors shut (hidden there, or waiting), the car still.</summary>
    private bool InShutCar => chain?.Elevator is { isElevatorMoving: false, doorState: DoorState.Close, elevatorObj: { } car } && player?.Transform.Parent == car.Transform;

    /// <summary>Opens the car's doors from inside before walking anywhere: shut, they hold the player in.</summary>
    private IEnumerator OpenCar()
    {
        var elevator = chain!.Elevator!;
        var carDoor = elevator.elevatorObj!.Transform.Find("DoorLeft")?.SceneObject;
        walk = false;
        Say("open the elevator doors");
        for (int i = 0; i < 3 && elevator.doorState == DoorState.Close && carDoor is not null && Playing; i++)
            yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
        yield return Wait.Seconds(1.0);
    }

    /// <summary>True when the elevator car stands open on this floor within a few steps.</summary>
    private bool CarAtHand()
    {
        var elevator = chain!.Elevator;
        var car = elevator?.elevatorObj;
        if (car is null || !elevator!.isFixed || elevator.isElevatorMoving) return false;
        var inside = car.Transform.Find("Interior")?.Position ?? car.Transform.Position;
        return MathF.Abs(car.Transform.Position.Y - P.Y) < 1f && Flat(inside - P) < 5f;
    }

    /// <summary>
    /// Steps back into the car, shuts it, and watches the hall until the way to the goal is out of
    /// every enemy's sight from the landing, then opens up and steps out again.
    /// </summary>
    private IEnumerator WaitInCar(Vector3 goal)
    {
        var elevator = chain!.Elevator!;
        var car = elevator.elevatorObj!;
        var inside = car.Transform.Find("Interior")?.Position ?? car.Transform.Position;
        var carDoor = car.Transform.Find("DoorLeft")?.SceneObject;
        var landing = elevator.Transform.Find("Landing_" + elevator.currentFloor);
        var outward = landing is not null ? Vector3.Normalize((landing.Position - car.Transform.Position) with { Y = 0f }) : Vector3.Zero;
        var step = landing is not null ? landing.Position + outward * 1.6f : P;
        step.Y = P.Y;
        Say("wait in the shut elevator");
        yield return Wait.For(StartRoutine(Straight(inside with { Y = P.Y }, 0.3f)));
        for (int i = 0; i < 3 && elevator.doorState == DoorState.Open && carDoor is not null && Playing; i++)
            yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
        // The straight way, or round by a corner of the room, whichever the patrol has its back to.
        var ways = new List<(Vector3? Via, List<Vector3>? Way)> { (null, Navigation.FindPath(step, goal)) };
        if (map!.RoomAt(step with { Y = step.Y + 0.2f }) is { } room)
            foreach (var (cx, cz) in new[] { (room.Min[0], room.Min[1]), (room.Max[0], room.Min[1]), (room.Min[0], room.Max[1]), (room.Max[0], room.Max[1]) })
            {
                var via = new Vector3(cx + MathF.Sign(room.Center.X - cx) * 0.8f, step.Y, cz + MathF.Sign(room.Center.Z - cz) * 0.8f);
                var a = Navigation.FindPath(step, via);
                var b = Navigation.FindPath(via, goal);
                if (a is not null && b is not null) ways.Add((via, a.Concat(b).ToList()));
            }
        int chosen = -1;
        double until = Time.TimeSinceStart + 150;
        // Out only once the patrol has walked past and turned its back on the way ahead.
        yield return Wait.Until(() =>
        {
            if (!Playing || Time.TimeSinceStart > until) return true;
            // From inside the car: the doors take a moment to open, then the steps out to the landing.
            chosen = ways.FindIndex(w => w.Way is not null && SafeWay(inside with { Y = step.Y }, w.Way.Prepend(step).ToList(), standFirst: 1.5f));
            return chosen >= 0;
        });
        if (!Playing) yield break;
        if (chosen < 0)
        {
            // No opening in all that time: stay shut in until nobody is near.
            yield return Wait.Until(() => !Playing || Near(9f) is null && !Enemies.Any(e => MathF.Abs(e.Transform.Position.Y - P.Y) < 2f && Facing(e, step)));
            if (!Playing) yield break;
        }
        for (int i = 0; i < 3 && elevator.doorState == DoorState.Close && carDoor is not null && Playing; i++)
            yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
        yield return Wait.Seconds(1.0);
        yield return Wait.For(StartRoutine(Straight(step, 0.4f)));
        // Out on an opening: go on from here rather than back in at the next glimpse of the patrol.
        leftCar = Time.TimeSinceStart;
        if (chosen > 0 && ways[chosen].Via is { } by)
        {
            Say("creep round behind the patrol");
            yield return Wait.For(StartRoutine(Follow(by, 0.6f)));
        }
    }

    /// <summary>A patrolling enemy close to the player or to the next few metres of the path.</summary>
    private EnemyAI? InTheWay(List<Vector3>? path, int next) => InTheWay(path, next, P, 6f);

    private EnemyAI? InTheWay(List<Vector3>? path, int next, Vector3 start, float ahead)
    {
        foreach (var e in Enemies)
        {
            var at = e.Transform.Position;
            if (MathF.Abs(at.Y - start.Y) > 2f || e.State == EnemyState.Chase) continue;
            float sight = e.chaseDistance * 1.15f;
            if (Flat(at - start) < sight && Facing(e, start)) return e;
            if (path is null) continue;
            // Points every metre along the next stretch of the way.
            float left = ahead;
            var from = start;
            for (int i = next; i < path.Count && left > 0f; i++)
            {
                var seg = path[i] - from;
                float len = Flat(seg);
                for (float d = 1f; d <= MathF.Min(len, left); d += 1f)
                {
                    var point = from + seg * (d / len);
                    if (Flat(at - point) < 4f || Flat(at - point) < sight && Facing(e, point)) return e;
                }
                left -= len;
                from = path[i];
            }
        }
        return null;
    }

    /// <summary>A patrolling enemy on the player's floor, near enough to matter, or null.</summary>
    private EnemyAI? OnThisFloor()
    {
        foreach (var e in Enemies)
            if (MathF.Abs(e.Transform.Position.Y - P.Y) < 2f && e.State == EnemyState.Patrol && Flat(e.Transform.Position - P) < 16f) return e;
        return null;
    }

    /// <summary>True when the enemy's face is turned towards the player.</summary>
    private bool Facing(EnemyAI e) => Facing(e, P);

    private static bool Facing(EnemyAI e, Vector3 point)
    {
        var to = point - e.Transform.Position;
        var f = e.Transform.Forward;
        return Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), Vector2.Normalize(new Vector2(f.X, f.Z))) > 0.2f;
    }

    /// <summary>An enemy on this floor within <paramref name="radius"/> metres, or one that is after the player.</summary>
    private EnemyAI? Near(float radius)
    {
        foreach (var e in Enemies)
        {
            var d = e.Transform.Position - P;
            if (MathF.Abs(d.Y) > 2f) continue;
            if (Flat(d) < radius || e.State is EnemyState.Chase or EnemyState.Investigate) return e;
        }
        return null;
    }

    /// <summary>An enemy on this floor that is coming for the player.</summary>
    private EnemyAI? Danger()
    {
        if (Newcomer) return Alarm();
        foreach (var e in Enemies)
        {
            var d = e.Transform.Position - P;
            if (MathF.Abs(d.Y) > 2f) continue;
            if (e.State == EnemyState.Chase || (e.State == EnemyState.Investigate && Flat(d) < 6f)) return e;
        }
        return null;
    }

    /// <summary>
    /// Gets away from a chase: runs for a refuge (the elevator car, whose doors it shuts, or a hiding
    /// place once out of the enemy's sight), waits there until the enemy has given up, and comes out.
    /// </summary>
    private IEnumerator Hide(EnemyAI enemy)
    {
        Say("get away from the " + enemy.Name);
        // Running is heard far off: the newcomer runs only from one it sees, and creeps away from steps.
        run = !Newcomer || Fleeing(enemy);
        if (Newcomer) Senses.Patience = NewcomerPatience();
        // The gate stands open a few strides off (its bar is on the HUD): out through it, not back into the house.
        if (Newcomer && OpenGateNear() is { } exit)
        {
            yield return Wait.For(StartRoutine(RunOut(exit)));
            yield break;
        }
        // At the head of the stairs a newcomer goes back down the way it came, out of the corridor's sight.
        if (Newcomer && StairLink is { } flight && MathF.Abs(P.Y - flight.To.Y) < 1f && Flat(P - flight.To) < 3.5f)
        {
            Say("back down the stairs from the " + enemy.Name);
            yield return Wait.For(StartRoutine(Straight(flight.From, 0.5f)));
            run = false;
            walk = false;
            double below = Time.TimeSinceStart, calm = below + 4 + nerves.NextDouble() * 6;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > calm && SoundsSafe(below));
            Senses.BraveUntil = Time.TimeSinceStart + Senses.Dash;
            yield break;
        }
        var elevator = chain!.Elevator;
        var car = elevator?.elevatorObj;
        bool carHere = car is not null && MathF.Abs(car.Transform.Position.Y - P.Y) < 1f && elevator!.isFixed;
        var inside = car?.Transform.Find("Interior")?.Position ?? Vector3.Zero;
        // Only one that can be walked to: heading straight for one behind a locked door runs into walls, or off a landing.
        HidingSpot? Spot() => HidingSpots
            .Where(h => MathF.Abs(h.Transform.Position.Y - P.Y) < 2f && Vector3.Distance(h.Transform.Position, enemy.Transform.Position) > 4f)
            .OrderBy(h => Vector3.Distance(h.Transform.Position, P) - 0.6f * Vector3.Distance(h.Transform.Position, enemy.Transform.Position))
            .FirstOrDefault(h => Navigation.FindPath(P, Exit(h)) is not null);
        var spot = Spot();
        bool toCar = carHere && (spot is null || Vector3.Distance(inside, P) < Vector3.Distance(spot.Transform.Position, P) + 3f)
            && !(Newcomer && spot is not null && CarHidRecently() && !Fleeing(enemy));
        var goal = toCar ? inside with { Y = P.Y } : spot is not null ? AimPoint(spot.SceneObject) : P;
        double until = Time.TimeSinceStart + 15;
        List<Vector3>? path = null;
        int next = 1;
        while (Playing && Flat(goal - P) > (toCar ? 2.4f : 1.1f) && Time.TimeSinceStart < until)
        {
            path ??= Navigation.FindPath(P, goal);
            // A shut door on the way to the refuge is opened, not run into.
            if (DoorAhead(path, next) is { } door) { yield return Wait.For(StartRoutine(OpenDoor(door))); path = null; next = 1; continue; }
            var corner = path is { Count: > 0 } && next < path.Count ? path[next] : goal;
            if (path is not null && next < path.Count - 1 && Flat(corner - P) < 0.3f) { next++; continue; }
            Face(AroundLeaf(corner) ?? corner, level: true);
            walk = true;
            yield return null;
        }
        run = false;
        walk = false;
        if (!Playing) yield break;
        if (toCar)
        {
            yield return Wait.For(StartRoutine(Straight(inside with { Y = P.Y }, 0.3f)));
            var carDoor = car!.Transform.Find("DoorLeft")?.SceneObject;
            for (int i = 0; i < 3 && elevator!.doorState == DoorState.Open && carDoor is not null && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            double giveUp = Time.TimeSinceStart + 60, shut = Time.TimeSinceStart;
            // A newcomer waits a little; someone still at the doors, and it rides away for a while and back.
            if (Newcomer) giveUp = shut + 20;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > giveUp
                || (Newcomer ? SoundsSafe(shut) : enemy.State == EnemyState.Patrol && Flat(enemy.Transform.Position - P) > 8f && !Facing(enemy)));
            if (Newcomer && Playing && !SoundsSafe(shut)) yield return Wait.For(StartRoutine(RideAwayAndBack()));
            if (Newcomer) NoteCarHide();
            for (int i = 0; i < 3 && elevator!.doorState == DoorState.Close && carDoor is not null && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            yield return Wait.Seconds(1.2);
            if (Newcomer) yield return Wait.For(StartRoutine(StepOutOfCar()));
            if (Newcomer) Senses.BraveUntil = Time.TimeSinceStart + Senses.Dash;
            yield break;
        }
        if (spot is null || enemy.SeesTarget) { yield return Wait.Seconds(0.2); yield break; }
        Face(goal);
        yield return Wait.Frames(15);
        Input.Scripted.Press(HorrorActions.Hide);
        yield return Wait.Seconds(1);
        double hideUntil = Time.TimeSinceStart + 45, hid = Time.TimeSinceStart;
        yield return Wait.Until(() => !Playing || Time.TimeSinceStart > hideUntil
            || (Newcomer ? SoundsSafe(hid) : enemy.State == EnemyState.Patrol && Flat(enemy.Transform.Position - P) > 5f));
        if (ViewTakeover.Current is not null) Input.Scripted.Press(HorrorActions.Hide);
        yield return Wait.Seconds(1);
        if (Newcomer) Senses.BraveUntil = Time.TimeSinceStart + Senses.Dash;
    }
}
