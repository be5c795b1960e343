/*
 * Checks the daily reminder, the notification permission dialogue and how it takes turns with the
 * brightness calibration. Starting the main menu brings up a PMR_NotificationManager, which
 * schedules through NativeServices.Notifications; tests read the result there, in the service's
 * file or in a recording wrapper. A surviving manager makes a later copy destroy itself, so a test
 * that wants a new start has to destroy the current one first. The last two tests boot the
 * settings with a windowed backend, because the calibration needs one.
 */
using BasementEscape.Menus;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Menus.Build;
using BasementEscape.Shell.Build;
using BasementEscape.Tests.Shell.Audio;

namespace BasementEscape.Tests.Menus;

public class NotificationManagerTests
{
    /// <summary>
    /// Installs a hand-driven clock and returns that same object. It has to be called before
    /// StartMenu so that the first reminder is timed by it.
    /// </summary>
    private static ManualWallClock Clock() => (ManualWallClock)(NativeServices.Clock = new ManualWallClock());

    [Fact]
    public void The_first_start_asks_once_and_schedules_one_daily_repeating_reminder()
    {
        using var host = new TestHost();
        var clock = Clock();
        // The exact comparison with start plus 24 hours relies on this clock standing still while
        // frames run.
        var start = clock.UtcNow;
        host.StartMenu("MainMenu", () => PMRSettings.Instance.EnableLogs = true, NotificationPermissionStatus.NotDetermined);
        Assert.Equal(DesktopNotificationService.ExplanationTitle, host.Alert!.Title);
        // The reminder does not wait for the answer.
        Assert.Equal(NotificationPermissionStatus.NotDetermined, ((DesktopNotificationService)NativeServices.Notifications).PermissionStatus);
        Assert.Single(NativeServices.Notifications.Scheduled);
        // Two dialogues follow each other: the game's explanation first, then the prompt whose
        // Allow answer decides the status.
        host.AnswerAlert("Continue");
        Assert.Equal(DesktopNotificationService.PromptTitle, host.Alert!.Title);
        host.AnswerAlert(DesktopNotificationService.AllowLabel);

        Assert.True(host.Log.Contains("Pathmaker: Request for access finished."));
        Assert.True(host.Log.Contains("Pathmaker: Notification access status: Authorized"));
        Assert.True(host.Log.Contains("Pathmaker: Request to schedule notification finished successfully."));
        // There is still a single reminder after the answer, so granting permission does not leave
        // a second one beside the first.
        var n = Assert.Single(NativeServices.Notifications.Scheduled);
        Assert.Equal("notification-default", n.Identifier);
        // The interval is in seconds: 24 * 3600 = 86400, one day, repeated.
        Assert.Equal(24 * 3600.0, n.TimeInterval);
        Assert.True(n.Repeats);
        Assert.Equal(start.AddHours(24), n.FireAt);
        Assert.Equal(Application.ProductName, n.Title);
        // The text is picked from the list, so the test accepts any of its messages.
        Assert.Contains(n.Body, MainMenuScene.ReminderMessages);
        Assert.Contains("\"Authorized\"", File.ReadAllText(DesktopNotificationService.FilePath));
    }

    [Fact]
    public void Two_starts_leave_only_the_second_reminder_and_a_second_manager_destroys_itself()
    {
        using var host = new TestHost();
        var clock = Clock();
        host.StartMenu("MainMenu");
        Assert.Single(NativeServices.Notifications.Scheduled);

        // A new process: the service reads the file again, a new manager starts later.
        clock.Advance(TimeSpan.FromHours(3));
        // Without this the surviving manager would make the new scene's copy give way, and no
        // second start would happen.
        EngineObject.DestroyImmediate(PMR_NotificationManager.Instance!.SceneObject);
        NativeServices.Notifications = new DesktopNotificationService();
        host.LoadScene("MainMenu");
        host.LoadScene("MainMenu"); // a later visit brings a second copy
        host.RunFrames(2);
        Assert.Single(SceneObject.FindObjectsOfType<PMR_NotificationManager>(true));
        // A newly built service reads the file, so this checks what was stored. The clock moved 3
        // hours, which puts the reminder 27 hours after the first start and shows that the old one
        // was replaced.
        var n = Assert.Single(new DesktopNotificationService().Scheduled);
        Assert.Equal(clock.UtcNow.AddHours(24), n.FireAt);
    }

