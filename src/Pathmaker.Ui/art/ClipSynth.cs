namespace BasementEscape.Art;

/// <summary>One synthesized clip: mono samples in [-1, 1] at <see cref="Rate"/> samples per second.</summary>
public sealed record SynthClip(string Name, float[] Samples, int Rate, bool Loops)
{
    public float Seconds => Samples.Length / (float)Rate;
}

/// <summary>
/// The shell's sounds, synthesized from fixed seeds so every build sounds the same: a cellar
/// drone for the menus, a heartbeat pulse for play, short stings for results and the UI.
/// </summary>
public static partial class ClipSynth
{
    public const int Rate = 44100;

    /// <summary>Brand sting: a sub-bass hit under a screeching dissonant cluster, ringing out in a damp room.</summary>
    public static SynthClip SplashSting()
    {
        const float len = 3.2f;
        var rng = new Random(1001);
        var x = new float[Dsp.Samples(len, Rate)];
        var noiseLp = Biquad.LowPass(380f, 0.7f, Rate);
        var clusterLp = Biquad.LowPass(2600f, 0.9f, Rate);
        float boomPhase = 0f;
        float[] cluster = { 466.16f, 493.88f, 698.46f };
        var clusterPhase = new float[cluster.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 32f + 70f * MathF.Exp(-t / 0.35f);
            boomPhase += Dsp.Tau * f / Rate;
            float boom = MathF.Sin(boomPhase) * Dsp.Perc(t, 0.004f, 0.7f);
            float noise = noiseLp.Process((float)(rng.NextDouble() * 2 - 1)) * Dsp.Perc(t, 0.001f, 0.18f) * 2.2f;
            float c = 0f;
            for (int k = 0; k < cluster.Length; k++)
            {
                float vib = 1f + 0.012f * MathF.Sin(Dsp.Tau * (5.3f + k * 0.7f) * t);
                clusterPhase[k] += Dsp.Tau * cluster[k] * vib / Rate;
                c += Dsp.Saw(clusterPhase[k], 7);
            }
            float swell = Dsp.Smooth(t / 0.25f) * MathF.Exp(-MathF.Max(0f, t - 0.25f) / 0.9f);
            x[i] = boom * 0.9f + noise + clusterLp.Process(c) * 0.16f * swell;
        }
        CellarReverb.Apply(x, Rate, 0.55f, 1.6f, 0.84f);
        FadeTail(x, 0.6f);
        Dsp.Normalize(x, 0.85f);
        Dsp.Declick(x, Rate);
        return new SynthClip("GameSplash", x, Rate, false);
    }

    /// <summary>Menu loop: two low voices a minor second apart beating slowly, a sub tone and cellar wind.</summary>
    public static SynthClip MenuDrone()
    {
        const float len = 8f, overlap = 1.5f;
        var rng = new Random(2002);
        var x = new float[Dsp.Samples(len + overlap, Rate)];
        var lp = Biquad.LowPass(300f, 1.2f, Rate);
        var wind = Biquad.BandPass(520f, 1.6f, Rate);
        float p1 = 0f, p2 = 0f, p3 = 0f, p4 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            p1 += Dsp.Tau * 55f / Rate;
            p2 += Dsp.Tau * 58.27f / Rate;
            p3 += Dsp.Tau * 27.5f / Rate;
            p4 += Dsp.Tau * 1661.2f / Rate;
            if ((i & 63) == 0) lp.SetLowPass(260f + 200f * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * t / len)), 1.2f, Rate);
            float voices = lp.Process(Dsp.Saw(p1, 10) + 0.7f * Dsp.Saw(p2, 10));
            float sub = MathF.Sin(p3) * 0.5f;
            float gust = 0.5f + 0.5f * MathF.Sin(Dsp.Tau * t / 4f + 1.3f);
            float air = wind.Process((float)(rng.NextDouble() * 2 - 1)) * (0.25f + 0.6f * gust * gust);
            // A faint whistle that comes and goes, far off in the dark.
            float whistle = MathF.Sin(p4) * 0.03f * MathF.Pow(MathF.Max(0f, MathF.Sin(Dsp.Tau * t / len * 2f)), 4f);
            x[i] = voices * 0.6f + sub + air * 0.5f + whistle;
        }
        CellarReverb.Apply(x, Rate, 0.35f, 1.8f, 0.82f);
        var loop = Dsp.FoldLoop(x, Dsp.Samples(len, Rate));
        Dsp.Normalize(loop, 0.7f);
        return new SynthClip("MenusMusic", loop, Rate, true);
    }

    /// <summary>Play loop: a racing heartbeat under a muted sixteenth-note pulse and a thin tritone above.</summary>
    public static SynthClip GameplayPulse()
    {
        const float beat = 0.5f; // 120 beats a minute
        const int beats = 8;
        const float len = beat * beats, overlap = 0.5f;
        var x = new float[Dsp.Samples(len + overlap, Rate)];
        var lp = Biquad.LowPass(500f, 2.5f, Rate);
        float pulsePhase = 0f, hiA = 0f, hiB = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float inLoop = t % len;
            float inBeat = t % beat;
            float inSixteenth = t % (beat / 4f);
            int sixteenth = (int)(inLoop / (beat / 4f)) % 16;
            // Heartbeat: "lub" on the beat, a softer "dub" 0.16 s later.
            float heart = Thump(inBeat, 1f) + 0.6f * Thump(inBeat - 0.16f, 0.85f);
            float accent = sixteenth % 4 == 0 ? 1f : 0.55f;
            pulsePhase += Dsp.Tau * (sixteenth >= 12 ? 77.78f : 73.42f) / Rate;
            if ((i & 63) == 0) lp.SetLowPass(350f + 900f * (inLoop / len), 2.5f, Rate);
            float pulse = lp.Process(Dsp.Saw(pulsePhase, 12)) * Dsp.Perc(inSixteenth, 0.002f, 0.05f) * accent;
            hiA += Dsp.Tau * 440f / Rate;
            hiB += Dsp.Tau * 622.25f / Rate;
            float tremolo = 0.5f + 0.5f * MathF.Sin(Dsp.Tau * 4f * t);
            float high = (MathF.Sin(hiA) + MathF.Sin(hiB)) * 0.035f * tremolo;
            x[i] = heart * 0.9f + pulse * 0.55f + high;
        }
        CellarReverb.Apply(x, Rate, 0.2f, 1.1f, 0.7f);
        var loop = Dsp.FoldLoop(x, Dsp.Samples(len, Rate));
        Dsp.Normalize(loop, 0.75f);
        return new SynthClip("GamePlayMusic", loop, Rate, true);
    }

    private static float Thump(float t, float gain)
    {
        if (t < 0f || t > 0.3f) return 0f;
        // Closed-form phase of the falling pitch, so the thump needs no running state.
        float phase = Dsp.Tau * (48f * t + 45f * 0.03f * (1f - MathF.Exp(-t / 0.03f)));
        return MathF.Sin(phase) * Dsp.Perc(t, 0.003f, 0.07f) * gain;
    }

    /// <summary>Fades the last <paramref name="seconds"/> of a one-shot to silence.</summary>
    private static void FadeTail(float[] x, float seconds)
    {
        int n = Math.Min(Dsp.Samples(seconds, Rate), x.Length);
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= Dsp.Smooth(i / (float)n);
    }
}
