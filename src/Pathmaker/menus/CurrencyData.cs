using BasementEscape.Shell;

namespace BasementEscape.Menus;

/// <summary>An amount of one currency.</summary>
public sealed class CurrencyData
{
    public CurrencyTypes Currency;
    public int Amount;

    /// <summary>An amount of <paramref name="currency"/>.</summary>
    public CurrencyData(CurrencyTypes currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }
}

/// <summary>One store offer: takes <see cref="ItemToUse"/>, gives <see cref="ItemToGive"/>.</summary>
public sealed class VirtualItem
{
    /// <summary>Shown on the offer's button and in the dialogues.</summary>
    public string Name = "";
    /// <summary>Descriptive text; the store does not show it.</summary>
    public string Description = "";
    public Engine.Texture2D? Icon;
    /// <summary>The price.</summary>
    public CurrencyData ItemToUse = new(CurrencyTypes.Coins, 0);
    /// <summary>The reward.</summary>
    public CurrencyData ItemToGive = new(CurrencyTypes.Coins, 0);
}
