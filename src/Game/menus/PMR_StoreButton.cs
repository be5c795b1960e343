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

/// <summary>Names the price's currency beside the amount on an offer button ("gems", "coins").</summary>
public sealed class StorePriceUnit : Component
{
    public PMR_StoreButton? StoreButton;
    public Text? Unit;

    protected override void LateUpdate()
    {
        if (Unit is null || StoreButton?.virtualData is not { } offer) return;
        Unit.Content = offer.ItemToUse.Currency.ToString().ToLowerInvariant();
    }
}
