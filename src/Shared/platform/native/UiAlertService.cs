/*
 * Turns each AlertDialog into a request for the shared NativeDialogLayer, which does the queueing
 * and closing. Current and Press read the layer's request instead of keeping their own state.
 */
namespace BasementEscape.Platform;

/// <summary>Alert dialogues drawn by the game's own UI through the <see cref="NativeDialogLayer"/>.</summary>
public sealed class UiAlertService : IAlertService
{
    private readonly List<AlertDialog> history = new();

    public IReadOnlyList<AlertDialog> History => history;

    /// <summary>
    /// Also null while a share sheet is up, since its request carries no alert.
    /// </summary>
    public AlertDialog? Current => NativeDialogLayerOrNull()?.Current?.Alert;


    public void Show(AlertDialog dialog)
    {
        // Recorded before queueing, so a dialogue still waiting its turn is already in the
        // history.
        history.Add(dialog);
        NativeDialogLayer.Ensure().Enqueue(new DialogRequest
        {
            Title = dialog.Title,
            Body = dialog.Message,
            Style = dialog.Style,
            Buttons = dialog.Buttons.Where(b => !b.IsCancel).ToList(),
            Cancel = dialog.CancelButton,
            Alert = dialog,
        });
    }

    public bool Press(string label)
    {
        var layer = NativeDialogLayerOrNull();
        var request = layer?.Current;
        if (request is null) return false;
        // Cancel is searched last, so an ordinary button with the same label wins; case must
        // match.
        var button = request.Buttons.Concat(request.Cancel is null ? [] : new[] { request.Cancel }).FirstOrDefault(b => b.Label == label);
        if (button is null) return false;
        layer!.Press(button);
        return true;
    }

    private static NativeDialogLayer? NativeDialogLayerOrNull() => NativeDialogLayer.Live;
}
