/*
 * Checks the game's input actions from two sides: what a booted game writes into the bindings
 * file, and what a bare host reads when no game content has been registered.
 */
using System.Text.Json.Nodes;
using BasementEscape.Gameplay;
using Engine;
using Support;

namespace BasementEscape.Tests.Gameplay;

public class GameInputTests
{
    [Fact]
    public void TheGamesActionsAndAxesAreWrittenToANewBindingsFileBesideTheEnginesNavigation()
    {
        using var host = new TestHost();
        host.BootGame();
        // The file is read only after the boot and one frame.
        host.RunFrames(1);
        var json = JsonNode.Parse(File.ReadAllText(Input.BindingsPath))!;
        foreach (var a in new[] { "Interact", "Examine", "Inventory", "Hide", "Pause", "Submit", "Cancel", "Run", "Jump", "Crouch",
                     "Flashlight", "UseBattery", "Camera", "NavigateUp", "NavigateDown", "NavigateLeft", "NavigateRight" })
            Assert.NotNull(json["Actions"]![a]);
        foreach (var x in new[] { "Mouse X", "Mouse Y", "Horizontal", "Vertical", "Touchpad X", "Touchpad Y", "dPad X", "dPad Y" })
            Assert.NotNull(json["Axes"]![x]);
        // The controls the horror toolkit switches.
        Assert.Equal("Hide", (string?)json["Actions"]!["Hide"]!["Control"]);
        Assert.Equal("Tourch", (string?)json["Actions"]!["Flashlight"]!["Control"]);
        Assert.Equal("UseBattery", (string?)json["Actions"]!["UseBattery"]!["Control"]);
        // Stricter than a check for errors: a single warning fails the test too.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AComponentTestedWithoutTheContentStillReadsTheGamesActions()
    {
        using var host = new TestHost();
        // Both inputs are held together, so the result shows that switching off one control
        // silences its own action and leaves Interact, held through the E key, working.
        Input.DisableControl(GameInput.HideControl);
        host.Input.Hold(GameInput.Hide);
        host.Input.HoldKey(Key.E);
        host.RunFrames(2);
        Assert.False(Input.GetButton(GameInput.Hide));
        Assert.True(Input.GetButton(GameInput.Interact));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
