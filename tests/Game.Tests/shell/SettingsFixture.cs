using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Tests.Shell;

/// <summary>Serves a settings asset written by the test in place of the shipped one.</summary>
internal static class SettingsFixture
{
    /// <summary>Writes <paramref name="json"/> into the host's data folder and serves it as PMRSettings.</summary>
    public static void Use(Support.TestHost host, string json)
    {
        var file = Path.Combine(host.DataDir, "PMRSettings.test.json");
        File.WriteAllText(file, json);
        Resources.Override(PMRSettings.ResourcePath, file);
    }
}
