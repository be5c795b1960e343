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

    // Each result card at its fullest over the moment it comes: the complete cards with their rewards, the failure with a reason and the lives line.
    public static readonly TheoryData<int, int, string> ResultScreens = new()
    {
        { 1280, 720, "LevelComplete" }, { 1280, 720, "GameComplete" }, { 1280, 720, "LevelFailed" },
        { 2560, 1080, "LevelComplete" }, { 2560, 1080, "GameComplete" }, { 2560, 1080, "LevelFailed" },
    };

    [Theory]
    [MemberData(nameof(ResultScreens))]
    public void A_result_card_keeps_its_rows_and_buttons_apart_inside_it_and_nothing_of_the_HUD_crosses_it(int width, int height, string screen) => AtSize(width, height, host =>
    {
        var roots = BuildHud();
        // The moment of a win: the gate's bar is up, a toast too, and then the result card.
        foreach (var name in PlayRows.Append("Toast")) Named(roots, name).SceneObject.SetActive(true);
        UiManager.Instance!.ShowMessage("No electricity!");
        host.RunGameSeconds(1);
        GameManager.Instance.CurrentGameState = screen == "LevelFailed" ? GameState.GameLoose : GameState.GameWin;
        var overlay = Named(roots, screen);
        overlay.SceneObject.SetActive(true);
        var card = overlay.Find("Card")!;
        if (screen == "LevelFailed")
        {
            card.Find("ReasonPanel")!.SceneObject.SetActive(true);
            card.Find("LifeCounter")!.SceneObject.GetComponent<Text>()!.Content = "Lives: 4";
        }
        else
        {
            // The one rewards panel shows in the card that is up, whichever of the two it is.
            var rewards = Named(roots, "RewardsPanel");
            Assert.Same(card, rewards.Parent);
            rewards.SceneObject.SetActive(true);
        }
        host.RunFrames(2);

        var cardBox = BoxOf(card);
        var rows = card.Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.Name != "Accent").Select(BoxOf).ToList();
        Assert.Contains(rows, b => b.Name == (screen == "LevelFailed" ? "LifeCounter" : "TimeRow"));
        AssertApart(rows, $"the {screen} card's rows and buttons");
        var outside = rows.Where(b => b.Rect.X < cardBox.Rect.X - 0.5f || b.Rect.Y < cardBox.Rect.Y - 0.5f || b.Rect.XMax > cardBox.Rect.XMax + 0.5f || b.Rect.YMax > cardBox.Rect.YMax + 0.5f).ToList();
        Assert.True(outside.Count == 0, "runs out of the card: " + string.Join(", ", outside.Select(b => $"{b.Name} {b.Rect}")));

        // The HUD that draws over the dimmed play, what the card does not simply cover.
        var c = cardBox.Rect;
        var crossing = new[] { "Toast", "GateBar", "UnTieBar", "CaptionLine" }.Select(n => Named(roots, n)).Where(Seen).Select(BoxOf)
            .Where(b => b.Rect.X < c.XMax && c.X < b.Rect.XMax && b.Rect.Y < c.YMax && c.Y < b.Rect.YMax).ToList();
        Assert.True(crossing.Count == 0, $"crosses the {screen} card: " + string.Join(", ", crossing.Select(b => b.Name)));
    });

    [Fact]
    public void A_complete_card_without_rewards_closes_up_instead_of_leaving_an_empty_band() => AtSize(1280, 720, host =>
    {
        var roots = BuildHud();
        var card = Named(roots, "LevelComplete").Find("Card")!;
        Named(roots, "LevelComplete").SceneObject.SetActive(true);
        host.RunFrames(1);
        var time = BoxOf(card.Find("TimeRow")!).Rect;
        var next = BoxOf(card.Find("NextButton")!).Rect;
        float without = BoxOf(card).Rect.Height;
        Assert.InRange(next.Y - time.YMax, 1f, 60f);
        Named(roots, "RewardsPanel").SceneObject.SetActive(true);
        host.RunFrames(1);
        var rewards = BoxOf(Named(roots, "RewardsPanel")).Rect;
        time = BoxOf(card.Find("TimeRow")!).Rect;
        Assert.True(rewards.Y >= time.YMax && BoxOf(card.Find("NextButton")!).Rect.Y >= rewards.YMax, "the rewards do not sit between the time and the buttons");
        Assert.True(BoxOf(card).Rect.Height > without + rewards.Height * 0.9f, "the card does not grow to take the rewards");
    });
}
