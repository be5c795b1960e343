using System.Text;

namespace BasementEscape.DevBackend;

/// <summary>
/// The fields of a URL-encoded form in the order they arrived (the framework's own form reader
/// is a dictionary and loses that order, which the request log and the tests need).
/// </summary>
public sealed class FormFields
{
    /// <summary>The field whose value never leaves the server: not logged, not recorded.</summary>
    public const string SecretField = "Signature";
    public const string HiddenValue = "(hidden)";

    private readonly List<KeyValuePair<string, string>> fields;

    public FormFields(List<KeyValuePair<string, string>> fields) { this.fields = fields; }

    public static readonly FormFields Empty = new(new());

    public IReadOnlyList<KeyValuePair<string, string>> All => fields;

    /// <summary>The first value of <paramref name="name"/>, or null.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var f in fields) if (f.Key == name) return f.Value;
            return null;
        }
    }

    /// <summary>The fields with the secret one's value replaced, for logs and records.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Redacted() =>
        fields.Select(f => f.Key == SecretField ? new KeyValuePair<string, string>(f.Key, HiddenValue) : f).ToList();

    /// <summary>Parses "a=1&amp;b=x+y" (percent escapes, '+' for space); a malformed escape is kept as written.</summary>
    public static FormFields Parse(string body)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string name = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            list.Add(new(Unescape(name), Unescape(value)));
        }
        return new FormFields(list);
    }

    private static string Unescape(string s)
    {
        s = s.Replace('+', ' ');
        try { return Uri.UnescapeDataString(s); }
        catch (UriFormatException) { return s; }
    }

    /// <summary>"A=1 B=2" with the secret hidden; values with spaces are quoted.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in Redacted())
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(k).Append('=');
            sb.Append(v.Length == 0 || v.Any(char.IsWhiteSpace) ? "\"" + v + "\"" : v);
        }
        return sb.ToString();
    }
}
