using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// A prop that plays its clip when used ("PlaySound"): a radio, a music box, a loose floorboard.
/// One that <see cref="Switchable"/> can be switched off again ("StopSound"); one that
/// <see cref="PlaysUnderfoot"/> sounds when the player steps into its trigger. Loud ones carry as noise.
/// </summary>
public sealed class SoundProp : Component
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public float Volume = 0.8f;
    /// <summary>Plays on until switched off (a radio) instead of once.</summary>
    public bool Loop;
    /// <summary>Can be switched off while it plays.</summary>
    public bool Switchable;
    /// <summary>Plays when the player walks into the prop's trigger (a creaking board).</summary>
    public bool PlaysUnderfoot;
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
        Source.Loop = Loop;
        Source.Play();
        PlayerNoise.Emit(Transform.Position, NoiseRadius);
        HorrorHooks.ShowCaption(Caption);
    }

    /// <summary>Switches a playing <see cref="Switchable"/> prop off; others play to their end.</summary>
    public void StopSound()
    {
        if (Switchable && IsPlaying) Source!.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlaysUnderfoot && other.SceneObject.Tag == "Player") PlaySound();
    }
}
