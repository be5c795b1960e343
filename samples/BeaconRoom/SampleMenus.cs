/*
 * Builds the sample's MenuContent, mostly as delegates that the menus call later. Names,
 * descriptions and the walkers' locked text are therefore looked up through TitleTexts when a
 * delegate runs, not when Content returns. The menus get their room and figures from RoomArt and
 * their level list from RoomScene.Levels.
 */
using System.Numerics;
using BasementEscape;
using BasementEscape.Menus;
using BasementEscape.Menus.Build;
using BasementEscape.Shell;
using Engine;

namespace BeaconRoom;

/// <summary>The sample's contents of the framework's menus: its room behind the main menu, its three rooms, two walkers and two offers.</summary>
public static class SampleMenus
{
    /// <summary>Coins the second walker costs.</summary>
    public const int SecondWalkerPrice = 50;

    /// <summary>
    /// The two offers are deliberately uneven: a gem costs 20 coins but buys back only 10, so a
    /// round trip loses coins. Keep it so when changing either number.
    /// </summary>
    public static MenuContent Content() => new()
    {
        Backdrop = Backdrop,
        LevelDescriptions = static () => RoomScene.Levels.Select((l, i) => $"{i + 1}. {TitleTexts.Get(l.NameId)} - {TitleTexts.Get(l.BriefId)}").ToArray(),
        Characters = Walkers,
        CharacterFigure = RoomArt.Walker,
        Offers = static () =>
        [
            new VirtualItem { Name = TitleTexts.Get("store.coins.name"), Description = TitleTexts.Get("store.coins.description"), Icon = MenuArt.Coin(), ItemToUse = new CurrencyData(CurrencyTypes.Gems, 1), ItemToGive = new CurrencyData(CurrencyTypes.Coins, 10) },
            new VirtualItem { Name = TitleTexts.Get("store.gem.name"), Description = TitleTexts.Get("store.gem.description"), Icon = MenuArt.Gem(), ItemToUse = new CurrencyData(CurrencyTypes.Coins, 20), ItemToGive = new CurrencyData(CurrencyTypes.Gems, 1) },
        ],
        ReminderTextIds = ["reminder.beacon"],
        // One mode: the rooms in order.
        SurvivalMode = false,
        SandboxMode = false,
    };

    private static void Backdrop()
    {
        // The camera stands 7 units from the beacon along Z and 2.5 to its left, so the negative
        // yaw turns it towards the beacon.
        RoomArt.Room();
        RoomArt.Beacon(null, new Vector3(1.5f, 0f, -3f));
        Camera.CreateMain(new Vector3(-1f, 1.6f, 4f), new Vector3(-8f, -15f, 0f), 60f, 30f, RenderSettings.FogColor);
    }

    /// <summary>
    /// The second walker's price feeds both the charge and the {price} placeholder of its locked
    /// text, so the two cannot differ.
    /// </summary>
    private static PlayerAttributes[] Walkers() =>
    [
        new PlayerAttributes { PlayerName = TitleTexts.Get("walker.first.name"), Attributes = [60, 50, 70] },
        new PlayerAttributes
        {
            PlayerName = TitleTexts.Get("walker.second.name"),
            Attributes = [80, 40, 60],
            PurchaseType = ItemPurchaseTypes.VirtualItem,
            VirtualItemPrice = SecondWalkerPrice,
            PlayerInfo = TitleTexts.Get("walker.second.locked", ("price", SecondWalkerPrice)),
        },
    ];
}
