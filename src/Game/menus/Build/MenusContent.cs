namespace BasementEscape.Menus.Build;

/// <summary>Registers the menus' scenes and prefabs and the native dialogues.</summary>
internal static class MenusContent
{
    public static void Register()
    {
        DialogPrefabs.Register();
        StorePrefab.Register();
        MainMenuScene.Register();
        LevelSelectionScene.Register();
        PlayerSelectionScene.Register();
    }
}
