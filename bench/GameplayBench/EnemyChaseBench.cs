using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using Engine;
using static Figures;

/// <summary>
/// What the two enemies add to a frame of the real gameplay scene in a window: the player (moved
/// by the bench, its own steering off) walks a loop through the ground floor's hall looking back
/// over its shoulder, with both enemies put in the hall behind it, chasing; then the same loop with
/// the enemies switched off. The halves alternate in one run. The enemies run a little slower than
/// the player walks and cannot catch (their catch radius is 0), so the chase goes on for the whole run.
/// </summary>
static class EnemyChaseBench
{
    const int SegmentWarmup = 30;
    static readonly Vector3 LoopCentre = new(9.5f, 0f, 11.5f);
    const float LoopRadius = 4f, WalkSpeed = 2.4f;

    public static int Run(int frames, int segments)
    {
        using var host = GameplayWindow.Open("enemies");
        if (host is null) return 1;

        SceneObject? player = null;
        EnemyAI[] enemies = Array.Empty<EnemyAI>();
        GameplayWindow.UntilPlaying(host, () => (player = HorrorPlayer.Current) is not null & (enemies = SceneObject.FindObjectsOfType<EnemyAI>()).Length >= 2);
        if (player is null || enemies.Length < 2 || !PlayGate.WorldInputAllowed)
        {
            Console.Error.WriteLine($"The gameplay scene did not come up with a player and two enemies in play (player {player is not null}, enemies {enemies.Length}).");
            return 1;
        }
        PlayerRig.SetMovement(player, false);
        PlayerRig.Flashlight(player)?.HasFlashlight();
        int catches = 0;
        EnemyAI.Caught += (_, _) => catches++;
        var nurse = enemies.First(e => e.Name == "Nurse");
        foreach (var e in enemies)
        {
            // Running a little slower than the player walks, they stay a few metres behind, as in a
            // chase a player survives, instead of standing in the camera.
            (e.minRunSpeed, e.maxRunSpeed) = (WalkSpeed * 0.85f, WalkSpeed * 0.9f);
            e.runDistance = 100f;
            e.CatchRadius = 0f;
            e.Target = player;
            e.PatrolPoints = nurse.PatrolPoints;
        }

        var driver = player.AddComponent<LoopDriver>();
        var with = new List<double>(); var without = new List<double>();
        long chaseFrames = 0, enemyFrames = 0;
        Console.WriteLine($"GameplayBench enemies: {host.Width}x{host.Height}, quality {QualitySettings.Current.Name}, {segments} alternating segments of {frames} frames (after {SegmentWarmup} warm-up frames each)");
        // A first pair of segments unmeasured: the figures' meshes go to the GPU when first seen.
        for (int s = -2; s < segments; s++)
        {
            bool on = (s & 1) == 0;
            driver.Restart();
            for (int k = 0; k < enemies.Length; k++)
            {
                var e = enemies[k];
                e.SceneObject.SetActive(on);
                if (!on) continue;
                // Behind the player on the loop, facing it, so each chase starts alike.
                var at = driver.PointAt(-3f - 2f * k);
                e.GetComponent<NavAgent>()?.ResetPath();
                e.Transform.Position = at;
                var to = driver.PointAt(0f) - at;
                e.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg, 0f);
            }
            driver.Samples = s < 0 ? new List<double>() : on ? with : without;
            driver.Skip = SegmentWarmup;
            driver.Chasing = () =>
            {
                if (!on || s < 0) return;
                foreach (var e in enemies) { enemyFrames++; if (e.State == EnemyState.Chase) chaseFrames++; }
            };
            var phases = new FrameStats { WarmupFrames = SegmentWarmup };
            host.Run(new RunLimits { Frames = SegmentWarmup + frames, Stats = phases });
            if (s >= segments - 2) Console.WriteLine($"  segment {s + 1} ({(on ? "enemies" : "none")}): {phases.Summary()}");
        }

        Report("with both enemies chasing", with, 32, withCount: true);
        Report("the same loop without enemies", without, 32, withCount: true);
        Console.WriteLine($"  p99 with / without: {P(with, 0.99) / P(without, 0.99):0.00}, median {P(with, 0.5) / P(without, 0.5):0.00} (goal: p99 at most 1.15)");
        Console.WriteLine($"  enemies in chase on {100.0 * chaseFrames / Math.Max(1, enemyFrames):0}% of their measured frames; catches {catches}");
        return 0;
    }

    /// <summary>Walks the player round the loop at walking pace, looking back and inwards at whoever follows; records frame intervals.</summary>
    sealed class LoopDriver : Component
    {
        public List<double> Samples = new();
        public int Skip;
        public Action? Chasing;
        float travelled;

        public void Restart() => travelled = 0f;

        /// <summary>The point <paramref name="ahead"/> metres along the loop from where the player is now.</summary>
        public Vector3 PointAt(float ahead)
        {
            float a = (travelled + ahead) / LoopRadius;
            return LoopCentre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * LoopRadius;
        }

        protected override void Update()
        {
            if (Skip-- <= 0)
            {
                Samples.Add(Time.UnscaledDeltaTime * 1000.0);
                Chasing?.Invoke();
            }
            // At walking pace in game time, as the enemies move: the same loop in both halves.
            travelled += WalkSpeed * Time.DeltaTime;
            float a = travelled / LoopRadius;
            Transform.Position = PointAt(0f);
            var back = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            var inward = -new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var look = back + inward * 0.6f;
            Transform.EulerAngles = new Vector3(0f, MathF.Atan2(-look.X, -look.Z) * MathUtil.Rad2Deg, 0f);
        }
    }
}
