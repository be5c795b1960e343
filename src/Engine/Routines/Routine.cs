/*
 * Runs routines, which are enumerators whose yielded values say when to go on. Start steps a new
 * body at once and Tick resumes those whose wait is over; both go through Advance, which steps the
 * innermost enumerator until SetWait records a wait on the handle. The handle carries the whole
 * state of a run, and clearing IsRunning ends it; Tick later sweeps it from the shared list.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Handle of a started routine. A handle belongs to one run only: stopping a finished
/// routine's handle does nothing, and never stops a later routine.
/// </summary>
public sealed class RoutineHandle
{
    internal readonly Component owner;
    /// <summary>
    /// The top enumerator is the one being stepped; those below wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind = WaitKind.NextFrame;
    /// <summary>
    /// Measured in game time for GameSeconds and in unscaled time for RealSeconds.
    /// </summary>
    internal double due;
    internal long resumeFrame;
    internal Func<bool>? condition;
    internal IAsyncOperation? operation;
    internal RoutineHandle? waitingOn;

    internal RoutineHandle(Component owner, IEnumerator body) { this.owner = owner; stack.Push(body); }

    /// <summary>True while the routine has not finished nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Steps routines; called by the frame loop in the routines phase and at the end of the frame.</summary>
internal static class RoutineScheduler
{
    internal static readonly List<RoutineHandle> running = new();

    internal static RoutineHandle Start(Component owner, IEnumerator body)
    {
        var h = new RoutineHandle(owner, body);
        // Listed before its first step, so routines started by the body come after it in the
        // running order.
        running.Add(h);
        Advance(h);
        return h;
    }

    internal static void Stop(RoutineHandle h)
    {
        if (!h.IsRunning) return;
        // The handle stays in the running list until Tick sweeps it, so stopping is possible while
        // that list is being walked.
        h.IsRunning = false;
        h.stack.Clear();
    }

    /// <summary>Resumes every routine whose wait is over (end-of-frame waits only when <paramref name="endOfFrame"/>).</summary>
    internal static void Tick(bool endOfFrame)
    {
        // Routines started during the pass are appended beyond this count and wait for the next
        // Tick: with 3 running, a fourth at index 3 is not visited.
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var h = running[i];
            if (!h.IsRunning) continue;
            // End-of-frame waits resume only in the end-of-frame pass, all others only in the
            // ordinary one.
            if ((h.waitKind == WaitKind.EndOfFrame) != endOfFrame) continue;
            if (Ready(h)) Advance(h);
        }
        running.RemoveAll(h => !h.IsRunning);
    }

    private static bool Ready(RoutineHandle h) => h.waitKind switch
    {
        WaitKind.NextFrame or WaitKind.Frames => Time.FrameCount >= h.resumeFrame,
        WaitKind.GameSeconds => Time.TimeSinceStart >= h.due,
        WaitKind.RealSeconds => Time.UnscaledTime >= h.due,
        WaitKind.Until => SafeCondition(h, true),
        WaitKind.While => !SafeCondition(h, false),
        WaitKind.Operation => h.operation is null || h.operation.IsDone,
        WaitKind.Routine => h.waitingOn is null || !h.waitingOn.IsRunning,
        WaitKind.EndOfFrame => true,
        _ => true,
    };

    /// <summary>
    /// A condition that throws ends the wait: Until passes true, and While passes false, which
    /// Ready negates.
    /// </summary>
    private static bool SafeCondition(RoutineHandle h, bool onError)
    {
        try { return h.condition?.Invoke() ?? true; }
        catch (Exception e) { Log.Error($"Routine wait condition threw: {e.Message}"); return onError; }
    }

    private static void Advance(RoutineHandle h)
    {
        while (h.IsRunning)
        {
            if (h.stack.Count == 0) { h.IsRunning = false; return; }
            var top = h.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception at any nesting depth ends the whole routine; the outer enumerators
                // get no chance to catch it.
                Log.Error($"Routine on '{h.owner.sceneObject?.Name}' ({h.owner.GetType().Name}) threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                Stop(h);
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (!h.IsRunning) return; // stopped from inside its own body
            // The enumerator underneath goes on in the same call, without losing a frame.
            if (!moved) { h.stack.Pop(); continue; }
            if (SetWait(h, top.Current)) return;
        }
    }

    /// <summary>Applies a yielded value; false when the routine should go on at once (nested enumerator pushed).</summary>
    private static bool SetWait(RoutineHandle h, object? yielded)
    {
        h.condition = null; h.operation = null; h.waitingOn = null;
        switch (yielded)
        {
            case null:
                h.waitKind = WaitKind.NextFrame; h.resumeFrame = Time.FrameCount + 1; return true;
            case Wait w:
                h.waitKind = w.Kind;
                switch (w.Kind)
                {
                    case WaitKind.NextFrame: h.resumeFrame = Time.FrameCount + 1; break;
                    // Wait.Frames gives at least 1. At frame 10, an amount of 3 resumes at frame
                    // 13.
                    case WaitKind.Frames: h.resumeFrame = Time.FrameCount + (long)w.amount; break;
                    // Even a wait of zero seconds pauses the routine until a later Tick checks it.
                    case WaitKind.GameSeconds: h.due = Time.TimeSinceStart + w.amount; break;
                    case WaitKind.RealSeconds: h.due = Time.UnscaledTime + w.amount; break;
                    case WaitKind.Until: case WaitKind.While: h.condition = w.condition; break;
                    case WaitKind.Operation: h.operation = w.operation; break;
                    case WaitKind.Routine: h.waitingOn = w.routine; break;
                }
                return true;
            case IEnumerator nested:
                // Returning false keeps Advance looping, so the nested body takes its first step
                // at once.
                h.stack.Push(nested); return false;
            case RoutineHandle other:
                h.waitKind = WaitKind.Routine; h.waitingOn = other; return true;
            case IAsyncOperation op:
                h.waitKind = WaitKind.Operation; h.operation = op; return true;
            // Any other yielded value waits one frame, like null.
            default:
                h.waitKind = WaitKind.NextFrame; h.resumeFrame = Time.FrameCount + 1; return true;
        }
    }
}
