namespace Engine;

/// <summary>Fluent settings of a tween; each returns the tween so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before the first pass.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!Editable(tween, "SetDelay")) return tween;
        if (!float.IsFinite(seconds) || seconds < 0f) { Log.Warning($"Tween.SetDelay({seconds}) ignored: not a valid delay."); return tween; }
        tween.delay = seconds;
        return tween;
    }

    /// <summary>Shapes the progress with <paramref name="ease"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>True: the tween runs in real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes in total (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!Editable(tween, "SetLoops")) return tween;
        if (loops == 0 || loops < -1) { Log.Warning($"Tween.SetLoops({loops}) ignored: use a positive count or -1."); return tween; }
        if (tween.parent is not null && loops < 0) { Log.Warning("Tween.SetLoops(-1) ignored: a tween inside a sequence cannot loop forever."); return tween; }
        if (tween is Sequence && type == LoopType.Yoyo)
        {
            Log.Warning("Sequences loop by restarting; Yoyo was replaced by Restart.");
            type = LoopType.Restart;
        }
        tween.loops = loops;
        tween.loopType = type;
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: it dies (without callbacks) when the target is destroyed.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Called once, when the tween ends by itself or through Complete / Kill(true).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called every time the tween shows a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called at the end of every pass of a looping tween.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed by <see cref="Tween.Kill"/> (not when its target dies).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    private static bool Editable(Tween tween, string what)
    {
        if (!tween.started) return true;
        Log.Warning($"Tween.{what} ignored: the tween has already started.");
        return false;
    }
}
