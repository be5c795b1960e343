using Engine;

namespace BasementEscape.Menus;

/// <summary>One offer button of the store: fills its name, icon and price from the offer.</summary>
public sealed class PMR_StoreButton : Component
{
    /// <summary>The button's widgets.</summary>
    public sealed class ButtonUI
    {
        public Text? Name;
        public Image? Icon;
        public Text? Price;
    }

    /// <summary>The widgets it fills; the offer it shows.</summary>
    public ButtonUI UIReferences = new();
    public VirtualItem? virtualData;

    /// <summary>Stores the offer and shows its name, icon and price amount (no currency word).</summary>
    public void Initialize(VirtualItem data)
    {
        virtualData = data;
        if (UIReferences.Name is not null) UIReferences.Name.Content = data.Name;
        if (UIReferences.Icon is not null) UIReferences.Icon.Texture = data.Icon;
        if (UIReferences.Price is not null) UIReferences.Price.Content = data.ItemToUse.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>What an offer button adds to its name, icon and price: the price's currency ("gems") and the reward ("+500 coins").</summary>
public sealed class StoreOfferDetails : Component
{
    public PMR_StoreButton? StoreButton;
    public Text? Unit;
    public Text? Reward;
    private VirtualItem? shown;

    protected override void LateUpdate()
    {
        if (StoreButton?.virtualData is not { } offer || offer == shown) return;
        shown = offer;
        if (Unit is not null) Unit.Content = Word(offer.ItemToUse);
        if (Reward is not null) Reward.Content = "+" + offer.ItemToGive.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Word(offer.ItemToGive);
    }

    // "coins", "gems", and the singular for one.
    private static string Word(CurrencyData amount)
    {
        var word = amount.Currency.ToString().ToLowerInvariant();
        return amount.Amount == 1 && word.EndsWith('s') ? word[..^1] : word;
    }
}
