/*
 * Registers a scene builder that lays out the level grid, the highlight frame and the foot row,
 * then hands them to one PMR_LevelSelection component. That component is created and configured
 * before the controls, because Back and Play call its methods. The level buttons get neither label
 * nor click action here; the component receives their panel and has dynamic labels enabled.
 * Changing the grid means checking the panel size, the column count and the descriptions together.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// "LevelSelection": a grid of twelve level buttons (four by three) with a red frame around the
/// chosen one, padlocks on locked ones, the chosen level's description, Back and Play.
/// </summary>
internal static class LevelSelectionScene
{
    /// <summary>
    /// Taken from the Scenes member by nameof, so renaming the member renames the registered scene
    /// with it.
    /// </summary>
    public const string Name = nameof(Scenes.LevelSelection);
    /// <summary>
    /// The layout has room for exactly three rows of four. A thirteenth button would start at Y
    /// 406, below the 400-unit panel.
    /// </summary>
    public const int ButtonCount = 12;
    public const float HighlightOffset = 8f;

    /// <summary>One description per level of the gameplay scene: its number, name and brief.</summary>
    public static string[] Descriptions => MenusContent.Title.LevelDescriptions();

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = MenuUi.Canvas("LevelSelectionCanvas");
        MenuUi.Backdrop(root.Transform);
        MenuUi.Title(root.Transform, TitleTexts.Get("levels.title"), 52f, new Vector2(0f, 34f), new Vector2(900f, 70f));

        var controller = new SceneObject("LevelSelection");
        var selection = controller.AddComponent<PMR_LevelSelection>();
        // The route through the menus: back to the main menu, or on to the player selection.
        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.PlayerSelection;
        selection.EnableLoadingScreen = false;
        selection.HighlightOffset = HighlightOffset;
        selection.EnableDynamicLabels = true;
        selection.EnableLevelInfo = true;
        selection.LevelInfo = Descriptions;

        var panel = Rect("LevelsPanel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(640f, 400f));
        for (int i = 0; i < ButtonCount; i++)
        {
            // Fills row by row: index 6 gives row 1, column 2, and so a position of (338, 142).
            // The last button, index 11, ends at (626, 386), inside the 640 by 400 panel.
            int r = i / 4, c = i % 4;
            var o = Rect("Level", panel.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(c * 164f + 10f, r * 132f + 10f), new Vector2(124f, 112f));
            var button = AddButton(o, "", 44f, Palette.Menu.Button);
            var badge = Rect("Padlock", o.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
            Fill(badge, Color.White, raycast: false).Texture = MenuArt.Padlock();
            // Sits on the level button's own object and links the button with its padlock, so each
            // level carries its own lock display.
            var lockBadge = o.AddComponent<LockBadge>();
            lockBadge.Button = button;
            lockBadge.Badge = badge;
        }
        selection.LevelsPanel = panel;

        // The frame is a separate object with four thin edges anchored to its sides, so moving or
        // resizing it carries the edges along.
        var frame = SceneObject.CreateUI("HighlightState", root.Transform);
        frame.RectTransform!.Stretch();
        foreach (var (n, amin, amax, size) in new[]
        {
            ("Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 4f)),
            ("Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 4f)),
            ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(4f, 0f)),
            ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(4f, 0f)),
        })
        {
            var edge = SceneObject.CreateUI(n, frame.Transform);
            var rt = edge.RectTransform!;
            // On the axis where both anchors agree, the pivot takes the same value, so the edge
            // grows inwards; on the stretched axis it is centred. "Bottom" has X 0 and 1 but Y 1
            // twice, which gives a pivot of (0.5, 1) and a strip rising 4 units from the frame's
            // foot.
            rt.AnchorMin = amin; rt.AnchorMax = amax; rt.Pivot = new Vector2(amin.X == amax.X ? amin.X : 0.5f, amin.Y == amax.Y ? amin.Y : 0.5f);
            // On a stretched axis the size is added to the anchor span, so 0 there means the full
            // length of the side.
            rt.SizeDelta = size;
            rt.AnchoredPosition = Vector2.Zero;
            Fill(edge, Palette.Menu.Gold, raycast: false);
        }
        selection.HighlightState = frame;

        // The foot row: Back, the chosen level's description between, Play; all above the banner's strip.
        var info = Rect("InfoPanel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -MenuUi.BannerBand), new Vector2(760f, 84f));
        Fill(info, Palette.Menu.PanelEdge, raycast: false);
        Fill(Stretch("Inner", info.Transform, 2f), Palette.Menu.Panel, raycast: false);
        selection.InfoPanel = info;
        selection.InfoText = MenuUi.LabelIn(info.Transform, "InfoText", "", 21f, Palette.Menu.Bone, TextAnchor.MiddleCenter, inset: 12f);
        selection.InfoText.Wrap = true;

        // The extra 14 centres the 56-unit buttons on the 84-unit info panel: (84 - 56) / 2 = 14.
        // Play mirrors Back from the right edge.
        AddButton("BackButton", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -MenuUi.BannerBand - 14f), new Vector2(200f, 56f), TitleTexts.Get("menu.back"), 24f, Palette.Menu.Button, selection.BackButton);
        selection.PlayButton = AddButton("PlayButton", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -MenuUi.BannerBand - 14f), new Vector2(200f, 56f), TitleTexts.Get("menu.play"), 24f, Palette.Menu.Button, selection.NextButton);
    }
}
