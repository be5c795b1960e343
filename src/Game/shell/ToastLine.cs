using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The play HUD's one line of toasts. Every notice line over play (the item notice, the door's
/// refusal, the key notice, the puzzles' toast) claims it when it shows a text; the line that
/// held it before is hidden at once. So the newest text wins and no two are ever up together.
/// </summary>
public static class ToastLine
{
    private static object? holder;
    private static Action? hideHolder;

    static ToastLine() { StaticReset.Register(() => { holder = null; hideHolder = null; }); }

    /// <summary>What holds the line now (the owner of the last claim), or null.</summary>
    public static object? Holder => holder;

    /// <summary>
    /// Makes <paramref name="owner"/>'s text the one on screen; the previous holder's
    /// <c>hide</c> runs first. <paramref name="hide"/> is how to take this owner's text away
    /// when a newer one comes.
    /// </summary>
    public static void Claim(object owner, Action hide)
    {
        var previous = ReferenceEquals(holder, owner) ? null : hideHolder;
        holder = owner;
        hideHolder = hide;
        previous?.Invoke();
    }

    /// <summary>The owner's text has gone by itself: it no longer holds the line.</summary>
    public static void Release(object owner)
    {
        if (!ReferenceEquals(holder, owner)) return;
        holder = null;
        hideHolder = null;
    }

    /// <summary>Hides a faded notice at once: its opacity to zero, its fade left going out.</summary>
    public static void HideNow(SceneObject? line)
    {
        if (!EngineObject.Alive(line)) return;
        if (line!.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
    }
}
