using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Building;

namespace BasementEscape.Autoplay;

/// <summary>
/// Walks the first-person player through the building as a person at the keys would: it turns the
/// view towards the next corner of a path on the floor's walkable grid and holds "forward"
/// (scripted input); a closed door in the way is aimed at and opened with "Interact". It never
/// moves the player itself, so walls, steps and doors stop it exactly as they stop a player.
/// </summary>
public sealed class BuildingWalk : Component
{
    /// <summary>Where to go (null: stand still).</summary>
    public Vector3? Target;
    /// <summary>Distance at which a corner, and the target, count as reached.</summary>
    public float ReachDistance = 0.45f;
    /// <summary>Doors opened on the way, by object name (for logs and tests).</summary>
    public readonly List<string> DoorsOpened = new();
    /// <summary>Doors tried that stayed shut (locked or jammed), by object name.</summary>
    public readonly List<string> DoorsRefused = new();

    public bool Arrived => Target is { } t && player is not null && Planar(player.Transform.Position, t) < ReachDistance && MathF.Abs(player.Transform.Position.Y - t.Y) < 1.2f;

    private FirstPersonController? player;
    private List<Vector3>? path;
    private int next;
    private Vector3? plannedFor;
    private float replanAt, doorWaitUntil, stuckSince;
    private Vector3 lastProgress;
    private DoorRig? pressedDoor;
    private bool holding;

    protected override void Update()
    {
        if (!EngineObject.Alive(player)) player = HorrorPlayer.Current?.GetComponent<FirstPersonController>();
        float now = (float)Time.TimeSinceStart;
        if (player is null || Target is null || Arrived || !PlayGate.WorldInputAllowed || !player.CanMove) { Hold(false); return; }
        if (now < doorWaitUntil) { Hold(false); return; }
        if (pressedDoor is not null)
        {
            if (!pressedDoor.IsOpen && !DoorsRefused.Contains(pressedDoor.SceneObject.Name)) DoorsRefused.Add(pressedDoor.SceneObject.Name);
            else if (pressedDoor.IsOpen && !DoorsOpened.Contains(pressedDoor.SceneObject.Name)) DoorsOpened.Add(pressedDoor.SceneObject.Name);
            pressedDoor = null;
        }
        var at = player.Transform.Position;
        if (path is null || plannedFor != Target || now >= replanAt) Plan(at, now);
        if (path is null || next >= path.Count) { Hold(false); return; }

        while (next < path.Count - 1 && Planar(at, path[next]) < ReachDistance) next++;
        var corner = path[next];
        if (TryDoor(at, corner, now)) return;

        Face(corner - at, 0f);
        Hold(true);
        if (Planar(at, lastProgress) > 0.3f) { lastProgress = at; stuckSince = now; }
        else if (now - stuckSince > 2.5f) { stuckSince = now; replanAt = now; }
    }

    protected override void OnDisable() => Hold(false);

    private void Plan(Vector3 at, float now)
    {
        plannedFor = Target;
        replanAt = now + 3f;
        path = Navigation.FindPath(at, Target!.Value);
        next = path is { Count: > 1 } ? 1 : 0;
    }

    // A closed door just ahead on the way: aim at its leaf and press Interact, then give it time to swing.
    private bool TryDoor(Vector3 at, Vector3 corner, float now)
    {
        var eye = at + new Vector3(0, 1.5f, 0);
        var toward = corner - at; toward.Y = 0;
        if (toward.LengthSquared() < 1e-4f) return false;
        toward = Vector3.Normalize(toward);
        if (!Physics.Raycast(eye, toward, out var hit, 1.6f, ~(1 << 2))) return false;
        var rig = hit.SceneObject.GetComponentInParent<DoorRig>();
        if (rig is null || rig.IsOpen || rig.Leaf is null || DoorsRefused.Contains(rig.SceneObject.Name)) return false;
        var leafCentre = rig.Leaf.Transform.TransformPoint(new Vector3(0, 1.1f, 0));
        var d = leafCentre - eye;
        Face(d, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
        Hold(false);
        Input.Scripted.Press(HorrorActions.Interact);
        pressedDoor = rig;
        doorWaitUntil = now + 1.4f;
        Log.Info("Walk: Interact with " + rig.SceneObject.Name);
        return true;
    }

    private void Face(Vector3 direction, float pitch)
    {
        if (new Vector2(direction.X, direction.Z).LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(-direction.X, -direction.Z) * 180f / MathF.PI;
        player!.SetView(yaw, pitch);
    }

    private void Hold(bool forward)
    {
        if (forward == holding) return;
        holding = forward;
        Input.Scripted.SetAxis(HorrorActions.Vertical, forward ? 1f : 0f);
    }

    private static float Planar(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
