/*
 * Checks how the engine treats awkward things in its data folder, and how it reports URLs and
 * resources that fail. The sweep for stale temporaries is tried with look-alike names and with
 * links that lead out of the folder or back into it, and the preference and binding readers are
 * given pipes in place of files. Calls that could block run on a task with a 30 second limit, so a
 * hang becomes a failed assertion. The two small classes at the end cover a URL failure delivered
 * through the frame loop and the list of resource paths that were not found.
 */
using Support;

namespace Engine.Tests.Storage;

public class DataFileTests
{
    [Fact]
    public void StaleTemporariesDirectlyInTheDataFolderAreRemoved_AndNothingElse()
    {
        using var host = new TestHost();
        // A name is swept when it has a leading dot, the file name, eight hex digits and .tmp.
        // Most names in the kept list break one part of that: "SavedGame.json.1a2b3c4d.tmp" lacks
        // the dot, and "NOTHEX00" has the length but not the digits.
        string[] stale = { ".SavedGame.json.1a2b3c4d.tmp", ".prefs.json.00ff00ff.tmp" };
        // Only the data folder itself is swept: a subfolder's look-alike is not ours to judge.
        string[] kept = { "SavedGame.json", "notes.tmp", ".hidden.tmp", ".SavedGame.json.NOTHEX00.tmp", "SavedGame.json.1a2b3c4d.tmp", Path.Combine("cache", ".clip.wav.deadbeef.tmp") };
        Directory.CreateDirectory(Path.Combine(host.DataDir, "cache"));
        foreach (var f in stale.Concat(kept)) File.WriteAllText(Path.Combine(host.DataDir, f), "x");

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(host.DataDir));
        Assert.All(stale, f => Assert.False(File.Exists(Path.Combine(host.DataDir, f)), f));
        Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(host.DataDir, f)), f));
        Assert.True(host.Log.Contains("Removed 2 temporary file(s)"));
    }

    [Fact]
    public async Task TheSweepFollowsNoLink_NothingOutsideTheDataFolderIsTouched_AndLinksBackDoNotLoop()
    {
        // The random suffix keeps runs that share the temp folder from meeting in the same
        // directory.
        var outside = Path.Combine(Path.GetTempPath(), "be-outside-" + Guid.NewGuid().ToString("N")[..10]);
        // Both names fit the sweep's pattern, so only their location can spare them. A sweep that
        // followed the "elsewhere" link would delete them.
        string[] decoys = { ".SavedGame.json.1a2b3c4d.tmp", Path.Combine("deeper", ".notes.txt.cafebabe.tmp") };
        try
        {
            Directory.CreateDirectory(Path.Combine(outside, "deeper"));
            foreach (var d in decoys) File.WriteAllText(Path.Combine(outside, d), "not the game's");
            // A block and not a using declaration, so the host is disposed before the decoys are
            // read below.
            using (var host = new TestHost())
            {
                var ours = Path.Combine(host.DataDir, ".SavedGame.json.0badf00d.tmp");
                File.WriteAllText(ours, "{ half a sa");
                (string Name, string Target, bool Folder)[] links =
                {
                    ("elsewhere", outside, true),                            // a folder outside
                    ("self", host.DataDir, true),                            // the data folder itself, twice
                    ("again", ".", true),
                    (".decoy.json.12345678.tmp", Path.Combine(outside, decoys[0]), false), // a link named like ours
                };
                foreach (var (name, target, folder) in links)
                {
                    var at = Path.Combine(host.DataDir, name);
                    // Windows tells folder links from file links, so each kind needs its own call.
                    if (folder) Directory.CreateSymbolicLink(at, target); else File.CreateSymbolicLink(at, target);
                }

                // A walk through the two links back would not end: run it where a hang shows as a failure.
                var sweep = Task.Run(() => AtomicFile.RemoveStaleTemporaries(host.DataDir));
                // WhenAny also returns the sweep if it threw; awaiting it on the next line then
                // brings the exception out.
                Assert.True(await Task.WhenAny(sweep, Task.Delay(TimeSpan.FromSeconds(30))) == sweep, "the sweep did not end");
                // Only the real file counts. Removing the link named like a temporary would make
                // this 2.
                Assert.Equal(1, await sweep);
                Assert.False(File.Exists(ours));
                // LinkTarget describes the link itself and is null when nothing is there, so this
                // proves that each link is still in place.
                Assert.All(links, l => Assert.NotNull(new FileInfo(Path.Combine(host.DataDir, l.Name)).LinkTarget));
            }
            // Also after the host removed its data folder with the links in it.
            Assert.All(decoys, d => Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, d))));
        }
        finally { Directory.Delete(outside, true); }
    }

    [FifoFact]
    public void APipeInPlaceOfTheBindingsOrPreferences_IsNotOpened_AndIsMovedAside()
    {
        using var host = new TestHost();
        var prefs = Path.Combine(host.DataDir, PlayerPrefs.FileName);
        var bindings = Path.Combine(host.DataDir, Engine.Input.BindingsFileName);
        FifoFactAttribute.Make(prefs);
        FifoFactAttribute.Make(bindings);

        // Opening a pipe for reading waits for a writer: run the reads where a hang shows as a failure.
        var reads = Task.Run(() =>
        {
            Engine.Input.ReloadBindings();
            // The key was never stored, so getting the fallback 7 shows that the read finished and
            // went on with empty preferences.
            return PlayerPrefs.GetInt("missing", 7);
        });
        Assert.True(reads.Wait(TimeSpan.FromSeconds(30)), "reading a pipe blocked");
        Assert.Equal(7, reads.Result);
        // With the pipe set aside the bindings fall back to the defaults, so the action list must
        // not be empty.
        Assert.NotEmpty(Engine.Input.Bindings.Actions);
        Assert.Single(Directory.GetFiles(host.DataDir, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Single(Directory.GetFiles(host.DataDir, Engine.Input.BindingsFileName + ".corrupt-*"));
        Assert.True(new FileInfo(bindings).Length > 0, "the defaults are written in place of the pipe");
    }
}

/// <summary>
/// Follows a failure report from an opener to the UrlOpenFailed event: the report is held until the
/// next frame runs, then raised once on the thread that runs the frames.
/// </summary>
public class UrlFailureTests
{
    private sealed class FailsLater : IUrlOpener
    {
        /// <summary>
        /// Waiting means the report has been made before Open returns. The list found empty right
        /// after OpenURL therefore shows that the event is deferred, not that the report is late.
        /// </summary>
        public void Open(Uri url) => Task.Run(() => Application.ReportUrlFailure(url, "no browser")).Wait();
    }

    [Fact]
    public void AFailureReportedOffTheMainThread_IsRaisedInTheNextFramesRoutinePhase_OnTheMainThread()
    {
        using var host = new TestHost();
        var seen = new List<(string, string, int)>();
        Application.UrlOpenFailed += (u, why) => seen.Add((u.AbsoluteUri, why, Environment.CurrentManagedThreadId));
        Application.UrlOpener = new FailsLater();
        // True only says that the URL was accepted and handed to the opener; the failure arrives
        // separately through the event.
        Assert.True(Application.OpenURL("https://example.com/page"));
        Assert.Empty(seen);
        host.RunFrames(1);
        Assert.Equal(new[] { ("https://example.com/page", "no browser", Environment.CurrentManagedThreadId) }, seen);
        host.RunFrames(1);
        // A second frame would expose a report that stays queued and is raised again.
        Assert.Single(seen);
    }
}

public class MissingResourceTests
{
    [Fact]
    public void PathsThatNameNothingAreListed_AndFoundOnesAreNot()
    {
        using var host = new TestHost();
        Resources.Register<TextAsset>("Here/Registered", () => new TextAsset("x", new byte[] { 120 }));
        Assert.NotNull(Resources.Load<TextAsset>("Here/Registered"));
        Assert.Null(Resources.Load<TextAsset>("Nowhere/Text"));
        Assert.Null(Resources.Load<Prefab>("Nowhere/Prefab"));
        // Sorted before comparing, so the order of the failed loads does not matter: the text was
        // asked for first but comes second here.
        Assert.Equal(new[] { "Nowhere/Prefab", "Nowhere/Text" }, Resources.MissingPaths.Order());
    }
}
