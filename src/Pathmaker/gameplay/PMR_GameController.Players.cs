/*
 * Places the player characters at their spawn points and decides which one has the controls. At
 * start-up InitializePlayers turns the controls off, then SpawnPlayers moves the current player,
 * hands it over to SwitchPlayer and places the sandbox or secondary players. SwitchPlayer records
 * currentPlayer, lets SwitchControls move the controls and lets ActivatePlayer update MainPlayer.
 * Two numberings meet here: currentPlayer and SwitchPlayer count from 1, while PlayerIndex in the
 * level data counts from 0.
 */
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>
    /// Has to come before SpawnPlayers, or it would switch off the controls that SwitchPlayer has
    /// just given out.
    /// </summary>
    private void InitializePlayers()
    {
        if (Players.Length == 0)
        {
            Log.Error("No Players have been assigned in the inspector !");
            return;
        }
        foreach (var p in Players)
        {
            if (p is null) continue;
            if (DeactivateOnStart) SetShown(p.PlayerObject, false);
            SetControls(p.PlayerControls, false);
        }
    }

    private void SpawnPlayers()
    {
        int n = Players.Length, cl = currentLevel, cp = currentPlayer;
        if (n == 0) return;
        // This return also leaves the secondary players unplaced.
        if (cp > n)
        {
            Log.Error("Player->" + cp + " has not been assigned in the inspector !");
            return;
        }
        var mode = GM.CurrentGameMode;
        var level = LevelAt(cl);
        // The level's index only gates this branch. The character moved is Players[cp - 1], which
        // after the player selection scene may differ from the level's primary.
        if (level is not null && cp >= 1 && InRange(level.PrimaryPlayer.PlayerIndex, n))
        {
            var primary = mode == GameMode.SurvivalMode ? SurvivalLevel.PrimaryPlayer : level.PrimaryPlayer;
            SetObjectPosition(Players[cp - 1]?.PlayerObject, primary.SpawnPoint);
            SwitchPlayer(cp, true);
        }

        // The sandbox primary is only moved, not given the controls. If k equals cp - 1, this
        // position replaces the one set above.
        if (mode == GameMode.SandboxMode)
        {
            int k = SandboxLevel.PrimaryPlayer.PlayerIndex;
            if (InRange(k, n)) SetObjectPosition(Players[k]?.PlayerObject, SandboxLevel.PrimaryPlayer.SpawnPoint);
            else Log.Error("Player at Index-> " + k + " does not exist in Players array !");
            return;
        }

        // Outside survival mode, data can be null when currentLevel has no entry; no secondary
        // player is placed then.
        var data = mode == GameMode.SurvivalMode ? SurvivalLevel : level;
        if (data is null || !data.EnableSecondaryPlayers) return;
        if (data.SecondaryPlayers.Length == 0)
        {
            Log.Warning("You have not specified any secondary players for Level->" + cl);
            return;
        }
        foreach (var entry in data.SecondaryPlayers)
        {
            if (entry is null) continue;
            int k = entry.PlayerIndex;
            // Placing such an entry would pull the primary character away from its own spawn
            // point.
            if (k == data.PrimaryPlayer.PlayerIndex) Log.Error("Secondary player at Index->" + k + " already specified as primary !");
            else if (InRange(k, n)) SetObjectPosition(Players[k]?.PlayerObject, entry.SpawnPoint);
            else Log.Error("Player at Index->" + k + " has not been assigned in the inspector !");
        }
    }

    /// <summary>
    /// With a count of 3, indexes 0 to 2 pass and 3 fails; a count of 0 rejects everything.
    /// </summary>
    private static bool InRange(int index, int count) => index >= 0 && index < count;

    /// <summary>
    /// Makes player number <paramref name="PlayerIndex"/> (1-based) the controlled character: it gets the
    /// controls and becomes MainPlayer; the previous one is hidden when <paramref name="DisableCurrentPlayer"/>.
    /// </summary>
    public void SwitchPlayer(int PlayerIndex, bool DisableCurrentPlayer)
    {
        if (PlayerIndex > Players.Length || PlayerIndex < 1)
        {
            Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        // Hiding comes before showing, so switching to the character already in control hides it
        // briefly and SwitchControls shows it again.
        if (EngineObject.Alive(MainPlayer) && DisableCurrentPlayer) MainPlayer!.SetActive(false);
        // The switched-to character takes over the controls, so a switch never leaves two characters shown
        // with the controls on the wrong one.
        currentPlayer = PlayerIndex;
        // Reads currentPlayer, so the field must be set before this call.
        SwitchControls();
        ActivatePlayer(PlayerIndex);
    }

    /// <summary>
    /// Turning the controls off first takes them from the previous player; if the current slot is
    /// null, they stay off for everyone.
    /// </summary>
    private void SwitchControls()
    {
        foreach (var p in Players) if (p is not null) SetControls(p.PlayerControls, false);
        if (!InRange(currentPlayer - 1, Players.Length)) return;
        var current = Players[currentPlayer - 1];
        if (current is null) return;
        SetShown(current.PlayerObject, true);
        SetControls(current.PlayerControls, true);
    }

    /// <summary>
    /// Expects a number from 1 to Players.Length, as checked by SwitchPlayer. A null slot leaves
    /// MainPlayer null.
    /// </summary>
    private void ActivatePlayer(int PlayerIndex)
    {
        MainPlayer = Players[PlayerIndex - 1]?.PlayerObject;
        SetShown(MainPlayer, true);
    }

    /// <summary>Hides MainPlayer when <paramref name="isActive"/> is true.</summary>
    public void DeactivatePlayer(int PlayerIndex, bool isActive)
    {
        if (isActive) SetShown(MainPlayer, false);
    }

    /// <summary>
    /// The three settings change together, so that hidden controls neither react to input nor block
    /// what lies beneath them.
    /// </summary>
    private static void SetControls(CanvasGroup? group, bool on)
    {
        if (!EngineObject.Alive(group)) return;
        group!.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    /// <summary>Copies the point's world position and rotation to the object.</summary>
    internal static void SetObjectPosition(SceneObject? o, Transform? point)
    {
        // If either side is missing or destroyed, the object stays where it is.
        if (!EngineObject.Alive(o) || point is null || !point.SceneObject.IsAlive) return;
        o!.Transform.Position = point.Position;
        o.Transform.Rotation = point.Rotation;
    }
}
