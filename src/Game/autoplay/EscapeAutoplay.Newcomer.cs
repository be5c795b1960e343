using System.Numerics;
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
    /// <summary>What the newcomer hears and sees of the enemies.</summary>
    public readonly NewcomerSenses Senses = new();

    private Random nerves = new(1);
    private readonly HashSet<string> arrived = new();
    private string lastStep = "";
    private bool escapedLogged;

    private void StartNewcomer()
    {
        Newcomer = GameApp.Options.AutoplayStyle == AutoplayStyle.Newcomer;
        // Its own draws, taken from the run's seed once, so nothing else's draws shift its evening.
        nerves = new Random(Rand.Range(1, int.MaxValue));
        EnemyVoice.Stepped += Senses.Hear;
        EnemyAI.Caught += NoteCatch;
    }

    private void StopNewcomer()
    {
        EnemyVoice.Stepped -= Senses.Hear;
        EnemyAI.Caught -= NoteCatch;
    }

    private EnemyAI? Alarm() => Senses.Alarm(Enemies);
    private bool SoundsSafe(double since) => Senses.SoundsSafe(Enemies, since);
    private bool Fleeing(EnemyAI e) => Senses.Fleeing(e);
    private bool HeardWithin(double seconds, float loudness) => Senses.HeardWithin(seconds, loudness);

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
