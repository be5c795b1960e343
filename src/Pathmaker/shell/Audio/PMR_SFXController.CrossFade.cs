using System.Collections;
using Engine;

namespace BasementEscape.Shell;

public sealed partial class PMR_SFXController
{
    /// <summary>
    /// Cross-fades the music to gameplay or menu music (another type fades to silence).
    /// Runs on real time, so a paused or slowed world does not stretch it.
    /// </summary>
    public void CrossFadeMusicLoop(SoundType type)
    {
        AudioClip? target = null;
        if (type == SoundType.GamePlayMusic)
        {
            Initialized = false;
            target = GamePlayMusic;
        }
        else if (type == SoundType.MenusMusic)
        {
            target = MenusMusic;
        }
        StartRoutine(FadeSwitchAudio(SoundFadeDuration, FadeType.Out, target));
    }

    /// <summary>
    /// One half of the cross-fade. Each step advances by the last real frame time scaled by
    /// 1/<paramref name="timer"/> and then waits as long, so a short timer still gives an audible
    /// fade of about a second. The out-half ends by switching the clip and starting the in-half.
    /// </summary>
    private IEnumerator FadeSwitchAudio(float timer, FadeType fadeType, AudioClip? audio)
    {
        var source = MusicSource();
        if (source is null) yield break;
        float start = fadeType == FadeType.In ? 0f : 1f;
        // A zero or negative duration would make the step infinite: treat it as an instant switch.
        bool instant = !(timer > 0f);
        float step = instant ? 0f : 1f / timer;
        float i = instant ? 2f : 0f;
        do
        {
            float dt = Time.UnscaledDeltaTime;
            if (!instant) i += step * dt;
            if (!EngineObject.Alive(source)) yield break;
            source.Volume = start + Math.Clamp(i, 0f, 1f) * (GamePlayVolume - start);
            if (!instant) yield return Wait.RealSeconds(step * dt);
        }
        while (i <= 1f);

        if (fadeType == FadeType.Out)
        {
            source.Clip = audio;
            source.Play();
            StartRoutine(FadeSwitchAudio(SoundFadeDuration, FadeType.In, audio));
        }
    }
}
