/*
 * Builds a room as a tree of scene objects under one root, with all parts placed relative to that
 * root so the room can stand at any origin. Room takes its meshes from a MeshSet, which can be
 * filled beforehand with Warm so that building finds them ready. It returns a Built with the
 * handles needed afterwards: root, spawn, markers and controls strip. Control then fills that
 * strip with buttons, one call per slot.
 */
using System.Numerics;
using BasementEscape.Gameplay;
using Engine;
using static BasementEscape.Content.GameplayUi;

namespace BasementEscape.Content;

/// <summary>
/// Builds the placeholder rooms: a lit box of walls with a few props, glowing objective markers,
/// a spawn container and the room's on-screen controls. Nothing here knows the controller.
/// </summary>
internal static class PlaceholderRooms
{
    /// <summary>
    /// Walls, ceiling, pipe, bulb and lamp follow this value, but the crates and the shelf have
    /// fixed sizes, so it must stay above the shelf's 2 units.
    /// </summary>
    public const float Height = 3f;
    private static readonly Color MarkerGlow = new(1f, 0.62f, 0.2f, 1f);

    /// <summary>What a built room hands to the scene builder.</summary>
    public sealed class Built
    {
        public required SceneObject Root;
        public required Transform Spawn;
        /// <summary>
        /// Has one entry per layout objective, in the same order; an objective without a marker
        /// position leaves null at its index, so check before use.
        /// </summary>
        public required SceneObject?[] Markers;
        public required Transform ControlsPanel;
    }

    /// <summary>Meshes shared by every room of one scene build, made once (during the scene's preparation).</summary>
    public sealed class MeshSet
    {
        private readonly Dictionary<string, Mesh> meshes = new();

        /// <summary>
        /// On a hit the make function is not called and the stored mesh is returned, so the key
        /// must spell out the shape and every dimension. Two shapes sharing a key would both get
        /// whichever was made first.
        /// </summary>
        public Mesh Get(string key, Func<Mesh> make)
        {
            if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = make();
            return m;
        }

        public Mesh Box(Vector3 size) => Get("box " + size, () => Mesh.Box(size));
        public Mesh Sphere(float r) => Get("sphere " + r, () => Mesh.Sphere(r));
        public Mesh Cylinder(float r, float h) => Get("cylinder " + r + " " + h, () => Mesh.Cylinder(r, h));

        /// <summary>Makes every mesh a room of this layout uses.</summary>
        public void Warm(RoomLayout layout)
        {
            // These sizes repeat the ones Room asks for. If a size changes there but not here or
            // in RoomBoxes, the room still builds, but that mesh is made during the build instead
            // of in advance.
            float w = layout.Width, d = layout.Depth;
            foreach (var size in RoomBoxes(w, d)) Box(size);
            Cylinder(0.12f, d - 0.4f);
            Sphere(0.12f);
            Sphere(0.16f);
        }
    }

