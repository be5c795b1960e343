/*
 * Drives the character selection menu through a test host and checks what it shows, which buttons
 * react and what reaches the save file. Tests in the first class call Start, which seeds a save
 * and opens the scene, then click or press and read the outcome from the screen's widgets,
 * SaveData.Instance or the file itself. The second class builds a tiny screen in code to reach a
 * roster of one. State sits in statics such as SaveData.Instance, GameManager.Instance and
 * EventSystem, so a host has to be started before a test touches them.
 */
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

public class PlayerSelectionTests
{
    /// <summary>
    /// Searches the loaded scene on each call, so it is only usable once Start has returned; a
    /// missing screen surfaces as a null reference where the result is used.
    /// </summary>
    private static PMR_PlayerSelection Screen() => SceneObject.FindObjectOfType<PMR_PlayerSelection>()!;

    /// <summary>
    /// The defaults give a save without added character entries, in levels mode, with Coins set as
    /// asked.
    /// </summary>
    private static TestHost Start(int coins, int savedEntries = 0, GameMode mode = GameMode.LevelMode)
    {
        var host = new TestHost();
        host.StartMenu("PlayerSelection", () =>
        {
            // Order matters: coins and entries are set after LoadProgress so that loaded values
            // cannot overwrite them, and SaveProgress comes last so that the file holds the same
            // state as memory.
            SaveData.Instance = new SaveData();
            PMR_SaveSystem.LoadProgress();
            SaveData.Instance.Coins = coins;
            // Only the first added entry is unlocked: savedEntries 1 gives one unlocked entry, 3
            // would give unlocked, locked, locked.
            for (int i = 0; i < savedEntries; i++) SaveData.Instance.PlayersData.Add(new PlayerData(i == 0));
            PMR_SaveSystem.SaveProgress();
            GameManager.Instance.CurrentGameMode = mode;
        });
        return host;
    }

    [Fact]
    public void Play_is_selected_on_arrival_so_Enter_plays()
    {
        using var host = Start(0);
        host.RunFrames(2);
        Assert.Same(Screen().SelectionUI.PlayLevel, EventSystem.Selected);
    }

    [Fact]
    public void After_an_unlock_by_keyboard_Play_is_selected_in_place_of_the_hidden_unlock_button()
    {
        // 600 coins cover the price of 500, so the purchase succeeds and the unlock button
        // disappears while it still has the focus.
        using var host = Start(600);
        host.Click("NextPlayer");
        EventSystem.SetSelected(Screen().SelectionUI.PurchaseButton_Virtual);
        host.Press("Submit");
        Assert.Equal("Player Unlocked", host.Alert!.Title);
        host.RunFrames(1);
        // The second Submit has to answer the alert and nothing else; afterwards the focus must
        // sit on a button that is still visible, or the keyboard player is stranded.
        host.Press("Submit");
        Assert.Null(host.Alert);
        Assert.Same(Screen().SelectionUI.PlayLevel, EventSystem.Selected);
    }

