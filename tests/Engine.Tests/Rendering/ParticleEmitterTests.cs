/*
 * Runs particle emitters inside a TestHost and checks how many particles live, how they move and
 * which clock drives them. MakeEmitter switches off the random spread so that counts can be worked
 * out from rate and lifetime. The host must exist before the emitter is made, and its Run methods
 * then step the frames in which particles are emitted, aged and trimmed.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup)
    {
        var e = new SceneObject("Emitter").AddComponent<ParticleEmitter>();
        // Set before setup runs, so a test can still turn randomness back on.
        e.VelocityRandomness = 0f; e.LifetimeRandomness = 0f;
        setup(e);
        return e;
    }

    [Fact]
    public void Rate_and_lifetime_set_the_live_count_and_stopping_lets_it_drain()
    {
        using var host = new TestHost();
        var e = MakeEmitter(p => { p.EmissionRate = 20f; p.Lifetime = 0.5f; p.MaxParticles = 1000; });
        host.RunGameSeconds(3);
        // 20 a second living 0.5 s each settle at 10; one either way allows for frame boundaries.
        Assert.InRange(e.ParticleCount, 9, 11);
        e.Playing = false;
        host.RunGameSeconds(0.6);
        Assert.Equal(0, e.ParticleCount);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(2, 100)]
    [InlineData(3, 150)]
    public void Live_count_never_exceeds_the_cap_scaled_by_quality(int level, int cap)
    {
        // Levels 0, 2 and 3 scale the cap of 100 by 0.25, 1 and 1.5. One second at 1000 a second
        // overfills each cap, and a 10 s lifetime means that none expire meanwhile.
        using var host = new TestHost();
        QualitySettings.SetQualityLevel(level);
        var e = MakeEmitter(p => { p.EmissionRate = 1000f; p.Lifetime = 10f; p.MaxParticles = 100; });
        host.RunGameSeconds(1);
        Assert.Equal(cap, e.EffectiveMaxParticles);
        Assert.Equal(cap, e.ParticleCount);
        // Dropping the level trims the oldest particles at once.
        QualitySettings.SetQualityLevel(0);
        host.RunFrames(1);
        Assert.Equal(25, e.ParticleCount);
    }

    [Fact]
    public void Particles_fall_and_blend_size_and_colour_over_their_life()
    {
        using var host = new TestHost();
        var e = MakeEmitter(p =>
        {
            p.Playing = false; p.Lifetime = 2f; p.ShapeSize = Vector3.Zero; p.StartVelocity = Vector3.Zero;
            p.Gravity = new Vector3(0, -10, 0); p.StartSize = 1f; p.EndSize = 0f;
            p.StartColor = new Color(1, 0, 0, 1); p.EndColor = new Color(0, 0, 1, 0);
        });
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
        host.RunGameSeconds(1);
        var p = e.Particles[0];
        // One second at -10 gives about -5 exactly; -3 leaves room for the step size. Half of the
        // 2 s life has passed, so size and colour stand midway.
        Assert.True(p.Position.Y < -3f, $"fell only to {p.Position.Y}");
        Assert.Equal(0.5f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.R, 1);
        Assert.Equal(0.5f, p.Color.B, 1);
    }

    [Fact]
    public void Game_time_drives_particles_so_a_paused_game_holds_them()
    {
        using var host = new TestHost();
        var e = MakeEmitter(p => { p.EmissionRate = 10f; p.Lifetime = 1f; });
        host.RunFrames(1);
        Time.TimeScale = 0f;
        // Game time stands still here, so the wait has to be in real seconds. Afterwards 0.5 s at
        // 10 a second gives about 5, with no burst to catch up.
        host.RunRealSeconds(2);
        Assert.Equal(0, e.ParticleCount);
        Time.TimeScale = 1f;
        host.RunGameSeconds(0.5);
        Assert.InRange(e.ParticleCount, 4, 6);
    }
}
