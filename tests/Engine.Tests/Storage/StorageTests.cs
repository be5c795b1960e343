/*
 * Exercises what the engine keeps on disk or fetches by name: atomic writes, preferences,
 * resources and the log file, plus the check on URLs to open. Each test works in its own TestHost
 * data folder and looks both at the returned values and at the files or log messages left behind.
 * A restart is imitated by resetting the static state and pointing the engine at the same folder
 * again. Bad input is expected to give a default, null or false together with a log message, not
 * an exception.
 */
using Support;

namespace Engine.Tests.Storage;

public class StorageTests
{
    [Fact]
    public void AtomicWriteReplacesContentAndLeavesNoTemporaryFiles()
    {
        using var host = new TestHost();
        // Nothing here creates "sub", so the first write has to make the folder itself.
        var path = Path.Combine(host.DataDir, "sub", "file.json");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void PreferencesSurviveARestart()
    {
        using var host = new TestHost();
        PlayerPrefs.SetInt("ConsentGiven", 1);
        PlayerPrefs.SetFloat("f", 0.25f);
        PlayerPrefs.SetString("s", "héllo");
        // Drops the values held in memory, so what is read next must come from disk. The data path
        // is lost with them and has to be set again before the first read.
        StaticReset.ResetAll();
        Application.PersistentDataPath = host.DataDir;
        Assert.Equal(1, PlayerPrefs.GetInt("ConsentGiven"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("héllo", PlayerPrefs.GetString("s"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANumberJsonCannotHoldIsRefusedAndLaterPreferencesAreStillSaved(float bad)
    {
        using var host = new TestHost();
        PlayerPrefs.SetFloat("volume", 0.5f);
        // The refused value must leave the earlier 0.5 alone and must not spoil the file, or
        // "level" set afterwards would be lost too.
        PlayerPrefs.SetFloat("volume", bad);
        PlayerPrefs.SetInt("level", 3);
        Assert.True(host.Log.Contains("volume", LogLevel.Warning));
        StaticReset.ResetAll();
        Application.PersistentDataPath = host.DataDir;
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal(3, PlayerPrefs.GetInt("level"));
    }

    /// <summary>
    /// Three ways to be unreadable: text that is not JSON, valid JSON with a string where a number
    /// belongs, and valid JSON whose root is an array and not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("[1,2,3]")]
    public void CorruptPreferencesAreMovedAsideWithAWarning(string contents)
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataDir, PlayerPrefs.FileName), contents);
        // This first read is what loads the file, so it also sets off the move and the warning
        // checked below.
        Assert.Equal(0, PlayerPrefs.GetInt("a"));
        Assert.True(host.Log.Contains("Preferences file was unreadable", LogLevel.Warning));
        var aside = Directory.GetFiles(host.DataDir, PlayerPrefs.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(aside[0]));
        // The store must stay usable after the bad file has been set aside.
        PlayerPrefs.SetInt("a", 3);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    public sealed class Settings { public int Level = 1; public string? Name; }

    [Fact]
    public void ResourcesGiveNullNeverThrowForMissingOrMistyped()
    {
        using var host = new TestHost();
        var root = Path.Combine(host.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(root, "A"));
        File.WriteAllText(Path.Combine(root, "A", "good.json"), "{\"Level\": 4, \"Name\": \"x\"}");
        File.WriteAllText(Path.Combine(root, "A", "bad.json"), "{\"Level\": \"four\"}");
        File.WriteAllText(Path.Combine(root, "A", "img.png"), "not an image");
        Resources.Root = root;
        Assert.Equal(4, Resources.Load<Settings>("A/good")!.Level);
        Assert.Null(Resources.Load<Settings>("A/bad"));
        Assert.Null(Resources.Load<Settings>("A/missing"));
        Assert.Null(Resources.Load<Texture2D>("A/img"));
        // The file exists and loads as Settings above, yet asking for another type must still give
        // null.
        Assert.Null(Resources.Load<Prefab>("A/good"));
        Resources.Register<string>("A/text", () => "registered");
        // Here the path is found but holds a string, so the type mismatch gives null with a
        // warning that names the requested type.
        Assert.Null(Resources.Load<Settings>("A/text"));
        Assert.True(host.Log.Contains("not a Settings", LogLevel.Warning));
    }

    [Fact]
    public void OpenUrlAcceptsOnlyHttpAndHttps()
    {
        using var host = new TestHost();
        var opened = new List<Uri>();
        Application.UrlOpener = new Recorder(opened);
        Assert.True(Application.OpenURL("https://example.com/a?b=c"));
        Assert.False(Application.OpenURL("file:///etc/passwd"));
        Assert.False(Application.OpenURL("javascript:alert(1)"));
        Assert.False(Application.OpenURL(null));
        Assert.Single(opened);
        // One message for each refusal, the null address included.
        Assert.Equal(3, host.Log.Count("only http and https"));
    }

    private sealed class Recorder(List<Uri> opened) : IUrlOpener
    {
        /// <summary>
        /// Stands in for a real browser and notes what gets through, so the test can tell a refusal
        /// from an address that was opened anyway.
        /// </summary>
        public void Open(Uri url) => opened.Add(url);
    }

    [Fact]
    public void LogFileKeepsThePreviousRun()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "Player.log");
        using (var first = new FileLogSink(path)) first.Write(new LogEntry(LogLevel.Info, "run one", DateTime.Now));
        // Opening a second sink on the same path moves the first run's text to Player-prev.log.
        // The first sink is disposed before that, so it no longer holds the file.
        using (var second = new FileLogSink(path)) second.Write(new LogEntry(LogLevel.Warning, "run two", DateTime.Now));
        Assert.Contains("run two", File.ReadAllText(path));
        Assert.Contains("run one", File.ReadAllText(Path.Combine(host.DataDir, "Player-prev.log")));
    }
}
