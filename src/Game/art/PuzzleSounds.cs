/*
 * Synthesizes the enemy, alarm, machine and disaster sounds on demand and keeps them by name. Each
 * property or method goes through Get, which runs the maker on a miss; the makers fill a mono
 * buffer sample by sample and end in Finish, which sets the peak and declicks. A registered reset
 * empties the store, after which the next request builds the clip again from the same fixed seeds.
 */
using Engine;

namespace BasementEscape.Art;

/// <summary>
/// The escape chain's sounds, synthesized once and kept: the enemies' footsteps and breathing, the
/// scare sting, the gate's chase alarm, the sink draining, the blast and the fire, the elevator.
/// </summary>
public static class PuzzleSounds
{
    /// <summary>
    /// Makers step one sample at a time, so this also sets how many random draws fall in a second;
    /// changing it alters the noise and the density of the fire's pops.
    /// </summary>
    private const int Rate = 22050;
    private static readonly Dictionary<string, AudioClip> clips = new();

    /// <summary>
    /// Takes the same lock as Get, so a reset cannot clear the store in the middle of a lookup. It
    /// only drops the references; it does not destroy clips already handed out.
    /// </summary>
    static PuzzleSounds() { StaticReset.Register(() => { lock (clips) clips.Clear(); }); }

    /// <summary>A heavy step (the Doctor) or a dragging shuffle (the Nurse).</summary>
    public static AudioClip EnemyStep(bool heavy) => Get(heavy ? "enemy-step-heavy" : "enemy-step-drag", () => Footstep(heavy));
    /// <summary>Slow wet breathing, looping; the Nurse's higher and ragged.</summary>
    public static AudioClip Breathing(bool ragged) => Get(ragged ? "breath-ragged" : "breath-deep", () => Breath(ragged));
    /// <summary>The jump-scare sting: a struck cluster and a screech that falls away.</summary>
    public static AudioClip Sting => Get("scare-sting", MakeSting);
    /// <summary>The chase alarm while the gate is open, looping.</summary>
    public static AudioClip ChaseAlarm => Get("chase-alarm", Alarm);
    public static AudioClip Drain => Get("sink-drain", Gurgle);
    public static AudioClip Blast => Get("blast", MakeBlast);
    public static AudioClip Fire => Get("fire", Crackle);
    public static AudioClip ElevatorHum => Get("elevator-hum", Hum);

    private static AudioClip Get(string name, Func<float[]> make)
    {
        // Covers the synthesis as well, so a clip is built once even if two threads ask together.
        // A first request therefore pays the full cost of making it, the longest here being 7 s of
        // audio.
        lock (clips)
        {
            if (!clips.TryGetValue(name, out var c)) clips[name] = c = AudioClip.Create(name, make(), 1, Rate);
            return c;
        }
    }

    /// <summary>
    /// Works on the array it is given and returns that same array, so a maker can end with it.
    /// </summary>
    private static float[] Finish(float[] x, float peak)
    {
        Dsp.Normalize(x, peak);
        Dsp.Declick(x, Rate);
        return x;
    }

    private static float[] Footstep(bool heavy)
    {
        var rng = new Random(heavy ? 71 : 72);
        var x = new float[Dsp.Samples(heavy ? 0.32f : 0.55f, Rate)];
        var lp = Biquad.LowPass(heavy ? 260f : 900f, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The drag's scrape, added below, stays silent until 0.06 s, swells over the next 0.1
            // s and decays with a time constant of 0.18 s. The heavy step skips it, and its random
            // draw too.
            float thud = MathF.Sin(Dsp.Tau * (heavy ? 58f : 90f) * t) * Dsp.Perc(t, 0.004f, heavy ? 0.07f : 0.04f);
            // The drag: a scrape of filtered noise after the footfall.
            float scrape = heavy ? 0f : (float)(rng.NextDouble() * 2 - 1) * Dsp.Smooth((t - 0.06f) / 0.1f) * MathF.Exp(-(t - 0.06f) / 0.18f) * (t > 0.06f ? 0.5f : 0f);
            x[i] = lp.Process(thud + scrape + (float)(rng.NextDouble() * 2 - 1) * 0.2f * Dsp.Perc(t, 0.002f, 0.03f));
        }
        return Finish(x, heavy ? 0.9f : 0.7f);
    }

    private static float[] Breath(bool ragged)
    {
        var rng = new Random(ragged ? 81 : 82);
        float len = ragged ? 2.6f : 3.6f;
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(ragged ? 900f : 520f, 1.6f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Both halves are half sines that reach zero at 0, 0.4 and 1, so the turn of the
            // breath and the loop point are silent. A ragged breath of 2.6 s draws in for 1.04 s.
            float cycle = t / len;
            // In for 40 % of the cycle, out for the rest, with a catch in a ragged breath.
            float env = cycle < 0.4f ? MathF.Sin(MathF.PI * cycle / 0.4f) * 0.6f : MathF.Sin(MathF.PI * (cycle - 0.4f) / 0.6f);
            if (ragged) env *= 0.75f + 0.25f * MathF.Sin(Dsp.Tau * 7f * t);
            x[i] = bp.Process((float)(rng.NextDouble() * 2 - 1)) * env;
        }
        return Finish(x, 0.6f);
    }

