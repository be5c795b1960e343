using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Horror;

/// <summary>
/// The tools a run carries besides the chain's items: the digital camera, and whether it broke. A
/// retry keeps them as it keeps the chain and the flashlight's charge. The save file's members are the
/// framework's fixed set (its digest covers them), so they are kept beside it, in the preference
/// "CarriedTools"; whatever clears the chain (the last life's reset, a reset of all progress) forgets
/// them too, through <see cref="SaveData.ChainCleared"/>.
/// </summary>
public static class CarriedTools
{
    public const string Key = "CarriedTools";
    public const string Camera = "camera", BrokenCamera = "camera-broken";

    private static string Value => PlayerPrefs.GetString(Key);

    /// <summary>True when the run carries the digital camera.</summary>
    public static bool HasCamera => Value is Camera or BrokenCamera;

    /// <summary>True when the carried camera is broken.</summary>
    public static bool CameraBroken => Value == BrokenCamera;

    /// <summary>Records the camera as carried (broken or not); a camera not carried is recorded as nothing.</summary>
    public static void Keep(DigitalCamera camera)
    {
        if (!camera.HasCamera) return;
        string value = camera.broken || camera.BrokeIt ? BrokenCamera : Camera;
        if (Value != value) PlayerPrefs.SetString(Key, value);
    }

    /// <summary>Gives a carried camera back to <paramref name="camera"/>; true when there was one.</summary>
    public static bool Restore(DigitalCamera camera)
    {
        if (!HasCamera) return false;
        camera.HasCamera = true;
        camera.broken = CameraBroken;
        return true;
    }

    /// <summary>The run is over: nothing is carried into the next.</summary>
    public static void Forget()
    {
        if (PlayerPrefs.HasKey(Key)) PlayerPrefs.DeleteKey(Key);
    }
}

/// <summary>
/// On the digital camera lying in the building: at scene start, when the run already carries it, the
/// player gets it back as it was and this pickup is hidden; else it lies where it was found.
/// </summary>
public sealed class CarriedCameraPickup : Component
{
    protected override void Start()
    {
        if (HorrorPlayer.Current?.GetComponent<DigitalCamera>() is not { } camera) return;
        if (CarriedTools.Restore(camera)) SceneObject.SetActive(false);
    }
}

/// <summary>On the player: writes a break of the carried camera down as it happens, so a retry brings back a broken camera.</summary>
public sealed class CarriedToolsKeeper : Component
{
    public DigitalCamera? Camera;
    private bool wasBroken;

    protected override void Awake() => Camera ??= GetComponent<DigitalCamera>();

    protected override void Update()
    {
        if (Camera is null || !Camera.HasCamera) return;
        bool broken = Camera.broken || Camera.BrokeIt;
        if (broken == wasBroken) return;
        wasBroken = broken;
        CarriedTools.Keep(Camera);
    }
}
