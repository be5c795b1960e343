using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;
using static BasementEscape.Art.Palette.Hud;
using BasementEscape.Art;

namespace BasementEscape.Horror.Build;

/// <summary>
/// Builds the first-person HUD, "Canvas Gameplay", with the element names the horror components
/// look up: the two crosshairs, the item name ("itemName"), the notices ("key_picked", "t_door",
/// "t_item"), the inventory panel ("InventoryPanel" with its icons and the "text_key" and
/// "text_battery" counts), the examine hints ("examineControls", "icon_examining"), the one-line
/// prompt, the stamina and charge bars, and the hiding and monitor overlays.
/// </summary>
internal static class HorrorHud
{
    public const string CanvasName = NYX_SimpleInventory.HudCanvasName;
    public const string ControlsName = "Controls", PromptName = "Prompt", NotesName = "Notes";

    public static readonly string[] IconNames =
        { "icon_flashlight", "icon_battery", "icon_key", "icon_Fuse", "icon_ScrewDriver", "icon_Lighter", "icon_Cylinder", "icon_digitalcamera" };
    private static readonly string[] IconCaptions = { "inventory.flashlight", "inventory.batteries", "inventory.keys", "inventory.fuse", "inventory.screwdriver", "inventory.lighter", "inventory.cylinder", "inventory.camera" };

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public sealed class Built
    {
        public required SceneObject Canvas;
        public required CanvasGroup Controls;
        public required SceneObject NormalCrosshair, InteractCrosshair;
        public required Transform Notes;
    }

