using System.Text.Json;

namespace Engine;

public static partial class Input
{
    /// <summary>File name of the bindings in the data folder.</summary>
    public const string BindingsFileName = "bindings.json";

    private static InputBindings? bindings;
    private static string? bindingsPath;

    /// <summary>
    /// The bindings in use, loaded on first use from "bindings.json" in the data folder (written with
    /// the defaults when missing). Change them through <see cref="ApplyBindings"/>.
    /// </summary>
    public static InputBindings Bindings { get { EnsureBindings(); return bindings!; } }

    private static int bindingsVersion;

    /// <summary>
    /// Rises each time the bindings in use change (loaded, applied, reloaded), so what shows a key by
    /// its binding can tell when to name it again. It is never reset: a value seen before a reset
    /// must not look current after it.
    /// </summary>
    public static int BindingsVersion { get { EnsureBindings(); return bindingsVersion; } }

    /// <summary>Path of the bindings file.</summary>
    public static string BindingsPath => bindingsPath ?? Path.Combine(Application.PersistentDataPath, BindingsFileName);

    /// <summary>Uses new bindings from the next frame; saves them to the bindings file unless told not to.</summary>
    public static void ApplyBindings(InputBindings newBindings, bool save = true)
    {
        ArgumentNullException.ThrowIfNull(newBindings);
        Compile(newBindings);
        if (!save) return;
        try { AtomicFile.WriteAllText(BindingsPath, newBindings.ToJson()); }
        catch (Exception e) { Log.Warning($"Input: could not save {BindingsPath}: {e.Message}"); }
    }

    /// <summary>
    /// Hands the engine the game's own actions and axes with their default bindings (and its look and
    /// repeat settings), at content registration. They join the engine's UI navigation actions
    /// (Submit, Cancel, Navigate*) in <see cref="InputBindings.Defaults"/> and fill in what the
    /// bindings file lacks or gets wrong. Like a scene builder's registration, it lasts for the process.
    /// </summary>
    public static void SetGameDefaults(InputBindings game)
    {
        ArgumentNullException.ThrowIfNull(game);
        InputBindings.gameDefaults = game.Clone();
        bindings = null;
    }

    /// <summary>Reads the bindings file again (after it was edited).</summary>
    public static void ReloadBindings()
    {
        bindings = null;
        EnsureBindings();
    }

    private static void EnsureBindings()
    {
        if (bindings is not null) return;
        bindingsPath = Path.Combine(Application.PersistentDataPath, BindingsFileName);
        Compile(LoadOrCreate(bindingsPath));
    }

    private static InputBindings LoadOrCreate(string path)
    {
        if (File.Exists(path))
        {
            try
            {
                var loaded = JsonSerializer.Deserialize<InputBindings>(DataFile.ReadAllText(path), InputBindings.Json)
                    ?? throw new JsonException("the file is empty");
                if (loaded.Actions is null || loaded.Axes is null) throw new JsonException("Actions or Axes missing");
                return InputBindings.Validated(loaded, InputBindings.Defaults());
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
                string moved = "";
                try { File.Move(path, aside, overwrite: true); moved = $" It was moved to {Path.GetFileName(aside)}."; }
                catch (Exception me) { moved = $" It could not be moved aside ({me.Message})."; }
                Log.Warning($"Input: the bindings file {path} is unreadable ({e.Message}); using the default bindings.{moved}");
            }
        }
        var defaults = InputBindings.Defaults();
        // A file that could not be moved aside stays as it is: the player's edits are not overwritten.
        if (File.Exists(path)) return defaults;
        try { AtomicFile.WriteAllText(path, defaults.ToJson()); }
        catch (Exception e) { Log.Warning($"Input: could not write {path}: {e.Message}"); }
        return defaults;
    }

    private static void Compile(InputBindings b)
    {
        var oldActions = new Dictionary<string, ActionState>(actions);
        actions.Clear(); axes.Clear();
        foreach (var (name, ab) in b.Actions)
        {
            if (string.IsNullOrWhiteSpace(name) || ab is null) continue;
            var a = new ActionState { Name = name, Control = ab.Control ?? name, Repeat = ab.Repeat, Sources = Parse(name, ab.Bindings, false) };
            // A rebinding in the middle of a press must not fire a second "down".
            if (oldActions.TryGetValue(name, out var old)) { a.Held = old.Held; a.HeldFor = old.HeldFor; a.NextRepeat = old.NextRepeat; }
            actions[name] = a;
        }
        foreach (var (name, xb) in b.Axes)
        {
            if (string.IsNullOrWhiteSpace(name) || xb is null) continue;
            int mouse = xb.Mouse?.Trim().ToUpperInvariant() switch { "X" => 0, "Y" => 1, null or "" => -1, _ => -2 };
            if (mouse == -2) { Log.Warning($"Input: axis '{name}' has an unknown mouse axis '{xb.Mouse}' (use \"X\" or \"Y\")."); mouse = -1; }
            axes[name] = new AxisState
            {
                Name = name,
                Control = xb.Control ?? (name.EndsWith(" X") || name.EndsWith(" Y") ? name[..^2] : name),
                Positive = Parse(name, xb.Positive, false),
                Negative = Parse(name, xb.Negative, false),
                Analog = Parse(name, xb.Analog, true),
                MouseAxis = mouse,
                MouseButton = xb.MouseButton is >= 0 and < 3 ? xb.MouseButton : -1,
                Look = xb.Look,
                Smooth = xb.Smooth,
            };
        }
        bindings = b;
        bindingsVersion++;
    }

    private static InputSource[] Parse(string owner, List<string>? list, bool analog)
    {
        if (list is null) return Array.Empty<InputSource>();
        var result = new List<InputSource>();
        foreach (var text in list)
        {
            if (InputSource.Parse(text, analog, out var error) is InputSource s) result.Add(s);
            else Log.Warning($"Input: '{owner}' ignores a binding: {error}.");
        }
        return result.ToArray();
    }
}
