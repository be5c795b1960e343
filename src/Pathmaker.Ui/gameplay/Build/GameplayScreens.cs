using BasementEscape.Art;
using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Shell;
using Engine;
using static BasementEscape.Art.Palette.Hud;

namespace BasementEscape.Gameplay.Build;

/// <summary>
/// The gameplay screens prefab used by every gameplay scene: the HUD (objective line, timer, pause
/// button, frame-rate counter) and the pause, briefing, complete, failed and game-complete screens
/// with the time played and the rewards and reason panels. Its references sit on <see cref="GameplayScreensRefs"/>.
/// </summary>
public static class GameplayScreens
{
    /// <summary>Resource path of the prefab.</summary>
    public const string PrefabPath = "Gameplay/GameplayScreens";

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 CardSize = new(1040f, 660f);

    public static void Register() => Resources.RegisterPrefab(PrefabPath, Build, isUI: true);

    private static void Build(SceneObject root)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.GameplayHud;
        // The arrows, Space and Enter are play's keys: they never wander onto the HUD's buttons.
        canvas.Navigable = false;
        var refs = root.AddComponent<GameplayScreensRefs>();
        var ui = refs.Interface;
        var t = root.Transform;

        // HUD: objective line (its panel is what survival hides), timer, pause, frame rate.
        // Room for two lines (the chain's longer steps wrap), ending above the gate's bar in the top middle.
        var objective = Rect("ObjectivePanel", t, TopLeft, TopLeft, new Vector2(32f, 32f), new Vector2(860f, 134f));
        Fill(objective, PanelColor, false);
        Label("ObjectiveLabel", objective.Transform, TopLeft, TopLeft, new Vector2(24f, 12f), new Vector2(812f, 30f), TitleTexts.Get("screen.objective"), 24f, Amber, TextAnchor.MiddleLeft, true);
        ui.ObjectiveText = Label("ObjectiveText", objective.Transform, TopLeft, TopLeft, new Vector2(24f, 44f), new Vector2(812f, 82f), "", 34f, TextColor, TextAnchor.UpperLeft);
        objective.AddComponent<HideWhenTextEmpty>().Watched = ui.ObjectiveText;

        ui.GameTimer = Rect("GameTimer", t, TopRight, TopRight, new Vector2(-272f, 32f), new Vector2(280f, 104f));
        Fill(ui.GameTimer, PanelColor, false);
        ui.TimerText = Label(Stretch("TimerText", ui.GameTimer.Transform, 6f), "00:00", 64f, TextColor, TextAnchor.MiddleCenter, true);

        refs.PauseButton = AddButton("PauseButton", t, TopRight, TopRight, new Vector2(-32f, 32f), new Vector2(220f, 104f), TitleTexts.Get("screen.pauseButton"), 36f, HudButton);

        var fps = Label("FpsCounter", t, BottomRight, BottomRight, new Vector2(-24f, -16f), new Vector2(260f, 40f), "", 26f, MutedColor, TextAnchor.MiddleRight);
        fps.SceneObject.AddComponent<FpsCounter>().Label = fps;

        // Briefing.
        var (brief, briefCard) = Screen("LevelBrief", t, TitleTexts.Get("screen.briefing"), Amber);
        ui.LevelBrief = brief;
        ui.BriefingText = Label("BriefingText", briefCard, Top, Top, new Vector2(0f, 130f), new Vector2(900f, 60f), "", 38f, TextColor, TextAnchor.UpperCenter);
        refs.BriefStartButton = ButtonRow(briefCard, 500f, 320f, 100f, 0f, 32f, HudButton, ("StartButton", TitleTexts.Get("screen.start")))[0];
        // The card fits its brief, short or long, with no empty band between the words and the button.
        TextRows(briefCard, ui.BriefingText, refs.BriefStartButton);

        // Pause.
        var (pause, pauseCard) = Screen("PauseScreen", t, TitleTexts.Get("screen.paused"), Amber);
        ui.PauseScreen = pause;
        var pauseText = Label("PauseText", pauseCard, Top, Top, new Vector2(0f, 130f), new Vector2(900f, 60f), TitleTexts.Get("screen.pausedText"), 36f, MutedColor, TextAnchor.UpperCenter);
        var pb = ButtonRow(pauseCard, 500f, 220f, 100f, 20f, 32f, HudButton, ("ResumeButton", TitleTexts.Get("screen.resume")), ("SettingsButton", TitleTexts.Get("screen.settings")), ("RetryButton", TitleTexts.Get("screen.retry")), ("HomeButton", TitleTexts.Get("screen.home")));
        TextRows(pauseCard, pauseText, pb);
        (refs.ResumeButton, refs.SettingsButton, refs.PauseRetryButton, refs.PauseHomeButton) = (pb[0], pb[1], pb[2], pb[3]);

