namespace Engine;

/// <summary>
/// The frame loop. Hosts call <see cref="RunFrame"/> once per frame; everything runs on the
/// calling thread. Phase order is fixed (see RunFrame).
/// </summary>
public static class EngineLoop
{
    private static readonly List<Component> updaters = new(), lateUpdaters = new(), fixedUpdaters = new();
    private static readonly List<Component> startQueue = new();
    private static readonly List<Component> deferred = new();
    private static int deferDepth;
    internal static readonly List<EngineObject> PendingDestroys = new();
    internal static readonly List<DelayedAction> Timers = new();
    internal static readonly List<InvokeEntry> Invokes = new();
    private static double fixedAccumulator;
    private static bool anyDestroyedSinceCompact;

    /// <summary>Most fixed steps run in one frame; the rest of a long frame's time is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    static EngineLoop() { StaticReset.Register(Reset); }

    internal static void Reset()
    {
        updaters.Clear(); lateUpdaters.Clear(); fixedUpdaters.Clear(); startQueue.Clear(); deferred.Clear();
        deferDepth = 0; PendingDestroys.Clear(); Timers.Clear(); Invokes.Clear(); fixedAccumulator = 0;
        RoutineScheduler.running.Clear();
        BeforeRender = null; AfterRender = null; Profile = null;
    }

    /// <summary>Starts the loop on a clock (resets the frame timing).</summary>
    public static void Initialize(IClock clock) => Time.Attach(clock);

    /// <summary>Called in the render phase by the host's renderer hookup (3D, then UI).</summary>
    public static event Action? BeforeRender;
    /// <summary>Called after rendering, before end-of-frame waits (screenshots).</summary>
    public static event Action? AfterRender;

    /// <summary>When set, each frame's phases are timed into it (the host ends each frame with <see cref="FrameStats.Add"/>).</summary>
    public static FrameStats? Profile { get; set; }

    /// <summary>Runs one frame.</summary>
    public static void RunFrame()
    {
        var p = Profile;
        long t = p is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        // 1. time step
        Time.Step();
        // 2. pending scene load
        SceneManager.ProcessPending();
        // 3. Start of new components
        RunStarts();
        // 4. fixed steps (physics, triggers), with a cap on catch-up
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Tick(fixedUpdaters, c => c.RunFixedUpdate());
            if (p is not null) t = p.Mark(FramePhase.Scripts, t);
            Physics.Step(Time.FixedDeltaTime);
            if (p is not null) t = p.Mark(FramePhase.Physics, t);
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;
        // 5. input (devices and scripted input, then UI pointer events)
        Input.BeginFrame();
        UISystem.ProcessInput();
        // 6. Update
        Tick(updaters, c => c.RunUpdate());
        // 7. routines and repeating calls (and the queued path searches, within their budget)
        WebRequest.DrainCompleted();
        Navigation.Update();
        Application.RaiseUrlFailures();
        RoutineScheduler.Tick(endOfFrame: false);
        RunInvokesAndTimers();
        if (p is not null) t = p.Mark(FramePhase.Scripts, t);
        // 8. tweens
        TweenSystem.Update();
        // 9. animators (events, IK)
        AnimatorSystem.Update();
        if (p is not null) t = p.Mark(FramePhase.Animation, t);
        // 10. LateUpdate
        Tick(lateUpdaters, c => c.RunLateUpdate());
        if (p is not null) t = p.Mark(FramePhase.Scripts, t);
        // 11. render: 3D, then UI (the sounds are moved on and mixed first)
        AudioSystem.Update();
        if (p is not null) t = p.Mark(FramePhase.Audio, t);
        BeforeRender?.Invoke();
        if (p is not null) t = p.Mark(FramePhase.Scripts, t);
        RenderSystem.Render();
        if (p is not null) t = p.Mark(FramePhase.SceneSubmission, t);
        UISystem.Render();
        if (p is not null) t = p.Mark(FramePhase.UiSubmission, t);
        AfterRender?.Invoke();
        // 12. end-of-frame waits
        RoutineScheduler.Tick(endOfFrame: true);
        // 13. deferred destroys
        RunDestroys();
        if (p is not null) p.Mark(FramePhase.Scripts, t);
    }

