using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>
/// The newcomer (--autoplay-style Newcomer): the same hands as the careful script, but a first-time
/// player's head. It goes for each objective by the shortest way without watching the rounds, and
/// knows of an enemy only by the senses a player has: the steps it hears (as loud as the mixer
/// plays them at its ears) and what is on its screen (in the view, in front of no wall, lit or near
/// enough to make out). It hides when it sees one or hears one coming closer, and comes out once
/// the steps fade. It reads each new objective line for a moment, and its pauses are drawn from the
/// run's seed (--seed), so twenty seeds are twenty different evenings.
/// </summary>
public sealed partial class EscapeAutoplay
{
    /// <summary>Plays as a newcomer instead of the careful route-knower.</summary>
    public bool Newcomer;
    /// <summary>A step at least this loud at the ears is heard (the caption line's threshold); the newcomer crouches while it hears one.</summary>
    public float HearLoudness = 0.12f;
    /// <summary>A step at least this loud, and louder than the one before it, sends the newcomer into hiding.</summary>
    public float HideLoudness = 0.35f;
    /// <summary>Metres at which an enemy in the view is made out in the dark (lit, much further).</summary>
    public float DarkMakeOut = 2.5f, LitMakeOut = 14f;
    /// <summary>Light on an enemy's body from which it shows on the screen.</summary>
    public float VisibleLight = 0.2f;

    private Random nerves = new(1);
    private readonly Dictionary<EnemyAI, (double At, float Loudness, double CloserAt, bool Running)> heard = new();
    private readonly HashSet<string> arrived = new();
    private string lastStep = "";
    private bool escapedLogged;

    private void StartNewcomer()
    {
        Newcomer = GameApp.Options.AutoplayStyle == AutoplayStyle.Newcomer;
        // Its own draws, taken from the run's seed once, so nothing else's draws shift its evening.
        nerves = new Random(Rand.Range(1, int.MaxValue));
        EnemyVoice.Stepped += Heard;
        EnemyAI.Caught += NoteCatch;
    }

    private void StopNewcomer()
    {
        EnemyVoice.Stepped -= Heard;
        EnemyAI.Caught -= NoteCatch;
    }

    private Vector3 Ears => player?.GetComponentInChildren<AudioListener>()?.Transform.Position ?? P + new Vector3(0f, 1.6f, 0f);

    private void Heard(EnemyVoice voice, Vector3 at, float volume)
    {
        if (voice.Enemy is not { } e || voice.Steps is not { } source || !EngineObject.Alive(player)) return;
        float loud = EnemyVoice.LoudnessAt(source, volume, Ears);
        // Steps through a floor are heard, and captioned "above" or "below", but nobody there can come
        // round the next corner: only those on the player's own storey count.
        if (loud < HearLoudness || MathF.Abs(at.Y - P.Y) > EnemyAI.FloorHeight * 0.5f) return;
        double now = Time.TimeSinceStart;
        var before = heard.TryGetValue(e, out var h) && now - h.At < 3.0 ? h : (At: now, Loudness: 0f, CloserAt: double.NegativeInfinity, Running: false);
        // A running step is played louder than a walking one: a chase is told by ear.
        heard[e] = (now, loud, loud > before.Loudness + 0.005f ? now : before.CloserAt, volume > 0.8f);
    }

    /// <summary>True when a step was heard within <paramref name="seconds"/>, at <paramref name="loudness"/> or more.</summary>
    private bool HeardWithin(double seconds, float loudness) =>
        heard.Values.Any(h => Time.TimeSinceStart - h.At < seconds && h.Loudness >= loudness);

    /// <summary>An enemy the newcomer has reason to hide from: one on its screen, or one whose steps come close and closer.</summary>
    private EnemyAI? Alarm()
    {
        double now = Time.TimeSinceStart;
        foreach (var e in Enemies)
        {
            if (Threatening(e)) return e;
            if (heard.TryGetValue(e, out var h) && now - h.At < 1.5 && (h.Running || h.Loudness >= HideLoudness && now - h.CloserAt < 1.5)) return e;
        }
        return null;
    }

    /// <summary>True when the enemy is seen, or heard running: the moment to run too.</summary>
    private bool Fleeing(EnemyAI e) => InView(e) || heard.TryGetValue(e, out var h) && Time.TimeSinceStart - h.At < 1.5 && h.Running;

