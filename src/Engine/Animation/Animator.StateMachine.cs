/*
 * Runs one frame of the state machine on two slots, `current` and `next`; a non-null `next` means
 * a cross-fade is running. Tick calls Evaluate once `current` is set, with a delta already scaled
 * by the animator's speed. Slot times move first, then a finished fade or a new transition changes
 * the slots, and only then is the pose written, so clip events and the IK pass come after it.
 * `windows` and `blend` are scratch collections reused between frames.
 */
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>One evaluation: advance, transitions, pose, events, IK.</summary>
    private void Evaluate(float dt)
    {
        // Play, CrossFade and ResetState raise `generation`, so an event handler that calls one of
        // them cancels the frame's remaining events.
        int gen = generation;
        windows.Clear();
        Advance(current!, dt);
        if (next is not null)
        {
            Advance(next, dt);
            transitionElapsed += dt;
        }
        // Must come before the slots change, or a state being left would lose the events of its
        // last stretch.
        Collect(current);
        Collect(next);
        if (next is not null && transitionElapsed >= transitionDuration)
        {
            current = next;
            next = null;
        }
        if (next is null) TryTransitions();
        // Picks up a slot TryTransitions just created, so events at its entry time fire this
        // frame; slots already collected have an empty span and add nothing.
        Collect(current);
        Collect(next);

        Pose();
        if (!IsAlive) return;

        foreach (var (clip, from, to) in windows)
        {
            ClipEvaluator.FireEvents(clip, from, to, SceneObject, () => IsAlive && generation == gen);
            if (!IsAlive || generation != gen) break;
        }
        windows.Clear();

        if (IsActiveAndEnabled) RunIKPass();
    }

    private void Advance(Slot s, float dt)
    {
        s.PrevTime = s.Time;
        float rate = s.State.Speed * SpeedMultiplier(s.State);
        s.Time = Math.Max(0, s.Time + dt * (double)rate);
    }

    private float SpeedMultiplier(AnimatorState s)
    {
        if (s.SpeedParameter is null) return 1f;
        if (parameters.TryGetValue(s.SpeedParameter, out var p) && p.Type == AnimatorParameterType.Float) return p.F;
        WarnOnce("speed:" + s.SpeedParameter, $"Animator on '{Name}': state '{s.Name}' takes its speed from '{s.SpeedParameter}', which is not a float parameter; speed 1 is used.");
        return 1f;
    }

    private void Collect(Slot? s)
    {
        // Playing backwards leaves EventFrom at the furthest time reached, so nothing fires until
        // playback passes it again.
        if (s is null || s.State.Clip is null || s.Time <= s.EventFrom) return;
        if (s.State.Clip.Events.Count > 0) windows.Add((s.State.Clip, s.EventFrom, s.Time));
        s.EventFrom = s.Time;
    }

    private void TryTransitions()
    {
        var c = current!;
        foreach (var t in controller!.anyStateTransitions)
        {
            // Without this skip, a condition that stays true would keep restarting the playing
            // state.
            if (t.Destination == c.State && !t.CanTransitionToSelf) continue;
            if (Check(t, c)) { Take(t); return; }
        }
        foreach (var t in c.State.transitions)
            if (Check(t, c)) { Take(t); return; }
    }

    private bool Check(AnimatorStateTransition t, Slot from)
    {
        // With nothing to test, the checks below would all pass and the transition would be taken
        // at once.
        if (t.conditions.Count == 0 && !t.HasExitTime)
        {
            WarnOnce("never:" + from.State.Name + ">" + t.Destination.Name,
                $"Animator on '{Name}': the transition to '{t.Destination.Name}' has neither conditions nor an exit time and is never taken.");
            return false;
        }
        if (t.HasExitTime && !ExitReached(from, t.ExitTime)) return false;
        foreach (var cond in t.conditions)
            if (!Holds(cond)) return false;
        return true;
    }

    /// <summary>
    /// A looping state passes only in the evaluation that crosses the exit time: with 0.75, moving
    /// from 1.7 to 1.8 passes lifts the floor from 0 to 1. If a condition fails just then, the
    /// transition must wait for the next crossing. A non-looping state keeps passing, as its time
    /// grows beyond the clip's end.
    /// </summary>
    private static bool ExitReached(Slot s, float exitTime)
    {
        double len = s.State.Length;
        double prev = s.PrevTime / len, now = s.Time / len;
        if (!s.State.Loop) return now >= exitTime;
        // Looping: below 1 the exit time comes round every pass; from 1 on it is crossed once.
        if (exitTime < 1f) return Math.Floor(now - exitTime) > Math.Floor(prev - exitTime);
        return prev < exitTime && now >= exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!parameters.TryGetValue(c.Parameter, out var p))
        {
            WarnOnce("cond:" + c.Parameter, $"Animator on '{Name}': a transition tests unknown parameter '{c.Parameter}'; it never holds.");
            return false;
        }
        float value = p.Type switch
        {
            AnimatorParameterType.Float => p.F,
            AnimatorParameterType.Int => p.I,
            _ => p.B ? 1f : 0f,
        };
        // Ints compare with the rounded threshold, so 3 equals 2.6; other types must match it
        // exactly.
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.B,
            AnimatorConditionMode.IfNot => !p.B,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => p.Type == AnimatorParameterType.Int ? p.I == (int)MathF.Round(c.Threshold) : value == c.Threshold,
            AnimatorConditionMode.NotEqual => p.Type == AnimatorParameterType.Int ? p.I != (int)MathF.Round(c.Threshold) : value != c.Threshold,
            _ => false,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
            if (parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.B = false;
        var slot = NewSlot(t.Destination, t.Offset);
        if (t.Duration <= 0f)
        {
            // The state left at once still shows where it got to (a fade-in ends fully clear),
            // then the new state's pose goes on top.
            if (current!.State.Clip is { } leaving) ClipEvaluator.Apply(leaving, current.Time, SceneObject, targets);
            current = slot;
            return;
        }
        // The source stays `current` until the fade ends, and Evaluate tries no transitions while
        // `next` is set.
        next = slot;
        transitionElapsed = 0;
        transitionDuration = t.Duration;
    }

    private void Pose()
    {
        var root = SceneObject;
        var cur = current!;
        if (next is null)
        {
            if (cur.State.Clip is { } clip) ClipEvaluator.Apply(clip, cur.Time, root, targets);
            return;
        }
        // At 0.1 s of a 0.4 s fade w is 0.25, so a value going from 0 to 8 is set to 2.
        float w = transitionDuration <= 0f ? 1f : (float)Math.Clamp(transitionElapsed / transitionDuration, 0, 1);
        blend.Clear();
        if (cur.State.Clip is { } a)
            ClipEvaluator.Sample(a, cur.Time, root, targets, (curve, b, v) => blend[(curve.Path, curve.Property)] = (b, v));
        if (next.State.Clip is { } bClip)
            ClipEvaluator.Sample(bClip, next.Time, root, targets, (curve, b, v) =>
            {
                var key = (curve.Path, curve.Property);
                // Stepped values switch halfway instead of mixing. A property only one clip drives
                // is written unweighted, even at the start of the fade.
                if (blend.TryGetValue(key, out var e))
                    blend[key] = (b, b.Stepped ? (w >= 0.5f ? v : e.Value) : Vector4.Lerp(e.Value, v, w));
                else blend[key] = (b, v);
            });
        foreach (var ((path, _), (binding, value)) in blend)
        {
            var target = targets.Resolve(root, path);
            if (target is null || !target.IsAlive) continue;
            ClipEvaluator.Set(binding, target, value);
            if (!root.IsAlive) return;
        }
    }
}
