using System.Text.Json;
using Support;

namespace BeaconRoom.Tests;

/// <summary>
/// The sample played headless by the framework's own scripted player and its walk, from the
/// splash to the last room, against the local stand-in back-end: the whole framework flow runs
/// for a second title, and the save records the win.
/// </summary>
public class SampleAutoplayTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void Autoplay_goes_from_the_splash_through_the_menus_and_wins_the_first_room()
    {
        var dir = Directory.CreateTempSubdirectory("beacon-autoplay-").FullName;
        try
        {
            var dll = BuiltExecutable.PathOf(Path.Combine("samples", "BeaconRoom"), "BeaconRoom.dll");
            var r = BuiltExecutable.Run(dll, Timeout, "--headless", "--autoplay", "--data-dir", dir, "--seconds", "600");
            Assert.False(r.TimedOut, "the sample did not end:\n" + Tail(r.StdOut));
            Assert.Equal(0, r.ExitCode);
            var lines = r.StdOut.Split('\n').Select(l => l.TrimEnd('\r')).ToList();

            // The framework's flow, in order, driven by its own inputs.
            string[] flow =
            [
                "Scene activated: SplashScreen", "Scene activated: MainMenu", "Autoplay: pressing Levels.",
                "Scene activated: LevelSelection", "Scene activated: PlayerSelection", "Scene activated: LoadingScreen",
                "Scene activated: GamePlay", "Autoplay: LevelBrief/StartButton", "Beacon reached.", "Autoplay: LevelComplete/NextButton",
            ];
            int at = 0;
            foreach (var step in flow)
            {
                at = lines.FindIndex(at, l => l.EndsWith(step, StringComparison.Ordinal));
                Assert.True(at >= 0, $"'{step}' never came (in order):\n{Tail(r.StdOut)}");
            }
            Assert.Contains(lines, l => l.EndsWith("Autoplay: the game is complete; quitting.", StringComparison.Ordinal));

            // Its own project at the stand-in back-end, answered, and house ads from it.
            Assert.Contains(lines, l => l.Contains("POST /pmr/fetchproject.php ProjectId=1311", StringComparison.Ordinal) && l.Contains("-> 200", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("POST /tarselads/scripts/fetchcpproject.php ProjectId=1311", StringComparison.Ordinal) && l.Contains("-> 200", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("TarselAds [", StringComparison.Ordinal) && l.Contains("Displayed", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.EndsWith("Test ad network: test banner shown in MainMenu.", StringComparison.Ordinal));
            Assert.DoesNotContain("[Error]", r.StdErr, StringComparison.Ordinal);

            // The save: every room won, so the level after the last is open, and the rooms paid their coins.
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "SavedGame.json")));
            Assert.Equal(RoomScene.Levels.Length + 1, save.RootElement.GetProperty("Level").GetInt32());
            Assert.True(save.RootElement.GetProperty("Coins").GetInt32() > 0);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(40));
}
