/*
 * Synthesizes the one-shot sounds for results, the countdown, buttons and purchases. Each public
 * method fills a mono buffer from formulas of time, then finishes it in place: reverb (not for the
 * button press), tail fade, normalize, declick. Noise comes from a generator seeded with a
 * constant inside the method, so repeated calls give the same samples. Bell mixes into a buffer
 * instead of returning one, which lets notes overlap.
 */
namespace BasementEscape.Art;

public static partial class ClipSynth
{
    /// <summary>Escape sting: a rising minor arpeggio of cold bells that resolves onto a major chord.</summary>
    public static SynthClip LevelComplete()
    {
        const float len = 3f;
        var x = new float[Dsp.Samples(len, Rate)];
        (float Freq, float At)[] notes = { (293.66f, 0f), (349.23f, 0.14f), (440f, 0.28f), (587.33f, 0.42f) };
        foreach (var (f, at) in notes) Bell(x, f, at, 1.1f, 0.5f);
        float[] chord = { 146.83f, 293.66f, 369.99f, 440f };
        // The chord enters at 0.5 s, just after the last bell at 0.42 s, and is added to the bells
        // still ringing. Its t restarts at 0 there, so the sines and the envelope both begin at
        // zero.
        for (int i = Dsp.Samples(0.5f, Rate); i < x.Length; i++)
        {
            float t = i / (float)Rate - 0.5f;
            float env = Dsp.Smooth(t / 0.4f) * MathF.Exp(-t / 1.2f);
            float s = 0f;
            // The 2.003 ratio misses the octave slightly: 293.66 Hz gives about 588.2 Hz, which
            // beats a little under once a second against the 587.33 Hz bell.
            foreach (var f in chord) s += MathF.Sin(Dsp.Tau * f * t) + 0.3f * MathF.Sin(Dsp.Tau * f * 2.003f * t);
            x[i] += s * 0.12f * env;
        }
        CellarReverb.Apply(x, Rate, 0.45f, 1.5f, 0.82f);
        // Must follow the reverb: its ring would otherwise stop abruptly where the buffer ends.
        FadeTail(x, 0.5f);
        Dsp.Normalize(x, 0.8f);
        Dsp.Declick(x, Rate);
        return new SynthClip("LevelComplete", x, Rate, false);
    }

