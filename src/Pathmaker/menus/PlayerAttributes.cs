using Engine;

namespace BasementEscape.Menus;

/// <summary>How a character is unlocked.</summary>
public enum ItemPurchaseTypes { None = 0, LevelBased = 1, VirtualItem = 2, CurrencyItem = 3, VirtualOrCurrencyItem = 4 }

/// <summary>One selectable character, as the scene describes it.</summary>
public sealed class PlayerAttributes
{
    public string PlayerName = "";
    /// <summary>The character's model on the stage; only the current one is active.</summary>
    public SceneObject? PlayerObject;
    /// <summary>Shown while the character is locked: how to unlock it.</summary>
    public string PlayerInfo = "";
    /// <summary>Attribute values in percent, one per attribute bar.</summary>
    public int[] Attributes = Array.Empty<int>();
    public ItemPurchaseTypes PurchaseType;
    /// <summary>Price in coins of the coin purchase.</summary>
    public int VirtualItemPrice;
    /// <summary>Level progress needed by a level-based character.</summary>
    public int LevelRequired;
}

/// <summary>The player-selection screen's widgets.</summary>
public sealed class Selection_UI
{
    public Text? PlayerName;
    public Text? PlayerInfoText;
    public SceneObject? PlayerInfoObject;
    public Text? CoinsAmount;
    public Button? PurchaseButton_Virtual;
    public Text? PurchaseAmount_Virtual;
    /// <summary>One fill bar per attribute.</summary>
    public Image[] AtrributeFillBars = Array.Empty<Image>();
    public Button? PlayLevel;
    public Button? NextPlayer;
    public Button? PreviousPlayer;
}
