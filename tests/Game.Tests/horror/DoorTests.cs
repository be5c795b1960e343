/*
 * Covers how a door answers a press when it is locked, jammed, unlocked by key or restored as
 * unlocked, and what that does to the key count. Door builds the leaf in front of the player, and
 * the tests then press Interact or call the door directly. Unlocking sets Free and wasLocked; the
 * first opening clears wasLocked and uses up a key. While a swing is running the door takes no
 * further orders, so a test that needs the next swing waits for the clip to end.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class DoorTests
{
    // A door whose hinge child (tagged "Door") holds the leaf's collider and plays the clips.
    private static NYX_DynamicObject Door(HorrorFixture fx, Action<NYX_DynamicObject> flags)
    {
        var root = new SceneObject("Door");
        root.Transform.Position = new Vector3(0f, 0f, -1.3f);
        var hinge = new SceneObject("Hinge", root.Transform) { Tag = "Door" };
        var box = hinge.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.1f, 0f);
        box.Size = new Vector3(0.9f, 2.1f, 0.06f);
        // The clips last 0.8 s, so a test that waits 1.0 s is past the swing. Open ends at -90
        // degrees about Y; Close and Locked end at 0, and Locked starts there too, so here it
        // shows only as time spent animating.
        var clips = hinge.AddComponent<ClipPlayer>();
        foreach (var (name, to) in new[] { ("Open", -90f), ("Close", 0f), ("Locked", 0f) })
            clips.AddClip(new AnimationClip(name).AddCurve("", AnimatedProperty.LocalRotation, new Keyframe(0f, Vector3.Zero), new Keyframe(0.8f, new Vector3(0f, to, 0f))), name);
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        var door = root.AddComponent<NYX_DynamicObject>();
        door.animHolder = hinge;
        door.lockedSound = AudioClip.Tone("locked", 300f, 0.2f);
        // Runs last, so the caller's settings win over what was set up here.
        flags(door);
        return door;
    }

    [Fact]
    public void A_locked_door_shows_its_message_for_two_seconds_plays_the_locked_sound_and_animates_only_when_asked()
    {
        foreach (bool lockAnim in new[] { false, true })
        {
            using var host = new TestHost();
            NYX_DynamicObject door = null!;
            var f = new HorrorFixture(host, fx => door = Door(fx, d => { d.Locked = true; d.hasLockAnim = lockAnim; }));
            Assert.Equal("E  Try the door", f.View.PromptText);
            f.Press(HorrorActions.Interact);
            Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.d_NegativeUse), f.TextOf("t_door"));
            Assert.Equal(1, door.GetComponent<AudioSource>()!.PlayingOneShots);
            Assert.Equal(lockAnim, door.Animating);
            Assert.False(door.doorOpen);
            // At 1.5 s the message is still at full strength. The 2.0 s that follow make 3.5 s in
            // total, which covers the two seconds of display and the fade after them.
            host.RunGameSeconds(1.5);
            Assert.Equal(1f, f.AlphaOf("t_door"), 2);
            host.RunGameSeconds(2.0);
            Assert.Equal(0f, f.AlphaOf("t_door"), 2);
        }
    }

    [Fact]
    public void A_jammed_door_refuses_even_with_a_key_and_keeps_the_key_uncounted_down()
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            door = Door(fx, d => d.Jammed = true);
            // The key hangs between the player and the door, then is lowered by 0.6. Looking down
            // 40 degrees aims at the key, and looking level passes over it to the door, so the two
            // presses reach different things.
            var key = fx.Prop("Key", "Key", ahead: 0.6f, size: 0.2f);
            key.Transform.Position += new Vector3(0f, -0.6f, 0f);
            key.AddComponent<NYX_Key>().targetDoor = door.SceneObject;
        });
        f.Fpc.SetView(0f, -40f);
        host.RunFrames(1);
        f.Press(HorrorActions.Interact);
        Assert.Equal(1, f.Keys.Keys);
        f.Fpc.SetView(0f, 0f);
        host.RunFrames(1);
        f.Press(HorrorActions.Interact);
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.d_ImpossibleUse), f.TextOf("t_door"));
        Assert.True(door.Jammed);
        Assert.False(door.doorOpen);
        Assert.Equal(1, f.Keys.Keys);
    }

    [Fact]
    public void A_key_unlocked_door_opens_and_uses_up_the_key_on_the_same_press_and_a_second_press_during_the_swing_is_ignored()
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx => door = Door(fx, d => d.Locked = true));
        // Stands in for picking up the key: one key is counted and the door is unlocked. OpenDoor
        // only unlocks; doorOpen does not turn true until the press below.
        f.Keys.AddKey();
        door.OpenDoor();
        Assert.True(door.Free && door.wasLocked && !door.Locked);
        host.RunFrames(1);
        Assert.Equal("E  Open", f.View.PromptText);
        f.Press(HorrorActions.Interact);
        Assert.True(door.doorOpen);
        Assert.False(door.wasLocked);
        Assert.Equal(0, f.Keys.Keys);
        Assert.True(door.Animating);
        // The swinging leaf is not solid (and not aimable), so the second press reaches nothing.
        Assert.False(door.animHolder!.GetComponent<BoxCollider>()!.Enabled);
        f.Press(HorrorActions.Interact);
        Assert.True(door.doorOpen);
        host.RunGameSeconds(1.0);
        Assert.False(door.Animating);
        Assert.True(door.animHolder!.GetComponent<BoxCollider>()!.Enabled);
        // The opening swing is over, so the first call closes the door. The second arrives during
        // the closing swing and must be ignored; if it were obeyed, doorOpen would be true again.
        door.doorOpenClose();
        Assert.False(door.doorOpen);
        door.doorOpenClose();
        Assert.False(door.doorOpen);
    }

    [Fact]
    public void Using_up_a_key_that_was_never_carried_leaves_the_count_at_zero()
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        // The door claims it was unlocked by a key, yet none is counted. Opening it still clears
        // wasLocked, and the count must stop at 0, not go to -1.
        var f = new HorrorFixture(host, fx => door = Door(fx, d => { d.Free = true; d.wasLocked = true; }));
        f.Press(HorrorActions.Interact);
        Assert.True(door.doorOpen);
        Assert.False(door.wasLocked);
        Assert.Equal(0, f.Keys.Keys);
        f.Keys.RemoveKey();
        Assert.Equal(0, f.Keys.Keys);
    }

    [Fact]
    public void Restored_unlocked_means_free_with_no_key_left_to_use_up_and_the_navigation_obstacle_off()
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            door = Door(fx, d => d.Locked = true);
            door.SceneObject.AddComponent<NavObstacle>();
        });
        // The key is here to be left alone: RestoreUnlocked clears wasLocked, so opening the door
        // later must leave the count at 1.
        f.Keys.AddKey();
        door.RestoreUnlocked();
        Assert.True(door.Free);
        Assert.False(door.Locked || door.wasLocked);
        Assert.False(door.GetComponent<NavObstacle>()!.Enabled);
        f.Press(HorrorActions.Interact);
        Assert.True(door.doorOpen);
        Assert.Equal(1, f.Keys.Keys);
    }
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 2f)]
    public void Swinging_a_door_is_a_noise_at_the_door_and_crouched_it_carries_less(bool crouched, float radius)
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx => door = Door(fx, _ => { }));
        // Thirty frames give the player time to be crouched before the door is pressed.
        if (crouched) { f.Press(HorrorActions.Crouch); host.RunFrames(30); }
        var heard = new List<(Vector3, float)>();
        void Heard(Vector3 at, float r) => heard.Add((at, r));
        // Made is reached through the type, not through an object of this test, so the handler is
        // removed in the finally block even if the press throws. Otherwise it would go on
        // listening during later tests.
        PlayerNoise.Made += Heard;
        try { f.Press(HorrorActions.Interact); }
        finally { PlayerNoise.Made -= Heard; }
        // Looks for one exact pair, the door's position with a radius of 4 standing or 2 crouched,
        // and lets other noises be in the list.
        Assert.Contains((door.Transform.Position, radius), heard);
    }
}
