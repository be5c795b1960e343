namespace BasementEscape.Menus.Build;

/// <summary>Registers the menus' scenes and prefabs and the native dialogues.</summary>
internal static class MenusContent
{
    /// <summary>The title's contents of the menus, as last registered.</summary>
    public static MenuContent Title { get; private set; } = new();

    public static void Register(MenuContent title)
    {
        Title = title;
        DialogPrefabs.Register();
        StorePrefab.Register();
        MainMenuScene.Register();
        LevelSelectionScene.Register();
        PlayerSelectionScene.Register();
    }
}
