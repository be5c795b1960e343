/*
 * Holds a table of HUD texts and the one check that each of them goes through. The delegates in
 * Rows do nothing until the test picks a row: its Build then sets up a HorrorFixture, and
 * RebindAndCheck calls Show, runs frames and calls Read, once with the shipped key and once after
 * Rebind. SceneKeyTextsTests uses the same RebindAndCheck for other screens, and it also reads
 * Rows to find out which keys of which texts are covered. A change to a row's id or action
 * therefore affects that test too.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using BasementEscape.Tests.Horror;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Texts;

/// <summary>
/// Every text of the first-person HUD that names a key, rebound: each row puts the player where
/// the text shows, reads it where the player reads it, rebinds the key it names and reads it again.
/// </summary>
public class KeyTextsTests
{
    // A text, the action (or axis direction) whose key it names, the fixture's props, how it comes
    // on screen (run again after the rebinding: a toast is shown anew, a label or prompt must follow
    // by itself), and where the player reads it.
    internal sealed record Row(string Id, string Action, Action<HorrorFixture> Build, Action<HorrorFixture> Show, Func<HorrorFixture, string> Read);

    private static string Prompt(HorrorFixture f) => f.View.PromptText;

    /// <summary>
    /// Throws with the path when the object or its Text is missing, so a renamed part of the canvas
    /// shows up as that and not as a wrong text.
    /// </summary>
    private static string Label(HorrorFixture f, string path) =>
        f.Canvas.Transform.Find(path)?.SceneObject.GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"no label at {path}");

    /// <summary>
    /// The prop's tag and the components added by extra decide which prompt appears. Show is empty
    /// on purpose: the player keeps aiming at the same prop, so the prompt has to pick up the new
    /// key by itself.
    /// </summary>
    private static Row Aim(string id, string action, string tag, Action<SceneObject>? extra = null) =>
        new(id, action, fx =>
        {
            var o = fx.Prop("Aimed", tag);
            extra?.Invoke(o);
        }, _ => { }, Prompt);

    // The aimed leaf as a door of a car that stands still with its doors shut.
    private static ElevatorController Lift(SceneObject leaf)
    {
        // A leaf that already belongs to a car gets that same car back. The "prompt.elevatorShut"
        // row depends on this, as it calls Lift twice and sets one field through each call. The
        // closed state is set only on a new car, so a later call doesn't undo a state the row has
        // chosen.
        if (leaf.GetComponentInParent<ElevatorController>() is { } car) return car;
        car = new SceneObject("Lift").AddComponent<ElevatorController>();
        car.doorState = DoorState.Close;
        leaf.Transform.Parent = car.Transform;
        return car;
    }

    /// <summary>
    /// The flags are set on the finished door. Unlike the props of Aim, the door is not placed by
    /// the fixture but stands at the fixed position given in Door.
    /// </summary>
    private static Row AimDoor(string id, Action<NYX_DynamicObject> flags) =>
        new(id, HorrorActions.Interact, fx => flags(Door()), _ => { }, Prompt);

    /// <summary>
    /// The tag and the collider that the player aims at sit on the hinge, while the door's
    /// behaviour sits on the root and reaches the hinge through animHolder.
    /// </summary>
    private static NYX_DynamicObject Door()
    {
        var root = new SceneObject("Door");
        root.Transform.Position = new Vector3(0f, 0f, -1.3f);
        var hinge = new SceneObject("Hinge", root.Transform) { Tag = "Door" };
        var box = hinge.AddComponent<BoxCollider>();
        // With a height of 2.1 around a centre of 1.1, the leaf spans from 0.05 to 2.15 above the
        // root.
        box.Center = new Vector3(0f, 1.1f, 0f);
        box.Size = new Vector3(0.9f, 2.1f, 0.06f);
        hinge.AddComponent<ClipPlayer>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        var door = root.AddComponent<NYX_DynamicObject>();
        door.animHolder = hinge;
        return door;
    }

    /// <summary>
    /// The two flags choose between three prompts: switchable and playing offers "off", switchable
    /// and silent offers "on", and not switchable and silent offers "play".
    /// </summary>
    private static SoundProp Sound(SceneObject o, bool switchable, bool playing)
    {
        var source = o.AddComponent<AudioSource>();
        var prop = o.AddComponent<SoundProp>();
        prop.Switchable = switchable;
        // A clip is assigned only when the sound has to be running; the silent rows leave the
        // source without one.
        if (playing) { source.Clip = AudioClip.Tone("hum", 200f, 30f); source.Play(); }
        return prop;
    }

    /// <summary>
    /// Makes the spot either a monitor or a hiding place; both are found as a ViewTakeover. Show
    /// enters it only if no takeover is current, so the second call, after the rebinding, leaves
    /// the player inside and the hint on screen must change by itself.
    /// </summary>
    private static Row Takeover(string id, string action, bool monitor) => new(id, action,
        fx =>
        {
            var spot = fx.Prop("Spot", "Untagged", ahead: 3f);
            if (monitor)
            {
                var m = spot.AddComponent<SecurityMonitor>();
                m.Cameras.Add(new SceneObject("Cam").AddComponent<Camera>());
            }
            else spot.AddComponent<HidingSpot>().ViewPoint = spot.Transform;
        },
        fx => { if (ViewTakeover.Current is null) SceneObject.FindObjectOfType<ViewTakeover>()!.Enter(fx.Player); },
        fx => Label(fx, "TakeoverStatus/Hint"));

    /// <summary>
    /// For panels that exist in the canvas but may be hidden: Show switches the object on, and the
    /// text is read from its child named Hint.
    /// </summary>
    private static Row Shown(string id, string action, string path) =>
        new(id, action, _ => { }, fx => fx.Canvas.Transform.Find(path)!.SceneObject.SetActive(true), fx => Label(fx, path + "/" + "Hint"));

    /// <summary>
    /// A pair of id and action may occur only once, because the test looks it up with Single. A
    /// text that names several keys has one row for each: hud.charge appears for Flashlight and
    /// again for UseBattery. Message rows put back the state they start from, such as hasFlashlight
    /// = false before a pickup, since Show runs twice. A key placeholder added to the shipped texts
    /// needs a row here or in SceneKeyTextsTests, or the coverage test there fails.
    /// </summary>
    internal static readonly Row[] Rows =
    {
        AimDoor("prompt.tryDoor", d => d.Locked = true),
        AimDoor("prompt.open", _ => { }),
        AimDoor("prompt.close", d => d.doorOpen = true),
        Aim("prompt.pickUp", HorrorActions.Interact, "Battery"),
        Aim("prompt.eat", HorrorActions.Interact, "Food"),
        Aim("prompt.drink", HorrorActions.Interact, "Food", o => o.AddComponent<NYX_Food>().Drink = true),
        Aim("prompt.read", HorrorActions.Examine, "Paper", o => o.AddComponent<NYX_Note>()),
        Aim("prompt.soundOff", HorrorActions.Interact, "PlayAudio", o => Sound(o, switchable: true, playing: true)),
        Aim("prompt.soundOn", HorrorActions.Examine, "PlayAudio", o => Sound(o, switchable: true, playing: false)),
        Aim("prompt.soundPlay", HorrorActions.Examine, "PlayAudio", o => Sound(o, switchable: false, playing: false)),
        Aim("prompt.watchCameras", HorrorActions.Hide, "SecurityCam", o => o.AddComponent<SecurityMonitor>()),
        Aim("prompt.hide", HorrorActions.Hide, "SecurityCam", o => o.AddComponent<HidingSpot>()),
        Aim("prompt.fitFuse", HorrorActions.Interact, "FusePoint"),
        Aim("prompt.elevator", HorrorActions.Interact, "Elevator"),
        Aim("prompt.elevatorOpen", HorrorActions.Interact, "Elevator", o => Lift(o).isFixed = true),
        Aim("prompt.elevatorShut", HorrorActions.Interact, "Elevator", o => (Lift(o).isFixed, Lift(o).doorState) = (true, DoorState.Open)),
        new("prompt.elevatorRepair", HorrorActions.Interact, fx =>
        {
            // The repair prompt needs three things together: a car not marked as fixed, a saved
            // condition of Jammed, and a player who holds the screwdriver.
            Lift(fx.Prop("Aimed", "Elevator"));
            SaveData.Instance.ElevatorCondiation = ElevatorCondiation.Jammed;
            fx.Player.AddComponent<ScrewController>().hasScrewDriver = true;
        }, _ => { }, Prompt),
        Aim("prompt.pullPlug", HorrorActions.Interact, "WaterStopper"),
        Aim("prompt.groundFloor", HorrorActions.Interact, "GroundFloorBtn"),
        Aim("prompt.basement", HorrorActions.Interact, "BasnentFloorBtn"),
        Aim("prompt.burn", HorrorActions.Interact, "StairBlocker"),
        Aim("prompt.lever", HorrorActions.Interact, "Lever"),
        Aim("prompt.examine", HorrorActions.Examine, "Examine", o => o.AddComponent<NYX_InteractObject>().ExaminableObject = new SceneObject("CloseUp")),
        Aim("prompt.examineItem", HorrorActions.Examine, "Examine", o =>
        {
            // The prompt with the item's name is expected for an object that has a name and has
            // been examined; the "prompt.examine" row sets neither.
            var io = o.AddComponent<NYX_InteractObject>();
            (io.ExaminableObject, io.ItemName, io.Examined) = (new SceneObject("CloseUp"), "Old doll", true);
        }),
        new("hud.charge", HorrorActions.Flashlight, _ => { }, fx => fx.Flashlight.hasFlashlight = true, fx => Label(fx, "Controls/ChargeLabel")),
        new("hud.charge", HorrorActions.UseBattery, _ => { }, fx => fx.Flashlight.hasFlashlight = true, fx => Label(fx, "Controls/ChargeLabel")),
        Takeover("hud.monitorHint", HorrorActions.Hide, monitor: true),
        Takeover("hud.monitorHint", "NavigateLeft", monitor: true),
        Takeover("hud.monitorHint", "NavigateRight", monitor: true),
        Takeover("hud.hidingHint", HorrorActions.Hide, monitor: false),
        Takeover("hud.hidingHint", HorrorActions.Flashlight, monitor: false),
        Shown("hud.cameraHint", HorrorActions.Camera, "Controls/" + HorrorHud.CameraViewName),
        new("hud.inventoryClose", HorrorActions.Inventory, _ => { }, _ => { }, fx => Label(fx, NYX_SimpleInventory.PanelName + "/Card/Hint")),
        new("hud.examineHint", HorrorActions.Examine, _ => { }, _ => { }, fx => Label(fx, "examineControls/Bar/Text")),
        new("hud.paperHint", HorrorActions.Examine, fx => HorrorHud.NotePanel(fx.Hud.Notes, "n1", "A note", "Words."), fx => fx.Hud.Notes.Find("Note_n1")!.SceneObject.SetActive(true),
            fx => fx.Hud.Notes.Find("Note_n1/Hint")!.SceneObject.GetComponent<Text>()!.Content),
        new("message.flashlightPickup", HorrorActions.Flashlight, _ => { },
            fx => { fx.Flashlight.hasFlashlight = false; fx.Flashlight.HasFlashlight(); }, fx => fx.TextOf(HudNotice.ItemNoticeName)),
        new("message.flashlightDead", HorrorActions.UseBattery, _ => { },
            fx => { fx.Flashlight.hasFlashlight = true; fx.Flashlight.Charge = 0f; fx.Flashlight.Toggle(); }, fx => fx.TextOf(HudNotice.ItemNoticeName)),
        new("message.cameraPickup", HorrorActions.Camera, _ => { },
            fx => fx.Player.GetComponent<DigitalCamera>()!.ShowPickedText(), fx => fx.TextOf(HudNotice.ItemNoticeName)),
    };

    public static TheoryData<string, string> RowNames()
    {
        // Passes on only the two strings that identify a row, as the row itself consists mostly of
        // delegates. The test finds it again by them.
        var d = new TheoryData<string, string>();
        foreach (var r in Rows) d.Add(r.Id, r.Action);
        return d;
    }

    /// <summary>The words of a text: a key's name is one of them ("E", "Tab", "F9").</summary>
    internal static string[] Words(string text) => Regex.Split(text, @"[^A-Za-z0-9]+").Where(w => w.Length > 0).ToArray();

    /// <summary>Makes <paramref name="key"/> the first key of an action or axis direction, as the settings panel's key rows do, and applies it.</summary>
    internal static void Rebind(string action, string key)
    {
        // A last character of + or - marks an axis side: "Vertical+" becomes the Positive list of
        // the axis "Vertical". Other names are looked up among the actions, and an unknown name
        // throws.
        var b = Input.Bindings.Clone();
        List<string> list = action[^1] is '+' or '-'
            ? (action[^1] == '+' ? b.Axes[action[..^1]].Positive : b.Axes[action[..^1]].Negative)
            : b.Actions[action].Bindings;
        // Skips pad buttons, since the texts prefer a keyboard or mouse name. From Pad:X, E the
        // index is 1, and the list becomes Pad:X, F9. With pad buttons alone the index is -1 and
        // the key is inserted in front.
        int first = list.FindIndex(x => !x.StartsWith("Pad:", StringComparison.Ordinal));
        if (first >= 0) list[first] = key; else list.Insert(0, key);
        Input.ApplyBindings(b, save: false);
    }

    /// <summary>The key a text must name after the rebinding: one no default binding uses.</summary>
    internal const string NewKey = "F9";

    /// <summary>Checks that <paramref name="read"/> names the key of <paramref name="action"/> now, rebinds it, and that it then names the new key and not the old.</summary>
    internal static void RebindAndCheck(string id, string action, Func<string> read, Action show, Action step)
    {
        // Must be taken before the rebinding, after which the same call returns the new key.
        string oldKey = BoundKeys.Name(action);
        show(); step();
        var before = read();
        // Whole words are compared, so the E in "Examine" doesn't count as the key E. This needs a
        // key whose name is a single word: "Left mouse" would be split in two and not be found.
        Assert.True(Words(before).Contains(oldKey), $"{id} should name {oldKey} for {action} but reads \"{before}\"");
        // Makes sure that finding the new key later can only be the result of the rebinding.
        Assert.DoesNotContain(NewKey, Words(before));
        Rebind(action, NewKey);
        // Show runs a second time for texts that appear once and fade. The frames then let labels
        // and prompts that are already up refresh before the read.
        show(); step();
        var after = read();
        Assert.True(Words(after).Contains(NewKey), $"after {action} was rebound to {NewKey}, {id} reads \"{after}\"");
        // Catches a text that adds the new key but keeps the old one. It also fails if the old
        // key's name is an ordinary word of the text, as "A" could be, or if a second action in
        // the text uses the same key.
        Assert.True(!Words(after).Contains(oldKey), $"after {action} was rebound from {oldKey}, {id} still names it: \"{after}\"");
    }

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_HUD_text_names_the_key_the_player_has_bound(string id, string action)
    {
        using var host = new TestHost();
        // Single throws for a missing pair as well as a doubled one, so a copied row can't go
        // unnoticed.
        var row = Rows.Single(r => r.Id == id && r.Action == action);
        var f = new HorrorFixture(host, row.Build);
        RebindAndCheck(id, action, () => row.Read(f), () => row.Show(f), () => host.RunFrames(2));
    }
}
