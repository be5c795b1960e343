/*
 * Runs the game's start-up sync against a test server and checks it from both sides: the requests
 * the server recorded and the lines the game logged. Each test arranges server failures, addresses
 * or settings first, then enters SplashScreen, which sets the sync going. It then advances the
 * host until a log line or request count shows how far the sync got. Tests that change PMRSettings
 * call BootGame and LoadScene separately, so the change lands before the scene reads it.
 */
using BasementEscape.Backend;
using BasementEscape.DevBackend;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Backend;

public class ProjectSyncTests
{
    private const string PlacementsFetched = "Pathmaker: Project ad placements fetched from server for Project ID: 1207 - Platform: Google";

    [Fact]
    public void The_start_up_sync_probes_then_posts_each_script_with_its_fields_in_order()
    {
        using var f = new BackendFixture();
        f.Host.StartGame("SplashScreen");
        Assert.True(f.RunUntilLogged(PlacementsFetched));
        // The mediation request is looked up with Single() below, which throws if it has not
        // arrived, so the test also waits for this later stage.
        Assert.True(f.RunUntilLogged("Payloom: Initializing Additional Networks !"));

        var got = f.Server.Requests.Received;
        // Only the first two requests have a fixed position; placements and mediation are found by
        // path, so their order relative to each other is left open.
        Assert.Equal(new[] { ServiceEndpoints.HealthPath, PmrEndpoints.ProjectPath }, got.Take(2).Select(r => r.Path));
        // The names are compared as a sequence, so reordering the fields fails the test even if
        // their values are right.
        Assert.Equal(new[] { "ProjectId", "Signature", "Version", "Platform" }, got[1].FieldNames);
        Assert.Equal(("1207", Application.Version, "Google"), (got[1].Field("ProjectId"), got[1].Field("Version"), got[1].Field("Platform")));
        var placements = f.Server.Requests.To(PmrEndpoints.PlacementsPath).Single();
        Assert.Equal(new[] { "ProjectId", "Signature", "Platform" }, placements.FieldNames);
        var mediation = f.Server.Requests.To(AqEndpoints.MediationPath).Single();
        Assert.Equal(new[] { "Signature", "ProjectId", "Platform" }, mediation.FieldNames);
        Assert.Equal(("1207", "Google"), (mediation.Field("ProjectId"), mediation.Field("Platform")));
        // The record and the placements were taken: the stand-in's list names types by name.
        Assert.Equal(PlacementTypes.CrossPromo, PMRSettings.GetPlacementByName(PlacementNames.LoadingScreen)!.PlacementType);
        Assert.True(f.Host.Log.Contains("Pathmaker: Project record fetched from server for Project ID: 1207 - Platform: Google"));
    }

    [Theory]
    [InlineData(Platforms.Amazon, "Amazon")]
    [InlineData(Platforms.UDP, "UDP")]
    [InlineData(Platforms.Apple, "Apple")]
    public void The_store_is_sent_by_its_name(Platforms store, string sent)
    {
        using var f = new BackendFixture();
        f.Host.BootGame();
        PMRSettings.Instance.Platform = store;
        f.Host.LoadScene("SplashScreen");
        Assert.True(f.RunUntilLogged("Pathmaker: Project ad placements fetched from server for Project ID: 1207 - Platform: " + sent));
        // Assert.All passes on an empty sequence; the wait above is what shows that requests were
        // really made.
        Assert.All(f.Server.Requests.Received.Where(r => r.Path.StartsWith("/pmr/")), r => Assert.Equal(sent, r.Field("Platform")));
    }

    [Fact]
    public void Without_a_project_id_no_framework_request_leaves()
    {
        using var f = new BackendFixture();
        f.Host.BootGame();
        PMRSettings.Instance.ProjectID = -1;
        f.Host.LoadScene("SplashScreen");
        Assert.True(f.RunUntilLogged("Pathmaker: Project Id hasn't been assigned. Please sync this project !"));
        // The extra frames give a late request time to show up before its absence is asserted.
        f.Host.RunFrames(30);
        Assert.DoesNotContain(f.Paths, p => p.StartsWith("/pmr/"));
    }

