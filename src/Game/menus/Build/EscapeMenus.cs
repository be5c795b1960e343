using BasementEscape.Data;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The escape's contents of the framework's menus: the basement corridor behind the main menu,
/// the building's levels, the three characters and the offers of Rewards.json beside the
/// building layout, and the reminders.
/// </summary>
internal static class EscapeMenus
{
    // Text ids of how each character's lock reads; the texts get its price and the level it needs (Rewards.json).
    private static readonly string[] LockedInfo = { "", "character.maya.locked", "character.janitor.locked" };

    public static MenuContent Content() => new()
    {
        Backdrop = MenuBackdrop.Build,
        LevelDescriptions = Descriptions,
        Characters = Characters,
        CharacterFigure = CharacterModels.Build,
        Offers = Offers,
        ReminderTextIds = ["reminder.doorOpen", "reminder.somethingMoved", "reminder.friendWaits"],
    };

    /// <summary>One description per level of the gameplay scene: its number, name and brief.</summary>
    private static string[] Descriptions() =>
        BuildingLevels.Levels.Select((l, i) => (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + TitleTexts.Get(l.Name) + " - " + TitleTexts.Get(l.Brief)).ToArray();

    /// <summary>The characters: one free, one bought with coins, one reached by level (how each unlocks: Rewards.json beside the building layout).</summary>
    private static PlayerAttributes[] Characters()
    {
        var prices = RewardsFile.Load().Characters;
        var players = new[]
        {
            new PlayerAttributes { PlayerName = TitleTexts.Get("character.ethan.name"), Attributes = new[] { 60, 45, 70 } },
            new PlayerAttributes { PlayerName = TitleTexts.Get("character.maya.name"), Attributes = new[] { 80, 75, 50 } },
            new PlayerAttributes { PlayerName = TitleTexts.Get("character.janitor.name"), Attributes = new[] { 45, 60, 95 } },
        };
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            var price = i < prices.Count ? prices[i] : new CharacterPrice { Unlock = "None" };
            p.PurchaseType = Enum.Parse<ItemPurchaseTypes>(price.Unlock);
            (p.VirtualItemPrice, p.LevelRequired) = (price.Price, price.Level);
            p.PlayerInfo = p.PurchaseType == ItemPurchaseTypes.None ? "" : TitleTexts.Get(LockedInfo[i], ("price", p.VirtualItemPrice), ("level", p.LevelRequired));
        }
        return players;
    }

    /// <summary>The offers: gems for coins and back.</summary>
    private static List<VirtualItem> Offers() => RewardsFile.Load().Offers.Select(o => new VirtualItem
    {
        Name = TitleTexts.Get(o.Name),
        Description = TitleTexts.Get(o.Description),
        Icon = o.Icon == "Gem" ? MenuArt.Gem() : MenuArt.Coin(),
        ItemToUse = new CurrencyData(o.Price.Type, o.Price.Amount),
        ItemToGive = new CurrencyData(o.Gives.Type, o.Gives.Amount),
    }).ToList();
}
