using Engine;

namespace BasementEscape.Puzzles;

/// <summary>The toolkit's camera shake, as the puzzle chain drives it.</summary>
public interface ICameraShake
{
    /// <summary>Starts a shake of the given strength (0.05 a jolt, 0.7 a blast).</summary>
    void Shake(float amount);
}

/// <summary>Marks the toolkit's first-person movement controller, which the chain switches off during scripted moments.</summary>
public interface IFirstPersonMovement
{
    bool Enabled { get; set; }
}

/// <summary>The flashlight's charge, which the save restores.</summary>
public interface IFlashlightCharge
{
    float Charge { get; set; }
}

/// <summary>A door a key opens, as the pickup restore sees it.</summary>
public interface IKeyedDoor
{
    bool IsJammed { get; }
    /// <summary>Unlocked for good: not locked, no key to consume, free, navigation obstacle off.</summary>
    void RestoreUnlocked();
}

/// <summary>A key pickup and the door it opens.</summary>
public interface IDoorKey
{
    SceneObject? TargetDoorObject { get; }
}

/// <summary>
/// The parts of the player object the chain reaches: character controller, rigid body, movement
/// controller, camera shake, flashlight. One place finds them, so the chain does not care how the
/// player is put together.
/// </summary>
public static class PlayerRig
{
    public const string PlayerName = "Player";

    /// <summary>The object named "Player", or null.</summary>
    public static SceneObject? Find() => SceneObject.Find(PlayerName) is { IsAlive: true } p ? p : SceneObject.FindWithTag("Player");

    /// <summary>Switches the player's own steering (character controller and movement controller) on or off.</summary>
    public static void SetMovement(SceneObject? player, bool on)
    {
        if (!EngineObject.Alive(player)) return;
        if (player!.GetComponent<CharacterController>() is { } cc) cc.Enabled = on;
        foreach (var m in player.GetComponents<IFirstPersonMovement>()) m.Enabled = on;
    }

    /// <summary>Switches only the character controller.</summary>
    public static void SetCharacterController(SceneObject? player, bool on)
    {
        if (EngineObject.Alive(player) && player!.GetComponent<CharacterController>() is { } cc) cc.Enabled = on;
    }

    /// <summary>The camera shake on the player or its children, or null.</summary>
    public static ICameraShake? Shake(SceneObject? player) =>
        EngineObject.Alive(player) ? player!.GetComponent<ICameraShake>() ?? player.GetComponentInChildren<ICameraShake>(true) : null;

    /// <summary>The flashlight on the player or its children, or null.</summary>
    public static IFlashlightCharge? Flashlight(SceneObject? player) =>
        EngineObject.Alive(player) ? player!.GetComponent<IFlashlightCharge>() ?? player.GetComponentInChildren<IFlashlightCharge>(true) : null;

    /// <summary>Sends a message by name to the player object and its children (the toolkit's parts listen by name).</summary>
    public static void Broadcast(SceneObject? player, string message)
    {
        if (EngineObject.Alive(player)) player!.BroadcastMessage(message);
    }
}
