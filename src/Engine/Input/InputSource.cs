/*
 * Turns one binding string into a typed input, or into null with a reason that InputBindings logs
 * when it drops the entry. Parse trims the text, then tries the gamepad prefix, mouse buttons and
 * key names in that order, ignoring case; Named does the enum lookups.
 */
namespace Engine;

/// <summary>One parsed binding string (see <see cref="InputBindings"/>).</summary>
internal readonly record struct InputSource(InputSource.Kind Type, int Code, int Sign)
{
    /// <summary>
    /// Decides how Code is read: a Key, GamepadButton or GamepadAxis value, or mouse button 0 to 2.
    /// Sign is -1 only for PadAxis.
    /// </summary>
    internal enum Kind { Key, Mouse, PadButton, PadAxis }

    /// <summary>Parses a binding; null (and the reason) when it names nothing.</summary>
    internal static InputSource? Parse(string? text, bool analog, out string? error)
    {
        error = null;
        var t = (text ?? "").Trim();
        int sign = 1;
        if (analog && t.StartsWith('-')) { sign = -1; t = t[1..]; }
        if (t.StartsWith("Pad:", StringComparison.OrdinalIgnoreCase))
        {
            var name = t[4..];
            // "Pad:LeftY-" yields LeftY with Sign -1. "Pad:LeftTrigger" is the button,
            // "Pad:LeftTrigger+" the axis half.
            if (!analog && (name.EndsWith('+') || name.EndsWith('-')))
            {
                if (Named<GamepadAxis>(name[..^1]) is GamepadAxis half)
                    return new InputSource(Kind.PadAxis, (int)half, name.EndsWith('+') ? 1 : -1);
            }
            else if (analog && Named<GamepadAxis>(name) is GamepadAxis ax) return new InputSource(Kind.PadAxis, (int)ax, sign);
            else if (!analog && Named<GamepadButton>(name) is GamepadButton b) return new InputSource(Kind.PadButton, (int)b, 1);
            error = $"unknown gamepad input '{text}'";
            return null;
        }
        if (analog) { error = $"'{text}' is not a gamepad axis"; return null; }
        if (t.Length == 6 && t.StartsWith("Mouse", StringComparison.OrdinalIgnoreCase) && t[5] is >= '0' and <= '2')
            return new InputSource(Kind.Mouse, t[5] - '0', 1);
        // "None" is a defined member, so Named accepts it and it must be excluded here.
        if (Named<Key>(t) is Key k && k != Key.None) return new InputSource(Kind.Key, (int)k, 1);
        error = $"unknown key '{text}'";
        return null;
    }

    // A member by its name: Enum.TryParse also takes numbers ("7", "-1") and lists ("A, B") that name none.
    private static T? Named<T>(string name) where T : struct, Enum =>
        name.Length > 0 && char.IsAsciiLetter(name[0]) && !name.Contains(',') && Enum.TryParse<T>(name, true, out var v) && Enum.IsDefined(v) ? v : null;
}
