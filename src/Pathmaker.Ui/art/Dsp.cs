namespace BasementEscape.Art;

/// <summary>Small sample-level building blocks for the synthesized clips (mono float buffers).</summary>
internal static class Dsp
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Seconds to a sample count at <paramref name="rate"/>.</summary>
    public static int Samples(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    /// <summary>Attack-then-exponential-decay envelope at time <paramref name="t"/> (seconds).</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth 0→1 ramp (raised cosine) of <paramref name="x"/> over [0, 1].</summary>
    public static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>Band-limited-enough sawtooth from a few harmonics (no aliasing at the low pitches used here).</summary>
    public static float Saw(float phase, int harmonics)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(phase * k) / k;
        return s * 0.55f;
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static void Declick(float[] x, int rate, float seconds = 0.004f)
    {
        int n = Math.Min(Samples(seconds, rate), x.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples from a longer render: the
    /// overhang past the end is cross-faded (equal power) into the start.
    /// </summary>
    public static float[] FoldLoop(float[] render, int length)
    {
        int overlap = render.Length - length;
        var loop = new float[length];
        Array.Copy(render, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float t = (i + 0.5f) / overlap;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f), fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = render[i] * fadeIn + render[length + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> from sample <paramref name="at"/> with a gain.</summary>
    public static void MixInto(float[] dst, float[] src, int at, float gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }
}

/// <summary>A second-order filter (RBJ cookbook forms), one channel.</summary>
internal sealed class Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    private Biquad() { }

    public static Biquad LowPass(float cutoff, float q, int rate) => Make(cutoff, q, rate, 0);
    public static Biquad HighPass(float cutoff, float q, int rate) => Make(cutoff, q, rate, 1);
    public static Biquad BandPass(float centre, float q, int rate) => Make(centre, q, rate, 2);

    private static Biquad Make(float f, float q, int rate, int kind)
    {
        var bq = new Biquad();
        bq.Set(f, q, rate, kind);
        return bq;
    }

    /// <summary>Retunes a low-pass in place (for sweeps), keeping its state.</summary>
    public void SetLowPass(float cutoff, float q, int rate) => Set(cutoff, q, rate, 0);

    private void Set(float f, float q, int rate, int kind)
    {
        f = Math.Clamp(f, 10f, rate * 0.45f);
        float w = Dsp.Tau * f / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        a1 = -2f * cos; a2 = 1f - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}

/// <summary>
/// A dark room reverb in the Freeverb shape: eight damped combs in parallel, then four all-passes,
/// with the wet signal low-passed so the tail stays in the cellar rather than ringing.
/// </summary>
internal sealed class CellarReverb
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassTuning = { 556, 441, 341, 225 };

    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly float[] combLow;
    private readonly float[][] allpasses;
    private readonly int[] apPos;
    private readonly float feedback, damping;
    private readonly Biquad tone;

    public CellarReverb(int rate, float size = 1f, float feedback = 0.8f, float damping = 0.4f)
    {
        float k = rate / 44100f;
        combs = CombTuning.Select(n => new float[Math.Max(1, (int)(n * k * size))]).ToArray();
        combPos = new int[combs.Length];
        combLow = new float[combs.Length];
        allpasses = AllPassTuning.Select(n => new float[Math.Max(1, (int)(n * k))]).ToArray();
        apPos = new int[allpasses.Length];
        this.feedback = Math.Clamp(feedback, 0f, 0.95f);
        this.damping = damping;
        tone = Biquad.LowPass(3500f, 0.7f, rate);
    }

    /// <summary>Returns the wet signal for one input sample.</summary>
    public float Process(float x)
    {
        float sum = 0f;
        float input = x * 0.125f;
        for (int c = 0; c < combs.Length; c++)
        {
            var buf = combs[c];
            float y = buf[combPos[c]];
            combLow[c] = y * (1f - damping) + combLow[c] * damping;
            buf[combPos[c]] = input + combLow[c] * feedback;
            if (++combPos[c] == buf.Length) combPos[c] = 0;
            sum += y;
        }
        float s = sum;
        for (int a = 0; a < allpasses.Length; a++)
        {
            var buf = allpasses[a];
            float d = buf[apPos[a]];
            buf[apPos[a]] = s + d * 0.5f;
            s = d - s;
            if (++apPos[a] == buf.Length) apPos[a] = 0;
        }
        return tone.Process(s);
    }

    /// <summary>Adds the reverb of the whole buffer into itself with <paramref name="wet"/> gain.</summary>
    public static void Apply(float[] x, int rate, float wet, float size = 1f, float feedback = 0.8f)
    {
        var r = new CellarReverb(rate, size, feedback);
        for (int i = 0; i < x.Length; i++) x[i] += r.Process(x[i]) * wet;
    }
}
