/*
 * Drives the static input layer, aliased as In, through a TestHost one frame at a time. Input
 * arrives either as a script queued on host.Input or from a FakeInputDevice placed in
 * Backends.InputDevice, and it shows in In once a frame has run. The tests therefore set the
 * input, call RunFrames and only then assert. Down and up are edges that last a single frame, so
 * the number of frames run between two asserts matters. Tests that read actions or axes by name
 * call SampleBindings.Use() first.
 */
using System.Numerics;
using Support;
using In = Engine.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void ScriptedPressIsDownOneFrameThenUp()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.RunFrames(1);
        host.Input.Press("Interact");
        // Press only queues the press; the button still reads as up until a frame has run.
        Assert.False(In.GetButton("Interact"));
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Interact"));
        Assert.True(In.GetButton("Interact"));
        host.RunFrames(1);
        Assert.False(In.GetButton("Interact"));
        Assert.True(In.GetButtonUp("Interact"));
        host.RunFrames(1);
        Assert.False(In.GetButtonUp("Interact"));

        host.Input.HoldKey(Key.E);
        host.RunFrames(3);
        Assert.True(In.GetKey(Key.E));
        // The key is still held, but its down edge belonged to the first of the three frames.
        Assert.False(In.GetKeyDown(Key.E));
        Assert.True(In.GetButton("Interact")); // E is bound to Interact by default
        host.Input.ReleaseKey(Key.E);
        host.RunFrames(1);
        Assert.True(In.GetKeyUp(Key.E));
        Assert.True(In.GetButtonUp("Interact"));
    }

    [Fact]
    public void APressScriptedWhileTheLastIsStillRunningFollowsItWithAnUpFrame()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.RunFrames(1);
        host.Input.Press("Interact");
        host.Input.Press("Interact");
        var downs = new List<bool>();
        // Both presses were queued before the first frame, so they play out as down, up, down, up.
        // Without the up frame between them the second press would have no down edge of its own.
        for (int i = 0; i < 4; i++) { host.RunFrames(1); downs.Add(In.GetButtonDown("Interact")); }
        Assert.Equal(new[] { true, false, true, false }, downs);
        // The host's own press runs the down frame; a second one right after must still go down.
        host.Press("Interact");
        host.Press("Interact");
        Assert.True(In.GetButtonDown("Interact"));
    }

    [Fact]
    public void DisabledControlReadsAsNotPressed()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        In.DisableControl("Hide");
        host.Input.Hold("Hide");
        host.RunFrames(2);
        Assert.False(In.IsControlEnabled("Hide"));
        Assert.False(In.GetButton("Hide"));
        In.EnableControl("Hide");
        host.RunFrames(1);
        // The hold started while the control was off, yet enabling it gives a fresh down edge in
        // the next frame, not just a held state.
        Assert.True(In.GetButtonDown("Hide"));
        // The flashlight action belongs to the control "Tourch".
        In.DisableControl("Tourch");
        host.Input.Hold("Flashlight");
        host.RunFrames(1);
        Assert.False(In.GetButton("Flashlight"));
        // An unknown action name logs a warning, so this shows that "Flashlight" read false
        // because its control was off and not because the name was missing.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 240)]
    public void MouseLookTurnsTheSameForTheSameMovementAtAnyFrameRate(double frame)
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.RunFrames(1);
        host.Input.MoveMouse(new Vector2(20, -10)); // right and up
        // Shifts the clock by the difference from the host's step, so that the coming frame lasts
        // `frame` seconds. With a step of 1/60, the 1/240 case shifts it by -0.0125 s.
        host.Clock.Advance(frame - host.Host.Step);
        host.RunFrames(1);
        float sens = In.Bindings.MouseSensitivity;
        // The axis is pixels times sensitivity with no frame time in it; a factor of frame time
        // would make the three cases differ.
        Assert.Equal(20 * sens, In.GetAxis("Mouse X"), 5);
        Assert.Equal(10 * sens, In.GetAxis("Mouse Y"), 5); // up is positive
        Assert.Equal(new Vector2(20, -10), In.MouseDelta);
        host.RunFrames(1);
        // Movement counts for one frame only; with none scripted for this frame the axis drops
        // straight to zero.
        Assert.Equal(0f, In.GetAxis("Mouse X"));
    }

    [Fact]
    public void ClickMovesThenPressesThenReleases()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.Input.Click(new Vector2(100, 50));
        host.RunFrames(1);
        Assert.Equal(new Vector2(100, 50), In.MousePosition);
        Assert.False(In.GetMouseButton(0));
        host.RunFrames(1);
        Assert.True(In.GetMouseButtonDown(0));
        host.RunFrames(1);
        Assert.True(In.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(100, 50), In.MousePosition);
    }

    [Fact]
    public void NavigationRepeatsWhileHeld()
    {
        using var host = new TestHost(); // 60 frames per second
        SampleBindings.Use();
        host.Input.Hold("NavigateDown");
        int downs = 0;
        for (int i = 0; i < 60; i++) { host.RunFrames(1); if (In.GetButtonDown("NavigateDown")) downs++; }
        // One at the press, then after 0.4 s one every 0.1 s: 0.4, 0.5, ... 0.9 within the first second.
        Assert.Equal(7, downs);
        Assert.False(In.GetButtonDown("Submit"));
    }

    [Fact]
    public void DeviceKeysStickAndTapsMerge()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var dev = new FakeInputDevice();
        Backends.InputDevice = dev;
        In.CursorLocked = true;
        // The lock reaches the device as soon as it is set, without a frame, so the fake has to be
        // installed before it.
        Assert.True(dev.Locked);
        // Held stays empty, so IsKeyDown is false throughout and only WasKeyPressed reports the
        // tap. That call removes the key from Tapped, which is why Jump is already up one frame
        // later.
        dev.Tapped.Add(Key.Space); // pressed and released between two frames
        dev.Axes[GamepadAxis.LeftX] = 0.1f; // inside the dead zone
        dev.Axes[GamepadAxis.LeftY] = -1f; // pushed up
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Jump"));
        Assert.Equal(0f, In.GetAxisRaw("Horizontal"));
        // The device's stick axis is negative when pushed up, so -1 has to come out as +1; the
        // same push also triggers the NavigateUp button.
        Assert.Equal(1f, In.GetAxisRaw("Vertical"));
        Assert.True(In.GetButtonDown("NavigateUp"));
        host.RunFrames(1);
        Assert.True(In.GetButtonUp("Jump"));

        dev.Pad.Add(GamepadButton.A);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Submit"));
    }

    [Fact]
    public void KeyboardAxisEasesButRawDoesNot()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.RunFrames(1);
        host.Input.HoldKey(Key.D);
        host.RunFrames(1);
        Assert.Equal(1f, In.GetAxisRaw("Horizontal"));
        // One frame of easing covers only a small part of the way to 1, while the raw axis is
        // there at once.
        Assert.InRange(In.GetAxis("Horizontal"), 0.01f, 0.2f);
        host.RunFrames(30);
        Assert.Equal(1f, In.GetAxis("Horizontal"));
        host.Input.ReleaseKey(Key.D);
        host.Input.HoldKey(Key.A);
        host.RunFrames(1);
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"));
        // One eased step from 1 is at most 0.2 by the range above, so without the snap the axis
        // would still be near 0.8 here.
        Assert.True(In.GetAxis("Horizontal") < 0); // reversing snaps through zero
    }

    [Fact]
    public void TwoDimensionalAxesAndUnknownNames()
    {
        using var host = new TestHost();
        SampleBindings.Use();
        host.Input.SetAxis2D("dPad", new Vector2(0.5f, -1f));
        host.RunFrames(1);
        Assert.Equal(new Vector2(0.5f, -1f), In.GetAxis2D("dPad"));
        // Reading a two-dimensional axis as a single one gives its X part.
        Assert.Equal(0.5f, In.GetAxis("dPad"));
        Assert.False(In.GetButton("NoSuchAction"));
        Assert.False(In.GetButton("NoSuchAction"));
        // The name was read twice but warned about once, so a read in every frame does not flood
        // the log.
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void AClickPressedAndReleasedBetweenTwoFramesStillClicks()
    {
        using var host = new TestHost();
        var dev = new FakeInputDevice();
        Backends.InputDevice = dev;
        int clicks = 0;
        var canvas = UI.UiFixture.Canvas("C");
        UI.UiFixture.Button("B", canvas.Transform, Vector2.Zero, onClick: () => clicks++);
        dev.Position = new Vector2(640, 360);
        host.RunFrames(1);
        // The fake's IsMouseButtonDown is false for every button, so the press can only be noticed
        // through WasMouseButtonPressed, which uses it up.
        dev.MouseTapped.Add(0);
        host.RunFrames(1);
        Assert.True(In.GetMouseButtonDown(0));
        host.RunFrames(1);
        Assert.True(In.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);
    }

    [Theory]
    // invert mouse, invert pad: each flips only its own device's vertical look
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(false, true, 1f, -1f)]
    [InlineData(true, true, -1f, -1f)]
    public void Mouse_and_pad_vertical_look_invert_separately_and_the_pad_follows_its_speed_and_dead_zone(bool invertMouse, bool invertPad, float mouseSign, float padSign)
    {
        using var host = new TestHost();
        SampleBindings.Use();
        var b = In.Bindings.Clone();
        (b.InvertMouseY, b.InvertGamepadY, b.GamepadLookSpeed, b.GamepadDeadZone, b.MouseSensitivity) = (invertMouse, invertPad, 90f, 0.3f, 0.5f);
        // The edited clone takes effect only here; save: false asks for the test's values not to
        // be stored.
        In.ApplyBindings(b, save: false);
        var dev = new FakeInputDevice();
        Backends.InputDevice = dev;

        dev.Delta = new Vector2(0f, -10f); // the mouse moved up 10 pixels
        host.RunFrames(1);
        // 10 pixels times the sensitivity of 0.5 gives 5.
        Assert.Equal(mouseSign * 5f, In.GetAxis("Mouse Y"), 3);

        // The fake keeps reporting its last Delta until it is changed; left alone, the mouse's 5
        // would be added to the stick's value.
        dev.Delta = Vector2.Zero;
        dev.Axes[GamepadAxis.RightY] = -1f; // the stick pushed fully up
        host.RunFrames(1);
        // A stick gives a turning speed, so unlike the mouse it is scaled by frame time: 90 * 1/60
        // = 1.5 for a frame of 1/60 s.
        Assert.Equal(padSign * 90f * Time.UnscaledDeltaTime, In.GetAxis("Mouse Y"), 3);
        Assert.Equal(0f, In.GetAxis("Mouse X"));

        dev.Axes[GamepadAxis.RightY] = -0.25f; // inside the dead zone
        host.RunFrames(1);
        Assert.Equal(0f, In.GetAxis("Mouse Y"));
    }
}
