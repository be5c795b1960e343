using System.Globalization;
using System.Text;

namespace BasementEscape.Texts;

/// <summary>
/// One text of the texts file, split into its segments. A text may hold placeholders:
/// <list type="bullet">
/// <item><c>{key:Flashlight}</c> — the key bound now to an action (its first key that is not a pad button);</item>
/// <item><c>{key:Vertical+}</c>, <c>{key:Horizontal-}</c> — the first key of one direction of an axis;</item>
/// <item><c>{keys:Inventory}</c> — every key bound to an action ("I or Tab");</item>
/// <item><c>{count}</c> — a value the code hands over when it shows the text;</item>
/// <item><c>{{</c> and <c>}}</c> — a brace as it stands.</item>
/// </list>
/// </summary>
public sealed class TextTemplate
{
    private enum SegmentKind { Literal, Key, Keys, Value }

    private readonly record struct Segment(SegmentKind Kind, string Text);

    private readonly Segment[] segments;

    /// <summary>The text as written in the file.</summary>
    public string Source { get; }

    /// <summary>The names of the values it asks for ("count" for <c>{count}</c>).</summary>
    public IReadOnlyCollection<string> Values { get; }

    /// <summary>The actions and axis directions whose keys it names ("Flashlight", "Vertical+").</summary>
    public IReadOnlyCollection<string> Keys { get; }

    private TextTemplate(string source, Segment[] segments)
    {
        Source = source;
        this.segments = segments;
        Values = segments.Where(p => p.Kind == SegmentKind.Value).Select(p => p.Text).Distinct().ToArray();
        Keys = segments.Where(p => p.Kind is SegmentKind.Key or SegmentKind.Keys).Select(p => p.Text).Distinct().ToArray();
    }

    /// <summary>Splits <paramref name="source"/>; null with the reason when a brace is left open or a placeholder is malformed.</summary>
    public static TextTemplate? Parse(string source, out string? error)
    {
        error = null;
        var result = new List<Segment>();
        var literal = new StringBuilder();
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (c == '}')
            {
                if (i + 1 < source.Length && source[i + 1] == '}') { literal.Append('}'); i++; continue; }
                error = $"has a '}}' at {i} that closes nothing (write '}}}}' for a brace)";
                return null;
            }
            if (c != '{') { literal.Append(c); continue; }
            if (i + 1 < source.Length && source[i + 1] == '{') { literal.Append('{'); i++; continue; }
            int end = source.IndexOf('}', i + 1);
            if (end < 0) { error = $"has a '{{' at {i} that is never closed (write '{{{{' for a brace)"; return null; }
            var inside = source[(i + 1)..end];
            var segment = SegmentOf(inside, out error);
            if (segment is null) return null;
            if (literal.Length > 0) { result.Add(new Segment(SegmentKind.Literal, literal.ToString())); literal.Clear(); }
            result.Add(segment.Value);
            i = end;
        }
        if (literal.Length > 0) result.Add(new Segment(SegmentKind.Literal, literal.ToString()));
        return new TextTemplate(source, result.ToArray());
    }

    private static Segment? SegmentOf(string inside, out string? error)
    {
        error = null;
        int colon = inside.IndexOf(':');
        if (colon < 0)
        {
            if (IsName(inside)) return new Segment(SegmentKind.Value, inside);
            error = $"has a placeholder '{{{inside}}}' that is not a name (letters, digits, '_')";
            return null;
        }
        var what = inside[..colon];
        var name = inside[(colon + 1)..];
        var kind = what switch { "key" => SegmentKind.Key, "keys" => SegmentKind.Keys, _ => (SegmentKind?)null };
        if (kind is null) { error = $"has a placeholder '{{{inside}}}' of unknown kind '{what}' (use key: or keys:)"; return null; }
        if (name.Length == 0 || name.Trim() != name) { error = $"has a placeholder '{{{inside}}}' without an action name"; return null; }
        if (kind == SegmentKind.Keys && (name.EndsWith('+') || name.EndsWith('-'))) { error = $"has '{{{inside}}}': keys: names an action, not an axis direction"; return null; }
        return new Segment(kind.Value, name);
    }

    private static bool IsName(string s) => s.Length > 0 && s.All(ch => char.IsLetterOrDigit(ch) || ch == '_');

    /// <summary>The text with every placeholder filled: keys from <paramref name="keys"/>, values from <paramref name="values"/> (a missing value stays as its placeholder).</summary>
    public string Render(Func<string, bool, string> keys, ReadOnlySpan<(string Name, object? Value)> values)
    {
        if (segments.Length == 1 && segments[0].Kind == SegmentKind.Literal) return segments[0].Text;
        var sb = new StringBuilder();
        foreach (var p in segments)
        {
            switch (p.Kind)
            {
                case SegmentKind.Literal: sb.Append(p.Text); break;
                case SegmentKind.Key: sb.Append(keys(p.Text, false)); break;
                case SegmentKind.Keys: sb.Append(keys(p.Text, true)); break;
                case SegmentKind.Value:
                    bool found = false;
                    foreach (var (name, value) in values)
                    {
                        if (name != p.Text) continue;
                        sb.Append(value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString());
                        found = true;
                        break;
                    }
                    if (!found) sb.Append('{').Append(p.Text).Append('}');
                    break;
            }
        }
        return sb.ToString();
    }
}
