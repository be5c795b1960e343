using Engine;

namespace BasementEscape.Texts;

/// <summary>
/// The one way the title names a key: what an action or an axis direction is bound to now, as a
/// player reads it ("E", "Left Shift", "Right mouse"). Texts name keys through it (their
/// <c>{key:Action}</c> placeholders); the settings panel's key rows use <see cref="Label"/>.
/// The readable names of mouse buttons and modifier keys are texts themselves ("key.Mouse0").
/// </summary>
public static class BoundKeys
{
    /// <summary>Rises whenever the bindings change: a text that names a key is due to be filled again.</summary>
    public static int Version => Input.BindingsVersion;

    /// <summary>The first key bound to <paramref name="action"/>, or to an axis direction ("Vertical+"); a gamepad button only when no key is.</summary>
    public static string Name(string action)
    {
        var list = BindingsOf(action);
        if (list is null || list.Count == 0) return GameTexts.Get("key.none");
        return Label(list.FirstOrDefault(b => !IsPad(b)) ?? list[0]);
    }

    /// <summary>Every key bound to <paramref name="action"/> (not its pad buttons), "I or Tab".</summary>
    public static string All(string action)
    {
        var list = BindingsOf(action);
        var keys = list?.Where(b => !IsPad(b)).ToList() ?? new();
        if (keys.Count == 0) return Name(action);
        return string.Join(GameTexts.Get("key.separator"), keys.Select(Label));
    }

    /// <summary>A binding string ("Mouse1", "LeftShift", "Pad:A") as a player reads it.</summary>
    public static string Label(string binding)
    {
        if (binding.StartsWith("Pad:", StringComparison.Ordinal)) return GameTexts.Get("key.pad", ("button", binding[4..]));
        return GameTexts.TryGet("key." + binding) ?? binding;
    }

    /// <summary>Whether <paramref name="name"/> is an action, or an axis direction ("Vertical+"), of the game's bindings.</summary>
    public static bool Knows(string name)
    {
        var defaults = InputBindings.Defaults();
        if (defaults.Actions.ContainsKey(name)) return true;
        return name.Length > 1 && name[^1] is '+' or '-' && defaults.Axes.ContainsKey(name[..^1]);
    }

    private static List<string>? BindingsOf(string name)
    {
        var b = Input.Bindings;
        if (b.Actions.TryGetValue(name, out var a)) return a.Bindings;
        if (name.Length > 1 && name[^1] is '+' or '-' && b.Axes.TryGetValue(name[..^1], out var x)) return name[^1] == '+' ? x.Positive : x.Negative;
        return null;
    }

    private static bool IsPad(string b) => b.StartsWith("Pad:", StringComparison.Ordinal) || b.StartsWith("-Pad:", StringComparison.Ordinal);
}
