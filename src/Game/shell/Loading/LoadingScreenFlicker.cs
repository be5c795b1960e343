using Engine;

namespace BasementEscape.Shell;

/// <summary>Makes a label stutter now and then like a failing bulb (real time, fixed seed).</summary>
public sealed class LoadingScreenFlicker : Component
{
    /// <summary>Average real seconds between two stutters.</summary>
    public float MeanInterval = 2.5f;

    private readonly Random random = new(4242);
    private Text? text;
    private Color baseColor;
    private float untilNext = 1.5f, stutterLeft;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is not null) baseColor = text.Color;
    }

    protected override void Update()
    {
        if (text is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (stutterLeft > 0f)
        {
            stutterLeft -= dt;
            // A few hard dips inside the stutter, back to full when it ends.
            float level = stutterLeft > 0f && random.NextDouble() < 0.5 ? 0.25f + 0.3f * (float)random.NextDouble() : 1f;
            text.Color = baseColor.WithAlpha(baseColor.A * level);
            return;
        }
        untilNext -= dt;
        if (untilNext > 0f) return;
        stutterLeft = 0.12f + 0.2f * (float)random.NextDouble();
        untilNext = MeanInterval * (0.4f + 1.2f * (float)random.NextDouble());
    }
}
