/*
 * Refreshes the selection screen for the character at currentPlayer, decides whether that
 * character may be played, and sells it for coins. GetPlayerInfo is the centre: it brings
 * currentPlayer into range, draws the character, asks IsPlayerUnlocked when locking is on, and
 * ends with the arrow buttons. PurchasePlayerVirtual changes the coins and the unlock flag in
 * SaveData, saves, then runs GetPlayerInfo again so that the screen follows the new state.
 */
using System.Globalization;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

public sealed partial class PMR_PlayerSelection
{
    /// <summary>Whether the character on show may be played under the lock rule.</summary>
    public bool IsPlayerUnlocked()
    {
        // Needs a currentPlayer inside Players; GetPlayerInfo clamps it before asking.
        var p = Players[currentPlayer];
        // A level lock opens at the required level itself: 5 required and 5 reached is enough.
        // Coin-bought characters depend on their saved flag, and a position past the end of the
        // saved list counts as locked.
        return p.PurchaseType switch
        {
            ItemPurchaseTypes.None or ItemPurchaseTypes.CurrencyItem => true,
            ItemPurchaseTypes.LevelBased => SaveData.Instance.Level >= p.LevelRequired,
            ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem =>
                currentPlayer < SaveData.Instance.PlayersData.Count && SaveData.Instance.PlayersData[currentPlayer].isUnlocked,
            _ => false,
        };
    }

    /// <summary>Refreshes the whole screen for the character on show.</summary>
    private void GetPlayerInfo()
    {
        var ui = SelectionUI;
        // Leaves before the clamp, which would throw for an empty array because its upper bound
        // would be -1. The arrows are still updated, and both go dead.
        if (Players.Length == 0) { SetSelectionButtonsState(); return; }
        currentPlayer = Math.Clamp(currentPlayer, 0, Players.Length - 1);
        ui.PlayerInfoObject?.SetActive(EnablePlayerInfo);
        for (int i = 0; i < Players.Length; i++)
        {
            bool current = i == currentPlayer;
            Players[i].PlayerObject?.SetActive(current);
            if (current && ui.PlayerName is not null) ui.PlayerName.Content = Players[i].PlayerName;
        }
        var player = Players[currentPlayer];
        if (ui.AtrributeFillBars.Length == player.Attributes.Length)
        {
            // Attributes are on a scale of 100 and fill bars on a scale of 1, so 75 fills 0.75 of
            // the bar.
            for (int i = 0; i < player.Attributes.Length; i++) ui.AtrributeFillBars[i].FillAmount = player.Attributes[i] / 100f;
        }
        else
        {
            Log.Error("Quanitity of UI attribute fillbars and Player # " + (currentPlayer + 1).ToString(CultureInfo.InvariantCulture) + " atrributes do not match !");
        }
        // Hidden first, so that only the locked branch below can bring it back; otherwise it would
        // linger after paging from a locked character to a playable one.
        ui.PurchaseButton_Virtual?.SceneObject.SetActive(false);
        if (PMRSettings.GetLockPlayers())
        {
            if (IsPlayerUnlocked())
            {
                ui.PlayerInfoObject?.SetActive(false);
                if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = true;
            }
            else
            {
                ui.PlayerInfoObject?.SetActive(true);
                if (ui.PlayerInfoText is not null) ui.PlayerInfoText.Content = player.PlayerInfo;
                if (player.PurchaseType is ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem && ui.PurchaseButton_Virtual is { } buy)
                {
                    // This runs at each refresh, so without the removal the listeners would pile
                    // up on the button.
                    buy.OnClick.RemoveAllListeners();
                    buy.OnClick.AddListener(PurchasePlayerVirtual);
                    buy.SceneObject.SetActive(true);
                    if (ui.PurchaseAmount_Virtual is not null) ui.PurchaseAmount_Virtual.Content = player.VirtualItemPrice.ToString(CultureInfo.InvariantCulture);
                }
                if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = false;
            }
        }
        SetSelectionButtonsState();
    }

    private void SetSelectionButtonsState()
    {
        var previous = SelectionUI.PreviousPlayer;
        var next = SelectionUI.NextPlayer;
        if (previous is not null) previous.Interactable = currentPlayer > 0;
        if (next is not null) next.Interactable = currentPlayer + 1 < Players.Length;
        // Paging to the end with the keyboard must not leave the focus on a dead arrow.
        var focus = EventSystem.Selected;
        // With three characters, paging to position 2 disables the next arrow, and a focus resting
        // there moves to the previous one.
        if (focus is not null && (focus == previous || focus == next) && !focus.IsInteractable())
            EventSystem.SetSelected(focus == previous ? next : previous);
    }

    /// <summary>Buys the character on show with coins (no confirmation), or says how many coins it needs.</summary>
    public void PurchasePlayerVirtual()
    {
        // A second press while the answer is still on screen would buy twice.
        if (NativeServices.Alerts.Current is not null) return;
        var player = Players[currentPlayer];
        int price = player.VirtualItemPrice;
        var save = SaveData.Instance;
        if (save.Coins < price)
        {
            AlertDialog.Create("Purchase Failed", "You need " + price.ToString(CultureInfo.InvariantCulture) + " coins to buy this item.")
                .AddCancelButton("Ok", null).Show();
        }
        else
        {
            save.Coins -= price;
            while (save.PlayersData.Count <= currentPlayer) save.PlayersData.Add(new PlayerData(false));
            // The loop above adds locked entries until this index exists: with 2 entries and
            // position 3, it adds entries 2 and 3, then only 3 is unlocked.
            save.PlayersData[currentPlayer].isUnlocked = true;
            MenuSound.Play(SoundType.VirtualItemPurchased);
            AlertDialog.Create("Player Unlocked", "You have unlocked " + player.PlayerName + ".").AddCancelButton("Ok", SelectPlay).Show();
        }
        PMR_SaveSystem.SaveProgress();
        UpdateCoinsAmount();
        // Comes after the flag is set, so the lock check now passes: the buy button goes away and
        // play becomes interactable, which SelectPlay needs when the dialogue is answered.
        GetPlayerInfo();
    }
}
