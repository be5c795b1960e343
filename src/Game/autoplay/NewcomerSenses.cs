using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>
/// What a first-time player knows of the enemies: only what reaches its senses. It hears each
/// enemy step as loud as the mixer plays it at the player's ears (only on its own storey: steps
/// through a floor cannot come round the next corner), and sees an enemy that is on its screen —
/// inside the camera's picture, no wall in between, and lit or near enough to make out.
/// </summary>
public sealed class NewcomerSenses
{
    /// <summary>A step at least this loud at the ears is heard (the caption line's threshold).</summary>
    public float HearLoudness = 0.12f;
    /// <summary>A step at least this loud, and louder than the one before it, is someone coming.</summary>
    public float HideLoudness = 0.35f;
    /// <summary>Metres at which an enemy on the screen is made out in the dark, and lit.</summary>
    public float DarkMakeOut = 2.5f, LitMakeOut = 14f;
    /// <summary>Light on an enemy's body from which it shows on the screen.</summary>
    public float VisibleLight = 0.2f;

    /// <summary>Until this time only a chase (an enemy seen, or heard running) alarms it: set on coming out of hiding.</summary>
    public double BraveUntil = double.NegativeInfinity;
    /// <summary>Seconds it makes a dash for it after coming out of hiding.</summary>
    public float Dash = 10f;

    /// <summary>The player whose ears and eyes these are.</summary>
    public SceneObject? Player;

    private readonly Dictionary<EnemyAI, (double At, float Loudness, double CloserAt, bool Running)> heard = new();

    private Vector3 P => Player!.Transform.Position;
    private Vector3 Ears => Player?.GetComponentInChildren<AudioListener>()?.Transform.Position ?? P + new Vector3(0f, 1.6f, 0f);

    /// <summary>Takes in one enemy step (hang it on <see cref="EnemyVoice.Stepped"/>).</summary>
    public void Hear(EnemyVoice voice, Vector3 at, float volume)
    {
        if (voice.Enemy is not { } e || voice.Steps is not { } source || !EngineObject.Alive(Player)) return;
        float loud = EnemyVoice.LoudnessAt(source, volume, Ears);
        if (loud < HearLoudness || MathF.Abs(at.Y - P.Y) > EnemyAI.FloorHeight * 0.5f) return;
        double now = Time.TimeSinceStart;
        var before = heard.TryGetValue(e, out var h) && now - h.At < 3.0 ? h : (At: now, Loudness: 0f, CloserAt: double.NegativeInfinity, Running: false);
        // A running step is played louder than a walking one: a chase is told by ear.
        heard[e] = (now, loud, loud > before.Loudness + 0.005f ? now : before.CloserAt, volume > 0.8f);
    }

    /// <summary>True when a step was heard within <paramref name="seconds"/>, at <paramref name="loudness"/> or more.</summary>
    public bool HeardWithin(double seconds, float loudness) =>
        heard.Values.Any(h => Time.TimeSinceStart - h.At < seconds && h.Loudness >= loudness);

    /// <summary>One of <paramref name="enemies"/> to hide from: on the screen and near or turned this way, heard running, or heard coming close and closer.</summary>
    public EnemyAI? Alarm(IEnumerable<EnemyAI> enemies)
    {
        double now = Time.TimeSinceStart;
        foreach (var e in enemies)
        {
            // Just out of hiding, it makes a dash for it: only a chase, or one walking into it, turns it back.
            if (now < BraveUntil) { if (Fleeing(e) || Threatening(e) && Flat(P - e.Transform.Position) < 5f) return e; continue; }
            if (Threatening(e)) return e;
            if (heard.TryGetValue(e, out var h) && now - h.At < 1.5 && (h.Running || h.Loudness >= HideLoudness && now - h.CloserAt < 1.5)) return e;
        }
        return null;
    }

    /// <summary>True when the enemy is seen, or heard running: the moment to run too.</summary>
    public bool Fleeing(EnemyAI e) => InView(e) && e.State is EnemyState.Chase or EnemyState.Attack || heard.TryGetValue(e, out var h) && Time.TimeSinceStart - h.At < 1.5 && h.Running;

