using BasementEscape.Mediation;
using BasementEscape.Platform;
using BasementEscape.Platform.Analytics;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

/// <summary>
/// A named pipe where the game keeps a file of its own: opening one for reading or writing waits
/// for the other end, which never comes. The start must go on with defaults and keep the pipe aside.
/// </summary>
public class DataFolderPipeTests
{
    public static TheoryData<string> Files => new()
    {
        JsonLinesAnalytics.FileName,
        ComfortSettings.FileName,
        DesktopNotificationService.FileName,
    };

    [FifoTheory]
    [MemberData(nameof(Files))]
    public async System.Threading.Tasks.Task A_pipe_in_place_of_a_data_file_does_not_hold_the_start_and_is_set_aside(string name)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, name);
        FifoFactAttribute.Make(path);
        // The whole start, where a read or write that waits on the pipe shows as a failure rather than a hung run.
        var start = System.Threading.Tasks.Task.Run(() =>
        {
            host.StartGame("MainMenu");
            bool started = host.RunUntil(() => Adquill.Instance is { IsInitialized: true }, 900); // analytics writes its first event
            _ = ComfortSettings.Current;                                                           // what the first-person view reads
            return started && SceneManager.ActiveScene.Name == "MainMenu";
        });
        Assert.True(await System.Threading.Tasks.Task.WhenAny(start, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(60))) == start, $"the start waited on the pipe at {name}");
        Assert.True(await start, "the menu did not come up");
        Assert.Single(Directory.GetFiles(host.DataDir, name + ".corrupt-*"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(name, StringComparison.Ordinal));
        if (name == JsonLinesAnalytics.FileName) Assert.True(DataFile.HoldsData(path), "the events did not go to a new file");
    }
}
