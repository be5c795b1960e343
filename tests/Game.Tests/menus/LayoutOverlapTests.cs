/*
 * Lays out the menus and settings pages at several screen sizes and fails when controls leave the
 * screen or cover each other. AtSize sets the headless size around a check, BoxesUnder collects
 * the showing controls and named panels with their screen rectangles, and AssertApart compares
 * them pairwise. A test opens a screen, runs a frame or more so that the layout settles, then
 * collects the boxes. The first test feeds the checker a known overlap, to show that it can fail.
 */
using BasementEscape.Horror;
using BasementEscape.Mediation;
using BasementEscape.Platform.Ads;
using BasementEscape.Shell;
using BasementEscape.Tests.Shell.Audio;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

/// <summary>
/// The screens at 16:9, 21:9 and 4:3: every control and panel on screen, none over another, and
/// none under the banner. Its checker (<see cref="AtSize"/>, <see cref="AssertApart"/>) serves the play HUD's test too.
/// </summary>
public class LayoutOverlapTests
{
    public static readonly TheoryData<int, int> Screens = new() { { 1280, 720 }, { 2560, 1080 }, { 1024, 768 } };

    /// <summary>One thing a player must see or click whole, by name, with its place on screen.</summary>
    internal sealed record Box(string Name, Rect Rect, Transform Transform);

    // A fresh host whose headless screen has the given size (the host starts from the default size).
    internal static void AtSize(int width, int height, Action<TestHost> check)
    {
        // The order matters: the host is created first because it starts from the default size,
        // and the wanted size is set before the check builds any screen. The old size is put back
        // even when the check throws, so a failure does not leak into other tests.
        using var host = new TestHost();
        var (w0, h0) = (Backends.HeadlessWidth, Backends.HeadlessHeight);
        (Backends.HeadlessWidth, Backends.HeadlessHeight) = (width, height);
        try
        {
            // Makes sure the engine reports the requested size, since AssertApart takes its screen
            // limits from the same property.
            Assert.Equal((width, height), Backends.ScreenSize);
            check(host);
        }
        finally { (Backends.HeadlessWidth, Backends.HeadlessHeight) = (w0, h0); }
    }

    /// <summary>Every showing control under <paramref name="root"/>, and the named panels.</summary>
    private static List<Box> BoxesUnder(SceneObject root, params string[] panels)
    {
        // Hidden controls and those with no area are skipped, as they can cover nothing. Named
        // panels are stricter: a missing one throws, so a renamed panel cannot silently drop out
        // of the check.
        var boxes = new List<Box>();
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (s.SceneObject.ActiveInHierarchy && UISystem.TryGetScreenRect(s.Transform, out var r) && r.Width > 0 && r.Height > 0)
                boxes.Add(new Box(s.Name, r, s.Transform));
        foreach (var p in panels)
        {
            var t = root.Transform.Find(p) ?? throw new InvalidOperationException($"no panel {p} under {root.Name}");
            Assert.True(UISystem.TryGetScreenRect(t, out var r));
            boxes.Add(new Box(p, r, t));
        }
        return boxes;
    }

    /// <summary>
    /// Walks up the parents from inner, and counts a transform as inside itself. This lets a button
    /// lie on its own panel without being reported.
    /// </summary>
    private static bool Inside(Transform inner, Transform outer)
    {
        for (var t = inner; t is not null; t = t.Parent) if (t == outer) return true;
        return false;
    }

