namespace BasementEscape.Platform;

/// <summary>How an alert dialogue is laid out: a centred box, or a sheet of actions.</summary>
public enum AlertDialogStyle { Default = 0, ActionSheet = 1 }

/// <summary>One button of an alert dialogue and what pressing it does (null: only closes).</summary>
public sealed class AlertButton
{
    public string Label;
    public Action? Action;
    public bool IsCancel;

    /// <summary>A button labelled <paramref name="label"/>; a cancel button is the one Escape presses.</summary>
    public AlertButton(string label, Action? action, bool isCancel)
    {
        Label = label ?? "";
        Action = action;
        IsCancel = isCancel;
    }
}

/// <summary>
/// A modal alert with a title, a message, action buttons and at most one cancel button (Escape
/// presses it). Build it, then <see cref="Show"/>: the alert service presents it above everything.
/// </summary>
public sealed class AlertDialog
{
    public string Title = "";
    public string Message = "";
    public AlertDialogStyle Style;
    private readonly List<AlertButton> buttons = new();

    /// <summary>The action buttons in the order added, then the cancel button (if any) last.</summary>
    public IReadOnlyList<AlertButton> Buttons
    {
        get
        {
            var list = buttons.Where(b => !b.IsCancel).ToList();
            if (CancelButton is not null) list.Add(CancelButton);
            return list;
        }
    }

    /// <summary>The button Escape presses, or null.</summary>
    public AlertButton? CancelButton { get; private set; }

    /// <summary>A dialogue with a title and message and no buttons yet.</summary>
    public static AlertDialog Create(string title, string message, AlertDialogStyle style = AlertDialogStyle.Default) =>
        new() { Title = title ?? "", Message = message ?? "", Style = style };

    /// <summary>Adds an action button; returns this dialogue for chaining.</summary>
    public AlertDialog AddButton(string label, Action? action)
    {
        buttons.Add(new AlertButton(label, action, false));
        return this;
    }

    /// <summary>Sets the cancel button (a second call replaces the first); returns this dialogue.</summary>
    public AlertDialog AddCancelButton(string label, Action? action)
    {
        CancelButton = new AlertButton(label, action, true);
        return this;
    }

    /// <summary>Hands the dialogue to <see cref="NativeServices.Alerts"/>; it shows now, or after the dialogues before it.</summary>
    public void Show() => NativeServices.Alerts.Show(this);
}
