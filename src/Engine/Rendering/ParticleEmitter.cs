using System.Numerics;

namespace Engine;

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Current size in metres and colour, updated each frame from the emitter's curves.</summary>
    public float Size;
    public Color Color;
}

/// <summary>
/// Camera-facing billboards spawned at <see cref="EmissionRate"/> per second inside a box around
/// the object, moving with a start velocity plus a random part under <see cref="Gravity"/>, and
/// blending size and colour from start to end over their lifetime. The live count never exceeds
/// <see cref="MaxParticles"/> times the quality level's particle scale. Simulated in game time,
/// headless too.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool Playing = true;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    /// <summary>Cap at the "High" quality level; other levels scale it.</summary>
    public int MaxParticles = 100;
    /// <summary>Seconds a particle lives; each one varies by up to <see cref="LifetimeRandomness"/> of it.</summary>
    public float Lifetime = 2f;
    public float LifetimeRandomness = 0.2f;
    public Vector3 StartVelocity = new(0, 0.5f, 0);
    /// <summary>Largest random speed added in any direction at birth.</summary>
    public float VelocityRandomness = 0.2f;
    /// <summary>Acceleration in metres per second squared (negative Y falls).</summary>
    public Vector3 Gravity = Vector3.Zero;
    /// <summary>Share of speed lost per second (air resistance).</summary>
    public float Drag;
    /// <summary>Size of the spawn box in the object's local space.</summary>
    public Vector3 ShapeSize = new(0.2f);
    public float StartSize = 0.1f, EndSize = 0.05f;
    public Color StartColor = Color.White, EndColor = new(1, 1, 1, 0);
    /// <summary>Light adds up (embers, sparks) instead of covering what is behind (dust, smoke).</summary>
    public bool Additive;
    /// <summary>Billboard image; null = a soft round dot.</summary>
    public Texture2D? Texture;

    private Particle[] particles = new Particle[16];
    private int count;
    private float emitDebt;

    /// <summary>Live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int ParticleCount => count;

    /// <summary>The cap in force now: <see cref="MaxParticles"/> scaled by the quality level, at least 1 when MaxParticles is positive.</summary>
    public int EffectiveMaxParticles =>
        MaxParticles <= 0 ? 0 : Math.Max(1, (int)MathF.Round(MaxParticles * QualitySettings.Current.ParticleScale));

    /// <summary>Spawns up to <paramref name="n"/> particles now (within the cap).</summary>
    public void Emit(int n)
    {
        int cap = EffectiveMaxParticles;
        for (int i = 0; i < n && count < cap; i++) Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() { count = 0; emitDebt = 0; }

    protected override void OnEnable() => RenderRegistry.Emitters.Add(this);
    protected override void OnDisable() => RenderRegistry.Emitters.Remove(this);

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> game seconds and spawns new ones.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        int cap = EffectiveMaxParticles;
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            Shade(ref p);
        }
        // A lower quality level can shrink the cap below the live count: the oldest go first.
        while (count > cap) RemoveOldest();
        if (!Playing || EmissionRate <= 0f) { emitDebt = 0; return; }
        // Never owe more than a full set: a long frame must not queue a flood of spawns.
        emitDebt = MathF.Min(emitDebt + EmissionRate * dt, cap + 1f);
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < cap) Spawn();
        }
    }

    private void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var local = new Vector3((Rand.Value - 0.5f) * ShapeSize.X, (Rand.Value - 0.5f) * ShapeSize.Y, (Rand.Value - 0.5f) * ShapeSize.Z);
        float life = Lifetime * (1f + (Rand.Value * 2f - 1f) * Math.Clamp(LifetimeRandomness, 0f, 1f));
        var p = new Particle
        {
            Position = Transform.TransformPoint(local),
            Velocity = Transform.TransformDirection(StartVelocity) + RandomInSphere() * VelocityRandomness,
            Lifetime = MathF.Max(0.01f, life),
        };
        Shade(ref p);
        particles[count++] = p;
    }

    private void Shade(ref Particle p)
    {
        float t = p.Age / p.Lifetime;
        p.Size = StartSize + (EndSize - StartSize) * t;
        p.Color = Color.Lerp(StartColor, EndColor, t);
    }

    private void RemoveOldest()
    {
        int oldest = 0;
        for (int i = 1; i < count; i++) if (particles[i].Age > particles[oldest].Age) oldest = i;
        particles[oldest] = particles[--count];
    }

    private static Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Rand.Value * 2f - 1f, Rand.Value * 2f - 1f, Rand.Value * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }
}