    /// <summary>
    /// In order: floor and ceiling, front and back walls, side walls, crate, small crate, shelf.
    /// Six sizes cover nine boxes because opposite surfaces share a mesh.
    /// </summary>
    private static IEnumerable<Vector3> RoomBoxes(float w, float d) => new[]
    {
        new Vector3(w, 0.1f, d), new Vector3(w, Height, 0.2f), new Vector3(0.2f, Height, d),
        new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, 2f, 1.6f),
    };

    public static Built Room(string name, RoomLayout layout, Vector3 origin, MeshSet meshes)
    {
        var root = new SceneObject(name);
        root.Transform.Position = origin;
        var t = root.Transform;
        float w = layout.Width, d = layout.Depth;
        var wall = new Material(layout.WallColor, "Wall");
        var floor = new Material(layout.WallColor * new Color(0.55f, 0.55f, 0.55f, 1f), "Floor");
        var prop = new Material(new Color(0.36f, 0.27f, 0.18f, 1f), "Wood");
        var metal = new Material(new Color(0.35f, 0.37f, 0.4f, 1f), "Metal") { Specular = 0.5f };

        // Goes through the mesh set, so equal sizes share one mesh, and marks the part static:
        // boxes made here are not meant to move.
        SceneObject Box(Transform parent, string boxName, Vector3 at, Vector3 size, Material m) =>
            Part(parent, boxName, at, meshes.Box(size), m, Quaternion.Identity, isStatic: true);

        // The slab is 0.1 thick and centred at -0.05, which puts its top at y = 0, the level that
        // props and spawn stand on. Walls are centred on the room's bounds and 0.2 thick, so each
        // takes 0.1 from the inside: a width of 6 leaves 5.8 clear.
        Box(t, "Floor", new Vector3(0, -0.05f, 0), new Vector3(w, 0.1f, d), floor);
        Box(t, "Ceiling", new Vector3(0, Height + 0.05f, 0), new Vector3(w, 0.1f, d), floor);
        Box(t, "WallBack", new Vector3(0, Height / 2, -d / 2), new Vector3(w, Height, 0.2f), wall);
        Box(t, "WallFront", new Vector3(0, Height / 2, d / 2), new Vector3(w, Height, 0.2f), wall);
        Box(t, "WallLeft", new Vector3(-w / 2, Height / 2, 0), new Vector3(0.2f, Height, d), wall);
        Box(t, "WallRight", new Vector3(w / 2, Height / 2, 0), new Vector3(0.2f, Height, d), wall);
        // Heights are centres: the crate spans 0 to 0.9, and the small one, centred at 1.15 and
        // 0.5 high, rests on it from 0.9 to 1.4. Resizing one means moving the other.
        Box(t, "Crate", new Vector3(-w / 2 + 1f, 0.45f, -1f), new Vector3(0.9f, 0.9f, 0.9f), prop);
        Box(t, "CrateSmall", new Vector3(-w / 2 + 1.2f, 1.15f, -1.1f), new Vector3(0.5f, 0.5f, 0.5f), prop);
        Box(t, "Shelf", new Vector3(w / 2 - 0.4f, 1f, -2.5f), new Vector3(0.5f, 2f, 1.6f), prop);
        // The quarter turn about X lays the upright cylinder along the room's depth. Being 0.4
        // shorter than the depth, it stops 0.1 short of the inner face of each end wall.
        Part(t, "Pipe", new Vector3(-w / 2 + 0.35f, Height - 0.35f, 0), meshes.Cylinder(0.12f, d - 0.4f), metal, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

        // The bulb: a glowing sphere with the room's light just under it.
        var bulbMat = new Material(layout.LightColor, "Bulb") { EmissionColor = layout.LightColor, EmissionEnabled = true, Unlit = true };
        Part(t, "Bulb", new Vector3(0, Height - 0.25f, -0.5f), meshes.Sphere(0.12f), bulbMat, Quaternion.Identity);
        var lamp = new SceneObject("Lamp", t);
        lamp.Transform.LocalPosition = new Vector3(0, Height - 0.45f, -0.5f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = layout.LightColor;
        light.Intensity = 2.6f;
        // Scales with the longer side so the light reaches the far walls: a 6 by 8 room gets a
        // range of 10.4.
        light.Range = Math.Max(w, d) * 1.3f;

        var markers = new SceneObject?[layout.Objectives.Length];
        var glow = new Material(MarkerGlow, "Marker") { EmissionColor = MarkerGlow, EmissionEnabled = true, Unlit = true };
        for (int i = 0; i < layout.Objectives.Length; i++)
        {
            if (layout.Objectives[i].Marker is not { } at) continue;
            var m = Part(t, "Marker" + (i + 1), at, meshes.Sphere(0.16f), glow, Quaternion.Identity);
            var ml = m.AddComponent<Light>();
            ml.Type = LightType.Point;
            ml.Color = MarkerGlow;
            ml.Intensity = 0.9f;
            ml.Range = 2.5f;
            markers[i] = m;
        }

        // Spawn points sit under a container of their own: the level start removes it.
        var spawns = new SceneObject("Spawns", t);
        var spawn = new SceneObject("PlayerSpawn", spawns.Transform);
        // On the floor, 1.5 in from the front wall's centre line; a depth of 8 gives z = 2.5.
        spawn.Transform.LocalPosition = new Vector3(0, 0, d / 2 - 1.5f);

        var controls = ControlsCanvas(t, "Controls");
        return new Built { Root = root, Spawn = spawn.Transform, Markers = markers, ControlsPanel = controls };
    }

    /// <summary>A canvas under a room with a bottom-centre strip for its controls.</summary>
    public static Transform ControlsCanvas(Transform parent, string name)
    {
        var canvasObject = SceneObject.CreateUI(name, parent);
        canvasObject.RectTransform!.Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        // Below the HUD's order of 10 and the modal screens' 11 in GameplayScreens, so both draw
        // over the room controls.
        canvas.SortingOrder = 5;
        // Each control has its own key; the arrows and Enter must not reach one by accident.
        canvas.Navigable = false;
        // The 1220 width must match the total in Control, which spreads its buttons over exactly
        // that length.
        var strip = Rect("Strip", canvasObject.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(40f, -32f), new Vector2(1220f, 112f));
        return strip.Transform;
    }

    /// <summary>Adds a control button to a strip, laid out left to right.</summary>
    public static DemoControl Control(Transform strip, string name, string caption, Key key, Action onPress, AutoplayRole role, int slot, int slots)
    {
        const float total = 1220f, gap = 30f;
        // The buttons share what the gaps leave. With 4 slots each is (1220 - 90) / 4 = 282.5
        // wide, starting at -610, -297.5, 15 and 327.5, and the last ends at 610. Slots must be at
        // least 1, and slot runs from 0 to slots - 1.
        float width = (total - (slots - 1) * gap) / slots;
        float x = -total / 2f + slot * (width + gap);
        var b = Button(name, strip, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(x, 8f), new Vector2(width, 96f), caption, 28f);
        b.OnClick.AddListener(onPress);
        var c = b.SceneObject.AddComponent<DemoControl>();
        c.Button = b;
        c.Key = key;
        c.Role = role;
        return c;
    }

    private static SceneObject Part(Transform parent, string name, Vector3 at, Mesh mesh, Material m, Quaternion rotation, bool isStatic = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.Static = isStatic;
        return o;
    }
}
