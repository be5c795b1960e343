using System.Text.Json;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The player's comfort settings besides the bindings: field of view, head bob, toned-down jump
/// scares, captions, hold or toggle for crouch and run, and calmer flickering lights, kept in "comfort.json" beside the bindings file (mouse sensitivity and
/// invert Y live in the bindings themselves). Read anywhere through <see cref="Current"/>.
/// </summary>
public sealed class ComfortSettings
{
    public const string FileName = "comfort.json";
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f, DefaultFieldOfView = 70f;

    /// <summary>Vertical field of view of the first-person camera, degrees.</summary>
    public float FieldOfView = DefaultFieldOfView;
    /// <summary>The camera sways while walking and running.</summary>
    public bool HeadBob = true;
    /// <summary>Scripted scares shake less and show their figure more briefly.</summary>
    public bool ToneDownJumpScares;
    /// <summary>Sounds that matter are written on screen.</summary>
    public bool Captions;
    /// <summary>Crouching lasts while the key is held (off: a press crouches, the next stands).</summary>
    public bool HoldToCrouch;
    /// <summary>A press starts running and the next stops it (off: running lasts while the key is held).</summary>
    public bool ToggleRun;
    /// <summary>Failing bulbs and flames burn steadily: no stutters into darkness, a faint shimmer at most.</summary>
    public bool CalmFlicker;

    private static ComfortSettings? current;
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    static ComfortSettings() { StaticReset.Register(() => { current = null; Changed = null; }); }

    /// <summary>Fired after <see cref="Apply"/> changed the settings in use.</summary>
    public static event Action? Changed;

    public static string FilePath => Path.Combine(Path.GetDirectoryName(Input.BindingsPath) ?? Application.PersistentDataPath, FileName);

    /// <summary>The settings in use, read from the file on first use (defaults when it is missing or unreadable).</summary>
    public static ComfortSettings Current => current ??= Use(Load());

    // What the art kit's lights read without knowing these settings.
    private static ComfortSettings Use(ComfortSettings s)
    {
        HorrorHooks.CalmFlicker(s.CalmFlicker);
        return s;
    }

    /// <summary>A separate copy.</summary>
    public ComfortSettings Clone() => (ComfortSettings)MemberwiseClone();

    /// <summary>Uses <paramref name="settings"/> from now on; writes the file unless told not to.</summary>
    public static void Apply(ComfortSettings settings, bool save = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.FieldOfView = float.IsFinite(settings.FieldOfView) ? Math.Clamp(settings.FieldOfView, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;
        current = Use(settings.Clone());
        if (save)
        {
            try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(current, Json)); }
            catch (Exception e) { Log.Warning($"Comfort settings: could not save {FilePath}: {e.Message}"); }
        }
        try { Changed?.Invoke(); }
        catch (Exception e) { Log.Error($"A comfort-settings listener threw {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Reads the file again.</summary>
    public static void Reload() => current = Use(Load());

    private static ComfortSettings Load()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new ComfortSettings();
        if (!DataFile.HoldsData(path))
        {
            Log.Warning($"Comfort settings: {path} holds no data (or is not a plain file); using the defaults, and it was {DataFile.MoveAside(path)}.");
            return new ComfortSettings();
        }
        try
        {
            var s = JsonSerializer.Deserialize<ComfortSettings>(DataFile.ReadAllText(path), Json) ?? new ComfortSettings();
            if (!float.IsFinite(s.FieldOfView)) s.FieldOfView = DefaultFieldOfView;
            s.FieldOfView = Math.Clamp(s.FieldOfView, MinFieldOfView, MaxFieldOfView);
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Comfort settings: {path} is unreadable ({e.Message}); using the defaults.");
            return new ComfortSettings();
        }
    }
}
