using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Texts;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The one caption line at the bottom of the screen: a short name for a sound that matters
/// ("footsteps above", "a door slams", a sound prop's own caption), shown for a few seconds when
/// the comfort setting Captions is on. Every source of captions writes here, so a new caption
/// replaces the one on screen instead of standing beside it.
/// </summary>
public sealed class Captions : Singleton<Captions>
{
    public const float ShowSeconds = 2.5f;

    public Text? line;
    public CanvasGroup? group;
    private string last = "";
    private double lastAt = double.NegativeInfinity;

    /// <summary>Shows <paramref name="text"/> on the caption line of the scene, if captions are on.</summary>
    public static void Show(string text)
    {
        if (string.IsNullOrEmpty(text) || !ComfortSettings.Current.Captions) return;
        Instance?.Put(text);
    }

    /// <summary>
    /// Shows the caption <paramref name="id"/> (a text with a <c>{direction}</c>) of a sound from
    /// <paramref name="source"/>, the direction as the player's ears hear it, if captions are on.
    /// </summary>
    public static void ShowFrom(string id, Vector3 source)
    {
        if (!ComfortSettings.Current.Captions) return;
        Show(From(id, source));
    }

    /// <summary>
    /// Shows the caption <paramref name="id"/> of one of <paramref name="owner"/>'s repeated sounds (steps,
    /// breath) from <paramref name="source"/>, <paramref name="loudness"/> loud at the ears, if captions
    /// are on and no louder source holds the line (<see cref="CaptionChooser"/>).
    /// </summary>
    public static void ShowHeard(object owner, string id, Vector3 source, float loudness)
    {
        if (!ComfortSettings.Current.Captions || Instance is not { } captions) return;
        var (ear, forward) = Ears();
        if (captions.chooser.Offer(owner, source, loudness, ear, forward, Time.TimeSinceStart) is not { } direction) return;
        captions.Put(GameTexts.Get(id, ("direction", GameTexts.Get("caption.from." + direction))));
    }

    private readonly CaptionChooser chooser = new();

    private static (Vector3 Position, Vector3 Forward) Ears()
    {
        var ears = AudioListener.Current?.Transform;
        return ears is not null ? (ears.Position, ears.Forward) : (HorrorPlayer.Current?.Transform.Position ?? Vector3.Zero, HorrorPlayer.Current?.Transform.Forward ?? -Vector3.UnitZ);
    }

    /// <summary>The caption <paramref name="id"/> of a sound from <paramref name="source"/>, with its direction from the player's ears.</summary>
    public static string From(string id, Vector3 source)
    {
        var (ear, forward) = Ears();
        string direction = GameTexts.Get("caption.from." + Direction(ear, forward, source));
        return GameTexts.Get(id, ("direction", direction));
    }

    /// <summary>Where a sound at <paramref name="source"/> comes from for ears at <paramref name="ear"/> facing <paramref name="forward"/>: above, below, ahead, behind, left or right.</summary>
    public static string Direction(Vector3 ear, Vector3 forward, Vector3 source)
    {
        var to = source - ear;
        // Another storey is told first: which way round on it is not heard through a floor.
        if (to.Y > EnemyAI.FloorHeight * 0.5f) return "above";
        if (to.Y < -EnemyAI.FloorHeight * 0.5f) return "below";
        var flat = new Vector2(to.X, to.Z);
        var f = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-4f || f.LengthSquared() < 1e-6f) return "ahead";
        flat = Vector2.Normalize(flat);
        f = Vector2.Normalize(f);
        float ahead = Vector2.Dot(flat, f);
        // Right of a forward (x, z) in this world (-Z forward, +X right) is (-z, x).
        float right = Vector2.Dot(flat, new Vector2(-f.Y, f.X));
        if (ahead >= 0.7071f) return "ahead";
        if (ahead <= -0.7071f) return "behind";
        return right > 0f ? "right" : "left";
    }

    /// <summary>The caption on screen now, or "".</summary>
    public string Current => group is { Alpha: > 0f } && line is not null ? line.Content : "";

    private void Put(string text)
    {
        // The same caption again within its own time only keeps it up.
        double now = Time.TimeSinceStart;
        if (!EngineObject.Alive(line) || !EngineObject.Alive(group)) return;
        if (text == last && now - lastAt < ShowSeconds && group!.Alpha > 0f) { lastAt = now; RestartHold(); return; }
        last = text;
        lastAt = now;
        line!.Content = text;
        RestartHold();
    }

    private void RestartHold()
    {
        Tween.Kill(group!);
        group!.Alpha = 1f;
        Tween.Sequence().AppendInterval(ShowSeconds).Append(Tween.Fade(group, 0f, 0.4f)).SetTarget(group);
    }
}
