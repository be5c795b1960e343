using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Horror;
using BasementEscape.Art;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Diagnostics;

/// <summary>
/// Diagnostics scene "SmallBehavioursCheck": the small scene behaviours the building has no place
/// for, on one lit floor. The player is a ball (tag "Player") rolled by the d-pad or the tilt, the
/// main camera following it; on the camera the held lantern sways against the look and eases back
/// from a kick (Interact), and the arms wear their bloody material. A moth circles the lamp post;
/// a swinging sign shows its stand-in mesh only while its swing plays; rolling over the left pad
/// lights the corner lamp once; rolling over the right pad hangs the lamp post's lantern on the
/// camera. The pads' outlines are a set-up helper switched off at start. A button opens the
/// maker's more-games page after half a second.
/// </summary>
public static class SmallBehavioursCheckScene
{
    public const string Name = "SmallBehavioursCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.SetAmbientAndFog(new Color(0.12f, 0.12f, 0.13f, 1f), new Color(0.02f, 0.02f, 0.03f, 1f), 0.03f);
        var stone = new Material(new Color(0.32f, 0.31f, 0.29f, 1f));
        Solid("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(14f, 0.1f, 14f), stone);
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0.3f, 7f), new Vector3(14f, 0.6f, 0.2f)), (new Vector3(0f, 0.3f, -7f), new Vector3(14f, 0.6f, 0.2f)),
            (new Vector3(7f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 14f)), (new Vector3(-7f, 0.3f, 0f), new Vector3(0.2f, 0.6f, 14f)),
        })
            Solid("Wall", at, size, stone);
        var overhead = new SceneObject("Overhead");
        overhead.Transform.Position = new Vector3(0f, 5f, 0f);
        var sun = overhead.AddComponent<Light>();
        (sun.Type, sun.Color, sun.Intensity, sun.Range) = (LightType.Point, new Color(1f, 0.85f, 0.65f, 1f), 1.6f, 16f);

        // Looking along +Z, down at the ball it follows.
        var cam = Camera.CreateMain(new Vector3(0f, 3.2f, -5f), new Vector3(-28f, 180f, 0f), 65f, 40f, RenderSettings.FogColor);
        Hands(cam.SceneObject);

        var ball = new SceneObject("Ball") { Tag = "Player" };
        ball.Transform.Position = new Vector3(0f, 0.4f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.35f;
        var mr = ball.AddComponent<MeshRenderer>();
        (mr.Mesh, mr.Material) = (Mesh.Sphere(0.35f, 16, 10), new Material(new Color(0.55f, 0.1f, 0.08f, 1f)));
        ball.AddComponent<Rigidbody>().Drag = 0.8f;
        ball.AddComponent<BallMove>();

        var post = Solid("LampPost", new Vector3(3f, 1f, 3f), new Vector3(0.15f, 2f, 0.15f), new Material(new Color(0.15f, 0.15f, 0.16f, 1f)));
        var lantern = Shape("Lantern", post.Transform, post.Transform.Position + new Vector3(0f, 1.1f, 0f), Mesh.Box(0.2f), new Material(new Color(1f, 0.8f, 0.45f, 1f)));
        var glow = lantern.AddComponent<Light>();
        (glow.Type, glow.Color, glow.Intensity, glow.Range) = (LightType.Point, new Color(1f, 0.75f, 0.4f, 1f), 1.2f, 4f);
        var moth = Shape("Moth", null, new Vector3(3.8f, 2.2f, 3f), Mesh.Box(new Vector3(0.12f, 0.02f, 0.06f)), new Material(new Color(0.8f, 0.78f, 0.7f, 1f)));
        var circle = moth.AddComponent<CamRotat>();
        (circle.TargetPos, circle.Speed) = (post.Transform, 90f);

        SwingingSign();

        var corner = new SceneObject("CornerLamp");
        corner.Transform.Position = new Vector3(-5f, 2f, 5f);
        var cornerLight = corner.AddComponent<Light>();
        (cornerLight.Type, cornerLight.Color, cornerLight.Intensity, cornerLight.Range) = (LightType.Point, new Color(0.6f, 0.8f, 1f, 1f), 1.5f, 7f);
        corner.SetActive(false);
        var lightPad = Pad("LightPad", new Vector3(-3f, 0f, 3f));
        lightPad.AddComponent<setActiveOnTriggerEnter>().objectsToSet.Add(corner);
        var movePad = Pad("LanternPad", new Vector3(3f, 0f, -3f));
        var move = movePad.AddComponent<setParentOnTriggerEnter>();
        (move.parentObject, move.parentTo) = (lantern, cam.SceneObject);

        var outlines = new SceneObject("PadOutlines");
        foreach (var pad in new[] { lightPad, movePad })
            Shape("Outline", outlines.Transform, pad.Transform.Position + new Vector3(0f, 0.01f, 0f), Mesh.Box(new Vector3(1.6f, 0.01f, 1.6f)), new Material(new Color(0.9f, 0.9f, 0.2f, 1f)));
        outlines.AddComponent<setActiveOnAwake>().active = false;

        LinkButton();
    }

    // The held lantern and the arms, in front of the eye.
    private static void Hands(SceneObject eye)
    {
        var held = new SceneObject("HeldLantern", eye.Transform);
        held.Transform.LocalPosition = new Vector3(0.28f, -0.25f, -0.55f);
        Shape("Body", held.Transform, held.Transform.Position, Mesh.Box(new Vector3(0.08f, 0.14f, 0.08f)), new Material(new Color(0.85f, 0.7f, 0.35f, 1f)));
        held.AddComponent<SwayWeapon>();
        held.AddComponent<NYX_StabilizeKickback>();
        held.AddComponent<KickOnInteract>();

        var arms = new SceneObject("Arms", eye.Transform);
        var selector = arms.AddComponent<NYX_ArmsSelector>();
        (selector.normalMaterial, selector.bloodyMaterial) = (new Material(new Color(0.78f, 0.62f, 0.52f, 1f)), new Material(new Color(0.5f, 0.06f, 0.05f, 1f)));
        selector.Bloody = true;
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = new SceneObject(side < 0 ? "LeftArm" : "RightArm", arms.Transform);
            arm.Transform.LocalPosition = new Vector3(side * 0.3f, -0.35f, -0.45f);
            var r = arm.AddComponent<MeshRenderer>();
            (r.Mesh, r.Material) = (Mesh.Box(new Vector3(0.09f, 0.09f, 0.45f)), selector.normalMaterial);
            selector.ArmsMesh.Add(r);
        }
    }

    // A sign on a hinge whose swing is a clip; the stand-in board shows only while it swings.
    private static void SwingingSign()
    {
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(-3f, 2.2f, -3f);
        var clips = sign.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Swing").AddCurve("", AnimatedProperty.LocalRotation,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(25f, 0f, 0f)), new Keyframe(1.5f, new Vector3(-20f, 0f, 0f)), new Keyframe(2f, Vector3.Zero)), "Swing");
        Shape("Board", sign.Transform, sign.Transform.Position + new Vector3(0f, -0.3f, 0f), Mesh.Box(new Vector3(0.9f, 0.5f, 0.04f)), new Material(new Color(0.4f, 0.3f, 0.2f, 1f)));
        var dummy = sign.AddComponent<NYX_DisableDummyMesh>();
        dummy.Anims = clips;
        sign.AddComponent<SwingEvery>().Clips = clips;
    }

    private static void LinkButton()
    {
        var canvas = SceneObject.CreateUI("Canvas", null);
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var link = new SceneObject("MoreGamesLink").AddComponent<NYX_OpenLinkOnClick>();
        (link.URL, link.Delay) = (PMRSettings.GetMoreGamesURL() ?? "", 0.5f);
        AddButton("MoreGames", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 25f), new Vector2(300f, 70f), "More games", 24f, Palette.Menu.Button, link.StartLink);
    }

    private static SceneObject Solid(string name, Vector3 at, Vector3 size, Material material)
    {
        var o = Shape(name, null, at, Mesh.Box(size), material);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static SceneObject Pad(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(1.6f, 1f, 1.6f), new Vector3(0f, 0.5f, 0f));
        return o;
    }

    private static SceneObject Shape(string name, Transform? parent, Vector3 worldAt, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = worldAt;
        var r = o.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (mesh, material);
        return o;
    }
}

/// <summary>Kicks the held item up when Interact is pressed, for its stabiliser to ease back.</summary>
public sealed class KickOnInteract : Component
{
    public float KickDegrees = 18f;

    protected override void Update()
    {
        if (Input.GetButtonDown(GameInput.Interact)) Transform.LocalRotation = MathUtil.Euler(KickDegrees, 0f, 0f) * Transform.LocalRotation;
    }
}

/// <summary>Plays a clip player's "Swing" every few seconds.</summary>
public sealed class SwingEvery : Component
{
    public ClipPlayer? Clips;
    public float Seconds = 4f;
    private float wait = 1f;

    protected override void Update()
    {
        if (Clips is null || Clips.IsPlaying) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        wait = Seconds;
        Clips.Play("Swing");
    }
}
