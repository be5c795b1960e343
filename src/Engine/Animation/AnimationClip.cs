using System.Numerics;

namespace Engine;

/// <summary>How a curve moves between two keyframes.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>A smooth cubic through the keys (flat at the first and last key).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}

/// <summary>A value at a time in a clip. Floats use X; vectors X, Y, Z; colours X, Y, Z, W as R, G, B, A.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector4(value, 0f, 0f, 0f)) { }
    public Keyframe(float time, Vector3 value) : this(time, new Vector4(value, 0f)) { }
    public Keyframe(float time, Color value) : this(time, new Vector4(value.R, value.G, value.B, value.A)) { }
    public Keyframe(float time, bool on) : this(time, on ? 1f : 0f) { }
}

/// <summary>Keyframes over time; evaluation holds the first and last values outside the keys.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here).</summary>
    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        this.keys = keys.Where(k => float.IsFinite(k.Time)).OrderBy(k => k.Time).ToArray();
    }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public Vector4 Evaluate(float time, bool stepped = false)
    {
        if (keys.Length == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo]; var b = keys[hi];
        float span = b.Time - a.Time;
        if (stepped || Interpolation == CurveInterpolation.Constant || span <= 0f) return a.Value;
        float u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return Vector4.Lerp(a.Value, b.Value, u);
        // Cubic Hermite with Catmull-Rom tangents, flat at both ends so the curve never overshoots there.
        Vector4 m0 = lo == 0 ? Vector4.Zero : (b.Value - keys[lo - 1].Value) / (b.Time - keys[lo - 1].Time) * span;
        Vector4 m1 = hi == keys.Length - 1 ? Vector4.Zero : (keys[hi + 1].Value - a.Value) / (keys[hi + 1].Time - a.Time) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * m1;
    }
}

/// <summary>One property of one object (by child path from the animated object; "" is the object itself) driven by a curve.</summary>
public sealed record ClipCurve(string Path, string Property, AnimationCurve Curve);

/// <summary>A call by method name at a time of a clip, sent to the components of the animated object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>
/// Curves that drive properties over time, and events. The length is the last key or event
/// unless set; a looping clip repeats, a non-looping one holds its last values.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name = "Clip") { Name = name ?? "Clip"; }

    public string Name { get; set; }

    /// <summary>True: the clip repeats; false: it stops on its last values.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass (at speed 1).</summary>
    public float Length
    {
        get => length ?? contentEnd;
        set => length = float.IsFinite(value) && value >= 0f ? value : null;
    }

    // The last key or event time, kept up to date as curves and events are added.
    private float contentEnd;

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events sorted by time (same-time events in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a linear curve of <paramref name="property"/> (see <see cref="AnimatedProperty"/>) on the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, string property, params Keyframe[] keys) =>
        AddCurve(path, property, CurveInterpolation.Linear, keys);

    /// <summary>Adds a curve with the given interpolation.</summary>
    public AnimationClip AddCurve(string path, string property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (string.IsNullOrEmpty(property) || keys is null || keys.Length == 0)
        {
            Log.Warning($"Clip '{Name}': a curve without a property or keys was ignored.");
            return this;
        }
        var curve = new AnimationCurve(interpolation, keys);
        curves.Add(new ClipCurve(path ?? "", property, curve));
        contentEnd = Math.Max(contentEnd, curve.EndTime);
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> (with <paramref name="argument"/> when given) at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (string.IsNullOrEmpty(functionName) || !float.IsFinite(time) || time < 0f)
        {
            Log.Warning($"Clip '{Name}': an event without a name or with a bad time ({time}) was ignored.");
            return this;
        }
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, functionName, argument));
        contentEnd = Math.Max(contentEnd, time);
        return this;
    }
}
