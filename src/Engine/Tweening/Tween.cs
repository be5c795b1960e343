namespace Engine;

/// <summary>
/// A value animated over time, or a <see cref="Sequence"/> of them. Create tweens with the
/// static factories (<see cref="Float"/>, <see cref="Move"/>, …); they start on their own in the
/// tweens phase of the frame and are dropped when they complete or are killed.
///
/// Rules:
/// - Start values are read when the tween starts (after its delay), not when it is created.
/// - The frame a tween is created in does not advance it (its delta happened before it existed).
/// - Game time by default (stretched by <see cref="Time.TimeScale"/>, frozen at 0); unscaled on request.
/// - A tween whose target is destroyed is killed without callbacks.
/// - Settings are made with the fluent extensions in <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    internal float delay, duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = DefaultEase;
    internal bool unscaled;
    internal EngineObject? target;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal Sequence? parent;
    internal bool killed, completed, started, paused;
    internal double elapsed;
    internal int passesDone;
    private readonly long createdFrame;

    /// <summary>Ease of new tweens that do not set one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    protected Tween(float duration)
    {
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        if (!float.IsFinite(duration) || duration < 0f) Log.Warning($"Tween duration {duration} is invalid; the tween completes at once.");
        createdFrame = Time.FrameCount;
        TweenSystem.Add(this);
    }

    /// <summary>Seconds of one pass, without delay or loops.</summary>
    public float Duration => duration;
    /// <summary>Seconds waited before the first pass.</summary>
    public float Delay => delay;
    /// <summary>Passes in total; -1 repeats forever.</summary>
    public int Loops => loops;
    /// <summary>Seconds played since the tween began, delay included.</summary>
    public float Elapsed => (float)elapsed;
    /// <summary>The object this tween belongs to, or null.</summary>
    public EngineObject? Target => target;
    /// <summary>True in real time (unaffected by the time scale).</summary>
    public bool IsUnscaled => unscaled;

    /// <summary>True until the tween completes or is killed (also while paused or in its delay).</summary>
    public bool IsActive => !killed && !completed;
    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;
    /// <summary>True once the tween ran to its end.</summary>
    public bool IsComplete => completed;

    /// <summary>Delay plus every pass; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        KillChildren();
        Fire(onKill, "OnKill");
    }

    internal virtual void KillChildren() { }

    internal void Rewind()
    {
        completed = false;
        passesDone = 0;
        elapsed = 0;
        OnPassesDone(0);
    }

    /// <summary>Jumps to the end value (the end of one pass for endless loops) and fires OnComplete.</summary>
    public void Complete()
    {
        if (!IsActive || TargetDead()) return;
        double end = delay + duration * Math.Max(1, loops);
        elapsed = end;
        GotoTime(end, forceEnd: true);
    }

    /// <summary>Holds the tween where it is; <see cref="Play"/> resumes it.</summary>
    public void Pause() => paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => paused = false;

    // ---- stepping ----

    internal bool TargetDead() => target is not null && !target.IsAlive;

    /// <summary>Advances a top-level tween by one frame.</summary>
    internal void Step()
    {
        if (!IsActive || paused) return;
        if (TargetDead()) { killed = true; return; }
        float dt = createdFrame == Time.FrameCount ? 0f : unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        elapsed += dt;
        GotoTime(elapsed, forceEnd: false);
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds from its beginning (delay included),
    /// firing start, loop and completion callbacks crossed on the way.
    /// </summary>
    internal void GotoTime(double time, bool forceEnd)
    {
        if (!IsActive) return;
        if (TargetDead()) { killed = true; return; }
        if (time < delay && !forceEnd) return;
        if (!started)
        {
            started = true;
            Capture();
            Fire(onStart, "OnStart");
            if (!IsActive) return;
        }
        double inner = Math.Max(0, time - delay);
        bool endless = loops < 0;
        int total = endless ? int.MaxValue : Math.Max(1, loops);
        if (duration <= 0f || forceEnd || (!endless && inner >= duration * (double)total))
        {
            int finalPasses = endless ? passesDone + 1 : total;
            if (passesDone < finalPasses - 1)
            {
                ApplyPass(passesDone, 1f);
                if (!IsActive) return;
                FireSteps(finalPasses - 1);
                if (!IsActive) return;
            }
            ApplyPass(finalPasses - 1, 1f);
            if (!IsActive) return;
            FireSteps(finalPasses);
            if (!IsActive) return;
            completed = true;
            Fire(onUpdate, "OnUpdate");
            Fire(onComplete, "OnComplete");
            return;
        }
        int pass = (int)Math.Min(int.MaxValue - 1, Math.Floor(inner / duration));
        if (pass > passesDone)
        {
            // Finish the pass that was left so its end value (and, in sequences, its callbacks) happen.
            ApplyPass(passesDone, 1f);
            if (!IsActive) return;
            FireSteps(pass);
            if (!IsActive) return;
        }
        float fraction = (float)((inner - pass * (double)duration) / duration);
        ApplyPass(pass, fraction);
        if (!IsActive) return;
        Fire(onUpdate, "OnUpdate");
    }

    private void FireSteps(int passesNow)
    {
        // Only the latest crossed passes get a callback: a huge step over an endless loop must not spin.
        int from = Math.Max(passesDone, passesNow - 100);
        for (int i = from; i < passesNow && IsActive; i++) Fire(onStepComplete, "OnStepComplete");
        passesDone = passesNow;
        if (IsActive) OnPassesDone(passesNow);
    }

    private void ApplyPass(int pass, float fraction)
    {
        bool backwards = loopType == LoopType.Yoyo && pass % 2 == 1;
        Apply(backwards ? 1f - fraction : fraction, pass);
    }

    /// <summary>Reads the start values; called once, when the tween starts.</summary>
    private protected abstract void Capture();

    /// <summary>Shows linear progress <paramref name="fraction"/> (0..1) of pass <paramref name="pass"/>.</summary>
    private protected abstract void Apply(float fraction, int pass);

    /// <summary>Called when whole passes have been completed (sequences rewind their children).</summary>
    private protected virtual void OnPassesDone(int passes) { }

    internal void Fire(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween {name} callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}