        // Level complete and game complete: the line, the time played, the rewards, the buttons. The
        // one rewards panel docks into whichever card is up, and each card closes up while it is hidden.
        var (complete, completeCard) = Screen("LevelComplete", t, TitleTexts.Get("screen.levelComplete"), Bile);
        ui.LevelComplete = complete;
        ui.CompleteText = Label("CompleteText", completeCard, Top, Top, new Vector2(0f, 130f), new Vector2(900f, 60f), TitleTexts.Get("screen.levelCompleteText"), 34f, MutedColor);
        var (completeTime, completeClock) = TimeRow(completeCard);
        var cb = ButtonRow(completeCard, 500f, 280f, 100f, 30f, 32f, HudButton, ("NextButton", TitleTexts.Get("screen.next")), ("RetryButton", TitleTexts.Get("screen.retry")), ("HomeButton", TitleTexts.Get("screen.home")));
        (refs.CompleteNextButton, refs.CompleteRetryButton, refs.CompleteHomeButton) = (cb[0], cb[1], cb[2]);

        var (gameComplete, gameCard) = Screen("GameComplete", t, TitleTexts.Get("screen.gameComplete"), Amber);
        ui.GameComplete = gameComplete;
        var gameText = Label("GameCompleteText", gameCard, Top, Top, new Vector2(0f, 130f), new Vector2(900f, 60f), TitleTexts.Get("screen.gameCompleteText"), 34f, MutedColor);
        var (gameTime, gameClock) = TimeRow(gameCard);
        var gb = ButtonRow(gameCard, 500f, 280f, 100f, 30f, 32f, HudButton, ("NextButton", TitleTexts.Get("screen.next")), ("RetryButton", TitleTexts.Get("screen.retry")), ("HomeButton", TitleTexts.Get("screen.home")));
        (refs.GameNextButton, refs.GameRetryButton, refs.GameHomeButton) = (gb[0], gb[1], gb[2]);

        ui.RewardsPanel = Rect("RewardsPanel", completeCard, Top, Top, Vector2.Zero, new Vector2(760f, 196f));
        Fill(ui.RewardsPanel, RewardsColor, false);
        var rp = ui.RewardsPanel.Transform;
        Label("RewardsTitle", rp, Top, Top, new Vector2(0f, 10f), new Vector2(700f, 36f), TitleTexts.Get("screen.rewards"), 28f, Amber, TextAnchor.MiddleCenter, true);
        Label("CoinsLabel", rp, TopLeft, TopLeft, new Vector2(60f, 56f), new Vector2(320f, 60f), TitleTexts.Get("screen.coins"), 38f, MutedColor, TextAnchor.MiddleLeft);
        var coins = Label("CoinsText", rp, TopLeft, TopLeft, new Vector2(380f, 56f), new Vector2(320f, 60f), "0", 44f, TextColor, TextAnchor.MiddleRight, true);
        Label("GemsLabel", rp, TopLeft, TopLeft, new Vector2(60f, 124f), new Vector2(320f, 60f), TitleTexts.Get("screen.gems"), 38f, MutedColor, TextAnchor.MiddleLeft);
        var gems = Label("GemsText", rp, TopLeft, TopLeft, new Vector2(380f, 124f), new Vector2(320f, 60f), "0", 44f, TextColor, TextAnchor.MiddleRight, true);
        ui.RewardsText = new[] { coins, gems };
        ResultRows(completeCard, ui.CompleteText, completeTime, ui.RewardsPanel, cb);
        ResultRows(gameCard, gameText, gameTime, ui.RewardsPanel, gb);
        var clock = root.AddComponent<PlayClock>();
        clock.Lines = new[] { completeClock, gameClock };

