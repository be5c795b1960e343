using Engine;
using Support;
using BasementEscape.Gameplay.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;

namespace BasementEscape.Tests.Horror;

/// <summary>The gameplay HUD's rows, from the three canvases that draw over play, laid out together.</summary>
public class HudRowsTests
{
    // Every row a player can see over the world; most can be up at the same moment.
    private static readonly string[] Rows =
    {
        "ObjectivePanel", "GameTimer", "PauseButton", "FpsCounter",
        "itemName", "PromptPlate", "t_door", "key_picked", "t_item", "StaminaBar", "ChargeBar", "ChargeLabel", "SparesLabel",
        "Toast", "UnTieBar", "GateBar", "CaptionLine",
    };

    // Pairs that never show together: the toast comes from the lift, the stairs and the fire, the untie bar only at the friend.
    private static readonly (string, string)[] NeverTogether = { ("Toast", "UnTieBar") };

    // Laid out on the 16:9 reference canvas: every 16:9 window (1280x720, 960x540) gets the same rows, scaled.
    [Fact]
    public void No_two_rows_of_the_play_HUD_overlap()
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var roots = new[]
        {
            HorrorHud.Build().Canvas,
            SceneObject.Instantiate(PuzzleHud.PrefabPath)!,
            SceneObject.Instantiate(GameplayScreens.PrefabPath)!,
        };
        var found = new List<(string Name, Rect Rect)>();
        foreach (var name in Rows)
        {
            var o = roots.Select(r => Find(r.Transform, name)).FirstOrDefault(t => t is not null)?.SceneObject
                ?? throw new InvalidOperationException("no HUD row " + name);
            o.SetActive(true);
            Assert.True(UISystem.TryGetScreenRect(o.Transform, out var rect), name + " is not on a canvas");
            if (name == "ChargeLabel" && o.GetComponent<Text>() is { } readout)
            {
                // A left-aligned line in a wide rect: what counts is its ink, at its longest with the default keys.
                readout.Content = "Flashlight 100%   F  Light   R  Battery";
                rect = rect with { Width = readout.PreferredWidth * rect.Width / readout.RectTransform!.SizeDelta.X };
            }
            found.Add((name, rect));
        }
        var overlaps = new List<string>();
        for (int i = 0; i < found.Count; i++)
            for (int j = i + 1; j < found.Count; j++)
                if (Overlap(found[i].Rect, found[j].Rect) && !NeverTogether.Contains((found[i].Name, found[j].Name)))
                    overlaps.Add(found[i].Name + " / " + found[j].Name);
        Assert.Empty(overlaps);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children) if (Find(c, name) is { } hit) return hit;
        return null;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
