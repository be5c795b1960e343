using BasementEscape.Autoplay;
using BasementEscape.Shell;

namespace BasementEscape;

/// <summary>What the command line asked of the game (the host's own options are not here).</summary>
public sealed class LaunchOptions
{
    /// <summary>First scene; null = the splash screen.</summary>
    public string? Scene;
    /// <summary>A scripted player plays the current scene's job.</summary>
    public bool Autoplay;
    /// <summary>How the scripted player plays a room.</summary>
    public AutoplayStyle AutoplayStyle = AutoplayStyle.Win;
    /// <summary>The mode of a session started straight in the gameplay scene; null = level mode.</summary>
    public GameMode? Mode;
    /// <summary>The first level of a session started straight in the gameplay scene; null = 1.</summary>
    public int? Level;
    /// <summary>Seed of the engine's random generator; null = the host's own (1 headless, drawn in a window).</summary>
    public int? Seed;
    /// <summary>Base address of the maker's back-end; null = start the local one.</summary>
    public string? BackendUrl;
    /// <summary>No back-end at all: every request fails as it would offline.</summary>
    public bool Offline;
    /// <summary>Folder whose settings files replace the shipped ones.</summary>
    public string? SettingsDir;
    /// <summary>Nobody is there to answer: the run ends by itself (--frames, --seconds), so nothing asks the player on first start.</summary>
    public bool Unattended;
    /// <summary>Run the scene's benchmark path.</summary>
    public bool Bench;
}
