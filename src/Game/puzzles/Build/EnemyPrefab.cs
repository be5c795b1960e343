using System.Numerics;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles.Build;

/// <summary>Builds one enemy: its controller on a navigation agent, its figure, its footsteps and breathing.</summary>
public static class EnemyPrefab
{
    /// <summary>The normal tuning of each enemy (walk min/max, run min/max, run distance, chase distance).</summary>
    public static (float WalkMin, float WalkMax, float RunMin, float RunMax, float RunDis, float ChaseDis) Tuning(EnemyFigures.Kind kind) =>
        kind == EnemyFigures.Kind.Nurse ? (0.8f, 1.0f, 2.6f, 2.9f, 6f, 8f) : (1.0f, 1.2f, 2.8f, 3.1f, 7f, 9f);

    public static EnemyAI Build(EnemyFigures.Kind kind, Vector3 at, Vector3[] patrol, Transform? parent, int seed)
    {
        var o = new SceneObject(kind.ToString(), parent) { Tag = "Enemy" };
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 0.3f;
        var ai = o.AddComponent<EnemyAI>();
        var t = Tuning(kind);
        (ai.minSpeed, ai.maxSpeed, ai.minRunSpeed, ai.maxRunSpeed, ai.runDistance, ai.chaseDistance) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDis, t.ChaseDis);
        ai.PatrolPoints = patrol;
        ai.Seed = seed;
        if (kind == EnemyFigures.Kind.Doctor)
        {
            ai.ViewAngle = 100f;
            // His rooms are small and close together: a longer look round each one leaves a player the
            // gaps that the corridor alone does not.
            ai.PatrolWait = 4f;
        }
        else ai.DarkSight = 0.45f;
        EnemyFigures.Build(kind, o.Transform);

        o.AddComponent<EnemyDoors>();
        var voice = o.AddComponent<EnemyVoice>();
        voice.Enemy = ai;
        voice.StepClip = PuzzleSounds.EnemyStep(kind == EnemyFigures.Kind.Doctor);
        voice.StepLength = kind == EnemyFigures.Kind.Doctor ? 0.85f : 0.6f;
        var steps = new SceneObject("Steps", o.Transform).AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        voice.Steps = steps;
        var breath = new SceneObject("Breath", o.Transform);
        breath.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var b = breath.AddComponent<AudioSource>();
        b.PlayOnAwake = false;
        b.Clip = PuzzleSounds.Breathing(kind == EnemyFigures.Kind.Nurse);
        b.Loop = true;
        b.Volume = 0.35f;
        voice.Breath = b;
        WorldSound.Small(steps, 1.2f, 14f);
        WorldSound.Small(b, 1.2f, 7f);
        return ai;
    }
}
