using BasementEscape.Texts;
using BasementEscape.Puzzles.Build;

namespace BasementEscape.Gameplay.Build;

/// <summary>
/// What every level of the gameplay scene shares: the reasons a level can be lost. The levels
/// themselves are the building's escape (<see cref="BuildingLevels"/>).
/// </summary>
public static class GameplayLevels
{
    // The texts of the reasons a level can be lost, in order; index 0 is the timer running out.
    private static readonly string[] ReasonIds = { "reason.timeUp", "reason.caught", "reason.heard", "reason.leftFriend" };

    /// <summary>Reasons a level can be lost, as the player reads them; index 0 is the timer running out.</summary>
    public static string[] Reasons => Array.ConvertAll(ReasonIds, id => GameTexts.Get(id));
}
