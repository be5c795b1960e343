using System.Collections;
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

    private double carHidAt = double.NegativeInfinity;

    /// <summary>Seconds a newcomer stays hidden once the steps have faded: a moment to be sure.</summary>
    private double NewcomerPatience() => 2 + nerves.NextDouble() * 4;

    /// <summary>True when it hid in the lift car within the last minute: a second time running it takes the hiding place at hand instead of going back and forth in the car's doorway.</summary>
    private bool CarHidRecently() => Time.TimeSinceStart - carHidAt < 60;

    private void NoteCarHide() => carHidAt = Time.TimeSinceStart;

    /// <summary>
    /// Out of the car onto the landing once a look through the parted doors shows nobody near (the
    /// car is off the floor's grid: a path from inside heads for its walls). Someone in sight near by,
    /// and the doors are shut again until the steps fade, a few times at most.
    /// </summary>
    private IEnumerator StepOutOfCar()
    {
        var elevator = chain!.Elevator!;
        var car = elevator.elevatorObj!;
        var carDoor = car.Transform.Find("DoorLeft")?.SceneObject;
        if (elevator.Transform.Find("Landing_" + elevator.currentFloor) is not { } landing) yield break;
        var outward = Vector3.Normalize((landing.Position - car.Transform.Position) with { Y = 0f });
        for (int peek = 0; peek < 4 && carDoor is not null && Playing; peek++)
        {
            Face(landing.Position + outward * 4f + new Vector3(0f, 1.5f, 0f), level: true);
            double look = Time.TimeSinceStart + 1.5;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > look || SomeoneNearInView(10f) is not null);
            if (SomeoneNearInView(10f) is not { } seen) break;
            Say("shut the elevator on the " + seen.Name + " again");
            for (int i = 0; i < 3 && elevator.doorState == DoorState.Open && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            double shutAt = Time.TimeSinceStart, giveUp = shutAt + 30;
            yield return Wait.Until(() => !Playing || Time.TimeSinceStart > giveUp || SoundsSafe(shutAt));
            for (int i = 0; i < 3 && elevator.doorState == DoorState.Close && Playing; i++)
                yield return Wait.For(StartRoutine(AimAndPress(carDoor, AimPoint(carDoor))));
            yield return Wait.Seconds(1.2);
        }
        if (elevator.doorState != DoorState.Open || !Playing) yield break;
        yield return Wait.For(StartRoutine(Straight((landing.Position + outward * 1.0f) with { Y = P.Y }, 0.4f)));
    }

    /// <summary>An enemy on the screen within <paramref name="metres"/>, whichever way it faces.</summary>
    private EnemyAI? SomeoneNearInView(float metres) =>
        Enemies.FirstOrDefault(e => Senses.InView(e) && Flat(e.Transform.Position - P) < metres);

    /// <summary>The way out while the gate stands open and it is near, else null.</summary>
    private SceneObject? OpenGateNear() =>
        chain?.Exit is { ActiveInHierarchy: true } exit && Flat(exit.Transform.Position - P) < 14f && MathF.Abs(exit.Transform.Position.Y - P.Y) < 1.5f ? exit : null;

    /// <summary>Runs for the open gate: to the middle of its opening first (the yard's corners are walls), then out.</summary>
    private IEnumerator RunOut(SceneObject exit)
    {
        Say("run out through the open gate");
        run = true;
        var outside = exit.Transform.Position with { Y = P.Y };
        if (chain!.GateAnim is { } gate)
        {
            var opening = gate.Transform.Position with { Y = P.Y };
            var inward = Vector3.Normalize((opening - outside) with { Y = 0f });
            // Still on the yard's side of the gate: to just before its opening.
            if (Vector3.Dot(P - opening, inward) > 0.5f) yield return Wait.For(StartRoutine(Straight(opening + inward * 1.2f, 0.6f)));
        }
        yield return Wait.For(StartRoutine(Straight(outside, 0.5f)));
        run = false;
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
