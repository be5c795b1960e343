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
