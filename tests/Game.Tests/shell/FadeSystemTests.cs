/*
 * Tests the fade system that covers the screen, changes the scene and clears again. The transition
 * tests register small marker scenes, get the fade system through FadeFor, start a load and let
 * the host run frames; progress is read from the CanvasGroup's alpha, where 1 is covered and 0 is
 * clear. Other tests check the choice of fader, the removal of a duplicate, and a bad fade speed
 * fed in through a settings file.
 */
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

public class FadeSystemTests
{
    private static void RegisterScene(string name) => SceneManager.Register(name, _ => new SceneObject(name + " marker"));

    [Fact]
    public void A_scene_change_happens_only_once_the_fade_out_has_covered_the_screen()
    {
        using var host = new TestHost();
        host.BootGame();
        RegisterScene("From");
        RegisterScene("To");
        host.LoadScene("From");
        var fade = FadeFor(host);
        var group = fade.fadeAnim!.GetComponent<CanvasGroup>()!;
        float? alphaWhenCovered = null;
        string? sceneWhenCovered = null;
        // Captures alpha and active scene at the instant the event fires: it must come with the
        // cover complete but the old scene still active.
        fade.OnSceneLoaded += () => (alphaWhenCovered, sceneWhenCovered) = (group.Alpha, SceneManager.ActiveScene.Name);
        Time.TimeScale = 0.01f; // a pause screen left up must not stretch the fade

        fade.LoadScene("To");
        double start = host.Clock.Now;
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "To", 600));
        double took = host.Clock.Now - start;
        Assert.Equal((1f, "From"), (alphaWhenCovered, sceneWhenCovered));
        // 1 / 1.5 is about 0.667 s, so 0.617 to 0.767 s passes; slowed by the 0.01 time scale the
        // fade would take over a minute.
        Assert.InRange(took, 1 / 1.5 - 0.05, 1 / 1.5 + 0.1); // one fade at the shipped speed 1.5, in real time
        Assert.True(SceneObject.Find("FadeSystem/Fader (Landscape)/Cover")!.ActiveInHierarchy); // blocks the pointer

        Assert.True(host.RunUntil(() => !fade.IsFading, 600));
        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.Transform.Find("Fader (Landscape)/Cover")!.SceneObject.ActiveSelf);
        Assert.Null(fade.SceneName);
        Assert.Same(fade, FadeSystem.Instance);
    }

    [Fact]
    public void A_second_request_during_the_fade_out_is_served_by_it_and_the_screen_clears()
    {
        using var host = new TestHost();
        host.BootGame();
        RegisterScene("From");
        RegisterScene("To");
        RegisterScene("Other");
        host.LoadScene("From");
        var fade = FadeFor(host);
        fade.LoadScene("To");
        // Stops part-way through the fade-out, so the second request arrives while the first is
        // still pending.
        host.RunFrames(5);
        fade.LoadScene("Other");
        host.RunRealSeconds(4);
        Assert.Equal("Other", SceneManager.ActiveScene.Name);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, fade.fadeAnim!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_held_load_activates_behind_the_cover()
    {
        using var host = new TestHost();
        host.BootGame();
        RegisterScene("Target");
        var fade = FadeFor(host);
        var op = SceneManager.LoadSceneAsync("Target")!;
        // Holds the load short of activation, so IsDone stays false until the fade system lets it
        // through.
        op.AllowSceneActivation = false;
        host.RunFrames(3);
        Assert.False(op.IsDone);
        fade.LoadSceneAsync(op);
        Assert.True(host.RunUntil(() => op.IsDone, 600));
        Assert.True(fade.fadeAnim!.GetComponent<CanvasGroup>()!.Alpha > 0.9f);
        Assert.Null(fade.op);
    }

    [Theory]
    [InlineData(Orientation.Landscape, "Fader (Landscape)")]
    [InlineData(Orientation.Portrait, "Fader (Portrait)")]
    public void The_fader_follows_the_orientation_and_a_second_fade_system_destroys_itself(Orientation orientation, string fader)
    {
        using var host = new TestHost();
        host.BootGame();
        PMRSettings.Instance.ProjectOrientation = orientation;
        var first = FadeFor(host);
        Assert.Equal(fader, first.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(1.5f, first.fadeAnim!.GetFloat("Speed"));

        var second = new SceneObject("FadeSystem").AddComponent<FadeSystem>();
        // No frame has run since AddComponent, so the duplicate has to be gone at once, with
        // Instance still the first.
        Assert.False(second.IsAlive);
        Assert.Same(first, FadeSystem.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<FadeSystem>());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    public void A_fade_speed_that_cannot_advance_is_refused_and_the_splash_still_leaves(string speed)
    {
        using var host = new TestHost();
        var settings = Path.Combine(host.DataDir, "PMRSettings.json");
        File.WriteAllText(settings, "{ \"FadeSpeed\": " + speed + " }");
        host.BootGame();
        // Points the settings resource at the file written above; GetFadeSpeed then has to ignore
        // its value and return the default.
        Resources.Override(PMRSettings.ResourcePath, settings);
        Assert.Equal(PMRSettings.DefaultFadeSpeed, PMRSettings.GetFadeSpeed());
        Assert.True(host.Log.Contains("FadeSpeed " + speed + " is refused", LogLevel.Warning));
        host.LoadScene(GameApp.DefaultScene);
        // The scene changes only after the cover is complete, so a speed of 0 or below would keep
        // the splash up for good if it were used.
        Assert.True(host.WaitForScene("MainMenu", 60 * 30), "the splash never left");
    }

    /// <summary>
    /// Reading GameManager.Instance creates the manager, which brings up the fade system; the game
    /// must already be booted.
    /// </summary>
    private static FadeSystem FadeFor(TestHost host)
    {
        _ = GameManager.Instance;
        host.RunFrames(1);
        return FadeSystem.Instance!;
    }
}
