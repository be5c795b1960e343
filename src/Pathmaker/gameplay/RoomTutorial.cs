using BasementEscape.Menus;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// A room's opening tutorial: its overlay waits, switched off, until the briefing is closed and
/// play runs (a card changes the time scale, which must not undo the briefing's pause); the
/// tutorial's end completes the room's first objective, whose control stays locked until then.
/// Once its last card has been shown, a later start of the room (a retry, a play after going home,
/// a later start of the game: the preference "TutorialSeen" keeps it) skips the cards and
/// completes that objective at once.
/// </summary>
public sealed class RoomTutorial : Component
{
    public PMR_GameController? Controller;
    public GameTutorial? Tutorial;

    /// <summary>The preference that remembers the cards were read, across starts of the game.</summary>
    public const string SeenKey = "TutorialSeen";

    private static bool seen;
    private bool watching;

    static RoomTutorial() { StaticReset.Register(() => seen = false); }

    /// <summary>True once a room tutorial's last card has been shown, in this run of the game or an earlier one.</summary>
    public static bool Seen => seen || PlayerPrefs.GetInt(SeenKey, 0) == 1;

    private static void MarkSeen()
    {
        seen = true;
        PlayerPrefs.SetInt(SeenKey, 1);
    }

    /// <summary>The button of the card on show, or null when no card is up.</summary>
    public Button? CardButton()
    {
        if (Tutorial is null || Tutorial.TutorialPanel is not { ActiveInHierarchy: true }) return null;
        foreach (var step in Tutorial.Instructions)
            if (step.Instruction is { ActiveInHierarchy: true } card) return card.GetComponentInChildren<Button>();
        return null;
    }

    protected override void Update()
    {
        if (watching)
        {
            // The last card is up: the player has read them all.
            if (!EngineObject.Alive(Tutorial)) Enabled = false;
            else if (Tutorial!.Instructions.Count == 0 || Tutorial.Instructions[^1].Instruction is { ActiveInHierarchy: true }) { MarkSeen(); Enabled = false; }
            return;
        }
        if (!EngineObject.Alive(Tutorial) || Tutorial!.SceneObject.ActiveSelf) { Enabled = false; return; }
        var brief = Controller?.Interface.LevelBrief;
        bool briefUp = EngineObject.Alive(brief) && brief!.ActiveInHierarchy;
        if (briefUp || Time.TimeScale < 0.5f || Controller is { ResultStarted: true }) return;
        // Without cards the tutorial completes its objective as it starts.
        bool read = Seen;
        if (read) Tutorial.Instructions.Clear();
        Tutorial.SceneObject.SetActive(true);
        watching = !read;
        Enabled = watching;
    }
}
