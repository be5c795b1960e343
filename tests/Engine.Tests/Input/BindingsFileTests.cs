/*
 * Checks how key bindings are loaded from bindings.json in the data folder, repaired and saved. A
 * test calls SampleBindings.Use, may write its own file, and then runs a frame, by the end of
 * which the file has been read or created. It holds keys on the host's fake input and reads them
 * back through In, the alias for Engine.Input. Warnings in the host's log show which entries were
 * dropped.
 */
using System.Text.Json.Nodes;
using Support;
using In = Engine.Input;

namespace Engine.Tests.Input;

public class BindingsFileTests
{
    [Fact]
    public void MissingFileIsWrittenWithDefaults()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.RunFrames(1);
        var path = Path.Combine(host.DataDir, "bindings.json");
        Assert.True(File.Exists(path));
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // The engine's own navigation and the game's actions and axes handed to it.
        foreach (var a in new[] { "Submit", "Cancel", "NavigateUp", "NavigateDown", "NavigateLeft", "NavigateRight", "Interact", "Hide", "Jump", "Flashlight" })
            Assert.NotNull(json["Actions"]![a]);
        foreach (var x in new[] { "Mouse X", "Mouse Y", "Horizontal", "Vertical", "dPad X", "dPad Y" })
            Assert.NotNull(json["Axes"]![x]);
        // A missing file is a normal first start, so it must not be logged as a warning or an
        // error.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void RebindingTakesEffectAndIsSaved()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = In.Bindings;
        b.Actions["Jump"].Bindings = new() { "J" };
        // Puts the changed bindings into effect and also writes them to disk. Space, the default
        // for Jump, must then stop working.
        In.ApplyBindings(b);
        host.Input.HoldKey(Key.Space);
        host.RunFrames(1);
        Assert.False(In.GetButton("Jump"));
        host.Input.HoldKey(Key.J);
        host.RunFrames(1);
        // GetButtonDown holds for the frame in which the button goes down, so it is read after
        // exactly one frame.
        Assert.True(In.GetButtonDown("Jump"));
        Assert.Contains("\"J\"", File.ReadAllText(In.BindingsPath));

        // A hand edit of the file, then a reload.
        var text = File.ReadAllText(In.BindingsPath).Replace("\"J\"", "\"K\"");
        File.WriteAllText(In.BindingsPath, text);
        // The edit on disk has no effect by itself as far as this test goes; the reload is asked
        // for before K is held.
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
        SampleBindings.Use();
        var path = Path.Combine(host.DataDir, "bindings.json");
        File.WriteAllText(path, contents);
        // E is the default key for Interact, so reading it below shows that the defaults stand in
        // for the unreadable file within the same frame.
        host.Input.HoldKey(Key.E);
        host.RunFrames(1);
        Assert.True(In.GetButton("Interact"));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(host.DataDir, "bindings.json.corrupt-*"));
        // The player's text must survive unchanged in the file moved aside, while a new file with
        // the defaults takes the old name. That holds too for the case that is valid JSON but has
        // null for its actions.
        Assert.Equal(contents, File.ReadAllText(Directory.GetFiles(host.DataDir, "bindings.json.corrupt-*")[0]));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(path))!["Actions"]!["Interact"]);
    }

    [Fact]
    public void UnknownBindingIsIgnoredWithAWarningAndTheRestWorks()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = InputBindings.Defaults();
        // The unknown name stands first, so the test also shows that reading goes on to the next
        // binding after a bad one.
        b.Actions["Interact"].Bindings = new() { "NoSuchKey", "E" };
        File.WriteAllText(Path.Combine(host.DataDir, "bindings.json"), b.ToJsonForTest());
        host.Input.HoldKey(Key.E);
        host.RunFrames(1);
        Assert.True(In.GetButton("Interact"));
        Assert.True(host.Log.Contains("NoSuchKey", LogLevel.Warning));
    }
}

