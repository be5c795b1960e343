using BasementEscape.Puzzles;

namespace BasementEscape.Horror;

// The door's part in the escape chain: the fuse cabinet's saved unlocking and the basement ghost.
public sealed partial class NYX_DynamicObject
{
    private partial bool CarriesFuseCabinetFlag() => GetComponent<SaveUnlocked>() is { boolName: SaveUnlocked.FuseBox };

    partial void SaveUnlock() => GetComponent<SaveUnlocked>()?.Save();

    partial void OnOpened() => GetComponent<BasmentGhostTrigger>()?.DoorOpened();
}
