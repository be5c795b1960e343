namespace BasementEscape.Shell;

/// <summary>
/// A part of the settings panel kept outside the save (comfort settings, key bindings): the panel's
/// Discard and opening put its stored values back, Save stores what it shows.
/// Rules for implementers: sit on the same object as <see cref="PMR_GameSettings"/>; never throw.
/// </summary>
public interface ISettingsSection
{
    /// <summary>Shows the stored values (on opening and on Discard).</summary>
    void LoadStored();
    /// <summary>Stores what the controls show.</summary>
    void Save();
    /// <summary>The panel closed (leave any sub-page or key capture).</summary>
    void Closed();
    /// <summary>True while the section answers Cancel itself (a sub-page open), so the panel does not discard.</summary>
    bool HoldsCancel { get; }
}
