/*
 * Gathers the shell's registrations behind one call, which runs the logos, the fader prefabs and
 * the splash scene in that order; the work itself is done by those classes.
 */
using BasementEscape.Art;
using BasementEscape.Building;
using BasementEscape.Diagnostics;
using BasementEscape.CrossPromo.Build;
using BasementEscape.Mediation.Build;
using BasementEscape.Menus.Build;
using BasementEscape.Gameplay.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape;

namespace BasementEscape.Shell.Build;

/// <summary>Registers the shell's generated resources, prefabs and scenes.</summary>
internal static class ShellContent
{
    public static void Register()
    {
        BrandLogos.Register();
        FaderPrefabs.Register();
        SplashScene.Register();
    }
}
