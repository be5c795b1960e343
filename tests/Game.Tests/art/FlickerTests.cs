/*
 * Checks the flicker component frame by frame: its level, and what it does to a light, a glass, a
 * bulb material or a UI graphic. Most tests build a lit object with Lit, step the host one frame
 * at a time and judge the series of levels or outputs that Levels or their own loop collects. Time
 * scale and the calm switch are static state, changed in mid-test to see how a running flicker
 * responds.
 */
using BasementEscape.Art;
using Engine;
using Support;

namespace BasementEscape.Tests.Art;

public class FlickerTests
{
    /// <summary>
    /// Puts light and flicker on one object. The intensity is set before the flicker gets its
    /// light, so it is in place as the steady value that levels scale: level 0.5 on the default 2
    /// should give 1.
    /// </summary>
    private static (Flicker Flicker, Light Light) Lit(FlickerLook look, float intensity = 2f, int seed = 0)
    {
        var o = new SceneObject("Bulb");
        var light = o.AddComponent<Light>();
        light.Intensity = intensity;
        var f = o.AddComponent<Flicker>();
        (f.Look, f.Light, f.Seed) = (look, light, seed);
        return (f, light);
    }

    /// <summary>
    /// Samples after each frame and advances the host, so two calls in a row cover consecutive
    /// stretches of time, not the same one.
    /// </summary>
    private static List<float> Levels(TestHost host, Flicker f, int frames)
    {
        var levels = new List<float>();
        for (int i = 0; i < frames; i++) { host.RunFrames(1); levels.Add(f.Level); }
        return levels;
    }

    [Fact]
    public void A_failing_bulb_stutters_dark_now_and_then_and_the_same_seed_stutters_the_same_way()
    {
        // The enemies' eyes read the light, so a scripted run must see the same stutters every time.
        List<float> Run(int seed)
        {
            // A fresh host for each run, so that the seed is the only thing that differs between
            // runs.
            using var host = new TestHost();
            var (f, light) = Lit(FlickerLook.FailingBulb(1f, seed), seed: seed);
            var levels = Levels(host, f, 60 * 30);
            // The light shows its base intensity of 2 times the level of the same frame.
            Assert.Equal(2f * levels[^1], light.Intensity, 4);
            return levels;
        }
        var a = Run(7);
        Assert.Contains(a, l => l < 0.1f);
        // More than half of the 1800 samples must be near full level, so a bulb that is mostly
        // dark fails even though it stutters.
        Assert.True(a.Count(l => l > 0.95f) > a.Count / 2, "a failing bulb burns steadily most of the time");
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void A_failing_bulbs_glass_goes_dark_only_while_the_light_is_down()
    {
        using var host = new TestHost();
        var (f, _) = Lit(FlickerLook.FailingBulb(1f, 3), seed: 3);
        var glass = new SceneObject("Glass").AddComponent<MeshRenderer>();
        var lit = glass.Material = new Material(Color.White, "Glass") { EmissionEnabled = true };
        f.Glass = glass;
        bool sawDark = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.RunFrames(1);
            // Checked in both directions on each frame: below 0.5 the glass must wear another
            // material, and from 0.5 up it must wear the lit one again.
            Assert.Equal(f.Level < 0.5f, glass.Material != lit);
            if (glass.Material == lit) continue;
            sawDark = true;
            Assert.False(glass.Material!.EmissionEnabled);
        }
        Assert.True(sawDark);
        Assert.True(lit.EmissionEnabled, "the lit glass itself is never changed");
    }

    [Theory]
    [InlineData(FlickerClock.Real, true)]
    [InlineData(FlickerClock.Game, false)]
    public void A_flicker_on_real_time_keeps_moving_while_the_game_is_paused_and_one_on_game_time_stands_still(FlickerClock clock, bool moves)
    {
        using var host = new TestHost();
        var (f, _) = Lit(FlickerLook.Fire with { Clock = clock });
        // Lets the flicker start before time stops, so the samples show a running flicker being
        // held or not.
        host.RunFrames(2);
        Time.TimeScale = 0f;
        var levels = Levels(host, f, 30);
        // One distinct level over 30 frames means it stood still.
        Assert.Equal(moves, levels.Distinct().Count() > 1);
    }

