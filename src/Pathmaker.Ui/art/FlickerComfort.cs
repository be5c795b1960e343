using Engine;

namespace BasementEscape.Art;

/// <summary>
/// The player's wish for calmer flickering lights, read by every flickering light of the kit: no
/// stutters into darkness, a faint waver at most. Set from the comfort settings.
/// </summary>
public static class FlickerComfort
{
    static FlickerComfort() { StaticReset.Register(() => Calm = false); }

    public static bool Calm { get; set; }
}
