namespace Engine;

/// <summary>A tween of one value: reads its start when it starts, then sets eased values toward the end.</summary>
public sealed class Tweener : Tween
{
    private readonly Action capture;
    private readonly Action<float> set;

    /// <summary>
    /// A tween over <paramref name="duration"/> seconds: <paramref name="capture"/> reads the start
    /// value, <paramref name="set"/> receives eased progress (0 at the start, 1 at the end; may overshoot).
    /// </summary>
    public Tweener(float duration, Action capture, Action<float> set) : base(duration)
    {
        this.capture = capture;
        this.set = set;
    }

    private protected override void Capture()
    {
        try { capture(); }
        catch (Exception e) { Log.Error($"Tween start value could not be read ({e.GetType().Name}: {e.Message}); the tween is killed."); killed = true; }
    }

    private protected override void Apply(float fraction, int pass)
    {
        if (!IsActive) return;
        try { set(Easing.Evaluate(ease, fraction)); }
        catch (Exception e) { Log.Error($"Tween setter threw {e.GetType().Name}: {e.Message}; the tween is killed."); killed = true; }
    }
}
