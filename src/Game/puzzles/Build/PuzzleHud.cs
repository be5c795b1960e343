using BasementEscape.Art;
using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Horror;
using Engine;
using static BasementEscape.Art.Palette.Hud;
using BasementEscape.Shell;

namespace BasementEscape.Puzzles.Build;

/// <summary>
/// The puzzle HUD prefab: the toast line and the untie bar below the crosshair's prompt, the
/// gate's open-time bar at the top, and the caption line at the bottom. Its own group of
/// on-screen controls is used when the scene has no other one.
/// </summary>
public static class PuzzleHud
{
    public const string PrefabPath = "Puzzles/PuzzleHud";
    private const float BandY = 148f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);

    public static void Register() => Resources.RegisterPrefab(PrefabPath, Build, isUI: true);

    private static void Build(SceneObject root)
    {
        root.Name = "PuzzleHud";
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.PuzzleMessages;
        canvas.FollowsUiScale = true;
        var ui = root.AddComponent<UiManager>();
        ui.hud = root.AddComponent<CanvasGroup>();
        ui.hud.BlocksRaycasts = false;
        var t = root.Transform;

        var controls = Stretch("Controls", t);
        ui.controls = controls.AddComponent<CanvasGroup>();

        // The toast and the untie bar share the band between the prompt under the crosshair and the
        // horror HUD's notices (they never show together: the toast is the lift's, the stairs' and the fire's).
        var toast = Rect("Toast", t, Centre, Centre, new Vector2(0f, BandY), new Vector2(1100f, 74f));
        Fill(toast, PanelColor, false);
        ui.msgTxt = Label("ToastText", toast.Transform, Centre, Centre, Vector2.Zero, new Vector2(1060f, 64f), "", 36f, TextColor, TextAnchor.MiddleCenter, true);
        // The group sits on the text's object, so the backing fades with it.
        ui.msgTxt.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        toast.AddComponent<ToastBacking>().Text = ui.msgTxt;

        var untie = Rect("UnTieBar", t, Centre, Centre, new Vector2(0f, BandY), new Vector2(620f, 96f));
        Fill(untie, BarBack, false);
        Label("UnTieLabel", untie.Transform, Top, Top, new Vector2(0f, 6f), new Vector2(600f, 40f), "", 28f, TextColor).Bound("hud.untie");
        ui.unTieFillBar = Bar(untie.Transform, "UnTieFill", new Vector2(0f, 56f), Rope);
        ui.unTieFillBar.FillAmount = 0f;
        ui.unTieFillParent = untie;
        untie.SetActive(false);

        var gate = Rect("GateBar", t, Top, Top, new Vector2(0f, 170f), new Vector2(720f, 96f));
        Fill(gate, BarBack, false);
        Label("GateLabel", gate.Transform, Top, Top, new Vector2(0f, 6f), new Vector2(700f, 40f), GameTexts.Get("hud.gateOpen"), 28f, Blood, TextAnchor.MiddleCenter, true);
        ui.mainGateFill = Bar(gate.Transform, "GateFill", new Vector2(0f, 56f), Blood);
        ui.mainGateFillBar = gate;
        gate.SetActive(false);

        var captionsObject = new SceneObject("Captions", t);
        var captions = captionsObject.AddComponent<Captions>();
        // Above the horror HUD's bottom rows (aimed item's name, stamina bar) and clear of the
        // flashlight readout on the left, below the door notice.
        var line = Rect("CaptionLine", t, Bottom, Bottom, new Vector2(0f, -100f), new Vector2(700f, 52f));
        Fill(line, NoticeBackdrop, false);
        captions.group = line.AddComponent<CanvasGroup>();
        captions.group.Alpha = 0f;
        captions.line = Label("CaptionText", line.Transform, Centre, Centre, Vector2.Zero, new Vector2(680f, 46f), "", 30f, TextColor, TextAnchor.MiddleCenter);
    }

    private static Image Bar(Transform parent, string name, Vector2 at, Color color)
    {
        var back = Rect(name + "Back", parent, Top, Top, at, new Vector2(580f, 26f));
        Fill(back, BarTrack, false);
        var fill = Fill(Stretch(name, back.Transform, 3f), color, false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}

