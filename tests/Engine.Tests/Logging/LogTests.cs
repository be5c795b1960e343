/*
 * Checks how the static Log holds back repeated lines, and how FileLogSink caps its file and copes
 * with failing writes. Lines are read back from host.Log, from a CaptureLogSink or from the files
 * on disk. Log.ClearSinks closes the sinks and first writes out the counts still held back, so the
 * tests that add sinks of their own end with it.
 */
using Support;

namespace Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void ALineRepeatedEveryFrame_IsHeldBackAfterABurst_AndItsCountComesWithTheNextWindow()
    {
        using var host = new TestHost();
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // Log reads the time from this closure, so time passes only when `now` is changed. The 600
        // frames make 10 seconds, which must fit in one RepeatWindow for the first count below to
        // hold.
        Log.Now = () => now;
        for (int frame = 0; frame < 600; frame++)
        {
            Log.Warning("Camera missing");
            if (frame % 100 == 0) Log.Info("scene step " + frame);  // other lines are not held back
            now += TimeSpan.FromSeconds(1.0 / 60);
        }
        Assert.Equal(Log.RepeatBurst, host.Log.Count("Camera missing"));
        Assert.Equal(6, host.Log.Count("scene step"));

        now += Log.RepeatWindow;
        Log.Warning("Camera missing");
        var last = host.Log.Entries[^1];
        Assert.Equal(LogLevel.Warning, last.Level);
        Assert.Equal($"Camera missing (repeated {600 - Log.RepeatBurst} more times)", last.Message);

        // The same text at another level is another line.
        Log.Error("Camera missing");
        Assert.Equal(LogLevel.Error, host.Log.Entries[^1].Level);
    }

    [Fact]
    public void LinesStillHeldBackAtTheEnd_AreCountedWhenTheSinksClose()
    {
        var sink = new CaptureLogSink();
        Log.ClearSinks();
        Log.AddSink(sink);
        for (int i = 0; i < Log.RepeatBurst + 5; i++) Log.Warning("late repeat");
        Log.ClearSinks();
        Assert.Equal("late repeat (repeated 5 more times)", sink.Entries[^1].Message);
    }

    [Fact]
    public void TheFileIsCappedAndItsEarlierPartKept()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "Player.log");
        // The messages with their line ends take 8890 bytes, more than two files of 4096 can hold,
        // so the file rolls over more than once and the oldest lines are lost.
        using (var sink = new FileLogSink(path, maxBytes: 4096))
            for (int i = 0; i < 1000; i++) sink.Write(new LogEntry(LogLevel.Info, "line " + i, DateTime.Now));
        var prev = Path.Combine(host.DataDir, "Player-prev.log");
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(prev).Length, 1, 4096);
        var lines = File.ReadAllLines(path);
        Assert.Contains("Player-prev.log", lines[0]);
        Assert.EndsWith("line 999", lines[^1]);
        // lines[0] is the note naming the previous file, so lines[1] is the first real entry. It
        // must carry on from the previous file's last one, for example 951 after 950, or a line
        // was lost in the change.
        Assert.EndsWith("line " + (int.Parse(File.ReadAllLines(prev)[^1].Split(' ')[^1]) + 1), lines[1]);
    }

    [FullDiskFact]
    public void AFullDiskOrAClosedSink_NeverThrows()
    {
        // /dev/full is a Linux device on which every write fails for lack of space.
        var sink = new FileLogSink("/dev/full", keepPrevious: false);
        sink.Write(new LogEntry(LogLevel.Error, new string('x', 10_000), DateTime.Now));
        sink.Dispose();
        sink.Dispose();
        sink.Write(new LogEntry(LogLevel.Info, "after close", DateTime.Now));

        Log.AddSink(new FileLogSink("/dev/full", keepPrevious: false));
        Log.Error("on a full disk");
        Log.ClearSinks();
    }
}
