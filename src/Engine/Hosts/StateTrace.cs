using System.Globalization;

namespace Engine;

/// <summary>
/// A digest of the simulation, for telling whether two headless runs play out the same: every
/// active object's world position, rotation and light level, the random draws taken, the game
/// time and the scene. Two runs' lines, compared in order, show the first frame where they part.
/// </summary>
public static class StateTrace
{
    /// <summary>One line for the current frame: frame, game time, time scale, scene, object count, draws, digest.</summary>
    public static string Line()
    {
        ulong digest = Offset;
        int objects = 0;
        foreach (var o in SceneObject.AllObjects(false))
        {
            objects++;
            var (p, r) = (o.Transform.Position, o.Transform.Rotation);
            Mix(ref digest, p.X); Mix(ref digest, p.Y); Mix(ref digest, p.Z);
            Mix(ref digest, r.X); Mix(ref digest, r.Y); Mix(ref digest, r.Z); Mix(ref digest, r.W);
            foreach (var c in o.components)
                if (c is Light l && !c.destroyed) Mix(ref digest, l.Enabled ? l.Intensity : -1f);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"State: frame {Time.FrameCount} time {Time.TimeSinceStart:0.000} scale {Time.TimeScale:0.##} scene {SceneManager.ActiveScene.Name} objects {objects} draws {Rand.Draws} digest {digest:X16}");
    }

    // FNV-1a over the bits: stable from one process to the next, unlike HashCode.
    private const ulong Offset = 14695981039346656037, Prime = 1099511628211;

    private static void Mix(ref ulong digest, float f)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(f);
        for (int i = 0; i < 4; i++, bits >>= 8) digest = (digest ^ (bits & 0xFF)) * Prime;
    }
}