    [Fact]
    public void A_rec_light_blinks_in_real_time_about_once_a_second()
    {
        using var host = new TestHost();
        var dot = new SceneObject("Dot").AddComponent<Image>();
        var f = dot.SceneObject.AddComponent<Flicker>();
        (f.Look, f.Graphic, f.Blinks) = (FlickerLook.RecLight, dot, true);
        Time.TimeScale = 0f;
        var shown = new List<bool>();
        for (int i = 0; i < 72; i++) { host.RunFrames(1); shown.Add(dot.Enabled); }
        // 1.2 s at 60 frames a second: on for 0.7 s, off for 0.5 s.
        Assert.InRange(shown.Count(s => s), 40, 44);
        // Counts changes as if the 72 frames were a ring, since the blink may start at any phase.
        // On then off has one change inside and one at the seam; on, off, on has two inside and
        // none at the seam. Either way a full period gives two.
        Assert.Equal(2, shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second) + (shown[0] == shown[^1] ? 0 : 1));
    }

    [Fact]
    public void A_flame_with_drop_outs_goes_dark_with_its_bulb_at_the_end_of_each_period()
    {
        using var host = new TestHost();
        var (f, light) = Lit(FlickerLook.Flame(0.1f, dropOutEvery: 2f));
        var bulb = new Material(Color.White, "Bulb") { EmissionEnabled = true };
        f.Bulb = bulb;
        int dark = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            host.RunFrames(1);
            // The bulb's glow and the light must switch on the same frame.
            Assert.Equal(light.Intensity > 0f, bulb.EmissionEnabled);
            if (light.Intensity == 0f) dark++;
            else Assert.InRange(light.Intensity, 2f * 0.89f, 2f * 1.11f);
        }
        // Three periods of 2 s, each ending in 0.35 s of dark.
        Assert.InRange(dark, 3 * 19, 3 * 23);
    }

    [Fact]
    public void A_stuttering_title_dips_its_opacity_and_comes_back_to_its_own_colour()
    {
        using var host = new TestHost();
        var text = SceneObject.CreateUI("Title", null).AddComponent<Text>();
        var colour = new Color(0.8f, 0.7f, 0.6f, 0.9f);
        text.Color = colour;
        var f = text.SceneObject.AddComponent<Flicker>();
        (f.Look, f.Graphic, f.Seed) = (FlickerLook.StutteringTitle, text, 4242);
        var alphas = new List<float>();
        for (int i = 0; i < 60 * 10; i++) { host.RunFrames(1); alphas.Add(text.Color.A); }
        Assert.Contains(alphas, a => a < 0.9f * 0.6f);
        // The levels scale the title's own alpha of 0.9, not 1, so the deepest dip allowed is a
        // quarter of that, 0.225.
        Assert.All(alphas, a => Assert.InRange(a, 0.9f * 0.25f - 1e-4f, 0.9f + 1e-4f));
        Assert.Equal((colour.R, colour.G, colour.B), (text.Color.R, text.Color.G, text.Color.B));
        // Exact equality is meant: between stutters the alpha must return to precisely its own
        // value, not near it.
        Assert.True(alphas.Count(a => a == 0.9f) > alphas.Count * 3 / 4, "the title is steady most of the time");
    }

    [Theory]
    [InlineData("failing bulb")]
    [InlineData("bare bulb")]
    [InlineData("stuttering title")]
    public void Calm_flicker_shows_no_stutter_and_switching_back_brings_them_again(string name)
    {
        var look = name switch
        {
            "failing bulb" => FlickerLook.FailingBulb(1f, 11),
            "bare bulb" => FlickerLook.BareBulb,
            _ => FlickerLook.StutteringTitle,
        };
        using var host = new TestHost();
        var (f, _) = Lit(look, seed: 11);
        FlickerComfort.Calm = true;
        Assert.All(Levels(host, f, 60 * 20), l => Assert.InRange(l, 0.9f, 1.1f));
        FlickerComfort.Calm = false;
        // The same flicker instance goes on running, so the switch has to be read while it plays
        // and not only when it is set up.
        Assert.Contains(Levels(host, f, 60 * 20), l => l < 0.6f);
    }

    [Fact]
    public void Calm_flicker_keeps_a_quarter_of_a_fires_waver_around_the_same_mean()
    {
        using var host = new TestHost();
        var (f, _) = Lit(FlickerLook.Fire);
        var wild = Levels(host, f, 600);
        FlickerComfort.Calm = true;
        var calm = Levels(host, f, 600);
        // Both windows last 600 frames, long enough for the fire to reach its extremes in each;
        // the spans are compared to two decimals.
        Assert.Equal(0.25f * (wild.Max() - wild.Min()), calm.Max() - calm.Min(), 2);
        Assert.InRange(calm.Average() - wild.Average(), -0.02, 0.02);
    }
}
