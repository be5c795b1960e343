using Engine;

namespace BasementEscape.Art;

/// <summary>Which time a flicker follows: game time stops with the pause, real time does not.</summary>
public enum FlickerClock { Game, Real }

/// <summary>
/// The timing of one flicker, as a level around 1 over time. Three parts, each optional: a steady
/// waver (<see cref="Steady"/> plus <see cref="Depth"/> times a sum of sines), a period with a dark
/// stretch at its end, and seeded stutters (a few frames of random dips now and then). The looks
/// the game uses are the static members.
/// </summary>
public sealed record FlickerLook
{
    public FlickerClock Clock { get; init; } = FlickerClock.Game;
    public float Steady { get; init; } = 1f;
    public float Depth { get; init; } = 1f;
    /// <summary>Sines of the waver: amplitude, frequency (radians a second), offset (radians).</summary>
    public (float Amplitude, float Frequency, float Offset)[] Waves { get; init; } = Array.Empty<(float, float, float)>();
    /// <summary>True: the time starts at a random point of ten seconds, so two flickers never move as one.</summary>
    public bool RandomPhase { get; init; }
    /// <summary>Seconds of one period; 0: no period. The level is 0 from <see cref="LitFor"/> to the period's end.</summary>
    public float Period { get; init; }
    public float LitFor { get; init; }
    /// <summary>Seconds between stutters, drawn in this range after each one ends; 0: no stutters.</summary>
    public float GapMin { get; init; }
    public float GapMax { get; init; }
    /// <summary>Seconds to the first stutter; below 0: a gap drawn like the others.</summary>
    public float FirstStutter { get; init; } = -1f;
    public float LengthMin { get; init; }
    public float LengthMax { get; init; }
    /// <summary>Each frame of a stutter dips with this chance to between DipLevel and DipLevel + DipRange, else sits at LitLevel.</summary>
    public float DipChance { get; init; } = 0.5f;
    public float DipLevel { get; init; }
    public float DipRange { get; init; }
    public float LitLevel { get; init; } = 1f;
    /// <summary>True: a stutter's levels scale the waver; false: they replace it.</summary>
    public bool StutterScalesWaver { get; init; }
    /// <summary>The waver's depth, as a share of <see cref="Depth"/>, while the player asks for calm flicker (<see cref="FlickerComfort"/>); calm flicker never stutters.</summary>
    public float CalmDepth { get; init; } = 1f;

    /// <summary>A failing bulb of the building: a faint shimmer, and now and then a stutter off and on; <paramref name="amount"/> (0..1) sets how often and how much.</summary>
    public static FlickerLook FailingBulb(float amount, int seed)
    {
        float often = MathF.Max(0.05f, amount);
        return new FlickerLook
        {
            Depth = amount,
            Waves = new[] { (0.04f, 23f, (float)seed) },
            GapMin = 1f / often,
            GapMax = 7f / often,
            LengthMin = 0.15f,
            LengthMax = 0.65f,
            DipChance = 0.55f,
            DipLevel = 0.05f,
            LitLevel = 0.9f,
        };
    }

    /// <summary>The menu room's bare bulb: a slight hum, and every few seconds a stutter into darkness (real time).</summary>
    public static readonly FlickerLook BareBulb = new()
    {
        Clock = FlickerClock.Real,
        Waves = new[] { (0.05f, 31f, 0f), (0.03f, 7.3f, 0f) },
        FirstStutter = 1f,
        GapMin = 2.6f,
        GapMax = 7.6f,
        LengthMin = 0.25f,
        LengthMax = 0.6f,
        DipChance = 0.5f,
        DipLevel = 0.08f,
        LitLevel = 0.6f,
        StutterScalesWaver = true,
    };

    /// <summary>A fire's glow, wavering.</summary>
    public static readonly FlickerLook Fire = new() { Steady = 0.75f, Waves = new[] { (0.15f, 13f, 0f), (0.1f, 31f, 1.3f) }, CalmDepth = 0.25f };

    /// <summary>A flame's waver of <paramref name="amount"/>; with <paramref name="dropOutEvery"/> seconds, a short drop-out to dark at the end of each.</summary>
    public static FlickerLook Flame(float amount, float dropOutEvery = 0f) => new()
    {
        Depth = amount,
        Waves = new[] { (0.6f, 13f, 0f), (0.3f, 31f, 1.3f), (0.1f, 57f, 0f) },
        RandomPhase = true,
        Period = dropOutEvery,
        LitFor = dropOutEvery - 0.35f,
    };