    /// <summary>
    /// Notes the name of a call and then passes it to a real desktop service. Noting comes first,
    /// so calls made from inside a callback are listed after the call that led to them.
    /// </summary>
    private sealed class RecordingNotifications : INotificationService
    {
        public readonly List<string> Calls = new();
        private readonly DesktopNotificationService inner = new();
        public IReadOnlyList<LocalNotification> Scheduled => inner.Scheduled;
        public void GetSettings(Action<NotificationSettings> callback) { Calls.Add("GetSettings"); inner.GetSettings(callback); }
        public void RequestPermission(NotificationPermissionOptions options, bool showPrePermissionDialog, Action<NotificationPermissionStatus, string?> callback)
        {
            Calls.Add("RequestPermission " + (int)options + " " + showPrePermissionDialog);
            inner.RequestPermission(options, showPrePermissionDialog, callback);
        }
        public void Schedule(LocalNotification notification, Action<string?> callback) { Calls.Add("Schedule"); inner.Schedule(notification, callback); }
        public void CancelAllScheduled() { Calls.Add("CancelAll"); inner.CancelAllScheduled(); }
    }

    [Fact]
    public void The_calls_come_in_order_and_a_second_manager_schedules_nothing()
    {
        using var host = new TestHost();
        var service = new RecordingNotifications();
        host.StartMenu("MainMenu", () => NativeServices.Notifications = service, NotificationPermissionStatus.NotDetermined);
        host.AnswerAlert("Continue");
        host.AnswerAlert(DesktopNotificationService.AllowLabel);
        // Old reminders are cancelled before anything new is scheduled. Schedule runs twice in a
        // first start, yet the first test finds one reminder, so the second call has to replace
        // the first. The options are recorded as their integer value.
        Assert.Equal(new[] { "CancelAll", "GetSettings", "RequestPermission 39 True", "Schedule", "Schedule" }, service.Calls);

        // Cleared so that the list holds just what the second copy does, which must be nothing,
        // not even a cancel that would remove the live reminder.
        service.Calls.Clear();
        host.LoadScene("MainMenu"); // a second copy arrives with the scene
        host.RunFrames(2);
        Assert.Empty(service.Calls);
    }

