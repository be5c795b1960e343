using BasementEscape.Puzzles;

namespace BasementEscape.Horror;

// The door's persistence and the basement ghost's hook.
public sealed partial class NYX_DynamicObject : IKeyedDoor
{
    private partial bool CarriesFuseCabinetFlag() => GetComponent<SaveUnlocked>() is { boolName: SaveUnlocked.FuseBox };

    partial void SaveUnlock() => GetComponent<SaveUnlocked>()?.Save();

    partial void OnOpened() => GetComponent<BasmentGhostTrigger>()?.DoorOpened();
}
