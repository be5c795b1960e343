/*
 * Loads each shell clip from the booted content and checks its samples directly: rate, length,
 * range, loudness and ends. It then synthesizes the clip again and compares every sample, so the
 * stored sound and its recipe must stay identical.
 */
using Engine;
using Support;
using BasementEscape.Art;
using BasementEscape.Shell.Build;

namespace BasementEscape.Tests.Shell.Audio;

public class ShellClipsTests
{
    [Theory]
    [InlineData(ShellClips.Splash, 2f, 4f, false)]
    [InlineData(ShellClips.MenusMusic, 4f, 12f, true)]
    [InlineData(ShellClips.GamePlayMusic, 2f, 8f, true)]
    [InlineData(ShellClips.LevelComplete, 1.5f, 4f, false)]
    [InlineData(ShellClips.LevelFailed, 1.5f, 4f, false)]
    [InlineData(ShellClips.CountDown, 0.1f, 0.6f, false)]
    [InlineData(ShellClips.ButtonPressed, 0.05f, 0.4f, false)]
    [InlineData(ShellClips.VirtualItemPurchased, 0.5f, 2f, false)]
    public void Each_clip_is_audible_clean_and_loops_without_a_seam_where_it_loops(string path, float minSeconds, float maxSeconds, bool loops)
    {
        using var host = new TestHost();
        host.BootGame();
        var clip = Resources.Load<AudioClip>(path)!;
        Assert.Equal(ClipSynth.Rate, clip.Frequency);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var x = clip.GetData();
        Assert.All(x, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // Root mean square over the whole clip. A steady sine would need an amplitude of about
        // 0.042 to reach 0.03, so near-silence fails.
        double rms = Math.Sqrt(x.Average(v => (double)v * v));
        Assert.True(rms > 0.03, $"rms {rms:0.000}");
        // A looping clip's last sample runs on into its first; a one-shot starts and ends at rest.
        float seam = MathF.Abs(x[^1] - x[0]);
        // The conditional covers the whole right side: a loop is judged by its seam, a one-shot by
        // both ends.
        Assert.True(loops ? seam < 0.05f : MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"seam {seam}");
        // The same seeds give the same sound on every run.
        Assert.Equal(x, ShellClips.Rebuild(path)!.Samples);
    }
}