    /// <summary>Fails, naming both, when two boxes overlap (one inside the other is not overlapping), or one leaves the screen.</summary>
    internal static void AssertApart(IReadOnlyList<Box> boxes, string where)
    {
        var (w, h) = Backends.ScreenSize;
        // Failures are gathered and reported together, so one run shows all the clashes on a
        // screen.
        var failures = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            // Half a pixel of slack on each side absorbs rounding: a left edge at -0.4 passes and
            // one at -0.6 fails.
            if (a.Rect.X < -0.5f || a.Rect.Y < -0.5f || a.Rect.XMax > w + 0.5f || a.Rect.YMax > h + 0.5f)
                failures.Add($"{a.Name} {a.Rect} leaves the {w}x{h} screen");
            // Starting at i + 1 compares each pair once and never a box with itself.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var b = boxes[j];
                if (Inside(a.Transform, b.Transform) || Inside(b.Transform, a.Transform)) continue;
                // Boxes overlap only if they share more than half a pixel on both axes. With X
                // ranges 100 to 200 and 199.8 to 300, the test 199.8 < 199.5 is false, so touching
                // neighbours pass.
                bool overlap = a.Rect.X < b.Rect.XMax - 0.5f && b.Rect.X < a.Rect.XMax - 0.5f && a.Rect.Y < b.Rect.YMax - 0.5f && b.Rect.Y < a.Rect.YMax - 0.5f;
                if (overlap) failures.Add($"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
        }
        Assert.True(failures.Count == 0, $"{where} at {w}x{h}:\n" + string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_checker_finds_two_buttons_on_top_of_each_other(int width, int height) => AtSize(width, height, host =>
    {
        var root = SceneObject.CreateUI("Probe", null);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        // The buttons are 100 wide but placed only 50 apart at the same height, so half of each is
        // covered.
        foreach (var (name, x) in new[] { ("Left", 100f), ("Right", 150f) })
            BasementEscape.Art.UiKit.AddButton(name, root.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(x, 100f), new System.Numerics.Vector2(100f, 50f), name, 20f, BasementEscape.Art.Palette.Menu.Button);
        host.RunFrames(1);
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertApart(BoxesUnder(root), "probe"));
        Assert.Contains("Left", e.Message);
        // Left is added first and so is the first of the pair, which puts Right after "overlaps"
        // in the message.
        Assert.Contains("overlaps Right", e.Message);
    });

    /// <summary>
    /// Each scene is paired with its canvas name and crossed with the same three sizes as Screens.
    /// </summary>
    public static readonly TheoryData<string, string, int, int> MenuScreens = new()
    {
        { "MainMenu", "MainMenuCanvas", 1280, 720 }, { "MainMenu", "MainMenuCanvas", 2560, 1080 }, { "MainMenu", "MainMenuCanvas", 1024, 768 },
        { "LevelSelection", "LevelSelectionCanvas", 1280, 720 }, { "LevelSelection", "LevelSelectionCanvas", 2560, 1080 }, { "LevelSelection", "LevelSelectionCanvas", 1024, 768 },
        { "PlayerSelection", "PlayerSelectionCanvas", 1280, 720 }, { "PlayerSelection", "PlayerSelectionCanvas", 2560, 1080 }, { "PlayerSelection", "PlayerSelectionCanvas", 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void Menu_screens_keep_every_control_and_panel_apart_and_clear_of_the_banner(string scene, string canvas, int width, int height) => AtSize(width, height, host =>
    {
        host.StartMenu(scene);
        var aq = Adquill.Instance!;
        aq.Initialize();
        // The banner must be loaded before ShowBanner, or there would be no bar to measure further
        // down.
        Assert.True(host.RunUntil(() => aq.BannerReady, 600), "the test network loaded no banner");
        aq.ShowBanner();
        host.RunFrames(2);
        // Panels are not Selectable controls, so those that matter have to be named for each
        // scene; the main menu has none.
        string[] panels = scene switch
        {
            "LevelSelection" => ["InfoPanel"],
            "PlayerSelection" => ["Card"],
            _ => [],
        };
        var boxes = BoxesUnder(SceneObject.Find(canvas)!, panels);
        var bar = ((DesktopTestAdNetwork)MediationSdk.Current).BannerView!.Bar!;
        Assert.True(UISystem.TryGetScreenRect(bar, out var banner));
        // The banner joins the list as an ordinary box, so the pairwise check also proves that no
        // control lies under it.
        boxes.Add(new Box("Banner", banner, bar));
        if (scene == "LevelSelection") // the whole grid is among them: each level's button on screen and clear
        {
            var grid = SceneObject.Find(canvas + "/LevelsPanel")!.Transform;
            // Guards against an empty pass: BoxesUnder drops hidden buttons, so a missing level
            // button would otherwise go unnoticed. Only direct children of the grid are counted.
            Assert.Equal(12, boxes.Count(b => b.Transform.Parent == grid));
        }
        AssertApart(boxes, scene);
    });

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_settings_page_keeps_its_controls_apart_on_screen_and_alone(int width, int height) => AtSize(width, height, host =>
    {
        var (_, settings) = AudioFixture.Boot(host);
        settings.OpenSettings(false);
        host.RunFrames(1);
        var panel = settings.SettingsPanel!;
        AssertApart(BoxesUnder(panel), "the settings panel");

        var display = settings.GetComponent<DisplayPage>()!;
        display.OpenPage();
        host.RunFrames(1);
        // Only the page shows: nothing of the panel's window is left under it.
        AssertApart(BoxesUnder(panel, DisplayPage.PageName), "the display page");
        // These controls belong to the main settings window. As BoxesUnder returns only showing
        // controls, finding one here would mean the window is still active beneath the page.
        Assert.DoesNotContain(BoxesUnder(panel), b => b.Name is "Save" or "Discard" or "MusicSlider");
        display.Calibrate();
        host.RunFrames(1);
        // The calibration screen is looked up under GameSettings by its own name and checked by
        // itself.
        AssertApart(BoxesUnder(SceneObject.Find("GameSettings/" + BasementEscape.Shell.Build.DisplayPageBuilder.CalibrationName)!), "the calibration screen");
        // Calibration is cancelled and the display page closed before the comfort page opens, so
        // the next check sees only that page's controls.
        display.Calibration!.Cancel();
        display.ClosePage();

        var comfort = settings.GetComponent<ComfortPage>()!;
        comfort.OpenPage();
        host.RunFrames(1);
        AssertApart(BoxesUnder(panel, ComfortPage.PageName), "the comfort page");
        Assert.DoesNotContain(BoxesUnder(panel), b => b.Name is "Save" or "Discard" or "MusicSlider");
    });
}
