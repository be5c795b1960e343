namespace BasementEscape.Shell;

/// <summary>One selectable player's entry in the save.</summary>
public sealed class PlayerData
{
    public bool isUnlocked;

    public PlayerData(bool isUnlocked) { this.isUnlocked = isUnlocked; }
}