    [Fact]
    public void Offline_the_probe_repeats_every_30_real_seconds_and_the_record_is_fetched_once_after_the_first_success()
    {
        using var f = new BackendFixture(s => s.SetPath(ServiceEndpoints.HealthPath, Failure.ServerError));
        f.Host.StartGame("SplashScreen");
        Time.TimeScale = 0.01f; // a paused game does not stretch the wait
        Assert.True(f.RunUntilLogged(PMR_Initializer.RetryMessage));
        // 29 s is still inside the 30 s wait, so the count stays at 1; 2 s more makes 31 and lets
        // the second probe out.
        f.Host.RunRealSeconds(29);
        Assert.Equal(1, f.Paths.Count(p => p == ServiceEndpoints.HealthPath));
        f.Host.RunRealSeconds(2);
        Assert.True(f.Host.RunUntilReal(() => f.Paths.Count(p => p == ServiceEndpoints.HealthPath) == 2));
        Assert.DoesNotContain(PmrEndpoints.ProjectPath, f.Paths);

        f.Server.Switches.SetPath(ServiceEndpoints.HealthPath, Failure.None);
        f.Host.RunRealSeconds(31);
        Assert.True(f.RunUntilLogged(PlacementsFetched));
        // 70 s spans two more waits, so a probe that kept going after its success would push the
        // count from 3 to 5.
        f.Host.RunRealSeconds(70);
        Assert.Equal(3, f.Paths.Count(p => p == ServiceEndpoints.HealthPath));
        Assert.Single(f.Paths, PmrEndpoints.ProjectPath);
        // Three probes, of which the first two failed, leave two retry messages.
        Assert.Equal(2, f.Host.Log.Count(PMR_Initializer.RetryMessage));
    }

    [Fact]
    public void With_no_back_end_at_all_nothing_is_sent_and_the_probe_keeps_retrying()
    {
        using var host = new TestHost();
        BackendAddresses.Clear();
        host.StartGame("SplashScreen");
        Assert.True(host.Log.Contains("Pathmaker: " + PMR_Initializer.RetryMessage) || host.RunUntil(() => host.Log.Contains(PMR_Initializer.RetryMessage), 10));
        Assert.Equal(0, WebRequest.InFlight);
        // 61 s covers two 30 s waits: one message at the start, then one near 30 s and one near 60
        // s, making 3.
        host.RunRealSeconds(61);
        Assert.Equal(3, host.Log.Count(PMR_Initializer.RetryMessage));
        Assert.Equal(nameof(Scenes.MainMenu), SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_stalled_back_end_holds_back_no_frame_and_the_menus_work_while_its_answers_wait()
    {
        using var f = new BackendFixture(s =>
        {
            s.StallSeconds = 60;
            s.Scripts = Failure.Stall;
            s.SetPath(ServiceEndpoints.HealthPath, Failure.Stall);
        });
        f.Host.StartMenu("SplashScreen");
        Assert.True(f.Host.WaitForScene(nameof(Scenes.MainMenu)));
        // A request still in flight here shows the menu was reached without waiting for the
        // stalled answer.
        Assert.True(WebRequest.InFlight >= 1);
        f.Host.Click("LevelsButton");
        Assert.True(f.Host.RunUntil(() => SceneManager.ActiveScene.Name != nameof(Scenes.MainMenu), 600));
        // The probe is still waiting for its answer.
        Assert.Empty(f.Server.Requests.To(ServiceEndpoints.HealthPath));
        Assert.DoesNotContain(f.Host.Log.Messages, m => m.Contains("Internet connection is available") || m.Contains("Project record"));
    }
}
