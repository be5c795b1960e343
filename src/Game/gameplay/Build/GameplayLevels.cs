using BasementEscape.Puzzles.Build;

namespace BasementEscape.Gameplay.Build;

/// <summary>
/// What every level of the gameplay scene shares: the reasons a level can be lost. The levels
/// themselves are the building's escape (<see cref="BuildingLevels"/>).
/// </summary>
public static class GameplayLevels
{
    /// <summary>Reasons a level can be lost; index 0 is the timer running out.</summary>
    public static readonly string[] Reasons =
    {
        "Time is up. The lights went out before you were done.",
        "You were caught. They found you in the dark.",
        "You made too much noise and it heard you.",
        "You got out alone. Your friend is still tied up inside.",
    };
}
