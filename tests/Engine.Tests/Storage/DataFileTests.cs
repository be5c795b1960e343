using Support;

namespace Engine.Tests.Storage;

public class DataFileTests
{
    [Fact]
    public void StaleTemporariesOfInterruptedWritesAreRemoved_AndNothingElse()
    {
        using var host = new TestHost();
        string[] stale = { ".SavedGame.json.1a2b3c4d.tmp", Path.Combine("cache", ".clip.wav.deadbeef.tmp") };
        string[] kept = { "SavedGame.json", "notes.tmp", ".hidden.tmp", ".SavedGame.json.NOTHEX00.tmp", "SavedGame.json.1a2b3c4d.tmp" };
        Directory.CreateDirectory(Path.Combine(host.DataDir, "cache"));
        foreach (var f in stale.Concat(kept)) File.WriteAllText(Path.Combine(host.DataDir, f), "x");

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(host.DataDir));
        Assert.All(stale, f => Assert.False(File.Exists(Path.Combine(host.DataDir, f)), f));
        Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(host.DataDir, f)), f));
        Assert.True(host.Log.Contains("Removed 2 temporary file(s)"));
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
            return PlayerPrefs.GetInt("missing", 7);
        });
        Assert.True(reads.Wait(TimeSpan.FromSeconds(30)), "reading a pipe blocked");
        Assert.Equal(7, reads.Result);
        Assert.NotEmpty(Engine.Input.Bindings.Actions);
        Assert.Single(Directory.GetFiles(host.DataDir, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Single(Directory.GetFiles(host.DataDir, Engine.Input.BindingsFileName + ".corrupt-*"));
        Assert.True(new FileInfo(bindings).Length > 0, "the defaults are written in place of the pipe");
    }
}

public class UrlFailureTests
{
    private sealed class FailsLater : IUrlOpener
    {
        public void Open(Uri url) => Task.Run(() => Application.ReportUrlFailure(url, "no browser")).Wait();
    }

    [Fact]
    public void AFailureReportedOffTheMainThread_IsRaisedInTheNextFramesRoutinePhase_OnTheMainThread()
    {
        using var host = new TestHost();
        var seen = new List<(string, string, int)>();
        Application.UrlOpenFailed += (u, why) => seen.Add((u.AbsoluteUri, why, Environment.CurrentManagedThreadId));
        Application.UrlOpener = new FailsLater();
        Assert.True(Application.OpenURL("https://example.com/page"));
        Assert.Empty(seen);
        host.RunFrames(1);
        Assert.Equal(new[] { ("https://example.com/page", "no browser", Environment.CurrentManagedThreadId) }, seen);
        host.RunFrames(1);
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
        Assert.Equal(new[] { "Nowhere/Prefab", "Nowhere/Text" }, Resources.MissingPaths.Order());
    }
}