        // Level failed, with the reason panel and the lives line inside its card.
        var (failed, failedCard) = Screen("LevelFailed", t, TitleTexts.Get("screen.levelFailed"), Blood);
        ui.LevelFailed = failed;
        // A line of its own, so a failure without a reason (survival) is not an empty card.
        var failedText = Label("FailedText", failedCard, Top, Top, new Vector2(0f, 130f), new Vector2(900f, 60f), TitleTexts.Get("screen.levelFailedText"), 34f, MutedColor);
        ui.ReasonPanel = Rect("ReasonPanel", failedCard, Top, Top, new Vector2(0f, 204f), new Vector2(900f, 160f));
        Fill(ui.ReasonPanel, ReasonColor, false);
        var icon = Rect("ReasonIcon", ui.ReasonPanel.Transform, TopLeft, TopLeft, new Vector2(30f, 20f), new Vector2(120f, 120f));
        ui.ReasonIcon = Fill(icon, Color.White, false);
        ui.ReasonIcon.PreserveAspect = true;
        ui.ReasonText = Label("ReasonText", ui.ReasonPanel.Transform, TopLeft, TopLeft, new Vector2(180f, 10f), new Vector2(690f, 140f), "", 34f, TextColor, TextAnchor.MiddleLeft);
        refs.LifeCounter = Label("LifeCounter", failedCard, Top, Top, new Vector2(0f, 380f), new Vector2(900f, 70f), "", 44f, Amber, TextAnchor.MiddleCenter, true);
        var fb = ButtonRow(failedCard, 500f, 320f, 100f, 40f, 32f, HudButton, ("RetryButton", TitleTexts.Get("screen.retry")), ("HomeButton", TitleTexts.Get("screen.home")));
        (refs.FailedRetryButton, refs.FailedHomeButton) = (fb[0], fb[1]);
        // The reason and the lives line show only in level mode: without them the card closes up.
        var rows = failedCard.SceneObject.AddComponent<CardRows>();
        rows.Top = 130f;
        rows.Rows = new[] { failedText.RectTransform, ui.ReasonPanel.RectTransform, refs.LifeCounter.RectTransform };
        rows.Buttons = fb.Select(b => b.RectTransform).ToArray();

        foreach (var panel in new[] { ui.LevelBrief, ui.PauseScreen, ui.LevelComplete, ui.GameComplete, ui.RewardsPanel, ui.LevelFailed })
            panel.SetActive(false);
    }

    // The time played, a row like the rewards' rows; returns the row and its value.
    private static (SceneObject Row, Text Value) TimeRow(Transform card)
    {
        var row = Rect("TimeRow", card, Top, Top, Vector2.Zero, new Vector2(760f, 72f));
        Fill(row, RewardsColor, false);
        Label("TimeLabel", row.Transform, TopLeft, TopLeft, new Vector2(60f, 6f), new Vector2(320f, 60f), TitleTexts.Get("screen.time"), 38f, MutedColor, TextAnchor.MiddleLeft);
        var value = Label("TimeText", row.Transform, TopLeft, TopLeft, new Vector2(380f, 6f), new Vector2(320f, 60f), "00:00", 44f, TextColor, TextAnchor.MiddleRight, true);
        return (row, value);
    }

    // A card of one text and its buttons, fitted to the text's lines.
    private static void TextRows(Transform card, Text text, params Button[] buttons)
    {
        var rows = card.SceneObject.AddComponent<CardRows>();
        rows.Top = 130f;
        rows.Rows = new[] { text.RectTransform };
        rows.Buttons = buttons.Select(b => b.RectTransform).ToArray();
    }

    // A result card's rows from its line down, then its buttons; the rewards panel docks into it when it opens.
    private static void ResultRows(Transform card, Text line, SceneObject time, SceneObject rewards, Button[] buttons)
    {
        card.SceneObject.AddComponent<DockOnEnable>().Docked = rewards;
        var rows = card.SceneObject.AddComponent<CardRows>();
        rows.Top = 130f;
        rows.Gap = 18f;
        rows.Rows = new[] { line.RectTransform, time.RectTransform, rewards.RectTransform };
        rows.Buttons = buttons.Select(b => b.RectTransform).ToArray();
    }

    // A full-screen dimmed overlay with a centred card and its title; returns the overlay and the card.
    private static (SceneObject Overlay, Transform Card) Screen(string name, Transform parent, string title, Color accent)
    {
        var overlay = Stretch(name, parent);
        // Modal: the arrow keys stay on this screen's buttons instead of wandering to the HUD and the room controls behind it.
        var layer = overlay.AddComponent<Canvas>();
        layer.SortingOrder = UiLayer.PlayScreens;
        layer.IsModal = true;
        Fill(overlay, DimColor);
        var card = Rect("Card", overlay.Transform, Center, Center, Vector2.Zero, CardSize);
        Fill(card, CardColor);
        var stripe = Rect("Accent", card.Transform, TopLeft, TopLeft, Vector2.Zero, new Vector2(CardSize.X, 8f));
        Fill(stripe, accent, false);
        Label("Title", card.Transform, Top, Top, new Vector2(0f, 36f), new Vector2(960f, 84f), title, 66f, accent, TextAnchor.MiddleCenter, true);
        return (overlay, card.Transform);
    }
}
