using BasementEscape;
using BasementEscape.Content;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;

namespace Game.Tests.Gameplay;

public class GamePlaySceneTests
{
    [Fact]
    public void GamePlayScene_BuildsTwelveRooms_AndAutoplayWinsLevelOneAndLeavesThroughNext()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Autoplay = true });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        Assert.Equal(12, gc.Levels.Length);
        Assert.Equal(12, gc.PlayableLevels);
        Assert.Equal(3, gc.SandboxLevel.TaskData.Length);
        Assert.True(GameplayFixture.Shown(gc.Interface.LevelBrief));

        Assert.True(host.RunUntil(() => gc.StartLoadNextScene, 60 * 60), "autoplay did not finish level 1");
        Assert.Equal(3, gc.CompletedObjectives);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Equal(2, SaveData.Instance.Level);
        var autoplay = SceneObject.FindObjectOfType<GameplayAutoplay>()!;
        Assert.Equal("LevelBrief/StartButton", autoplay.Pressed[0]);
        Assert.Equal("LevelComplete/NextButton", autoplay.Pressed[^1]);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
