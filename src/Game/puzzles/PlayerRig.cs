using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// The parts of the player object the chain reaches: character controller, movement controller,
/// camera shake, flashlight (the player itself is <see cref="HorrorPlayer.Current"/>). One place
/// reaches them, so the chain does not care how the player is put together.
/// </summary>
public static class PlayerRig
{
    /// <summary>Switches the player's own steering (character controller and movement controller) on or off.</summary>
    public static void SetMovement(SceneObject? player, bool on)
    {
        if (!EngineObject.Alive(player)) return;
        if (player!.GetComponent<CharacterController>() is { } cc) cc.Enabled = on;
        if (player.GetComponent<FirstPersonController>() is { } fpc) fpc.Enabled = on;
    }

    /// <summary>Switches only the character controller.</summary>
    public static void SetCharacterController(SceneObject? player, bool on)
    {
        if (EngineObject.Alive(player) && player!.GetComponent<CharacterController>() is { } cc) cc.Enabled = on;
    }

    /// <summary>The camera shake on the player or its children, or null.</summary>
    public static CameraShake? Shake(SceneObject? player) =>
        EngineObject.Alive(player) ? player!.GetComponent<CameraShake>() ?? player.GetComponentInChildren<CameraShake>(true) : null;

    /// <summary>The flashlight on the player or its children, or null.</summary>
    public static Flashlight? Flashlight(SceneObject? player) =>
        EngineObject.Alive(player) ? player!.GetComponent<Flashlight>() ?? player.GetComponentInChildren<Flashlight>(true) : null;

    /// <summary>Sends a message by name to the player object and its children (the toolkit's parts listen by name).</summary>
    public static void Broadcast(SceneObject? player, string message)
    {
        if (EngineObject.Alive(player)) player!.BroadcastMessage(message);
    }
}