    [Fact]
    public void With_200_coins_the_bought_character_cannot_be_bought_and_the_level_one_shows_only_its_info()
    {
        // 200 coins are below the price of 500. The test pages through three kinds of character in
        // turn: owned, for sale, and one that can be neither bought nor played yet.
        using var host = Start(200);
        var ui = Screen().SelectionUI;
        Assert.Equal("Ethan", host.TextOf("PlayerName"));
        Assert.False(ui.PlayerInfoObject!.ActiveSelf);
        Assert.True(ui.PlayLevel!.Interactable);
        Assert.False(ui.PreviousPlayer!.Interactable);
        Assert.Equal("200", ui.CoinsAmount!.Content);
        Assert.Equal(0.6f, ui.AtrributeFillBars[0].FillAmount, 3);

        host.Click("NextPlayer");
        Assert.Equal("Maya", host.TextOf("PlayerName"));
        Assert.True(ui.PlayerInfoObject.ActiveSelf);
        Assert.Equal(Screen().Players[1].PlayerInfo, ui.PlayerInfoText!.Content);
        // The unlock button is offered even though the coins fall short; the refusal comes as an
        // alert after the click.
        Assert.True(ui.PurchaseButton_Virtual!.SceneObject.ActiveSelf);
        Assert.Equal("500", ui.PurchaseAmount_Virtual!.Content);
        Assert.False(ui.PlayLevel.Interactable);

        host.Click("PurchaseButton");
        Assert.Equal("Purchase Failed", host.Alert!.Title);
        Assert.Equal("You need 500 coins to buy this item.", host.Alert!.Message);
        host.AnswerAlert("Ok");
        // A refused purchase must leave both the coins and the lock as they were.
        Assert.Equal(200, SaveData.Instance.Coins);
        Assert.False(SaveData.Instance.PlayersData[1].isUnlocked);

        host.Click("NextPlayer");
        Assert.Equal("The Janitor", host.TextOf("PlayerName"));
        Assert.Equal(Screen().Players[2].PlayerInfo, ui.PlayerInfoText.Content);
        Assert.False(ui.PurchaseButton_Virtual.SceneObject.ActiveSelf);
        Assert.False(ui.PlayLevel.Interactable);
        // Third of three characters, so there is nothing further to page to.
        Assert.False(ui.NextPlayer!.Interactable);
    }

    [Fact]
    public void With_700_coins_buying_leaves_200_and_unlocks_for_good()
    {
        using var host = Start(700);
        host.Click("NextPlayer");
        host.Click("PurchaseButton");
        Assert.Equal("Player Unlocked", host.Alert!.Title);
        Assert.Equal("You have unlocked Maya.", host.Alert!.Message);
        host.AnswerAlert("Ok");
        Assert.Equal("200", host.TextOf("CoinsAmount"));
        Assert.True(Screen().SelectionUI.PlayLevel!.Interactable);
        Assert.False(Screen().SelectionUI.PurchaseButton_Virtual!.SceneObject.ActiveSelf);
        // The file is read rather than SaveData.Instance, so a purchase kept only in memory would
        // fail here. The sum is 700 - 500 = 200.
        var file = Shell.SaveFixture.ReadFile();
        Assert.Equal(200, (int)file["Coins"]!);
        Assert.True((bool)file["PlayersData"]![1]!["isUnlocked"]!);

        host.Click("PlayButton");
        // CurrentPlayer counts from one: Maya is Players[1], so it becomes 2.
        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        // Play does not open the level directly: it records the target in NextSceneToLoad, and the
        // scene that then appears is the loading screen.
        Assert.Equal(Scenes.GamePlay, GameManager.Instance.NextSceneToLoad);
        Assert.Equal(Scenes.PlayerSelection, GameManager.Instance.SessionStartScene);
        Assert.True(host.WaitForScene("LoadingScreen"));
    }

    [Fact]
    public void Paging_to_the_last_character_with_the_keyboard_moves_the_focus_to_the_other_arrow()
    {
        using var host = Start(0);
        // Two presses go from index 0 to index 2, the last. The Next arrow is switched off there,
        // so the focus has to move to the arrow that still works.
        EventSystem.SetSelected(Screen().SelectionUI.NextPlayer);
        host.Press("Submit");
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal("The Janitor", host.TextOf("PlayerName"));
        Assert.Same(Screen().SelectionUI.PreviousPlayer, EventSystem.Selected);
    }

    [Fact]
    public void Enter_buys_with_the_keyboard_once_and_enter_again_only_closes_the_answer()
    {
        // 1200 coins would pay for two purchases, so a doubled one would show: one leaves 700, two
        // would leave 200.
        using var host = Start(1200);
        host.Click("NextPlayer");
        EventSystem.SetSelected(Screen().SelectionUI.PurchaseButton_Virtual);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal("Player Unlocked", host.Alert!.Title);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Null(host.Alert);
        Assert.Equal(700, SaveData.Instance.Coins);
        Assert.Single(BasementEscape.Platform.NativeServices.Alerts.History);
    }

