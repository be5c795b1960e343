using System.Text;

namespace Engine;

/// <summary>
/// Keeps secrets out of what the game writes and tames text that came from outside. Secrets
/// (signatures, keys) are registered by whoever loads them; <see cref="Log"/> removes them from
/// every line, and <see cref="Outside"/> also puts a server's text on one line, cut to a length,
/// so an answer can neither spill a key into the log nor forge a log line of its own.
/// </summary>
public static class LogText
{
    /// <summary>What stands in for a secret.</summary>
    public const string Hidden = "[hidden]";
    /// <summary>Characters of outside text kept by <see cref="Outside"/> unless told otherwise.</summary>
    public const int DefaultOutsideLength = 300;
    // Shorter values would hide ordinary words; real signatures and keys are far longer.
    private const int MinSecretLength = 8;

    private static readonly object gate = new();
    private static string[] forms = Array.Empty<string>();

    static LogText() { StaticReset.Register(() => { lock (gate) forms = Array.Empty<string>(); }); }

    /// <summary>
    /// Hides <paramref name="secret"/> from now on, also in the escaped forms a server echoing a
    /// form or an address would send back. Values shorter than 8 characters are ignored.
    /// </summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinSecretLength) return;
        var variants = new[]
        {
            secret,
            Uri.EscapeDataString(secret),
            Uri.EscapeDataString(secret).Replace("%20", "+"),
            System.Text.Json.JsonEncodedText.Encode(secret).ToString(),
        };
        lock (gate)
        {
            // Longest first, so an escaped form is not half replaced by a shorter one inside it.
            forms = forms.Concat(variants).Distinct(StringComparer.OrdinalIgnoreCase).OrderByDescending(f => f.Length).ToArray();
        }
    }

    /// <summary>The text with every registered secret replaced by <see cref="Hidden"/> (case ignored: percent escapes come in either case).</summary>
    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var current = forms;
        foreach (var f in current)
            if (text.Contains(f, StringComparison.OrdinalIgnoreCase)) text = text.Replace(f, Hidden, StringComparison.OrdinalIgnoreCase);
        return text;
    }

    /// <summary>
    /// Text from outside (an answer, a reason phrase, a link) made fit for one log line: secrets
    /// hidden, line breaks and other control characters escaped, cut to <paramref name="max"/>
    /// characters with the number left out.
    /// </summary>
    public static string Outside(string? text, int max = DefaultOutsideLength)
    {
        var s = Scrub(text);
        var sb = new StringBuilder(Math.Min(s.Length, max) + 16);
        int kept = 0;
        foreach (char c in s)
        {
            if (kept >= max) break;
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\u2028' or '\u2029' or '\u0085': sb.Append("\\u").Append(((int)c).ToString("x4")); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
            kept++;
        }
        if (kept < s.Length) sb.Append("… (").Append(s.Length - kept).Append(" more characters)");
        return sb.ToString();
    }
}
