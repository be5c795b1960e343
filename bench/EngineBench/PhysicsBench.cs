/*
 * Checks that frame time stays nearly level as a building grows while the activity in it stays
 * fixed. Run calls Measure once per collider count; Measure clears the static engine state, lays
 * rooms out on a grid, has AddWalkers place the characters and triggers, then times 600 frames
 * after 120 of warm-up. The work under test happens inside RunFrame, where each Walker's Update
 * steers its controller and casts its rays. The 3000 to 250 ratio is the figure to watch.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>
/// Physics in a building: rooms of a floor, four walls and crates, so that a bigger building
/// has more rooms, not denser ones. Per frame: 4 character controllers walking, 16 ray casts
/// (4 per character: a 3 m interaction ray, a floor probe, a 20 m look ray, a line of sight to
/// the next character) and 30 trigger volumes in the characters' rooms.
/// </summary>
internal static class PhysicsBench
{
    private const float Room = 6f;

    public static void Run()
    {
        // Kept in the order of the sizes below, because the ratio picks entries by position: index
        // 0 is 250 colliders and index 2 is 3000.
        var figures = new List<(int Colliders, double Median, double P95, double Alloc)>();
        // Only the returned figures are dropped; the line Measure prints itself about queries
        // outside the loop still appears for this pass.
        Measure(250); // a first pass for the JIT, not reported
        foreach (int n in new[] { 250, 1000, 3000 })
        {
            var (median, p95, alloc) = Measure(n);
            figures.Add((n, median, p95, alloc));
            Console.WriteLine($"physics, {n} colliders + 30 triggers, 4 controllers, 16 ray casts per frame: median {median:F3} ms, p95 {p95:F3} ms, {alloc:F0} B allocated per frame");
        }
        Console.WriteLine($"ratio 3000 / 250 (median): {figures[2].Median / figures[0].Median:F2} (goal: at most 1.5)");
        // Gives the cost of the bare frame loop, to set against the figures above.
        var (emptyMedian, _, emptyAlloc) = Measure(0);
        Console.WriteLine($"the same frame loop with no colliders and no characters: median {emptyMedian:F3} ms, {emptyAlloc:F0} B allocated per frame");
    }

    private static (double Median, double P95, double AllocPerFrame) Measure(int colliders)
    {
        StaticReset.ResetAll(); // the previous size's scene goes
        var host = new HeadlessHost();
        // The fixed seed gives the same building for the same count on each run. Crates and then
        // trigger zones draw from this one sequence, so an extra draw anywhere shifts everything
        // placed after it.
        var rng = new Random(1234);
        int perRoom = 10; // floor, four walls, five crates
        int rooms = colliders / perRoom;
        // Smallest square grid that holds the rooms: 25 rooms give 5, 100 give 10, and 300 give 18
        // (the root is about 17.3). With no rooms it is 0, which does no harm only because nothing
        // then divides by it.
        int side = (int)MathF.Ceiling(MathF.Sqrt(rooms));
        int made = 0;
        for (int r = 0; r < rooms; r++)
        {
            // Centre of room r at floor level, filling the grid row by row: with side 5, room 7 is
            // column 2, row 1, so x = 12 and z = 6.
            var o = new Vector3(r % side * Room, 0, r / side * Room);
            // One metre thick and centred half a metre down, so its top lies at y = 0, the level
            // the crates and characters are placed from.
            Box(o + new Vector3(0, -0.5f, 0), new Vector3(Room, 1, Room)); made++;
            // Walls with a doorway gap: each wall is a short piece on one side of the opening.
            Box(o + new Vector3(-Room / 2, 1.5f, -1.5f), new Vector3(0.2f, 3, 3)); made++;
            Box(o + new Vector3(Room / 2, 1.5f, 1.5f), new Vector3(0.2f, 3, 3)); made++;
            Box(o + new Vector3(-1.5f, 1.5f, -Room / 2), new Vector3(3, 3, 0.2f)); made++;
            Box(o + new Vector3(1.5f, 1.5f, Room / 2), new Vector3(3, 3, 0.2f)); made++;
            for (int k = 0; k < perRoom - 5; k++)
            {
                var p = o + new Vector3((float)rng.NextDouble() * 4 - 2, 0.4f, (float)rng.NextDouble() * 4 - 2);
                if (Vector2.Distance(new(p.X, p.Z), new(o.X, o.Z)) < 1.6f) p.X += 2f; // keep the walking circle clear
                Box(p, new Vector3(0.6f, 0.8f, 0.6f)); made++;
            }
        }
        // Makes up the remainder when the count is not a multiple of ten, well away from the
        // building. The sizes Run uses leave none; 255 would add five.
        while (made < colliders) { Box(new Vector3(-20 - made, -0.5f, -20), Vector3.One); made++; }

        var walkers = new List<Walker>();
        // An empty scene must skip this, since the home rooms are worked out modulo side, which is
        // 0 there.
        if (colliders > 0) AddWalkers(walkers, rooms, side, rng);


        const int warmup = 120, measured = 600;
        var samples = new double[measured];
        long allocBefore = 0;
        for (int f = 0; f < warmup + measured; f++)
        {
            // Read just before the first measured frame, so building the scene and warming up are
            // not charged to the per-frame figure.
            if (f == warmup) allocBefore = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            if (f >= warmup) samples[f - warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Taken before the query loop below, whose allocations would otherwise be spread over the
        // frames.
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)measured;
        // The queries alone, outside the frame loop.
        long q0 = GC.GetAllocatedBytesForCurrentThread();
        // Allocated after the q0 reading, so the array itself is part of the reported bytes.
        var overlaps = new Collider[8];
        for (int i = 0; i < 1000; i++)
        {
            Physics.Raycast(new Vector3(i % 40, 1.5f, 3), new Vector3(1, -0.1f, 0.3f), out _, 30f);
            Physics.OverlapSphereNonAlloc(new Vector3(i % 40, 1f, 3), 1.5f, overlaps);
        }
        long queryAlloc = GC.GetAllocatedBytesForCurrentThread() - q0;
        Console.WriteLine($"  outside the frame loop: {queryAlloc} B allocated by 1,000 ray casts and 1,000 overlaps (buffers growing on first use)");
        Array.Sort(samples);
        // Valid only on the sorted array: index 300 of 600 is the median and index 570 the 95th
        // percentile.
        return (samples[measured / 2], samples[(int)(measured * 0.95)], alloc);
    }

    // Four characters in four rooms spread over the building, each with its triggers around it.
    private static void AddWalkers(List<Walker> walkers, int rooms, int side, Random rng)
    {
        // With 25 rooms these are 0, 8, 16 and 24. Below four rooms some characters share one, and
        // at least one room is needed.
        int[] homes = { 0, rooms / 3, 2 * rooms / 3, rooms - 1 };
        for (int i = 0; i < 4; i++)
        {
            var home = new Vector3(homes[i] % side * Room, 0, homes[i] / side * Room);
            var o = new SceneObject("walker" + i);
            o.Transform.Position = home + new Vector3(1.2f, 0.05f, 0);
            // Added before Walker, whose Awake looks it up.
            o.AddComponent<CharacterController>();
            var w = o.AddComponent<Walker>();
            w.Home = home; w.Phase = i;
            walkers.Add(w);
            // 8 + 8 + 7 + 7 makes the 30 triggers the report line names.
            for (int t = 0; t < (i < 2 ? 8 : 7); t++)
            {
                var z = new SceneObject("zone");
                z.Transform.Position = home + new Vector3((float)rng.NextDouble() * 4 - 2, 1, (float)rng.NextDouble() * 4 - 2);
                var b = z.AddComponent<BoxCollider>(); b.Size = new Vector3(1, 2, 1); b.IsTrigger = true;
            }
        }
        // A second pass, because each character needs the one after it to exist already; the last
        // links back to the first.
        for (int i = 0; i < 4; i++) walkers[i].Next = walkers[(i + 1) % 4].Transform;
    }

    private static void Box(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("box");
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Follows a point circling Home at 1.2 m. Home and Phase have to be set before the first
    /// frame, as Update reads them straight away.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Home;
        public float Phase;
        public Transform? Next;
        public int Hits;
        private CharacterController cc = null!;

        protected override void Awake() => cc = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            // 0.8 radians a second at 1.2 m is a target speed of 0.96 m/s, about 7.9 seconds a
            // lap; Phase sets the characters apart on their circles.
            float a = (float)Engine.Time.TimeSinceStart * 0.8f + Phase;
            var target = Home + new Vector3(MathF.Cos(a) * 1.2f, 0, MathF.Sin(a) * 1.2f);
            var to = target - Transform.Position; to.Y = 0;
            // The push grows with the distance still to go: 0.24 m behind the target gives 0.96.
            cc.SimpleMove(to * 4f);
            var eye = Transform.Position + new Vector3(0, 1.6f, 0);
            // The tangent of the circle, so the short ray looks along the path: at angle 0 it
            // points to +Z.
            var fwd = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            if (Physics.Raycast(eye, fwd, out _, 3f)) Hits++;
            // Starts 0.2 m above the feet so that the ray does not begin on the floor surface
            // itself.
            if (Physics.Raycast(Transform.Position + Vector3.UnitY * 0.2f, -Vector3.UnitY, out _, 1f)) Hits++;
            if (Physics.Raycast(eye, new Vector3(MathF.Cos(a * 0.3f), -0.1f, MathF.Sin(a * 0.3f)), out _, 20f)) Hits++;
            if (Next is not null && Physics.Raycast(eye, Next.Position - Transform.Position, out _, Vector3.Distance(Next.Position, Transform.Position))) Hits++;
        }
    }
}
