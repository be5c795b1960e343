/*
 * Runs a failing bulb, a bare bulb and a fire side by side in one host, once with calm flicker and
 * once without, and judges them by the extremes of their light intensity. The comfort setting is
 * applied before any light exists, then all three are sampled on the same frames.
 */
using BasementEscape.Art;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Art;

public class FlickerComfortTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_flicker_keeps_every_kind_of_flickering_light_out_of_the_dark(bool calm)
    {
        using var host = new TestHost();
        // A clone is changed and then applied, so the current settings are not edited in place.
        var comfort = ComfortSettings.Current.Clone();
        comfort.CalmFlicker = calm;
        ComfortSettings.Apply(comfort, save: false);
        Light Lamp(string name)
        {
            var l = new SceneObject(name).AddComponent<Light>();
            // All the limits below are relative to this 2: 1.8 is 90 % of it and 0.5 is 25 %.
            l.Intensity = 2f;
            return l;
        }
        var failing = Lamp("Failing");
        var bulb = new SceneObject("FailingBulb");
        // This flicker sits on a different object from its light, so the light must be handed to
        // it.
        var fb = bulb.AddComponent<Flicker>();
        (fb.Look, fb.Light, fb.Seed) = (FlickerLook.FailingBulb(1f, 3), failing, 3);
        var bare = Lamp("Bare");
        var bf = bare.SceneObject.AddComponent<Flicker>();
        (bf.Look, bf.Light, bf.BaseIntensity, bf.Seed) = (FlickerLook.BareBulb, bare, 2f, 13);
        var fire = Lamp("Fire");
        var ff = fire.SceneObject.AddComponent<Flicker>();
        (ff.Look, ff.Light) = (FlickerLook.Fire, fire);

        float minFailing = float.MaxValue, minBare = float.MaxValue, minFire = float.MaxValue, maxFire = 0f;
        // 1200 frames, 20 seconds at 60 a second.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.RunFrames(1);
            minFailing = Math.Min(minFailing, failing.Intensity);
            minBare = Math.Min(minBare, bare.Intensity);
            minFire = Math.Min(minFire, fire.Intensity);
            maxFire = Math.Max(maxFire, fire.Intensity);
        }
        // Without it each light drops to a small share of itself within 20 seconds; with it none does.
        if (calm)
        {
            Assert.True(minFailing > 1.8f && minBare > 1.8f, $"failing bulb {minFailing}, bare bulb {minBare}");
            Assert.True(maxFire - minFire < 0.3f, $"fire wavers {minFire}..{maxFire}");
        }
        else
        {
            Assert.True(minFailing < 0.5f && minBare < 0.5f, $"failing bulb {minFailing}, bare bulb {minBare}");
            Assert.True(maxFire - minFire > 0.6f, $"fire wavers {minFire}..{maxFire}");
        }
    }
}
