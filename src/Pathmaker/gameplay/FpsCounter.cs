using Engine;

namespace BasementEscape.Gameplay;

/// <summary>How the on-screen frame-rate counter runs.</summary>
public enum FpsCounterMode
{
    /// <summary>Hidden; nothing is measured.</summary>
    Disabled = 0,
    /// <summary>Shown and updated twice a second.</summary>
    Normal = 1,
}

/// <summary>
/// The on-screen frame-rate counter: frames per real second, averaged over half a second, written
/// into <see cref="Label"/>. Testing builds show it; production builds switch it off.
/// </summary>
public sealed class FpsCounter : Component
{
    /// <summary>Seconds of real time each reading averages over.</summary>
    public const float UpdateInterval = 0.5f;

    /// <summary>The text the reading goes into (usually a child of this object).</summary>
    public Text? Label;

    private FpsCounterMode mode = FpsCounterMode.Normal;
    private int frames;
    private float elapsed;

    /// <summary>The last reading in frames per second (0 before the first).</summary>
    public float CurrentFps { get; private set; }

    /// <summary>Disabled hides the label and stops measuring; Normal shows it.</summary>
    public FpsCounterMode OperationMode
    {
        get => mode;
        set
        {
            mode = value;
            frames = 0;
            elapsed = 0f;
            ApplyVisibility();
        }
    }

    protected override void Awake() => ApplyVisibility();

    protected override void Update()
    {
        if (mode == FpsCounterMode.Disabled) return;
        frames++;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < UpdateInterval) return;
        CurrentFps = frames / elapsed;
        frames = 0;
        elapsed = 0f;
        if (EngineObject.Alive(Label)) Label!.Content = $"{CurrentFps:0} FPS";
    }

    private void ApplyVisibility()
    {
        if (EngineObject.Alive(Label)) Label!.Enabled = mode != FpsCounterMode.Disabled;
    }
}
