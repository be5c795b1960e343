/*
 * Sells store offers in two steps, with tempID carrying the chosen offer from the first to the
 * second. QueuePurchaseVirtualItem checks the id and the balance, then shows a confirmation; its
 * Purchase button calls PurchaseVirtualItem, which moves the currencies and reports the result.
 */
using System.Globalization;
using BasementEscape.Platform;
using BasementEscape.Shell;

namespace BasementEscape.Menus;

public sealed partial class PMR_StoreManager
{
    /// <summary>Asks to confirm offer <paramref name="id"/> when the balance covers its price, else says it does not.</summary>
    public void QueuePurchaseVirtualItem(int id)
    {
        // The id is a position in VirtualItems, so the valid range is 0 to Count - 1.
        if (id < 0 || id >= VirtualItems.Count) { Engine.Log.Warning($"The store has no offer {id}."); return; }
        // A second press while a dialogue is up would queue a second confirmation.
        if (NativeServices.Alerts.Current is not null) return;
        var offer = VirtualItems[id];
        if (CurrencyCheck(offer.ItemToUse.Amount, offer.ItemToUse.Currency))
        {
            // Set before the prompt is shown, because the button's callback takes no argument and
            // reads the offer from here.
            tempID = id;
            ShowItemPurchasePrompt(offer.Name, offer.ItemToUse.Amount.ToString(CultureInfo.InvariantCulture), offer.ItemToUse.Currency);
        }
        else
        {
            ShowDismissPrompt("Uhh Ohh !", "You don't have enough " + offer.ItemToUse.Currency + ".");
        }
    }

    /// <summary>The confirmation's action: takes the price, gives the reward (each saves), then says so.</summary>
    public void PurchaseVirtualItem()
    {
        // Being public, this can also be called with no offer queued, so the index is checked
        // again.
        if (tempID < 0 || tempID >= VirtualItems.Count) return;
        var offer = VirtualItems[tempID];
        var save = SaveData.Instance;
        // An offer of 500 coins for 10 gems removes 10 gems here, then adds 500 coins in the
        // second switch.
        switch (offer.ItemToUse.Currency)
        {
            case CurrencyTypes.Gems: save.RemoveGems(offer.ItemToUse.Amount); break;
            case CurrencyTypes.Coins: save.RemoveCoins(offer.ItemToUse.Amount); break;
        }
        switch (offer.ItemToGive.Currency)
        {
            case CurrencyTypes.Gems: save.AddGems(offer.ItemToGive.Amount); break;
            case CurrencyTypes.Coins: save.AddCoins(offer.ItemToGive.Amount); break;
        }
        MenuSound.Play(SoundType.VirtualItemPurchased);
        ShowDismissPrompt("Item Purchased", offer.Name + " has been purchased and " + offer.ItemToGive.Amount.ToString(CultureInfo.InvariantCulture)
            + " " + offer.ItemToGive.Currency + " have been to your inventory.");
        // Comes after both balances have changed, so that the new amounts are the ones used.
        UpdateCurrency();
    }

    /// <summary>
    /// A balance equal to the price is enough: 100 coins cover a price of 100. Any other currency
    /// yields false, so such an offer never reaches the confirmation.
    /// </summary>
    private static bool CurrencyCheck(int amount, CurrencyTypes currency) => currency switch
    {
        CurrencyTypes.Coins => SaveData.Instance.Coins >= amount,
        CurrencyTypes.Gems => SaveData.Instance.Gems >= amount,
        _ => false,
    };

    /// <summary>
    /// Cancel has no action, so declining leaves the balances as they were.
    /// </summary>
    private void ShowItemPurchasePrompt(string itemName, string itemPrice, CurrencyTypes currency) =>
        AlertDialog.Create("Confirm your purchase", "Do you want to buy " + itemName + " for " + itemPrice + " " + currency + "?")
            .AddButton("Purchase", PurchaseVirtualItem)
            .AddCancelButton("Cancel", null)
            .Show();

    private static void ShowDismissPrompt(string title, string message) =>
        AlertDialog.Create(title, message).AddCancelButton("Ok", null).Show();
}
