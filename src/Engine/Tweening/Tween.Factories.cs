using System.Numerics;

namespace Engine;

public abstract partial class Tween
{
    /// <summary>Tweens any float from its value at the start to <paramref name="to"/>.</summary>
    public static Tweener Float(Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0f;
        return new Tweener(duration, () => from = get(), p => set(from + (to - from) * p));
    }

    /// <summary>Tweens any vector from its value at the start to <paramref name="to"/>.</summary>
    public static Tweener Vector(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        Vector3 from = default;
        return new Tweener(duration, () => from = get(), p => set(from + (to - from) * p));
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="set"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> set) =>
        new(duration, () => { }, p => set(from + (to - from) * p));

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener Move(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform.SceneObject);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tweener LocalMove(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform.SceneObject);

    /// <summary>Moves the world Y to <paramref name="y"/>, leaving X and Z free for others.</summary>
    public static Tweener MoveY(Transform transform, float y, float duration) =>
        Float(() => transform.Position.Y, v => { var p = transform.Position; p.Y = v; transform.Position = p; }, y, duration)
            .SetTarget(transform.SceneObject);

    /// <summary>Moves the local Y to <paramref name="y"/>, leaving X and Z free for others.</summary>
    public static Tweener LocalMoveY(Transform transform, float y, float duration) =>
        Float(() => transform.LocalPosition.Y, v => { var p = transform.LocalPosition; p.Y = v; transform.LocalPosition = p; }, y, duration)
            .SetTarget(transform.SceneObject);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tweener Scale(Transform transform, Vector3 to, float duration) =>
        Vector(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform.SceneObject);

    /// <summary>
    /// Turns the local rotation to Euler angles <paramref name="eulerTo"/> (degrees).
    /// <see cref="RotateMode.Fast"/> takes the shortest way; <see cref="RotateMode.FastBeyond360"/>
    /// moves the angles as given, so 0 → 720 on Y turns twice.
    /// </summary>
    public static Tweener LocalRotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(() => transform.LocalRotation, q => transform.LocalRotation = q, () => transform.LocalEulerAngles, eulerTo, duration, mode)
            .SetTarget(transform.SceneObject);

    /// <summary>Turns the local rotation by <paramref name="eulerDelta"/> degrees from where it is at the start, counting whole turns.</summary>
    public static Tweener LocalRotateBy(Transform transform, Vector3 eulerDelta, float duration)
    {
        Vector3 from = default;
        return new Tweener(duration, () => from = transform.LocalEulerAngles,
            p => transform.LocalEulerAngles = from + eulerDelta * p).SetTarget(transform.SceneObject);
    }

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerTo"/>; modes as <see cref="LocalRotate"/>.</summary>
    public static Tweener Rotate(Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(() => transform.Rotation, q => transform.Rotation = q, () => transform.EulerAngles, eulerTo, duration, mode)
            .SetTarget(transform.SceneObject);

    private static Tweener Rotation(Func<Quaternion> get, Action<Quaternion> set, Func<Vector3> getEuler, Vector3 eulerTo, float duration, RotateMode mode)
    {
        if (mode == RotateMode.FastBeyond360)
        {
            Vector3 from = default;
            return new Tweener(duration, () => from = getEuler(), p => set(MathUtil.Euler(from + (eulerTo - from) * p)));
        }
        Quaternion qFrom = Quaternion.Identity, qTo = MathUtil.Euler(eulerTo);
        return new Tweener(duration, () =>
        {
            qFrom = get();
            // The shorter arc: q and -q are the same rotation.
            if (Quaternion.Dot(qFrom, qTo) < 0f) qTo = -qTo;
        }, p => set(SlerpUnclamped(qFrom, qTo, p)));
    }

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (t is >= 0f and <= 1f) return Quaternion.Slerp(a, b, t);
        // Overshooting eases (Back, Elastic) go past the end along the same arc.
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        float s = MathF.Sin(angle);
        return Quaternion.Normalize(a * (MathF.Sin((1f - t) * angle) / s) + b * (MathF.Sin(t * angle) / s));
    }

    /// <summary>A new empty sequence.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless set unscaled).</summary>
    public static Sequence DelayedCall(float seconds, Action callback) => new Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills every tween tied to <paramref name="target"/> (or to a component of it); returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false) => TweenSystem.KillTarget(target, complete);

    /// <summary>Kills every tween tied to the object of <paramref name="transform"/>.</summary>
    public static int Kill(Transform transform, bool complete = false) => TweenSystem.KillTarget(transform.SceneObject, complete);

    /// <summary>Number of running top-level tweens and sequences tied to <paramref name="target"/>.</summary>
    public static int CountOf(EngineObject target) => TweenSystem.CountTarget(target);
}
