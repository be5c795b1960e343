/*
 * Asks the player for leave to send notifications and passes the answer to every caller waiting
 * for it. A request made before an answer is stored joins the waiting list, and the first one
 * opens the prompt, behind an explanation if the caller wants one. Either button of the prompt
 * ends in Answer, which stores the status, writes it to disk and calls the waiting callers back.
 */
using Engine;

namespace BasementEscape.Platform;

public sealed partial class DesktopNotificationService
{
    public const string ExplanationTitle = "Stay in the loop";
    public const string AllowLabel = "Allow";
    public const string DenyLabel = "Don't Allow";

    /// <summary>The explanation shown before the permission prompt: the title's, else a plain one.</summary>
    public static string ExplanationMessage => Explanation();

    /// <summary>Makes the explanation; a title sets its own as it loads.</summary>
    public static Func<string> Explanation { get; set; } = static () => Application.ProductName + " would like to remind you to come back and play.";

    /// <summary>The permission prompt's title.</summary>
    public static string PromptTitle => "\"" + Application.ProductName + "\" Would Like to Send You Notifications";

    public void RequestPermission(NotificationPermissionOptions options, bool showPrePermissionDialog, Action<NotificationPermissionStatus, string?> callback)
    {
        if (store.PermissionStatus != NotificationPermissionStatus.NotDetermined)
        {
            callback(store.PermissionStatus, null);
            return;
        }
        // Requests that arrive while a dialogue is open only join the list: three in a row give
        // one prompt and three callbacks, and the options of the first decide the wording.
        waiting.Add(callback);
        if (asking) return;
        asking = true;
        if (showPrePermissionDialog)
            AlertDialog.Create(ExplanationTitle, ExplanationMessage).AddCancelButton("Continue", () => ShowPrompt(options)).Show();
        else
            ShowPrompt(options);
    }

    private void ShowPrompt(NotificationPermissionOptions options)
    {
        // With no flag set the message falls back to "alerts"; Alert and Badge together read
        // "alerts, badges".
        var what = new List<string>();
        if (options.HasFlag(NotificationPermissionOptions.Alert)) what.Add("alerts");
        if (options.HasFlag(NotificationPermissionOptions.Sound)) what.Add("sounds");
        if (options.HasFlag(NotificationPermissionOptions.Badge)) what.Add("badges");
        var message = "Notifications may include " + (what.Count == 0 ? "alerts" : string.Join(", ", what)) + ". You can change this later in the settings.";
        AlertDialog.Create(PromptTitle, message)
            .AddButton(AllowLabel, () => Answer(NotificationPermissionStatus.Authorized))
            .AddCancelButton(DenyLabel, () => Answer(NotificationPermissionStatus.Denied))
            .Show();
    }

    private void Answer(NotificationPermissionStatus status)
    {
        asking = false;
        store.PermissionStatus = status;
        var error = Write();
        // The list is copied and emptied before the calls, so a callback that comes back into this
        // service cannot change the list being walked.
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var c in callbacks) c(status, error);
    }
}
