namespace BasementEscape.Platform;

/// <summary>Presents alert dialogues one at a time, modally, above every other screen.</summary>
public interface IAlertService
{
    /// <summary>Shows <paramref name="dialog"/> now, or queues it behind the one on screen.</summary>
    void Show(AlertDialog dialog);

    /// <summary>The dialogue on screen, or null.</summary>
    AlertDialog? Current { get; }

    /// <summary>Every dialogue shown so far, in order (what a test or a log reads).</summary>
    IReadOnlyList<AlertDialog> History { get; }

    /// <summary>Presses the button labelled <paramref name="label"/> on the dialogue on screen; false when there is none.</summary>
    bool Press(string label);
}
