using System.Text.Json;
using Engine;

namespace BasementEscape.Platform.Analytics;

/// <summary>
/// The analytics SDK on the desktop: every event is one JSON object on its own line of
/// "analytics.jsonl" in the data folder (timestamp, event, its fields). The keys of the settings
/// object are the SDK's credentials and never reach the file; an event before the start is dropped,
/// as the real client would.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private bool started;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public bool Started => started;

    public void Initialize(AnalyticsSettings settings)
    {
        if (started) return;
        started = true;
        Write("initialize", w =>
        {
            w.WriteString("build", settings.Build ?? "");
            w.WriteStartArray("targets");
            foreach (var t in settings.Targets ?? new List<AnalyticsTarget>()) w.WriteStringValue(t.Platform ?? "");
            w.WriteEndArray();
        });
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        Write("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression01", progression01 ?? "");
            if (progression02 is not null) w.WriteString("progression02", progression02);
        });

    public void AdEvent(AdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Write("ad", w =>
        {
            w.WriteString("action", action.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("adSdkName", adSdkName ?? "");
            w.WriteString("adPlacement", adPlacement ?? "");
        });

    private void Write(string name, Action<Utf8JsonWriter> fields)
    {
        if (!started) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("timestamp", DateTime.UtcNow.ToString("O"));
            w.WriteString("event", name);
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (gate)
            {
                // A pipe in the file's place would hold the game at the first event.
                if (DataFile.ClearForAppend(FilePath) is { } moved) Log.Warning("Analytics: " + moved);
                using var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not append to {FileName}: {e.Message}");
        }
    }
}
