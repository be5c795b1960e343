using System.Collections;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_LevelSelection
{
    /// <summary>The button that leads to <see cref="NextButton"/> (for the scripted player and the keyboard).</summary>
    public Button? PlayButton;

    // The scripted player keeps the level the grid chose (the highest open one) and goes on.
    private IEnumerator Autoplay()
    {
        yield return Wait.RealSeconds(MenuAutoplay.LookSeconds);
        yield return MenuAutoplay.UntilFree();
        MenuAutoplay.Press(PlayButton?.SceneObject, "Play");
    }
}
