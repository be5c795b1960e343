using BasementEscape.Texts;
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Horror;

namespace BasementEscape.Puzzles;

/// <summary>
/// Keeps the level's objective line on the next thing to do in the escape, read from the chain's
/// progress and where the player is: a new player always knows where to go next.
/// </summary>
public sealed class EscapeObjective : Component
{
    public PMR_GameController? Controller;
    public EscapeChain? Chain;
    /// <summary>Which of the level's objectives is the escape (the ones before it come first).</summary>
    public int ObjectiveIndex;
    private double next;

    /// <summary>The line for the chain as it stands, with the player at <paramref name="player"/>.</summary>
    public static string NextStep(SaveData s, EscapeChain? chain, Vector3? player)
    {
        bool inBasement = player is { } p && p.Y < -1.5f;
        bool gateOpen = chain?.Exit is { ActiveSelf: true };
        bool friendFree = s.IsFrndEscaped || chain?.Friend is { isEscaped: true };
        if (gateOpen) return friendFree ? "The gate is open: get out with your friend!" : "The gate is open, but your friend is still tied up upstairs";
        // The keys as the player has bound them.
        if (!s.HasFlashLight) return $"Find the flashlight ({BoundKeys.Name(HorrorActions.Flashlight)} switches it on)";
        if (s.ElevatorCondiation != ElevatorCondiation.Useable)
        {
            if (!s.HasFused && !s.WaterSinked) return "Drain the flooded sink in the washroom";
            if (!s.HasFused && !s.HasFuseCabentKey) return "Take the key from the drained sink";
            if (!s.HasFused) return "Open the fuse cabinet in the workshop and take the fuse";
            if (!s.FusedIsUsed) return "Fit the fuse in the fuse box by the elevator";
            return s.HasScrewDriver ? "Repair the jammed elevator with the screwdriver" : "The elevator is jammed: find a screwdriver";
        }
        if (inBasement) return "Take the elevator up to the ground floor";
        if (!s.IsStairPathOpen)
        {
            if (chain?.Blocker is not null && chain.Fire is { } fire && fire.SceneObject.ActiveSelf) return "Stand back while the fire burns out";
            if (!s.HasLighter && !s.HasGroundFloorKey) return "Search the security room for the office key";
            if (!s.HasLighter) return "Find the lighter in the locked office";
            if (!s.HasCylinder) return "Find a gas cylinder: try the kitchen";
            return "Burn the pile blocking the stairs with the lighter and the gas";
        }
        if (!friendFree)
        {
            if (!s.HasFristFLoorKey) return "Go upstairs and find the key to the locked ward";
            return $"Hold {BoundKeys.Name(HorrorActions.Interact)} next to your friend in the ward to untie them";
        }
        return "Lead your friend down to the yard and pull the gate lever";
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 0.25;
        if (Controller?.Interface.ObjectiveText is not { } line || !SaveData.HasInstance) return;
        // Only while the escape is the open objective: the result screens keep their own words.
        if (Controller.ResultStarted || Controller.CompletedObjectives != ObjectiveIndex) return;
        line.Content = NextStep(SaveData.Instance, Chain, PlayerRig.Find()?.Transform.Position);
    }
}
