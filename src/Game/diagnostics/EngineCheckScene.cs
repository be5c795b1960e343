/*
 * Builds a fixed test room in code, with its meshes, textures and hum generated rather than loaded
 * from asset files. Register hands Build to the scene manager; Build sets the fog, adds room,
 * props, lights, main camera and monitor, and ends by giving the overlay the hum's source and the
 * security picture. The fog has to come first because both cameras take its colour as their
 * background. Most visible pieces go through Prop, which hangs a mesh on a parent. From then on
 * the motion comes from the components attached here: the camera rig, the flickers and the
 * particle emitters.
 */
using BasementEscape.Art;
using System.Numerics;
using Engine;

namespace BasementEscape.Diagnostics;

/// <summary>
/// "EngineCheck": the renderer's self-check. A dark basement room (floor, walls, ceiling, crates,
/// a barrel, pipes, a standing figure) lit by a spot light carried by a slowly turning camera,
/// a flickering ceiling bulb and an ember glow, with fog and drifting dust; an overlay with live
/// figures, a quality button, a slider for the generated hum, a filled ring and a fade-in; a
/// security camera in a corner whose picture shows on a monitor on the far wall.
/// </summary>
public static class EngineCheckScene
{
    public const string Name = "EngineCheck";
    /// <summary>
    /// The room is centred on the origin with its floor at y = 0, so it spans x -5 to 5, z -6 to 6
    /// and y 0 to 3. Surfaces, pipe lengths, dust and the monitor's wall follow these constants,
    /// but most props, the bulb and the hum have fixed coordinates and must be moved by hand if the
    /// size changes.
    /// </summary>
    public const float RoomWidth = 10f, RoomDepth = 12f, RoomHeight = 3f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.SetAmbientAndFog(new Color(0.07f, 0.07f, 0.09f, 1f), new Color(0.02f, 0.02f, 0.03f, 1f), 0.07f);

