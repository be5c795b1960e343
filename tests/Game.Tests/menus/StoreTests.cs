/*
 * Checks buying, opening and closing in the in-game store by driving the real menu scene through a
 * simulated host. Start puts chosen balances into the shared SaveData, saves them, and opens the
 * store from the main menu; the tests then click, press keys or call the store directly, and read
 * back dialogues, balances and the time scale. The store is a singleton reached through Store(),
 * so it is usable only once the menu scene has been started. Disposing the host ends a test's
 * session.
 */
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

public class StoreTests
{
    /// <summary>
    /// Reads Instance again on every call, so a comparison across a scene load sees whichever
    /// manager is current at that moment and not a remembered one.
    /// </summary>
    private static PMR_StoreManager Store() => PMR_StoreManager.Instance!;

    /// <summary>
    /// The balances are set and saved after the menu has started but before the store is opened, so
    /// the store opens on the given amounts and the save file agrees with them.
    /// </summary>
    private static TestHost Start(int gems, int coins = 0)
    {
        var host = new TestHost();
        host.StartMenu("MainMenu");
        SaveData.Instance.Gems = gems;
        SaveData.Instance.Coins = coins;
        PMR_SaveSystem.SaveProgress();
        host.Click("StoreButton");
        host.RunFrames(2); // the offers are laid out after their first frame
        return host;
    }

    /// <summary>
    /// The pack costs 10 Gems and gives 500 Coins, so 12 and 40 become 2 and 540. Starting with
    /// some coins shows that the reward is added to the balance instead of replacing it.
    /// </summary>
    [Fact]
    public void The_gem_pack_with_12_gems_asks_then_takes_10_gems_and_gives_the_coins()
    {
        using var host = Start(gems: 12, coins: 40);
        var pack = Store().VirtualItems.First(v => v.Name == "Gem Pack");
        host.Click("Offer Gem Pack");
        Assert.Equal("Confirm your purchase", host.Alert!.Title);
        Assert.Equal("Do you want to buy Gem Pack for 10 Gems?", host.Alert!.Message);
        host.AnswerAlert("Purchase");
        Assert.Equal("Item Purchased", host.Alert!.Title);
        Assert.Equal("Gem Pack has been purchased and 500 Coins have been to your inventory.", host.Alert!.Message);
        host.AnswerAlert("Ok");
        Assert.Equal(2, SaveData.Instance.Gems);
        Assert.Equal(540, SaveData.Instance.Coins);
        Assert.Equal("2", Store().Gems!.Content);
        // Reading the file back proves that the purchase itself was saved, because Start had
        // written 12 there.
        var file = Shell.SaveFixture.ReadFile();
        Assert.Equal(2, (int)file["Gems"]!);
    }

    [Fact]
    public void The_keyboard_buys_an_offer_one_dialogue_per_press()
    {
        using var host = Start(gems: 12);
        EventSystem.SetSelected(SceneObject.Find("StoreManager/StorePanel/Box/Offers/Offer Gem Pack")!.GetComponent<Button>());
        // A frame passes before each press so that one press answers one dialogue; the titles
        // checked in between would differ if a single press ran through two of them.
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal("Confirm your purchase", host.Alert!.Title);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal("Item Purchased", host.Alert!.Title);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Null(host.Alert);
        Assert.Equal(2, SaveData.Instance.Gems);
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.True(Store().IsOpen);
    }

    [Fact]
    public void Escape_that_answers_a_store_dialogue_leaves_the_store_open()
    {
        using var host = Start(8);
        host.Click("Offer Gem Pack");
        Assert.NotNull(host.Alert);
        host.RunFrames(1);
        host.Input.PressKey(Key.Escape);
        // The extra frames give the same Escape a chance to reach the store as well, which would
        // close it if the dialogue had not used the key up.
        host.RunFrames(3);
        Assert.Null(host.Alert);
        Assert.True(Store().IsOpen);
    }

    /// <summary>
    /// Nine gems is one short of the price, so the refusal appears and is dismissed with Ok. Twelve
    /// is enough, so the confirmation appears and is cancelled. Neither path may touch a balance.
    /// </summary>
    [Theory]
    [InlineData(9, "Ok")]
    [InlineData(12, "Cancel")]
    public void Too_few_gems_or_a_cancelled_confirmation_change_nothing(int gems, string answer)
    {
        using var host = Start(gems);
        var pack = Store().VirtualItems.First(v => v.Name == "Gem Pack");
        host.Click("Offer Gem Pack");
        if (gems < 10)
        {
            Assert.Equal("Uhh Ohh !", host.Alert!.Title);
            Assert.Equal("You don't have enough Gems.", host.Alert!.Message);
        }
        host.AnswerAlert(answer);
        Assert.Null(host.Alert);
        Assert.Equal(gems, SaveData.Instance.Gems);
        Assert.Equal(0, SaveData.Instance.Coins);
    }

    [Fact]
    public void An_offer_priced_and_paid_in_the_same_currency_moves_both_amounts_in_one_balance()
    {
        using var host = Start(gems: 0, coins: 100);
        // Paying 30 and receiving 50 from 100 must give 120. Working out both amounts from the
        // starting balance would end at 70 or 150, depending on which was written last.
        Store().VirtualItems.Add(new VirtualItem { Name = "Swap", ItemToUse = new CurrencyData(CurrencyTypes.Coins, 30), ItemToGive = new CurrencyData(CurrencyTypes.Coins, 50) });
        // PurchaseVirtualItem acts on the item that tempID points to, so the index must be set
        // first; calling it directly skips the confirmation dialogue.
        Store().tempID = Store().VirtualItems.Count - 1;
        Store().PurchaseVirtualItem();
        Assert.Equal(120, SaveData.Instance.Coins);
    }

    [Fact]
    public void Opening_twice_builds_the_buttons_once_and_the_store_survives_a_return_to_the_menu()
    {
        using var host = Start(0);
        int offers = Store().VirtualItems.Count;
        host.Click("CloseStore");
        Assert.False(Store().IsOpen);
        host.Click("StoreButton");
        Assert.Equal(offers, Store().VirtualButtons.Count);
        Assert.Equal(offers, Store().VirtualButtonContainer!.Children.Count);
        // The instance is kept before the scene is loaded again, so the checks below can tell a
        // surviving store from a newly built one.
        var first = Store();
        host.Press("Cancel");
        Assert.False(first.IsOpen);
        host.LoadScene("MainMenu");
        host.RunFrames(1);
        Assert.Same(first, Store());
        Assert.Single(SceneObject.FindObjectsOfType<PMR_StoreManager>(true));
    }

    [Theory]
    [InlineData(true, 0.01f)]
    [InlineData(false, 0.5f)]
    public void Opening_with_stop_time_slows_the_game_and_closing_always_restores_the_default(bool stopTime, float during)
    {
        using var host = Start(0);
        Store().CloseStore();
        // Starting from 0.5 separates the cases: opening with stop time goes to 0.01, opening
        // without it leaves 0.5 alone. Closing gives 1 in both, so it sets the default and does
        // not bring back the earlier scale.
        Time.TimeScale = 0.5f;
        Store().OpenStore(stopTime);
        Assert.Equal(during, Time.TimeScale, 4);
        Store().CloseStore();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_demo_relay_opens_the_store_without_stopping_time()
    {
        using var host = Start(0);
        // Start has already opened the store, so it is closed first; otherwise IsOpen would be
        // true whether or not the relay worked.
        Store().CloseStore();
        new SceneObject("Demo").AddComponent<PMR_Demo>().OpenStore();
        Assert.True(Store().IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }
}
