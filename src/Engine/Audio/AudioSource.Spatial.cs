using System.Numerics;

namespace Engine;

public sealed partial class AudioSource
{
    private float spatialBlend, minDistance = 1f, maxDistance = 30f;

    /// <summary>0 = 2D (no distance, no pan), 1 = fully positioned; values between mix the two.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Distance in metres within which the sound is at full volume (at least 0.01).</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsNaN(value) ? 1f : MathF.Max(0.01f, value); }
    /// <summary>Distance where the fade ends: silence for <see cref="AudioRolloffMode.Linear"/>, the floor of the inverse curve otherwise.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsNaN(value) ? 30f : MathF.Max(0.01f, value); }
    public AudioRolloffMode Rolloff { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Distance attenuation (0..1) from the listener, as of the last audio update; 1 for a 2D source.</summary>
    public float SpatialGain { get; private set; } = 1f;
    /// <summary>Stereo position, -1 (left) .. 1 (right), from the listener's facing, as of the last audio update.</summary>
    public float Pan { get; private set; }

    /// <summary>Recomputes <see cref="SpatialGain"/> and <see cref="Pan"/> from the current listener (none: heard as 2D).</summary>
    internal void UpdateSpatial(AudioListener? listener)
    {
        if (spatialBlend <= 0f || listener is null) { SpatialGain = 1f; Pan = 0f; return; }
        var (gain, pan) = Spatialize(Transform.Position, listener.Transform.Position, listener.Transform.Right,
            minDistance, maxDistance, Rolloff);
        SpatialGain = 1f + (gain - 1f) * spatialBlend;
        Pan = pan * spatialBlend;
    }

    /// <summary>
    /// Attenuation (0..1) and pan (-1..1) of a sound at <paramref name="source"/> heard by a listener at
    /// <paramref name="listener"/> whose right-hand side points along <paramref name="listenerRight"/>.
    /// </summary>
    public static (float Gain, float Pan) Spatialize(Vector3 source, Vector3 listener, Vector3 listenerRight,
        float minDistance, float maxDistance, AudioRolloffMode rolloff)
    {
        var to = source - listener;
        float d = to.Length();
        float min = MathF.Max(0.01f, minDistance), max = MathF.Max(min, maxDistance);
        float gain = rolloff switch
        {
            AudioRolloffMode.Linear => d <= min ? 1f : d >= max ? 0f : 1f - (d - min) / (max - min),
            _ => min / Math.Clamp(d, min, max),
        };
        // Inside the near radius the sound surrounds the listener: the pan fades in with distance.
        float pan = d < 1e-4f ? 0f : Vector3.Dot(to / d, Vector3.Normalize(listenerRight)) * MathF.Min(1f, d / min);
        return (gain, Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Left and right channel gains for a pan: full on both at the centre, the far side fading out.</summary>
    internal static (float Left, float Right) PanGains(float pan) => (MathF.Min(1f, 1f - pan), MathF.Min(1f, 1f + pan));
}

/// <summary>
/// The ears of the scene. The most recently enabled listener component places the ears (put one on
/// the camera; <see cref="Camera.CreateMain"/> does); the static members are the global volume and pause.
/// </summary>
public sealed class AudioListener : Component
{
    private static float volume = 1f;
    private static readonly List<AudioListener> enabledListeners = new();
    static AudioListener() { StaticReset.Register(() => { volume = 1f; Pause = false; enabledListeners.Clear(); }); }

    /// <summary>Pauses every source except those with <see cref="AudioSource.IgnoreListenerPause"/>.</summary>
    public static bool Pause { get; set; }
    /// <summary>Overall volume 0..1.</summary>
    public static float Volume { get => volume; set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>The listener positioned sounds are heard from: the last one enabled; null when there is none.</summary>
    public static AudioListener? Current => enabledListeners.Count == 0 ? null : enabledListeners[^1];

    protected override void OnEnable() { enabledListeners.Remove(this); enabledListeners.Add(this); }
    protected override void OnDisable() => enabledListeners.Remove(this);
}
