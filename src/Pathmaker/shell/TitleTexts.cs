namespace BasementEscape.Shell;

/// <summary>
/// The player-facing texts the framework shows (toasts, the loading screen's title, the display
/// page's choices), by id. The texts file is the title's, so the title points
/// <see cref="Lookup"/> at its own texts as it loads; until then an id stands for itself.
/// </summary>
public static class TitleTexts
{
    public delegate string Resolver(string? id, ReadOnlySpan<(string Name, object? Value)> values);

    public static Resolver Lookup { get; set; } = static (id, _) => id ?? "";

    /// <summary>Rises each time the title's texts are read again, so a label showing one can fill it anew.</summary>
    public static Func<int> Version { get; set; } = static () => 0;

    /// <summary>The text of <paramref name="id"/> with its placeholders filled.</summary>
    public static string Get(string? id, params ReadOnlySpan<(string Name, object? Value)> values) => Lookup(id, values);
}
