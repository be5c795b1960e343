/*
 * Keeps the notification permission and the scheduled reminders in one Store object and mirrors it
 * to a JSON file. The constructor reads the file, and each later change to the store is followed
 * by a write of the whole of it. Schedule adds or replaces an entry and hands this service to
 * NotificationDelivery, while DeliverDue settles the entries whose time has come. The permission
 * flow works on the same store and shares the asking flag and the waiting list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace BasementEscape.Platform;

/// <summary>
/// Local notifications on the desktop. The permission and the schedule are kept in
/// "LocalNotifications.json" in the data folder (written atomically), so they survive restarts;
/// while the game runs, <see cref="NotificationDelivery"/> shows what falls due.
/// </summary>
public sealed partial class DesktopNotificationService : INotificationService
{
    public const string FileName = "LocalNotifications.json";

    private sealed class Store
    {
        [JsonConverter(typeof(JsonStringEnumConverter))]
        public NotificationPermissionStatus PermissionStatus { get; set; }
        public List<LocalNotification> Scheduled { get; set; } = new();
    }

    private static readonly JsonSerializerOptions json = new() { WriteIndented = true, IncludeFields = true };
    private Store store;
    /// <summary>
    /// True from the first unanswered request until a prompt button is pressed. It is not saved, so
    /// after a restart a request can open the prompt again.
    /// </summary>
    private bool asking;
    private readonly List<Action<NotificationPermissionStatus, string?>> waiting = new();

    /// <summary>Reads the permission answer and the schedule from the data folder (a bad file is reported and replaced).</summary>
    public DesktopNotificationService()
    {
        store = Read();
        // Reminders kept from an earlier run need delivery even if Schedule is not called in this
        // one.
        if (store.Scheduled.Count > 0) NotificationDelivery.Ensure(this);
    }

    /// <summary>Where the schedule is kept.</summary>
    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public NotificationPermissionStatus PermissionStatus => store.PermissionStatus;

    public IReadOnlyList<LocalNotification> Scheduled => store.Scheduled;

    public void GetSettings(Action<NotificationSettings> callback) =>
        callback(new NotificationSettings { PermissionStatus = store.PermissionStatus });

    public void Schedule(LocalNotification notification, Action<string?> callback)
    {
        if (notification is null || string.IsNullOrEmpty(notification.Identifier)) { callback("A notification needs an identifier."); return; }
        // The negated test also refuses NaN, which fails every comparison; infinity has its own
        // test because TimeSpan.FromSeconds would throw on it.
        if (!(notification.TimeInterval > 0) || double.IsInfinity(notification.TimeInterval)) { callback($"Time interval must be greater than 0 (was {notification.TimeInterval})."); return; }
        // The store holds its own copy, so later changes to the caller's object do not reach the
        // schedule. Only the computed FireAt is handed back.
        var copy = new LocalNotification
        {
            Identifier = notification.Identifier,
            Title = notification.Title ?? "",
            Body = notification.Body ?? "",
            TimeInterval = notification.TimeInterval,
            Repeats = notification.Repeats,
            FireAt = NativeServices.Clock.UtcNow + TimeSpan.FromSeconds(notification.TimeInterval),
        };
        notification.FireAt = copy.FireAt;
        // An identifier occurs once in the schedule: scheduling it again drops the earlier entry
        // and counts the interval from now.
        store.Scheduled.RemoveAll(n => n.Identifier == copy.Identifier);
        store.Scheduled.Add(copy);
        string? error = Write();
        NotificationDelivery.Ensure(this);
        callback(error);
    }

    public void CancelAllScheduled()
    {
        if (store.Scheduled.Count == 0) return;
        store.Scheduled.Clear();
        Write();
    }

    /// <summary>Shows what is due at <paramref name="now"/>, moves repeating ones on and drops the rest; true when anything changed.</summary>
    internal bool DeliverDue(DateTimeOffset now, Action<LocalNotification> show)
    {
        bool changed = false;
        // Walks a copy, because entries that do not repeat are removed from the list inside the
        // loop.
        foreach (var n in store.Scheduled.ToList())
        {
            if (n.FireAt > now) continue;
            changed = true;
            // Without permission a due entry is not shown, yet it is still moved on or dropped, so
            // it does not come up later as overdue.
            if (store.PermissionStatus is NotificationPermissionStatus.Authorized or NotificationPermissionStatus.Provisional) show(n);
            if (n.Repeats)
            {
                // Missed repeats while the game was closed collapse into this one delivery.
                var step = TimeSpan.FromSeconds(n.TimeInterval);
                // Counts the intervals needed to land after now. With an interval of 60 s and an
                // entry 150 s late, floor(2.5) + 1 = 3 steps put it 30 s ahead; one due exactly
                // now moves by 1.
                long missed = (long)Math.Floor((now - n.FireAt).TotalSeconds / n.TimeInterval) + 1;
                n.FireAt += step * missed;
            }
            else store.Scheduled.Remove(n);
        }
        if (changed) Write();
        return changed;
    }

    private static Store Read()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new Store();
        if (!DataFile.HoldsData(path))
        {
            Log.Warning($"The notification schedule '{path}' holds no data (or is not a plain file); starting with no permission answer and no reminders, and it was {DataFile.MoveAside(path)}.");
            return new Store();
        }
        try
        {
            return JsonSerializer.Deserialize<Store>(DataFile.ReadAllText(path), json) ?? new Store();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The notification schedule '{path}' could not be read ({e.Message}); starting with no permission answer and no reminders.");
            // The unreadable file stays where it is until the next Write replaces it.
            return new Store();
        }
    }

    /// <summary>
    /// Returns null on success, else the error text for the caller's callback. The store in memory
    /// keeps the change either way, so it holds for this run.
    /// </summary>
    private string? Write()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(store, json));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification schedule could not be written: {e.Message}");
            return e.Message;
        }
    }
}
