/*
 * Checks that HorrorPlayer.Current follows the marked object activated last, whatever objects are
 * named or tagged, and is null when no marked object is active.
 */
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Platform.Horror;

public class HorrorPlayerTests
{
    [Fact]
    public void ThePlayer_IsTheMarkedObjectSwitchedOnLast_NotWhateverIsNamedOrTaggedPlayer()
    {
        using var host = new TestHost();
        _ = new SceneObject("Player") { Tag = "Player" };
        Assert.Null(HorrorPlayer.Current);

        var first = new SceneObject("Player");
        first.AddComponent<HorrorPlayer>();
        var second = new SceneObject("Player");
        second.AddComponent<HorrorPlayer>();
        second.SetActive(false);
        Assert.Same(first, HorrorPlayer.Current);
        // The character chosen in the menu: its rig is switched on, the others off.
        second.SetActive(true);
        first.SetActive(false);
        Assert.Same(second, HorrorPlayer.Current);
        // With the second gone, Current must not fall back to the first, which still exists but is
        // switched off.
        EngineObject.DestroyImmediate(second);
        Assert.Null(HorrorPlayer.Current);
        first.SetActive(true);
        Assert.Same(first, HorrorPlayer.Current);
        // Is() is true for the marked object and false for a bare one that only shares its name.
        Assert.True(HorrorPlayer.Is(first));
        Assert.False(HorrorPlayer.Is(new SceneObject("Player")));
    }
}