    public static Built Build()
    {
        var root = SceneObject.CreateUI(CanvasName, null);
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.FirstPersonHud;
        canvas.FollowsUiScale = true;
        // Nothing on the HUD takes the keyboard focus: the arrows and Enter stay with the world and the screens.
        canvas.Navigable = false;
        root.AddComponent<PauseManager>();
        var t = root.Transform;

        // Scripted moments fade this group out and make it non-interactable: then the world takes no input.
        var controlsObject = Stretch(ControlsName, t);
        var controls = controlsObject.AddComponent<CanvasGroup>();
        controls.BlocksRaycasts = false;
        var c = controlsObject.Transform;

        var normal = Rect("normal_Crosshair", c, Centre, Centre, Vector2.Zero, new Vector2(8f, 8f));
        Fill(normal, CrosshairColor, false);
        var interact = Rect("interact_Crosshair", c, Centre, Centre, Vector2.Zero, new Vector2(34f, 34f));
        Ring(interact, Amber, 4f);
        var dot = Rect("Dot", interact.Transform, Centre, Centre, Vector2.Zero, new Vector2(8f, 8f));
        Fill(dot, Amber, false);
        interact.SetActive(false);

        var itemName = Label("itemName", c, Centre, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 50f), "", 34f, TextColor, TextAnchor.MiddleCenter, true);
        itemName.Backdrop = NoticeBackdrop;
        Faded(itemName.SceneObject);
        // A dark plate under the prompt keeps it readable over the flashlight's bright spot.
        var plate = Rect("PromptPlate", c, Centre, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(560f, 60f));
        Fill(plate, NoticeBackdrop, false);
        plate.SetActive(false);
        var prompt = Label(PromptName, c, Centre, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 52f), "", 32f, Amber, TextAnchor.MiddleCenter, true);
        prompt.SceneObject.AddComponent<CanvasGroup>();

        Notice("t_door", t, new Vector2(0f, 170f), TextColor);
        Notice("key_picked", t, new Vector2(0f, 230f), Amber);
        var item = Notice(HudNotice.ItemNoticeName, t, new Vector2(0f, 290f), TextColor);
        var hudNotice = item.AddComponent<HudNotice>();
        hudNotice.Label = item.GetComponent<Text>();
        hudNotice.Fade = item.GetComponent<NYX_UIFade>();

        Bar(c, "StaminaBar", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(360f, 10f), StaminaColor);
        Bar(c, "ChargeBar", new Vector2(0f, 1f), new Vector2(60f, -70f), new Vector2(220f, 10f), ChargeColor);
        Label("ChargeLabel", c, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -118f), new Vector2(760f, 40f), "", 26f, MutedColor, TextAnchor.MiddleLeft);
        // On the bar's row, between it and the stamina bar: how many more batteries the light has.
        Label("SparesLabel", c, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(296f, -70f), new Vector2(380f, 36f), "", 26f, MutedColor, TextAnchor.MiddleLeft);

        BuildInventory(t);
        BuildExamine(t);
        BuildTakeover(t);
        BuildCameraView(c);

        var notes = Stretch(NotesName, t);

        var view = root.AddComponent<HorrorHudView>();
        view.Prompt = prompt;
        view.PromptPlate = plate;
        view.ItemName = c.Find("itemName")?.SceneObject.RectTransform;
        view.StaminaBar = c.Find("StaminaBar")?.SceneObject.GetComponent<CanvasGroup>();
        view.StaminaFill = c.Find("StaminaBar/Fill")?.SceneObject.GetComponent<Image>();
        view.ChargeBar = c.Find("ChargeBar")?.SceneObject.GetComponent<CanvasGroup>();
        view.ChargeFill = c.Find("ChargeBar/Fill")?.SceneObject.GetComponent<Image>();
        view.ChargeLabel = c.Find("ChargeLabel")?.SceneObject.GetComponent<Text>();
        view.SparesLabel = c.Find("SparesLabel")?.SceneObject.GetComponent<Text>();
        view.HidingView = t.Find("HidingView")?.SceneObject;
        view.MonitorView = t.Find("MonitorView")?.SceneObject;
        view.TakeoverStatus = t.Find("TakeoverStatus")?.SceneObject;
        view.TakeoverTitle = t.Find("TakeoverStatus/Title")?.SceneObject.GetComponent<Text>();
        view.TakeoverHint = t.Find("TakeoverStatus/Hint")?.SceneObject.GetComponent<Text>();
        PlayGate.Controls = controls;
        return new Built { Canvas = root, Controls = controls, NormalCrosshair = normal, InteractCrosshair = interact, Notes = notes.Transform };
    }

    private static void Modal(SceneObject o)
    {
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = UiLayer.FirstPersonPanels;
        c.FollowsUiScale = true;
        c.IsModal = true;
        c.Navigable = false;
    }

    private static SceneObject Faded(SceneObject o)
    {
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = o.GetComponent<Canvas>() is null;
        o.AddComponent<NYX_UIFade>();
        return o;
    }

    private static SceneObject Notice(string name, Transform parent, Vector2 fromBottom, Color color)
    {
        var text = Label(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -fromBottom.Y), new Vector2(1400f, 52f), "", 34f, color, TextAnchor.MiddleCenter, true);
        text.Backdrop = NoticeBackdrop;
        return Faded(text.SceneObject);
    }

    private static void Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var back = Rect(name, parent, anchor, new Vector2(anchor.X, 0.5f), position, size);
        Fill(back, Palette.Shade(0.55f), false);
        back.AddComponent<CanvasGroup>().Alpha = 0f;
        var fill = Stretch("Fill", back.Transform, 2f);
        var img = Fill(fill, color, false);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
    }

    private static void Ring(SceneObject o, Color color, float width)
    {
        var s = o.RectTransform!.SizeDelta;
        foreach (var (n, pos, size) in new[]
        {
            ("Top", new Vector2(0f, -s.Y / 2f + width / 2f), new Vector2(s.X, width)),
            ("Bottom", new Vector2(0f, s.Y / 2f - width / 2f), new Vector2(s.X, width)),
            ("Left", new Vector2(-s.X / 2f + width / 2f, 0f), new Vector2(width, s.Y)),
            ("Right", new Vector2(s.X / 2f - width / 2f, 0f), new Vector2(width, s.Y)),
        })
            Fill(Rect(n, o.Transform, Centre, Centre, pos, size), color, false);
    }

    private static void BuildInventory(Transform t)
    {
        const float slotW = 200f, slotH = 150f, gap = 16f;
        int columns = 4;
        float w = columns * slotW + (columns - 1) * gap + 64f, h = 2 * slotH + gap + 150f;
        // A modal layer of its own while open (a layer covers the screen): the world takes no keys or
        // look until it closes. The card with the icons sits in its middle.
        var layer = Stretch(NYX_SimpleInventory.PanelName, t);
        Modal(layer);
        var panelGroup = layer.AddComponent<CanvasGroup>();
        panelGroup.Alpha = 0f;
        panelGroup.BlocksRaycasts = false;
        Fill(Stretch("Dim", layer.Transform), Palette.Shade(0.45f), false);
        var panel = Rect("Card", layer.Transform, Centre, Centre, Vector2.Zero, new Vector2(w, h));
        Fill(panel, CardColor, false);
        Label("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(w - 64f, 56f), GameTexts.Get("inventory.title"), 40f, Amber, TextAnchor.MiddleCenter, true);
        for (int i = 0; i < IconNames.Length; i++)
        {
            int col = i % columns, row = i / columns;
            var slot = Rect(IconNames[i], panel.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f),
                new Vector2(32f + col * (slotW + gap), 96f + row * (slotH + gap)), new Vector2(slotW, slotH));
            Fill(slot, SlotColor, false);
            Faded(slot);
            IconArt.Draw(slot.Transform, IconNames[i], new Vector2(slotW / 2f, 58f));
            Label("Caption", slot.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(slotW - 16f, 34f), GameTexts.Get(IconCaptions[i]), 24f, TextColor, TextAnchor.MiddleCenter);
            if (IconNames[i] == "icon_battery")
                Label(NYX_SimpleInventory.BatteryText, slot.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(120f, 32f), "N / A", 24f, Amber, TextAnchor.MiddleRight, true);
            if (IconNames[i] == "icon_key")
                Label(NYX_SimpleInventory.KeyText, slot.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(120f, 32f), "", 24f, Amber, TextAnchor.MiddleRight, true);
        }
        Label("Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(w - 64f, 36f), "", 24f, MutedColor, TextAnchor.MiddleCenter).Bound("hud.inventoryClose");
    }

    private static void BuildExamine(Transform t)
    {
        var eye = Label("icon_examining", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 50f), GameTexts.Get("hud.examining"), 32f, Amber, TextAnchor.MiddleCenter, true);
        Faded(eye.SceneObject);
        // The examine view holds the input while something is examined (the dispatcher lets it block);
        // as a layer it covers the screen, with its hints in a bar at the bottom.
        var view = Stretch("examineControls", t);
        Modal(view);
        Faded(view);
        var bar = Rect("Bar", view.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1100f, 60f));
        Fill(bar, PanelColor, false);
        Label(Stretch("Text", bar.Transform, 6f), "", 28f, TextColor).Bound("hud.examineHint");
    }

    private static void BuildTakeover(Transform t)
    {
        var overlay = Stretch("HidingView", t);
        // Looking out between the slats of a locker door.
        for (int i = 0; i < 7; i++)
        {
            float y = i / 6f;
            var slat = Rect("Slat" + i, overlay.Transform, new Vector2(0.5f, y), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400f, i is 0 or 6 ? 260f : 96f));
            Fill(slat, SlatColor, false);
        }
        overlay.SetActive(false);
        // Above the bottom rows (flashlight readout, caption line), which stay in use while hiding.
        var status = Rect("TakeoverStatus", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(1100f, 110f));
        Fill(status, PanelColor, false);
        Label("Title", status.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(1060f, 50f), "", 34f, Amber, TextAnchor.MiddleCenter, true);
        Label("Hint", status.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(1060f, 44f), "", 26f, TextColor);
        status.SetActive(false);
        var monitor = Stretch("MonitorView", t);
        Label("Rec", monitor.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(300f, 50f), GameTexts.Get("hud.rec"), 34f, Blood, TextAnchor.MiddleRight, true);
        Fill(Rect("RecDot", monitor.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-140f, 54f), new Vector2(22f, 22f)), Blood, false);
        monitor.SetActive(false);
    }

    public const string CameraViewName = "CameraView";

    // The digital camera's viewfinder: a green night-vision wash, corner marks, REC and what to press.
    // Under the controls group, so a scripted moment hides it with the rest of the HUD. Its marks and
    // labels keep below the top row (objective box, timer, pause button) and its hint sits under the
    // gate's bar, clear of the notices and the caption line at the bottom.
    private const float ViewfinderTop = 184f;

    private static void BuildCameraView(Transform c)
    {
        var view = Stretch(CameraViewName, c);
        Fill(view, NightWash, false);
        var green = NightMarks;
        foreach (var (name, anchor, sx, sy, y) in new[] { ("TL", new Vector2(0f, 0f), 1f, 1f, ViewfinderTop), ("TR", new Vector2(1f, 0f), -1f, 1f, ViewfinderTop), ("BL", new Vector2(0f, 1f), 1f, -1f, 30f), ("BR", new Vector2(1f, 1f), -1f, -1f, 70f) })
        {
            // Close to the screen's edges, so the bottom-left mark stays clear of the flashlight readout;
            // the bottom-right one rises above the frame-rate counter.
            Fill(Rect(name + "H", view.Transform, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 88f, sy * y), new Vector2(120f, 5f)), green, false);
            Fill(Rect(name + "V", view.Transform, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 30f, sy * (y + 58f)), new Vector2(5f, 120f)), green, false);
        }
        Label("Rec", view.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(120f, ViewfinderTop + 20f), new Vector2(300f, 50f), GameTexts.Get("hud.rec"), 34f, Blood, TextAnchor.MiddleLeft, true);
        var dot = Rect("RecDot", view.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(90f, ViewfinderTop + 34f), new Vector2(22f, 22f));
        Fill(dot, Blood, false);
        var rec = dot.AddComponent<Flicker>();
        rec.Look = FlickerLook.RecLight; rec.Graphic = dot.GetComponent<Image>(); rec.Blinks = true;
        Label("Mode", view.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-120f, ViewfinderTop + 20f), new Vector2(400f, 50f), GameTexts.Get("hud.nightVision"), 30f, green, TextAnchor.MiddleRight, true);
        Label("Hint", view.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 282f), new Vector2(900f, 44f), "", 26f, green, TextAnchor.MiddleCenter, true).Bound("hud.cameraHint");
        view.SetActive(false);
    }

    /// <summary>A note's reading panel under the HUD's notes layer, hidden until read.</summary>
    public static SceneObject NotePanel(Transform notes, string id, string title, string body)
    {
        var panel = Stretch("Note_" + id, notes);
        Fill(panel, Palette.Shade(0.7f), false);
        var sheet = Rect("Sheet", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(820f, 660f));
        Fill(sheet, PaperColor, false);
        Label("Title", sheet.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(700f, 60f), title, 40f, InkColor, TextAnchor.MiddleCenter, true);
        var text = Label("Body", sheet.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(700f, 480f), body, 32f, InkColor, TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;
        Label("Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 44f), "", 28f, TextColor).Bound("hud.paperHint");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A note's panel showing a picture (a floor's plan) under its title.</summary>
    public static SceneObject PlanPanel(Transform notes, string id, string title, Texture picture)
    {
        var panel = Stretch("Note_" + id, notes);
        Fill(panel, Palette.Shade(0.7f), false);
        var sheet = Rect("Sheet", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(900f, 700f));
        Fill(sheet, PaperColor, false);
        Label("Title", sheet.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 56f), title, 38f, InkColor, TextAnchor.MiddleCenter, true);
        var image = Rect("Plan", sheet.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(800f, 600f));
        image.AddComponent<RawImage>().Texture = picture;
        Label("Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 44f), "", 28f, TextColor).Bound("hud.paperHint");
        panel.SetActive(false);
        return panel;
    }
}
