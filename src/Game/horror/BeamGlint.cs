using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// Lets a small item the player needs be found in a dark room before the crosshair is on it: while
/// the flashlight's beam falls on it from a few metres it glints (a star of light that faces the
/// view and pulses) and glows with a share of the aim's highlight; with the player close by, lit
/// or not, it keeps a fainter glow. A 5 cm screwdriver on a dark floor was otherwise found only by
/// sweeping the beam slowly over every metre.
/// </summary>
public sealed class BeamGlint : Component
{
    /// <summary>How far the beam shows the glint (m).</summary>
    public float BeamReach = 8f;
    /// <summary>Half the beam's cone that shows it (degrees); the beam's own is 26.</summary>
    public float BeamHalfAngle = 24f;
    /// <summary>Within this of the player's middle the item glows faintly, beam or not (m).</summary>
    public float NearReach = 2.5f;
    /// <summary>The share of the aim's highlight shown in the beam; half of it when only near.</summary>
    public float BeamShare = 0.7f;
    /// <summary>Nearer than this to the view the star is not shown (m).</summary>
    public float StarNearest = 1.2f;
    /// <summary>The star shown while in the beam.</summary>
    public SceneObject? Star;

    private HoverGlow? glow;
    private SceneObject? player;
    private Flashlight? torch;
    private Vector3 centre;
    private float phase;

    /// <summary>True while the beam falls on the item.</summary>
    public bool InBeam { get; private set; }
    /// <summary>True while the player stands close by.</summary>
    public bool Near { get; private set; }

    private static Mesh? starMesh;

    /// <summary>Gives <paramref name="item"/> its glint (its hover glow first, when it has none).</summary>
    public static BeamGlint AddTo(SceneObject item)
    {
        if (item.GetComponent<HoverGlow>() is null) item.AddComponent<HoverGlow>();
        var glint = item.GetComponent<BeamGlint>() ?? item.AddComponent<BeamGlint>();
        if (glint.Star is null)
        {
            var star = new SceneObject("Glint", item.Transform);
            var mr = star.AddComponent<MeshRenderer>();
            mr.Mesh = starMesh ??= StarMesh();
            // Black and emissive: it is its own light and takes none.
            mr.Material = new Material(Color.Black, "Glint") { EmissionColor = new Color(1.5f, 1.3f, 0.85f, 1f), EmissionEnabled = true };
            star.SetActive(false);
            glint.Star = star;
        }
        return glint;
    }

    // Two crossed bars and a small diamond at their crossing, in the XY plane (it faces the view).
    private static Mesh StarMesh()
    {
        var along = Mesh.Box(new Vector3(0.2f, 0.018f, 0.002f));
        var up = Mesh.Box(new Vector3(0.018f, 0.2f, 0.002f));
        var core = Mesh.Box(new Vector3(0.045f, 0.045f, 0.002f));
        return Mesh.Combine(new[] { (along, Matrix4x4.Identity), (up, Matrix4x4.Identity), (core, Matrix4x4.CreateRotationZ(MathF.PI / 4f)) }, "Glint");
    }

    protected override void Start()
    {
        glow = GetComponent<HoverGlow>();
        var box = GetComponentInChildren<BoxCollider>();
        centre = box?.WorldBounds.Center ?? Transform.Position;
        // Lifted a little so that an item lying flat does not hide half the star in the floor.
        if (Star is not null) Star.Transform.Position = centre + Vector3.UnitY * 0.05f;
        phase = (centre.X * 1.7f + centre.Z * 2.3f) % MathF.Tau;
    }

    protected override void Update()
    {
        var current = HorrorPlayer.Current;
        if (!ReferenceEquals(current, player))
        {
            player = current;
            torch = player is null ? null : player.GetComponent<Flashlight>() ?? player.GetComponentInChildren<Flashlight>(true);
        }
        InBeam = torch is { IsOn: true } t && InCone(t);
        Near = player is not null && Vector3.Distance(player.Transform.Position + Vector3.UnitY * 0.9f, centre) <= NearReach;
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Time.TimeSinceStart * 5f + phase);
        if (glow is not null) glow.Faint = (InBeam ? BeamShare : Near ? BeamShare * 0.5f : 0f) * pulse;
        // Aimed at, the highlight says it all; close by, the star would cover the item.
        bool star = InBeam && glow is not { IsOn: true } && Vector3.Distance(Camera.Main?.Transform.Position ?? centre, centre) > StarNearest;
        if (Star is not null && Star.ActiveSelf != star) Star.SetActive(star);
    }

    protected override void LateUpdate()
    {
        if (Star is null || !Star.ActiveSelf || Camera.Main is not { } cam) return;
        Star.Transform.Rotation = cam.Transform.Rotation;
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Time.TimeSinceStart * 5f + phase);
        // About the same size on the screen near or far: a spark, not a thing of its own size.
        float far = Math.Clamp(Vector3.Distance(cam.Transform.Position, centre) / 4f, 0.45f, 1.4f);
        Star.Transform.LocalScale = new Vector3(pulse * far);
    }

    private bool InCone(Flashlight t)
    {
        var from = t.Beam is { } beam && EngineObject.Alive(beam) ? beam.Transform.Position : t.Transform.Position + Vector3.UnitY * 1.6f;
        var to = centre - from;
        float d = to.Length();
        if (d > BeamReach) return false;
        if (d < 1e-3f) return true;
        return Vector3.Dot(to / d, t.BeamDirection) >= MathF.Cos(BeamHalfAngle * MathUtil.Deg2Rad);
    }
}
