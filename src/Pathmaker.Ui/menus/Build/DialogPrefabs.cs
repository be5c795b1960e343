/*
 * Supplies the prefabs for native-style alerts and for the reminder toast, each built in code when
 * its registered path is used. The dialogue and the toast are laid out with empty labels, and the
 * references are stored on a view component that can then be filled per message. The dialogue's
 * buttons are not part of its layout: it carries a button prefab and a grid container, so their
 * number can vary. Y offsets run down from the top edge, or up as negative values from the bottom
 * one.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Platform;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The native dialogue (alerts and the share sheet) and the reminder toast: modal, just below
/// the fader, so they are above every menu, panel and the store.
/// </summary>
internal static class DialogPrefabs
{
    public const string ButtonPrefabPath = "Platform/NativeDialogButton";

    /// <summary>
    /// The button is registered ahead of the dialogue because BuildDialog loads it by path. Leaving
    /// it out would leave the dialogue without a usable ButtonPrefab.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterPrefab(ButtonPrefabPath, BuildButton, isUI: true);
        Resources.RegisterPrefab(NativeDialogLayer.DialogPrefabPath, BuildDialog, isUI: true);
        Resources.RegisterPrefab(NativeDialogLayer.ToastPrefabPath, BuildToast, isUI: true);
    }

    private static void BuildButton(SceneObject root)
    {
        // Matches the CellSize of the dialogue's button grid; change the two together.
        root.RectTransform!.SizeDelta = new Vector2(190f, 50f);
        AddButton(root, "", 22f, Palette.Menu.Button);
    }

    private static void BuildDialog(SceneObject root)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuUi.Reference;
        canvas.SortingOrder = UiLayer.NativeDialog;
        // Modal, together with the full-screen dim below, sets the dialogue apart from the menus
        // behind it.
        canvas.IsModal = true;
        Fill(Stretch("Dim", root.Transform), Palette.Shade(0.7f));

        var box = MenuUi.Box("Box", root.Transform, new Vector2(640f, 280f));
        var title = Rect("Title", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(580f, 44f));
        var titleText = Label(title, "", 30f, Palette.Menu.Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
        Fill(Rect("Rule", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(520f, 2f)), Palette.Menu.Blood, raycast: false);
        var body = Rect("Message", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 94f), new Vector2(560f, 80f));
        var bodyText = Label(body, "", 23f, Palette.Menu.Bone, TextAnchor.UpperCenter, wrap: false);
        // Turned on after creation, since the label is made with wrap: false while a message may
        // need several lines.
        bodyText.Wrap = true;
        var detail = Rect("Link", box.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(580f, 40f));
        var detailText = Label(detail, "", 18f, Palette.Menu.Dim, TextAnchor.MiddleCenter, wrap: false);
        detailText.Wrap = true;
        // Bottom anchor and bottom pivot keep the row 20 units above the box's lower edge, even if
        // the box changes height.
        var buttons = Rect("Buttons", box.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 56f));
        var grid = buttons.AddComponent<Menus.MenuGridLayout>();
        // The spacing has no vertical part, so the grid is meant for a single row of up to three
        // buttons; a fourth would start a second row directly against the first.
        grid.Columns = 3; grid.CellSize = new Vector2(190f, 50f); grid.Spacing = new Vector2(18f, 0f);

        var view = root.AddComponent<NativeDialogView>();
        view.TitleText = titleText;
        view.BodyText = bodyText;
        view.DetailText = detailText;
        view.ButtonContainer = buttons.Transform;
        // The prefab itself is stored, not an instance, so buttons can be created for each
        // dialogue under ButtonContainer.
        view.ButtonPrefab = Resources.Load<Prefab>(ButtonPrefabPath);
        view.Box = box.RectTransform;
    }

    /// <summary>
    /// Unlike the dialogue, the toast sets no modal flag, and its fills pass raycast: false so that
    /// they don't take clicks meant for the menu below.
    /// </summary>
    private static void BuildToast(SceneObject root)
    {
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuUi.Reference;
        canvas.SortingOrder = UiLayer.Toast;
        // Anchor and pivot are both the top right corner, so (-24, 24) is a margin of 24 units
        // from the right and top edges.
        var box = Rect("Toast", root.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(440f, 104f));
        Fill(box, Palette.Menu.PanelEdge, raycast: false);
        // The inset of 2 lets the fill behind show as a thin border.
        Fill(Stretch("Inner", box.Transform, 2f), Palette.Menu.Panel, raycast: false);
        // Starting at 18 and 404 wide, the text ends at 422 and leaves the same 18 units on the
        // right of the 440-unit box.
        var title = Label(Rect("Title", box.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(18f, 12f), new Vector2(404f, 30f)), "", 22f, Palette.Menu.Bone, TextAnchor.MiddleLeft, bold: true, wrap: false);
        var body = Label(Rect("Body", box.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(18f, 46f), new Vector2(404f, 50f)), "", 19f, Palette.Menu.Dim, TextAnchor.UpperLeft, wrap: false);
        body.Wrap = true;
        var view = root.AddComponent<NotificationToastView>();
        view.TitleText = title;
        view.BodyText = body;
    }
}
