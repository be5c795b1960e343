using Support;

namespace BasementEscape.Tests.Desktop;

/// <summary>Finds and runs the built game executable (BasementEscape.Desktop.dll) as a child process.</summary>
internal static class DesktopExecutable
{
    /// <summary>The executable built beside this test assembly's configuration (Debug or Release).</summary>
    public static string Path => BuiltExecutable.PathOf(System.IO.Path.Combine("src", "Game.Desktop"), "BasementEscape.Desktop.dll");

    /// <summary>The signature the built game ships with (its project settings), which no output may show.</summary>
    public static string ShippedSignature
    {
        get
        {
            var file = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "Resources", "TarselInteractive", "Pathmaker", "PMRSettings.json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var signature = doc.RootElement.GetProperty("UserSignature").GetString();
            if (string.IsNullOrEmpty(signature)) throw new InvalidOperationException($"{file} has no UserSignature.");
            return signature;
        }
    }

    /// <summary>Runs the game with <paramref name="args"/>; kills it (and reports a time-out) after <paramref name="timeout"/>.</summary>
    public static BuiltExecutable.Result Run(TimeSpan timeout, params string[] args) => BuiltExecutable.Run(Path, timeout, args);

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A fact that needs a display: skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopExecutable.HasDisplay)
            Skip = "No display (DISPLAY is not set): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include the windowed test.";
    }
}
