using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>
/// Path finding in a building: three floors of 80 x 50 half-metre cells, each cut into rooms by
/// walls with one doorway per wall, joined by a stairway and an elevator. Times whole searches
/// between random points on random floors, and the cost per cell expanded, to size the frame budget.
/// </summary>
internal static class NavigationBench
{
    public static void Run()
    {
        StaticReset.ResetAll();
        var host = new HeadlessHost();
        var floors = new NavGrid[3];
        for (int f = 0; f < 3; f++)
        {
            var g = new NavGrid(new Vector3(0, f * 3f, 0), 80, 50, 0.5f, "floor" + f);
            for (int z = 0; z < 50; z++)
                for (int x = 0; x < 80; x++)
                {
                    // Walls every 10 cells both ways, with a two-cell doorway in the middle of each span.
                    bool wallX = x % 10 == 0 && z % 10 is not (4 or 5);
                    bool wallZ = z % 10 == 0 && x % 10 is not (4 or 5);
                    g.SetWalkable(x, z, !(wallX || wallZ));
                }
            Navigation.AddGrid(g);
            floors[f] = g;
        }
        for (int f = 0; f < 2; f++)
        {
            Navigation.AddLink(new NavLink(floors[f], new Vector3(38.2f, f * 3f, 2.2f), floors[f + 1], new Vector3(38.2f, f * 3f + 3f, 22.2f), "stairs" + f));
            Navigation.AddLink(new NavLink(floors[f], new Vector3(2.2f, f * 3f, 22.2f), floors[f + 1], new Vector3(2.2f, f * 3f + 3f, 22.2f), "elevator" + f) { ExtraCost = 6f });
        }
        var rng = new Random(7);
        Vector3 Point()
        {
            while (true)
            {
                var g = floors[rng.Next(3)];
                int x = rng.Next(80), z = rng.Next(50);
                if (g.IsWalkable(x, z)) return g.CellCenter(x, z);
            }
        }
        for (int i = 0; i < 50; i++) Navigation.FindWaypoints(Point(), Point()); // warm-up
        const int runs = 400;
        var samples = new double[runs];
        int found = 0;
        for (int i = 0; i < runs; i++)
        {
            var (a, b) = (Point(), Point());
            long t0 = Stopwatch.GetTimestamp();
            if (Navigation.FindWaypoints(a, b) is not null) found++;
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        Console.WriteLine($"navigation, 3 floors of 80 x 50 cells with rooms, 4 links: whole search median {samples[runs / 2]:F3} ms, p95 {samples[(int)(runs * 0.95)]:F3} ms, max {samples[^1]:F3} ms ({found} of {runs} found)");

        // The same searches as requests: frames needed at the default budget, and the search time per frame.
        for (int i = 0; i < 30; i++) host.RunFrame(); // the loop's own first frames
        var requests = new List<NavPathRequest>();
        for (int i = 0; i < 20; i++) requests.Add(Navigation.RequestPath(Point(), Point()));
        var frameTimes = new List<double>();
        int frames = 0;
        while (requests.Any(r => !r.IsDone) && frames < 10_000)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }
        frameTimes.Sort();
        Console.WriteLine($"20 path requests at once, budget {Navigation.SearchBudget} cells a frame: done in {frames} frames, frame median {frameTimes[frameTimes.Count / 2]:F3} ms, max {frameTimes[^1]:F3} ms");
    }
}
