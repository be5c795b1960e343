using BasementEscape.Puzzles;

namespace BasementEscape.Horror;

// The door's part in the escape chain and the enemies' rounds: the fuse cabinet's saved
// unlocking, the basement ghost, and whether an enemy may open it. The hooks hang themselves
// here when they are put on the door's object.
public sealed partial class NYX_DynamicObject
{
    /// <summary>Keeps this door's unlocking in the save (the fuse cabinet's door), or null.</summary>
    public SaveUnlocked? UnlockSave;
    /// <summary>Makes this door one the basement ghost may wait behind, or null.</summary>
    public BasmentGhostTrigger? GhostTrigger;

    /// <summary>
    /// True when an enemy walking up to it may swing it open: a free door, shut and still, and not
    /// the ghost's door (that one is the player's to open).
    /// </summary>
    public bool EnemyMayOpen => isDoor && !doorOpen && Free && !Jammed && !Animating && GhostTrigger is not { isCurrentGhost: true };

    private partial bool CarriesFuseCabinetFlag() => UnlockSave is { boolName: SaveUnlocked.FuseBox };

    partial void SaveUnlock() => UnlockSave?.Save();

    partial void OnOpened() => GhostTrigger?.DoorOpened();
}
