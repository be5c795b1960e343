/*
 * Checks that four different ways of showing a notice, each with its own line on the HUD, behave
 * as if they shared one. Sources maps a short name to the line's object and to the call that
 * brings it up, and Pairs makes a case of every ordered pair. Each case shows the first notice,
 * waits until it is up, shows the second and then watches the opacity of all the lines frame by
 * frame.
 */
using BasementEscape.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

/// <summary>The HUD's notices share one line: the newest shows, the one before goes at once.</summary>
public class ToastLineTests
{
    // Each way a text comes up over play, and the line it shows on.
    private static readonly Dictionary<string, (string Line, Action<HorrorFixture> Show)> Sources = new()
    {
        ["door"] = ("t_door", f => SceneObject.Find("LockedDoor")!.GetComponent<NYX_DynamicObject>()!.doorLocked()),
        ["key"] = ("key_picked", f => f.Keys.AddKey()),
        ["item"] = ("t_item", f => HudNotice.ShowItem("Battery picked up.")),
        ["toast"] = ("ToastText", f => UiManager.Instance!.ShowMessage("No electricity!")),
    };

    /// <summary>
    /// Order matters, as either notice may be the newer one: four sources give 4 * 3 = 12 cases. A
    /// source added to the table is paired with the others by itself.
    /// </summary>
    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var a in Sources.Keys)
            foreach (var b in Sources.Keys)
                if (a != b) data.Add(a, b);
        return data;
    }

    private static float Alpha(string line) => SceneObject.Find(line)!.GetComponent<CanvasGroup>()!.Alpha;

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_newer_notice_replaces_the_one_on_screen_and_never_shows_beside_it(string first, string second)
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(PuzzleHud.PrefabPath);
            // The door's notice needs a locked door in the scene, which Sources looks up by this
            // name.
            new SceneObject("LockedDoor").AddComponent<NYX_DynamicObject>().Locked = true;
        });
        Sources[first].Show(f);
        // Time for the first notice to fade in. Without the check that follows, a notice that
        // never came up would pass as one that was replaced.
        host.RunGameSeconds(1.2);
        Assert.True(Alpha(Sources[first].Line) > 0.9f, first + " did not show");

        Sources[second].Show(f);
        var lines = Sources.Values.Select(s => s.Line).ToArray();
        // The loop alone would accept an empty screen, so the second line must also be seen at
        // least once in the 150 frames.
        bool seen = false;
        for (int frame = 0; frame < 150; frame++)
        {
            host.RunFrames(1);
            var up = lines.Where(l => Alpha(l) > 0.01f).ToArray();
            Assert.True(up.Length <= 1, $"frame {frame}: {string.Join(" and ", up)} show together");
            // Holds from the very first frame after the second call, so the old notice has no time
            // to fade out.
            Assert.DoesNotContain(Sources[first].Line, up);
            seen |= up.Contains(Sources[second].Line);
        }
        Assert.True(seen, second + " never showed");
    }
}
