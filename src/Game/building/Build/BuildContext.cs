using System.Numerics;
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// What a kind handler gets while the building is built: the layout, the objects built so far by
/// id, the rooms and floors, the shared generated materials and meshes, spawn points and patrol routes.
/// </summary>
public sealed class BuildContext
{
    internal BuildContext(BuildingLayout layout, SceneObject root, BuildingMap map, BuildingMaterials materials, PropMeshes meshes)
    {
        Layout = layout; Root = root; Map = map; Materials = materials; Meshes = meshes;
    }

    public BuildingLayout Layout { get; }
    /// <summary>The "Building" object every room and entity hangs under.</summary>
    public SceneObject Root { get; }
    /// <summary>The building's run-time map (rooms, surfaces, spawn points, routes, objects by id).</summary>
    public BuildingMap Map { get; }
    public BuildingMaterials Materials { get; }
    public PropMeshes Meshes { get; }
    /// <summary>Visibility cell of each room, by room id (filled when the cells are built).</summary>
    internal Dictionary<string, int> RoomCells { get; } = new();

    /// <summary>The object built for an entity id (null before it is built, or when there is none).</summary>
    public SceneObject? Find(string? id) => Map.Find(id);
    public LayoutEntity? Entity(string? id) => Layout.Entity(id);
    public LayoutRoom? Room(string? id) => Layout.Room(id);
    public LayoutFloor? Floor(string? id) => Layout.Floor(id);
    public LayoutRoom? RoomAt(Vector3 world) => Layout.RoomAt(world);
    /// <summary>The room object (its static geometry hangs under it), by room id.</summary>
    public SceneObject? RoomObject(string? id) => Map.RoomObject(id);

    /// <summary>Player spawn points ordered by their index.</summary>
    public IReadOnlyList<Transform> SpawnPoints => Map.SpawnPoints;
    /// <summary>World positions of a patrol route's points, in order (empty for an unknown id).</summary>
    public IReadOnlyList<Vector3> Patrol(string? id) => Map.PatrolRoute(id);

    /// <summary>A warning about one entity, in the engine log.</summary>
    public void Warn(LayoutEntity e, string message) => Log.Warning($"Building: {e}: {message}");
}
