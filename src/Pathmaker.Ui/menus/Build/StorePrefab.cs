/*
 * Builds the store as one manager object that carries its modal panel, and registers the template
 * for a single offer button. Register has to run before Build, because Build loads the template by
 * its path. Build lays out the panel, adds the store component, and hands it the title's offers,
 * the template, the grid container and the two balance texts. BuildButton creates the template
 * with empty texts and stores the references to them in its two components.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The store: a "StoreManager" object carrying the panel (a modal canvas above the menus) and
/// the title's offers, and the offer-button template.
/// </summary>
internal static class StorePrefab
{
    /// <summary>
    /// Used both to register and to load the template, so the two cannot drift apart.
    /// </summary>
    public const string ButtonPrefabPath = "Menus/OfferButton";

    /// <summary>The title's offers (<see cref="MenuContent.Offers"/>).</summary>
    public static List<VirtualItem> Offers() => MenusContent.Title.Offers();

    /// <summary>
    /// Registered as UI because BuildButton relies on its root having a RectTransform.
    /// </summary>
    public static void Register() => Resources.RegisterPrefab(ButtonPrefabPath, BuildButton, isUI: true);

    /// <summary>Adds the store manager with its panel to the scene being built.</summary>
    public static PMR_StoreManager Build()
    {
        var manager = new SceneObject("StoreManager");
        var panel = MenuUi.Canvas("StorePanel", UiLayer.StorePanel, modal: true, manager.Transform);
        // Created before the box so that it lies behind it, darkening the screen around the store.
        Fill(Stretch("Dim", panel.Transform), Palette.Shade(0.75f));
        var box = MenuUi.Box("Box", panel.Transform, new Vector2(980f, 560f));
        MenuUi.Title(box.Transform, TitleTexts.Get("store.title"), 44f, new Vector2(0f, 18f), new Vector2(600f, 56f));
        Label(Rect("Hint", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(800f, 28f)),
            TitleTexts.Get("store.tagline"), 19f, Palette.Menu.Dim, wrap: false);

        var balances = Rect("Balances", box.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(260f, 80f));
        var coins = Balance(balances.Transform, "Coins", 0f, MenuArt.Coin());
        var gems = Balance(balances.Transform, "Gems", 40f, MenuArt.Gem());

        var container = Rect("Offers", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(920f, 330f));
        var grid = container.AddComponent<MenuGridLayout>();
        // Three columns take 3 x 280 + 2 x 20 = 880 of the container's 920 units, and two rows 318
        // of its 330. A seventh offer would start a third row and need 486.
        grid.Columns = 3; grid.CellSize = new Vector2(280f, 150f); grid.Spacing = new Vector2(20f, 18f);

        // Added before the close button, whose handler is a method of this component. The fields
        // are assigned further down, so nothing that runs while the component is being added can
        // count on them.
        var store = manager.AddComponent<PMR_StoreManager>();
        AddButton("CloseStore", box.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 52f), TitleTexts.Get("store.close"), 24f, Palette.Menu.Button, store.CloseStore);
        store.VirtualItems = Offers();
        // Resolves the path registered by Register, which MenusContent.Register calls with the
        // other menu registrations.
        store.VirtualButtonTemplate = Resources.Load<Prefab>(ButtonPrefabPath);
        store.VirtualButtonContainer = container.Transform;
        store.StorePanel = panel;
        store.Coins = coins;
        store.Gems = gems;
        return store;
    }

    /// <summary>
    /// Returns only the amount's text, since that is what the store has to update. The y offset
    /// stacks the rows: 0 and 40 with a height of 36 fit the 80-unit block.
    /// </summary>
    private static Text Balance(Transform parent, string name, float y, Texture2D icon)
    {
        var row = Rect(name + "Balance", parent, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0f, y), new Vector2(260f, 36f));
        var img = Fill(Rect("Icon", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(30f, 30f)), Color.White, raycast: false);
        img.Texture = icon;
        // Ends 40 units from the right: the 30-unit icon plus a gap of 10.
        var amount = Rect(name, row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(200f, 36f));
        return Label(amount, "0", 26f, Palette.Menu.Bone, TextAnchor.MiddleRight, bold: true, wrap: false);
    }

    private static void BuildButton(SceneObject root)
    {
        // Equal to the grid's CellSize in Build; change both together, as the children below are
        // placed for this size.
        root.RectTransform!.SizeDelta = new Vector2(280f, 150f);
        // Turns the root itself into the button, without a caption, because the offer has its own
        // texts.
        AddButton(root, null, 0f, Palette.Menu.Offer);
        var icon = Fill(Rect("Icon", root.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, -10f), new Vector2(64f, 64f)), Color.White, raycast: false);
        // Keeps icons that are not square undistorted within the 64 x 64 area.
        icon.PreserveAspect = true;
        var name = Label(Rect("Name", root.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(96f, 18f), new Vector2(170f, 34f)), "", 23f, Palette.Menu.Bone, TextAnchor.MiddleLeft, bold: true, wrap: false);
        var reward = Label(Rect("Reward", root.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(96f, 52f), new Vector2(170f, 28f)), "", 19f, Palette.Menu.Dim, TextAnchor.MiddleLeft, wrap: false);
        // The price ends 86 units from the right edge and its unit begins at 82, so the two read
        // as one phrase while longer numbers grow to the left.
        var price = Label(Rect("Price", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-86f, -14f), new Vector2(120f, 36f)), "", 24f, Palette.Menu.Gold, TextAnchor.MiddleRight, bold: true, wrap: false);
        var unit = Label(Rect("PriceUnit", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(68f, 36f)), "", 19f, Palette.Menu.Dim, TextAnchor.MiddleLeft, wrap: false);
        var store = root.AddComponent<PMR_StoreButton>();
        store.UIReferences = new PMR_StoreButton.ButtonUI { Name = name, Icon = icon, Price = price };
        // Holds the unit and reward texts, which ButtonUI is not given here, and points to the
        // store button beside it.
        var details = root.AddComponent<StoreOfferDetails>();
        details.StoreButton = store;
        details.Unit = unit;
        details.Reward = reward;
    }
}
