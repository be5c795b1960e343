/*
 * Checks the timing of the on-screen message and the draining of the sink that uncovers the fuse
 * cabinet key. The message tests read the opacity of the text at moments on either side of each
 * fade. The sink tests pull the stopper, then either wait out the drain or restart in the middle
 * of it, to show that progress is stored at the start of the drain and not at its end.
 */
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class HudAndSinkTests
{
    private static float Alpha(UiManager ui) => ui.msgTxt!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Toast_FadesIn_Holds_AndFadesOut_InFourSeconds()
    {
        using var host = new TestHost();
        var f = new PuzzleFixture(host).Load();
        f.Ui.ShowMessage("first");
        // The second message replaces the first at once instead of waiting for its turn.
        f.Ui.ShowMessage("No electricity!");
        host.RunFrames(1);
        Assert.Equal("No electricity!", f.Ui.msgTxt!.Content);
        // The three readings fall at about 0.6, 3.4 and 4.1 s: fully shown, still fully shown,
        // gone.
        host.RunGameSeconds(0.6);
        Assert.Equal(1f, Alpha(f.Ui));
        host.RunGameSeconds(2.8);
        Assert.Equal(1f, Alpha(f.Ui));
        host.RunGameSeconds(0.7);
        Assert.Equal(0f, Alpha(f.Ui));
    }

    [Fact]
    public void ANewerMessage_KeepsItsFullTime_WhenAnOlderOnesFadeOutIsDue()
    {
        using var host = new TestHost();
        var f = new PuzzleFixture(host).Load();
        f.Ui.ShowMessage("Elevator is jammed!");
        host.RunGameSeconds(2);
        f.Ui.ShowMessage("Get ScrewDriver to fix elevator");
        // The first toast's fade-out would have started 1.5 s later.
        host.RunGameSeconds(2.5);
        // At 4.5 s the older toast's fade-out, due at 3.5 s, has passed, but the newer one is only
        // 2.5 s old and must still be fully shown.
        Assert.Equal(1f, Alpha(f.Ui));
        Assert.Equal("Get ScrewDriver to fix elevator", f.Ui.msgTxt!.Content);
        // The newer message is now 4.1 s old and has had its whole time.
        host.RunGameSeconds(1.6);
        Assert.Equal(0f, Alpha(f.Ui));
    }

    [Fact]
    public void Draining_ShowsTheKeyAtOnce_SavesAtOnce_AndEndsAfterSevenSeconds()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        Assert.False(chain.SinkKey.ActiveSelf);
        Assert.Equal(0.9f, chain.SinkWater.Transform.LocalPosition.Y, 3);
        chain.Sink.InteractSinkStopper();
        Assert.Equal("Untagged", chain.Stopper.Tag);
        Assert.True(chain.SinkKey.ActiveSelf);
        Assert.True(PuzzleFixture.OnDisk().WaterSinked);
        host.RunGameSeconds(6.8);
        // 6.8 s and 7.2 s lie on either side of the 7 s drain; the sparkle waits for the water to
        // go, unlike the key.
        Assert.True(chain.SinkWater.ActiveSelf);
        Assert.False(chain.SinkSparkle.ActiveSelf);
        host.RunGameSeconds(0.4);
        Assert.False(chain.SinkWater.ActiveSelf);
        Assert.True(chain.SinkSparkle.ActiveSelf);
    }

    [Fact]
    public void ARestartDuringTheDrain_StartsDrained_WithTheKeyAndItsSparkle()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        chain.Sink.InteractSinkStopper();
        host.RunGameSeconds(2);
        // Only 2 s into the drain, yet the save already says drained, so the scene comes back in
        // its final state instead of draining again.
        f.Restart();
        Assert.True(chain.SinkKey.ActiveSelf);
        Assert.True(chain.SinkSparkle.ActiveSelf);
        Assert.False(chain.SinkWater.ActiveSelf);
        Assert.False(chain.Sink.sinkStopper!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyTakenFromTheDrainedSink_StaysGone_WhicheverStartRunsFirst(bool keyBuiltFirst)
    {
        using var host = new TestHost();
        SceneObject? key = null, sparkle = null;
        var f = new PuzzleFixture(host).Load(_ =>
        {
            // The key is created before or after the sink, so that either object's start can come
            // first and the result must not depend on it.
            if (keyBuiltFirst) key = PuzzleFixture.Key(PickedSave.FuseCabinetKey, null);
            var stopper = new SceneObject("Stopper");
            var sink = stopper.AddComponent<SinkController>();
            sparkle = new SceneObject("Sparkle");
            if (!keyBuiltFirst) key = PuzzleFixture.Key(PickedSave.FuseCabinetKey, null);
            (sink.Key, sink.keyPartical, sink.sinkWater) = (key, sparkle, new SceneObject("Water"));
        });
        // The drained sink and the taken key are both recorded before the restart. A drained sink
        // alone would show the key and its sparkle again.
        SaveData.Instance.WaterSinked = true;
        key!.GetComponent<PickedSave>()!.Save();
        f.Restart();
        Assert.False(key!.ActiveSelf);
        Assert.False(sparkle!.ActiveSelf);
    }
}
