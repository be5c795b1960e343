using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>What made a noise; enemies treat them alike, captions name some of them.</summary>
public enum NoiseKind { Footsteps, Run, Jump, Door, DroppedItem, Other }

/// <summary>A noise in the world: where, how far it carries, what it was.</summary>
public readonly record struct NoiseEvent(Vector3 Position, float Radius, NoiseKind Kind, SceneObject? Source);

/// <summary>
/// The toolkit's noise channel: running, jumping, doors and dropped items report here, and every
/// enemy within the radius hears it (a floor between halves the distance it carries).
/// </summary>
public static class Noise
{
    private static readonly List<Action<NoiseEvent>> listeners = new();

    static Noise() { StaticReset.Register(listeners.Clear); }

    /// <summary>Fired for every noise, after the enemies have heard it.</summary>
    public static event Action<NoiseEvent>? Made;

    public static void Emit(Vector3 position, float radius, NoiseKind kind, SceneObject? source = null)
    {
        if (radius <= 0f || float.IsNaN(radius)) return;
        var e = new NoiseEvent(position, radius, kind, source);
        foreach (var l in listeners.ToArray()) l(e);
        Made?.Invoke(e);
    }

    internal static void Listen(Action<NoiseEvent> listener) { if (!listeners.Contains(listener)) listeners.Add(listener); }
    internal static void Unlisten(Action<NoiseEvent> listener) => listeners.Remove(listener);

    /// <summary>How far away the noise sounds to a listener at <paramref name="at"/>: floors in between count double.</summary>
    public static float EffectiveDistance(in NoiseEvent e, Vector3 at)
    {
        float flat = new Vector2(e.Position.X - at.X, e.Position.Z - at.Z).Length();
        float dy = MathF.Abs(e.Position.Y - at.Y);
        return dy < EnemyAI.FloorHeight * 0.6f ? MathF.Sqrt(flat * flat + dy * dy) : (flat + dy) * 2f;
    }
}

/// <summary>
/// Where the enemy reaches the rest of the toolkit: whether the target is hidden, how a catch hurts
/// it, and the comfort switches of the jump scares. Each has a plain default, so an enemy works on
/// its own in a small scene.
/// </summary>
public static class EnemyHooks
{
    static EnemyHooks() { StaticReset.Register(Reset); }

    /// <summary>True while the target hides (a hiding spot, a monitor view).</summary>
    public static Func<SceneObject, bool> IsHidden = _ => false;
    /// <summary>A catch: kill the target (the toolkit's health takes it from here).</summary>
    public static Action<SceneObject> Kill = DefaultKill;
    /// <summary>"Tone down jump scares": softer sting and shake.</summary>
    public static Func<bool> ToneDownScares = () => false;
    /// <summary>Captions naming the sounds that matter.</summary>
    public static Func<bool> CaptionsOn = () => true;

    private static void Reset()
    {
        IsHidden = _ => false;
        Kill = DefaultKill;
        ToneDownScares = () => false;
        CaptionsOn = () => true;
    }

    private static void DefaultKill(SceneObject target)
    {
        // Without the toolkit's health on the target there is nothing to die: say so once.
        Log.Warning("EnemyAI: the caught target '" + target.Name + "' has no health to take the catch.");
    }
}
