using BasementEscape.Platform;
using Engine;
using Support;

namespace BasementEscape.Tests.Platform.Native;

public class NativeServicesTests
{
    [Fact]
    public void Dialogues_show_one_at_a_time_and_escape_presses_cancel_enter_the_first_button()
    {
        using var host = new TestHost();
        host.BootGame();
        var behind = BasementEscape.Art.UiKit.AddButton("Behind", BasementEscape.Menus.Build.MenuUi.Canvas("Screen").Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 40), "x", 24f, BasementEscape.Art.Palette.Menu.Button);
        host.RunFrames(1);
        // Something behind the dialogues is selected first, so that the end of the test can check
        // that the selection is handed back to it.
        EventSystem.SetSelected(behind);
        var pressed = new List<string>();
        AlertDialog.Create("First", "one").AddButton("Go", () => pressed.Add("Go")).AddCancelButton("Stop", () => pressed.Add("Stop")).Show();
        // This one has to wait in line until the first is answered. Its cancel button has no
        // callback, so only "Go2" can come from it.
        AlertDialog.Create("Second", "two").AddButton("Go", () => pressed.Add("Go2")).AddCancelButton("Stop", null).Show();
        host.RunFrames(1);
        Assert.Equal("First", host.Alert!.Title);
        Assert.Equal("one", host.TextOf("NativeDialogs/NativeDialog/Box/Message"));
        host.Press("Cancel");
        Assert.Equal("Second", host.Alert!.Title);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Null(host.Alert);
        // Cancel ran the first dialogue's "Stop" and Submit the second one's "Go"; neither key
        // press reached both dialogues.
        Assert.Equal(new[] { "Stop", "Go2" }, pressed);
        Assert.Equal(2, NativeServices.Alerts.History.Count);
        Assert.Same(behind, EventSystem.Selected);
    }

    [Fact]
    public void A_title_longer_than_the_box_is_shrunk_onto_its_one_line()
    {
        using var host = new TestHost();
        host.BootGame();
        host.RunFrames(1);
        AlertDialog.Create("\"Basement Escape\" Would Like to Send You Notifications", "body").AddCancelButton("Ok", null).Show();
        host.RunFrames(1);
        var title = SceneObject.Find("NativeDialogs/NativeDialog/Box/Title")!.GetComponent<Text>()!;
        // Both checks are needed: the text must fit the width of its box, and it must do so
        // without wrapping to a second line.
        Assert.True(title.PreferredWidth <= title.SceneObject.RectTransform!.SizeDelta.X, title.PreferredWidth.ToString());
        Assert.Single(title.GetLines());
    }

    [Fact]
    public void The_share_sheet_reports_cancelled_or_done_and_copies_text_and_link()
    {
        using var host = new TestHost();
        host.BootGame();
        host.RunFrames(1);
        var results = new List<ShareSheetResultCode>();
        ShareSheet.Create().AddText("hello").AddURL("https://x.example").SetCompletionCallback((r, _) => results.Add(r)).Show();
        host.RunFrames(1);
        Assert.Equal("https://x.example", host.TextOf("NativeDialogs/NativeDialog/Box/Link"));
        host.Press("Cancel");
        // The same sheet is shown again to take the other way out: the first was cancelled, this
        // one is answered with the share button.
        ShareSheet.Create().AddText("hello").AddURL("https://x.example").SetCompletionCallback((r, _) => results.Add(r)).Show();
        host.RunFrames(1);
        host.AnswerAlert(DesktopShareService.ShareLabel);
        Assert.Equal(new[] { ShareSheetResultCode.Cancelled, ShareSheetResultCode.Done }, results);
        // Text and link are copied together, the text first, with a line break between them.
        Assert.Equal("hello\nhttps://x.example", NativeServices.Clipboard.LastText);
    }

    [Theory]
    [InlineData(NotificationPermissionStatus.Authorized, true)]
    [InlineData(NotificationPermissionStatus.Denied, false)]
    public void A_due_reminder_is_shown_as_a_toast_when_allowed_and_moves_on_by_its_interval(NotificationPermissionStatus status, bool shown)
    {
        using var host = new TestHost();
        host.BootGame();
        // Written before the service is constructed, so that it starts with this permission and an
        // empty schedule.
        File.WriteAllText(DesktopNotificationService.FilePath, "{\"PermissionStatus\":\"" + status + "\",\"Scheduled\":[]}");
        var clock = new ManualWallClock();
        NativeServices.Clock = clock;
        // With no desktop notifier set, the reminder appears as a toast inside the game, where the
        // test can find it.
        NativeServices.DesktopNotifier = null;
        var service = new DesktopNotificationService();
        NativeServices.Notifications = service;
        service.Schedule(new LocalNotification { Identifier = "r", Title = "T", Body = "B", TimeInterval = 3600, Repeats = true }, e => Assert.Null(e));
        // Two real seconds go by but the manual clock stands still, so nothing is due yet.
        host.RunRealSeconds(2);
        Assert.Empty(NotificationDelivery.Delivered);
        // After 2.5 hours the hourly reminder has come due twice, at 1 h and 2 h, yet it is shown
        // only once. The next time is 3 h, half an hour from now, and it moves on in the same way
        // when permission is denied and nothing is shown.
        clock.Advance(TimeSpan.FromHours(2.5));
        host.RunRealSeconds(2);
        Assert.Equal(shown ? 1 : 0, NotificationDelivery.Delivered.Count);
        if (shown) Assert.Equal("T", host.TextOf("LocalNotifications/NotificationToast/Toast/Title"));
        Assert.Equal(clock.UtcNow.AddHours(0.5), service.Scheduled.Single().FireAt);
        host.RunRealSeconds(NotificationDelivery.ToastSeconds + 1);
        Assert.Null(SceneObject.Find("LocalNotifications/NotificationToast"));
    }

    [Fact]
    public void An_unreadable_schedule_file_is_reported_and_replaced_and_bad_intervals_are_refused()
    {
        using var host = new TestHost();
        File.WriteAllText(DesktopNotificationService.FilePath, "{ not json");
        var service = new DesktopNotificationService();
        Assert.Equal(NotificationPermissionStatus.NotDetermined, service.PermissionStatus);
        Assert.True(host.Log.Contains("could not be read"));
        string? error = null;
        // An interval of 0 is refused through the callback, not by an exception, and nothing is
        // left in the schedule.
        service.Schedule(new LocalNotification { Identifier = "x", TimeInterval = 0 }, e => error = e);
        Assert.NotNull(error);
        Assert.Empty(service.Scheduled);
    }
}
