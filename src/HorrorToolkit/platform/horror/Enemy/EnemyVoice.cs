using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// An enemy's own sounds from where it stands: a footstep for every stride it walks (louder when
/// it runs) and its breathing, looping, heavier in a chase.
/// </summary>
public sealed class EnemyVoice : Component
{
    public EnemyAI? Enemy;
    public AudioSource? Steps;
    public AudioSource? Breath;
    public AudioClip? StepClip;
    /// <summary>Metres between two footsteps.</summary>
    public float StepLength = 0.75f;
    public float WalkVolume = 0.55f, RunVolume = 1f;
    public float BreathCalm = 0.35f, BreathChase = 0.8f;

    /// <summary>Footsteps played so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Each footstep as it is played: the voice, where, and its volume at the source.</summary>
    public static event Action<EnemyVoice, Vector3, float>? Stepped;

    static EnemyVoice() { StaticReset.Register(() => Stepped = null); }

    /// <summary>How loud a sound of <paramref name="volume"/> played by <paramref name="source"/> reaches ears at <paramref name="ear"/>, as the mixer fades it with distance.</summary>
    public static float LoudnessAt(AudioSource source, float volume, Vector3 ear) =>
        volume * AudioSource.Spatialize(source.Transform.Position, ear, Vector3.UnitX, source.MinDistance, source.MaxDistance, source.Rolloff).Gain;

    private Vector3 last;
    private float walked;

    protected override void Start()
    {
        Enemy ??= GetComponent<EnemyAI>();
        last = Transform.Position;
        if (Breath is not null && Breath.IsAlive)
        {
            Breath.Loop = true;
            Breath.Play();
        }
    }

    protected override void Update()
    {
        var p = Transform.Position;
        var d = p - last;
        last = p;
        walked += new Vector2(d.X, d.Z).Length();
        bool running = Enemy?.Running ?? false;
        if (walked >= StepLength * (running ? 1.4f : 1f))
        {
            walked = 0f;
            StepCount++;
            float volume = running ? RunVolume : WalkVolume;
            if (Steps is not null && Steps.IsAlive && StepClip is not null)
            {
                Steps.PlayOneShot(StepClip, volume);
                Stepped?.Invoke(this, Steps.Transform.Position, volume);
            }
        }
        if (Breath is not null && Breath.IsAlive)
        {
            float want = Enemy is { State: EnemyState.Chase or EnemyState.Attack } ? BreathChase : BreathCalm;
            Breath.Volume += (want - Breath.Volume) * MathF.Min(1f, Time.DeltaTime * 2f);
        }
    }
}
