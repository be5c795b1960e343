using BasementEscape.Puzzles;
using BasementEscape.Shell;

namespace BasementEscape.Horror;

// The escape chain's icons: fuse, screwdriver, lighter, gas cylinder.
public sealed partial class NYX_SimpleInventory
{
    private FuseController? fuse;
    private ScrewController? screw;
    private FireController? fire;

    partial void FindPuzzleOwners()
    {
        fuse = Player!.GetComponent<FuseController>();
        screw = Player.GetComponent<ScrewController>();
        fire = Player.GetComponent<FireController>();
    }

    partial void UpdatePuzzleIcons()
    {
        // Owners added after the start (the chain equips the player) are picked up here.
        if (Player is not null && (fuse is null || screw is null || fire is null)) FindPuzzleOwners();
        var save = SaveData.HasInstance ? SaveData.Instance : null;
        Show(icon_Fuse, fuse is { hasFused: true, isFusedUsed: false });
        Show(icon_ScrewDriver, screw is { hasScrewDriver: true });
        Show(icon_Lighter, fire is { hasLighter: true } && save is { IsLighterUsed: false });
        Show(icon_Cylinder, fire is { hasCylinder: true } && save is { IsCylinderUsed: false });
    }
}
