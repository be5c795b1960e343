using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Memory;

public class SceneMemoryTests
{
    private static (double Managed, double Native) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        // What the process holds beyond the collector's own heap: the runtime, code, and native buffers.
        long native = p.PrivateMemorySize64 - GC.GetGCMemoryInfo().TotalCommittedBytes;
        return (managed / 1048576.0, native / 1048576.0);
    }

    [Fact]
    public void Twenty_loads_of_the_gameplay_scene_level_off_in_managed_and_native_memory()
    {
        using var host = new TestHost();
        host.BootGame();
        (GameManager.Instance.SessionStartScene, GameManager.Instance.CurrentLevel) = (Scenes.LevelSelection, 2);
        var samples = new List<(double Managed, double Native)>();
        for (int i = 0; i < 20; i++)
        {
            host.LoadScene("GamePlay");
            host.RunFrames(60);
            samples.Add(Measure());
        }
        // The first loads warm up (code, pools, the largest search buffers); after them each load
        // must give back what the one before took. A building left behind per load was 0.6 MiB
        // managed a load (its floors stayed registered for path finding): 8 MiB over these 14.
        var (early, late) = (samples[5], samples[19]);
        string table = string.Join("\n", samples.Select((s, i) => $"load {i + 1}: managed {s.Managed:F1} MiB, native {s.Native:F1} MiB"));
        Assert.True(late.Managed - early.Managed < 3, table);
        Assert.True(late.Native - early.Native < 12, table);
        Assert.Equal(BuildingFloors(), Navigation.Grids.Count);
    }

    private static int BuildingFloors() => BasementEscape.Building.BuildingLayoutLoader.LoadShipped().Floors.Count;
}
