using System.Diagnostics;

namespace Support;

/// <summary>Finds an executable built in the repository and runs it as a child process, reading its output.</summary>
public static class BuiltExecutable
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, bool TimedOut);

    /// <summary>
    /// <paramref name="dll"/> built under <paramref name="projectFolder"/> (relative to the repository's
    /// root) in the calling test assembly's configuration and framework (Debug or Release).
    /// </summary>
    public static string PathOf(string projectFolder, string dll)
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BasementEscape.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"No BasementEscape.slnx above {here}.");
        // tests/<project>/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var configuration = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var path = Path.Combine(dir.FullName, projectFolder, "bin", configuration, framework, dll);
        if (!File.Exists(path)) throw new InvalidOperationException($"It is not built: {path} is missing.");
        return path;
    }

    /// <summary>Runs <paramref name="dll"/> with <paramref name="args"/>; kills it (and reports a time-out) after <paramref name="timeout"/>.</summary>
    public static Result Run(string dll, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result, true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, false);
    }
}
