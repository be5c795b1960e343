/*
 * Assembles a corridor from code-made meshes around the world origin, with no loaded assets.
 * EscapeMenus.Content hands Build over as the menu's Backdrop delegate, and each call adds a new
 * set of objects. Build sets fog and camera first, then derives most placements from the width,
 * length and height it declares. Part makes the unmoving pieces, while the bulb is assembled by
 * hand because Flicker needs its light and material.
 */
using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The 3D room behind the main menu: a low basement corridor ending in a shut door with light
/// leaking beneath it, pipes along the ceiling and a bare bulb that flickers, in thick fog.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>Adds the room, its lights and the camera to the scene being built.</summary>
    public static void Build()
    {
        // Comes before the camera, which is given RenderSettings.FogColor and would otherwise pick
        // up whatever colour was set earlier.
        RenderSettings.SetAmbientAndFog(new Color(0.06f, 0.055f, 0.065f, 1f), new Color(0.012f, 0.01f, 0.012f, 1f), 0.09f);

        var cam = Camera.CreateMain(new Vector3(-0.4f, 1.45f, 4.5f), new Vector3(-2f, -8f, 0f), 58f, 40f, RenderSettings.FogColor);
        cam.SceneObject.AddComponent<MenuCameraDrift>();

        var concrete = new Material(new Color(0.36f, 0.35f, 0.33f, 1f), "Concrete") { Specular = 0.06f };
        var plaster = new Material(new Color(0.32f, 0.3f, 0.27f, 1f), "Plaster") { Specular = 0.03f };
        var room = new SceneObject("Corridor");
        // Centred on the origin, the room spans x -1.6 to 1.6 and z -7 to 7, so the camera at z
        // 4.5 stands inside, 11.5 from the end wall.
        float w = 3.2f, d = 14f, h = 2.6f;
        Part(room, "Floor", Mesh.Plane(w, d, 4, 14), concrete, new Vector3(0, 0, 0), Vector3.Zero);
        Part(room, "Ceiling", Mesh.Plane(w, d, 4, 14), plaster, new Vector3(0, h, 0), new Vector3(180, 0, 0));
        // For the walls the plane's first size is the height: a quarter turn about z stands it
        // upright, with opposite signs so both face inward.
        Part(room, "WallLeft", Mesh.Plane(h, d, 3, 14), plaster, new Vector3(-w / 2, h / 2, 0), new Vector3(0, 0, -90));
        Part(room, "WallRight", Mesh.Plane(h, d, 3, 14), plaster, new Vector3(w / 2, h / 2, 0), new Vector3(0, 0, 90));
        Part(room, "EndWall", Mesh.Plane(w, h, 4, 3), plaster, new Vector3(0, h / 2, -d / 2), new Vector3(90, 0, 0));

        var wood = new Material(new Color(0.24f, 0.15f, 0.1f, 1f), "Door") { Specular = 0.1f };
        // The door's back lies at z -6.99, just clear of the wall at -7; flush surfaces would
        // flicker against each other.
        Part(room, "Door", Mesh.Box(new Vector3(1f, 2.05f, 0.08f)), wood, new Vector3(0.3f, 1.03f, -d / 2 + 0.05f), Vector3.Zero);
        var glow = new Material(new Color(1f, 0.55f, 0.3f, 1f), "Slit") { EmissionEnabled = true, EmissionColor = new Color(1f, 0.45f, 0.2f, 1f) };
        // Reaches z -6.85, 0.06 beyond the door's face at -6.91, so the strip shows from the
        // corridor.
        Part(room, "LightUnderDoor", Mesh.Box(new Vector3(0.96f, 0.025f, 0.1f)), glow, new Vector3(0.3f, 0.012f, -d / 2 + 0.1f), Vector3.Zero);
        var leak = new SceneObject("DoorLeak", room.Transform);
        leak.Transform.Position = new Vector3(0.3f, 0.15f, -d / 2 + 0.5f);
        var leakLight = leak.AddComponent<Light>();
        leakLight.Type = LightType.Point; leakLight.Color = new Color(1f, 0.4f, 0.18f, 1f); leakLight.Intensity = 1.6f; leakLight.Range = 2.6f;

        var rust = new Material(new Color(0.28f, 0.17f, 0.11f, 1f), "Rust") { Specular = 0.35f, Shininess = 16f };
        Part(room, "PipeA", Mesh.Cylinder(0.06f, d, 10), rust, new Vector3(-w / 2 + 0.25f, h - 0.18f, 0), new Vector3(90, 0, 0));
        Part(room, "PipeB", Mesh.Cylinder(0.04f, d, 10), rust, new Vector3(-w / 2 + 0.42f, h - 0.12f, 0), new Vector3(90, 0, 0));
        var crate = new Material(new Color(0.3f, 0.24f, 0.16f, 1f), "Crate") { Specular = 0.05f };
        Part(room, "Crate", Mesh.Box(0.7f), crate, new Vector3(1.1f, 0.35f, -1.5f), new Vector3(0, 18, 0));
        // Rests on the larger crate: 0.93 less half of 0.45 is 0.705, just above that crate's top
        // at 0.7.
        Part(room, "CrateSmall", Mesh.Box(0.45f), crate, new Vector3(1.15f, 0.93f, -1.45f), new Vector3(0, -10, 0));

        var bulb = new SceneObject("Bulb");
        bulb.Transform.Position = new Vector3(0.1f, h - 0.45f, -2.4f);
        var bulbMaterial = new Material(new Color(1f, 0.95f, 0.8f, 1f), "Bulb") { EmissionEnabled = true, EmissionColor = new Color(1f, 0.82f, 0.5f, 1f) };
        var r = bulb.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere(0.06f, 12, 8); r.Material = bulbMaterial;
        // Parented to the bulb, so 0.26 is an offset from it; the cord's top reaches 2.635,
        // slightly into the ceiling at 2.6.
        Part(bulb, "Cord", Mesh.Cylinder(0.008f, 0.45f, 6), new Material(new Color(0.04f, 0.04f, 0.04f, 1f), "Cord"), new Vector3(0, 0.26f, 0), Vector3.Zero);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point; light.Color = new Color(1f, 0.78f, 0.5f, 1f); light.Intensity = 4.5f; light.Range = 9f;
        var flicker = bulb.AddComponent<Flicker>();
        flicker.Look = FlickerLook.BareBulb; flicker.Seed = 13;
        // Keep BulbGlow and BaseIntensity equal to the emission colour and light intensity set
        // above, since the values are written twice.
        flicker.Light = light; flicker.Bulb = bulbMaterial; flicker.BulbGlow = new Color(1f, 0.82f, 0.5f, 1f); flicker.BaseIntensity = 4.5f;
    }

    /// <summary>
    /// Position and angles, in degrees, are relative to the parent.
    /// </summary>
    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        // Marked static, so use this only for pieces that stay put.
        r.Mesh = mesh; r.Material = material; r.Static = true;
    }
}