    /// <summary>True once nothing is seen and no step has come closer for a while: the steps are fading away.</summary>
    private bool SoundsSafe(double since)
    {
        double now = Time.TimeSinceStart;
        if (now - since < 3.0) return false;
        foreach (var e in Enemies)
        {
            if (Threatening(e)) return false;
            if (heard.TryGetValue(e, out var h) && now - h.At < 1.5 && (now - h.CloserAt < 3.0 || h.Loudness >= 0.45f)) return false;
        }
        return true;
    }

    /// <summary>An enemy on the screen that is near, or turned this way not far off (a figure's facing shows): one walking off in the distance is let go.</summary>
    private bool Threatening(EnemyAI e)
    {
        if (!InView(e)) return false;
        var to = P - e.Transform.Position;
        float d = Flat(to);
        if (d < 5f) return true;
        var f = e.Transform.Forward;
        return d < 10f && Vector2.Dot(Vector2.Normalize(new Vector2(to.X, to.Z)), Vector2.Normalize(new Vector2(f.X, f.Z) + new Vector2(1e-4f, 0f))) > 0.3f;
    }

    /// <summary>
    /// True when the enemy shows on the player's screen: inside the camera's picture, with nothing
    /// solid between the eye and its body, and lit (a lamp, the flashlight) or near enough to make out.
    /// </summary>
    private bool InView(EnemyAI e)
    {
        var cam = player?.GetComponentInChildren<Camera>();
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
        if (!Physics.Raycast(eye, to, out var hit, d - 0.05f, e.SightMask)) return true;
        return Under(hit.SceneObject, e.SceneObject) || player is not null && Under(hit.SceneObject, player);
    }

    /// <summary>The newcomer's hands on the torch: on in the dark, off where a lamp lights the way; a fresh battery when it dies.</summary>
    private void NewcomerTorch()
    {
        if (player!.GetComponent<Flashlight>() is not { hasFlashlight: true } torch || Time.TimeSinceStart <= nextTorch) return;
        bool dark = EnemyAI.LightAt(P + new Vector3(0f, 1f, 0f), player) < 0.35f;
        if (torch.Charge <= 1f && torch.battery_quantity > 0)
        {
            nextTorch = Time.TimeSinceStart + 1;
            Input.Scripted.Press(HorrorActions.UseBattery);
            return;
        }
        if (torch.IsOn != dark && (torch.Charge > 1f || torch.IsOn))
        {
            nextTorch = Time.TimeSinceStart + 1;
            Input.Scripted.Press(HorrorActions.Flashlight);
        }
    }

    /// <summary>Seconds a newcomer takes over a new objective line: reading it, looking round for where it points.</summary>
    private double ReadPause(string step)
    {
        if (!Newcomer || step == lastStep) return 0;
        lastStep = step;
        return 1.5 + nerves.NextDouble() * 4.5;
    }

    /// <summary>Seconds a newcomer stands and looks round when play starts (the briefing, the note, the room).</summary>
    private double FirstLook() => Newcomer ? 4 + nerves.NextDouble() * 16 : 0;

    // The marks the bench reads from the log: play starting, each floor's first arrival, a catch, the escape.
    private void NoteFloor()
    {
        if (map!.FloorAt(P + new Vector3(0f, 0.3f, 0f)) is not { } floor || !arrived.Add(floor.Id)) return;
        Log.Info($"Autoplay: on {floor.Id} at {Time.RealtimeSinceStartup:0.0} s (level {GameManager.Instance.CurrentLevel})");
    }

    private void NoteCatch(EnemyAI e, SceneObject target)
    {
        if (!EngineObject.Alive(player) || !HorrorPlayer.Is(target)) return;
        Log.Info($"Autoplay: caught by the {e.Name} on {map?.FloorAt(P + new Vector3(0f, 0.3f, 0f))?.Id ?? "?"} at {Time.RealtimeSinceStartup:0.0} s (level {GameManager.Instance.CurrentLevel})");
    }

    private void NoteEscape()
    {
        if (escapedLogged || chain?.Exit?.GetComponent<GameCompleteTrigger>() is not { Reached: true }) return;
        escapedLogged = true;
        EscapeMinutes = (Time.TimeSinceStart - playStart) / 60.0;
        Log.Info($"Autoplay: escaped at {Time.RealtimeSinceStartup:0.0} s (level {GameManager.Instance.CurrentLevel})");
    }
}
