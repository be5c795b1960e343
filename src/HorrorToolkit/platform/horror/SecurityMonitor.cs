using BasementEscape.Shell;
using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A security desk. Its screens show the room cameras live while the desk is in the player's view
/// (screen k the camera after the one selected, k places on), each a small picture refreshed a few
/// times a second, the screens taking turns. Using the desk switches the view from the player's
/// eyes to the selected camera, full screen (left and right step through them); leaving gives the
/// eyes back. The player does not move or look while watching.
/// </summary>
public sealed class SecurityMonitor : ViewTakeover
{
    public List<Camera> Cameras = new();
    /// <summary>The room each camera watches, shown on the HUD.</summary>
    public List<string> CameraNames = new();
    /// <summary>The desk's screens, each with the picture it shows.</summary>
    public List<MonitorScreen> Screens = new();
    /// <summary>Seconds (real time) between two screen refreshes; one screen is drawn per refresh.</summary>
    public float RefreshInterval = 0.25f;
    /// <summary>Beyond this many metres from the eyes the screens are not refreshed.</summary>
    public float ViewDistance = 14f;
    public AudioSource? Source;
    public AudioClip? SwitchSound;

    private SceneObject? player;
    private Camera? eyes;
    private FirstPersonController? fpc;
    private Camera? feeding;
    private int nextScreen;
    private double nextRefresh;

    /// <summary>Index of the camera on screen.</summary>
    public int Index { get; private set; }
    /// <summary>Pictures drawn into the screens so far.</summary>
    public int FeedsDrawn { get; private set; }

    public override string Status =>
        TitleTexts.Get("hud.monitorStatus", ("number", Index + 1), ("count", Cameras.Count), ("name", Index < CameraNames.Count ? CameraNames[Index] : "")).TrimEnd();

    protected override void Start()
    {
        if (Current == this) return;
        foreach (var c in Cameras) if (EngineObject.Alive(c)) c.Enabled = false;
    }

    protected override bool OnEnter(SceneObject p)
    {
        if (Cameras.Count == 0) return false;
        StopFeeding();
        player = p;
        fpc = p.GetComponent<FirstPersonController>();
        eyes = fpc?.ViewCamera ?? p.GetComponentInChildren<Camera>();
        if (fpc is not null) fpc.Enabled = false;
        if (eyes is not null) eyes.Enabled = false;
        Index = 0;
        Show(0);
        return true;
    }

    protected override void OnLeave()
    {
        foreach (var c in Cameras) if (EngineObject.Alive(c)) c.Enabled = false;
        if (EngineObject.Alive(eyes)) eyes!.Enabled = true;
        if (EngineObject.Alive(fpc)) fpc!.Enabled = true;
        player = null; eyes = null; fpc = null;
    }

    /// <summary>Shows the next (+1) or previous (-1) camera.</summary>
    public void Step(int direction)
    {
        if (Current != this || Cameras.Count == 0) return;
        Show(((Index + direction) % Cameras.Count + Cameras.Count) % Cameras.Count);
        Source?.PlayOneShot(SwitchSound, 0.6f);
    }

    // Full screen: the selected camera draws to the screen, the others not at all.
    private void Show(int i)
    {
        Index = i;
        for (int k = 0; k < Cameras.Count; k++)
        {
            if (!EngineObject.Alive(Cameras[k])) continue;
            if (k == i) Cameras[k].TargetTexture = null;
            Cameras[k].Enabled = k == i;
        }
    }

    protected override void Update()
    {
        if (Current != this || !PlayGate.WorldInputAllowed) return;
        if (Input.GetButtonDown("NavigateRight") || Input.GetButtonDown(HorrorActions.Interact)) Step(1);
        else if (Input.GetButtonDown("NavigateLeft")) Step(-1);
    }

    // A room camera draws into a screen in the one frame it is switched on for.
    protected override void LateUpdate()
    {
        StopFeeding();
        if (Current == this || Screens.Count == 0 || Cameras.Count == 0) return;
        if (Time.UnscaledTime < nextRefresh || !InView()) return;
        nextRefresh = Time.UnscaledTime + RefreshInterval;
        int k = nextScreen;
        nextScreen = (nextScreen + 1) % Screens.Count;
        var cam = Cameras[(Index + k) % Cameras.Count];
        if (!EngineObject.Alive(cam) || Screens[k].Feed is null) return;
        cam.TargetTexture = Screens[k].Feed;
        cam.Enabled = true;
        feeding = cam;
        FeedsDrawn++;
    }

    private void StopFeeding()
    {
        if (EngineObject.Alive(feeding) && Current != this) feeding!.Enabled = false;
        feeding = null;
    }

    /// <summary>True when a screen is near the eyes, in their view and in a room they can see into.</summary>
    public bool InView()
    {
        var main = Camera.Main;
        if (main is null || main.TargetTexture is not null) return false;
        var eye = main.Transform.Position;
        bool frustumMade = false;
        Frustum frustum = default;
        foreach (var s in Screens)
        {
            if (!EngineObject.Alive(s.Renderer) || !s.Renderer!.IsActiveAndEnabled) continue;
            var b = s.Renderer.WorldBounds;
            if (Vector3.DistanceSquared(eye, b.Center) > ViewDistance * ViewDistance) continue;
            if (CellVisibility.Graph is { } cells && !cells.IsVisible(s.Renderer)) continue;
            if (!frustumMade) { frustum = new Frustum(main.ViewMatrix * main.ProjectionMatrix(main.Aspect)); frustumMade = true; }
            if (frustum.Intersects(b)) return true;
        }
        return false;
    }

    protected override void OnDisable() => StopFeeding();
}

/// <summary>One screen of a security desk: the renderer that shows <see cref="Feed"/>, the picture a room camera draws.</summary>
public sealed class MonitorScreen
{
    public MeshRenderer? Renderer;
    public RenderTexture? Feed;
}
