using System.Diagnostics;
using Xunit;

namespace Support;

/// <summary>Runs where mkfifo can make a named pipe (a file that blocks whoever opens it to read).</summary>
public sealed class FifoFactAttribute : FactAttribute
{
    private const string Tool = "/usr/bin/mkfifo";

    public FifoFactAttribute()
    {
        if (!File.Exists(Tool)) Skip = "needs mkfifo to make a named pipe";
    }

    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo(Tool) { ArgumentList = { path } })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed with {p.ExitCode}");
    }
}

/// <summary>Runs where child programs can be shell scripts and /proc shows which processes are alive.</summary>
public sealed class UnixProcessFactAttribute : FactAttribute
{
    public static bool Available => File.Exists("/bin/sh") && Directory.Exists("/proc/self");

    public UnixProcessFactAttribute()
    {
        if (!Available) Skip = "needs /bin/sh and /proc to watch child processes";
    }
}

/// <summary>A theory that runs where mkfifo can make a named pipe.</summary>
public sealed class FifoTheoryAttribute : TheoryAttribute
{
    public FifoTheoryAttribute()
    {
        if (!File.Exists("/usr/bin/mkfifo")) Skip = "needs mkfifo to make a named pipe";
    }
}

/// <summary>Runs where /dev/full (every write fails with "no space left on device") stands for a full disk.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public FullDiskFactAttribute()
    {
        if (!File.Exists(Device)) Skip = "needs /dev/full to stand for a full disk";
    }
}
