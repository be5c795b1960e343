/*
 * Plays the steps that lead to a working elevator and checks what each one changes: the message or
 * notice, the player's carried items, the save data and the doors. A test builds its scene in the
 * HorrorFixture callback, presses Interact on the prop being aimed at, then reads the components
 * and SaveData.Instance. That save data is the shared state: the fuse point writes the elevator's
 * condition there, the elevator reads it, and the cabinet door both restores its lock from it and
 * writes back to it.
 */
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class ChainRowsTests
{
    /// <summary>
    /// Builds just enough UI for a UiManager to show a message: a canvas and one text line with its
    /// CanvasGroup. The text is handed over as msgTxt, which is where the elevator test reads the
    /// answer.
    /// </summary>
    private static UiManager Toasts()
    {
        var o = SceneObject.CreateUI("PuzzleHud", null);
        o.AddComponent<Canvas>();
        var line = SceneObject.CreateUI("Msg", o.Transform);
        var text = line.AddComponent<Text>();
        line.AddComponent<CanvasGroup>();
        var ui = o.AddComponent<UiManager>();
        ui.msgTxt = text;
        return ui;
    }

    [Theory]
    [InlineData(ElevatorCondiation.NoElectricity, false, "No electricity!", false)]
    [InlineData(ElevatorCondiation.Jammed, false, "Get ScrewDriver to fix elevator", false)]
    // The press that repairs says so: the status check's "jammed" of that press is replaced at once.
    [InlineData(ElevatorCondiation.Jammed, true, "The elevator is repaired.", true)]
    public void The_elevator_answers_by_power_repair_and_screwdriver(ElevatorCondiation condition, bool screwdriver, string message, bool repaired)
    {
        using var host = new TestHost();
        ElevatorController car = null!;
        UiManager ui = null!;
        var f = new HorrorFixture(host, fx =>
        {
            ui = Toasts();
            var o = fx.Prop("Car", "Elevator");
            car = o.AddComponent<ElevatorController>();
            fx.Player.AddComponent<ScrewController>().hasScrewDriver = screwdriver;
        });
        // Set after the fixture is built and before the press, so it is the condition the press
        // finds. A jammed car is repaired only when the player's ScrewController has the
        // screwdriver; with no electricity the press stops at the power message.
        SaveData.Instance.ElevatorCondiation = condition;
        f.Press(HorrorActions.Interact);
        Assert.Equal(message, ui.msgTxt!.Content);
        Assert.Equal(repaired, car.isFixed);
    }

    // What is picked up, how the player is made ready to take it, and its notice.
    public static readonly TheoryData<string, string> Pickups = new()
    {
        { "Fuse", NYX_RaycastManager.FusePickup },
        { "ScrewDriver", NYX_RaycastManager.ScrewDriverPickup },
        { "Lighter", NYX_RaycastManager.LighterPickup },
        { "Cylinder", NYX_RaycastManager.CylinderPickup },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Every_item_of_the_chain_gives_its_pickup_notice(string tag, string notice)
    {
        using var host = new TestHost();
        SceneObject item = null!;
        var f = new HorrorFixture(host, fx =>
        {
            item = fx.Prop(tag, tag);
            // These two are taken only if they carry a PickedSave, as the lighter test below
            // shows; without it the item would stay and this test would fail. The fuse and the
            // screwdriver need none.
            if (tag is "Lighter" or "Cylinder") item.AddComponent<PickedSave>().SaveName = tag;
            fx.Player.AddComponent<FuseController>();
            fx.Player.AddComponent<ScrewController>();
            fx.Player.AddComponent<FireController>();
        });
        f.Press(HorrorActions.Interact);
        Assert.False(item.ActiveSelf, tag + " was not taken");
        // The notice is a text key, so the expected words come from the same lookup as the game's.
        // That alone would accept whatever wording the key holds, so the next check pins how the
        // sentence ends.
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(notice), f.TextOf("t_item"));
        Assert.EndsWith("picked up.", f.TextOf("t_item"));
    }

    [Fact]
    public void The_fuse_point_takes_only_a_carried_unused_fuse_and_then_jams_the_elevator()
    {
        using var host = new TestHost();
        FuseController fuse = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var box = new SceneObject("FuseBox");
            box.AddComponent<FuseBoxController>();
            // The aimed socket has only the tag; the FuseBoxController sits on its parent, so the
            // press has to find its way from the child to the box.
            var point = fx.Prop("Socket", "FusePoint");
            point.Transform.SetParent(box.Transform);
            fuse = fx.Player.AddComponent<FuseController>();
        });
        // The first press comes with no fuse carried and must leave both the fuse and the
        // elevator's condition as they were. Setting hasFused is then the only difference before
        // the second press.
        f.Press(HorrorActions.Interact);
        Assert.False(fuse.isFusedUsed);
        Assert.Equal(ElevatorCondiation.NoElectricity, SaveData.Instance.ElevatorCondiation);
        fuse.hasFused = true;
        f.Press(HorrorActions.Interact);
        Assert.True(fuse.isFusedUsed);
        Assert.True(SaveData.Instance.FusedIsUsed);
        Assert.Equal(ElevatorCondiation.Jammed, SaveData.Instance.ElevatorCondiation);
        // Placed once: a second press changes nothing.
        SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Useable;
        // Useable serves as a marker: placing the fuse again would put the condition back to
        // Jammed, so finding Useable afterwards shows that the press did nothing.
        f.Press(HorrorActions.Interact);
        Assert.Equal(ElevatorCondiation.Useable, SaveData.Instance.ElevatorCondiation);
        // The fuse icon changes its alpha over time, so the check waits 1.2 s and then expects 0
        // to two decimals.
        host.RunGameSeconds(1.2);
        Assert.Equal(0f, f.AlphaOf("icon_Fuse"), 2);
    }

    [Fact]
    public void A_lighter_without_its_persistence_stays_and_one_with_it_is_carried_and_saved()
    {
        using var host = new TestHost();
        SceneObject lighter = null!;
        FireController fire = null!;
        var f = new HorrorFixture(host, fx =>
        {
            lighter = fx.Prop("Lighter", "Lighter");
            fire = fx.Player.AddComponent<FireController>();
        });
        f.Press(HorrorActions.Interact);
        Assert.True(lighter.ActiveSelf);
        Assert.False(fire.hasLighter);
        // The same lighter gets the component while the scene runs, so PickedSave alone decides
        // between the refused press and the one that takes it.
        lighter.AddComponent<PickedSave>().SaveName = PickedSave.Lighter;
        f.Press(HorrorActions.Interact);
        Assert.False(lighter.ActiveSelf);
        Assert.True(fire.hasLighter);
        Assert.True(SaveData.Instance.HasLighter);
        host.RunGameSeconds(1.2);
        Assert.Equal(1f, f.AlphaOf("icon_Lighter"), 2);
    }

    [Fact]
    public void Only_the_door_that_keeps_the_cabinet_flag_comes_back_unlocked_and_with_no_key_to_use_up()
    {
        using var host = new TestHost();
        NYX_DynamicObject cabinet = null!, other = null!;
        var f = new HorrorFixture(host, fx =>
        {
            // The saved flag has to be set before the doors are made, because the cabinet door
            // takes its state from it as the scene starts. Both doors begin locked, and only the
            // one whose SaveUnlocked names the flag may come back free.
            SaveData.Instance.FuseCabientUnlocked = true;
            cabinet = new SceneObject("CabinetDoor").AddComponent<NYX_DynamicObject>();
            cabinet.Locked = true;
            cabinet.SceneObject.AddComponent<SaveUnlocked>().boolName = SaveUnlocked.FuseBox;
            other = new SceneObject("OfficeDoor").AddComponent<NYX_DynamicObject>();
            other.Locked = true;
        });
        Assert.True(cabinet.Free);
        Assert.False(cabinet.Locked || cabinet.wasLocked);
        Assert.True(other.Locked);
        Assert.False(other.Free || other.wasLocked);
        // Opening the restored cabinet door does not take a key the player never had.
        f.Keys.AddKey();
        // Opening a door uses up a key only while wasLocked is set. The restored door has it
        // cleared, so the key added just before must still be counted.
        cabinet.doorOpenClose();
        Assert.Equal(1, f.Keys.Keys);
    }

    [Fact]
    public void Unlocking_the_cabinet_door_with_its_key_saves_the_flag()
    {
        using var host = new TestHost();
        NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            door = new SceneObject("CabinetDoor").AddComponent<NYX_DynamicObject>();
            door.Locked = true;
            door.SceneObject.AddComponent<SaveUnlocked>().boolName = SaveUnlocked.FuseBox;
            var key = fx.Prop("Key", "Key");
            key.AddComponent<NYX_Key>().targetDoor = door.SceneObject;
        });
        // The press lands on the key, not on the door: taking the key unlocks its targetDoor, and
        // that unlocking sets the flag and leaves a save file. wasLocked stays true because the
        // door has not been opened yet, so its key is still to be used up.
        f.Press(HorrorActions.Interact);
        Assert.True(SaveData.Instance.FuseCabientUnlocked);
        Assert.True(File.Exists(PMR_SaveSystem.SavePath));
        Assert.True(door.wasLocked);
    }
}
