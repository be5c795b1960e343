using System.Text.Json.Serialization;

namespace BasementEscape.Data;

/// <summary>
/// The kinds of enemy ("Building/EnemyKinds"): everything that makes a Nurse a Nurse. A layout enemy
/// entity names its kind by id (props "enemyKind"); a level scales or sets named fields of a kind.
/// </summary>
public sealed class EnemyKindsFile
{
    public const string ResourcePath = "Building/EnemyKinds";

    public List<EnemyKind> Kinds = new();

    /// <summary>The kind with that id, or null.</summary>
    public EnemyKind? Find(string? id) => Kinds.FirstOrDefault(k => k.Id == id);

    /// <summary>The file in use (the resources file when sound, else the shipped copy).</summary>
    public static EnemyKindsFile Load() => DesignFile.Load(ResourcePath, GameDataJson.Default.EnemyKindsFile, Check);

    /// <summary>The shipped copy.</summary>
    public static EnemyKindsFile Shipped() => DesignFile.Shipped(ResourcePath, GameDataJson.Default.EnemyKindsFile, Check);

    // Two loudnesses, each 0 to 1 (not a range: the second may be the quieter).
    private static void CheckPair(string path, float[]? pair, DataCheck c)
    {
        if (pair is not { Length: 2 }) { c.Fault(path, "must be a pair [a, b]"); return; }
        c.Within(path + "[0]", pair[0], 0f, 1f);
        c.Within(path + "[1]", pair[1], 0f, 1f);
    }

    public static void Check(EnemyKindsFile f, DataCheck c)
    {
        if (f.Kinds is null) { c.Fault("$.kinds", "is null"); return; }
        if (f.Kinds.Count == 0) c.Fault("$.kinds", "there is no enemy kind");
        var ids = new HashSet<string>();
        for (int i = 0; i < f.Kinds.Count; i++)
        {
            var k = f.Kinds[i];
            var p = $"$.kinds[{i}]";
            if (k is null) { c.Fault(p, "is null"); continue; }
            c.NotEmpty(p + ".id", k.Id);
            if (!string.IsNullOrEmpty(k.Id) && !ids.Add(k.Id)) c.Fault(p + ".id", $"'{k.Id}' is used twice");
            c.NotEmpty(p + ".name", k.Name);
            c.OneOf(p + ".figure", k.Figure, EnemyKind.Figures);
            k.CheckTuning(p, c);
            if (k.Roused is null) c.Fault(p + ".roused", "is missing");
            else
                foreach (var (field, factor) in k.Roused)
                {
                    if (!EnemyKind.GateFields.Contains(field)) c.Fault($"{p}.roused.{field}", $"the gate retunes only {string.Join(", ", EnemyKind.GateFields)}");
                    c.Within($"{p}.roused.{field}", factor, 0.1f, 5f, "a factor");
                }
            if (k.Sounds is not { } s) c.Fault(p + ".sounds", "is missing");
            else
            {
                c.OneOf(p + ".sounds.step", s.Footstep, EnemySounds.FootstepNames);
                c.Within(p + ".sounds.stepLength", s.StepLength, 0.1f, 5f, "metres");
                CheckPair(p + ".sounds.stepVolume", s.StepVolume, c);
                c.Range(p + ".sounds.stepRange", s.StepRange, 0.1f, 100f);
                c.OneOf(p + ".sounds.breath", s.Breath, EnemySounds.BreathNames);
                CheckPair(p + ".sounds.breathVolume", s.BreathVolume, c);
                c.Range(p + ".sounds.breathRange", s.BreathRange, 0.1f, 100f);
            }
        }
    }
}

/// <summary>One kind of enemy. Speeds in metres per second, distances in metres, times in seconds.</summary>
public sealed class EnemyKind
{
    /// <summary>The bodies the enemy figures are built as.</summary>
    public static readonly string[] Figures = { "Nurse", "Doctor" };
    /// <summary>The fields the gate swaps between normal and roused (open gate, survival).</summary>
    public static readonly string[] GateFields = { "walkSpeed", "runSpeed", "runDistance", "chaseDistance" };
    /// <summary>The fields that are a [low, high] range.</summary>
    public static readonly string[] RangeFields = { "walkSpeed", "runSpeed" };
    /// <summary>Every field a level may scale or set.</summary>
    public static readonly string[] TunedFields =
    {
        "walkSpeed", "runSpeed", "runDistance", "chaseDistance", "hearing", "viewAngle", "eyeHeight", "darkSight",
        "flashlightSight", "litLevel", "catchRadius", "searchTime", "loseSightTime", "attackTime", "patrolWait",
    };

    public string Id = "";
    /// <summary>The enemy object's name (in the log, in screenshots of a chase).</summary>
    public string Name = "";
    /// <summary>The body built: "Nurse" or "Doctor". Also which of the gate's two enemies it is.</summary>
    public string Figure = "";
    /// <summary>Seed of its random choices (speeds drawn, search points); 0 draws one.</summary>
    public int Seed;

