/*
 * Checks that UI tweens reach their ends in time and that a tween dies with the component it
 * drives, by running host frames and reading the components back.
 */
using Support;

namespace Engine.Tests.Tweening;

public class UITweenTests
{
    [Fact]
    public void FadeAndFillReachTheirEndsInTheirTime()
    {
        using var host = new TestHost();
        var panel = SceneObject.CreateUI("panel", null);
        var group = panel.AddComponent<CanvasGroup>();
        var bar = SceneObject.CreateUI("bar", panel.Transform).AddComponent<Image>();
        bar.FillAmount = 1f;
        Tween.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        Tween.Fill(bar, 0.25f, 1f).SetEase(Ease.Linear);
        Tween.Color(bar, Color.Red, 1f).SetEase(Ease.Linear);
        // Half of the 0.5 s fade, so a linear alpha going from 1 to 0 stands at 0.5.
        host.RunGameSeconds(0.25);
        Assert.Equal(0.5f, group.Alpha, 1);
        host.RunGameSeconds(0.8);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, bar.FillAmount);
        Assert.Equal(Color.Red, bar.Color);
    }

    [Fact]
    public void DestroyingTheImageKillsItsFillTweenAndKillByObjectFindsComponentTweens()
    {
        using var host = new TestHost();
        var bar = SceneObject.CreateUI("bar", null).AddComponent<Image>();
        var group = SceneObject.CreateUI("group", null).AddComponent<CanvasGroup>();
        int done = 0;
        var fill = Tween.Fill(bar, 0f, 1f).OnComplete(() => done++);
        var fade = Tween.Fade(group, 0f, 1f).OnComplete(() => done++);
        host.RunFrames(3);
        // Destroys the Image alone, not its scene object, so the tween has to follow the
        // component. Kill then takes the object that holds the CanvasGroup and still finds its
        // fade.
        EngineObject.Destroy(bar);
        Assert.Equal(1, Tween.Kill(group.SceneObject));
        host.RunGameSeconds(1.2);
        Assert.False(fill.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, done);
    }
}
