using Engine;

namespace BasementEscape.Gameplay;

/// <summary>The gameplay screens prefab's references, as an editor would keep them on the prefab root.</summary>
public sealed class GameplayScreensRefs : Component
{
    /// <summary>The screen elements the controller drives.</summary>
    public GamePlayUI Interface = new();
    /// <summary>The "Lives: " line of the failure screen.</summary>
    public Text? LifeCounter;

    public Button? PauseButton, BriefStartButton;
    public Button? ResumeButton, SettingsButton, PauseRetryButton, PauseHomeButton;
    public Button? CompleteNextButton, CompleteRetryButton, CompleteHomeButton;
    public Button? GameNextButton, GameRetryButton, GameHomeButton;
    public Button? FailedRetryButton, FailedHomeButton;

    /// <summary>Hands the screens to <paramref name="controller"/> and binds every button to its operation.</summary>
    public void BindTo(PMR_GameController controller)
    {
        controller.Interface = Interface;
        controller.lifeCounter = LifeCounter;
        if (GetComponent<PlayClock>() is { } clock) clock.Controller = controller;
        On(PauseButton, controller.PauseGame);
        On(BriefStartButton, controller.HideLevelBrief);
        On(ResumeButton, controller.ResumeGame);
        On(SettingsButton, controller.OpenSettings);
        foreach (var b in new[] { PauseRetryButton, CompleteRetryButton, GameRetryButton, FailedRetryButton }) On(b, controller.LoadCurrentLevel);
        foreach (var b in new[] { CompleteNextButton, GameNextButton }) On(b, controller.LoadNextLevel);
        foreach (var b in new[] { PauseHomeButton, CompleteHomeButton, GameHomeButton, FailedHomeButton }) On(b, controller.LoadPreviousLevel);
    }

    private static void On(Button? button, Action action) => button?.OnClick.AddListener(action);
}

/// <summary>Hides its own object's graphics while the watched text is empty (an objective line with nothing to say).</summary>
public sealed class HideWhenTextEmpty : Component
{
    public Text? Watched;
    private CanvasGroup? group;

    protected override void Awake()
    {
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (group is null) return;
        group.Alpha = EngineObject.Alive(Watched) && Watched!.Content.Length > 0 ? 1f : 0f;
    }
}

/// <summary>
/// Stacks a card's rows from <see cref="Top"/> down, leaving out the rows with nothing to show (hidden,
/// or a text that is empty) and giving a text row the height of its lines, then the buttons, and fits
/// the card's height to them: a failure without a
/// reason or a lives line (survival) is a shorter card, not one with an empty band in its middle.
/// </summary>
public sealed class CardRows : Component
{
    public RectTransform?[] Rows = Array.Empty<RectTransform?>();
    public RectTransform?[] Buttons = Array.Empty<RectTransform?>();
    public float Top, Gap = 14f, ButtonGap = 50f, BottomMargin = 60f;
    private readonly Dictionary<RectTransform, float> rowHeights = new();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is not { } card) return;
        float y = Top;
        foreach (var row in Rows)
        {
            if (row is null || !row.SceneObject.ActiveSelf) continue;
            var text = row.SceneObject.GetComponent<Text>();
            if (text is { Content.Length: 0 }) continue;
            // A text row grows to its lines (the last life's line wraps), never below its authored height.
            if (text is not null)
            {
                rowHeights.TryAdd(row, row.SizeDelta.Y);
                float h = MathF.Max(rowHeights[row], MathF.Ceiling(text.PreferredHeight));
                if (row.SizeDelta.Y != h) row.SizeDelta = row.SizeDelta with { Y = h };
            }
            row.AnchoredPosition = row.AnchoredPosition with { Y = y };
            y += row.SizeDelta.Y + Gap;
        }
        y += ButtonGap - Gap;
        float buttonHeight = 0f;
        foreach (var b in Buttons)
        {
            if (b is null) continue;
            b.AnchoredPosition = b.AnchoredPosition with { Y = y };
            buttonHeight = MathF.Max(buttonHeight, b.SizeDelta.Y);
        }
        float height = y + buttonHeight + BottomMargin;
        if (card.SizeDelta.Y != height) card.SizeDelta = card.SizeDelta with { Y = height };
    }
}
