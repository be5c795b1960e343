/*
 * Turns the program's arguments into one object that the host reads, or throws a FormatException
 * whose single line Program prints before it exits with status 2. Parse walks the list once: a
 * local helper fetches an option's value, and small converters check its form and range. What
 * concerns the game goes into Game, which the host later hands to GameApp.Start, while the other
 * fields steer the host itself. The Options table feeds the help text and Parse has its own
 * switch, so a new option has to be entered in both.
 */
using System.Globalization;
using BasementEscape.Autoplay;
using BasementEscape.Shell;

namespace BasementEscape.Desktop;

/// <summary>Everything the command line can say.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Null makes Program use the user's default data folder and a separate cache folder; a given
    /// folder holds both.
    /// </summary>
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// Null means no limit. Setting this or Seconds also marks the run as unattended and keeps a
    /// windowed run from pausing when it loses focus.
    /// </summary>
    public long? Frames;
    public double? Seconds;
    public string? ScreenshotPath;
    public long? ScreenshotAt;
    public string? ShotsDir;
    /// <summary>The window's size at start, in pixels (null: 1280 x 720).</summary>
    public (int Width, int Height)? Window;
    /// <summary>
    /// Written in addition to Player.log in the data folder, not instead of it.
    /// </summary>
    public string? LogFile;
    /// <summary>Headless: a state digest in the log every this many frames (null: none).</summary>
    public long? TraceStateEvery;
    /// <summary>
    /// Program looks at this after the whole line has parsed, so a bad option beside --help still
    /// ends with status 2. It is tested before Version, so help wins when both are given.
    /// </summary>
    public bool Help;
    public bool Version;
    /// <summary>
    /// Only the reference is fixed: Parse fills the fields, and Program sets Unattended on the same
    /// object afterwards.
    /// </summary>
    public readonly LaunchOptions Game = new();

    /// <summary>The option and its value's name, as --help shows them, and what it does (the README's table says the same).</summary>
    public static readonly (string Option, string? Value, string Effect)[] Options =
    [
        ("--data-dir", "DIR", "persistent data folder (default: the user's data folder, TarselInteractive/BasementEscape)"),
        ("--headless", null, "no window, GPU or audio; a virtual clock of 1/60 s per frame, and runs that repeat frame for frame"),
        ("--frames", "N", "quit after N frames"),
        ("--seconds", "S", "quit after S seconds (virtual seconds when headless)"),
        ("--scene", "NAME", "first scene (default SplashScreen)"),
        ("--backend", "URL", "use the back-end at URL (http or https) instead of starting the local one"),
        ("--offline", null, "no back-end at all: nothing is started or sent; the shipped settings apply"),
        ("--settings", "DIR", "a folder whose PMRSettings.json / AQSettings.json replace the shipped ones"),
        ("--screenshot", "FILE", "save the window to FILE (PNG) after frame N of --screenshot-at, else the last frame; exits 1 when it cannot be written"),
        ("--screenshot-at", "N", "the frame --screenshot shoots"),
        ("--window", "WIDTHxHEIGHT", "the window's size at start (default: the saved size, else 1280x720; each side 160 to 8192)"),
        ("--shots", "DIR", "save a numbered PNG into DIR at each moment the game marks"),
        ("--autoplay", null, "a scripted player plays through the current scene's job"),
        ("--autoplay-style", "Win|Newcomer|Idle|Lose|Pause", "how the scripted player plays a room (default Win; Newcomer: as a first-time player, by the shortest way, hiding only from what it hears or sees)"),
        ("--seed", "N", "seed of the game's random generator (default 1 headless; a windowed run without it draws one)"),
        ("--mode", "LevelMode|SurvivalMode|SandboxMode", "with --scene GamePlay: the session's mode (default LevelMode)"),
        ("--level", "N", "with --scene GamePlay: the first level (default 1)"),
        ("--log", "FILE", "also write the engine log to FILE"),
        ("--trace-state", "N", "with --headless: a state digest line in the log every N frames"),
        ("--bench", null, "print the run's frame-time figures at the end (vsync and the frame cap off)"),
        ("--version", null, "print the game's name and version and exit"),
        ("--help", null, "print this list and exit (also -h)"),
    ];

    /// <summary>What --help prints: a usage line, every option with its effect, and the exit statuses.</summary>
    public static string Usage
    {
        get
        {
            var b = new System.Text.StringBuilder("Usage: BasementEscape.Desktop [options]   (an option's value may follow it or be joined with '=': --frames=600)\n\nOptions:\n");
            // The longest label sets the column. With --autoplay-style and its five choices that
            // is 45 characters, so each effect starts after 2 + 45 + 2 = 49.
            int width = Options.Max(o => Label(o).Length);
            foreach (var o in Options) b.Append("  ").Append(Label(o).PadRight(width + 2)).Append(o.Effect).Append('\n');
            b.Append("\nExit status: 0 when the run ends (quit, window closed, --frames or --seconds reached); 1 when the start fails\n")
             .Append("or the screenshot cannot be written; 2 on a bad option; 130 after Ctrl+C (SIGINT) and 143 after SIGTERM,\n")
             .Append("both of which stop the game cleanly first (save written, local back-end stopped).");
            return b.ToString();
        }
    }

    private static string Label((string Option, string? Value, string Effect) o) => o.Value is null ? o.Option : o.Option + " " + o.Value;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with one clear line on a bad option.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // Fields are overwritten as options come, so the last of a repeated option wins: "--frames
        // 10 --frames 20" gives 20.
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // "--frames=600" is "--frames 600"; an empty joined value is a missing one.
            string? joined = null;
            // Only the first '=' splits, so a value may contain more of them: "--log=a=b" gives
            // "a=b". Requiring eq > 2 leaves "--=x" whole, and it is then reported as an unknown
            // option.
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { joined = a[(eq + 1)..]; a = a[..eq]; }
            bool used = false;
            string Value()
            {
                // Records that the option asked for a value; the check after the switch relies on
                // it to refuse a value joined to a plain flag.
                used = true;
                if (joined is not null)
                    return joined.Length > 0 ? joined : throw new FormatException($"Option {a} needs a value.");
                // A following word that begins with "--" counts as the next option, so "--log
                // --headless" reports a missing value. A single dash passes, which lets "--seed
                // -5" work; a value that does begin with "--" must be joined with '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"Option {a} needs a value.");
                // Advances the loop's own index, so the value is not read again as an option. Each
                // case must therefore call this helper at most once.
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
                        // Checked here so that a mistyped folder stops the run before anything is
                        // started.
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
                // Capped before the cast, which could otherwise wrap to a negative level:
                // 3000000000 becomes 2147483647.
                case "--level": c.Game.Level = (int)Math.Min(int.MaxValue, PositiveLong(a, Value())); break;
                case "--seed": c.Game.Seed = Seed(a, Value()); break;
                case "--log": c.LogFile = Value(); break;
                case "--trace-state": c.TraceStateEvery = PositiveLong(a, Value()); break;
                case "--bench": c.Game.Bench = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                default: throw new FormatException($"Unknown option '{a}'. Run with --help for the list of options.");
            }
            // Catches "--headless=1": the flag's case ran without fetching a value, so the joined
            // text would otherwise be dropped silently.
            if (joined is not null && !used) throw new FormatException($"Option {a} takes no value, not '{joined}'.");
        }
        // Tested after the loop, so the order of the two options does not matter.
        if (c.Game.Offline && c.Game.BackendUrl is not null) throw new FormatException("Options --offline and --backend cannot be used together.");
        return c;
    }

    /// <summary>
    /// Letter case is ignored, so "win" gives Win. Digits are refused first because Enum.TryParse
    /// would also take a number such as "1" as a member's underlying value.
    /// </summary>
    private static T Named<T>(string option, string v) where T : struct, Enum =>
        !v.Any(char.IsDigit) && Enum.TryParse<T>(v, true, out var e) && Enum.IsDefined(e)
            ? e : throw new FormatException($"Option {option} needs one of {string.Join(", ", Enum.GetNames<T>())}, not '{v}'.");

    /// <summary>
    /// The separator is a lower-case x, so "960X540" stays one part and is refused.
    /// NumberStyles.None admits digits alone, without signs or spaces, and "100x540" fails on its
    /// width.
    /// </summary>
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

    /// <summary>
    /// Both limits are inclusive. The help table states the same numbers as plain text, so change
    /// them together.
    /// </summary>
    private const int MinWindow = 160, MaxWindow = 8192;

    /// <summary>
    /// Digits only: "+5", "1,000" and "0" are refused, and so is a number too large for a long,
    /// since TryParse then returns false. As zero cannot get through, Program can use 0 to mean no
    /// state tracing.
    /// </summary>
    private static long PositiveLong(string option, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new FormatException($"Option {option} needs a positive whole number, not '{v}'.");

    /// <summary>
    /// Unlike the counts, a seed may be zero or negative. One outside the int range is an error and
    /// is not capped, as a changed seed would give another run.
    /// </summary>
    private static int Seed(string option, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new FormatException($"Option {option} needs a whole number from {int.MinValue} to {int.MaxValue}, not '{v}'.");

    /// <summary>
    /// Takes fractions and exponents, so "0.5" and "1e3" both work. NaN fails d &gt; 0, and the
    /// finite test refuses infinity, which would be a limit never reached.
    /// </summary>
    private static double PositiveDouble(string option, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d : throw new FormatException($"Option {option} needs a positive number of seconds, not '{v}'.");
}
