using System.Text.Json.Nodes;
using BasementEscape.Shell;

namespace BasementEscape.Tests.Shell;

/// <summary>Creates the live save as the game manager does and edits the file by hand between loads.</summary>
internal static class SaveFixture
{
    /// <summary>A fresh default save, loaded from (or created in) the data folder.</summary>
    public static SaveData Load()
    {
        SaveData.Instance = new SaveData();
        PMR_SaveSystem.LoadProgress();
        return SaveData.Instance;
    }

    public static JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(PMR_SaveSystem.SavePath))!.AsObject();

    /// <summary>Rewrites the file after <paramref name="edit"/> changed its members.</summary>
    public static void EditFile(Action<JsonObject> edit)
    {
        var o = ReadFile();
        edit(o);
        File.WriteAllText(PMR_SaveSystem.SavePath, o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
