using System.Text.Json.Nodes;
using Engine;
using Support;
using In = Engine.Input;

namespace Engine.Tests.Input;

public class BindingsFileTests
{
    [Fact]
    public void MissingFileIsWrittenWithDefaults()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        var path = Path.Combine(host.DataDir, "bindings.json");
        Assert.True(File.Exists(path));
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var a in new[] { "Interact", "Examine", "Inventory", "Hide", "Pause", "Submit", "Cancel", "Run", "Jump", "Crouch",
                     "Flashlight", "NavigateUp", "NavigateDown", "NavigateLeft", "NavigateRight" })
            Assert.NotNull(json["Actions"]![a]);
        foreach (var x in new[] { "Mouse X", "Mouse Y", "Horizontal", "Vertical", "Touchpad X", "Touchpad Y", "dPad X", "dPad Y" })
            Assert.NotNull(json["Axes"]![x]);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void RebindingTakesEffectAndIsSaved()
    {
        using var host = new TestHost();
        var b = In.Bindings;
        b.Actions["Jump"].Bindings = new() { "J" };
        In.ApplyBindings(b);
        host.Input.HoldKey(Key.Space);
        host.RunFrames(1);
        Assert.False(In.GetButton("Jump"));
        host.Input.HoldKey(Key.J);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Jump"));
        Assert.Contains("\"J\"", File.ReadAllText(In.BindingsPath));

        // A hand edit of the file, then a reload.
        var text = File.ReadAllText(In.BindingsPath).Replace("\"J\"", "\"K\"");
        File.WriteAllText(In.BindingsPath, text);
        In.ReloadBindings();
        host.Input.ReleaseKey(Key.J);
        host.Input.HoldKey(Key.K);
        host.RunFrames(2);
        Assert.True(In.GetButton("Jump"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"Actions\": null}")]
    public void CorruptFileIsMovedAsideWithOneWarning(string contents)
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "bindings.json");
        File.WriteAllText(path, contents);
        host.Input.HoldKey(Key.E);
        host.RunFrames(1);
        Assert.True(In.GetButton("Interact"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(host.DataDir, "bindings.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(Directory.GetFiles(host.DataDir, "bindings.json.corrupt-*")[0]));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(path))!["Actions"]!["Interact"]);
    }

    [Fact]
    public void UnknownBindingIsIgnoredWithAWarningAndTheRestWorks()
    {
        using var host = new TestHost();
        var b = InputBindings.Defaults();
        b.Actions["Interact"].Bindings = new() { "NoSuchKey", "E" };
        File.WriteAllText(Path.Combine(host.DataDir, "bindings.json"), b.ToJsonForTest());
        host.Input.HoldKey(Key.E);
        host.RunFrames(1);
        Assert.True(In.GetButton("Interact"));
        Assert.True(host.Log.Contains("NoSuchKey", LogLevel.Warning));
    }
}

internal static class BindingsJson
{
    public static string ToJsonForTest(this InputBindings b) => System.Text.Json.JsonSerializer.Serialize(b, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
