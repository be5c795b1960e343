using System.Numerics;
using Engine;

namespace BasementEscape.Building;

/// <summary>A way between two floors' grids: the foot and the head of a flight of stairs, or the elevator's two stops.</summary>
public readonly record struct FloorLink(string Id, Vector3 From, Vector3 To, bool IsElevator);

/// <summary>
/// The built building at run time, on the "Building" object: which room a point is in, the
/// footstep surface under a point, spawn points, patrol routes and the objects built by id.
/// <see cref="Current"/> is the building of the loaded scene (null when there is none).
/// </summary>
public sealed class BuildingMap : Component
{
    static BuildingMap() { StaticReset.Register(() => Current = null); }

    /// <summary>The building of the loaded scene.</summary>
    public static BuildingMap? Current { get; private set; }

    public BuildingLayout Layout = new();
    internal readonly Dictionary<string, SceneObject> Objects = new();
    internal readonly Dictionary<string, SceneObject> Rooms = new();
    internal readonly List<Transform> Spawns = new();
    internal readonly Dictionary<string, Vector3[]> Routes = new();
    internal readonly Dictionary<string, NavGrid> Grids = new();
    internal readonly List<FloorLink> Links = new();
    internal CellGraph? Cells;
    internal readonly Dictionary<string, NavLink> NavLinks = new();
    internal readonly Dictionary<string, SceneObject> LightSwitches = new();

    /// <summary>The switch object of each floor's lights ("Lights_&lt;floor&gt;", with <see cref="Building.FloorLights"/>), by floor id.</summary>
    public SceneObject? FloorLights(string? floorId) => floorId is not null && LightSwitches.TryGetValue(floorId, out var o) && EngineObject.Alive(o) ? o : null;

    /// <summary>The navigation links between floors by stairs or elevator id (the lift's starts switched off).</summary>
    public IReadOnlyDictionary<string, NavLink> FloorNavLinks => NavLinks;

    /// <summary>The rooms as visibility cells, in layout order, and the doorways as portals.</summary>
    public CellGraph? VisibilityCells => Cells;

    /// <summary>The walkable grid of each floor, by floor id.</summary>
    public IReadOnlyDictionary<string, NavGrid> FloorGrids => Grids;
    /// <summary>Stairs and elevator links between the floors' grids.</summary>
    public IReadOnlyList<FloorLink> FloorLinks => Links;

    protected override void Awake() => Current = this;
    protected override void OnDestroy() { if (ReferenceEquals(Current, this)) Current = null; }

    public SceneObject? Find(string? id) => id is not null && Objects.TryGetValue(id, out var o) && EngineObject.Alive(o) ? o : null;
    /// <summary>The objects built for the layout's entities of <paramref name="kind"/>, in layout order.</summary>
    public IEnumerable<SceneObject> OfKind(string kind)
    {
        foreach (var e in Layout.Entities)
            if (e.Kind == kind && Find(e.Id) is { } o) yield return o;
    }

    public SceneObject? RoomObject(string? id) => id is not null && Rooms.TryGetValue(id, out var o) ? o : null;
    public IReadOnlyList<Transform> SpawnPoints => Spawns;
    public IReadOnlyList<Vector3> PatrolRoute(string? id) => id is not null && Routes.TryGetValue(id, out var r) ? r : Array.Empty<Vector3>();
    public IEnumerable<string> PatrolIds => Routes.Keys;

    public LayoutRoom? RoomAt(Vector3 p) => Layout.RoomAt(p);

    /// <summary>The footstep surface at a point ("Concrete", "Tiles", "Wood", "Metal", "Gravel"); "Concrete" outside every room.</summary>
    public string SurfaceAt(Vector3 p) => RoomAt(p)?.FootstepSurface ?? "Concrete";

    /// <summary>The floor a point is on: the one whose elevation is the nearest at or below it.</summary>
    public LayoutFloor? FloorAt(Vector3 p) =>
        Layout.Floors.Where(f => f.Elevation <= p.Y + 0.5f).OrderByDescending(f => f.Elevation).FirstOrDefault()
        ?? Layout.Floors.OrderBy(f => f.Elevation).FirstOrDefault();
}

/// <summary>
/// A hinged door leaf as built: <see cref="Hinge"/> turns about Y by <see cref="OpenYaw"/> degrees to
/// open (signed so the leaf swings into the room it opens into); <see cref="Leaf"/> carries the box collider.
/// </summary>
public sealed class DoorRig : Component
{
    /// <summary>The layout's kind of a door.</summary>
    public const string LayoutKind = "door";

    public Transform? Hinge;
    public SceneObject? Leaf;
    public float OpenYaw = 90f;
    public float Width, Height;
    /// <summary>"None", "Locked" or "Jammed", as the layout says.</summary>
    public string Lock = "None";
    /// <summary>Built standing open (the layout's "open"); a door behaviour starts from this state.</summary>
    public bool StartsOpen;
    /// <summary>The doorway it closes (its portal goes dark while the door is shut).</summary>
    public string Doorway = "";
    /// <summary>Whether the leaf is swung at least a little open (the portal behind it shows).</summary>
    public bool IsOpen => Hinge is not null && MathF.Abs(MathUtil.ToEuler(Hinge.LocalRotation).Y) > 2f && MathF.Abs(MathUtil.ToEuler(Hinge.LocalRotation).Y) < 358f;
}
