using BasementEscape.Platform.Horror;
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
