/*
 * Builds short mono clips in memory from noise, sine waves and filters, and hands them out by
 * name. A property passes its name and a recipe to Get, which runs the recipe on the first
 * request, declicks and stores the result, and returns the stored clip from then on. The recipes
 * share a pattern: size a buffer, fill it in time order because filters and running phases carry
 * state from one sample to the next, then normalize it to a peak. The random seeds are constants,
 * so a sound's noise does not vary between requests.
 */
using Engine;

namespace BasementEscape.Art;

/// <summary>
/// The first-person sounds, synthesized from fixed seeds: footsteps on concrete, tiles and wood,
/// door creaks, thuds and rattles, pickups, paper, the examine reveal, the flashlight's click.
/// Made once per process on first use (they are short; a few milliseconds each).
/// </summary>
internal static class HorrorClips
{
    private const int Rate = ClipSynth.Rate;
    /// <summary>
    /// Keyed by name alone: once a name is stored, the recipe passed with it is ignored, so two
    /// different sounds must not share one. Read and written only under its own lock.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> made = new();

    /// <summary>
    /// Four variants per ground, so repeated steps need not sound alike. The array is new on each
    /// call but the clips in it are shared. The ground text is part of the key, and an unrecognized
    /// one gets the default sound under its own name.
    /// </summary>
    public static AudioClip[] Steps(string ground) => Enumerable.Range(0, 4).Select(i => Get($"step-{ground}-{i}", () => Footstep(ground, i))).ToArray();
    public static AudioClip DoorOpen => Get("door-open", () => Creak(0.95f, 11, rising: true));
    public static AudioClip DoorClose => Get("door-close", () => Thud(0.55f, 21));
    public static AudioClip DoorLocked => Get("door-locked", Rattle);
    public static AudioClip Pickup => Get("pickup", () => Clink(1320f, 0.35f));
    public static AudioClip KeyPickup => Get("key", () => Clink(2100f, 0.5f));
    public static AudioClip Paper => Get("paper", Rustle);
    public static AudioClip Reveal => Get("reveal", Sting);
    public static AudioClip Cant => Get("cant", () => Thud(0.25f, 31));
    public static AudioClip Click => Get("click", () => Clink(3400f, 0.06f));
    public static AudioClip Battery => Get("battery", () => Clink(900f, 0.2f));
    public static AudioClip Locker => Get("locker", () => Creak(0.5f, 41, rising: false));
    public static AudioClip Radio => Get("radio", RadioHiss);
    public static AudioClip Drips => Get("drips", Dripping);
    public static AudioClip Floorboard => Get("floorboard", () => Creak(0.75f, 57, rising: false));

    private static AudioClip Get(string name, Func<float[]> make)
    {
        // Held while the samples are made too, so two threads asking for the same new name cannot
        // both build it; the second waits and finds it stored. If the recipe throws, nothing is
        // stored and the next request tries again.
        lock (made)
        {
            if (made.TryGetValue(name, out var c)) return c;
            var samples = make();
            // The recipe's own array is passed on to Create below, so this relies on the samples
            // being changed in place.
            Dsp.Declick(samples, Rate);
            return made[name] = AudioClip.Create(name, samples, 1, Rate);
        }
    }

