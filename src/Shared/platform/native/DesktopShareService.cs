/*
 * Turns a ShareSheet into a dialogue request and remembers the two as a pair until a button
 * answers. Show queues the request on the NativeDialogLayer; a press, by the player or through
 * Finish, makes the layer close the dialogue and then run Complete, which clears the pair and
 * calls the sheet's handler.
 */
namespace BasementEscape.Platform;

/// <summary>
/// The share sheet on the desktop: a dialogue showing the text and the link; "Share" copies both
/// to the clipboard and reports <see cref="ShareSheetResultCode.Done"/>, "Cancel" reports
/// <see cref="ShareSheetResultCode.Cancelled"/>.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    public const string ShareLabel = "Share";
    public const string CancelLabel = "Cancel";

    private ShareSheet? current;
    private DialogRequest? request;

    public ShareSheet? Current => current;

    public void Show(ShareSheet sheet)
    {
        var share = new AlertButton(ShareLabel, () => Complete(sheet, true), false);
        var cancel = new AlertButton(CancelLabel, () => Complete(sheet, false), true);
        current = sheet;
        request = new DialogRequest
        {
            Title = "Share",
            Body = sheet.Text,
            Detail = sheet.Url,
            Buttons = { share },
            Cancel = cancel,
            Style = AlertDialogStyle.ActionSheet,
        };
        NativeDialogLayer.Ensure().Enqueue(request);
    }

    public bool Finish(bool share)
    {
        var layer = NativeDialogLayer.Live;
        // A sheet still queued behind another dialogue counts as not up: pressing its button then
        // would close that other dialogue.
        if (current is null || request is null || layer?.Current != request) return false;
        layer.Press(share ? request.Buttons[0] : request.Cancel!);
        return true;
    }

    private void Complete(ShareSheet sheet, bool share)
    {
        // Cleared before the handler runs, so a handler may show a new sheet. If a newer sheet has
        // replaced this one, its pair is left alone.
        if (current == sheet) { current = null; request = null; }
        var result = ShareSheetResultCode.Cancelled;
        string? error = null;
        if (share)
        {
            try
            {
                var text = string.IsNullOrEmpty(sheet.Url) ? sheet.Text : sheet.Text + "\n" + sheet.Url;
                NativeServices.Clipboard.SetText(text);
                result = ShareSheetResultCode.Done;
            }
            catch (Exception e)
            {
                // Caught here because the layer would only log the exception, and the handler
                // would never hear of it.
                result = ShareSheetResultCode.Failed;
                error = e.Message;
            }
        }
        sheet.Completion?.Invoke(result, error);
    }
}
