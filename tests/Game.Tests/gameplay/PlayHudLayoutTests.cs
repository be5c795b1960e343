using BasementEscape.Gameplay.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;
using Engine;
using static BasementEscape.Tests.Menus.LayoutOverlapTests;

namespace BasementEscape.Tests.Gameplay;

/// <summary>
/// The play HUD laid out whole at 16:9 and 21:9, with the screens' checker: the digital camera's
/// viewfinder beside the objective box, the timer, the pause button and the rows of play; and a
/// result screen over play, which nothing of the HUD may cross.
/// </summary>
public class PlayHudLayoutTests
{
    public static readonly TheoryData<int, int> Screens = new() { { 1280, 720 }, { 2560, 1080 } };

    // What can be up over play while the camera is raised (the untie bar takes the toast's place, never with it).
    private static readonly string[] PlayRows =
    {
        "ObjectivePanel", "GameTimer", "PauseButton", "FpsCounter",
        "itemName", "PromptPlate", "StaminaBar", "ChargeBar", "ChargeLabel", "SparesLabel", "GateBar", "CaptionLine",
    };

    // The notices of the one toast line: one at a time is up, so each is laid out alone with the rest.
    public static readonly TheoryData<int, int, string> ScreensAndNotices = new()
    {
        { 1280, 720, "t_door" }, { 1280, 720, "key_picked" }, { 1280, 720, "t_item" }, { 1280, 720, "Toast" },
        { 2560, 1080, "t_door" }, { 2560, 1080, "key_picked" }, { 2560, 1080, "t_item" }, { 2560, 1080, "Toast" },
    };

    private static readonly string[] Viewfinder = { "Rec", "RecDot", "Mode", "Hint" };
    // Each corner mark is two bars meeting in an L.
    private static readonly string[] Corners = { "TL", "TR", "BL", "BR" };

    private static SceneObject[] BuildHud()
    {
        ContentRegistry.RegisterAll();
        return new[]
        {
            HorrorHud.Build().Canvas,
            SceneObject.Instantiate(PuzzleHud.PrefabPath)!,
            SceneObject.Instantiate(GameplayScreens.PrefabPath)!,
        };
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } hit) return hit;
        return null;
    }

    private static Transform Named(SceneObject[] roots, string name) =>
        roots.Select(r => Find(r.Transform, name)).FirstOrDefault(t => t is not null)
        ?? throw new InvalidOperationException("no HUD element " + name);

    private static Box BoxOf(Transform t)
    {
        Assert.True(UISystem.TryGetScreenRect(t, out var rect), t.SceneObject.Name + " is not on a canvas");
        if (t.SceneObject.Name == "ChargeLabel" && t.SceneObject.GetComponent<Text>() is { } readout)
        {
            // A left-aligned line in a wide rect: what counts is its ink, at its longest with the default keys.
            readout.Content = "Flashlight 100%   F  Light   R  Battery";
            rect = rect with { Width = readout.PreferredWidth * rect.Width / readout.RectTransform!.SizeDelta.X };
        }
        return new Box(t.SceneObject.Name, rect, t);
    }

    // Seen on screen: on, and no opacity group on the way up is see-through.
    private static bool Seen(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return false;
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return false;
        return true;
    }

    [Theory]
    [MemberData(nameof(ScreensAndNotices))]
    public void The_raised_camera_keeps_its_marks_and_labels_clear_of_the_objective_box_the_pause_button_and_every_row(int width, int height, string notice) => AtSize(width, height, host =>
    {
        var roots = BuildHud();
        var shown = PlayRows.Append(notice).Concat(Viewfinder).ToArray();
        Named(roots, HorrorHud.CameraViewName).SceneObject.SetActive(true);
        foreach (var name in shown) Named(roots, name).SceneObject.SetActive(true);
        host.RunFrames(1);
        var boxes = shown.Select(name => BoxOf(Named(roots, name))).ToList();
        // The two bars of a corner meet by design: each set is checked against everything else.
        foreach (var bar in new[] { "H", "V" })
            AssertApart(boxes.Concat(Corners.Select(c => BoxOf(Named(roots, c + bar)))).ToList(), $"the play HUD with the camera raised and {notice} ({bar} marks)");
    });

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_result_screen_over_an_open_gate_is_crossed_by_nothing_of_the_HUD(int width, int height) => AtSize(width, height, host =>
    {
        var roots = BuildHud();
        // The moment of a win: the gate's bar is up, a toast too, and the level-complete card with its rewards.
        foreach (var name in PlayRows.Append("Toast")) Named(roots, name).SceneObject.SetActive(true);
        UiManager.Instance!.ShowMessage("No electricity!");
        host.RunGameSeconds(1);
        GameManager.Instance.CurrentGameState = GameState.GameWin;
        var complete = Named(roots, "LevelComplete");
        complete.SceneObject.SetActive(true);
        var rewards = Named(roots, "RewardsPanel");
        rewards.SceneObject.SetActive(true);
        host.RunFrames(2);

        var boxes = new List<Box> { BoxOf(complete.Find("Card")!), BoxOf(rewards) };
        // The HUD that draws over the dimmed play, what the card does not simply cover.
        foreach (var name in new[] { "Toast", "GateBar", "UnTieBar", "CaptionLine" })
            if (Seen(Named(roots, name))) boxes.Add(BoxOf(Named(roots, name)));
        var card = boxes[0].Rect;
        var crossing = boxes.Skip(2).Where(b => b.Rect.X < card.XMax && card.X < b.Rect.XMax && b.Rect.Y < card.YMax && card.Y < b.Rect.YMax).ToList();
        Assert.True(crossing.Count == 0, "crosses the level-complete card: " + string.Join(", ", crossing.Select(b => b.Name)));
    });
}
