using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// An enemy's way through the building's doors: a free, shut door in its way swings open before
/// it, and once it has gone through it slams the door behind it (heard, and captioned, by a
/// player close enough). Locked and jammed doors block its paths already.
/// </summary>
public sealed class EnemyDoors : Component
{
    public float Reach = 1.4f, SlamAfter = 2.2f, HeardWithin = 16f;
    /// <summary>A door is heard from the middle of its leaf, not its sill, so a door on the player's own floor is never captioned as below.</summary>
    public const float LeafHeight = 1f;

    private NYX_DynamicObject? opened;
    private double next;

    /// <summary>The doors it may use (the building's kinds hand them over); when not set, the doors of the building it walks.</summary>
    public NYX_DynamicObject[]? Doors;

    protected override void Start() => Doors ??= BuildingMap.Current is { } map
        ? map.OfKind(DoorRig.LayoutKind).Select(o => o.GetComponent<NYX_DynamicObject>()).OfType<NYX_DynamicObject>().Where(d => d.isDoor).ToArray()
        : Array.Empty<NYX_DynamicObject>();

    protected override void Update()
    {
        if (Time.TimeSinceStart < next) return;
        next = Time.TimeSinceStart + 0.2;
        var at = Transform.Position;
        if (opened is not null)
        {
            if (!opened.IsAlive) opened = null;
            else if (Flat(opened.Transform.Position - at) > SlamAfter && opened.doorOpen && !opened.Animating)
            {
                opened.doorOpenClose();
                Caption("caption.doorSlamsFrom", opened);
                opened = null;
            }
        }
        var forward = Transform.Forward;
        foreach (var d in Doors ?? Array.Empty<NYX_DynamicObject>())
        {
            if (!d.IsAlive || !d.EnemyMayOpen) continue;
            var to = d.Transform.Position - at;
            if (MathF.Abs(to.Y) > 1.5f || Flat(to) > Reach || Vector3.Dot(new Vector3(to.X, 0f, to.Z), forward) < 0f) continue;
            d.doorOpenClose();
            Caption("caption.doorOpensFrom", d);
            opened = d;
            break;
        }
    }

    // Only a door the player is close enough to hear: a far one says nothing they can act on.
    private void Caption(string id, NYX_DynamicObject door)
    {
        var at = door.Transform.Position + new Vector3(0f, LeafHeight, 0f);
        if (HorrorPlayer.Current is { } player && EnemyAI.HeardDistance(at, player.Transform.Position) < HeardWithin)
            Captions.ShowFrom(id, at);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
