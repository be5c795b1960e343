/*
 * Holds the table of UI layers to its order, and the canvases of each scene to the table. Both
 * tests read the layers by reflection, so a new constant is covered without a change here.
 */
using System.Reflection;
using BasementEscape.Art;
using Engine;
using Support;

namespace BasementEscape.Tests.Art;

public class UiLayerTests
{
    /// <summary>
    /// GetRawConstantValue works only on constants, so each public static field of the table must
    /// be a const. The order test relies on the fields arriving in source order.
    /// </summary>
    private static readonly (string Name, int Order)[] Layers = typeof(UiLayer)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (f.Name, (int)f.GetRawConstantValue()!)).ToArray();

    [Fact]
    public void The_table_lists_the_layers_from_the_bottom_up()
    {
        for (int i = 1; i < Layers.Length; i++)
            Assert.True(Layers[i - 1].Order < Layers[i].Order, $"{Layers[i - 1].Name} ({Layers[i - 1].Order}) is listed below {Layers[i].Name} ({Layers[i].Order}) but does not sort below it");
    }

    [Theory]
    [MemberData(nameof(SceneResourcesTests.Scenes), MemberType = typeof(SceneResourcesTests))]
    public void Every_canvas_of_a_scene_sits_on_a_layer_of_the_table(string scene)
    {
        using var host = new TestHost();
        host.BootGame();
        host.LoadScene(scene);
        host.RunFrames(60);
        var known = Layers.Select(l => l.Order).ToHashSet();
        var loose = SceneObject.FindObjectsOfType<Canvas>(includeInactive: true)
            .Where(c => !known.Contains(c.SortingOrder))
            .Select(c => $"{c.SceneObject.Name} at {c.SortingOrder}").ToList();
        Assert.Empty(loose);
    }
}
