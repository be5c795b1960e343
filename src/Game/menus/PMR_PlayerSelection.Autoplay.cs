/*
 * Plays the character screen by pressing its own buttons, with a pause after each step and a wait
 * for open dialogues before each press.
 */
using System.Collections;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_PlayerSelection
{
    // The scripted player looks at each character once, comes back to the first (always playable) and plays.
    private IEnumerator Autoplay()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        // Starts at 1 because n characters need n - 1 steps: three give two presses, one gives
        // none.
        for (int i = 1; i < Players.Length; i++)
        {
            yield return MenuAutoplay.UntilFree();
            MenuAutoplay.Press(SelectionUI.NextPlayer?.SceneObject, "Next character");
            yield return Wait.RealSeconds(MenuAutoplay.LookSeconds / 2f);
        }
        // Tests the index itself, not a press count, so it ends at 0 wherever the forward pass
        // stopped.
        while (currentPlayer > 0)
        {
            yield return MenuAutoplay.UntilFree();
            MenuAutoplay.Press(SelectionUI.PreviousPlayer?.SceneObject, "Previous character");
            yield return Wait.RealSeconds(0.2f);
        }
        yield return MenuAutoplay.UntilFree();
        MenuAutoplay.Press(SelectionUI.PlayLevel?.SceneObject, "Play");
    }
}
