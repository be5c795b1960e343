/*
 * Tests volume routing from mixer parameters down to the samples a device receives. The first
 * tests set decibel values and read the computed gain; the later ones install a fake device and
 * let the host's frames drive the mixing. A source's gain is its own volume times its group's
 * gain, the parents' gains and the listener's volume. Playback follows the clock even when the
 * device lags or is absent, so the tests treat the end of a clip and the delivery of its samples
 * as separate events.
 */
using Support;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Decibels become a factor of 10^(dB / 20), so -6.0206 gives 0.5 and 6.0206 gives 2. At -80
    /// and below the result is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)] // the master's gain multiplies the group's
    [InlineData(-80f, 0f, 0f)]
    [InlineData(-200f, 0f, 0f)] // clamped, silent
    [InlineData(6.0206f, 0f, 2f)]
    public void ExposedParametersSetTheComputedGain(float musicDb, float masterDb, float expected)
    {
        using var host = new TestHost();
        var mixer = AudioMixer.CreateDefault();
        var s = Clips.Source();
        s.OutputGroup = mixer.FindGroup("Music");
        s.Volume = 0.8f;
        Assert.True(mixer.SetFloat("MusicVolume", musicDb));
        Assert.True(mixer.SetFloat("MasterVolume", masterDb));
        // With both groups at -6.0206 dB this is 0.8 × 0.25 = 0.2, and halving the listener's
        // volume below brings it to 0.1.
        Assert.Equal(0.8f * expected, s.EffectiveGain, 3);
        Assert.True(mixer.GetFloat("MusicVolume", out var back));
        // Reading back gives the clamped value, so -200 returns as the minimum.
        Assert.Equal(Math.Max(musicDb, AudioMixer.MinDecibels), back, 3);
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f * expected, s.EffectiveGain, 3);
        s.Mute = true;
        Assert.Equal(0f, s.EffectiveGain);
    }

    [Fact]
    public void UnknownParameterIsFalseAndLeavesTheMixerAlone()
    {
        using var host = new TestHost();
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.GetFloat("Nope", out var v));
        Assert.Equal(0f, v);
        Assert.False(mixer.SetFloat("Nope", -10));
        Assert.True(host.Log.Contains("Nope", LogLevel.Warning));
        // The rejected -10 must not have reached a group, so all remain at 0 dB.
        Assert.All(mixer.Groups, g => Assert.Equal(0f, g.VolumeDb));
    }

    [Fact]
    public void MixerAssetLoadsFromJsonAndBadParentsAreReported()
    {
        using var host = new TestHost();
        var file = Path.Combine(host.DataDir, "Mixer.json");
        // Loop names itself as parent and Orphan names a group that does not exist; loading must
        // survive both.
        File.WriteAllText(file, """
        { "Name": "Main", "Groups": [
            { "Name": "Master" },
            { "Name": "Music", "Parent": "Master", "VolumeDb": -3, "Exposed": "MusicVolume" },
            { "Name": "SFX", "Parent": "Master", "Exposed": "SFXVolume" },
            { "Name": "Loop", "Parent": "Loop" },
            { "Name": "Orphan", "Parent": "Missing" } ] }
        """);
        Resources.Override("Audio/Main", file);
        var mixer = Resources.Load<AudioMixer>("Audio/Main")!;
        Assert.Equal(new[] { "MusicVolume", "SFXVolume" }, mixer.ExposedParameters);
        Assert.Equal("Master/Music", mixer.FindGroup("Music")!.Path);
        mixer.SetFloat("MusicVolume", -20);
        // Clearing goes back to the -3 dB given in the asset, not to 0.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-3f, db);
        // With its parent unknown, the group stands alone at 0 dB, a gain of 1.
        Assert.Equal(1f, mixer.FindGroup("Orphan")!.Gain);
        Assert.True(host.Log.Contains("Missing", LogLevel.Warning));
    }

    [Fact]
    public void DeviceReceivesTheMixAtTheComputedGain()
    {
        using var host = new TestHost();
        var dev = new RecordingAudioDevice();
        Backends.AudioDevice = dev;
        var mixer = AudioMixer.CreateDefault();
        var music = Clips.Source(Clips.Constant(0.5f, 2f));
        music.OutputGroup = mixer.FindGroup("Music");
        mixer.SetFloat("MusicVolume", -6.0206f);
        music.Play();
        host.RunFrames(1);
        // The clip's 0.5 times the group's 0.5 gives 0.25 in every sample.
        Assert.All(dev.Last, x => Assert.Equal(0.25f, x, 3));

        var sfx = Clips.Source();
        sfx.PlayOneShot(Clips.Constant(0.5f, 1f), 0.5f);
        // Wanted is a running total of buffers, so adding one lets exactly one more through.
        dev.Wanted++;
        host.RunFrames(1);
        // The one-shot adds 0.5 × 0.5 = 0.25 to the music. Only the last sample is checked because
        // the earlier ones may still be ramping.
        Assert.Equal(0.5f, dev.Last[^1], 3); // 0.25 + 0.25, after the gain ramp

        AudioListener.Pause = true;
        dev.Wanted++;
        host.RunFrames(1);
        Assert.All(dev.Last, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void DeviceRunningBehindStillGetsTheEndOfAFinishedClip()
    {
        using var host = new TestHost();
        var dev = new RecordingAudioDevice { Wanted = 0 }; // takes nothing yet: a slow start
        Backends.AudioDevice = dev;
        // 2,400 frames in 5 buffers means that this device takes 480 frames at a time.
        var s = Clips.Source(Clips.Constant(0.5f, 0.05f)); // 2,400 frames = 5 device buffers
        s.Play();
        host.RunRealSeconds(0.1);
        Assert.False(s.IsPlaying); // ended on the frame clock
        dev.Wanted = 6;
        // At most four buffers go out in a frame, so six need two frames.
        host.RunFrames(2);
        // All five buffers of the clip arrive although the source had already stopped; the sixth
        // is silence.
        Assert.Equal(5, dev.Buffers.Count(b => b.All(x => Math.Abs(x - 0.5f) < 1e-3f)));
        Assert.All(dev.Buffers[5], x => Assert.Equal(0f, x));

        s.Play();
        host.RunRealSeconds(0.1);
        s.Stop(); // an explicit stop silences what is left
        dev.Wanted = 7;
        host.RunFrames(1);
        Assert.All(dev.Last, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void NoDeviceStaysSilentAndNothingFails()
    {
        using var host = new TestHost();
        var s = Clips.Source(AudioClip.Tone("t", 440, 0.5f));
        s.Play();
        host.RunRealSeconds(1);
        Assert.False(s.IsPlaying);
        // Nothing is mixed without a device, yet the half-second clip has ended because its
        // position runs on the host's clock.
        Assert.Equal(0, AudioSystem.MixedFrames);
        Assert.Empty(host.Log.Entries);
    }

    // Takes every buffer it is offered, as a null sink does.
    private sealed class BottomlessDevice : IAudioDevice
    {
        public int Taken;
        public int SampleRate => 48000;
        public int BufferFrames => 2048;
        /// <summary>
        /// The device never pushes back, so the pacing has to come from the audio system itself.
        /// </summary>
        public bool NeedsData => true;
        public void Submit(ReadOnlySpan<float> stereo) => Taken++;
    }

    [Fact]
    public void A_device_that_takes_every_buffer_gets_real_time_and_a_quarter_second_ahead_not_four_buffers_a_frame()
    {
        using var host = new TestHost();
        var dev = new BottomlessDevice();
        Backends.AudioDevice = dev;
        // Thirty seconds outlast the run, so the source is still playing at the end.
        Clips.Source(Clips.Constant(0.5f, 30f)).Play();
        host.RunFrames(1);
        Assert.Equal(4, dev.Taken); // the first frame fills the device's queue
        host.RunRealSeconds(10);
        // Ten seconds are 235 buffers of 2048 frames; four a frame would have been 2,400.
        double seconds = AudioSystem.MixedFrames / 48000.0;
        // The upper bound allows the permitted lead plus one buffer, about 0.043 s, since mixing
        // goes in whole buffers.
        Assert.InRange(seconds, 10.0, 10.0 + AudioSystem.MaxLeadSeconds + 2048 / 48000.0);
    }
}
