namespace Engine;

/// <summary>How a positioned sound fades between <see cref="AudioSource.MinDistance"/> and <see cref="AudioSource.MaxDistance"/>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: MinDistance / distance, held at its value from MaxDistance on (how sound falls off in the open).</summary>
    Logarithmic,
    /// <summary>Straight down from full at MinDistance to silence at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays a clip (and one-shots) through an optional mixer group. Playback runs on real time, so it
/// is not slowed by <see cref="Time.TimeScale"/>; <see cref="Pitch"/> changes speed. With a
/// <see cref="SpatialBlend"/> above 0 the sound comes from the object's place: quieter with distance
/// from the <see cref="AudioListener"/> and panned to the side it is on (a 2D source, blend 0, is
/// heard as it is wherever it stands).
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f, pitch = 1f;
    internal Voice? main;
    internal readonly List<Voice> oneShots = new();
    internal readonly List<Voice> tails = new(); // ended voices whose last samples are still being mixed

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current playback.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set { if (value == clip) return; clip = value; main = null; }
    }
    /// <summary>0..1, clamped.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed (and pitch), 0..3; 0 holds the position.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 3f); }
    public bool Loop { get; set; }
    /// <summary>Silences the source; playback goes on.</summary>
    public bool Mute { get; set; }
    /// <summary>Plays <see cref="Clip"/> each time the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }
    /// <summary>The mixer group the source is routed into; null = straight to the listener.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the clip plays (not while paused, stopped or finished); one-shots do not count.</summary>
    public bool IsPlaying => main is { Paused: false };
    /// <summary>True while the clip is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => main is { Paused: true };
    /// <summary>One-shots still sounding.</summary>
    public int PlayingOneShots => oneShots.Count;

    /// <summary>Playback position of the clip in seconds; setting it seeks (clamped into the clip).</summary>
    public float Time
    {
        get => main is null || clip is null ? 0f : (float)(main.Position / clip.Frequency);
        set
        {
            if (clip is null) return;
            main ??= new Voice(clip, 1f, false) { Paused = true };
            double f = Math.Clamp(double.IsNaN(value) ? 0 : value * (double)clip.Frequency, 0, Math.Max(0, clip.Frames - 1));
            main.Position = main.MixPosition = f;
        }
    }

    /// <summary>Plays the clip from the start (also after a pause); nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null) return;
        main = new Voice(clip, 1f, false);
        AudioSystem.Track(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() { if (main is not null) main.Paused = true; }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (main is null) return;
        main.Paused = false;
        main.StartedFrame = Engine.Time.FrameCount;
        AudioSystem.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop() { main = null; oneShots.Clear(); tails.Clear(); }

    /// <summary>Plays a clip once on top of whatever plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        oneShots.Add(new Voice(oneShot, Math.Max(0f, volumeScale), true));
        AudioSystem.Track(this);
    }

    /// <summary>The linear gain the mixer applies now: volume × mute × group chain × listener volume × distance attenuation.</summary>
    public float EffectiveGain => Mute ? 0f : volume * (OutputGroup?.Gain ?? 1f) * AudioListener.Volume * SpatialGain;

    protected override void OnEnable()
    {
        AudioSystem.Track(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() { Stop(); AudioSystem.Untrack(this); }

    protected override void OnDestroy() { Stop(); AudioSystem.Untrack(this); }

    /// <summary>One sounding clip: logical position on the frame clock, mix position on the device clock.</summary>
    internal sealed class Voice
    {
        public readonly AudioClip Clip;
        public readonly float Scale;
        public readonly bool OneShot;
        public double Position, MixPosition; // in clip frames
        public bool Paused, Finished;
        public long StartedFrame;
        public float LastGainLeft = -1f, LastGainRight = -1f;

        public Voice(AudioClip clip, float scale, bool oneShot)
        {
            Clip = clip; Scale = scale; OneShot = oneShot; StartedFrame = Engine.Time.FrameCount;
        }
    }
}
