using Engine;

namespace BasementEscape.Platform;

/// <summary>
/// Watches the schedule while the game runs (once a real second) and shows each reminder that
/// falls due: through the desktop's notification area when there is one, else as an in-game toast.
/// </summary>
public sealed class NotificationDelivery : Component
{
    public const float CheckInterval = 1f;
    public const float ToastSeconds = 5f;

    private static NotificationDelivery? instance;
    private DesktopNotificationService? service;
    private float untilCheck;

    /// <summary>Every reminder shown in this run (title, body), oldest first.</summary>
    public static List<(string Title, string Body)> Delivered { get; } = new();

    static NotificationDelivery() { StaticReset.Register(() => { instance = null; Delivered.Clear(); }); }

    internal static void Ensure(DesktopNotificationService service)
    {
        if (!EngineObject.Alive(instance))
        {
            var o = new SceneObject("LocalNotifications");
            SceneObject.DontDestroyOnLoad(o);
            instance = o.AddComponent<NotificationDelivery>();
        }
        instance!.service = service;
    }

    protected override void Update()
    {
        untilCheck -= Time.UnscaledDeltaTime;
        if (untilCheck > 0f || service is null) return;
        untilCheck = CheckInterval;
        service.DeliverDue(NativeServices.Clock.UtcNow, Show);
    }

    private void Show(LocalNotification n)
    {
        Delivered.Add((n.Title, n.Body));
        if (NativeServices.DesktopNotifier?.Notify(n.Title, n.Body) == true) return;
        var toast = SceneObject.Instantiate(NativeDialogLayer.ToastPrefabPath, Transform);
        if (toast is null) { Log.Info($"Reminder: {n.Title}: {n.Body}"); return; }
        var view = toast.GetComponentInChildren<NotificationToastView>(true);
        if (view is not null) view.Show(n.Title, n.Body, ToastSeconds);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>An in-game toast: title and body, removed after a few real seconds.</summary>
public sealed class NotificationToastView : Component
{
    public Text? TitleText;
    public Text? BodyText;
    private float remaining;

    /// <summary>Shows the texts for <paramref name="seconds"/> real seconds.</summary>
    public void Show(string title, string body, float seconds)
    {
        if (TitleText is not null) TitleText.Content = title;
        if (BodyText is not null) BodyText.Content = body;
        remaining = seconds;
    }

    protected override void Update()
    {
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f) Destroy(SceneObject);
    }
}
