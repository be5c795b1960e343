using System.Numerics;
using Support;

namespace Engine.Tests.Audio;

public class SpatialAudioTests
{
    // The listener stands at the origin; "ahead" faces -Z (right is +X), "east" faces +X (right is +Z).
    [Theory]
    [InlineData("ahead", 0f, 0f, -0.5f, AudioRolloffMode.Logarithmic, 1f, 1f, 0f)]        // inside the near radius
    [InlineData("ahead", 3f, 0f, 0f, AudioRolloffMode.Logarithmic, 1f, 1f / 3f, 1f)]      // to the right
    [InlineData("ahead", -2f, 0f, 0f, AudioRolloffMode.Logarithmic, 1f, 0.5f, -1f)]       // to the left
    [InlineData("ahead", 0f, 0f, 4f, AudioRolloffMode.Logarithmic, 1f, 0.25f, 0f)]        // behind: centred
    [InlineData("ahead", 20f, 0f, 0f, AudioRolloffMode.Logarithmic, 1f, 0.1f, 1f)]        // past the far distance: held
    [InlineData("ahead", 3f, 0f, -3f, AudioRolloffMode.Linear, 1f, 0.67574f, 0.70711f)]  // half right, on the line
    [InlineData("ahead", 20f, 0f, 0f, AudioRolloffMode.Linear, 1f, 0f, 1f)]               // past the far distance: silent
    [InlineData("ahead", 0.5f, 0f, 0f, AudioRolloffMode.Linear, 1f, 1f, 0.5f)]            // near: the pan fades in
    [InlineData("east", 3f, 0f, 0f, AudioRolloffMode.Logarithmic, 1f, 1f / 3f, 0f)]       // turned towards it
    [InlineData("east", 0f, 0f, 2f, AudioRolloffMode.Logarithmic, 1f, 0.5f, 1f)]
    [InlineData("ahead", 3f, 0f, 0f, AudioRolloffMode.Logarithmic, 0.5f, 2f / 3f, 0.5f)]  // half 2D
    [InlineData("ahead", 50f, 0f, 0f, AudioRolloffMode.Linear, 0f, 1f, 0f)]               // 2D: as it is
    public void GainAndPanFollowTheListener(string facing, float x, float y, float z, AudioRolloffMode rolloff, float blend, float gain, float pan)
    {
        using var host = new TestHost();
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        if (facing == "east") ears.Transform.LookAt(new Vector3(1, 0, 0));
        var s = Clips.Source();
        s.Transform.Position = new Vector3(x, y, z);
        s.SpatialBlend = blend; s.Rolloff = rolloff;
        s.MinDistance = 1f; s.MaxDistance = rolloff == AudioRolloffMode.Linear ? 11f : 10f;
        host.RunFrames(1);
        Assert.Equal(gain, s.SpatialGain, 4);
        Assert.Equal(pan, s.Pan, 4);
        Assert.Equal(gain, s.EffectiveGain, 4);
    }

    [Fact]
    public void MixedOutputIsPannedAndFollowsTheLatestListener()
    {
        using var host = new TestHost();
        var dev = new RecordingAudioDevice();
        Backends.AudioDevice = dev;
        var first = new SceneObject("first").AddComponent<AudioListener>();
        var s = Clips.Source(Clips.Constant(0.5f, 2f));
        s.Loop = true; s.SpatialBlend = 1f; s.MinDistance = 1f;
        s.Transform.Position = new Vector3(2, 0, 0);
        s.Play();
        // One buffer a frame; the buffer after a change ramps to it, so the one after that is read.
        void Settle() { host.RunFrames(1); dev.Buffers.Clear(); host.RunFrames(1); dev.Buffers.Clear(); host.RunFrames(1); }
        Settle();
        // Right of the listener, two metres off: silent on the left, half the level on the right.
        Assert.Equal(0f, dev.Last[^2], 4);
        Assert.Equal(0.25f, dev.Last[^1], 4);

        // A second listener on the far side turns the sound round; without any listener it is heard as 2D.
        var second = new SceneObject("second");
        second.Transform.Position = new Vector3(4, 0, 0);
        second.AddComponent<AudioListener>();
        Settle();
        Assert.Equal(0.25f, dev.Last[^2], 4);
        Assert.Equal(0f, dev.Last[^1], 4);
        second.SetActive(false);
        first.Enabled = false;
        Settle();
        Assert.Equal(0.5f, dev.Last[^2], 4);
        Assert.Equal(0.5f, dev.Last[^1], 4);
    }
}
