/*
 * Checks video playback end to end: MakeClip has ffmpeg write a small clip, a VideoPlayer probes
 * and decodes it through child processes, and the test runs host frames until an event or flag
 * gives the result. RunUntilReal waits on the wall clock, while Lockstep.Enabled makes frames wait
 * for the decoder, so frame counts can be predicted. The process tests point ProbeProgram or
 * DecoderProgram at a script from Endless, then use Pid and Gone to see that it and its child have
 * ended. These settings are static and are set after the host is created.
 */
using System.Diagnostics;
using Support;

namespace Engine.Tests.Video;

/// <summary>Runs only where the ffmpeg decoder is installed; says so when it skips.</summary>
public sealed class NeedsDecoderFactAttribute : FactAttribute
{
    public NeedsDecoderFactAttribute()
    {
        if (!DecoderPresent.Value) Skip = "ffmpeg/ffprobe not installed: video decoding cannot be tested here";
    }

    /// <summary>
    /// Lazy starts ffprobe once, however many tests carry the attribute. A program that is not
    /// found makes Process.Start throw, which counts as absent.
    /// </summary>
    internal static readonly Lazy<bool> DecoderPresent = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ffprobe") { ArgumentList = { "-version" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            // Read before waiting: a child that fills the pipe would block and never exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Exception) { return false; }
    });
}

public class VideoPlayerTests
{
    /// <summary>
    /// The source gives 30 frames a second, so 1 s holds 30 frames and 3 s hold 90. Sides must be
    /// even, as yuv420p halves them for colour. An ffmpeg failure fails the calling test here,
    /// through the exit code.
    /// </summary>
    private static string MakeClip(string dir, string size = "64x36", int seconds = 1, string name = "clip.mp4")
    {
        var path = Path.Combine(dir, name);
        var psi = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            ArgumentList = { "-y", "-loglevel", "error", "-f", "lavfi", "-i", $"testsrc=duration={seconds}:size={size}:rate=30", "-c:v", "libx264", "-pix_fmt", "yuv420p", path },
        };
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [NeedsDecoderFact]
    public void PreparesPlaysFramesAndReachesTheEnd()
    {
        using var host = new TestHost();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(host.DataDir);
        bool ended = false;
        player.LoopPointReached += _ => ended = true;
        var op = player.Prepare();
        Assert.True(host.RunUntilReal(() => op.IsDone), "prepare did not finish");
        Assert.True(player.IsPrepared, player.LastError);
        Assert.Equal((64, 36), (player.Texture!.Width, player.Texture.Height));
        Assert.InRange(player.Length, 0.9, 1.1);
        player.Play();
        // Taken before a frame has run since Play. Two new versions are enough out of 30 frames,
        // since how many are shown here depends on the speed of the machine.
        int versionBefore = player.Texture.Version;
        Assert.True(host.RunUntilReal(() => ended), "the clip never ended");
        Assert.True(player.Texture.Version >= versionBefore + 2, $"only {player.Texture.Version - versionBefore} frames shown");
        Assert.Contains(player.Texture.Pixels, b => b > 40);
        Assert.False(player.IsPlaying);
    }

    [NeedsDecoderFact]
    public void InLockstepTheClipIsReadyInTheNextFrameAndEndsOnTheFrameItsLengthSays()
    {
        using var host = new TestHost();
        Lockstep.Enabled = true;
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(host.DataDir);
        int endedAt = 0;
        player.LoopPointReached += _ => endedAt = (int)Time.FrameCount;
        var op = player.Prepare();
        host.RunFrames(1);
        Assert.True(op.IsDone && player.IsPrepared);
        player.Play();
        int start = (int)Time.FrameCount;
        // Frames cost no wall time here, far less than decoding does: only the lockstep wait keeps
        // the clip to its 30 frames a second of virtual time.
        Assert.True(host.RunUntil(() => endedAt > 0, 600), "the clip never ended");
        // Frames counted times the step give virtual seconds: about 60 frames of 1/60 s for the 1
        // s clip, with three frames of slack each way.
        Assert.InRange((endedAt - start) * host.Host.Step, player.Length - 0.05, player.Length + 0.05);
        Assert.Contains(player.Texture!.Pixels, b => b > 40);
    }

    [Fact]
    public void MissingFileReportsAnErrorAndNothingThrows()
    {
        using var host = new TestHost();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = Path.Combine(host.DataDir, "nope.mp4");
        string? error = null;
        player.ErrorReceived += (_, e) => error = e;
        player.Play();
        Assert.True(host.RunUntilReal(() => error is not null));
        Assert.Contains("file not found", error);
        Assert.True(host.Log.Contains("cannot be played", LogLevel.Warning));
        Assert.False(player.IsPrepared);
    }
    [NeedsDecoderFact]
    public void A_handler_that_starts_the_next_clip_at_the_end_keeps_it_playing()
    {
        using var host = new TestHost();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        var clip = MakeClip(host.DataDir);
        player.Url = clip;
        int ends = 0;
        // The handler restarts the player from inside its own event, on the first end only. If the
        // player marked itself stopped after the handler returned, the second clip would not run
        // and ends would stay at 1.
        player.LoopPointReached += p => { if (++ends == 1) { p.Stop(); p.Url = clip; p.Play(); } };
        player.Play();
        Assert.True(host.RunUntilReal(() => ends == 2), "the second clip never ended");
        Assert.False(host.Log.Contains("threw", LogLevel.Error));
        Assert.False(player.IsPlaying);
    }

