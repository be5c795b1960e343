using BasementEscape;
using BasementEscape.Content;
using BasementEscape.Shell;
using Engine;
using Support;

namespace Game.Tests.Puzzles;

public class BuildingModesTests
{
    [Theory]
    [InlineData(GameMode.LevelMode, true)]
    [InlineData(GameMode.SurvivalMode, true)]
    [InlineData(GameMode.SandboxMode, false)]
    public void TheEnemiesHuntInTheEscapeAndInSurvival_AndAreAwayForTheSandboxDay(GameMode mode, bool hunting)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = mode });
        host.RunFrames(3);
        var chain = SceneObject.FindObjectOfType<EscapeChain>()!;
        Assert.Equal(hunting, chain.Nurse!.IsActiveAndEnabled);
        Assert.Equal(hunting, chain.Doctor!.IsActiveAndEnabled);
        // Put away standing still: a walk left on would still give "footsteps above" from below.
        if (!hunting) Assert.Equal(0f, chain.Nurse.CurrentSpeed);
    }
}
