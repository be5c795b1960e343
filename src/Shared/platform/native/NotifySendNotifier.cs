/*
 * Looks for the program on the PATH once, then starts one process per notification with the texts
 * as separate arguments. The private constructor makes TryCreate the only source of instances, so
 * the stored path named an existing file when it was found. When Notify returns false,
 * NotificationDelivery falls back to a toast.
 */
using System.Diagnostics;
using Engine;

namespace BasementEscape.Platform;

/// <summary>The freedesktop notification area through "notify-send", started without a shell.</summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    private readonly string program;

    private NotifySendNotifier(string program) { this.program = program; }

    /// <summary>A notifier when "notify-send" is on the PATH; null otherwise.</summary>
    public static NotifySendNotifier? TryCreate()
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "notify-send");
            if (File.Exists(candidate)) return new NotifySendNotifier(candidate);
        }
        return null;
    }

    /// <summary>
    /// True means only that the process started; its exit code is not read.
    /// </summary>
    public bool Notify(string title, string body)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + Application.ProductName);
            // Ends the options, so a title such as "-5 lives" is taken as text.
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title ?? "");
            start.ArgumentList.Add(body ?? "");
            var p = Process.Start(start);
            if (p is null) return false;
            // Without this flag Exited is not raised and the handler below would not dispose the
            // process object.
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"notify-send could not be started: {e.Message}");
            return false;
        }
    }
}