    [Fact]
    public void An_empty_message_list_schedules_nothing_and_warns()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        // The normal start has already scheduled a reminder. It is removed so that an empty list
        // at the end speaks for the second manager.
        NativeServices.Notifications.CancelAllScheduled();
        var o = new SceneObject("Second");
        EngineObject.DestroyImmediate(PMR_NotificationManager.Instance!.SceneObject);
        // The list is emptied right after the component is added and before a frame runs, so the
        // manager sees no messages when it starts.
        o.AddComponent<PMR_NotificationManager>().Messages = Array.Empty<string>();
        host.RunFrames(2);
        Assert.Empty(NativeServices.Notifications.Scheduled);
        Assert.True(host.Log.Contains("PMR_NotificationManager has no Messages: no reminder is scheduled."));
    }

    [Fact]
    public void Repeated_starts_pick_every_message_over_time()
    {
        using var host = new TestHost();
        var clock = Clock();
        host.StartMenu("MainMenu");
        var seen = new HashSet<string>();
        // Tries up to 40 starts and stops as soon as three different texts have appeared. The
        // clock moves 7.3 minutes between them, so no two starts share the same time.
        for (int i = 0; i < 40 && seen.Count < 3; i++)
        {
            clock.Advance(TimeSpan.FromMinutes(7.3));
            EngineObject.DestroyImmediate(PMR_NotificationManager.Instance!.SceneObject);
            var m = new SceneObject("Manager" + i).AddComponent<PMR_NotificationManager>();
            m.Messages = MainMenuScene.ReminderMessages;
            host.RunFrames(1);
            // Single also checks that a start has replaced the reminder of the one before it.
            seen.Add(NativeServices.Notifications.Scheduled.Single().Body);
        }
        Assert.Equal(3, seen.Count);
    }

    // A window that is there and does nothing: the calibration opens only for a windowed game.
    private sealed class StillWindow : IWindow
    {
        public int Width => 1280;
        public int Height => 720;
        public WindowMode Mode => WindowMode.Windowed;
        public IReadOnlyList<(int Width, int Height)> Resolutions => [(1280, 720)];
        public void SetDisplay(WindowMode mode, int width, int height) { }
        public bool VSync { get; set; } = true;
        public void SetIcon(byte[] rgba, int size) { }
        /// <summary>
        /// The empty accessors accept subscribers without keeping them, so no mode change is ever
        /// reported.
        /// </summary>
        public event Action<WindowMode>? ModeToggled { add { } remove { } }
    }

    [Fact]
    public void On_a_first_start_the_permission_ask_waits_until_the_brightness_calibration_is_answered()
    {
        using var host = new TestHost();
        // The window and the flag are set before booting, because the calibration decides during
        // the boot whether to open.
        Backends.Window = new StillWindow();
        BrightnessCalibration.AskOnFirstStart = true;
        var (_, settings) = AudioFixture.Boot(host);
        var calibration = settings.GetComponent<BrightnessCalibration>()!;
        Assert.True(calibration.IsOpen);

        host.LoadScene("MainMenu");
        // Five frames give the permission dialogue the chance to appear too early; the null alert
        // shows that it is held back.
        host.RunFrames(5);
        Assert.True(calibration.IsOpen);
        Assert.Null(host.Alert);
        // The reminder itself does not wait.
        Assert.Single(NativeServices.Notifications.Scheduled);

        // Answering the calibration releases the waiting question, which comes up within two
        // frames.
        host.Click("GameSettings/" + DisplayPageBuilder.CalibrationName + "/Done");
        host.RunFrames(2);
        Assert.False(calibration.IsOpen);
        Assert.Equal(DesktopNotificationService.ExplanationTitle, host.Alert?.Title);
    }

    [Fact]
    public void The_calibration_steps_back_while_a_modal_screen_above_it_is_up_and_returns_when_it_goes()
    {
        using var host = new TestHost();
        Backends.Window = new StillWindow();
        BrightnessCalibration.AskOnFirstStart = true;
        var (_, settings) = AudioFixture.Boot(host);
        var calibration = settings.GetComponent<BrightnessCalibration>()!;
        Assert.True(calibration.IsOpen);
        host.RunFrames(2);
        Assert.False(calibration.SteppedBack);

        // The privacy consent's layer, as on a first start in the EEA: one question on screen at a time.
        var consent = SceneObject.CreateUI("Consent", null);
        consent.RectTransform!.Stretch();
        // The layer needs both a high sorting order, to lie above the calibration, and the modal
        // flag, to count as a screen that takes over.
        var canvas = consent.AddComponent<Canvas>();
        (canvas.SortingOrder, canvas.IsModal) = (32000, true);
        consent.AddComponent<Image>();
        host.RunFrames(3);
        // Stepping back is separate from closing: the calibration gives way but stays open, since
        // its question has not been answered.
        Assert.True(calibration.SteppedBack);
        Assert.True(calibration.IsOpen);

        EngineObject.DestroyImmediate(consent);
        host.RunFrames(3);
        Assert.False(calibration.SteppedBack);
        // The return also has to give the focus back to the brightness control, or keyboard
        // players would have nothing selected.
        Assert.Same(calibration.Brightness, EventSystem.Selected);
        host.Click("GameSettings/" + DisplayPageBuilder.CalibrationName + "/Done");
        Assert.False(calibration.IsOpen);
    }
}
