using BasementEscape.Art;
using BasementEscape.Building;
using BasementEscape.Diagnostics;
using BasementEscape.Shell.Build;
using BasementEscape.CrossPromo.Build;
using BasementEscape.Mediation.Build;
using BasementEscape.Gameplay.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape;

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
