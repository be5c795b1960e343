/*
 * Compares frame times with the desk's screens refreshing and with the desk disabled. Run opens
 * the scene, poses the player, then loops over segments: each sets desk.Enabled, gives the
 * Recorder a target list and a skip count, and lets host.Run drive the frames. The Recorder sits
 * on the player and fills whichever list Run last assigned, so both must be set before host.Run.
 */
using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using Engine;
using static Figures;

/// <summary>
/// What the security desk's live screens cost a frame of the real gameplay scene in a window: the
/// player stands before the desk looking at its two screens (the enemies stood down), in
/// alternating segments with the screens refreshed and with them left alone (the desk switched off).
/// </summary>
static class MonitorScreensBench
{
    const int SegmentWarmup = 30;

    public static int Run(int frames, int segments)
    {
        using var host = GameplayWindow.Open("screens");
        if (host is null) return 1;

        SceneObject? player = null;
        SecurityMonitor? desk = null;
        // The single & runs both lookups on each poll, so neither local is left stale when the
        // other is missing. Polling stops after 2,000 frames either way, hence the null check that
        // follows.
        GameplayWindow.UntilPlaying(host, () => (player = HorrorPlayer.Current) is not null & (desk = SceneObject.FindObjectOfType<SecurityMonitor>()) is not null);
        if (player is null || desk is null) { Console.Error.WriteLine("The gameplay scene did not come up with a player and the security desk."); return 1; }
        foreach (var e in SceneObject.FindObjectsOfType<EnemyAI>()) e.SceneObject.SetActive(false);
        PlayerRig.Flashlight(player)?.HasFlashlight();

        // 1.6 m in front of the desk, eyes on the screens.
        var fpc = player.GetComponent<FirstPersonController>()!;
        var screens = desk.Screens.Select(s => s.Renderer!.WorldBounds.Center).Aggregate(Vector3.Zero, (a, b) => a + b) / desk.Screens.Count;
        var front = desk.Transform.Forward; front.Y = 0f; front = Vector3.Normalize(front);
        var feet = new Vector3(screens.X, desk.Transform.Position.Y, screens.Z) + front * 1.6f;
        fpc.Teleport(feet);
        var d = screens - (feet + Vector3.UnitY * 1.62f);
        // Yaw 0 looks along -Z, so both components are negated: d = (-1, 0, 0) gives Atan2(1, 0),
        // 90 degrees. Pitch is negative when the screens lie below the eyes.
        fpc.SetView(MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg);
        fpc.CanMove = false;

        var recorder = player.AddComponent<Recorder>();
        var live = new List<double>(); var still = new List<double>();
        int feedsBefore = 0, feeds = 0; double liveSeconds = 0;
        Console.WriteLine($"GameplayBench screens: {host.Width}x{host.Height}, quality {QualitySettings.Current.Name}, {desk.Screens.Count} screens of {desk.Screens[0].Feed!.Width}x{desk.Screens[0].Feed!.Height}, one refreshed every {desk.RefreshInterval * 1000:0} ms; {segments} alternating segments of {frames} frames");
        // Segments -2 and -1 run one of each kind into throwaway lists. With 6 segments, 0, 2 and
        // 4 feed live and 1, 3 and 5 feed still.
        for (int s = -2; s < segments; s++)
        {
            bool on = (s & 1) == 0;
            desk.Enabled = on;
            recorder.Samples = s < 0 ? new List<double>() : on ? live : still;
            recorder.Skip = SegmentWarmup;
            feedsBefore = desk.FeedsDrawn;
            double t0 = Time.RealtimeSinceStartup;
            host.Run(new RunLimits { Frames = SegmentWarmup + frames });
            // Pictures and seconds both span the whole segment, warm-up included, so their
            // quotient stays a consistent rate.
            if (on && s >= 0) { feeds += desk.FeedsDrawn - feedsBefore; liveSeconds += Time.RealtimeSinceStartup - t0; }
        }
        Report("screens live", live, 20, withCount: true);
        Report("screens left alone", still, 20, withCount: true);
        Console.WriteLine($"  median live / alone {P(live, 0.5) / P(still, 0.5):0.00}, p99 {P(live, 0.99) / P(still, 0.99):0.00}; {feeds / Math.Max(1e-6, liveSeconds):0.0} pictures drawn a second");
        return 0;
    }

    sealed class Recorder : Component
    {
        public List<double> Samples = new();
        public int Skip;

        protected override void Update()
        {
            // With Skip at 30, thirty updates pass unrecorded and the 31st adds the first sample.
            if (Skip-- <= 0) Samples.Add(Time.UnscaledDeltaTime * 1000.0);
        }
    }
}
