using Engine;
using BasementEscape.Diagnostics;
using BasementEscape.Shell.Build;
using BasementEscape.Menus.Build;
using BasementEscape.Gameplay.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;

namespace BasementEscape;

/// <summary>Registers every scene builder, prefab and generated resource of the title.</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        // The framework's screens with the escape's contents, then each subsystem's own content.
        FrameworkScreens.Register(EscapeMenus.Content(), static (root, panel, covers) =>
        {
            var comfort = ComfortPageBuilder.Build(root, panel);
            comfort.Covers = covers;
            return comfort.OpenPage;
        });
        BasementEscape.Diagnostics.EngineCheckScene.Register();
        SettingsPanelCheckScene.Register();
        GamePlayScene.Register(() => new(GameApp.Options.Mode, GameApp.Options.Level));
        HorrorKinds.Register();
        HorrorCheckScene.Register();
        PuzzleKinds.Register();
        PuzzleHud.Register();
        FigureCheckScene.Register();
        BuildingTourScene.Register();
        HouseAdsCheckScene.Register();
        SmallBehavioursCheckScene.Register();
        // Read and checked at start, as the building is, so a bad entry is told before it is shown.
        Texts.GameTexts.Reload();
    }

    /// <summary>Serves the settings assets from <paramref name="dir"/> where it has them.</summary>
    public static void ApplySettingsOverrides(string dir)
    {
        foreach (var (file, path) in new[]
        {
            ("PMRSettings.json", "TarselInteractive/Pathmaker/PMRSettings"),
            ("AQSettings.json", "TarselInteractive/Adquill/AQSettings"),
            ("TestAdNetwork.json", "TarselInteractive/Adquill/TestAdNetwork"),
        })
        {
            var full = Path.Combine(dir, file);
            if (File.Exists(full)) Resources.Override(path, full);
        }
    }
}
