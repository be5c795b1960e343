/*
 * Tests how the thing the player looks at becomes flags, a prompt and an action. Props are placed
 * in front of the player by tag; on a frame the dispatcher casts its ray, raises the flags that
 * match what it hits, and the view and crosshair follow. A press then acts on the aimed object, so
 * a test that adds or changes something runs a frame before it presses or reads. Examining and
 * reading are modes kept in static flags on NYX_RaycastManager, and the key that opened them
 * closes them.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class DispatcherTests
{
    [Theory]
    [InlineData("Door", "OnTagDoor")]
    [InlineData("Flashlight", "OnTagFlashlight")]
    [InlineData("Battery", "OnTagFlashlightBattery")]
    [InlineData("Lamp", "OnTagLamp")]
    [InlineData("PlayAudio", "OnTagPlayAudio")]
    [InlineData("SecurityCam", "OnTagSecurityCam")]
    [InlineData("Food", "OnTagFood")]
    [InlineData("Telecamera", "OnTagTelecamera")]
    [InlineData("Fuse", "OnFuse")]
    [InlineData("ScrewDriver", "OnScrewDriver")]
    [InlineData("WaterStopper", "OnWaterStopper")]
    [InlineData("FusePoint", "OnFuseAttachPoint")]
    [InlineData("Elevator", "OnElevator")]
    public void The_aimed_objects_tag_raises_exactly_its_kind_flag(string tag, string flag)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx => fx.Prop("Thing", tag));
        // Reflection collects the public bool fields whose names start with "On", so a flag added
        // later is covered without touching this test. Comparing the raised names with a list of
        // one fails both when the expected flag is missing and when a second one is raised with
        // it.
        var flags = typeof(NYX_RaycastManager).GetFields().Where(x => x.FieldType == typeof(bool) && x.Name.StartsWith("On")).ToArray();
        var raised = flags.Where(x => (bool)x.GetValue(f.Dispatcher)!).Select(x => x.Name).ToArray();
        Assert.Equal(new[] { flag }, raised);
    }

    [Fact]
    public void Key_and_note_flags_need_their_components_and_any_interact_object_counts_as_examinable()
    {
        using var host = new TestHost();
        SceneObject key = null!;
        var f = new HorrorFixture(host, fx => key = fx.Prop("Key", "Key"));
        // The tag alone is not enough: OnTagKey waits for the NYX_Key component. The flags are
        // worked out again as frames run, which is why a frame follows each added component.
        Assert.False(f.Dispatcher.OnTagKey);
        key.AddComponent<NYX_Key>();
        host.RunFrames(1);
        Assert.True(f.Dispatcher.OnTagKey);
        Assert.False(f.Dispatcher.OnTagExamine);
        key.AddComponent<NYX_InteractObject>();
        host.RunFrames(1);
        Assert.True(f.Dispatcher.OnTagExamine);
        Assert.True(f.Hud.InteractCrosshair.ActiveSelf);
        Assert.False(f.Hud.NormalCrosshair.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_aimed_at_beyond_the_ray_length_and_the_crosshair_returns_to_normal()
    {
        using var host = new TestHost();
        // The prop has both a door's tag and an interact object, so only its distance of 3.5 can
        // keep the flag down and the prompt empty.
        var f = new HorrorFixture(host, fx => fx.Prop("Far", "Door", ahead: 3.5f).AddComponent<NYX_InteractObject>());
        Assert.False(f.Dispatcher.OnTagDoor);
        Assert.True(f.Hud.NormalCrosshair.ActiveSelf);
        Assert.Equal("", f.View.PromptText);
    }

    [Fact]
    public void A_key_is_counted_destroyed_and_unlocks_its_door_unless_that_door_is_jammed()
    {
        // The first pass has a locked door, the second a jammed one that is not locked. In both
        // the key is counted and destroyed; only the locked door becomes Free with wasLocked set,
        // while the jammed one keeps its state.
        foreach (bool jammed in new[] { false, true })
        {
            using var host = new TestHost();
            NYX_DynamicObject door = null!;
            SceneObject key = null!;
            var f = new HorrorFixture(host, fx =>
            {
                var d = new SceneObject("Door");
                // Placed away from the prop being aimed at, so the press reaches the key and the
                // door is changed only through targetDoor.
                d.Transform.Position = new Vector3(5f, 0f, 5f);
                door = d.AddComponent<NYX_DynamicObject>();
                door.Locked = !jammed;
                door.Jammed = jammed;
                key = fx.Prop("Key", "Key");
                key.AddComponent<NYX_Key>().targetDoor = d;
            });
            Assert.Equal("E  Pick up Key", f.View.PromptText);
            f.Press(HorrorActions.Interact);
            Assert.Equal(1, f.Keys.Keys);
            Assert.False(key.IsAlive);
            Assert.Equal(!jammed, door.Free);
            Assert.Equal(!jammed, door.wasLocked);
            Assert.Equal(jammed, door.Jammed);
        }
    }

    [Fact]
    public void A_battery_is_stored_and_taken_until_five_are_carried_then_it_stays_with_the_refusal()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        f.Flashlight.HasFlashlight();
        for (int i = 1; i <= 6; i++)
        {
            var battery = f.Prop("Battery" + i, "Battery");
            // Lets the dispatcher aim at the battery that was just placed; a press before this
            // frame would have nothing new to act on.
            host.RunFrames(1);
            f.Press(HorrorActions.Interact);
            host.RunFrames(1);
            // The count follows i up to 5. On the sixth round it stays at 5, the battery is still
            // alive, and the notice is the refusal text.
            Assert.Equal(Math.Min(i, 5), f.Flashlight.battery_quantity);
            Assert.Equal(i > 5, battery.IsAlive);
            if (i > 5)
            {
                Assert.Equal(BasementEscape.Texts.GameTexts.Get(f.Texts.b_NegativePickup), f.TextOf("t_item"));
                EngineObject.DestroyImmediate(battery);
            }
        }
    }

    [Fact]
    public void Examine_shows_the_close_up_in_place_of_the_object_and_the_same_key_puts_it_back()
    {
        using var host = new TestHost();
        SceneObject thing = null!, closeUp = null!;
        var f = new HorrorFixture(host, fx =>
        {
            thing = fx.Prop("Doll", "Examine");
            closeUp = new SceneObject("DollCloseUp", fx.Rig.ExamineHolder);
            // The close-up waits inactive under the rig's holder. Examining swaps the two: the
            // object is switched off and the close-up on, and closing reverses that.
            closeUp.SetActive(false);
            var io = thing.AddComponent<NYX_InteractObject>();
            io.ItemName = "Old doll";
            io.ExaminableObject = closeUp;
        });
        Assert.Equal("Q  Examine", f.View.PromptText);
        f.Press(HorrorActions.Examine);
        Assert.True(NYX_RaycastManager.ExaminingObject);
        Assert.False(thing.ActiveSelf);
        Assert.True(closeUp.ActiveSelf);
        Assert.False(f.Fpc.Enabled);
        // Being examined and having its name shown are read after a second of looking, not at the
        // moment of the press.
        host.RunGameSeconds(1.0);
        Assert.True(thing.GetComponent<NYX_InteractObject>()!.Examined);
        Assert.Equal("Old doll", f.TextOf("itemName"));

        // Dragging turns the close-up; moving keys do not walk the player meanwhile.
        var before = closeUp.Transform.Rotation;
        // The drag axis and W are held over the same five frames, so one run shows that the drag
        // reaches the close-up while the walking key does not reach the player.
        host.Input.SetAxis("Touchpad X", 30f);
        host.Input.HoldKey(Key.W);
        host.RunFrames(5);
        host.Input.SetAxis("Touchpad X", 0f);
        host.Input.ReleaseKey(Key.W);
        Assert.NotEqual(before, closeUp.Transform.Rotation);
        var p = f.Player.Transform.Position;
        // Only X and Z are compared, with a tolerance of 0.0001, so a small change in height does
        // not count as walking.
        Assert.True(MathF.Abs(p.X) + MathF.Abs(p.Z) < 1e-4f, $"the player moved to {p}");

        f.Press(HorrorActions.Examine);
        Assert.False(NYX_RaycastManager.ExaminingObject);
        Assert.True(thing.ActiveSelf);
        Assert.False(closeUp.ActiveSelf);
        Assert.True(f.Fpc.Enabled);
        // Two more frames make sure that the press which closed the view does not open it again.
        host.RunFrames(2);
        Assert.False(NYX_RaycastManager.ExaminingObject);
    }

    [Fact]
    public void An_object_without_a_close_up_or_not_interactable_refuses_and_stays()
    {
        foreach (bool hasCloseUp in new[] { false, true })
        {
            using var host = new TestHost();
            SceneObject thing = null!;
            var f = new HorrorFixture(host, fx =>
            {
                thing = fx.Prop("Box", "Examine");
                var io = thing.AddComponent<NYX_InteractObject>();
                // Each pass breaks one condition only: first the object is interactable but has no
                // close-up, then it has a close-up but is not interactable. Either one must be
                // enough for a refusal.
                io.Interactable = !hasCloseUp;
                if (hasCloseUp) io.ExaminableObject = new SceneObject("CloseUp", fx.Rig.ExamineHolder);
            });
            f.Press(HorrorActions.Examine);
            Assert.False(NYX_RaycastManager.ExaminingObject);
            Assert.True(thing.ActiveSelf);
            // The refusal is audible: exactly one one-shot is playing on the dispatcher's source.
            Assert.Equal(1, f.Dispatcher.Source!.PlayingOneShots);
        }
    }

    [Fact]
    public void A_note_opens_with_examine_stops_the_player_and_closes_with_examine_wherever_the_view_points()
    {
        using var host = new TestHost();
        SceneObject panel = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var note = fx.Prop("Note", "Paper");
            panel = BasementEscape.Horror.Build.HorrorHud.NotePanel(fx.Hud.Notes, "n1", "Memo", "Do not go down there.");
            note.AddComponent<NYX_Note>().UI_Note = panel;
        });
        Assert.Equal("Q  Read", f.View.PromptText);
        f.Press(HorrorActions.Examine);
        Assert.True(NYX_RaycastManager.ReadingPaper);
        Assert.True(panel.ActiveSelf);
        // A strong mouse turn while reading must leave the yaw at 0. The axis goes back to zero
        // before the note is closed, so the turn is not applied once the player has control again.
        host.Input.SetAxis("Mouse X", 90f);
        host.RunFrames(2);
        host.Input.SetAxis("Mouse X", 0f);
        Assert.Equal(0f, f.Fpc.Yaw, 3);
        f.Press(HorrorActions.Examine);
        Assert.False(NYX_RaycastManager.ReadingPaper);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Food_heals_only_a_hurt_player_and_harmful_food_always_hurts()
    {
        using var host = new TestHost();
        SceneObject bread = null!;
        var f = new HorrorFixture(host, fx =>
        {
            bread = fx.Prop("Bread", "Food");
            var food = bread.AddComponent<NYX_Food>();
            food.value = 20f;
            bread.AddComponent<NYX_InteractObject>();
        });
        var health = f.Player.GetComponent<PlayerHealth>()!;
        // At full health the food makes its own interact object not interactable, and the press
        // leaves the bread in place.
        Assert.False(bread.GetComponent<NYX_InteractObject>()!.Interactable);
        f.Press(HorrorActions.Interact);
        Assert.True(bread.IsAlive);
        // Barely hurt is enough to eat, and it also tests the cap: 99.9 + 20 would be 119.9, but
        // health stops at 100.
        health.Health = 99.9f;
        host.RunFrames(1);
        Assert.True(bread.GetComponent<NYX_InteractObject>()!.Interactable);
        f.Press(HorrorActions.Interact);
        host.RunFrames(1);
        Assert.False(bread.IsAlive);
        Assert.Equal(100f, health.Health);

        var rotten = f.Prop("Rotten", "Food");
        var bad = rotten.AddComponent<NYX_Food>();
        // The player is back at full health here, which would block ordinary food. Harmful food is
        // eaten anyway and takes its value away: 100 - 30 = 70.
        bad.Harmful = true; bad.value = 30f;
        host.RunFrames(1);
        f.Press(HorrorActions.Interact);
        host.RunFrames(1);
        Assert.Equal(70f, health.Health);
        Assert.False(rotten.IsAlive);
    }
    [Theory]
    [InlineData("StairBlocker", "E  Burn the barricade")]
    [InlineData("Lever", "E  Pull the lever")]
    public void The_pile_and_the_lever_offer_nothing_more_once_the_fire_burns_or_the_gate_stands_open(string tag, string prompt)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx => fx.Prop("Aimed", tag));
        // Holds the act that finishes the case, so both rows share the checks below: the lever's
        // gate is marked as down, the pile is set burning through MakeFire.
        Action done;
        if (tag == "Lever")
        {
            var gate = f.Player.AddComponent<MaingateController>();
            done = () => gate.isLeverDown = true;
        }
        else
        {
            var fire = f.Player.AddComponent<FireController>();
            fire.CylinderThrowObj = new SceneObject("Thrown");
            done = fire.MakeFire;
        }
        // The controller was added after the scene had started, so a frame passes before the
        // prompt is read, and another after done so that the prompt can empty.
        host.RunFrames(1);
        Assert.Equal(prompt, f.View.PromptText);
        done();
        host.RunFrames(1);
        Assert.Equal("", f.View.PromptText);
    }
}
