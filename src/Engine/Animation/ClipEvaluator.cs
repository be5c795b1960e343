using System.Numerics;

namespace Engine;

/// <summary>Finds the objects a clip's curves name, relative to one animated object, and remembers them.</summary>
internal sealed class ClipTargets
{
    private readonly Dictionary<string, SceneObject?> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public SceneObject? Resolve(SceneObject root, string path)
    {
        if (path.Length == 0) return root;
        if (cache.TryGetValue(path, out var o) && o is not null && o.IsAlive && o.Transform.IsChildOf(root.Transform)) return o;
        o = root.Transform.Find(path)?.SceneObject;
        cache[path] = o;
        if (o is null && warned.Add(path)) Log.Warning($"Animation on '{root.Name}': no child at path '{path}'; its curves are skipped.");
        return o;
    }

    public void WarnProperty(SceneObject root, string clip, string property)
    {
        if (warned.Add("?" + property)) Log.Warning($"Animation on '{root.Name}': clip '{clip}' drives unknown property '{property}'; register it with AnimationBindings.");
    }
}

/// <summary>Shared evaluation of clips: time within a pass, sampling, applying and firing events.</summary>
internal static class ClipEvaluator
{
    /// <summary>Most passes of a looping clip whose events fire in one step; older ones are dropped.</summary>
    public const int MaxEventPasses = 64;

    /// <summary>Seconds into the clip for <paramref name="stateTime"/> seconds since it began.</summary>
    public static float ClipTime(AnimationClip clip, double stateTime)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (!clip.Loop) return (float)Math.Min(stateTime, len);
        double t = stateTime % len;
        return (float)(t < 0 ? t + len : t);
    }

    /// <summary>Sets every curve of <paramref name="clip"/> at <paramref name="stateTime"/> on the objects below <paramref name="root"/>.</summary>
    public static void Apply(AnimationClip clip, double stateTime, SceneObject root, ClipTargets targets)
    {
        float t = ClipTime(clip, stateTime);
        foreach (var c in clip.Curves)
        {
            var b = AnimationBindings.Get(c.Property);
            if (b is null) { targets.WarnProperty(root, clip.Name, c.Property); continue; }
            var target = targets.Resolve(root, c.Path);
            if (target is null || !target.IsAlive) continue;
            Set(b, target, c.Curve.Evaluate(t, b.Stepped));
            if (!root.IsAlive) return;
        }
    }

    /// <summary>Hands the value of every known curve of <paramref name="clip"/> at <paramref name="stateTime"/> to <paramref name="take"/>.</summary>
    public static void Sample(AnimationClip clip, double stateTime, SceneObject root, ClipTargets targets, Action<ClipCurve, AnimationBindings.Binding, Vector4> take)
    {
        float t = ClipTime(clip, stateTime);
        foreach (var c in clip.Curves)
        {
            var b = AnimationBindings.Get(c.Property);
            if (b is null) { targets.WarnProperty(root, clip.Name, c.Property); continue; }
            take(c, b, c.Curve.Evaluate(t, b.Stepped));
        }
    }

    public static void Set(AnimationBindings.Binding b, SceneObject target, Vector4 value)
    {
        try { b.Set(target, value); }
        catch (Exception e) { Log.Error($"Animation setter of {b.Property} on '{target.Name}' threw {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Sends the events of <paramref name="clip"/> whose times lie in (<paramref name="from"/>,
    /// <paramref name="to"/>] of state time: once per pass for looping clips, once in all otherwise.
    /// A state's first window starts just below 0 so events at 0 fire on entry.
    /// </summary>
    public static void FireEvents(AnimationClip clip, double from, double to, SceneObject root, Func<bool> stillCurrent)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            foreach (var e in events)
            {
                double at = Math.Min(e.Time, len);
                if (at > from && at <= to) { Send(root, e); if (!stillCurrent()) return; }
            }
            return;
        }
        if (to - from > MaxEventPasses * (double)len) from = to - MaxEventPasses * (double)len;
        long first = Math.Max(0, (long)Math.Floor(from / len));
        long last = (long)Math.Floor(to / len);
        for (long k = first; k <= last; k++)
        {
            foreach (var e in events)
            {
                double at = k * (double)len + Math.Min(e.Time, len);
                if (at > from && at <= to) { Send(root, e); if (!stillCurrent()) return; }
            }
        }
    }

    private static void Send(SceneObject root, AnimationEvent e)
    {
        if (root.IsAlive) root.SendMessage(e.FunctionName, e.Argument);
    }
}
