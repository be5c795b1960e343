/*
 * Checks how PlayClock formats seconds, and that the clock on the screens prefab runs during play,
 * stops while the game state is GamePaused and fills in the complete card's time.
 */
using BasementEscape.Gameplay;
using BasementEscape.Gameplay.Build;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Gameplay;

/// <summary>The time played on the result cards: play counts, the pause screens do not, and the card shows it.</summary>
public class PlayClockTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 684.2 is 11 × 60 + 24, so "11:24". Hours appear only when
    /// needed: 3723 is 3600 + 2 × 60 + 3. Negative and NaN input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(684.2f, "11:24")]
    [InlineData(3723f, "1:02:03")]
    [InlineData(-5f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void Format_gives_whole_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, PlayClock.Format(seconds));

    [Fact]
    public void Play_counts_a_pause_does_not_and_the_complete_card_shows_the_time()
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var root = SceneObject.Instantiate(GameplayScreens.PrefabPath)!;
        var clock = root.GetComponent<PlayClock>()!;
        GameManager.Instance.CurrentGameState = GameState.None;
        host.RunGameSeconds(3);
        Assert.InRange(clock.Seconds, 2.9f, 3.1f);
        GameManager.Instance.CurrentGameState = GameState.GamePaused;
        host.RunGameSeconds(5);
        Assert.InRange(clock.Seconds, 2.9f, 3.1f);
        GameManager.Instance.CurrentGameState = GameState.GameResumed;
        // 3 seconds before the pause plus 62 after make 65, shown as "01:05"; counting the 5
        // paused seconds would give "01:10".
        host.RunGameSeconds(62);
        root.Transform.Find("LevelComplete")!.SceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("01:05", root.Transform.Find("LevelComplete/Card/TimeRow/TimeText")!.SceneObject.GetComponent<Text>()!.Content);
    }
}
