namespace Engine;

/// <summary>A clickable element: its <see cref="OnClick"/> listeners run on a click or on Submit while selected.</summary>
public sealed class Button : Selectable
{
    /// <summary>Called on each click while interactable.</summary>
    public UIEvent OnClick { get; } = new();

    internal override void OnPointerClick()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
