using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// Sounds the player makes that an enemy could hear: footsteps, landings, props, doors. Each carries
/// where it was made and how far it carries, in metres.
/// </summary>
public static class PlayerNoise
{
    static PlayerNoise() { StaticReset.Register(() => Made = null); }

    /// <summary>Fired for every noise: position, radius in metres.</summary>
    public static event Action<Vector3, float>? Made;

    /// <summary>The last noise made (position, radius, game time), for listeners that poll.</summary>
    public static (Vector3 Position, float Radius, double Time)? Last { get; private set; }

    public static void Emit(Vector3 position, float radius)
    {
        if (radius <= 0f) return;
        Last = (position, radius, Engine.Time.TimeSinceStart);
        try { Made?.Invoke(position, radius); }
        catch (Exception e) { Log.Error($"A noise listener threw {e.GetType().Name}: {e.Message}"); }
    }
}
