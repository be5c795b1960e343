namespace BasementEscape.Platform;

/// <summary>Whether the player lets the app post notifications.</summary>
public enum NotificationPermissionStatus { NotDetermined = 0, Denied = 1, Authorized = 2, Provisional = 3 }

/// <summary>What a permission request asks for (flag values as the phone kits number them).</summary>
[Flags]
public enum NotificationPermissionOptions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
    CarPlay = 8,
    CriticalAlert = 16,
    ProvidesAppNotificationSettings = 32,
    Provisional = 64,
}

/// <summary>The service's settings as the app reads them.</summary>
public sealed class NotificationSettings
{
    public NotificationPermissionStatus PermissionStatus;
}

/// <summary>A local notification: identity, texts and a time-interval trigger.</summary>
public sealed class LocalNotification
{
    public string Identifier = "";
    public string Title = "";
    public string Body = "";
    /// <summary>Seconds from scheduling to the first delivery, and between repeats.</summary>
    public double TimeInterval;
    public bool Repeats;
    /// <summary>When it is next due (UTC); set by the service when scheduled.</summary>
    public DateTimeOffset FireAt;
}

/// <summary>
/// Local notifications: a permission asked once and remembered, a schedule that survives
/// restarts, cancel all. Answers are delivered on the main thread.
/// </summary>
public interface INotificationService
{
    /// <summary>Hands the current settings to <paramref name="callback"/>.</summary>
    void GetSettings(Action<NotificationSettings> callback);

    /// <summary>
    /// Asks the player (through a dialogue, preceded by the app's own explanation when
    /// <paramref name="showPrePermissionDialog"/>) and hands the answer to <paramref name="callback"/>
    /// with an error text or null. A status already decided is answered at once without asking.
    /// </summary>
    void RequestPermission(NotificationPermissionOptions options, bool showPrePermissionDialog, Action<NotificationPermissionStatus, string?> callback);

    /// <summary>Schedules <paramref name="notification"/> (one with the same identifier is replaced); the callback gets an error text or null.</summary>
    void Schedule(LocalNotification notification, Action<string?> callback);

    /// <summary>Removes every notification the app scheduled.</summary>
    void CancelAllScheduled();

    /// <summary>The notifications scheduled now.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }
}

/// <summary>Shows a notification outside the game window (the desktop's notification area).</summary>
public interface IDesktopNotifier
{
    /// <summary>True when it was handed to the system.</summary>
    bool Notify(string title, string body);
}

/// <summary>The wall clock, for schedules that must span restarts (game time stops with the process).</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}

/// <summary>The system's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A settable clock for tests and tools.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>The time it reads; set or advance it.</summary>
    public DateTimeOffset UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    public void Advance(TimeSpan by) => UtcNow += by;
}
