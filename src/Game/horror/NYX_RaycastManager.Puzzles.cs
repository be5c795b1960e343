/*
 * Turns an Interact press on a puzzle object under the crosshair into progress. Each frame the
 * manager's Update refreshes hit, hasHit and the On flags before Actions runs, so these rows judge
 * that same frame's aim. Actions calls PuzzleWaterStopper ahead of the examine and note handling
 * and PuzzleActions after the ordinary pickups. The pickups set flags on the player's controllers,
 * which later rows test, and record themselves through SaveData or the object's PickedSave.
 */
using BasementEscape.Texts;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

// The escape chain's rows of the dispatcher: sink stopper, screwdriver, fuse, fuse socket,
// elevator and its buttons, lighter, gas cylinder, a night's item to carry out, stair blocker and
// gate lever, in that order.
public sealed partial class NYX_RaycastManager
{
    /// <summary>Ids of the chain's pickup notices in the texts file.</summary>
    public const string FusePickup = "message.fusePickup", ScrewDriverPickup = "message.screwdriverPickup",
        LighterPickup = "message.lighterPickup", CylinderPickup = "message.cylinderPickup";

    /// <summary>The elevator the floor buttons move (the scene's, found on first use).</summary>
    public ElevatorController? elevator;

    partial void PuzzleWaterStopper(bool interact)
    {
        if (OnWaterStopper && interact) SinkController.Instance?.InteractSinkStopper();
    }

    /// <summary>
    /// Called by the flashlight and key pickups before they destroy the object, while its
    /// PickedSave can still be read; an object without one is not recorded.
    /// </summary>
    partial void SavePicked(SceneObject pickup) => pickup.GetComponent<PickedSave>()?.Save();

    partial void PuzzleActions(bool interact)
    {
        if (!interact) return;
        var save = SaveData.Instance;
        // hit is read only when hasHit is set, so o is null when nothing is aimed at and the rows
        // below drop out.
        var o = hasHit ? hit.SceneObject : null;
        if (OnScrewDriver && !ExaminingObject && Player?.GetComponent<ScrewController>() is { } screw)
        {
            screw.hasScrewDriver = true;
            save.HasScrewDriver = true;
            PMR_SaveSystem.SaveProgress();
            o?.SetActive(false);
            Play(GeneralPickup, pickupVolume);
            HudNotice.ShowItem(GameTexts.Get(ScrewDriverPickup));
        }
        var fuse = Player?.GetComponent<FuseController>();
        // Taking the fuse sets hasFused and clears isFusedUsed, the exact pair the socket row
        // below demands.
        if (OnFuse && !ExaminingObject && fuse is not null && o is not null)
        {
            fuse.hasFused = true;
            save.FuseCabentKeyUsed = true;
            fuse.isFusedUsed = false;
            o.GetComponent<PickedSave>()?.Save();
            o.SetActive(false);
            Play(GeneralPickup, pickupVolume);
            HudNotice.ShowItem(GameTexts.Get(FusePickup));
        }
        else if (OnFuseAttachPoint && !ExaminingObject && fuse is { hasFused: true, isFusedUsed: false } && o?.GetComponentInParent<FuseBoxController>() is { } box)
        {
            // Runs once per fuse carried: isFusedUsed turns true here, so the next press on the
            // socket fails the pattern above. Both save fields are set before SaveProgress is
            // called.
            box.PlaceFuse();
            fuse.isFusedUsed = true;
            save.FusedIsUsed = true;
            save.ElevatorCondiation = ElevatorCondiation.Jammed;
            PMR_SaveSystem.SaveProgress();
        }
        if (OnElevator && o?.GetComponentInParent<ElevatorController>() is { } car && car.GetStatus())
        {
            // A press that reaches FixElevator does not also work the doors; that takes a later
            // press, once isFixed is true.
            if (car.isFixed) car.DoorInteract();
            else if (Player?.GetComponent<ScrewController>() is { hasScrewDriver: true }) car.FixElevator();
            else UiManager.Instance?.ShowMessage(GameTexts.Get(ElevatorController.NeedScrewDriverMessage));
        }
        if (o is null) return;
        switch (o.Tag)
        {
            case "GroundFloorBtn":
                Elevator()?.MoveElevator(Elevatorfloors.GroundFloor);
                break;
            case "BasnentFloorBtn":
                Elevator()?.MoveElevator(Elevatorfloors.BasementFloor);
                break;
            // The guard is part of the match: with a lighter already carried, or no PickedSave on
            // the object, no case applies and the object stays where it is.
            case "Lighter" when Player?.GetComponent<FireController>() is { hasLighter: false } fire && o.GetComponent<PickedSave>() is { } picked:
                fire.hasLighter = true;
                o.SetActive(false);
                picked.Save();
                Play(GeneralPickup, pickupVolume);
                HudNotice.ShowItem(GameTexts.Get(LighterPickup));
                break;
            case "Cylinder" when Player?.GetComponent<FireController>() is { hasCylinder: false } fire && o.GetComponent<PickedSave>() is { } picked:
                fire.hasCylinder = true;
                o.SetActive(false);
                picked.Save();
                Play(GeneralPickup, pickupVolume);
                HudNotice.ShowItem(GameTexts.Get(CylinderPickup));
                break;
            case NightItem.ItemTag when !ExaminingObject && o.GetComponent<NightItem>() is { Task: { Done: false } task }:
                Play(GeneralPickup, pickupVolume);
                task.PickUp();
                break;
            // An aimed blocker does nothing until GetStatus returns true.
            case "StairBlocker" when Player?.GetComponent<FireController>() is { } fire && fire.GetStatus():
                fire.MakeFire();
                break;
            case "Lever" when Player?.GetComponent<MaingateController>() is { } gate:
                gate.InteractLever();
                break;
        }
    }

    private ElevatorController? Elevator()
    {
        // Searches again when the cached elevator is missing or no longer alive; the result may
        // still be null, which the floor buttons tolerate.
        if (!EngineObject.Alive(elevator)) elevator = SceneObject.FindObjectOfType<ElevatorController>();
        return elevator;
    }
}
