/*
 * Checks that an audio failure does not stop the shell: with no device, or one that throws on
 * Submit, the game must still go from the splash through the loading screen into gameplay. Clips
 * and playing state are read from the audio sources, which have to carry on even though nothing is
 * heard.
 */
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell.Audio;

public class NoAudioDeviceTests
{
    /// <summary>A sound card that fails as soon as the mixer feeds it.</summary>
    private sealed class BrokenDevice : IAudioDevice
    {
        public int SampleRate => 48000;
        public int BufferFrames => 1024;
        /// <summary>
        /// Asking for data every time invites the mixer to call Submit, so the exception is reached
        /// without real playback.
        /// </summary>
        public bool NeedsData => true;
        public void Submit(ReadOnlySpan<float> stereo) => throw new IOException("device unplugged");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_working_audio_device_the_boot_and_loading_screen_run_on_silently(bool brokenDevice)
    {
        using var host = new TestHost();
        host.BootGame();
        SceneManager.Register(nameof(Scenes.GamePlay), _ => new SceneObject("gameplay marker"));
        Backends.AudioDevice = brokenDevice ? new BrokenDevice() : null;

        host.LoadScene(nameof(Scenes.SplashScreen));
        host.RunFrames(2);
        var sfx = PMR_SFXController.Instance!;
        Assert.Equal("GameSplash", sfx.SFXAudioSource!.Clip!.Name);
        // Leave the splash through the loading screen into play, whatever the splash leads to by itself.
        host.RunRealSeconds(1);
        // Set before the fade starts, because the loading screen takes its target from here.
        GameManager.Instance.NextSceneToLoad = Scenes.GamePlay;
        FadeSystem.Instance!.LoadScene(nameof(Scenes.LoadingScreen));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == nameof(Scenes.LoadingScreen), 600));

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == nameof(Scenes.GamePlay), 3000));
        host.RunRealSeconds(3);
        Assert.Equal("GamePlayMusic", sfx.BGAudioSource!.Clip!.Name);
        Assert.True(sfx.BGAudioSource.IsPlaying);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        // The throwing device has to log this; a null device is silent from the start and gives no
        // warning.
        Assert.Equal(brokenDevice, host.Log.Contains("going silent", LogLevel.Warning));
    }
}