    /// <summary>Caught sting: a low thud, then two brassy voices a tritone apart sliding down into the dark.</summary>
    public static SynthClip LevelFailed()
    {
        const float len = 3f;
        var rng = new Random(5005);
        var x = new float[Dsp.Samples(len, Rate)];
        var lp = Biquad.LowPass(1400f, 1.4f, Rate);
        var noiseLp = Biquad.LowPass(250f, 0.7f, Rate);
        float pa = 0f, pb = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Falls one octave over 1.8 s, then holds: the 110 Hz voice is near 78 Hz at 0.9 s and
            // stays at 55 Hz from 1.8 s.
            float slide = MathF.Pow(0.5f, MathF.Min(t, 1.8f) / 1.8f);
            // Phase is summed sample by sample because the pitch moves; multiplying the current
            // frequency by t would bend it wrongly.
            pa += Dsp.Tau * 110f * slide / Rate;
            pb += Dsp.Tau * 155.56f * slide / Rate;
            // Retunes every 64 samples, about 1.5 ms, starting with sample 0, so the sweep begins
            // at 1520 Hz and sinks towards 220 Hz.
            if ((i & 63) == 0) lp.SetLowPass(220f + 1300f * MathF.Exp(-t / 0.8f), 1.4f, Rate);
            float brass = lp.Process(Dsp.Saw(pa, 14) + 0.8f * Dsp.Saw(pb, 14));
            float env = Dsp.Smooth(t / 0.06f) * MathF.Exp(-t / 1.3f);
            // The bracket is the integral of 40 + 50·exp(-t/0.05), so the pitch drops from 90 Hz
            // to 40 Hz without a running phase.
            float thud = MathF.Sin(Dsp.Tau * (40f * t + 50f * 0.05f * (1f - MathF.Exp(-t / 0.05f)))) * Dsp.Perc(t, 0.002f, 0.3f);
            float rumble = noiseLp.Process((float)(rng.NextDouble() * 2 - 1)) * Dsp.Perc(t, 0.3f, 0.9f) * 1.5f;
            x[i] = brass * 0.5f * env + thud * 0.9f + rumble;
        }
        CellarReverb.Apply(x, Rate, 0.4f, 1.6f, 0.8f);
        FadeTail(x, 0.6f);
        Dsp.Normalize(x, 0.85f);
        Dsp.Declick(x, Rate);
        return new SynthClip("LevelFailed", x, Rate, false);
    }

    /// <summary>Countdown tick: the dry tick of an old clock with a hollow knock beneath it.</summary>
    public static SynthClip CountdownTick()
    {
        const float len = 0.35f;
        var rng = new Random(6006);
        var x = new float[Dsp.Samples(len, Rate)];
        var bp = Biquad.BandPass(3200f, 3f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float tick = bp.Process((float)(rng.NextDouble() * 2 - 1)) * Dsp.Perc(t, 0.0004f, 0.008f) * 3f;
            float knock = MathF.Sin(Dsp.Tau * 820f * t) * Dsp.Perc(t, 0.001f, 0.025f) * 0.5f;
            float body = MathF.Sin(Dsp.Tau * 196f * t) * Dsp.Perc(t, 0.002f, 0.07f) * 0.6f;
            x[i] = tick + knock + body;
        }
        CellarReverb.Apply(x, Rate, 0.25f, 0.8f, 0.6f);
        FadeTail(x, 0.08f);
        Dsp.Normalize(x, 0.8f);
        Dsp.Declick(x, Rate, 0.001f);
        return new SynthClip("CountDown", x, Rate, false);
    }

    /// <summary>Button press: a short, dull thunk, like a switch on a damp wall.</summary>
    public static SynthClip ButtonPress()
    {
        const float len = 0.2f;
        var rng = new Random(7007);
        var x = new float[Dsp.Samples(len, Rate)];
        var lp = Biquad.LowPass(1800f, 0.8f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Same closed form as the thud in LevelFailed, here falling from 155 Hz to 85 Hz.
            float thunk = MathF.Sin(Dsp.Tau * (85f * t + 70f * 0.012f * (1f - MathF.Exp(-t / 0.012f)))) * Dsp.Perc(t, 0.001f, 0.045f);
            float click = lp.Process((float)(rng.NextDouble() * 2 - 1)) * Dsp.Perc(t, 0.0003f, 0.005f) * 1.4f;
            x[i] = thunk + click;
        }
        FadeTail(x, 0.05f);
        Dsp.Normalize(x, 0.8f);
        Dsp.Declick(x, Rate, 0.001f);
        return new SynthClip("ButtonPressed", x, Rate, false);
    }

    /// <summary>Purchase chime: two music-box bells, slightly out of tune, in a cold room.</summary>
    public static SynthClip PurchaseChime()
    {
        const float len = 1.6f;
        var x = new float[Dsp.Samples(len, Rate)];
        Bell(x, 659.25f, 0f, 0.9f, 0.7f);
        // A pure fifth above 659.25 Hz would be about 988.9 Hz; the extra 2.6 Hz makes the pair
        // sound out of tune.
        Bell(x, 991.5f, 0.13f, 1f, 0.8f);
        CellarReverb.Apply(x, Rate, 0.35f, 1.2f, 0.78f);
        FadeTail(x, 0.3f);
        Dsp.Normalize(x, 0.75f);
        Dsp.Declick(x, Rate, 0.001f);
        return new SynthClip("VirtualItemPurchased", x, Rate, false);
    }

    /// <summary>Adds an inharmonic bell (four partials, higher ones dying first) starting at <paramref name="at"/> seconds.</summary>
    private static void Bell(float[] x, float freq, float at, float decay, float gain)
    {
        (float Ratio, float Amp, float Decay)[] partials = { (1f, 1f, 1f), (2.0f, 0.5f, 0.6f), (2.76f, 0.35f, 0.4f), (5.4f, 0.2f, 0.15f) };
        for (int i = Dsp.Samples(at, Rate); i < x.Length; i++)
        {
            float t = i / (float)Rate - at;
            float s = 0f;
            // Each partial scales the bell's decay: with 1.1 s, the lowest gets 1.1 s and the 5.4
            // ratio only 0.165 s.
            foreach (var (r, a, d) in partials) s += MathF.Sin(Dsp.Tau * freq * r * t) * a * Dsp.Perc(t, 0.002f, decay * d);
            x[i] += s * gain * 0.4f;
        }
    }
}