    /// <summary>A title that stutters now and then like a failing bulb (real time).</summary>
    public static readonly FlickerLook StutteringTitle = new()
    {
        Clock = FlickerClock.Real,
        FirstStutter = 1.5f,
        GapMin = 0.9f,
        GapMax = 3.8f,
        LengthMin = 0.12f,
        LengthMax = 0.32f,
        DipChance = 0.5f,
        DipLevel = 0.25f,
        DipRange = 0.3f,
    };

    /// <summary>A recording light: on 0.7 s of every 1.2 (real time).</summary>
    public static readonly FlickerLook RecLight = new() { Clock = FlickerClock.Real, Period = 1.2f, LitFor = 0.7f };
}

/// <summary>
/// The one flicker: moves a level by its <see cref="Look"/> and shows it on whatever it is given —
/// a light's intensity, a bulb's glow, a glass that goes dark, a graphic's opacity or its blinking.
/// </summary>
public sealed class Flicker : Component
{
    public FlickerLook Look = new();
    public Light? Light;
    /// <summary>The light's intensity at level 1; below 0: the light's own when the flicker starts.</summary>
    public float BaseIntensity = -1f;
    /// <summary>A bulb whose emission follows the level: scaled from <see cref="BulbGlow"/> when set, else on while the level is above 0.</summary>
    public Material? Bulb;
    public Color? BulbGlow;
    /// <summary>A glass that shows a dark copy of its material while the level is below one half.</summary>
    public MeshRenderer? Glass;
    /// <summary>A graphic whose opacity follows the level, or that shows only while the level is at least one half when <see cref="Blinks"/>.</summary>
    public Graphic? Graphic;
    public bool Blinks;
    public int Seed;

    private Random rng = new(0);
    private float phase, next, stutterEnd;
    private Color graphicColor;
    private Material? glassLit, glassDark;

    /// <summary>The level shown this frame (1: steady).</summary>
    public float Level { get; private set; } = 1f;

    private float Now => (float)(Look.Clock == FlickerClock.Real ? Time.UnscaledTime : Time.TimeSinceStart) + phase;

    // Start, not Awake: the builder fills the targets in after adding the component.
    protected override void Start()
    {
        rng = new Random(Seed);
        if (Look.RandomPhase) phase = Rand.Range(0f, 10f);
        if (Light is not null && BaseIntensity < 0f) BaseIntensity = Light.Intensity;
        if (Graphic is not null) graphicColor = Graphic.Color;
        if (Glass?.Material is { } m)
        {
            glassLit = m;
            glassDark = m.Clone();
            glassDark.EmissionEnabled = false;
            glassDark.AlbedoColor = new Color(0.3f, 0.28f, 0.25f, 1f);
        }
        if (Look.GapMax > 0f) next = Now + (Look.FirstStutter >= 0f ? Look.FirstStutter : Gap());
    }

    private float Gap() => Look.GapMin + (float)rng.NextDouble() * (Look.GapMax - Look.GapMin);

    protected override void Update()
    {
        Level = LevelAt(Now);
        if (Light is not null) Light.Intensity = BaseIntensity * Level;
        if (Bulb is not null)
        {
            if (BulbGlow is { } glow) Bulb.EmissionColor = glow * Math.Clamp(Level, 0f, 1f);
            else Bulb.EmissionEnabled = Level > 0f;
        }
        if (Glass is not null && glassLit is not null) Glass.Material = Level < 0.5f ? glassDark : glassLit;
        if (Graphic is not null)
        {
            if (Blinks) Graphic.Enabled = Level >= 0.5f;
            else Graphic.Color = graphicColor.WithAlpha(graphicColor.A * Level);
        }
    }

    private float LevelAt(float t)
    {
        var look = Look;
        if (look.Period > 0f && t % look.Period > look.LitFor) return 0f;
        float wave = 0f;
        foreach (var (amplitude, frequency, offset) in look.Waves) wave += amplitude * MathF.Sin(t * frequency + offset);
        bool calm = FlickerComfort.Calm;
        float level = look.Steady + (calm ? look.Depth * look.CalmDepth : look.Depth) * wave;
        if (look.GapMax <= 0f || t < next) return level;
        // A stutter: uneven dips while it lasts, then the next one is drawn. Calm flicker keeps
        // the stutters' timing (so switching back is seamless) and shows none of them.
        if (stutterEnd < next) stutterEnd = t + look.LengthMin + (float)rng.NextDouble() * (look.LengthMax - look.LengthMin);
        float dip = calm ? 1f : rng.NextDouble() < look.DipChance ? look.DipLevel + (look.DipRange > 0f ? (float)rng.NextDouble() * look.DipRange : 0f) : look.LitLevel;
        if (t >= stutterEnd) next = t + Gap();
        return calm ? level : look.StutterScalesWaver ? level * dip : dip;
    }
}
