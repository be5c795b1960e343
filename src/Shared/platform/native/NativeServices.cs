using Engine;

namespace BasementEscape.Platform;

/// <summary>
/// The native-services kit of a phone, as the desktop provides it: alert dialogues, share sheet,
/// review prompt, local notifications, clipboard. Each slot may be replaced (tests observe them);
/// all go back to the desktop implementations on a static reset.
/// </summary>
public static class NativeServices
{
    private static IAlertService? alerts;
    private static IShareService? share;
    private static IReviewService? review;
    private static INotificationService? notifications;
    private static IClipboard? clipboard;
    private static IWallClock? clock;
    private static IDesktopNotifier? desktopNotifier;
    private static bool desktopNotifierChosen;

    static NativeServices()
    {
        StaticReset.Register(() =>
        {
            alerts = null; share = null; review = null; notifications = null; clipboard = null; clock = null;
            desktopNotifier = null; desktopNotifierChosen = false;
        });
    }

    // Each slot defaults to the desktop's implementation; a test may install its own.
    public static IAlertService Alerts { get => alerts ??= new UiAlertService(); set => alerts = value; }
    public static IShareService Share { get => share ??= new DesktopShareService(); set => share = value; }
    public static IReviewService Review { get => review ??= new DesktopReviewService(); set => review = value; }
    public static INotificationService Notifications { get => notifications ??= new DesktopNotificationService(); set => notifications = value; }
    public static IClipboard Clipboard { get => clipboard ??= new SystemClipboard(); set => clipboard = value; }
    public static IWallClock Clock { get => clock ??= new SystemWallClock(); set => clock = value; }

    /// <summary>
    /// Where due reminders go outside the window: "notify-send" when a window is open and the
    /// system has it; null (in-game toasts) otherwise.
    /// </summary>
    public static IDesktopNotifier? DesktopNotifier
    {
        get
        {
            if (!desktopNotifierChosen)
            {
                desktopNotifierChosen = true;
                desktopNotifier ??= Backends.Window is not null ? NotifySendNotifier.TryCreate() : null;
            }
            return desktopNotifier;
        }
        set { desktopNotifier = value; desktopNotifierChosen = true; }
    }
}
