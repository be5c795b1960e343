using System.Globalization;
using BasementEscape.Autoplay;
using BasementEscape.Shell;

namespace BasementEscape.Desktop;

/// <summary>Everything the command line can say.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public bool Headless;
    public long? Frames;
    public double? Seconds;
    public string? ScreenshotPath;
    public long? ScreenshotAt;
    public string? ShotsDir;
    /// <summary>The window's size at start, in pixels (null: 1280 x 720).</summary>
    public (int Width, int Height)? Window;
    public string? LogFile;
    /// <summary>Headless: a state digest in the log every this many frames (null: none).</summary>
    public long? TraceStateEvery;
    public bool Help;
    public readonly LaunchOptions Game = new();

    public const string Usage =
        "Usage: BasementEscape.Desktop [--data-dir DIR] [--headless] [--frames N] [--seconds S] [--scene NAME]\n" +
        "       [--backend URL] [--offline] [--settings DIR] [--screenshot FILE] [--screenshot-at N]\n" +
        "       [--shots DIR] [--autoplay] [--autoplay-style Win|Idle|Lose|Pause] [--mode LevelMode|SurvivalMode|SandboxMode]\n" +
        "       [--level N] [--log FILE] [--bench] [--window WIDTHxHEIGHT] [--trace-state N]";

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with one clear line on a bad option.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = PositiveLong(a, Value()); break;
                case "--seconds": c.Seconds = PositiveDouble(a, Value()); break;
                case "--scene": c.Game.Scene = Value(); break;
                case "--backend":
                    {
                        var v = Value();
                        if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
                            throw new FormatException($"Option --backend needs an http or https address, not '{v}'.");
                        c.Game.BackendUrl = v.TrimEnd('/');
                        break;
                    }
                case "--offline": c.Game.Offline = true; break;
                case "--settings":
                    {
                        var v = Value();
                        if (!Directory.Exists(v)) throw new FormatException($"Option --settings names a folder that does not exist: '{v}'.");
                        c.Game.SettingsDir = v;
                        break;
                    }
                case "--screenshot": c.ScreenshotPath = Value(); break;
                case "--screenshot-at": c.ScreenshotAt = PositiveLong(a, Value()); break;
                case "--shots": c.ShotsDir = Value(); break;
                case "--window": c.Window = Size(a, Value()); break;
                case "--autoplay": c.Game.Autoplay = true; break;
                case "--autoplay-style": c.Game.AutoplayStyle = Named<AutoplayStyle>(a, Value()); break;
                case "--mode": c.Game.Mode = Named<GameMode>(a, Value()); break;
                case "--level": c.Game.Level = (int)Math.Min(int.MaxValue, PositiveLong(a, Value())); break;
                case "--log": c.LogFile = Value(); break;
                case "--trace-state": c.TraceStateEvery = PositiveLong(a, Value()); break;
                case "--bench": c.Game.Bench = true; break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new FormatException($"Unknown option '{a}'. Run with --help for the list of options.");
            }
        }
        if (c.Game.Offline && c.Game.BackendUrl is not null) throw new FormatException("Options --offline and --backend cannot be used together.");
        return c;
    }

    private static T Named<T>(string option, string v) where T : struct, Enum =>
        !v.Any(char.IsDigit) && Enum.TryParse<T>(v, true, out var e) && Enum.IsDefined(e)
            ? e : throw new FormatException($"Option {option} needs one of {string.Join(", ", Enum.GetNames<T>())}, not '{v}'.");

    private static (int, int) Size(string option, string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWindow and <= MaxWindow && h is >= MinWindow and <= MaxWindow)
            return (w, h);
        throw new FormatException($"Option {option} needs a size such as 960x540 (each side {MinWindow} to {MaxWindow} pixels), not '{v}'.");
    }

    private const int MinWindow = 160, MaxWindow = 8192;

    private static long PositiveLong(string option, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new FormatException($"Option {option} needs a positive whole number, not '{v}'.");

    private static double PositiveDouble(string option, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d : throw new FormatException($"Option {option} needs a positive number of seconds, not '{v}'.");
}
