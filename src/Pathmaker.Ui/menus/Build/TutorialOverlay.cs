using BasementEscape.Art;
using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// A tutorial overlay for any screen: a dimming panel on its own canvas (above the HUD, below
/// the store and dialogues) with one card per step, each pointing at a HUD element that is
/// lifted above the dimming while its card is up. After the last card an objective completes.
/// </summary>
public static class TutorialOverlay
{

    /// <summary>
    /// Adds the overlay: one card per step (the id of its text, which names keys as they are bound
    /// when the card shows, and the element it points at, which may be null), shown in order;
    /// <paramref name="timeScale"/> is the game speed while a card is up.
    /// </summary>
    public static GameTutorial Build(IReadOnlyList<(string TextId, Transform? Target)> steps, float timeScale = 0f, float delay = 1f)
    {
        var root = MenuUi.Canvas("TutorialOverlay", UiLayer.TutorialCards);
        var panel = Stretch("TutorialPanel", root.Transform);
        Fill(panel, Palette.Menu.Shade);
        var tutorial = root.AddComponent<GameTutorial>();
        tutorial.TutorialPanel = panel;
        tutorial.TimeScale = timeScale;
        tutorial.InstructionDelay = delay;
        for (int i = 0; i < steps.Count; i++)
        {
            var card = MenuUi.Box("Card" + (i + 1), panel.Transform, new Vector2(560f, 240f), new Vector2(0f, -60f));
            Label(Rect("Step", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(500f, 26f)),
                TitleTexts.Get("tutorial.step", ("step", i + 1), ("count", steps.Count)), 17f, Palette.Menu.Dim, wrap: false);
            var text = Label(Rect("Text", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(500f, 120f)),
                "", 23f, Palette.Menu.Bone, wrap: false).Bound(steps[i].TextId);
            text.Wrap = true;
            AddButton("Continue", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(200f, 48f), TitleTexts.Get(i + 1 == steps.Count ? "tutorial.done" : "tutorial.next"), 22f, Palette.Menu.Button);
            tutorial.Instructions.Add(new GameTutorial.Tutorial { Instruction = card, TargetObject = steps[i].Target });
        }
        tutorial.SpecifyIndex();
        return tutorial;
    }
}
