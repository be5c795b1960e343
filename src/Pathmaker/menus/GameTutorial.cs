using System.Numerics;
using System.Collections;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// A sequence of instruction cards over the game: while a card is up a dimming panel covers the
/// screen and the card's target is lifted onto it; each card's button advances; after the last
/// one an objective is reported complete, so a tutorial can be a level's objective.
/// </summary>
public sealed class GameTutorial : Component
{
    /// <summary>One instruction: a card with its button and the object it points at.</summary>
    public sealed class Tutorial
    {
        /// <summary>Number in the sequence, from 1.</summary>
        public int QueueID;
        public SceneObject? Instruction;
        public Transform? TargetObject;
        /// <summary>The target's own parent, recorded at start.</summary>
        public Transform? ParentCache;
    }

    /// <summary>Game seconds between dismissing a card (or starting) and showing the next.</summary>
    public float InstructionDelay = 1f;
    /// <summary>Game time scale while a card is shown.</summary>
    public float TimeScale = PMRSettings.GetDefaultTimeScale();
    /// <summary>The instructions in any order; their QueueID decides the sequence.</summary>
    public List<Tutorial> Instructions = new();
    public SceneObject? TutorialPanel;

    private static GameTutorial? showing;
    static GameTutorial() { StaticReset.Register(() => showing = null); }

    /// <summary>True while a tutorial's card is on screen (it is clicked, so the pointer must be free).</summary>
    public static bool AnyCardUp => showing is { IsAlive: true, TutorialPanel.ActiveInHierarchy: true };
    /// <summary>Number of the card on show (its QueueID); cards queued so far.</summary>
    public int count;
    private Wait? Delay;

    protected override void Start()
    {
        InitializeTutorial();
        QueueInstruction();
    }

    /// <summary>Numbers the instructions by position (an authoring aid).</summary>
    public void SpecifyIndex()
    {
        for (int i = 0; i < Instructions.Count; i++) Instructions[i].QueueID = i + 1;
    }

    private void InitializeTutorial()
    {
        TutorialPanel?.SetActive(false);
        Delay = Wait.Seconds(InstructionDelay);
        foreach (var t in Instructions)
        {
            var button = t.Instruction?.GetComponentInChildren<Button>(true);
            button?.OnClick.AddListener(QueueInstruction);
            t.Instruction?.SetActive(false);
            t.ParentCache = t.TargetObject?.Parent;
        }
    }

    /// <summary>Dismisses the card on show and queues the next one; after the last, reports the objective.</summary>
    public void QueueInstruction()
    {
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        ResetParents();
        TutorialPanel?.SetActive(false);
        if (count == Instructions.Count)
        {
            GameManager.Instance.ObjectiveComplete();
            return;
        }
        count++;
        StartRoutine(ShowNextInstruction());
    }

    private IEnumerator ShowNextInstruction()
    {
        yield return Delay ?? Wait.Seconds(InstructionDelay);
        // A card never comes up over a pause, briefing, settings or result screen: it would stack on
        // it and, set to its own time scale and back, start the world again behind the pause.
        while (Held()) yield return null;
        TutorialPanel?.SetActive(true);
        showing = this;
        Time.TimeScale = TimeScale;
        foreach (var t in Instructions)
        {
            if (t.QueueID == count)
            {
                t.Instruction?.SetActive(true);
                if (t.TargetObject is not null && TutorialPanel is not null) Lift(t.TargetObject, TutorialPanel.Transform);
            }
            else t.Instruction?.SetActive(false);
        }
    }

    private static bool Held() => GameManager.HasInstance
        && GameManager.Instance.CurrentGameState is GameState.GamePaused or GameState.GameLoose or GameState.GameWin;

    private void ResetParents()
    {
        foreach (var t in Instructions)
            if (t.TargetObject is not null && t.ParentCache is not null && t.TargetObject.Parent != t.ParentCache)
                Return(t.TargetObject, t.ParentCache);
    }

    // A UI target keeps its size and place on screen, even when the panel's canvas is scaled
    // differently from its own; its own layout comes back with it, so it still follows its anchors.
    private readonly Dictionary<Transform, (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector3 Scale)> liftedLayouts = new();

    private void Lift(Transform target, Transform panel)
    {
        if (target is RectTransform rt)
        {
            liftedLayouts[rt] = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.LocalScale);
            UISystem.SetParentKeepingScreenRect(rt, panel);
        }
        else target.SetParent(panel, true);
    }

    private void Return(Transform target, Transform parent)
    {
        if (target is RectTransform rt && liftedLayouts.Remove(rt, out var layout))
        {
            rt.SetParent(parent, false);
            (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.LocalScale) = layout;
        }
        else target.SetParent(parent, true);
    }
}
