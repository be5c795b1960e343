using System.Globalization;

namespace BasementEscape.DevBackend;

/// <summary>A failure shape the server can answer with instead of the real answer.</summary>
public enum Failure { None, ServerError, Failed, Sorry, Invalid, Mismatch, NoData, NotJson, Empty, Stall, Drop }

/// <summary>Where the caller is placed by the region endpoint.</summary>
public enum Region { Outside, EEA }

/// <summary>
/// The switches that make the server misbehave on purpose: a failure for every script, or for
/// one path; how long a stall lasts; the region the consent check sees. Set from the command
/// line at start and changed at run time through the admin endpoint. Thread-safe.
/// </summary>
public sealed class FailureSwitches
{
    private readonly object gate = new();
    private readonly Dictionary<string, Failure> byPath = new(StringComparer.Ordinal);
    private Failure scripts;
    private double stallSeconds = 30;
    private Region region;

    /// <summary>Command-line and admin names of the failures, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<(string Name, Failure Value, string Meaning)> Names = new[]
    {
        ("none", Failure.None, "answer normally"),
        ("server-error", Failure.ServerError, "HTTP 500 with a short text"),
        ("failed", Failure.Failed, "the error text \"Failed to read the project from the database\""),
        ("sorry", Failure.Sorry, "the error text \"Sorry, this project is not available right now\""),
        ("invalid", Failure.Invalid, "the error text \"Invalid request\""),
        ("mismatch", Failure.Mismatch, "the error text \"Signature Mismatch\""),
        ("no-data", Failure.NoData, "the text \"No Data\""),
        ("not-json", Failure.NotJson, "an HTML page with status 200"),
        ("empty", Failure.Empty, "an empty body with status 200"),
        ("stall", Failure.Stall, "wait the stall time (30 s unless set), then answer normally"),
        ("drop", Failure.Drop, "close the connection without an answer"),
    };

    public static bool TryParse(string? name, out Failure failure)
    {
        foreach (var n in Names)
            if (string.Equals(n.Name, name, StringComparison.OrdinalIgnoreCase)) { failure = n.Value; return true; }
        failure = Failure.None;
        return false;
    }

    public static string NameOf(Failure f) => Names.First(n => n.Value == f).Name;

    public static bool TryParseRegion(string? name, out Region region)
    {
        switch (name?.ToLowerInvariant())
        {
            case "outside": region = Region.Outside; return true;
            case "eea": region = Region.EEA; return true;
            default: region = Region.Outside; return false;
        }
    }

    /// <summary>The failure for every script (paths ending in ".php").</summary>
    public Failure Scripts { get { lock (gate) return scripts; } set { lock (gate) scripts = value; } }

    public Region Region { get { lock (gate) return region; } set { lock (gate) region = value; } }

    /// <summary>Seconds a stalled answer waits (at least 0).</summary>
    public double StallSeconds
    {
        get { lock (gate) return stallSeconds; }
        set { lock (gate) stallSeconds = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The stall time must be zero or more seconds."); }
    }

    /// <summary>Sets (or with <see cref="Failure.None"/> clears) the failure of one path.</summary>
    public void SetPath(string path, Failure failure)
    {
        lock (gate)
        {
            if (failure == Failure.None) byPath.Remove(path);
            else byPath[path] = failure;
        }
    }

    /// <summary>What the request to <paramref name="path"/> gets: its own switch, else the scripts' one for a script.</summary>
    public Failure For(string path)
    {
        lock (gate)
        {
            if (byPath.TryGetValue(path, out var f)) return f;
            return path.EndsWith(".php", StringComparison.Ordinal) ? scripts : Failure.None;
        }
    }

    /// <summary>Back to answering normally, outside the EEA, 30 s stalls.</summary>
    public void Reset()
    {
        lock (gate) { byPath.Clear(); scripts = Failure.None; stallSeconds = 30; region = Region.Outside; }
    }

    /// <summary>The state as plain values, for the admin endpoint.</summary>
    public Dictionary<string, object> Describe()
    {
        lock (gate)
        {
            return new Dictionary<string, object>
            {
                ["scripts"] = NameOf(scripts),
                ["paths"] = byPath.ToDictionary(p => p.Key, p => NameOf(p.Value)),
                ["stallSeconds"] = stallSeconds,
                ["region"] = region == Region.EEA ? "eea" : "outside",
            };
        }
    }

    /// <summary>
    /// Applies one switch given as text: "MODE" (every script), "PATH=MODE" (one path).
    /// Throws <see cref="FormatException"/> with a clear line on an unknown mode.
    /// </summary>
    public void Apply(string spec)
    {
        int eq = spec.IndexOf('=');
        string mode = eq < 0 ? spec : spec[(eq + 1)..];
        if (!TryParse(mode, out var f))
            throw new FormatException($"Unknown failure '{mode}'. Known: {string.Join(", ", Names.Select(n => n.Name))}.");
        if (eq < 0) Scripts = f;
        else
        {
            var path = spec[..eq];
            if (!path.StartsWith('/')) throw new FormatException($"A failure's path must start with '/', not '{path}'.");
            SetPath(path, f);
        }
    }

    internal static string ErrorText(Failure f) => f switch
    {
        Failure.ServerError => "Internal Server Error",
        Failure.Failed => "Failed to read the project from the database",
        Failure.Sorry => "Sorry, this project is not available right now",
        Failure.Invalid => "Invalid request",
        Failure.Mismatch => "Signature Mismatch",
        Failure.NoData => "No Data",
        Failure.NotJson => "<html><head><title>Maintenance</title></head><body><h1>Back soon</h1></body></html>",
        _ => "",
    };

    public override string ToString() => string.Join(", ", Describe().Select(kv => kv.Key + "=" + (kv.Value is IDictionary<string, string> d ? "{" + string.Join(", ", d.Select(p => p.Key + ":" + p.Value)) + "}" : Convert.ToString(kv.Value, CultureInfo.InvariantCulture))));
}
