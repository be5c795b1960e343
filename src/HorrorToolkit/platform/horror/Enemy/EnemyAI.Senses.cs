using System.Numerics;
using Engine;

namespace BasementEscape.Platform.Horror;

public sealed partial class EnemyAI
{
    private static Light[] lights = Array.Empty<Light>();
    private static double lightsTakenAt = double.NegativeInfinity;


    /// <summary>True when the enemy sees <paramref name="target"/> now: in range for the light it stands in, inside the cone, no wall between.</summary>
    public bool CanSee(SceneObject target, bool hidden = false)
    {
        if (hidden) return false;
        var eye = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var aim = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var to = aim - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        if (MathF.Abs(to.Y) > FloorHeight * 0.7f) return false;
        float range = chaseDistance * SightFactor(target, eye);
        if (distance > range) return false;
        var forward = Transform.Forward;
        var flatTo = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        if (flatForward.LengthSquared() < 1e-6f) return false;
        flatForward = Vector3.Normalize(flatForward);
        // Very close, it feels the target behind it too.
        if (distance > 1.6f && Vector3.Dot(flatTo, flatForward) < MathF.Cos(ViewAngle * 0.5f * MathUtil.Deg2Rad)) return false;
        return !Blocked(eye, to, distance, target);
    }

    /// <summary>Sight range factor: the dark shortens it, a flashlight pointed at the enemy lengthens it.</summary>
    public float SightFactor(SceneObject target, Vector3 eye)
    {
        float factor = LightAt(target.Transform.Position + new Vector3(0f, 1f, 0f), target) >= LitLevel ? 1f : DarkSight;
        if (BeamOn(target, eye)) factor = MathF.Max(factor, 1f) * FlashlightSight;
        return factor;
    }

    private bool Blocked(Vector3 eye, Vector3 to, float distance, SceneObject target)
    {
        if (!Physics.Raycast(eye, to, out var hit, distance - 0.05f, SightMask)) return false;
        // Hitting the target itself (or what it carries) is a clear view.
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == target) return false;
            if (t.SceneObject == SceneObject) return false;
        }
        return true;
    }

    /// <summary>A spot light carried by the target, switched on, whose cone holds the enemy's eye.</summary>
    private static bool BeamOn(SceneObject target, Vector3 eye)
    {
        foreach (var l in target.GetComponentsInChildren<Light>())
        {
            if (l.Type != LightType.Spot || !l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            var d = eye - l.Transform.Position;
            float len = d.Length();
            if (len > l.Range || len < 1e-3f) continue;
            if (Vector3.Dot(d / len, l.Transform.Forward) >= MathF.Cos(l.SpotAngle * 0.5f * MathUtil.Deg2Rad)) return true;
        }
        return false;
    }

    /// <summary>The light reaching <paramref name="at"/> from the scene's lights with nothing solid in between, leaving out those the target carries.</summary>
    public static float LightAt(Vector3 at, SceneObject? carrier = null)
    {
        // The lights of a building do not come and go every frame: a second-old list is good enough.
        if (Time.UnscaledTime - lightsTakenAt > 1.0 || Time.UnscaledTime < lightsTakenAt)
        {
            lights = SceneObject.FindObjectsOfType<Light>();
            lightsTakenAt = Time.UnscaledTime;
        }
        float level = 0f;
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            if (carrier is not null && IsUnder(l.Transform, carrier)) continue;
            if (l.Type == LightType.Directional) { level += l.Intensity; continue; }
            var d = at - l.Transform.Position;
            float len = d.Length();
            if (len >= l.Range) continue;
            if (l.Type == LightType.Spot && len > 1e-3f && Vector3.Dot(d / len, l.Transform.Forward) < MathF.Cos(l.SpotAngle * 0.5f * MathUtil.Deg2Rad)) continue;
            // A wall between the lamp and the point keeps its light off it (a yard lamp does not light the hall).
            if (len > 0.3f && Physics.Raycast(l.Transform.Position + d / len * 0.15f, d, out var hit, len - 0.4f) && !(carrier is not null && IsUnder(hit.Transform, carrier))) continue;
            float fall = 1f - len / l.Range;
            level += l.Intensity * fall * fall;
        }
        return level;
    }

    private static bool IsUnder(Transform t, SceneObject root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p.SceneObject == root) return true;
        return false;
    }
}
