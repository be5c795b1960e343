/*
 * Measures the gameplay screens prefab in canvas units to catch texts that collide, leave the
 * screen or become too small. The theory opens one screen at a time, fills it with its longest
 * content, runs a frame for the layout and then compares text rects. The second test puts the
 * puzzle HUD beside the prefab and checks a wrapped objective against the gate's bar. Both use the
 * tolerant Overlap helper at the end.
 */
using Engine;
using Support;
using BasementEscape.Gameplay.Build;
using BasementEscape.Puzzles.Build;

namespace BasementEscape.Tests.Gameplay;

public class ScreensLayoutTests
{
    // What is seen together: the HUD, and each screen over it (complete screens with their rewards panel).
    public static TheoryData<int, int, string> Views()
    {
        // Two screen sizes times five screens give ten cases, so a failure names the exact size
        // and screen.
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (var view in new[] { "LevelBrief", "PauseScreen", "LevelComplete", "GameComplete", "LevelFailed" })
                data.Add(w, h, view);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryScreen_KeepsItsTextsApart_OnScreen_AndLegible(int width, int height, string view)
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var root = SceneObject.Instantiate(GameplayScreens.PrefabPath)!;
        var canvas = root.GetComponent<Canvas>()!;
        float scale = canvas.ComputeScaleFactor(width, height);
        // Rects are computed in canvas units, so the pixel size is divided by the scale: at a
        // scale of 0.5, 1280 pixels are 2560 units wide.
        var screenRect = new Rect(0f, 0f, width / scale, height / scale);

        var shown = new List<SceneObject> { root.Transform.Find(view)!.SceneObject };
        // The screen goes up before the rewards panel is looked up, because the panel is found
        // under this card only once it has docked there.
        shown[0].SetActive(true);
        // The one rewards panel docks into whichever complete card is up.
        if (view is "LevelComplete" or "GameComplete") shown.Add(root.Transform.Find(view + "/Card/RewardsPanel")!.SceneObject);
        foreach (var o in shown) o.SetActive(true);
        // The failure card at its fullest: a reason and the lives line (it closes up without them).
        root.Transform.Find(view + "/Card/ReasonPanel")?.SceneObject.SetActive(true);
        // The lookups are null-conditional because only some screens have these rows; the other
        // views simply skip the step.
        if (root.Transform.Find(view + "/Card/LifeCounter")?.SceneObject.GetComponent<Text>() is { } lives) lives.Content = "Lives: 4";
        // The briefing at its longest: the first night's five lines.
        if (root.Transform.Find(view + "/Card/BriefingText")?.SceneObject.GetComponent<Text>() is { } brief)
            brief.Content = "You wake in the basement of a dark building. Your friend is held somewhere above. Find a way up, free them and get out through the main gate. The line at the top always says what to do next.";
        host.RunFrames(1);

        // Texts under the overlay cover the HUD; the HUD's own texts must not meet each other either.
        var overlayTexts = shown.SelectMany(o => o.GetComponentsInChildren<Text>()).Distinct().ToList();
        // The groups are checked separately: an overlay text may lie over a HUD text, but two
        // texts of the same group may not meet.
        var hudTexts = root.GetComponentsInChildren<Text>().Except(overlayTexts).ToList();
        foreach (var group in new[] { overlayTexts, hudTexts })
        {
            var rects = group.Select(t => (t.Name, Rect: t.RectTransform!.ComputeRectIn(screenRect), t.FontSize)).ToList();
            foreach (var (name, r, size) in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screenRect.Width + 0.5f && r.YMax <= screenRect.Height + 0.5f, name + " leaves the screen");
                // Font size is in canvas units, so it is scaled back to pixels: at a scale of 0.5,
                // a size of 32 just reaches the limit of 16.
                Assert.True(size * scale >= 16f, name + " is smaller than 16 pixels");
                Assert.True(r.Height >= size, name + " is shorter than one line");
            }
            // Starting j after i compares each pair once and never a text with itself.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Overlap(rects[i].Rect, rects[j].Rect), rects[i].Name + " overlaps " + rects[j].Name + " in " + view);
        }
    }

    [Fact]
    public void A_two_line_objective_fits_its_panel_above_the_gates_bar()
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var root = SceneObject.Instantiate(GameplayScreens.PrefabPath)!;
        var hud = SceneObject.Instantiate(PuzzleHud.PrefabPath)!;
        var line = root.Transform.Find("ObjectivePanel/ObjectiveText")!.SceneObject.GetComponent<Text>()!;
        var screen = new Rect(0f, 0f, 1920f, 1080f);
        // One of the chain's longest steps: it wraps onto a second line.
        line.Content = "The gate is open, but your friend is still tied up upstairs";
        // Confirms that the line really wraps; on a single line the height checks below would
        // prove nothing.
        Assert.Equal(2, line.GetLines().Count);
        Assert.True(line.PreferredHeight <= line.RectTransform!.ComputeRectIn(screen).Height, "the second line runs out of the objective's rect");
        var panel = root.Transform.Find("ObjectivePanel")!.SceneObject.RectTransform!.ComputeRectIn(screen);
        Assert.True(line.RectTransform.ComputeRectIn(screen).YMax <= panel.YMax, "the objective's text runs below its panel");
        // The bar is switched on first, as it would be in play. Both prefabs are measured against
        // the same 1920 by 1080 rect, so their positions can be compared.
        hud.Transform.Find("GateBar")!.SceneObject.SetActive(true);
        Assert.False(Overlap(panel, hud.Transform.Find("GateBar")!.SceneObject.RectTransform!.ComputeRectIn(screen)), "the objective panel meets the gate's bar");
    }

    /// <summary>
    /// Rects must share more than half a unit on both axes to count as overlapping. If a ends at
    /// 100, a neighbour starting at 99.6 passes as touching, while one starting at 99 overlaps on
    /// that axis.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
