using System.Numerics;
using Engine;

namespace BeaconRoom;

/// <summary>
/// The sample's look, from the engine's primitives: a plain room of floor and four walls lit by a
/// lamp, the glowing beacon, and the walkers' figures. The menu's backdrop and every level use it.
/// </summary>
public static class RoomArt
{
    /// <summary>The room's floor is <c>Size</c> metres square, centred on the origin.</summary>
    public const float Size = 10f, Height = 3f;

    private static readonly Color[] WalkerColours = { new(0.85f, 0.55f, 0.2f, 1f), new(0.3f, 0.55f, 0.85f, 1f) };

    /// <summary>Adds the room, its lamp and the fog to the scene being built.</summary>
    public static SceneObject Room()
    {
        RenderSettings.SetAmbientAndFog(new Color(0.3f, 0.3f, 0.34f, 1f), new Color(0.02f, 0.02f, 0.03f, 1f), 0.03f);
        var room = new SceneObject("Room");
        var floor = new Material(new Color(0.45f, 0.44f, 0.42f, 1f), "Floor") { Specular = 0.05f };
        var wall = new Material(new Color(0.35f, 0.36f, 0.4f, 1f), "Wall") { Specular = 0.03f };
        float h = Size / 2f;
        Part(room, "Floor", Mesh.Plane(Size, Size, 10, 10), floor, Vector3.Zero, Vector3.Zero);
        Part(room, "Ceiling", Mesh.Plane(Size, Size, 10, 10), wall, new Vector3(0f, Height, 0f), new Vector3(180f, 0f, 0f));
        Part(room, "NorthWall", Mesh.Plane(Size, Height, 10, 3), wall, new Vector3(0f, Height / 2f, -h), new Vector3(90f, 0f, 0f));
        Part(room, "SouthWall", Mesh.Plane(Size, Height, 10, 3), wall, new Vector3(0f, Height / 2f, h), new Vector3(-90f, 0f, 0f));
        Part(room, "WestWall", Mesh.Plane(Height, Size, 3, 10), wall, new Vector3(-h, Height / 2f, 0f), new Vector3(0f, 0f, -90f));
        Part(room, "EastWall", Mesh.Plane(Height, Size, 3, 10), wall, new Vector3(h, Height / 2f, 0f), new Vector3(0f, 0f, 90f));
        var lamp = new SceneObject("Lamp", room.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, Height - 0.3f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(1f, 0.95f, 0.85f, 1f); light.Intensity = 2.6f; light.Range = 14f;
        return room;
    }

    /// <summary>The beacon: a glowing sphere on a post with a light of its own, at <paramref name="position"/> on the floor.</summary>
    public static SceneObject Beacon(Transform? parent, Vector3 position)
    {
        var beacon = new SceneObject("Beacon", parent);
        beacon.Transform.LocalPosition = position;
        Part(beacon, "Post", Mesh.Cylinder(0.06f, 1f, 12), new Material(new Color(0.2f, 0.2f, 0.22f, 1f), "Post"), new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        var glow = new Material(new Color(0.4f, 1f, 0.6f, 1f), "Glow") { EmissionEnabled = true, EmissionColor = new Color(0.3f, 1f, 0.5f, 1f) };
        Part(beacon, "Orb", Mesh.Sphere(0.25f), glow, new Vector3(0f, 1.2f, 0f), Vector3.Zero);
        var light = beacon.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(0.4f, 1f, 0.55f, 1f); light.Intensity = 2.2f; light.Range = 4f;
        return beacon;
    }

    /// <summary>Walker <paramref name="index"/>'s figure: a capsule in its colour.</summary>
    public static SceneObject Walker(int index, Transform? parent)
    {
        var walker = new SceneObject("Walker" + (index + 1), parent);
        var colour = WalkerColours[Math.Clamp(index, 0, WalkerColours.Length - 1)];
        Part(walker, "Body", Mesh.Capsule(0.3f, 1.6f), new Material(colour, "Walker") { Specular = 0.3f }, new Vector3(0f, 0.8f, 0f), Vector3.Zero);
        return walker;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh; r.Material = material;
    }
}
