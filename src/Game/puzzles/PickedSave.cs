using BasementEscape.Horror;
using BasementEscape.Shell;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// On a pickup of the escape chain: <see cref="Save"/> records the item as taken the moment it is
/// picked up, and at scene start the item restores itself from the save (hidden, carried, its door
/// unlocked). Each restore touches only its own item, the player's item owners and its own door,
/// since the order of the start steps is not fixed.
/// </summary>
public sealed class PickedSave : Component
{
    public const string Cylinder = "Cylinder", Flashlight = "HasFlashLight", FuseCabinetKey = "FuseCabentKey", Fuse = "Fuse",
        ScrewDriver = "ScrewDriver", GroundFloorKey = "GroundFloorKey", FirstFloorKey = "FristFloorKey", Lighter = "Lighter";

    /// <summary>Which item this object is (exact, case-sensitive).</summary>
    public string SaveName = "";
    public SceneObject? Player;
    /// <summary>The object's own key component, for the key names.</summary>
    public NYX_Key? key;

    /// <summary>True when the save says the item named <paramref name="saveName"/> has been taken; false for a name outside the table.</summary>
    public static bool IsTaken(string saveName)
    {
        var s = SaveData.Instance;
        return saveName switch
        {
            Cylinder => s.HasCylinder,
            Flashlight => s.HasFlashLight,
            FuseCabinetKey => s.HasFuseCabentKey,
            Fuse => s.HasFused,
            ScrewDriver => s.HasScrewDriver,
            GroundFloorKey => s.HasGroundFloorKey,
            FirstFloorKey => s.HasFristFLoorKey,
            Lighter => s.HasLighter,
            _ => false,
        };
    }

    /// <summary>Records the item as taken and saves (the file is written for any name).</summary>
    public void Save()
    {
        var s = SaveData.Instance;
        switch (SaveName)
        {
            case Cylinder: s.HasCylinder = true; break;
            case Flashlight: s.HasFlashLight = true; break;
            case FuseCabinetKey: s.HasFuseCabentKey = true; break;
            case Fuse: s.HasFused = true; break;
            case ScrewDriver: s.HasScrewDriver = true; break;
            case GroundFloorKey: s.HasGroundFloorKey = true; break;
            case FirstFloorKey: s.HasFristFLoorKey = true; break;
            case Lighter: s.HasLighter = true; break;
        }
        PMR_SaveSystem.SaveProgress();
    }

    protected override void Start()
    {
        Player = HorrorPlayer.Current;
        key ??= GetComponent<NYX_Key>();
        if (Player is null) return;
        var s = SaveData.Instance;
        switch (SaveName)
        {
            case Flashlight when s.HasFlashLight:
                if (PlayerRig.Flashlight(Player) is { } light)
                {
                    light.Charge = s.FlashLightHealth;
                    light.RestoreCarried();
                }
                Input.EnableControl("Tourch");
                Input.EnableControl("UseBattery");
                SceneObject.SetActive(false);
                break;
            case FuseCabinetKey when s.HasFuseCabentKey && !s.FuseCabentKeyUsed:
                // Given back as carried, without the pickup notice of a key found now.
                if (Player.GetComponent<NYX_KeyManager>() is { } keys) keys.RestoreKey();
                else PlayerRig.Broadcast(Player, "AddKey");
                if (key?.Door is { IsJammed: false } cabinet) cabinet.SceneObject.SendMessage("OpenDoor");
                SceneObject.SetActive(false);
                break;
            case FuseCabinetKey when s.HasFuseCabentKey:
            case GroundFloorKey when s.HasGroundFloorKey:
            case FirstFloorKey when s.HasFristFLoorKey:
                if (key?.Door is { IsJammed: false } door) door.RestoreUnlocked();
                SceneObject.SetActive(false);
                break;
            case Fuse when s.HasFused:
                if (s.FusedIsUsed) SceneObject.FindObjectOfType<FuseBoxController>()?.PlaceFuse();
                else if (Player.GetComponent<FuseController>() is { } fuse) fuse.hasFused = true;
                SceneObject.SetActive(false);
                break;
            case Lighter when s.HasLighter:
                if (Player.GetComponent<FireController>() is { } fire)
                {
                    fire.hasLighter = true;
                    fire.LighterObj?.SetActive(false);
                }
                break;
            case Cylinder when s.HasCylinder:
                if (Player.GetComponent<FireController>() is { } fire2)
                {
                    fire2.hasCylinder = true;
                    fire2.CylinderPickObj?.SetActive(false);
                }
                break;
            case ScrewDriver when s.HasScrewDriver:
                // The carried state comes back through the player's ScrewController; the pickup goes too.
                SceneObject.SetActive(false);
                break;
        }
    }
}

/// <summary>On a door: <see cref="Save"/> runs when the door is unlocked; only "FuseBox" has a meaning.</summary>
public sealed class SaveUnlocked : Component
{
    public const string FuseBox = "FuseBox";

    public string boolName = "";
    /// <summary>The door this sits on (no step reads it).</summary>
    public SceneObject? door;

    protected override void Awake()
    {
        if (GetComponent<NYX_DynamicObject>() is { } d) d.UnlockSave = this;
    }

    public void Save()
    {
        if (boolName == FuseBox) SaveData.Instance.FuseCabientUnlocked = true;
        PMR_SaveSystem.SaveProgress();
    }
}
