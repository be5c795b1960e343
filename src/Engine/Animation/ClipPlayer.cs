namespace Engine;

/// <summary>
/// Plays named clips on its object without a state machine (doors, drawers, props):
/// <see cref="Play(string)"/> starts a clip from its beginning, a non-looping clip stops on its
/// last values and <see cref="IsPlaying"/> turns false; events fire as with an animator.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationTicker
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly ClipTargets targets = new();
    private AnimationClip? playing;
    private double time, eventFrom;
    private bool fresh;
    private int generation;

    /// <summary>The clip <see cref="Play()"/> plays (also added to the named clips).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the component becomes enabled.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Playback rate (0 holds).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Game time (default) or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>True while a clip plays (a looping clip plays until stopped).</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>Name under which the playing clip was added, or null.</summary>
    public string? CurrentClipName { get; private set; }

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => (float)time;

    /// <summary>Number of named clips.</summary>
    public int ClipCount => clips.Count;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/> (its own name by default), replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        if (clip is null) { Log.Warning($"ClipPlayer on '{Name}': a null clip was not added."); return; }
        clips[name ?? clip.Name] = clip;
    }

    /// <summary>The clip added as <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>True while the clip added as <paramref name="name"/> plays.</summary>
    public bool IsPlayingClip(string name) => playing is not null && CurrentClipName == name;

    /// <summary>Plays <see cref="Clip"/> from the start; false without one.</summary>
    public bool Play()
    {
        if (Clip is null) { Log.Warning($"ClipPlayer on '{Name}': no default clip to play."); return false; }
        return Begin(Clip, Clip.Name);
    }

    /// <summary>Plays the clip added as <paramref name="name"/> from the start (restarting it if it plays); false if unknown.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name) ?? (Clip is not null && Clip.Name == name ? Clip : null);
        if (clip is null) { Log.Warning($"ClipPlayer on '{Name}': no clip named '{name}'."); return false; }
        return Begin(clip, name);
    }

    /// <summary>Stops playing; the object keeps the values last set.</summary>
    public void Stop()
    {
        generation++;
        playing = null;
        CurrentClipName = null;
    }

    private bool Begin(AnimationClip clip, string name)
    {
        generation++;
        playing = clip;
        CurrentClipName = name;
        time = 0;
        eventFrom = -1e-6;
        fresh = true;
        return true;
    }

    protected override void OnEnable()
    {
        AnimatorSystem.Register(this);
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected override void OnDisable() => AnimatorSystem.Unregister(this);

    void IAnimationTicker.Tick()
    {
        var clip = playing;
        if (clip is null) return;
        int gen = generation;
        float dt = UpdateMode == AnimatorUpdateMode.Unscaled ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        // The frame a clip is started in shows its first values; it moves from the next frame.
        if (fresh) { fresh = false; dt = 0f; }
        float rate = float.IsFinite(Speed) ? Math.Max(0f, Speed) : 0f;
        time += dt * (double)rate;
        bool ended = !clip.Loop && time >= clip.Length;
        if (ended) time = clip.Length;
        ClipEvaluator.Apply(clip, time, SceneObject, targets);
        if (!IsAlive) return;
        double from = eventFrom;
        eventFrom = time;
        if (clip.Events.Count > 0) ClipEvaluator.FireEvents(clip, from, time, SceneObject, () => IsAlive && generation == gen);
        if (ended && generation == gen) Stop();
    }
}
