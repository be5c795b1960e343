using Engine;

namespace BasementEscape.Platform;

/// <summary>
/// The persistent object that puts native dialogues on screen, one at a time, above every other
/// screen: each request instantiates <see cref="DialogPrefabPath"/> (a modal canvas with a
/// <see cref="NativeDialogView"/>). Escape (the "Cancel" action) presses the cancel button, Enter
/// the selected one; the first button is selected when a dialogue opens.
/// </summary>
public sealed class NativeDialogLayer : Component
{
    public const string DialogPrefabPath = "Platform/NativeDialog";
    public const string ToastPrefabPath = "Platform/NotificationToast";

    private static NativeDialogLayer? instance;
    private readonly Queue<DialogRequest> queue = new();
    private DialogRequest? current;
    private SceneObject? currentView;
    private long closedFrame = -1;
    // The focus the screen under the dialogues had, given back when the last one closes.
    private Selectable? focusBefore;

    static NativeDialogLayer() { StaticReset.Register(() => instance = null); }

    /// <summary>The live layer, created (and kept across scenes) on first use.</summary>
    internal static NativeDialogLayer Ensure()
    {
        if (EngineObject.Alive(instance)) return instance!;
        var o = new SceneObject("NativeDialogs");
        SceneObject.DontDestroyOnLoad(o);
        instance = o.AddComponent<NativeDialogLayer>();
        return instance;
    }

    /// <summary>The live layer, or null when none has been needed yet.</summary>
    internal static NativeDialogLayer? Live => EngineObject.Alive(instance) ? instance : null;

    internal DialogRequest? Current => current;

    internal void Enqueue(DialogRequest request)
    {
        queue.Enqueue(request);
        if (current is null) ShowNext();
    }

    /// <summary>Presses <paramref name="button"/> of the dialogue on screen: closes it, runs the action, shows the next one.</summary>
    internal void Press(AlertButton button)
    {
        if (current is null) return;
        Close();
        var selectedBefore = EventSystem.Selected;
        try { button.Action?.Invoke(); }
        catch (Exception e) { Log.Error($"A dialogue button's action threw {e.GetType().Name}: {e.Message}"); }
        if (current is null) ShowNext();
        if (current is null)
        {
            if (focusBefore is not null && focusBefore.IsAlive && focusBefore.IsInteractable()) EventSystem.SetSelected(focusBefore);
            // The control that opened the dialogue is gone (an unlock button hidden by the unlock): keep what the action chose instead.
            else if (EventSystem.Selected == selectedBefore) EventSystem.SetSelected(null);
            focusBefore = null;
        }
    }

    private void ShowNext()
    {
        if (queue.Count == 0) return;
        if (current is null && closedFrame != Time.FrameCount) focusBefore = EventSystem.Selected;
        current = queue.Dequeue();
        currentView = SceneObject.Instantiate(DialogPrefabPath, null);
        if (currentView is null)
        {
            Log.Error($"No dialogue prefab at '{DialogPrefabPath}': \"{current.Title}\" cannot be shown; answer it through the alert service.");
            return;
        }
        currentView.Transform.SetParent(Transform, false);
        var view = currentView.GetComponent<NativeDialogView>() ?? currentView.GetComponentInChildren<NativeDialogView>(true);
        var first = view?.Bind(current, Press);
        if (first is not null) EventSystem.SetSelected(first);
    }

    private void Close()
    {
        if (currentView is not null && currentView.IsAlive) DestroyImmediate(currentView);
        currentView = null;
        current = null;
        closedFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (current is null) return;
        if (!Input.GetButtonDown("Cancel", currentView)) return;
        var cancel = current.Cancel ?? (current.Buttons.Count == 1 ? current.Buttons[0] : null);
        if (cancel is null) return;
        Input.Consume("Cancel");
        Press(cancel);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
