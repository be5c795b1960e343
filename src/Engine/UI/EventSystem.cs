namespace Engine;

/// <summary>Keyboard and gamepad focus: the selected element, moved by the navigation actions.</summary>
public static partial class EventSystem
{
    private static Selectable? selected;
    // A slider grabbed with the mouse is selected too (for its arrow keys), but shows no focus frame.
    internal static bool selectedByPointer;

    static EventSystem()
    {
        StaticReset.Register(() => { selected = null; selectedByPointer = false; FocusOutline = new Color(1f, 1f, 1f, 0.85f); FocusOutlineWidth = 3f; });
    }

    /// <summary>Colour of the frame drawn around the selected element so keyboard and gamepad players see the focus (alpha 0 hides it).</summary>
    public static Color FocusOutline { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Width of that frame in screen pixels.</summary>
    public static float FocusOutlineWidth { get; set; } = 3f;

    /// <summary>The element navigation and Submit act on (null: none).</summary>
    public static Selectable? Selected => selected is not null && selected.IsAlive ? selected : null;

    /// <summary>Moves the focus (null clears it); retints the old and new elements.</summary>
    public static void SetSelected(Selectable? s)
    {
        if (s is not null && !s.IsAlive) s = null;
        selectedByPointer = false;
        if (s == selected) return;
        var old = selected;
        selected = s;
        if (old is not null && old.IsAlive) old.ApplyTint();
        s?.ApplyTint();
    }
}
