using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// Compiles the code the first frame needs (the settings reader, the save's writer and reader, the
/// digest) on a pool thread while the window is being made, so the splash's first frame does not
/// pay for it. Touches no game state: it reads and writes throw-away objects only.
/// </summary>
public static class BootWarmUp
{
    private const string SettingsSample =
        "{ \"ProjectData_Google\": { \"ProjectName\": \"\", \"Brand\": \"Emberfall\" }, \"AdPlacement\": [ { \"Use\": true, \"PlacementName\": 0, \"PlacementType\": 0 } ], \"ProjectStage\": \"TESTING\" }";

    public static Task Start()
    {
        // Static constructors that register with the engine run here, on the main thread.
        RuntimeHelpers.RunClassConstructor(typeof(PMRSettings).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(SaveData).TypeHandle);
        return Task.Run(() =>
        {
            try
            {
                JsonSerializer.Deserialize(SettingsSample, SettingsJsonContext.Default.PMRSettings);
                var sample = new SaveData();
                var text = SaveJson.Write(sample);
                SaveJson.Overlay(text, new SaveData());
                PMR_SaveSystem.HashGenerator(text);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                // Only time is lost: the real reads compile the same code when they run.
                Log.Warning($"Boot warm-up skipped: {e.Message}");
            }
        });
    }
}
