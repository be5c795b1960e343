using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Hook order, fixed: Awake (once, when the object is first active; inside AddComponent on an
/// active object) → OnEnable → Start (once, in the start phase of the next frame, before the
/// first Update) → each frame: FixedUpdate (per fixed step) → Update → LateUpdate → OnDisable
/// (when disabled or deactivated) → OnDestroy (once). Trigger and IK hooks come from physics
/// and animators; OnApplicationPause from the host.
///
/// Rules for implementers:
/// - Override only the hooks you need: only components that implement a hook are ticked.
/// - Do not rely on the order between two components' Update; use LateUpdate or routines.
/// - Routines stop with the component (destroy) or its object (deactivation).
/// - A hook that throws is logged; the frame goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal SceneObject? sceneObject;
    private bool enabled = true;
    internal bool awoken, started, startQueued, onEnableCalled;
    internal readonly HookSet hooks;

    protected Component() { hooks = HookSet.For(GetType()); }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.RectTransform;

    public override string Name { get => sceneObject?.Name ?? base.Name; set { if (sceneObject is not null) sceneObject.Name = value; else base.Name = value; } }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    /// <summary>Enabled components on active objects get Update and the other per-frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            if (sceneObject is null || !sceneObject.activeInHierarchy || !awoken) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && sceneObject is not null && sceneObject.activeInHierarchy && awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- lifecycle plumbing ----

    internal void OnAttachedToActive()
    {
        if (EngineLoop.DeferringLifecycle) { EngineLoop.DeferLifecycleOf(this); return; }
        RunAwakeAndEnable();
    }

    internal void RunAwakeAndEnable()
    {
        if (destroyed || sceneObject is null || !sceneObject.activeInHierarchy) return;
        if (!awoken)
        {
            awoken = true;
            Guard("Awake", Awake);
            if (destroyed || !sceneObject.activeInHierarchy) return;
        }
        if (enabled && !onEnableCalled) CallEnable();
    }

    internal void OnOwnerActivated()
    {
        if (!awoken && EngineLoop.DeferringLifecycle) { EngineLoop.DeferLifecycleOf(this); return; }
        RunAwakeAndEnable();
    }

    internal void OnOwnerDeactivated()
    {
        StopAllRoutines();
        if (awoken && onEnableCalled) CallDisable();
    }

    private void CallEnable()
    {
        onEnableCalled = true;
        Guard("OnEnable", OnEnable);
        if (!started && !startQueued && !destroyed) { startQueued = true; EngineLoop.QueueStart(this); }
    }

    private void CallDisable()
    {
        onEnableCalled = false;
        Guard("OnDisable", OnDisable);
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || !IsActiveAndEnabled) return;
        started = true;
        Guard("Start", Start);
    }

    // Per-frame hooks catch inline: a delegate per call would allocate on every frame.
    internal void RunFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { LogHookFailure("FixedUpdate", e); } }
    internal void RunUpdate() { try { Update(); } catch (Exception e) { LogHookFailure("Update", e); } }
    internal void RunLateUpdate() { try { LateUpdate(); } catch (Exception e) { LogHookFailure("LateUpdate", e); } }
    internal void RunTrigger(bool enter, Collider other)
    {
        try { if (enter) OnTriggerEnter(other); else OnTriggerExit(other); }
        catch (Exception e) { LogHookFailure(enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
    }
    internal void RunApplicationPause(bool paused) => Guard("OnApplicationPause", () => OnApplicationPause(paused));

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (sceneObject is not null)
        {
            if (sceneObject.activeInHierarchy) OnOwnerDeactivated();
            sceneObject.components.Remove(this);
        }
        FinishDestroy();
    }

    internal void FinishDestroy()
    {
        if (destroyed) return;
        StopAllRoutines();
        CancelInvoke();
        if (awoken) Guard("OnDestroy", OnDestroy);
        destroyed = true;
    }

    internal void Guard(string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { LogHookFailure(hook, e); }
    }

    private void LogHookFailure(string hook, Exception e) =>
        Log.Error($"{GetType().Name}.{hook} on '{sceneObject?.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);
}

/// <summary>Which per-frame hooks a component type overrides, so only those are ticked.</summary>
internal sealed class HookSet
{
    public bool Update, LateUpdate, FixedUpdate;
    private static readonly Dictionary<Type, HookSet> cache = new();

    public static HookSet For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new HookSet
            {
                Update = Overrides(t, "Update"),
                LateUpdate = Overrides(t, "LateUpdate"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
            };
            cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
