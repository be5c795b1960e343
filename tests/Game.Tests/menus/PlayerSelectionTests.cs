using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

public class PlayerSelectionTests
{
    private static PMR_PlayerSelection Screen() => SceneObject.FindObjectOfType<PMR_PlayerSelection>()!;

    private static TestHost Start(int coins, int savedEntries = 0, GameMode mode = GameMode.LevelMode)
    {
        var host = new TestHost();
        host.StartMenu("PlayerSelection", () =>
        {
            SaveData.Instance = new SaveData();
            PMR_SaveSystem.LoadProgress();
            SaveData.Instance.Coins = coins;
            for (int i = 0; i < savedEntries; i++) SaveData.Instance.PlayersData.Add(new PlayerData(i == 0));
            PMR_SaveSystem.SaveProgress();
            GameManager.Instance.CurrentGameMode = mode;
        });
        return host;
    }

    [Fact]
    public void With_200_coins_the_bought_character_cannot_be_bought_and_the_level_one_shows_only_its_info()
    {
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
        Assert.True(ui.PurchaseButton_Virtual!.SceneObject.ActiveSelf);
        Assert.Equal("500", ui.PurchaseAmount_Virtual!.Content);
        Assert.False(ui.PlayLevel.Interactable);

        host.Click("PurchaseButton");
        Assert.Equal("Purchase Failed", host.Alert!.Title);
        Assert.Equal("You need 500 coins to buy this item.", host.Alert!.Message);
        host.AnswerAlert("Ok");
        Assert.Equal(200, SaveData.Instance.Coins);
        Assert.False(SaveData.Instance.PlayersData[1].isUnlocked);

        host.Click("NextPlayer");
        Assert.Equal("The Janitor", host.TextOf("PlayerName"));
        Assert.Equal(Screen().Players[2].PlayerInfo, ui.PlayerInfoText.Content);
        Assert.False(ui.PurchaseButton_Virtual.SceneObject.ActiveSelf);
        Assert.False(ui.PlayLevel.Interactable);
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
        var file = Shell.SaveFixture.ReadFile();
        Assert.Equal(200, (int)file["Coins"]!);
        Assert.True((bool)file["PlayersData"]![1]!["isUnlocked"]!);

        host.Click("PlayButton");
        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
    }

    [Fact]
    public void Paging_to_the_last_character_with_the_keyboard_moves_the_focus_to_the_other_arrow()
    {
        using var host = Start(0);
        EventSystem.SetSelected(Screen().SelectionUI.NextPlayer);
        host.Press("Submit");
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal("The Janitor", host.TextOf("PlayerName"));
        Assert.Same(Screen().SelectionUI.PreviousPlayer, EventSystem.Selected);
    }

    [Fact]
    public void A_save_with_fewer_entries_than_characters_gains_locked_entries()
    {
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
