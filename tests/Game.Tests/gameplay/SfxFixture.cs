using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Tests.Gameplay;

/// <summary>An audio controller with generated clips, and a way to see each fresh play of the effects source.</summary>
internal sealed class SfxFixture
{
    public readonly PMR_SFXController Controller;
    public readonly AudioSource Effects;

    public SfxFixture()
    {
        var o = new SceneObject("SFXController");
        o.SetActive(false);
        Controller = o.AddComponent<PMR_SFXController>();
        Controller.BGAudioSource = o.AddComponent<AudioSource>();
        Effects = Controller.SFXAudioSource = o.AddComponent<AudioSource>();
        Controller.GamePlayMusic = AudioClip.Tone("music", 110f, 2f);
        Controller.CountDown = AudioClip.Tone("tick", 880f, 2f);
        Controller.LevelFailed = AudioClip.Tone("failed", 220f, 2f);
        Controller.LevelComplete = AudioClip.Tone("complete", 440f, 2f);
        Controller.ButtonPress = AudioClip.Tone("button", 660f, 2f);
        o.SetActive(true);
    }

    /// <summary>The clip the effects source started since the last call, or null (a play starts at position 0).</summary>
    public AudioClip? TakeFreshPlay()
    {
        if (Effects.Clip is null || !Effects.IsPlaying || Effects.Time >= 0.25f) return null;
        Effects.Time = 1f;
        return Effects.Clip;
    }
}