    public float[] WalkSpeed = { 1f, 1f };
    public float[] RunSpeed = { 1f, 1f };
    /// <summary>Within this distance of its goal a chase runs; beyond, it walks fast.</summary>
    public float RunDistance;
    /// <summary>How far it sees a lit target.</summary>
    public float ChaseDistance;
    /// <summary>Factors on the gate fields while roused (the gate open, survival).</summary>
    public Dictionary<string, float> Roused = new();

    /// <summary>Factor on the radius of every noise it hears (1: as loud as the noise says).</summary>
    public float Hearing = 1f;
    /// <summary>Full angle of the view cone, degrees.</summary>
    public float ViewAngle;
    public float EyeHeight;
    /// <summary>Share of chaseDistance it sees in the dark.</summary>
    public float DarkSight;
    /// <summary>Factor a flashlight pointed at it adds to its sight.</summary>
    public float FlashlightSight;
    /// <summary>Light level at which the target counts as lit.</summary>
    public float LitLevel;
    public float CatchRadius;
    /// <summary>Searching around the last known place before it gives up and patrols again.</summary>
    public float SearchTime;
    /// <summary>A chase without sight for this long becomes a search.</summary>
    public float LoseSightTime;
    /// <summary>From the catch to the kill.</summary>
    public float AttackTime;
    /// <summary>Spent at each patrol point.</summary>
    public float PatrolWait;
    /// <summary>Degrees per second it turns while walking.</summary>
    public float TurnSpeed;
    public float StoppingDistance;

    public EnemySounds Sounds = new();

    /// <summary>The number a field holds (ranges: their low end; see <see cref="RangeOf"/>).</summary>
    public float this[string field] => field switch
    {
        "runDistance" => RunDistance,
        "chaseDistance" => ChaseDistance,
        "hearing" => Hearing,
        "viewAngle" => ViewAngle,
        "eyeHeight" => EyeHeight,
        "darkSight" => DarkSight,
        "flashlightSight" => FlashlightSight,
        "litLevel" => LitLevel,
        "catchRadius" => CatchRadius,
        "searchTime" => SearchTime,
        "loseSightTime" => LoseSightTime,
        "attackTime" => AttackTime,
        "patrolWait" => PatrolWait,
        "walkSpeed" => WalkSpeed[0],
        "runSpeed" => RunSpeed[0],
        _ => throw new ArgumentException($"no enemy field '{field}'", nameof(field)),
    };

    /// <summary>The factor the gate puts on a field while roused (1 for a field it does not swap).</summary>
    public float RousedFactor(string field) => Roused.TryGetValue(field, out var f) ? f : 1f;

    /// <summary>The limits of each tuned field, for the checks of this file and of a level's rules.</summary>
    public static (float Min, float Max) Limits(string field) => field switch
    {
        "walkSpeed" or "runSpeed" => (0.05f, 20f),
        "runDistance" or "chaseDistance" => (0f, 100f),
        "hearing" => (0f, 10f),
        "viewAngle" => (1f, 360f),
        "eyeHeight" => (0.2f, 3f),
        "darkSight" => (0f, 1f),
        "flashlightSight" => (1f, 10f),
        "litLevel" => (0f, 10f),
        "catchRadius" => (0.1f, 5f),
        "searchTime" or "loseSightTime" or "attackTime" or "patrolWait" => (0f, 600f),
        _ => (float.NaN, float.NaN),
    };

    internal void CheckTuning(string p, DataCheck c)
    {
        c.Range(p + ".walkSpeed", WalkSpeed, 0.05f, 20f);
        c.Range(p + ".runSpeed", RunSpeed, 0.05f, 20f);
        foreach (var field in TunedFields.Except(RangeFields))
        {
            var (min, max) = Limits(field);
            c.Within(p + "." + field, this[field], min, max);
        }
        c.Within(p + ".turnSpeed", TurnSpeed, 1f, 3600f, "degrees per second");
        c.Within(p + ".stoppingDistance", StoppingDistance, 0f, 5f);
    }
}

/// <summary>What an enemy sounds like: its steps and its breathing, each with the distances it carries over.</summary>
public sealed class EnemySounds
{
    public static readonly string[] FootstepNames = { "drag", "heavy" };
    public static readonly string[] BreathNames = { "ragged", "deep" };

    /// <summary>"drag" (a dragged foot) or "heavy" (a heavy tread).</summary>
    [JsonPropertyName("step")] public string Footstep = "";
    /// <summary>Metres walked between two footsteps (running: 1.4 times as far).</summary>
    public float StepLength;
    /// <summary>[walking, running] loudness of a footstep, 0 to 1.</summary>
    public float[] StepVolume = { 1f, 1f };
    /// <summary>Full loudness within the low distance, silent beyond the high one.</summary>
    public float[] StepRange = { 1f, 10f };
    /// <summary>"ragged" or "deep".</summary>
    public string Breath = "";
    /// <summary>[calm, in a chase] loudness of the breathing, 0 to 1 (it eases from one to the other).</summary>
    public float[] BreathVolume = { 1f, 1f };
    public float[] BreathRange = { 1f, 5f };
}