    internal static void RegisterComponent(Component c)
    {
        if (c.hooks.Update) updaters.Add(c);
        if (c.hooks.LateUpdate) lateUpdaters.Add(c);
        if (c.hooks.FixedUpdate) fixedUpdaters.Add(c);
    }

    internal static void QueueStart(Component c) => startQueue.Add(c);

    private static void RunStarts()
    {
        // Starts queued by other Starts run in the same phase, before any Update.
        for (int i = 0; i < startQueue.Count; i++) startQueue[i].RunStart();
        startQueue.Clear();
    }

    private static void Tick(List<Component> list, Action<Component> run)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) { anyDestroyedSinceCompact = true; continue; }
            if (!c.started || !c.IsActiveAndEnabled) continue;
            run(c);
        }
    }

    private static void RunInvokesAndTimers()
    {
        int count = Invokes.Count;
        for (int i = 0; i < count && i < Invokes.Count; i++)
        {
            var e = Invokes[i];
            if (e.Cancelled || e.Owner.destroyed) { e.Cancelled = true; continue; }
            if (Time.TimeSinceStart < e.Due) continue;
            if (e.Rate > 0) e.Due += e.Rate;
            else { e.Cancelled = true; e.Owner.ForgetInvoke(e); }
            e.Owner.Guard("Invoke " + e.Name, e.Action);
        }
        Invokes.RemoveAll(e => e.Cancelled);
        if (Timers.Count > 0)
        {
            var due = Timers.Where(t => (t.Unscaled ? Time.UnscaledTime : Time.TimeSinceStart) >= t.Due).ToList();
            Timers.RemoveAll(due.Contains);
            foreach (var t in due)
            {
                try { t.Action(); } catch (Exception ex) { Log.Error($"Timed action threw: {ex.Message}"); }
            }
        }
    }

    private static void RunDestroys()
    {
        while (PendingDestroys.Count > 0)
        {
            var batch = PendingDestroys.ToArray();
            PendingDestroys.Clear();
            foreach (var o in batch) o.DestroyNow();
            anyDestroyedSinceCompact = true;
        }
        if (anyDestroyedSinceCompact)
        {
            updaters.RemoveAll(c => c.destroyed);
            lateUpdaters.RemoveAll(c => c.destroyed);
            fixedUpdaters.RemoveAll(c => c.destroyed);
            anyDestroyedSinceCompact = false;
        }
    }

    // ---- deferred lifecycle while a scene or prefab is being built ----

    internal static bool DeferringLifecycle => deferDepth > 0;
    internal static void DeferLifecycleOf(Component c) { if (!deferred.Contains(c)) deferred.Add(c); }

    internal static IDisposable BeginDefer() { deferDepth++; return new DeferScope(); }

    private sealed class DeferScope : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--deferDepth > 0) return;
            // Awake and OnEnable of everything built, in creation order, once fields are set.
            // Taken as a batch: a scope opened by one of these hooks (a prefab instantiated in an
            // Awake) wakes only its own objects, not the rest of this batch ahead of its turn.
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch) c.RunAwakeAndEnable();
        }
    }

    /// <summary>Sends OnApplicationPause to every live component (hosts call it on focus changes).</summary>
    public static void NotifyApplicationPause(bool paused)
    {
        foreach (var o in SceneObject.AllObjects(false).ToArray())
            foreach (var c in o.components.ToArray())
                if (c.IsActiveAndEnabled) c.RunApplicationPause(paused);
    }
}

public sealed partial class SceneObject
{
    /// <summary>
    /// Holds Awake/OnEnable of components added inside the scope until it ends, as an editor's
    /// scene or prefab instance wakes with its fields already set. Scene builds and prefab
    /// instantiation use it; nested scopes wake at the outermost end.
    /// </summary>
    public static IDisposable DeferLifecycle() => EngineLoop.BeginDefer();
}
