/*
 * Builds the character selection scene in code: the lit room, one figure per character, the
 * controller and its canvas. Register hands Build to the scene manager, and Build reads the
 * characters and their figures from the title's registered content. The controller is created
 * before the canvas because the buttons are bound to its methods, and BuildUi returns the
 * references that the controller needs to the widgets. Interface positions count y downwards from
 * the anchor, so controls anchored to the bottom or right edge have negative offsets.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// "PlayerSelection": the characters on a lit concrete stage, one at a time, with their name,
/// attribute bars, the coin balance, paging arrows, the unlock information and purchase button,
/// Back and Play.
/// </summary>
internal static class PlayerSelectionScene
{
    public const string Name = nameof(Scenes.PlayerSelection);
    public static readonly string[] AttributeNames = { "Speed", "Stealth", "Nerve" };
    /// <summary>
    /// Parallel to AttributeNames: BuildUi walks that array and reads the text id at the same
    /// index, so both need the same length and order. The names only label scene objects; the
    /// player sees the texts behind these ids.
    /// </summary>
    private static readonly string[] AttributeTexts = { "player.speed", "player.stealth", "player.nerve" };

    /// <summary>The title's characters (<see cref="MenuContent.Characters"/>).</summary>
    public static PlayerAttributes[] Characters() => MenusContent.Title.Characters();

    /// <summary>
    /// MenusContent.Register sets the title's content before it calls this, so Build finds that
    /// content when it runs.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        BuildStage();
        // Fetched once and kept: the figures are stored in these very elements, and the same array
        // goes to the controller. A second call could return a fresh array without figures.
        var players = Characters();
        var stage = new SceneObject("Characters");
        // The index is the only link between a character and its figure, so CharacterFigure must
        // follow the order of Characters. An empty array, the default, builds no figures.
        for (int i = 0; i < players.Length; i++) players[i].PlayerObject = MenusContent.Title.CharacterFigure(i, stage.Transform);

        var controller = new SceneObject("PlayerSelection");
        var selection = controller.AddComponent<PMR_PlayerSelection>();
        selection.PreviousScene = Scenes.LevelSelection;
        selection.NextScene = Scenes.GamePlay;
        // Depends on what is registered at the moment Build runs; without a loading screen scene
        // the option stays off.
        selection.EnableLoadingScreen = SceneManager.IsRegistered(nameof(Scenes.LoadingScreen));
        selection.EnablePlayerInfo = false;
        selection.Players = players;
        // Comes last because BuildUi binds the buttons to methods of the selection.
        selection.SelectionUI = BuildUi(selection);
    }

    private static void BuildStage()
    {
        // Has to precede the camera, which is given RenderSettings.FogColor.
        RenderSettings.SetAmbientAndFog(new Color(0.05f, 0.05f, 0.06f, 1f), new Color(0.015f, 0.012f, 0.014f, 1f), 0.09f);

        // Standing left of the origin and looking towards the back wall, the camera shows the
        // figure right of the middle, clear of the card on the left.
        var cam = Camera.CreateMain(new Vector3(-0.95f, 1.2f, 4.4f), new Vector3(-6f, 0f, 0f), 45f, 40f, RenderSettings.FogColor);

        var concrete = new Material(new Color(0.42f, 0.41f, 0.39f, 1f), "StageConcrete") { Specular = 0.05f };
        var floor = new SceneObject("Floor");
        Stage(floor, Mesh.Plane(14f, 14f, 14, 14), concrete);
        var plinth = new SceneObject("Plinth");
        // Half the cylinder's height of 0.04, so it rests on the floor.
        plinth.Transform.Position = new Vector3(0f, 0.02f, 0f);
        Stage(plinth, Mesh.Cylinder(0.9f, 0.04f, 32), new Material(new Color(0.2f, 0.19f, 0.19f, 1f), "Plinth") { Specular = 0.2f });
        var wall = new SceneObject("BackWall");
        wall.Transform.Position = new Vector3(0f, 3f, -3f);
        // The plane lies flat like the floor until this quarter turn stands it up. Its 6 units of
        // depth become height, and the centre at y = 3 puts its lower edge on the floor.
        wall.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Stage(wall, Mesh.Plane(14f, 6f, 14, 6), new Material(new Color(0.25f, 0.23f, 0.22f, 1f), "Wall") { Specular = 0.02f });
        var pipe = new SceneObject("Pipe");
        pipe.Transform.Position = new Vector3(0f, 2.6f, -2.8f);
        // Turns the upright cylinder to lie along the wall. With a radius of 0.07 and its axis 0.2
        // in front of the wall, it does not cut into it.
        pipe.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Stage(pipe, Mesh.Cylinder(0.07f, 14f, 12), new Material(new Color(0.3f, 0.2f, 0.14f, 1f), "Rust") { Specular = 0.4f });

        var spot = new SceneObject("StageLight");
        spot.Transform.Position = new Vector3(0.3f, 3.6f, 1.2f);
        // Tilts the beam steeply down and slightly back: from 3.6 up and 1.2 in front it meets the
        // floor close to the plinth's centre.
        spot.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        var l = spot.AddComponent<Light>();
        l.Type = LightType.Spot; l.Color = new Color(1f, 0.92f, 0.8f, 1f); l.Intensity = 4.2f; l.Range = 9f; l.SpotAngle = 38f; l.SpotBlend = 0.5f;
        var rim = new SceneObject("RimLight");
        // Behind the figure, between it and the wall, so the red light catches its outline.
        rim.Transform.Position = new Vector3(0.8f, 1.8f, -1.4f);
        var r = rim.AddComponent<Light>();
        r.Type = LightType.Point; r.Color = new Color(0.9f, 0.15f, 0.12f, 1f); r.Intensity = 2.4f; r.Range = 3.5f;
        var fill = new SceneObject("FillLight");
        // A weak, cool light from the camera's left that softens the spot's shadows; at 0.7
        // against 4.2 it leaves the spot dominant.
        fill.Transform.Position = new Vector3(-2f, 1.5f, 2.5f);
        var f = fill.AddComponent<Light>();
        f.Type = LightType.Point; f.Color = new Color(0.5f, 0.55f, 0.7f, 1f); f.Intensity = 0.7f; f.Range = 6f;
    }

    private static Selection_UI BuildUi(PMR_PlayerSelection selection)
    {
        var root = MenuUi.Canvas("PlayerSelectionCanvas");
        Label(Rect("Heading", root.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 30f), new Vector2(800f, 56f)),
            TitleTexts.Get("player.title"), 40f, Palette.Menu.Bone, TextAnchor.MiddleLeft, bold: true, wrap: false);
        var ui = new Selection_UI();

        var card = Rect("Card", root.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 110f), new Vector2(420f, 380f));
        // No raycast on the decorative fills, so they do not take pointer input meant for
        // controls.
        Fill(card, Palette.Menu.Panel, raycast: false);
        ui.PlayerName = Label(Rect("PlayerName", card.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(372f, 52f)), "", 38f, Palette.Menu.Bone, TextAnchor.MiddleLeft, bold: true, wrap: false);
        Fill(Rect("Rule", card.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 74f), new Vector2(372f, 2f)), Palette.Menu.Blood, raycast: false);
        var bars = new List<Image>();
        for (int i = 0; i < AttributeNames.Length; i++)
        {
            // Rows start at 96, 158 and 220, and the last bar ends at 262, above the information
            // box at 290. A fourth attribute would run into that box.
            float y = 96f + i * 62f;
            Label(Rect(AttributeNames[i] + "Label", card.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, y), new Vector2(372f, 26f)), TitleTexts.Get(AttributeTexts[i]), 20f, Palette.Menu.Dim, TextAnchor.MiddleLeft, wrap: false);
            var track = Rect(AttributeNames[i] + "Bar", card.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, y + 28f), new Vector2(372f, 14f));
            Fill(track, Palette.Menu.Slate, raycast: false);
            var fillImage = Fill(Stretch("Fill", track.Transform), Palette.Menu.BloodLit, raycast: false);
            // A filled image shows a share of its width, so a bar can display a value without
            // being resized.
            fillImage.Type = ImageType.Filled;
            fillImage.FillMethod = FillMethod.Horizontal;
            bars.Add(fillImage);
        }
        // Same order as AttributeNames, so a bar's index identifies its attribute.
        ui.AtrributeFillBars = bars.ToArray();

        var info = Rect("PlayerInfo", card.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 290f), new Vector2(372f, 72f));
        Fill(info, Color.FromBytes(48, 14, 16, 220), raycast: false);
        ui.PlayerInfoObject = info;
        ui.PlayerInfoText = MenuUi.LabelIn(info.Transform, "PlayerInfoText", "", 19f, Palette.Menu.Bone, TextAnchor.MiddleCenter, inset: 8f);
        // LabelIn makes single-line labels; this text may be longer than the box is wide, so
        // wrapping is turned back on.
        ui.PlayerInfoText.Wrap = true;

        var purse = Rect("Purse", root.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 34f), new Vector2(240f, 48f));
        Fill(Rect("CoinIcon", purse.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)), Color.White, raycast: false).Texture = MenuArt.Coin();
        // Right-aligned and ending 10 units before the 40-unit icon, so a longer number grows to
        // the left.
        ui.CoinsAmount = Label(Rect("CoinsAmount", purse.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(180f, 48f)), "0", 32f, Palette.Menu.Gold, TextAnchor.MiddleRight, bold: true, wrap: false);

        // One arrow hangs from the canvas's centre and the other from its right edge, so they
        // enclose the figure's half of the screen.
        ui.PreviousPlayer = AddButton("PreviousPlayer", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(64f, 96f), "<", 40f, Palette.Menu.Button, selection.SelectPrevious);
        ui.NextPlayer = AddButton("NextPlayer", root.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(64f, 96f), ">", 40f, Palette.Menu.Button, selection.SelectNext);

        // Created without text or a click handler; the controller receives the button through ui.
        ui.PurchaseButton_Virtual = AddButton("PurchaseButton", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(150f, -112f), new Vector2(300f, 58f), "", 24f, Palette.Menu.Button);
        // Finds the text by the child name "Label", which AddButton must supply; a missing child
        // would throw here.
        var buyLabel = ui.PurchaseButton_Virtual.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        buyLabel.Content = TitleTexts.Get("player.unlock");
        buyLabel.Alignment = TextAnchor.MiddleLeft;
        // Insets the left-aligned caption, leaving the right side for the price and coin.
        buyLabel.RectTransform().OffsetMin = new Vector2(24f, 0f);
        var price = Rect("Price", ui.PurchaseButton_Virtual.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(140f, 58f));
        ui.PurchaseAmount_Virtual = Label(price, "", 26f, Palette.Menu.Gold, TextAnchor.MiddleRight, bold: true, wrap: false);
        Fill(Rect("CoinIcon", ui.PurchaseButton_Virtual.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(32f, 32f)), Color.White, raycast: false).Texture = MenuArt.Coin();

        // Above the banner's strip.
        AddButton("BackButton", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -MenuUi.BannerBand), new Vector2(200f, 56f), TitleTexts.Get("menu.back"), 24f, Palette.Menu.Button, selection.BackButton);
        // The offset lifts the button's lower edge to the top of the banner strip, level with
        // Back.
        ui.PlayLevel = AddButton("PlayButton", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -MenuUi.BannerBand), new Vector2(200f, 56f), TitleTexts.Get("menu.play"), 24f, Palette.Menu.Button, selection.NextButton);
        return ui;
    }

    /// <summary>
    /// Lets a label be positioned through its object. The object must be a UI one: the exclamation
    /// mark only silences the compiler and checks nothing.
    /// </summary>
    private static RectTransform RectTransform(this Text t) => t.SceneObject.RectTransform!;

    private static void Stage(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