    private static float[] MakeSting()
    {
        var rng = new Random(91);
        var x = new float[Dsp.Samples(2.2f, Rate)];
        float[] cluster = { 61.7f, 65.4f, 92.5f, 98f, 138.6f };
        var hp = Biquad.HighPass(1800f, 0.8f, Rate);
        float screech = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0f;
            foreach (var f in cluster) s += Dsp.Saw(Dsp.Tau * f * t, 6);
            s *= 0.35f * Dsp.Perc(t, 0.003f, 0.6f);
            // The screech drops to 45 % of its pitch each second: 2400 Hz at the start, 1080 Hz
            // after one second. Its phase is summed step by step so that the glide stays smooth.
            float f0 = 2400f * MathF.Pow(0.45f, t);
            screech += Dsp.Tau * f0 / Rate;
            float sc = MathF.Sin(screech + 3f * MathF.Sin(Dsp.Tau * 37f * t)) * Dsp.Perc(t, 0.01f, 0.5f);
            x[i] = s + sc * 0.5f + hp.Process((float)(rng.NextDouble() * 2 - 1)) * 0.4f * Dsp.Perc(t, 0.001f, 0.25f);
        }
        return Finish(x, 0.95f);
    }

    private static float[] Alarm()
    {
        var x = new float[Dsp.Samples(2f, Rate)];
        float p = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // One full sweep in the 2 s clip: 620 Hz, up to 880 at 0.5 s, down to 360 at 1.5 s,
            // back to 620. That averages 1240 whole cycles, and the 55 Hz tone makes 110, so the
            // loop joins in phase; a different length can break this.
            float f = 620f + 260f * MathF.Sin(MathF.PI * t);
            p += Dsp.Tau * f / Rate;
            x[i] = Dsp.Saw(p, 5) * 0.5f + 0.2f * MathF.Sin(Dsp.Tau * 55f * t);
        }
        return Finish(x, 0.55f);
    }

    private static float[] Gurgle()
    {
        var rng = new Random(101);
        var x = new float[Dsp.Samples(7f, Rate)];
        var lp = Biquad.LowPass(700f, 2f, Rate);
        double nextBubble = 0;
        // The large starting age makes the bubble's decay practically zero until one begins.
        float bubbleF = 300f, bubbleT = 10f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // A new bubble every 0.03 to 0.15 s, between 200 and 700 Hz, replaces the one before
            // it. At the shortest gap the old one has already decayed to about 37 %.
            if (t >= nextBubble) { nextBubble = t + 0.03 + rng.NextDouble() * 0.12; bubbleF = 200f + (float)rng.NextDouble() * 500f; bubbleT = 0f; }
            bubbleT += 1f / Rate;
            float bubble = MathF.Sin(Dsp.Tau * bubbleF * (1f + bubbleT * 3f) * bubbleT) * MathF.Exp(-bubbleT / 0.03f);
            // Full level until 6 s, then down to silence at 7 s, the end of the buffer; the two
            // numbers must move with the length.
            float fade = 1f - Dsp.Smooth((t - 6f) / 1f);
            x[i] = (lp.Process((float)(rng.NextDouble() * 2 - 1)) * 0.5f + bubble) * fade;
        }
        return Finish(x, 0.6f);
    }

    private static float[] MakeBlast()
    {
        var rng = new Random(111);
        var x = new float[Dsp.Samples(2.5f, Rate)];
        var lp = Biquad.LowPass(400f, 0.8f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The shrinking factor makes the pitch slide as 42 * (1 - 0.4t) Hz, reaching zero at
            // 2.5 s, just where the clip ends. In a longer clip the pitch would climb again.
            float boom = MathF.Sin(Dsp.Tau * 42f * t * (1f - t * 0.2f)) * Dsp.Perc(t, 0.005f, 0.5f);
            x[i] = lp.Process((float)(rng.NextDouble() * 2 - 1)) * Dsp.Perc(t, 0.002f, 0.7f) + boom;
        }
        return Finish(x, 0.95f);
    }

    private static float[] Crackle()
    {
        var rng = new Random(121);
        var x = new float[Dsp.Samples(3f, Rate)];
        var lp = Biquad.LowPass(1200f, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float roar = lp.Process((float)(rng.NextDouble() * 2 - 1)) * 0.4f;
            // A chance of 0.0015 per sample gives about 33 pops a second. Each is a single sample
            // added after the filter, which keeps it sharp.
            float pop = rng.NextDouble() < 0.0015 ? (float)(rng.NextDouble() * 2 - 1) * 2f : 0f;
            x[i] = roar + pop;
        }
        return Finish(x, 0.5f);
    }

    private static float[] Hum()
    {
        var x = new float[Dsp.Samples(2f, Rate)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // In 2 s the three tones make 100, 200 and 301 whole cycles, so the clip loops without
            // a jump. The last is half a hertz off the harmonic, which makes the hum drift slowly.
            x[i] = MathF.Sin(Dsp.Tau * 50f * t) * 0.5f + MathF.Sin(Dsp.Tau * 100f * t) * 0.25f + MathF.Sin(Dsp.Tau * 150.5f * t) * 0.1f;
        }
        return Finish(x, 0.4f);
    }
}
