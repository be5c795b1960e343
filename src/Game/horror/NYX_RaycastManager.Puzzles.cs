using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

// The escape chain's rows of the dispatcher: sink, screwdriver, fuse, fuse box, elevator and its
// buttons, lighter, gas cylinder, stair blocker, gate lever.
public sealed partial class NYX_RaycastManager
{
    /// <summary>The elevator the floor buttons move (the one above the pressed button when unset).</summary>
    public ElevatorController? elevator;

    partial void SavePicked(SceneObject pickup) => pickup.GetComponent<PickedSave>()?.Save();

    partial void PuzzleWaterStopper(bool interact)
    {
        if (OnWaterStopper && interact) SinkController.Instance?.InteractSinkStopper();
    }

    partial void PuzzleActions(bool interact)
    {
        if (!interact || !hasHit || !EngineObject.Alive(Player)) return;
        var o = hit.SceneObject;
        var save = SaveData.HasInstance ? SaveData.Instance : null;

        if (OnScrewDriver && !ExaminingObject && Player!.GetComponent<ScrewController>() is { } screw)
        {
            screw.hasScrewDriver = true;
            if (save is not null) { save.HasScrewDriver = true; PMR_SaveSystem.SaveProgress(); }
            o.SetActive(false);
            Play(GeneralPickup, pickupVolume);
        }

        var fuse = Player!.GetComponent<FuseController>();
        if (OnFuse && !ExaminingObject && fuse is not null)
        {
            fuse.hasFused = true;
            if (save is not null) save.FuseCabentKeyUsed = true;
            fuse.isFusedUsed = false;
            SavePicked(o);
            if (save is not null && o.GetComponent<PickedSave>() is null) PMR_SaveSystem.SaveProgress();
            o.SetActive(false);
            Play(GeneralPickup, pickupVolume);
        }

        if (OnFuseAttachPoint && !ExaminingObject && fuse is { hasFused: true, isFusedUsed: false })
        {
            o.GetComponentInParent<FuseBoxController>()?.PlaceFuse();
            fuse.isFusedUsed = true;
            if (save is not null)
            {
                save.FusedIsUsed = true;
                save.ElevatorCondiation = ElevatorCondiation.Jammed;
                PMR_SaveSystem.SaveProgress();
            }
        }

        if (OnElevator && o.GetComponentInParent<ElevatorController>() is { } car && car.GetStatus())
        {
            if (car.isFixed) car.DoorInteract();
            else if (Player.GetComponent<ScrewController>() is { hasScrewDriver: true }) car.FixElevator();
            else UiManager.Instance?.ShowMessage(ElevatorController.NeedScrewDriverMessage);
        }

        var fire = Player.GetComponent<FireController>();
        switch (o.Tag)
        {
            case "GroundFloorBtn":
                (elevator ?? o.GetComponentInParent<ElevatorController>())?.MoveElevator(Elevatorfloors.GroundFloor);
                break;
            case "BasnentFloorBtn":
                (elevator ?? o.GetComponentInParent<ElevatorController>())?.MoveElevator(Elevatorfloors.BasementFloor);
                break;
            case "Lighter" when fire is { hasLighter: false } && o.GetComponent<PickedSave>() is { } lighterSave:
                fire.hasLighter = true;
                o.SetActive(false);
                lighterSave.Save();
                Play(GeneralPickup, pickupVolume);
                break;
            case "Cylinder" when fire is { hasCylinder: false } && o.GetComponent<PickedSave>() is { } cylinderSave:
                fire.hasCylinder = true;
                o.SetActive(false);
                cylinderSave.Save();
                Play(GeneralPickup, pickupVolume);
                break;
            case "StairBlocker" when fire is not null && fire.GetStatus():
                fire.MakeFire();
                break;
            case "Lever" when Player.GetComponent<MaingateController>() is { } gate:
                gate.InteractLever();
                break;
        }
    }
}
