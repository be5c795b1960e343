using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A security desk: using it switches the view from the player's eyes to the room cameras in
/// <see cref="Cameras"/> (left and right step through them); leaving gives the eyes back. The player
/// does not move or look while watching.
/// </summary>
public sealed class SecurityMonitor : ViewTakeover
{
    public List<Camera> Cameras = new();
    /// <summary>The room each camera watches, shown on the HUD.</summary>
    public List<string> CameraNames = new();
    public AudioSource? Source;
    public AudioClip? SwitchSound;

    private SceneObject? player;
    private Camera? eyes;
    private FirstPersonController? fpc;

    /// <summary>Index of the camera on screen.</summary>
    public int Index { get; private set; }

    public override string Status =>
        $"CAM {Index + 1}/{Cameras.Count}   {(Index < CameraNames.Count ? CameraNames[Index] : "")}".TrimEnd();

    protected override void Start()
    {
        if (Current == this) return;
        foreach (var c in Cameras) if (EngineObject.Alive(c)) c.Enabled = false;
    }

    protected override bool OnEnter(SceneObject p)
    {
        if (Cameras.Count == 0) return false;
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

    private void Show(int i)
    {
        Index = i;
        for (int k = 0; k < Cameras.Count; k++) if (EngineObject.Alive(Cameras[k])) Cameras[k].Enabled = k == i;
    }

    protected override void Update()
    {
        if (Current != this || !PlayGate.WorldInputAllowed) return;
        if (Input.GetButtonDown("NavigateRight") || Input.GetButtonDown(HorrorActions.Interact)) Step(1);
        else if (Input.GetButtonDown("NavigateLeft")) Step(-1);
    }
}
