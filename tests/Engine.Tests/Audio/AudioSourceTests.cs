/*
 * Checks a source's playback state over time: clip ends, loops, one-shots, pausing and the
 * listener's pause. No test here installs a device, so positions are read from the source while
 * the host's clock moves. Clips are generated tones whose known lengths make the expected times
 * easy to work out. The source's own clip and its one-shots are tracked separately, but Stop ends
 * both.
 */
using Support;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(0.01f, 1f, 1.0)] // the time scale does not slow audio
    [InlineData(0f, 1f, 1.0)]
    [InlineData(1f, 2f, 0.5)] // pitch changes speed
    public void ClipEndsAfterItsLengthInRealTime(float timeScale, float pitch, double expected)
    {
        using var host = new TestHost();
        var s = Clips.Source(AudioClip.Tone("t", 440, 1f));
        s.Pitch = pitch;
        Time.TimeScale = timeScale;
        host.RunFrames(1);
        s.Play();
        host.RunRealSeconds(expected * 0.5);
        Assert.True(s.IsPlaying);
        // Time is measured in the clip's own seconds: at pitch 2, 0.25 s of real time gives 0.5.
        Assert.InRange(s.Time, 0.45f * expected * pitch, 0.55f * expected * pitch);
        host.RunRealSeconds(expected * 0.5 + 0.05);
        Assert.False(s.IsPlaying);
        // A clip that runs out rewinds the position to 0.
        Assert.Equal(0f, s.Time);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void LoopWrapsAndStopEndsEverything()
    {
        using var host = new TestHost();
        var s = Clips.Source(AudioClip.Tone("t", 440, 0.5f));
        s.Loop = true;
        s.Play();
        host.RunRealSeconds(1.2);
        Assert.True(s.IsPlaying);
        // 1.2 s is two whole passes of 0.5 s plus 0.2 s.
        Assert.InRange(s.Time, 0.15f, 0.25f);
        // Two seconds long, so it is certain to be still sounding when Stop is called.
        s.PlayOneShot(AudioClip.Tone("shot", 880, 2f));
        host.RunFrames(1);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.PlayingOneShots);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        using var host = new TestHost();
        var s = Clips.Source();
        s.PlayOneShot(AudioClip.Tone("a", 440, 0.2f));
        s.PlayOneShot(AudioClip.Tone("b", 660, 0.6f), 0.5f);
        // A null clip is ignored: the count below stays at 2.
        s.PlayOneShot(null);
        host.RunFrames(1);
        Assert.Equal(2, s.PlayingOneShots);
        Assert.False(s.IsPlaying); // one-shots are not the source's clip
        // The 0.2 s shot is over while the 0.6 s one goes on until the next wait has passed.
        host.RunRealSeconds(0.3);
        Assert.Equal(1, s.PlayingOneShots);
        host.RunRealSeconds(0.4);
        Assert.Equal(0, s.PlayingOneShots);
    }

    [Fact]
    public void PauseHoldsThePositionAndPlayOnAwakeStartsOnEnable()
    {
        using var host = new TestHost();
        var s = Clips.Source(AudioClip.Tone("t", 440, 2f));
        s.Play();
        host.RunRealSeconds(0.5);
        s.Pause();
        // Kept so that the half second spent paused can be shown to add nothing, and so that
        // resuming is measured from here.
        float at = s.Time;
        host.RunRealSeconds(0.5);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);
        s.UnPause();
        host.RunRealSeconds(0.25);
        Assert.InRange(s.Time, at + 0.2f, at + 0.3f);

        // The whole object is switched off, not just the source.
        s.GameObjectSetActive(false);
        Assert.False(s.IsPlaying); // disabling stops
        s.GameObjectSetActive(true);
        Assert.True(s.IsPlaying); // PlayOnAwake plays again on enable
        Assert.Equal(0f, s.Time);

        // Position can be set while playing, here to 1.5 s of a 2 s clip.
        s.Time = 1.5f;
        Assert.Equal(1.5f, s.Time, 3);
        s.Clip = AudioClip.Tone("other", 220, 1f);
        Assert.False(s.IsPlaying); // a new clip stops the old one
    }

    [Fact]
    public void ListenerPauseHoldsAllButIgnoringSources()
    {
        using var host = new TestHost();
        var game = Clips.Source(AudioClip.Tone("g", 440, 2f));
        var menu = Clips.Source(AudioClip.Tone("m", 440, 2f));
        // Both sources start together with equal clips, so this flag is the only difference
        // between them.
        menu.IgnoreListenerPause = true;
        game.Play(); menu.Play();
        host.RunRealSeconds(0.2);
        AudioListener.Pause = true;
        float g = game.Time;
        host.RunRealSeconds(0.5);
        Assert.Equal(g, game.Time);
        // The menu source gained about 0.5 s during the pause; 0.4 leaves room for frame steps.
        Assert.True(menu.Time > g + 0.4f);
        AudioListener.Pause = false;
        host.RunRealSeconds(0.2);
        // The game source goes on from where it was held, gaining about 0.2 s.
        Assert.True(game.Time > g + 0.15f);
    }
}

internal static class SourceExtensions
{
    /// <summary>
    /// Lets a test switch the owning object on or off directly from one of its components.
    /// </summary>
    public static void GameObjectSetActive(this Component c, bool active) => c.SceneObject.SetActive(active);
}
