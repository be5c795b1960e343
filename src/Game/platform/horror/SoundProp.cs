using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>A prop that plays its clip when used ("PlaySound"): a radio, a music box, a phone. Loud ones carry as noise.</summary>
public sealed class SoundProp : Component
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public float Volume = 0.8f;
    /// <summary>Metres an enemy could hear it from (0: not at all).</summary>
    public float NoiseRadius = 10f;
    /// <summary>Written on the caption line when captions are on.</summary>
    public string Caption = "";

    public bool IsPlaying => Source is { IsPlaying: true };

    protected override void Awake() => Source ??= GetComponent<AudioSource>();

    public void PlaySound()
    {
        if (Source is null || IsPlaying) return;
        if (Clip is not null) Source.Clip = Clip;
        Source.Volume = Volume;
        Source.Play();
        PlayerNoise.Emit(Transform.Position, NoiseRadius);
        BasementEscape.Horror.Captions.Show(Caption);
    }
}