    [Fact]
    public void A_save_with_fewer_entries_than_characters_gains_locked_entries()
    {
        // One saved entry for three characters: the screen has to append two locked ones and also
        // write them, hence the check of both memory and file.
        using var host = Start(0, savedEntries: 1);
        Assert.Equal(new[] { true, false, false }, SaveData.Instance.PlayersData.Select(p => p.isUnlocked));
        Assert.Equal(3, Shell.SaveFixture.ReadFile()["PlayersData"]!.AsArray().Count);
    }

    [Theory]
    [InlineData(GameMode.LevelMode, "LevelSelection")]
    [InlineData(GameMode.SurvivalMode, "MainMenu")]
    [InlineData(GameMode.SandboxMode, "MainMenu")]
    public void Back_goes_to_level_selection_only_in_levels_mode(GameMode mode, string expected)
    {
        using var host = Start(0, mode: mode);
        host.Click("BackButton");
        Assert.True(host.WaitForScene(expected));
    }
}

/// <summary>
/// Covers a roster of one. The fixture assigns no coin, purchase or info widgets, so the screen has
/// to cope with what is left.
/// </summary>
public class PlayerSelectionFixtureTests
{
    // One character bought with real money (never locked here), three bars for its two attributes.
    private static PMR_PlayerSelection BuildSingle()
    {
        var canvas = BasementEscape.Menus.Build.MenuUi.Canvas("C");
        Button ButtonAt(string name, float x) => BasementEscape.Art.UiKit.AddButton(name, canvas.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(x, 0), new System.Numerics.Vector2(100, 40), name, 24f, BasementEscape.Art.Palette.Menu.Button);
        var bars = Enumerable.Range(0, 3).Select(i => BasementEscape.Art.UiKit.Fill(BasementEscape.Art.UiKit.Rect("Bar" + i, canvas.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 100 + i * 20), new System.Numerics.Vector2(100, 10)), Color.White)).ToArray();
        // A marker value: the attributes 50 and 90, as parts of a hundred, would give 0.5 and 0.9,
        // so a bar the screen had filled would no longer read 0.25.
        foreach (var b in bars) b.FillAmount = 0.25f;
        var ps = new SceneObject("PS").AddComponent<PMR_PlayerSelection>();
        ps.Players = new[] { new PlayerAttributes { PlayerName = "Solo", PurchaseType = ItemPurchaseTypes.CurrencyItem, Attributes = new[] { 50, 90 } } };
        ps.SelectionUI = new Selection_UI
        {
            PlayerName = BasementEscape.Art.UiKit.Label(BasementEscape.Art.UiKit.Rect("Name", canvas.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 200), new System.Numerics.Vector2(200, 30)), "", 20, Color.White, wrap: false),
            AtrributeFillBars = bars,
            PlayLevel = ButtonAt("Play", 0),
            PreviousPlayer = ButtonAt("Prev", 120),
            NextPlayer = ButtonAt("Next", 240),
        };
        // Switched off beforehand, so that finding it on later proves the screen itself enabled
        // it.
        ps.SelectionUI.PlayLevel.Interactable = false;
        return ps;
    }

    [Fact]
    public void A_single_currency_character_is_playable_with_both_arrows_off_and_a_bar_mismatch_is_logged()
    {
        using var host = new TestHost();
        host.BootGame();
        PMR_PlayerSelection? ps = null;
        // The builder runs when the scene loads and hands the screen out through the captured
        // variable; ps is null until LoadScene has run.
        SceneManager.Register("PlayerFixture", _ => ps = BuildSingle());
        host.LoadScene("PlayerFixture");
        var ui = ps!.SelectionUI;
        Assert.Equal("Solo", ui.PlayerName!.Content);
        Assert.True(ui.PlayLevel!.Interactable);
        Assert.False(ui.PreviousPlayer!.Interactable);
        Assert.False(ui.NextPlayer!.Interactable);
        // Three bars against two attributes: no bar is filled, not even the two that have a
        // partner, and the mismatch is logged with exactly this text.
        Assert.All(ui.AtrributeFillBars, b => Assert.Equal(0.25f, b.FillAmount));
        Assert.True(host.Log.Contains("Quanitity of UI attribute fillbars and Player # 1 atrributes do not match !"));
        Assert.Equal(1, PMRSettings.GetTotalPlayers());
    }
}
