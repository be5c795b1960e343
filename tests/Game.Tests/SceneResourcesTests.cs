using Engine;
using Support;

namespace BasementEscape.Tests;

public class SceneResourcesTests
{
    public static TheoryData<string> Scenes()
    {
        using var host = new TestHost();
        host.BootGame();
        var data = new TheoryData<string>();
        foreach (var name in SceneManager.RegisteredNames.Order()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_resource_a_scene_asks_for_exists(string scene)
    {
        using var host = new TestHost();
        host.BootGame();
        host.LoadScene(scene);
        // A few seconds: resources asked for in Start, in the first routines and by the first fade count
        // too (the splash moves on to the menu in that time, which is checked with it).
        host.RunFrames(240);
        Assert.Empty(Resources.MissingPaths);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
