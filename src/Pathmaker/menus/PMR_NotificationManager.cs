using System.Collections;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// Reminds the player to come back: at every start it cancels the reminders it scheduled before
/// and schedules one repeating reminder with a random message; on first use it asks for
/// permission, after the first start's brightness calibration has been answered. One per run (a second copy destroys itself when it wakes).
/// </summary>
public sealed class PMR_NotificationManager : Component
{
    public const string NotificationId = "notification-default";
    /// <summary>Badge, sound, alert and "provides its own notification settings" (1 + 2 + 4 + 32).</summary>
    public const NotificationPermissionOptions PermissionOptions = NotificationPermissionOptions.Badge | NotificationPermissionOptions.Sound
        | NotificationPermissionOptions.Alert | NotificationPermissionOptions.ProvidesAppNotificationSettings;

    private static PMR_NotificationManager? instance;

    static PMR_NotificationManager() { StaticReset.Register(() => instance = null); }

    /// <summary>The live manager, or null.</summary>
    public static PMR_NotificationManager? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>Delay, and repeat interval, of the reminder in hours.</summary>
    public double TimeValue = 24;
    /// <summary>Kept equal to the product name by <see cref="UpdateTitleValue"/>.</summary>
    public string Title = "";
    /// <summary>Reminder texts; one is picked at random for each reminder.</summary>
    public string[] Messages = Array.Empty<string>();

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    protected override void Start() => InitNotificationManager();

    /// <summary>Sets <see cref="Title"/> to the product name.</summary>
    public void UpdateTitleValue() => Title = Application.ProductName;

    private void InitNotificationManager()
    {
        var service = NativeServices.Notifications;
        service.CancelAllScheduled();
        service.GetSettings(settings =>
        {
            if (settings.PermissionStatus == NotificationPermissionStatus.NotDetermined) RequestNotificationPermission();
            CreateAndScheduleNotification(TimeValue * 3600);
        });
    }

    private void RequestNotificationPermission()
    {
        // On a first start the brightness calibration comes first: one ask on screen at a time.
        if (BrightnessCalibration.Busy) { StartRoutine(AskAfterCalibration()); return; }
        AskPermission();
    }

    private IEnumerator AskAfterCalibration()
    {
        while (BrightnessCalibration.Busy) yield return null;
        AskPermission();
    }

    private void AskPermission()
    {
        NativeServices.Notifications.RequestPermission(PermissionOptions, true, (status, _) =>
        {
            SharedUtils.ShowMessage_PMR("Request for access finished.");
            SharedUtils.ShowMessage_PMR("Notification access status: " + status);
            if (status == NotificationPermissionStatus.Authorized) CreateAndScheduleNotification(TimeValue * 3600);
        });
    }

    private void CreateAndScheduleNotification(double interval)
    {
        if (Messages.Length == 0)
        {
            Log.Warning("PMR_NotificationManager has no Messages: no reminder is scheduled.");
            return;
        }
        // Seeded from the clock, so each start may pick another text.
        var random = new Random(unchecked((int)NativeServices.Clock.UtcNow.Ticks));
        var notification = new LocalNotification
        {
            Identifier = NotificationId,
            Title = Application.ProductName,
            Body = Messages[random.Next(Messages.Length)],
            TimeInterval = interval,
            Repeats = true,
        };
        NativeServices.Notifications.Schedule(notification, error =>
        {
            if (error is not null) SharedUtils.ShowMessage_PMR("Request to schedule notification failed with error. Error: " + error);
            else SharedUtils.ShowMessage_PMR("Request to schedule notification finished successfully.");
        });
    }
}