        BuildRoom();
        BuildProps();
        BuildLights();
        BuildCamera();
        var feed = BuildMonitor();
        EngineCheckUi.Build(BuildTone(), feed);
    }

    /// <summary>A low hum from the boiler, looped quietly and heard from where it stands; the overlay's slider sets its volume.</summary>
    private static AudioSource BuildTone()
    {
        var o = new SceneObject("Tone");
        // The same point as the centre of the Boiler in BuildProps; move both together, or the hum
        // no longer comes from the boiler.
        o.Transform.Position = new Vector3(3.8f, 1.1f, 4.6f);
        var source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 1f; source.MinDistance = 2f; source.MaxDistance = 14f; source.Rolloff = AudioRolloffMode.Logarithmic;
        // 110 Hz over 2 s is a whole number of cycles, so the loop has no click.
        source.Clip = AudioClip.Tone("EngineCheckHum", 110f, 2f, 0.3f);
        source.Loop = true;
        source.Volume = 0.2f;
        return source;
    }

    private static void BuildRoom()
    {
        // Four by five repeats over 10 by 12 m make a tile of 2.5 by 2.4 m. Concrete draws its
        // joints every half tile, so the floor shows slabs of about 1.25 by 1.2 m.
        var concrete = new Material(new Color(0.75f, 0.75f, 0.72f, 1f), "Concrete") { Texture = EngineCheckTextures.Concrete(), Tiling = new Vector2(4, 5), Specular = 0.1f };
        var plaster = new Material(new Color(0.7f, 0.68f, 0.62f, 1f), "Plaster") { Texture = EngineCheckTextures.Plaster(), Tiling = new Vector2(3, 1), Specular = 0.05f };
        // Shares the plaster's texture object instead of generating a second one; only tint,
        // tiling and shine differ.
        var ceiling = new Material(new Color(0.35f, 0.35f, 0.35f, 1f), "Ceiling") { Texture = plaster.Texture, Tiling = new Vector2(3, 3), Specular = 0f };
        var room = new SceneObject("Room");
        float w = RoomWidth, d = RoomDepth, h = RoomHeight;
        // Mesh.Plane lies flat and faces up, so the floor needs no turn, while the other surfaces
        // are rotated to face into the room.
        Surface(room, "Floor", Mesh.Plane(w, d, 10, 12), concrete, Vector3.Zero, Vector3.Zero);
        Surface(room, "Ceiling", Mesh.Plane(w, d, 10, 12), ceiling, new Vector3(0, h, 0), new Vector3(180, 0, 0));
        // +90 about X tips the upward face towards +Z, into the room from the wall at z = -6; the
        // south wall needs the opposite sign.
        Surface(room, "WallNorth", Mesh.Plane(w, h, 10, 3), plaster, new Vector3(0, h / 2, -d / 2), new Vector3(90, 0, 0));
        Surface(room, "WallSouth", Mesh.Plane(w, h, 10, 3), plaster, new Vector3(0, h / 2, d / 2), new Vector3(-90, 0, 0));
        // The side walls turn about Z, which stands the plane's first dimension upright, so height
        // is passed before depth.
        Surface(room, "WallWest", Mesh.Plane(h, d, 3, 12), plaster, new Vector3(-w / 2, h / 2, 0), new Vector3(0, 0, -90));
        Surface(room, "WallEast", Mesh.Plane(h, d, 3, 12), plaster, new Vector3(w / 2, h / 2, 0), new Vector3(0, 0, 90));
    }

    private static void BuildProps()
    {
        var wood = new Material(new Color(0.8f, 0.8f, 0.8f, 1f), "Wood") { Texture = EngineCheckTextures.Wood(), Specular = 0.08f };
        var rust = new Material(new Color(0.35f, 0.2f, 0.12f, 1f), "Rust") { Specular = 0.3f, Shininess = 12f };
        var pipe = new Material(new Color(0.3f, 0.32f, 0.3f, 1f), "Pipe") { Specular = 0.6f, Shininess = 48f };
        var cloth = new Material(new Color(0.25f, 0.22f, 0.2f, 1f), "Cloth") { Specular = 0.02f };
        var props = new SceneObject("Props");
        // One unit cube serves all three crates, sized by scale. Positions are centres: Crate2,
        // scaled to 0.8, rests on the floor at y = 0.4, and Crate3, scaled to 0.6, sits on top of
        // Crate1 at 1 + 0.3 = 1.3.
        var crate = Mesh.Box(1f);
        Prop(props, "Crate1", crate, wood, new Vector3(-3.6f, 0.5f, -4.6f), new Vector3(0, 12, 0), Vector3.One, true);
        Prop(props, "Crate2", crate, wood, new Vector3(-2.5f, 0.4f, -4.9f), new Vector3(0, -20, 0), new Vector3(0.8f), true);
        Prop(props, "Crate3", crate, wood, new Vector3(-3.4f, 1.3f, -4.7f), new Vector3(0, 40, 0), new Vector3(0.6f), true);
        Prop(props, "Barrel", Mesh.Cylinder(0.35f, 0.9f, 20), rust, new Vector3(3.4f, 0.45f, -3.8f), Vector3.Zero, Vector3.One, true);
        Prop(props, "Boiler", Mesh.Cylinder(0.6f, 2.2f, 28), rust, new Vector3(3.8f, 1.1f, 4.6f), Vector3.Zero, Vector3.One, true);
        // Cylinders stand along Y: 90 about X lays this one along the room's depth, and 90 about Z
        // lays PipeC across its width.
        Prop(props, "PipeA", Mesh.Cylinder(0.08f, RoomDepth, 12), pipe, new Vector3(4.6f, 2.7f, 0), new Vector3(90, 0, 0), Vector3.One, true);
        Prop(props, "PipeB", Mesh.Cylinder(0.05f, RoomDepth, 12), pipe, new Vector3(4.35f, 2.8f, 0), new Vector3(90, 0, 0), Vector3.One, true);
        Prop(props, "PipeC", Mesh.Cylinder(0.06f, RoomWidth, 12), pipe, new Vector3(0, 2.75f, -5.8f), new Vector3(0, 0, 90), Vector3.One, true);
        Prop(props, "Ball", Mesh.Sphere(0.25f), new Material(new Color(0.55f, 0.08f, 0.06f, 1f), "RedBall") { Specular = 0.5f }, new Vector3(-1.2f, 0.25f, -3.2f), Vector3.Zero, Vector3.One, false);
        // A still figure in the far corner: the room's one reason to look twice.
        var figure = Prop(props, "Figure", Mesh.Capsule(0.28f, 1.75f), cloth, new Vector3(-4.2f, 0.875f, 5.0f), Vector3.Zero, Vector3.One, false);
        // The offset is from the figure's centre, not from the floor: 0.875 + 1.0 puts the middle
        // of the head at 1.875.
        Prop(figure, "Head", Mesh.Sphere(0.17f), cloth, new Vector3(0, 1.0f, 0), Vector3.Zero, Vector3.One, false);
    }

    private static void BuildLights()
    {
        // A bare bulb on a cord in the middle of the ceiling.
        var bulbMaterial = new Material(new Color(1f, 0.95f, 0.8f, 1f), "Bulb") { EmissionColor = new Color(1f, 0.85f, 0.55f, 1f), EmissionEnabled = true, Unlit = false };
        var bulb = new SceneObject("Bulb");
        bulb.Transform.Position = new Vector3(0.5f, 2.45f, -1.5f);
        bulb.AddComponent<MeshRenderer>().Set(Mesh.Sphere(0.07f, 12, 8), bulbMaterial);
        // The cord is 0.5 long and centred 0.3 above the bulb, so it runs from 2.5 up to the
        // ceiling at 3.0.
        Prop(bulb, "Cord", Mesh.Cylinder(0.01f, 0.5f, 6), new Material(new Color(0.05f, 0.05f, 0.05f, 1f), "Cord"), new Vector3(0, 0.3f, 0), Vector3.Zero, Vector3.One, false);
        var bulbLight = bulb.AddComponent<Light>();
        bulbLight.Type = LightType.Point; bulbLight.Color = new Color(1f, 0.8f, 0.55f, 1f); bulbLight.Intensity = 3.5f; bulbLight.Range = 8f;
        var flicker = bulb.AddComponent<Flicker>();
        flicker.Look = FlickerLook.Flame(0.08f, dropOutEvery: 7f);
        // BaseIntensity repeats the 3.5 set on the light above; change both together. The material
        // belongs to this bulb alone, so whatever the flicker does to it touches no other prop.
        flicker.Light = bulbLight; flicker.BaseIntensity = 3.5f; flicker.Bulb = bulbMaterial;

        // Embers glowing over the barrel.
        var embers = new SceneObject("Embers");
        // The barrel has the same x and z and is 0.9 tall, so this is 0.05 above its rim.
        embers.Transform.Position = new Vector3(3.4f, 0.95f, -3.8f);
        var glow = embers.AddComponent<Light>();
        glow.Type = LightType.Point; glow.Color = new Color(1f, 0.45f, 0.15f, 1f); glow.Intensity = 2.2f; glow.Range = 4.5f;
        var glowFlicker = embers.AddComponent<Flicker>();
        glowFlicker.Look = FlickerLook.Flame(0.35f);
        glowFlicker.Light = glow; glowFlicker.BaseIntensity = 2.2f;
        var sparks = embers.AddComponent<ParticleEmitter>();
        sparks.EmissionRate = 18f; sparks.MaxParticles = 80; sparks.Lifetime = 1.6f; sparks.ShapeSize = new Vector3(0.4f, 0.05f, 0.4f);
        // Gravity points up here, so the sparks keep rising instead of falling back.
        sparks.StartVelocity = new Vector3(0, 0.7f, 0); sparks.VelocityRandomness = 0.25f; sparks.Gravity = new Vector3(0, 0.2f, 0); sparks.Drag = 0.3f;
        sparks.StartSize = 0.07f; sparks.EndSize = 0.02f; sparks.Additive = true;
        sparks.StartColor = new Color(1f, 0.6f, 0.2f, 1f); sparks.EndColor = new Color(0.8f, 0.1f, 0.0f, 0f);

        // Dust hanging in the air, visible where light falls.
        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(0, 1.5f, 0);
        var motes = dust.AddComponent<ParticleEmitter>();
        // 25 motes a second living 8 s make 200, exactly the cap, so a higher rate or longer life
        // needs a higher MaxParticles too.
        motes.EmissionRate = 25f; motes.MaxParticles = 200; motes.Lifetime = 8f; motes.ShapeSize = new Vector3(RoomWidth - 1, 2.6f, RoomDepth - 1);
        motes.StartVelocity = new Vector3(0.02f, -0.01f, 0); motes.VelocityRandomness = 0.05f; motes.StartSize = 0.025f; motes.EndSize = 0.02f;
        motes.StartColor = new Color(0.7f, 0.7f, 0.65f, 0.5f); motes.EndColor = new Color(0.7f, 0.7f, 0.65f, 0f);
        // Starts with 120 motes in the air; emission alone would need 4.8 s to reach that, leaving
        // the first frames nearly empty.
        motes.Emit(120);
    }

    private static void BuildCamera()
    {
        // The zero position and rotation last only until the rig's first Update, which sets both
        // anew each frame.
        var camObject = Camera.CreateMain(Vector3.Zero, Vector3.Zero, 65f, 60f, RenderSettings.FogColor).SceneObject;
        camObject.AddComponent<EngineCheckCameraRig>();
        // The flashlight, a little right of and below the eye, as if held.
        var torch = new SceneObject("Flashlight", camObject.Transform);
        torch.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0f);
        var spot = torch.AddComponent<Light>();
        spot.Type = LightType.Spot; spot.Color = new Color(1f, 0.96f, 0.86f, 1f); spot.Intensity = 3.2f; spot.Range = 14f;
        spot.SpotAngle = 46f; spot.InnerSpotAngle = 16f;
    }

    /// <summary>A security camera high in the north-east corner, watching the figure's corner, drawing into the screen of a monitor on the north wall.</summary>
    private static RenderTexture BuildMonitor()
    {
        // 256 by 144 is 16:9, as is the 1.2 by 0.675 screen below, so the picture is not
        // stretched; keep the two ratios equal.
        var feed = new RenderTexture(256, 144, "SecurityFeed");
        var rig = new SceneObject("SecurityCamera");
        rig.Transform.Position = new Vector3(RoomWidth / 2 - 1f, RoomHeight - 0.55f, -RoomDepth / 2 + 0.4f);
        rig.Transform.LookAt(new Vector3(-2.5f, 0.6f, 3f));
        var cam = rig.AddComponent<Camera>();
        // The near clip also keeps the camera's own body out of its picture: it looks along local
        // -Z, where the lens reaches only 0.065 ahead, inside the 0.1 that is cut away.
        cam.TargetTexture = feed; cam.FieldOfView = 70f; cam.NearClip = 0.1f; cam.FarClip = 30f; cam.ClearColor = RenderSettings.FogColor;
        var housing = new Material(new Color(0.18f, 0.18f, 0.2f, 1f), "CameraHousing") { Specular = 0.4f };
        Prop(rig, "Housing", Mesh.Box(1f), housing, new Vector3(0, 0, 0.12f), Vector3.Zero, new Vector3(0.16f, 0.14f, 0.3f), false);
        Prop(rig, "Lens", Mesh.Cylinder(0.04f, 0.05f, 12), new Material(new Color(0.02f, 0.02f, 0.03f, 1f), "Lens") { Specular = 0.9f, Shininess = 64f },
            new Vector3(0, 0, -0.04f), new Vector3(90, 0, 0), Vector3.One, false);

        var monitor = new SceneObject("Monitor");
        monitor.Transform.Position = new Vector3(-0.6f, 1.75f, -RoomDepth / 2 + 0.08f);
        Prop(monitor, "Casing", Mesh.Box(1f), new Material(new Color(0.08f, 0.08f, 0.09f, 1f), "MonitorCasing") { Specular = 0.3f },
            Vector3.Zero, Vector3.Zero, new Vector3(1.36f, 0.84f, 0.12f), true);
        // The picture is unlit, as a lit screen would be, and faces into the room.
        var screen = new Material(Color.White, "MonitorScreen") { Texture = feed, Unlit = true };
        // The casing's front face is at 0.06, so the screen floats 0.005 before it; at equal depth
        // the two surfaces would flicker through each other.
        Prop(monitor, "Screen", Mesh.Plane(1.2f, 0.675f), screen, new Vector3(0, 0, 0.065f), new Vector3(90, 0, 0), Vector3.One, false);
        return feed;
    }

    private static void Surface(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler) =>
        Prop(parent, name, mesh, material, position, euler, Vector3.One, true);

    /// <summary>
    /// Position, angles and scale are relative to the parent; under Room and Props, which stay at
    /// the origin, they are room coordinates as well. The object is returned so that more can hang
    /// from it, as the head does from the figure.
    /// </summary>
    private static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale, bool isStatic)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Set(mesh, material);
        r.Static = isStatic;
        return o;
    }
}

internal static class MeshRendererSetup
{
    public static void Set(this MeshRenderer r, Mesh mesh, Material material) { r.Mesh = mesh; r.Material = material; }
}
