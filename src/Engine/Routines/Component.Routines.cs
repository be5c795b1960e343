/*
 * Lets a component run routines and delayed or repeating calls. Routines are handed to
 * RoutineScheduler, which steps them; the list kept here is what lets the component stop the ones
 * it started. A delayed call becomes one InvokeEntry held both in the component's list and in
 * EngineLoop.Invokes, so cancelling sets a flag on the shared entry and drops it from the
 * component's list only.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

public abstract partial class Component
{
    private List<RoutineHandle>? routines;
    private List<InvokeEntry>? invokes;

    /// <summary>Starts a routine; its body runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {GetType().Name}.");
        // A component without a scene object counts as inactive too. The caller gets a handle that
        // is already finished, and the body never runs.
        if (sceneObject is null || !sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because '{sceneObject?.Name}' is inactive.");
            var dead = new RoutineHandle(this, routine) { IsRunning = false };
            return dead;
        }
        routines ??= new List<RoutineHandle>();
        // Finished handles stay listed until the next start prunes them here.
        routines.RemoveAll(r => !r.IsRunning);
        var h = RoutineScheduler.Start(this, routine);
        // The body has already run to its first wait, so one that never waits comes back finished
        // and is not tracked.
        if (h.IsRunning) routines.Add(h);
        return h;
    }

    /// <summary>Stops a routine started by this component; a stale or foreign handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is null || handle.owner != this) return;
        RoutineScheduler.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines) RoutineScheduler.Stop(r);
        routines.Clear();
    }

    // ---- repeating calls, in game time ----

    /// <summary>Calls the method named <paramref name="method"/> on this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string method, float delay) => AddInvoke(method, ResolveMethod(method), delay, -1f);

    /// <summary>
    /// Stored under the delegate's method name, which is what CancelInvoke and IsInvoking compare
    /// with. A rate of -1 goes with a single call.
    /// </summary>
    public void Invoke(Action action, float delay) => AddInvoke(action.Method.Name, action, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => AddInvoke(method, ResolveMethod(method), delay, Math.Max(rate, 1e-4f));

    /// <summary>
    /// A rate of zero or less is raised to 0.0001, so a repeating entry never carries the negative
    /// rate of a single call.
    /// </summary>
    public void InvokeRepeating(Action action, float delay, float rate) => AddInvoke(action.Method.Name, action, delay, Math.Max(rate, 1e-4f));

    public void CancelInvoke()
    {
        if (invokes is null) return;
        // The flag must be set before the list is cleared, because EngineLoop.Invokes still holds
        // these entries.
        foreach (var i in invokes) i.Cancelled = true;
        invokes.Clear();
    }

    public void CancelInvoke(string method)
    {
        if (invokes is null) return;
        foreach (var i in invokes) if (i.Name == method) i.Cancelled = true;
        invokes.RemoveAll(i => i.Cancelled);
    }

    public bool IsInvoking() => invokes is not null && invokes.Any(i => !i.Cancelled);
    public bool IsInvoking(string method) => invokes is not null && invokes.Any(i => !i.Cancelled && i.Name == method);

    private Action? ResolveMethod(string method)
    {
        // Searches the runtime type for a method without parameters; a private method declared in
        // a base class is not found.
        var m = GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (m is null) { Log.Warning($"Trying to Invoke method: {GetType().Name}.{method} couldn't be called."); return null; }
        // A delegate, so an exception in the method is logged as itself, not as a reflection wrapper.
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action>(this);
        // A method with a return value cannot bind to Action, so it is called by reflection, its
        // result dropped and its own exception rethrown with the stack trace kept.
        return () =>
        {
            try { m.Invoke(this, null); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        };
    }

    private void AddInvoke(string name, Action? action, float delay, float rate)
    {
        // A null action means the name was not resolved, which has already been logged.
        if (action is null || destroyed) return;
        invokes ??= new List<InvokeEntry>();
        // A negative delay counts as zero. At game time 12 a delay of 1.5 gives a due time of
        // 13.5.
        var entry = new InvokeEntry(this, name, action, Time.TimeSinceStart + Math.Max(0f, delay), rate);
        invokes.Add(entry);
        EngineLoop.Invokes.Add(entry);
    }

    internal void ForgetInvoke(InvokeEntry e) => invokes?.Remove(e);
}

internal sealed class InvokeEntry
{
    public readonly Component Owner;
    public readonly string Name;
    public readonly Action Action;
    public double Due;
    public readonly float Rate;
    public bool Cancelled;

    public InvokeEntry(Component owner, string name, Action action, double due, float rate)
    {
        Owner = owner; Name = name; Action = action; Due = due; Rate = rate;
    }
}
