using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Animates an enemy's figure from what its controller does: a walk cycle whose stride follows the
/// speed, a run with the body thrown forward, and an attack that lunges with both arms raised.
/// The limbs are pivots at hip and shoulder; any of them may be missing.
/// </summary>
public sealed class EnemyBody : Component
{
    public EnemyAI? Enemy;
    /// <summary>Without an enemy controller (a friend walking along), the speed comes from this agent.</summary>
    public NavAgent? Agent;
    /// <summary>Without either, the speed and whether it runs come from here (a figure shown on its own).</summary>
    public Func<(float Speed, bool Running)>? Pace;
    public Transform? Hips, Torso, Head, LegLeft, LegRight, ArmLeft, ArmRight;
    /// <summary>Stride length in metres: the cycle advances by speed / stride.</summary>
    public float Stride = 1.1f;
    /// <summary>A limp: the right leg lags and the body dips on it.</summary>
    public float Limp;
    /// <summary>Seconds since the attack began (−1 when not attacking), for tests.</summary>
    public float AttackTime { get; private set; } = -1f;

    private float phase, swing, lean;

    protected override void Awake() => Enemy ??= GetComponentInParent<EnemyAI>();

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var pace = Pace?.Invoke();
        float speed = Enemy?.CurrentSpeed ?? pace?.Speed ?? (Agent is { IsActiveAndEnabled: true } a ? a.Velocity.Length() : 0f);
        bool running = Enemy?.Running ?? pace?.Running ?? false;
        bool attacking = Enemy is { State: EnemyState.Attack or EnemyState.Done };
        AttackTime = attacking ? AttackTime < 0f ? 0f : AttackTime + dt : -1f;

        phase += speed / MathF.Max(0.1f, Stride) * MathF.PI * dt;
        float wantSwing = speed <= 0.01f ? 0f : running ? 48f : 26f + speed * 4f;
        swing += (wantSwing - swing) * MathF.Min(1f, dt * 6f);
        float wantLean = attacking ? 24f : running ? 16f : speed > 0.01f ? 5f : 2f;
        lean += (wantLean - lean) * MathF.Min(1f, dt * 5f);

        float s = MathF.Sin(phase);
        float lag = MathF.Sin(phase - Limp * 0.9f);
        if (LegLeft is not null) LegLeft.LocalEulerAngles = new Vector3(s * swing, 0f, 0f);
        if (LegRight is not null) LegRight.LocalEulerAngles = new Vector3(-lag * swing * (1f - Limp * 0.4f), 0f, 0f);
        if (Hips is not null)
        {
            float bob = MathF.Abs(MathF.Cos(phase)) * (running ? 0.07f : 0.035f) * MathF.Min(1f, speed);
            float dip = Limp * MathF.Max(0f, -lag) * 0.05f;
            Hips.LocalPosition = Hips.LocalPosition with { Y = HipHeight + bob - dip };
        }
        if (Torso is not null) Torso.LocalEulerAngles = new Vector3(lean, MathF.Sin(phase) * swing * 0.12f, Limp * 4f);

        if (attacking)
        {
            // A lunge: the arms come up towards the face in the first quarter second, then grab.
            float t = MathF.Min(1f, AttackTime / 0.25f);
            float grab = MathF.Sin(AttackTime * 18f) * 8f * t;
            if (ArmLeft is not null) ArmLeft.LocalEulerAngles = new Vector3(-100f * t + grab, 0f, -12f * t);
            if (ArmRight is not null) ArmRight.LocalEulerAngles = new Vector3(-100f * t - grab, 0f, 12f * t);
            if (Head is not null) Head.LocalEulerAngles = new Vector3(-10f * t + MathF.Sin(AttackTime * 31f) * 6f, 0f, MathF.Sin(AttackTime * 23f) * 10f);
            return;
        }
        float armSwing = swing * (running ? 1.1f : 0.6f);
        if (ArmLeft is not null) ArmLeft.LocalEulerAngles = new Vector3(-s * armSwing - (running ? 30f : 0f), 0f, -4f);
        if (ArmRight is not null) ArmRight.LocalEulerAngles = new Vector3(lag * armSwing - (running ? 30f : 0f), 0f, 4f);
        if (Head is not null)
        {
            // Standing, it turns its head slowly, listening; moving, it stares ahead with a twitch now and then.
            float t = (float)Time.TimeSinceStart;
            float look = speed <= 0.01f ? MathF.Sin(t * 0.7f) * 35f : MathF.Pow(MathF.Max(0f, MathF.Sin(t * 1.9f)), 12f) * 20f;
            Head.LocalEulerAngles = new Vector3(-lean * 0.5f, look, MathF.Sin(t * 0.5f) * 6f);
        }
    }

    /// <summary>Rest height of the hips above the feet.</summary>
    public float HipHeight = 0.9f;
}
