namespace Engine;

/// <summary>Keyboard and gamepad focus: the selected element, moved by the navigation actions.</summary>
public static partial class EventSystem
{
    private static Selectable? selected;

    static EventSystem() { StaticReset.Register(() => { selected = null; }); }

    /// <summary>The element navigation and Submit act on (null: none).</summary>
    public static Selectable? Selected => selected is not null && selected.IsAlive ? selected : null;

    /// <summary>Moves the focus (null clears it); retints the old and new elements.</summary>
    public static void SetSelected(Selectable? s)
    {
        if (s is not null && !s.IsAlive) s = null;
        if (s == selected) return;
        var old = selected;
        selected = s;
        if (old is not null && old.IsAlive) old.ApplyTint();
        s?.ApplyTint();
    }
}