    /// <summary>Seconds it has to have sounded safe before it counts as safe: a moment more after the steps fade (the newcomer draws it afresh each time it hides).</summary>
    public double Patience;
    private double quietSince = double.NaN, quietFor = double.NaN;

    /// <summary>
    /// True once <paramref name="since"/> is 3 s past and, for <see cref="Patience"/> seconds on end,
    /// nothing threatening is seen and no step has come closer for 3 s: the steps have faded away.
    /// </summary>
    public bool SoundsSafe(IEnumerable<EnemyAI> enemies, double since)
    {
        double now = Time.TimeSinceStart;
        if (since != quietFor) (quietFor, quietSince) = (since, double.NaN);
        if (!Quiet(enemies, since)) { quietSince = double.NaN; return false; }
        if (double.IsNaN(quietSince)) quietSince = now;
        return now - quietSince >= Patience;
    }

    private bool Quiet(IEnumerable<EnemyAI> enemies, double since)
    {
        double now = Time.TimeSinceStart;
        if (now - since < 3.0) return false;
        foreach (var e in enemies)
        {
            if (Threatening(e)) return false;
            if (heard.TryGetValue(e, out var h) && now - h.At < 1.5 && (now - h.CloserAt < 3.0 || h.Loudness >= 0.45f)) return false;
        }
        return true;
    }

    /// <summary>
    /// An enemy on the screen that is close, walking this way not far off, or standing turned this way
    /// nearer still (a figure's facing and gait show): one walking off, or across the room without
    /// turning this way, is let go and watched.
    /// </summary>
    public bool Threatening(EnemyAI e)
    {
        if (!InView(e)) return false;
        var to = P - e.Transform.Position;
        float d = new Vector2(to.X, to.Z).Length();
        if (d < 3.5f) return true;
        var f = e.Transform.Forward;
        bool turnedThisWay = Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), Vector2.Normalize(new Vector2(f.X, f.Z) + new Vector2(1e-4f, 0f))) > 0.5f;
        bool walking = e.CurrentSpeed > 0.1f;
        return turnedThisWay && (walking ? d < 9f : d < 6f);
    }

    /// <summary>True when the enemy shows on the player's screen: inside the camera's picture, with nothing solid between the eye and its body, and lit or near enough to make out.</summary>
    public bool InView(EnemyAI e)
    {
        var cam = Player?.GetComponentInChildren<Camera>();
        // A floor or a ceiling between hides every storey but the player's own.
        if (cam is null || !e.IsActiveAndEnabled || MathF.Abs(e.Transform.Position.Y - P.Y) > EnemyAI.FloorHeight * 0.5f) return false;
        var eye = cam.Transform.Position;
        var body = e.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var to = body - eye;
        float d = to.Length();
        if (d < 1e-3f) return true;
        if (d > LitMakeOut) return false;
        var (w, h) = Backends.ScreenSize;
        float aspect = h > 0 ? (float)w / h : 16f / 9f;
        float halfV = cam.FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        var local = Vector3.Transform(to / d, Quaternion.Inverse(cam.Transform.Rotation));
        // The camera looks down −Z: in front, and within both half-angles of the picture.
        if (local.Z > -0.05f) return false;
        if (MathF.Atan2(MathF.Abs(local.X), -local.Z) > halfH || MathF.Atan2(MathF.Abs(local.Y), -local.Z) > halfV) return false;
        bool lit = EnemyAI.LightAt(body) >= VisibleLight;
        if (d > (lit ? LitMakeOut : DarkMakeOut)) return false;
        // The first thing the ray meets past the player's own body and what it holds must be the enemy, or nothing.
        foreach (var hit in Physics.RaycastAll(eye, to, d - 0.05f, e.SightMask).OrderBy(h => h.Distance))
        {
            if (Player is not null && Under(hit.SceneObject, Player)) continue;
            return Under(hit.SceneObject, e.SceneObject);
        }
        return true;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }
}
