using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Advances every playing source on real time each frame and, when a device is open, mixes them
/// (source volume × group gains × listener volume × distance attenuation, panned by where the
/// source is from the listener) into stereo buffers for it. Without a device
/// nothing is heard, but positions, ends and loops behave the same.
/// </summary>
public static partial class AudioSystem
{
    private static readonly List<AudioSource> sources = new();
    private static float[] mixBuffer = Array.Empty<float>();
    /// <summary>A mix cursor further than this behind the played position catches up (device stalled).</summary>
    private const double MaxLagSeconds = 1.0;

    /// <summary>Most audio the mixer runs ahead of the clock, whatever the device asks for.</summary>
    public const double MaxLeadSeconds = 0.25;
    // Frames of real time owed to the device; NaN until the first mix (which fills its queue).
    private static double credit = double.NaN;

    static AudioSystem() { StaticReset.Register(() => { sources.Clear(); MixedFrames = 0; credit = double.NaN; }); }

    internal static void Update() { Pump(); }

    /// <summary>Frames mixed for the device since start-up (diagnostics).</summary>
    public static long MixedFrames { get; private set; }

    /// <summary>Sources with something sounding or paused.</summary>
    public static int ActiveSources => sources.Count(s => s.main is not null || s.oneShots.Count > 0);

    /// <summary>Registers the audio clip loader for Resources (.wav, .ogg) when the engine assembly loads.</summary>
#pragma warning disable CA2255 // the engine must know its own asset types before any game code loads one
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterClipLoader() =>
        Resources.RegisterLoader<AudioClip>(new[] { ".wav", ".ogg" }, AudioClip.Load);

    internal static void Track(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal static void Untrack(AudioSource s) => sources.Remove(s);

    static partial void Pump();

    static partial void Pump()
    {
        UpdateSpatial();
        Advance(Time.UnscaledDeltaTime);
        var dev = Backends.AudioDevice;
        if (dev is null) return;
        int frames = Math.Max(1, dev.BufferFrames);
        // The mix keeps to real time: a device that takes buffers faster than it plays them (a null
        // sink does, without end) had the mixer fill four a frame, a tenth of the main thread. It
        // may still catch up after a stall, at most four buffers a frame.
        double lead = Math.Max(4.0 * frames, MaxLeadSeconds * dev.SampleRate);
        credit = double.IsNaN(credit) ? lead : Math.Min(lead, credit + Time.UnscaledDeltaTime * dev.SampleRate);
        for (int i = 0; i < 4 && credit >= frames && dev.NeedsData; i++)
        {
            if (mixBuffer.Length != frames * 2) mixBuffer = new float[frames * 2];
            Mix(mixBuffer, dev.SampleRate);
            try { dev.Submit(mixBuffer); }
            catch (Exception e) { Log.Warning($"Audio device failed, going silent: {e.Message}"); Backends.AudioDevice = null; return; }
            MixedFrames += frames;
            credit -= frames;
        }
    }

    /// <summary>Distance gains and pans of every tracked source from where the listener stands now.</summary>
    internal static void UpdateSpatial()
    {
        var listener = AudioListener.Current;
        foreach (var s in sources) if (EngineObject.Alive(s)) s.UpdateSpatial(listener);
    }

    private static bool Held(AudioSource s) => AudioListener.Pause && !s.IgnoreListenerPause;

    /// <summary>Moves played positions on by real seconds (pitch-scaled); ends or loops clips.</summary>
    internal static void Advance(double seconds)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!EngineObject.Alive(s)) { sources.RemoveAt(i); continue; }
            if (Held(s)) continue;
            if (s.main is { } m && !m.Paused && Step(m, seconds, s.Loop, s.Pitch)) { KeepTail(s, m); s.main = null; }
            for (int k = s.oneShots.Count - 1; k >= 0; k--)
                if (Step(s.oneShots[k], seconds, false, s.Pitch)) { KeepTail(s, s.oneShots[k]); s.oneShots.RemoveAt(k); }
        }
    }

    // The device starts late and runs a little behind the frame clock: a clip that ended on the
    // frame clock still has its last part to be heard.
    private static void KeepTail(AudioSource s, AudioSource.Voice v)
    {
        if (Backends.AudioDevice is not null && v.MixPosition < v.Clip.Frames) s.tails.Add(v);
    }

    // True when the voice ended.
    private static bool Step(AudioSource.Voice v, double seconds, bool loop, float pitch)
    {
        if (v.StartedFrame == Time.FrameCount) return false; // started during this frame
        int frames = v.Clip.Frames;
        if (frames == 0) return true;
        v.Position += seconds * pitch * v.Clip.Frequency;
        if (v.Position >= frames)
        {
            if (!loop) { v.Finished = true; return true; }
            v.Position %= frames;
        }
        if (v.Position - v.MixPosition > MaxLagSeconds * v.Clip.Frequency) v.MixPosition = v.Position;
        return false;
    }

    /// <summary>Mixes the next buffer of every sounding voice into interleaved stereo at the given rate.</summary>
    internal static void Mix(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        foreach (var s in sources)
        {
            if (Held(s) || !EngineObject.Alive(s)) continue;
            float gain = s.EffectiveGain;
            var (pl, pr) = AudioSource.PanGains(s.Pan);
            float gl = gain * pl, gr = gain * pr;
            if (s.main is { Paused: false } m) MixVoice(m, stereo, frames, sampleRate, gl, gr, s.Pitch, s.Loop);
            foreach (var v in s.oneShots) MixVoice(v, stereo, frames, sampleRate, gl * v.Scale, gr * v.Scale, s.Pitch, false);
            foreach (var v in s.tails) MixVoice(v, stereo, frames, sampleRate, gl * v.Scale, gr * v.Scale, s.Pitch, false);
            s.tails.RemoveAll(v => v.MixPosition >= v.Clip.Frames);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private static void MixVoice(AudioSource.Voice v, Span<float> o, int frames, int rate, float gainLeft, float gainRight, float pitch, bool loop)
    {
        var clip = v.Clip;
        var d = clip.Data;
        int ch = clip.Channels, n = clip.Frames;
        if (n == 0) return;
        double step = pitch * clip.Frequency / (double)rate;
        if (step <= 0) return; // pitch 0 holds the sound silent rather than as a constant level
        // Ramp from the last buffer's gains so volume and pan changes do not click.
        float l0 = v.LastGainLeft < 0 ? gainLeft : v.LastGainLeft, dl = (gainLeft - l0) / frames;
        float r0 = v.LastGainRight < 0 ? gainRight : v.LastGainRight, dr = (gainRight - r0) / frames;
        double p = v.MixPosition;
        for (int f = 0; f < frames; f++)
        {
            if (p >= n)
            {
                if (!loop) break;
                p %= n;
            }
            int i0 = (int)p;
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(p - i0);
            float l = d[i0 * ch] + (d[i1 * ch] - d[i0 * ch]) * t;
            float r = ch == 1 ? l : d[i0 * ch + 1] + (d[i1 * ch + 1] - d[i0 * ch + 1]) * t;
            o[f * 2] += l * (l0 + dl * f);
            o[f * 2 + 1] += r * (r0 + dr * f);
            p += step;
        }
        v.MixPosition = p;
        v.LastGainLeft = gainLeft;
        v.LastGainRight = gainRight;
    }
}
