/*
 * Checks that the ProjectStage setting decides whether the frame counter runs and shows when
 * gameplay starts.
 */
using BasementEscape.Gameplay;
using Engine;
using Support;

namespace BasementEscape.Tests.Gameplay;

public class FpsCounterTests
{
    [Theory]
    [InlineData("TESTING", true)]
    [InlineData("PRODUCTION", false)]
    public void GameplayStart_ShowsTheCounterOnlyInTesting(string stage, bool shown)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host, extraSettings: ", \"ProjectStage\": \"" + stage + "\"");
        f.Load(() => new[] { GameplayFixture.Level("L") });
        // Enough frames for the counter to have a measured rate to report.
        host.RunFrames(40);
        // The search includes inactive objects, as the counter must be found in PRODUCTION too,
        // where its label is off.
        var counter = SceneObject.FindObjectOfType<FpsCounter>(true)!;
        Assert.Equal(shown ? FpsCounterMode.Normal : FpsCounterMode.Disabled, counter.OperationMode);
        Assert.Equal(shown, counter.Label!.IsActiveAndEnabled);
        // The headless host steps 1/60 s per frame.
        if (shown) Assert.InRange(counter.CurrentFps, 58f, 63f);
        else Assert.Equal(0f, counter.CurrentFps);
    }
}