public class BindingsValidationTests
{
    // A file a player edited: valid JSON, but a binding that names nothing must not take the start down.
    [Theory]
    [InlineData("Pad:7-")]
    [InlineData("Pad:-1")]
    [InlineData("Pad:LeftX")]
    [InlineData("Pad:A+")]
    [InlineData("Pad:A, B")]
    [InlineData("Pad:")]
    [InlineData("Mouse7")]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("E, F")]
    [InlineData("")]
    public void ABadButtonBindingIsDroppedWithAWarningAndTheRestWork(string bad)
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = InputBindings.Defaults();
        b.Actions["Jump"].Bindings = new() { bad, "J" };
        File.WriteAllText(Path.Combine(host.DataDir, "bindings.json"), b.ToJsonForTest());
        host.Input.HoldKey(Key.J);
        host.RunFrames(2);
        Assert.True(In.GetButton("Jump"));
        // The warning must quote the binding exactly as written, even when it is empty, so that a
        // player can find it in the file.
        Assert.True(host.Log.Contains($"drops the binding '{bad}'", LogLevel.Warning));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Pad:-1")]
    [InlineData("-Pad:9")]
    [InlineData("Pad:7")]
    [InlineData("Pad:LeftX+")]
    [InlineData("E")]
    public void ABadAnalogBindingIsDroppedAndTheAxisStillReadsItsKeys(string bad)
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = InputBindings.Defaults();
        // Replaces the analog list alone. The axis keeps its keys, so holding D must still give a
        // full 1.
        b.Axes["Horizontal"].Analog = new() { bad };
        File.WriteAllText(Path.Combine(host.DataDir, "bindings.json"), b.ToJsonForTest());
        host.Input.HoldKey(Key.D);
        host.RunFrames(2);
        Assert.Equal(1f, In.GetAxisRaw("Horizontal"));
        Assert.True(host.Log.Contains($"drops the binding '{bad}'", LogLevel.Warning));
    }

    [Fact]
    public void WhatTheFileLacksOrHasNoUsableBindingForTakesItsDefault()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = InputBindings.Defaults();
        // Neither entry is usable, so Jump falls back to Space. That differs from Hide further
        // down, whose list is empty by choice: H is held as well, yet Hide must stay off.
        b.Actions["Jump"].Bindings = new() { "Pad:7-", "Pad:-1" };
        b.Actions.Remove("Interact");
        // A binding deliberately left empty stays empty.
        b.Actions["Hide"].Bindings = new();
        // A number past a float's range reads as infinity.
        var json = b.ToJsonForTest().Replace("\"MouseSensitivity\":0.1", "\"MouseSensitivity\":1e999");
        // Replace changes nothing if its search text is absent, so this makes sure that the
        // oversized number really went into the file.
        Assert.Contains("1e999", json);
        File.WriteAllText(Path.Combine(host.DataDir, "bindings.json"), json);
        host.Input.HoldKey(Key.Space);
        host.Input.HoldKey(Key.E);
        host.Input.HoldKey(Key.H);
        host.RunFrames(2);
        Assert.True(In.GetButton("Jump"));
        Assert.True(In.GetButton("Interact"));
        Assert.False(In.GetButton("Hide"));
        // Infinity must not reach the settings; the value of a newly made InputBindings takes its
        // place.
        Assert.Equal(new InputBindings().MouseSensitivity, In.Bindings.MouseSensitivity);
        Assert.True(host.Log.Contains("'Jump' has no usable binding left", LogLevel.Warning));
    }

    [Fact]
    public void ADeviceThatFailsCostsTheFrameItsInputNotTheGame()
    {
        using var host = new TestHost();
        var dev = new FakeInputDevice { Throw = true };
        Backends.InputDevice = dev;
        host.RunFrames(3);
        // Three failing frames must leave one error, not three, so a broken device can't flood the
        // log.
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        dev.Throw = false;
        host.Input.Press("Submit");
        // Once the device stops throwing, input must work again in the next frame, without a
        // restart.
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Submit"));
    }
}

internal static class BindingsJson
{
    /// <summary>
    /// IncludeFields is needed because the serializer otherwise skips public fields. The output is
    /// compact, with no space after a colon, and the text replacement of MouseSensitivity depends
    /// on that.
    /// </summary>
    public static string ToJsonForTest(this InputBindings b) => System.Text.Json.JsonSerializer.Serialize(b, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
