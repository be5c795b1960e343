using BasementEscape.CrossPromo.Build;
using BasementEscape.Gameplay;
using BasementEscape.Gameplay.Build;
using BasementEscape.Mediation.Build;
using BasementEscape.Menus.Build;
using BasementEscape.Shell.Build;

namespace BasementEscape;

/// <summary>
/// Registers every screen the framework and its kits show, built with this library's kit: the
/// game's input defaults, the splash and brand logos, faders, the shell's sounds and audio
/// controller, the settings panel, the loading screen, the menus with the title's contents, the
/// gameplay screens, the consent dialogue and the test network's ads, and the house ads. A title
/// calls it first in its content registration, then registers its own "GamePlay" scene.
/// </summary>
public static class FrameworkScreens
{
    public static void Register(MenuContent menus, SettingsPanel.PageBuilder? comfortPage = null)
    {
        GameInput.Register();
        ShellContent.Register();
        MenusContent.Register(menus);
        ShellClips.Register();
        SFXControllerPrefab.Register();
        SettingsPanel.Register(comfortPage);
        LoadingScreenScene.Register();
        GameplayScreens.Register();
        AdquillPrefabs.Register();
        HouseAdPrefabs.Register();
    }
}
