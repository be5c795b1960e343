/*
 * Tests of the flashlight the horror player carries: using a spare battery, the notices, the
 * spares readout, and when its charge reaches the save. Most tests build a HorrorFixture on a new
 * TestHost, call HasFlashlight to hand over the light, set the state directly and then run frames
 * or seconds so that the components and the interface catch up before the asserts. The light and
 * the tests share SaveData.Instance, so a test about saving sets HasFlashLight there as well. The
 * last test boots the whole game and follows the charge through the save file into a second play.
 */
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Tests.Horror;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Platform.Horror;

public class FlashlightTests
{
    // charge, spares carried → the notice (null: the battery goes in), spares left
    public static readonly TheoryData<float, int, string?, int> Batteries = new()
    {
        { 0f, 0, "message.noSpareBattery", 0 },
        { 40f, 0, "message.noSpareBattery", 0 },
        { 100f, 0, "message.flashlightFull", 0 },
        { 100f, 3, "message.flashlightFull", 3 },
        { 99.7f, 1, "message.flashlightFull", 1 },
        { 0f, 2, null, 1 },
        { 40f, 1, null, 0 },
    };

    /// <summary>
    /// Each row is one press of the battery key. A spare goes in only when one is carried and the
    /// light is short of full: 40 with one spare ends at 100 with none left, while 99.7 with one
    /// spare is refused and the spare kept. At 100 with no spares the "full" notice wins over the
    /// "no spare" one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Batteries))]
    public void A_refused_battery_says_whether_no_spare_is_carried_or_the_light_is_full(float charge, int spares, string? notice, int left)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Flashlight.HasFlashlight();
        host.RunRealSeconds(3); // the pickup notice has gone
        (f.Flashlight.Charge, f.Flashlight.battery_quantity) = (charge, spares);
        f.Press(HorrorActions.UseBattery);
        host.RunFrames(2);
        Assert.Equal(left, f.Flashlight.battery_quantity);
        if (notice is null)
        {
            Assert.Equal(100f, f.Flashlight.Charge, 0.1f);
            // With no notice expected, the opacity of t_item is checked and not its text, so old
            // text on a faded label does no harm.
            Assert.NotEqual(1f, f.Canvas.Transform.Find("t_item")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        }
        else
        {
            // A refusal must leave the charge alone. The tolerance of 0.1 is finer than the 0.3
            // between 99.7 and full, so a battery wrongly taken in that row would show.
            Assert.Equal(charge, f.Flashlight.Charge, 0.1f);
            Assert.Equal(GameTexts.Get(notice), f.TextOf("t_item"));
        }
    }

    [Fact]
    public void The_pickup_notice_says_the_light_came_on_so_the_first_press_switches_it_off()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Flashlight.HasFlashlight();
        host.RunFrames(1);
        Assert.True(f.Flashlight.IsOn);
        Assert.Contains("on.", f.TextOf("t_item"));
        f.Press(HorrorActions.Flashlight);
        host.RunFrames(2);
        Assert.False(f.Flashlight.IsOn);
    }

    [Fact]
    public void The_readout_shows_the_spare_batteries()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Flashlight.HasFlashlight();
        f.Flashlight.battery_quantity = 3;
        host.RunFrames(2);
        Assert.Equal("Spare batteries: 3", Spares(f));
        // Zero has to be written out as a number too; the label may not go blank or keep the old
        // count.
        f.Flashlight.battery_quantity = 0;
        host.RunFrames(1);
        Assert.Equal("Spare batteries: 0", Spares(f));
    }

    private static string Spares(HorrorFixture f) => f.Canvas.Transform.Find("Controls/SparesLabel")!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void A_burning_light_writes_its_charge_at_each_tenth_spent_and_when_it_is_destroyed()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        SaveData.Instance.HasFlashLight = true;
        f.Flashlight.HasFlashlight();
        // At 10 a second from 95, the charge is about 91 after 0.4 s, with no tenth crossed, and
        // about 84 after 0.7 s more. The save then holds the value from the moment 90 was passed,
        // just under 90, and not the present 84.
        f.Flashlight.DrainPerSecond = 10f;
        f.Flashlight.Charge = 95f;
        host.RunGameSeconds(0.4);
        Assert.Equal(100f, SaveData.Instance.FlashLightHealth); // nothing crossed yet: the fresh save's value
        host.RunGameSeconds(0.7); // past 90
        Assert.InRange(SaveData.Instance.FlashLightHealth, 88f, 90f);
        Assert.True(f.Flashlight.IsOn, "the light was never put away");
        f.Flashlight.DrainPerSecond = 0f;
        // 83.5 lies in the same tenth as the 84 or so before it and no frame runs in between, so
        // the saved value can only come from the destruction.
        f.Flashlight.Charge = 83.5f;
        EngineObject.DestroyImmediate(f.Player);
        Assert.Equal(83.5f, SaveData.Instance.FlashLightHealth);
    }

    [Fact]
    public void A_run_reset_after_the_last_life_keeps_its_fresh_charge_when_the_old_light_goes()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        SaveData.Instance.HasFlashLight = true;
        f.Flashlight.HasFlashlight();
        f.Flashlight.Charge = 12f;
        // What the reset leaves: no light in the run, a full charge waiting for the next pickup.
        (SaveData.Instance.HasFlashLight, SaveData.Instance.FlashLightHealth) = (false, 100f);
        // Destroying a light writes its charge only while the save says a light is held. Without
        // that condition the old 12 would overwrite the fresh 100 here.
        EngineObject.DestroyImmediate(f.Player);
        Assert.Equal(100f, SaveData.Instance.FlashLightHealth);
    }

    [Fact]
    public void A_play_left_through_home_with_the_light_on_resumes_with_that_charge()
    {
        using var host = new TestHost();
        host.BootGame();
        var gm = GameManager.Instance;
        (gm.SessionStartScene, gm.CurrentLevel) = (Scenes.LevelSelection, 1);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        // A run that already holds the light, full.
        (SaveData.Instance.HasFlashLight, SaveData.Instance.FlashLightHealth) = (true, 100f);
        PMR_SaveSystem.SaveProgress();
        // Loaded a second time so that the player is built from the save just written: the light
        // must be held and lit without a pickup.
        host.LoadScene("GamePlay");
        host.RunFrames(3);
        var light = HorrorPlayer.Current!.GetComponent<Flashlight>()!;
        Assert.True(light.hasFlashlight && light.IsOn);
        light.Charge = 80.4f; // as if burnt for a while; never switched off
        light.DrainPerSecond = 0f; // the charge it is left with is the one set here
        var refs = SceneObject.FindObjectOfType<GameplayScreensRefs>()!;
        refs.PauseHomeButton!.OnClick.Invoke();
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name != "GamePlay", 3000), "home did not leave the play");
        // The save on disk, as the next start of the game would read it.
        var onDisk = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(PMR_SaveSystem.SavePath))!;
        // Read from the file and not from SaveData.Instance, because a charge that was updated
        // only in memory would be lost at the next start.
        Assert.Equal(80.4f, (float)onDisk["FlashLightHealth"]!, 0.01f);

        host.LoadScene("GamePlay");
        host.RunFrames(3);
        // The tolerance is wider here because this is a new light, which may burn for three
        // frames; the drain was set to 0 on the old one only.
        Assert.Equal(80.4f, HorrorPlayer.Current!.GetComponent<Flashlight>()!.Charge, 0.05f);
    }
}