    private static float[] Footstep(string ground, int variant)
    {
        // Spacing the grounds by 1000 keeps their seeds apart: Tiles variant 2 gets 2002, Wood
        // variant 2 gets 3002.
        var rng = new Random((ground switch { "Tiles" => 2, "Wood" => 3, _ => 1 }) * 1000 + variant);
        float len = ground == "Wood" ? 0.16f : 0.11f;
        var x = new float[Dsp.Samples(len, Rate)];
        var (cut, body) = ground switch { "Tiles" => (4200f, 0.25f), "Wood" => (700f, 0.9f), _ => (1300f, 0.55f) };
        // The first random draw shifts the cutoff by up to 15 % either way, so Tiles lands between
        // 3570 and 4830 Hz. It comes before the noise draws; moving it changes the whole sound.
        var lp = Biquad.LowPass(cut * (0.85f + 0.3f * (float)rng.NextDouble()), 0.8f, Rate);
        var bp = Biquad.BandPass(ground == "Wood" ? 240f : 110f, 2.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)(rng.NextDouble() * 2 - 1);
            float grit = lp.Process(n) * Dsp.Perc(t, 0.002f, ground == "Tiles" ? 0.018f : 0.035f);
            float thump = bp.Process(n) * Dsp.Perc(t, 0.004f, ground == "Wood" ? 0.07f : 0.04f) * body * 4f;
            x[i] = grit + thump;
        }
        Dsp.Normalize(x, 0.8f);
        return x;
    }

    private static float[] Creak(float len, int seed, bool rising)
    {
        var rng = new Random(seed);
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(900f, 6f, Rate);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, u = t / len;
            // Rising sweeps from 180 to 320 Hz, falling from 320 to 200 Hz, with a 4 % wobble on
            // top.
            float f = (rising ? 180f + 140f * u : 320f - 120f * u) * (1f + 0.04f * MathF.Sin(t * 37f));
            // Phase is summed in cycles because the pitch changes; computing it as f * t would
            // bend the sweep.
            phase += f / Rate;
            // Stick-slip: the hinge catches and lets go in uneven pulses.
            float pulse = MathF.Pow(MathF.Max(0f, MathF.Sin(phase * Dsp.Tau)), 6f);
            // Fades in over the first eighth and out over the last fifth of the length, so a 0.5 s
            // creak takes about 0.06 s in and 0.1 s out.
            float env = Dsp.Smooth(MathF.Min(1f, u * 8f)) * Dsp.Smooth(MathF.Min(1f, (1f - u) * 5f));
            x[i] = bp.Process(pulse + 0.05f * (float)(rng.NextDouble() * 2 - 1)) * env;
        }
        Dsp.Normalize(x, 0.7f);
        return x;
    }

    private static float[] Thud(float len, int seed)
    {
        var rng = new Random(seed);
        var x = new float[Dsp.Samples(len, Rate)];
        var lp = Biquad.LowPass(420f, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)(rng.NextDouble() * 2 - 1);
            // Filtered noise gives the impact and a 62 Hz sine the weight. Normalizing follows, so
            // the factor 3 sets only the balance between the two.
            x[i] = lp.Process(n) * Dsp.Perc(t, 0.003f, 0.09f) * 3f + MathF.Sin(Dsp.Tau * 62f * t) * Dsp.Perc(t, 0.004f, 0.14f);
        }
        Dsp.Normalize(x, 0.85f);
        return x;
    }

    private static float[] Rattle()
    {
        var rng = new Random(5);
        const float len = 0.45f;
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(1800f, 3f, Rate);
        float[] hits = { 0f, 0.07f, 0.16f, 0.22f, 0.31f };
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, a = 0f;
            // Each hit starts its own envelope at its own time, and overlapping tails add up. The
            // test keeps negative times out of the envelope.
            foreach (var h in hits) if (t >= h) a += Dsp.Perc(t - h, 0.001f, 0.03f);
            x[i] = bp.Process((float)(rng.NextDouble() * 2 - 1)) * a * 3f;
        }
        Dsp.Normalize(x, 0.75f);
        return x;
    }

    private static float[] Clink(float hz, float len)
    {
        var x = new float[Dsp.Samples(len, Rate)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The second partial sits at 2.76 times the pitch, not a whole multiple, which makes
            // it ring like metal. It reaches 9384 Hz for a 3400 Hz clink, so hz must stay below
            // Rate / 5.52 to avoid aliasing.
            x[i] = (MathF.Sin(Dsp.Tau * hz * t) + 0.5f * MathF.Sin(Dsp.Tau * hz * 2.76f * t)) * Dsp.Perc(t, 0.001f, len * 0.4f);
        }
        Dsp.Normalize(x, 0.6f);
        return x;
    }

    private static float[] Rustle()
    {
        var rng = new Random(77);
        const float len = 0.42f;
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(3200f, 1.2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, u = t / len;
            // A slower sine pushes the fast one's phase about, so the flutter, between 0 and 1,
            // comes unevenly. The half sine on the next line brings the sound up from silence and
            // back.
            float flutter = 0.5f + 0.5f * MathF.Sin(t * 60f + MathF.Sin(t * 23f) * 3f);
            x[i] = bp.Process((float)(rng.NextDouble() * 2 - 1)) * flutter * MathF.Sin(MathF.PI * u);
        }
        Dsp.Normalize(x, 0.5f);
        return x;
    }

    private static float[] Sting()
    {
        const float len = 1.4f;
        var x = new float[Dsp.Samples(len, Rate)];
        // The first two tones lie 5.8 Hz apart and beat roughly against each other; the third is
        // an octave above the first.
        float[] tones = { 98f, 103.8f, 196f };
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, a = 0f;
            foreach (var f in tones) a += MathF.Sin(Dsp.Tau * f * t);
            x[i] = a * Dsp.Perc(t, 0.02f, 0.9f);
        }
        Dsp.Normalize(x, 0.55f);
        return x;
    }

    // Three drops into standing water over a loop of a little over three seconds, never evenly spaced.
    private static float[] Dripping()
    {
        var rng = new Random(23);
        const float len = 3.2f;
        var x = new float[Dsp.Samples(len, Rate)];
        foreach (var (at, hz) in new[] { (0.35f, 1650f), (1.5f, 1420f), (2.45f, 1880f) })
        {
            int start = Dsp.Samples(at, Rate);
            // Stops at the end of the buffer or after 0.18 s, whichever comes first, so a drop
            // placed late is cut short instead of writing past the array.
            for (int i = 0; start + i < x.Length && i < Dsp.Samples(0.18f, Rate); i++)
            {
                float t = i / (float)Rate;
                // A falling pitch is what makes a drop sound like water.
                float f = hz * (1f - 0.45f * MathF.Min(1f, t / 0.05f));
                // The pitch factor falls from 1 to 0.55 in 50 ms and then holds, so the 1650 Hz
                // drop settles at 907.5 Hz.
                float plink = MathF.Sin(Dsp.Tau * f * t) * Dsp.Perc(t, 0.0008f, 0.045f);
                float splash = (float)(rng.NextDouble() * 2 - 1) * Dsp.Perc(t, 0.0005f, 0.01f) * 0.25f;
                x[start + i] += plink + splash;
            }
        }
        Dsp.Normalize(x, 0.6f);
        return x;
    }

    private static float[] RadioHiss()
    {
        var rng = new Random(9);
        const float len = 4f;
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(1400f, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // A 220 Hz tone whose pitch sways 3.1 times a second and whose loudness swells 1.7
            // times a second, suggesting speech without words.
            float voice = MathF.Sin(Dsp.Tau * 220f * t + 2f * MathF.Sin(Dsp.Tau * 3.1f * t)) * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * 1.7f * t));
            // Tone and noise pass through one filter so they seem to share a small speaker. The
            // ends fade over 0.25 s in and 0.5 s out.
            x[i] = bp.Process(voice * 0.6f + (float)(rng.NextDouble() * 2 - 1) * 0.5f) * Dsp.Smooth(MathF.Min(1f, t * 4f)) * Dsp.Smooth(MathF.Min(1f, (len - t) * 2f));
        }
        Dsp.Normalize(x, 0.6f);
        return x;
    }
}
