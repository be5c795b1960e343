/*
 * Registers the main menu's scene builder, which creates the backdrop, the PMR_MainMenu component
 * and then the controls bound to its methods. Buttons and the exit screen that the component must
 * reach later are stored in its MainMenuUI. The mode switches have to be set before the button
 * column is built, since they decide which rows exist. The store and the reminder manager are
 * created at the end as separate parts of the same scene.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// "MainMenu": the title over a dark backdrop, the three modes, store, settings and exit on the
/// left, sharing, rating, more games, privacy and (testing builds) reset at the bottom right,
/// the social pages at the bottom left; the exit confirmation; the store and the reminders.
/// </summary>
internal static class MainMenuScene
{
    public const string Name = nameof(Scenes.MainMenu);

    /// <summary>The reminder texts; one is picked for each reminder.</summary>
    public static string[] ReminderMessages => MenusContent.Title.ReminderTextIds.Select(id => TitleTexts.Get(id)).ToArray();

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        MenusContent.Title.Backdrop();
        var root = MenuUi.Canvas("MainMenuCanvas");
        Fill(Stretch("Shade", root.Transform), Color.White, raycast: false).Texture = MenuArt.SideShade();
        MenuUi.Title(root.Transform, TitleTexts.Get("menu.title"), 76f, new Vector2(0f, 70f), new Vector2(1100f, 96f));
        Label(Rect("Tagline", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 168f), new Vector2(900f, 34f)),
            TitleTexts.Get("menu.tagline"), 22f, Palette.Menu.Dim, wrap: false);

        var controller = new SceneObject("MainMenu");
        // Created before any button, because the click actions below are methods of this instance.
        var menu = controller.AddComponent<PMR_MainMenu>();
        menu.EnableLoadingScreen = false; // levels go on to the level selection, the other modes to the player selection
        menu.EnableLevelsMode = true;
        // Survival and sandbox come from the title's content, while levels mode is on for every
        // title. The column below reads these flags back.
        menu.EnableSurvivalMode = MenusContent.Title.SurvivalMode;
        menu.EnableSandboxMode = MenusContent.Title.SandboxMode;
        menu.LevelsModeScene = Scenes.LevelSelection;
        menu.SurvivalModeScene = Scenes.PlayerSelection;
        menu.SandboxModeScene = Scenes.PlayerSelection;
        menu.NextScene = Scenes.MainMenu;

        var column = Rect("Modes", root.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(90f, 228f), new Vector2(360f, 360f));
        var ui = menu.MainMenuUI;
        // Shared by the calls of Column: each places its button at the current Y and moves it on
        // by 60, a 54-unit button and a 6-unit gap. The order of the calls is therefore the order
        // of the rows. All six end at 354, within the 360-unit column; with both optional modes
        // absent, the four left end at 234.
        float y = 0f;
        SceneObject Column(string name, string label, Action action)
        {
            var b = AddButton(name, column.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, y), new Vector2(360f, 54f), label, 26f, Palette.Menu.Button, action);
            y += 60f;
            return b.SceneObject;
        }
        ui.LevelsButton = Column("LevelsButton", TitleTexts.Get("menu.levels"), menu.PlayLevelsMode);
        // A mode the title does not offer gets no row, so the column closes up.
        if (menu.EnableSurvivalMode) ui.SurvivalButton = Column("SurvivalButton", TitleTexts.Get("menu.survival"), menu.PlaySurvivalMode);
        // When the mode is off, ui.SandboxButton is not assigned here, and Y does not advance.
        if (menu.EnableSandboxMode) ui.SandboxButton = Column("SandboxButton", TitleTexts.Get("menu.sandbox"), menu.PlaySandboxMode);
        // The results of these three calls are dropped: the rows are present for every title, and
        // no reference to them is kept in ui.
        Column("StoreButton", TitleTexts.Get("menu.store"), menu.OpenGameStore);
        Column("SettingsButton", TitleTexts.Get("menu.settings"), menu.OpenSettingsScreen);
        Column("ExitButton", TitleTexts.Get("menu.exit"), menu.OpenExitScreen);

        // The bottom rows keep clear of the banner strip along the screen's lower edge.
        var extras = Rect("Extras", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -80f), new Vector2(560f, 112f));
        var grid = extras.AddComponent<MenuGridLayout>();
        // Three cells and two gaps take 548 of the 560 units, and two rows take 104 of 112. The
        // five buttons below fill one row of three and one of two.
        grid.Columns = 3; grid.CellSize = new Vector2(176f, 46f); grid.Spacing = new Vector2(10f, 12f);
        // The centre anchor and zero position are only a start, as the parent's MenuGridLayout
        // arranges the buttons. The order of the calls decides their order in the grid.
        SceneObject Small(Transform parent, string name, string label, Action action) =>
            AddButton(Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(176f, 46f)), label, 20f, Palette.Menu.Button, action).SceneObject;
        ui.Share = Small(extras.Transform, "ShareButton", TitleTexts.Get("menu.share"), menu.ShareGame);
        ui.RateUs = Small(extras.Transform, "RateButton", TitleTexts.Get("menu.rate"), menu.RateGame);
        ui.MoreGames = Small(extras.Transform, "MoreGamesButton", TitleTexts.Get("menu.moreGames"), menu.OpenMoreGames);
        Small(extras.Transform, "PrivacyButton", TitleTexts.Get("menu.privacy"), menu.PrivacyDialogue);
        ui.Reset = Small(extras.Transform, "ResetButton", TitleTexts.Get("menu.reset"), menu.ResetGame);

        var social = Rect("Social", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(90f, -80f), new Vector2(360f, 46f));
        var row = social.AddComponent<MenuGridLayout>();
        // The cells are narrower than the 176 units Small asks for, so that three and their gaps
        // fit exactly: 3 * 112 + 2 * 12 = 360.
        row.Columns = 3; row.CellSize = new Vector2(112f, 40f); row.Spacing = new Vector2(12f, 0f); row.AlignLeft = true;
        ui.Facebook = Small(social.Transform, "FacebookButton", TitleTexts.Get("menu.facebook"), menu.Facebook);
        ui.Youtube = Small(social.Transform, "YoutubeButton", TitleTexts.Get("menu.youtube"), menu.Youtube);
        ui.Instagram = Small(social.Transform, "InstagramButton", TitleTexts.Get("menu.instagram"), menu.Instagram);
        // Reduces the font from Small's 20 to suit the narrower cells. It relies on each button
        // having a Text below it; without one this would throw.
        foreach (var b in new[] { ui.Facebook, ui.Youtube, ui.Instagram }) b.GetComponentInChildren<Text>()!.FontSize = 17f;

        // Needs the menu component, whose methods the Yes and No buttons call, and returns the
        // screen so the menu can open and close it.
        ui.ExitScreen = BuildExitScreen(menu);
        StorePrefab.Build();

        var reminders = new SceneObject("NotificationManager");
        var notifications = reminders.AddComponent<PMR_NotificationManager>();
        notifications.TimeValue = 24;
        notifications.Messages = ReminderMessages;
        // Called last, once the time value and messages are in place.
        notifications.UpdateTitleValue();
    }

    /// <summary>
    /// A canvas of its own, not a child of the main one, so it can have its own layer and be modal
    /// over the menu.
    /// </summary>
    private static SceneObject BuildExitScreen(PMR_MainMenu menu)
    {
        var screen = MenuUi.Canvas("ExitScreen", UiLayer.ExitScreen, modal: true);
        Fill(Stretch("Dim", screen.Transform), Palette.Menu.Shade);
        var box = MenuUi.Box("Box", screen.Transform, new Vector2(560f, 260f));
        Label(Rect("Question", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(500f, 44f)),
            TitleTexts.Get("menu.exitQuestion"), 32f, Palette.Menu.Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
        Label(Rect("Detail", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(500f, 40f)),
            TitleTexts.Get("menu.exitDetail"), 21f, Palette.Menu.Dim, wrap: false);
        // The centres at -110 and 110 with a width of 190 leave 30 units between the buttons,
        // which lowers the chance of quitting by a slip.
        AddButton("Yes", box.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-110f, -30f), new Vector2(190f, 52f), TitleTexts.Get("menu.quit"), 24f, Palette.Menu.Button, menu.ExitGame);
        AddButton("No", box.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(110f, -30f), new Vector2(190f, 52f), TitleTexts.Get("menu.stay"), 24f, Palette.Menu.Button, menu.CloseExitScreen);
        return screen;
    }
}
