using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// What the framework's menus show that is a title's own: the room behind the main menu, the
/// levels' descriptions, the characters with their figures, the store's offers, the reminders'
/// texts and which modes the main menu offers. A title hands one to <see cref="MenusContent.Register"/>.
/// </summary>
public sealed class MenuContent
{
    /// <summary>Adds the 3D room (with its camera and lights) behind the main menu to the scene being built.</summary>
    public Action Backdrop = static () => { };

    /// <summary>One description per level, in order: the level selection's information line.</summary>
    public Func<string[]> LevelDescriptions = static () => [];

    /// <summary>The characters of the player selection, with their prices and texts.</summary>
    public Func<PlayerAttributes[]> Characters = static () => [];

    /// <summary>Builds character <c>index</c>'s figure under the stage.</summary>
    public Func<int, Transform?, SceneObject> CharacterFigure = static (_, parent) => new SceneObject("Character", parent);

    /// <summary>The store's offers.</summary>
    public Func<List<VirtualItem>> Offers = static () => [];

    /// <summary>The text ids of the reminders; one is picked for each.</summary>
    public string[] ReminderTextIds = [];

    /// <summary>Whether the main menu offers the survival and the sandbox modes besides the levels.</summary>
    public bool SurvivalMode = true, SandboxMode = true;
}