    [NeedsDecoderFact]
    public void A_playing_clip_reuses_its_frame_buffers_instead_of_allocating_one_a_frame()
    {
        using var host = new TestHost();
        Lockstep.Enabled = true; // every one of its 90 frames is decoded and taken
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(host.DataDir, "320x180", seconds: 3);
        bool ended = false;
        player.LoopPointReached += _ => ended = true;
        player.Prepare();
        host.RunFrames(2);
        // 4 bytes a pixel make 225 KiB a frame. The limit of 30 frames is about 6.6 MiB, well
        // above ten buffers (2.2 MiB) and well below 90 (19.8 MiB).
        long frameBytes = 320 * 180 * 4;
        // Read after Prepare and two frames, so what preparing allocates is not charged to
        // playback.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        int versionBefore = player.Texture!.Version;
        player.Play();
        Assert.True(host.RunUntil(() => ended, 600), "the clip never ended");
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        // Without enough frames shown, a low allocation would prove nothing.
        Assert.True(player.Texture.Version - versionBefore >= 80, $"only {player.Texture.Version - versionBefore} frames shown");
        // The queue's ten buffers, not one a frame (90 frames are 20 MiB); the count is the whole
        // process's, so what else runs meanwhile (a run's leftover work) has room too.
        Assert.True(allocated < 30 * frameBytes, $"{allocated / 1024} KiB allocated while playing 90 frames of {frameBytes / 1024} KiB");
    }

