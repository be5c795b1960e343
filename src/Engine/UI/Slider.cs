using System.Numerics;

namespace Engine;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in a range, set by dragging with the pointer or with the arrow keys while selected.
/// The fill rect stretches to the value and the handle rect sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue, maxValue = 1f, value;
    private bool wholeNumbers;

    /// <summary>Called with the new value whenever it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    private RectTransform? fillRect, handleRect;

    /// <summary>Placed at the value (its anchors are set by the slider).</summary>
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    private SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Lower end of the range; the value is clamped again when it changes.</summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }

    /// <summary>Upper end of the range; the value is clamped again when it changes.</summary>
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>The value, clamped to the range (and rounded with whole numbers); a change notifies listeners.</summary>
    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value (clamped and rounded) without notifying listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void Awake() => UpdateVisuals();

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    /// <summary>Moves the fill and handle anchors to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        float along = Reversed ? 1f - n : n;
        if (FillRect is not null)
        {
            if (Horizontal)
            {
                FillRect.AnchorMin = Reversed ? new Vector2(along, 0f) : Vector2.Zero;
                FillRect.AnchorMax = Reversed ? Vector2.One : new Vector2(along, 1f);
            }
            else
            {
                FillRect.AnchorMin = Reversed ? new Vector2(0f, along) : Vector2.Zero;
                FillRect.AnchorMax = Reversed ? Vector2.One : new Vector2(1f, along);
            }
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = Horizontal ? new Vector2(along, 0f) : new Vector2(0f, along);
            HandleRect.AnchorMax = Horizontal ? new Vector2(along, 1f) : new Vector2(1f, along);
        }
    }

    /// <summary>One arrow-key step: 1 with whole numbers, else a tenth of the range.</summary>
    public float StepSize => wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) * 0.1f;

    internal override void OnPointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);
    internal override void OnDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        // The track is the area the handle or fill moves in: their parent, else the slider itself.
        var track = (HandleRect?.Parent as RectTransform) ?? (FillRect?.Parent as RectTransform) ?? RectTransform;
        if (track is null || !UISystem.TryGetLocalPoint(track, screenPoint, out var local, out var rect)) return;
        float t = Horizontal
            ? (rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0 ? (local.Y - rect.Y) / rect.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // UI space grows downwards, so a bottom-to-top slider reads the track upside down.
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    internal override bool OnNavigate(NavigateDirection d)
    {
        if (!IsInteractable()) return false;
        int sign;
        if (Horizontal)
        {
            if (d is NavigateDirection.Up or NavigateDirection.Down) return false;
            sign = d == NavigateDirection.Right ? 1 : -1;
            if (Direction == SliderDirection.RightToLeft) sign = -sign;
        }
        else
        {
            if (d is NavigateDirection.Left or NavigateDirection.Right) return false;
            sign = d == NavigateDirection.Up ? 1 : -1;
            if (Direction == SliderDirection.TopToBottom) sign = -sign;
        }
        float step = StepSize;
        Value = value + sign * (maxValue >= minValue ? step : -step);
        return true;
    }

    internal override void OnPointerClick() { }
    internal override void OnSubmit() { }
}
