/*
 * Assembles an enemy as one scene object, with the agent and controller on its root, the figure
 * under it, and separate child sources for footsteps and breath. Build starts the controller on
 * the numbers of EnemyTuning.Normal; the roused set is handed to the AiManager by PuzzleKinds,
 * which calls Build for each enemy entity. Body can also be used alone, as PuzzleKinds does for
 * the friend's walking figure.
 */
using BasementEscape.Art;
using System.Numerics;
using BasementEscape.Data;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles.Build;

/// <summary>Builds one enemy of a kind (EnemyKinds.json): its controller on a navigation agent, its figure, its footsteps and breathing.</summary>
public static class EnemyPrefab
{
    /// <summary>The figure a kind names ("Nurse", "Doctor"; the file's check admits no other).</summary>
    public static EnemyFigures.FigureKind Figure(EnemyKind kind) => Enum.Parse<EnemyFigures.FigureKind>(kind.Figure);

    /// <summary>A figure under <paramref name="parent"/> with the body that swings its limbs as it moves.</summary>
    public static EnemyBody Body(EnemyFigures.FigureKind kind, Transform parent)
    {
        var rig = EnemyFigures.Build(kind, parent);
        var body = rig.Root.AddComponent<EnemyBody>();
        (body.Hips, body.Torso, body.Head, body.LegLeft, body.LegRight, body.ArmLeft, body.ArmRight) =
            (rig.Hips, rig.Torso, rig.Head, rig.LegLeft, rig.LegRight, rig.ArmLeft, rig.ArmRight);
        (body.HipHeight, body.Limp, body.Stride) = (rig.HipHeight, rig.Limp, rig.Stride);
        return body;
    }

    /// <summary>
    /// The volume and range arrays of the kind's sounds are read at indexes 0 and 1, so each needs
    /// two numbers. The returned enemy has no doors yet: PuzzleKinds.EnemyResolve fills them in.
    /// </summary>
    public static EnemyAI Build(EnemyKind kind, Vector3 at, Vector3[] patrol, Transform? parent)
    {
        // Parsed before anything is created, so an unknown figure name throws without leaving half
        // an enemy in the scene.
        var figure = Figure(kind);
        var o = new SceneObject(kind.Name, parent) { Tag = "Enemy" };
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.AngularSpeed = kind.TurnSpeed;
        agent.StoppingDistance = kind.StoppingDistance;
        var ai = o.AddComponent<EnemyAI>();
        ai.KindId = kind.Id;
        var t = EnemyTuning.Normal(kind);
        (ai.minSpeed, ai.maxSpeed, ai.minRunSpeed, ai.maxRunSpeed, ai.runDistance, ai.chaseDistance) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDistance, t.ChaseDistance);
        ai.PatrolPoints = patrol;
        ai.Seed = kind.Seed;
        // Runs after the normal numbers are in place, so a field written by both ends with the
        // kind's own value.
        EnemyTuning.ApplyOwnFields(ai, kind);
        Body(figure, o.Transform);

        o.AddComponent<EnemyDoors>();
        var voice = o.AddComponent<EnemyVoice>();
        voice.Enemy = ai;
        // Only the exact word "heavy" picks the heavy step; other text gives the ordinary one.
        voice.StepClip = PuzzleSounds.EnemyStep(kind.Sounds.Footstep == "heavy");
        voice.StepLength = kind.Sounds.StepLength;
        (voice.WalkVolume, voice.RunVolume) = (kind.Sounds.StepVolume[0], kind.Sounds.StepVolume[1]);
        (voice.BreathCalm, voice.BreathChase) = (kind.Sounds.BreathVolume[0], kind.Sounds.BreathVolume[1]);
        var steps = new SceneObject("Steps", o.Transform).AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        voice.Steps = steps;
        var breath = new SceneObject("Breath", o.Transform);
        // Breath comes from 1.6 above the root, while the steps sound from the root itself.
        breath.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var b = breath.AddComponent<AudioSource>();
        b.PlayOnAwake = false;
        b.Clip = PuzzleSounds.Breathing(kind.Sounds.Breath == "ragged");
        b.Loop = true;
        b.Volume = kind.Sounds.BreathVolume[0];
        voice.Breath = b;
        WorldSound.Small(steps, kind.Sounds.StepRange[0], kind.Sounds.StepRange[1]);
        WorldSound.Small(b, kind.Sounds.BreathRange[0], kind.Sounds.BreathRange[1]);
        return ai;
    }
}