    /// <summary>
    /// The caps are inclusive: 1920 by 1080 and MaxLengthSeconds itself pass, and a little more is
    /// refused. NaN is false in ordered comparisons, so a check written only as seconds &gt; cap
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 30.0, null)]
    [InlineData(1080, 1920, 30.0, null)]                 // portrait, the same cap either way round
    [InlineData(1922, 1080, 30.0, "size cap")]
    [InlineData(1920, 1082, 30.0, "size cap")]
    [InlineData(8192, 8192, 4.0, "size cap")]
    [InlineData(640, 360, VideoPlayer.MaxLengthSeconds, null)]
    [InlineData(640, 360, VideoPlayer.MaxLengthSeconds + 0.5, "length cap")]
    [InlineData(640, 360, double.NaN, "length cap")]      // a length the probe could not read
    public void A_clip_over_the_size_or_length_cap_is_refused(int width, int height, double seconds, string? refusal)
    {
        var why = VideoPlayer.RefusalOf(new VideoInfo(width, height, 30, seconds));
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why);
    }

    [NeedsDecoderFact]
    public void An_oversized_clip_fails_its_prepare_without_a_texture_or_a_decoder()
    {
        using var host = new TestHost();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        // Only 15,392 pixels, far fewer than 1920 by 1080, so this is refused for its width and
        // not its area.
        player.Url = MakeClip(host.DataDir, "1924x8");
        string? error = null;
        player.ErrorReceived += (_, e) => error = e;
        player.Play();
        Assert.True(host.RunUntilReal(() => error is not null), "the oversized clip was not refused");
        Assert.Contains("1924x8 is over the size cap", error);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Null(player.Texture);
        Assert.True(host.Log.Contains("cannot be played", LogLevel.Warning));
    }

    [NeedsDecoderFact]
    public void The_decoder_stops_at_its_frame_cap_whatever_the_file_holds()
    {
        using var host = new TestHost();
        using var decoder = new VideoDecoder(MakeClip(host.DataDir), 64, 36, maxFrames: 10);
        var target = new byte[64 * 36 * 4];
        var watch = Stopwatch.StartNew();
        // Takes frames until the decoder has ended and none is left untaken. The 10 s bound turns
        // a decoder that never ends into a failed assertion instead of a hung test.
        while (!(decoder.Ended && decoder.FramesTaken >= decoder.FramesDecoded) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            decoder.TryTakeFrame(long.MaxValue, target);
            Thread.Sleep(5);
        }
        Assert.True(decoder.Ended);
        Assert.Equal(10, decoder.FramesDecoded);
    }

    // A stand-in for ffprobe or ffmpeg that never ends: it notes its own id and a child's, then writes for ever (or sleeps).
    private static string Endless(string dir, string name, string tail)
    {
        var script = Path.Combine(dir, name);
        // exec keeps the shell's process id, so the id written from $$ is that of the endless
        // program, with the sleep as its child. The child's id is written first: once .pid has
        // text, .child is complete too.
        File.WriteAllText(script, $"#!/bin/sh\nsleep 600 &\necho $! > '{script}.child'\necho $$ > '{script}.pid'\nexec {tail}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private static int Pid(string file) => int.Parse(File.ReadAllText(file).Trim(), System.Globalization.CultureInfo.InvariantCulture);

    // Gone, and reaped: a zombie keeps its /proc entry until its parent collects it.
    private static bool Gone(int pid)
    {
        // Polls, since ending and reaping take a moment after the kill; a process still listed
        // after 15 s counts as not gone.
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (!Directory.Exists($"/proc/{pid}")) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [UnixProcessFact]
    public void A_probe_that_never_ends_is_ended_with_its_children_at_its_time_limit_and_reaped()
    {
        using var host = new TestHost();
        var clip = Path.Combine(host.DataDir, "clip.mp4");
        // Needs only to be a regular file with data, because the script run as the probe ignores
        // its arguments.
        File.WriteAllBytes(clip, new byte[] { 0, 0, 0, 24, 102, 116, 121, 112 });
        // "yes" writes without end: a probe that read its output to the end before its time limit never returned.
        VideoPlayer.ProbeProgram = Endless(host.DataDir, "probe.sh", "yes");
        VideoProbe.TimeLimit = TimeSpan.FromSeconds(1);
        // On another thread, so a probe that never returns fails the Wait instead of hanging the
        // test.
        var run = System.Threading.Tasks.Task.Run(() => VideoProbe.Probe(clip));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the probe never returned");
        var (info, error) = run.Result;
        Assert.Null(info);
        Assert.Contains("did not finish within 1 s", error);
        Assert.True(Gone(Pid(VideoPlayer.ProbeProgram + ".pid")), "the probe is still there");
        // Checked apart from its parent, because killing only the parent would leave the sleep
        // running.
        Assert.True(Gone(Pid(VideoPlayer.ProbeProgram + ".child")), "the probe's child is still there");
    }

    [FifoFact]
    public void A_pipe_in_place_of_the_clip_is_never_handed_to_a_child()
    {
        using var host = new TestHost();
        var clip = Path.Combine(host.DataDir, "clip.mp4");
        FifoFactAttribute.Make(clip);
        // No such program exists: if the clip got as far as the probe, the error would be about
        // starting it and the text checked below would be missing.
        VideoPlayer.ProbeProgram = Path.Combine(host.DataDir, "no-such-probe");
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = clip;
        string? error = null;
        player.ErrorReceived += (_, e) => error = e;
        player.Play();
        Assert.True(host.RunUntilReal(() => error is not null));
        Assert.Contains("not a file with data", error);
    }

    [NeedsDecoderFact]
    public void A_decoder_is_ended_with_its_children_and_reaped_when_its_player_goes()
    {
        // The attribute covers only the decoder, so without Unix processes the test returns early
        // and counts as passed.
        if (!UnixProcessFactAttribute.Available) return;
        using var host = new TestHost();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(host.DataDir);
        // Only the decoder is replaced. MakeClip names ffmpeg itself and the probe stays real, so
        // the clip passes its checks and playback gets as far as starting the script.
        VideoPlayer.DecoderProgram = Endless(host.DataDir, "decoder.sh", "sleep 600");
        player.Play();
        var pidFile = VideoPlayer.DecoderProgram + ".pid";
        // The shell creates the file before echo fills it, so its length is checked as well as its
        // existence.
        Assert.True(host.RunUntilReal(() => File.Exists(pidFile) && File.ReadAllText(pidFile).Length > 0, 30), "the decoder never started");
        int pid = Pid(pidFile), child = Pid(VideoPlayer.DecoderProgram + ".child");
        EngineObject.Destroy(player.SceneObject);
        host.RunFrames(2);
        Assert.True(Gone(pid), "the decoder is still there");
        Assert.True(Gone(child), "the decoder's child is still there");
    }

    [NeedsDecoderFact]
    public void In_lockstep_a_decoder_that_never_gives_a_frame_fails_the_clip_once_instead_of_holding_every_frame()
    {
        if (!UnixProcessFactAttribute.Available) return;
        using var host = new TestHost();
        Lockstep.Enabled = true;
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Url = MakeClip(host.DataDir);
        VideoPlayer.DecoderProgram = Endless(host.DataDir, "decoder.sh", "sleep 600");
        string? error = null;
        player.ErrorReceived += (_, e) => error = e;
        player.Play();
        // The first frame waits out the decoder's patience once; after that the clip has failed.
        Assert.True(host.RunUntil(() => error is not null, 20), "the clip never gave up");
        Assert.Contains("no frame in time", error);
        Assert.False(player.IsPlaying);
        // The player still exists at this point, so the failure itself must have ended the script.
        Assert.True(Gone(Pid(VideoPlayer.DecoderProgram + ".pid")), "the stalled decoder is still there");
    }
}
