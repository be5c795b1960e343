/*
 * Covers playing clips by name without a state machine: running to the end, looping until stopped,
 * and starting on enable. Door builds the shared fixture, a parent carrying the player and the
 * event receiver, with a child panel that the curves move by path. The tests step a host's clock
 * and compare the panel's pose, the playing flags and the event count.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    private sealed class Events : Component
    {
        public int Opened;
        public void DoorOpened() => Opened++;
    }

    private static ClipPlayer Door(out Transform panel, out Events events)
    {
        var door = new SceneObject("Door");
        panel = new SceneObject("Panel", door.Transform).Transform;
        events = door.AddComponent<Events>();
        var player = door.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Open")
            .AddCurve("Panel", AnimatedProperty.LocalRotation, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 100, 0)))
            .AddEvent(1f, "DoorOpened"));
        // Creak moves the panel while Open turns it, so each clip's effect can be read separately.
        player.AddClip(new AnimationClip("Creak") { Loop = true, Length = 0.5f }
            .AddCurve("Panel", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, Vector3.UnitX)));
        return player;
    }

    [Fact]
    public void PlayRunsTheClipToItsEndThenStopsPlaying()
    {
        using var host = new TestHost();
        var player = Door(out var panel, out var events);
        host.RunFrames(1);
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("Open"));
        Assert.True(player.IsPlaying);
        Assert.True(player.IsPlayingClip("Open"));
        host.RunGameSeconds(0.5);
        Assert.InRange(panel.LocalEulerAngles.Y, 45f, 55f);
        Assert.True(player.IsPlaying);
        // The total is 1.1 s, just past the one-second clip.
        host.RunGameSeconds(0.6);
        Assert.False(player.IsPlaying);
        // The end pose stays in place after the clip has finished.
        Assert.Equal(100f, panel.LocalEulerAngles.Y, 1);
        Assert.Equal(1, events.Opened);
        // Further frames show that a finished clip does not fire its event again.
        host.RunFrames(5);
        Assert.Equal(1, events.Opened);
    }

    [Fact]
    public void LoopingClipsPlayUntilStoppedAndUnknownNamesAreRefused()
    {
        using var host = new TestHost();
        var player = Door(out var panel, out _);
        player.Play("Creak");
        // More than four passes of the 0.5 s clip, so it would have ended long ago without
        // looping.
        host.RunGameSeconds(2.1);
        Assert.True(player.IsPlayingClip("Creak"));
        player.Stop();
        float x = panel.LocalPosition.X;
        host.RunGameSeconds(0.2);
        Assert.False(player.IsPlaying);
        // Stop freezes the panel where it was and does not put it back at the start.
        Assert.Equal(x, panel.LocalPosition.X);
        Assert.False(player.Play("Slam"));
        Assert.True(host.Log.Contains("no clip named 'Slam'", LogLevel.Warning));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayAutomaticallyPlaysTheDefaultClipOnEnable()
    {
        using var host = new TestHost();
        var o = new SceneObject("Lamp");
        // Switched off before the player is added, so that the clip and the flag are set before
        // the first enable.
        o.SetActive(false);
        var player = o.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip("Flicker") { Loop = true, Length = 1f };
        player.PlayAutomatically = true;
        Assert.False(player.IsPlaying);
        o.SetActive(true);
        // No frame has run since activation, so the start happens within SetActive itself.
        Assert.True(player.IsPlayingClip("Flicker"));
    }
}
