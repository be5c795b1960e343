using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

public enum State { normal = 0, Advance = 1 }

/// <summary>The six values the gate swaps for one enemy in one state.</summary>
public record struct GateTuning(float WalkMin, float WalkMax, float RunMin, float RunMax, float RunDistance, float ChaseDistance);

/// <summary>
/// Retunes the enemies while the main gate is open: the Nurse (and, by choice, the Doctor) walk,
/// run and chase harder in the Advance state and return to their normal values when it closes.
/// </summary>
public sealed class AiManager : Component
{
    public EnemyAI? Nurse;
    public float normalNurseWalkMin, normalNurseWalkMax, normalNurseRunMin, normalNurseRunMax, normalNurseChaseDis, normalNurseRunDis;
    public float advanceNurseWalkMin, advanceNurseWalkMax, advanceNurseRunMin, advanceNurseRunMax, advanceNurseChaseDis, advanceNurseRunDis;
    public EnemyAI? Doctor;
    public float normalDoctorWalkMin, normalDoctorWalkMax, normalDoctorRunMin, normalDoctorRunMax, normalDoctorChaseDis, normalDoctorRunDis;
    public float advanceDoctorWalkMin, advanceDoctorWalkMax, advanceDoctorRunMin, advanceDoctorRunMax, advanceDoctorChaseDis, advanceDoctorRunDis;
    /// <summary>The Doctor follows the gate as well (his values are otherwise never applied).</summary>
    public bool RetuneDoctor = true;

    /// <summary>The values held for the Nurse (or the Doctor) in <paramref name="state"/>.</summary>
    public GateTuning Get(bool doctor, State state) => (doctor, state) switch
    {
        (false, State.normal) => new(normalNurseWalkMin, normalNurseWalkMax, normalNurseRunMin, normalNurseRunMax, normalNurseRunDis, normalNurseChaseDis),
        (false, _) => new(advanceNurseWalkMin, advanceNurseWalkMax, advanceNurseRunMin, advanceNurseRunMax, advanceNurseRunDis, advanceNurseChaseDis),
        (true, State.normal) => new(normalDoctorWalkMin, normalDoctorWalkMax, normalDoctorRunMin, normalDoctorRunMax, normalDoctorRunDis, normalDoctorChaseDis),
        (true, _) => new(advanceDoctorWalkMin, advanceDoctorWalkMax, advanceDoctorRunMin, advanceDoctorRunMax, advanceDoctorRunDis, advanceDoctorChaseDis),
    };

    /// <summary>Replaces the values held for the Nurse (or the Doctor) in <paramref name="state"/>; the enemy takes them at the next change of state.</summary>
    public void Set(bool doctor, State state, GateTuning t)
    {
        switch (doctor, state)
        {
            case (false, State.normal):
                (normalNurseWalkMin, normalNurseWalkMax, normalNurseRunMin, normalNurseRunMax, normalNurseRunDis, normalNurseChaseDis) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDistance, t.ChaseDistance);
                break;
            case (false, _):
                (advanceNurseWalkMin, advanceNurseWalkMax, advanceNurseRunMin, advanceNurseRunMax, advanceNurseRunDis, advanceNurseChaseDis) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDistance, t.ChaseDistance);
                break;
            case (true, State.normal):
                (normalDoctorWalkMin, normalDoctorWalkMax, normalDoctorRunMin, normalDoctorRunMax, normalDoctorRunDis, normalDoctorChaseDis) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDistance, t.ChaseDistance);
                break;
            case (true, _):
                (advanceDoctorWalkMin, advanceDoctorWalkMax, advanceDoctorRunMin, advanceDoctorRunMax, advanceDoctorRunDis, advanceDoctorChaseDis) = (t.WalkMin, t.WalkMax, t.RunMin, t.RunMax, t.RunDistance, t.ChaseDistance);
                break;
        }
    }

    public void ChangeAiStates(State state)
    {
        switch (state)
        {
            case State.Advance:
                Apply(Nurse, advanceNurseWalkMin, advanceNurseWalkMax, advanceNurseRunMin, advanceNurseRunMax, advanceNurseRunDis, advanceNurseChaseDis);
                if (RetuneDoctor) Apply(Doctor, advanceDoctorWalkMin, advanceDoctorWalkMax, advanceDoctorRunMin, advanceDoctorRunMax, advanceDoctorRunDis, advanceDoctorChaseDis);
                break;
            case State.normal:
                Apply(Nurse, normalNurseWalkMin, normalNurseWalkMax, normalNurseRunMin, normalNurseRunMax, normalNurseRunDis, normalNurseChaseDis);
                if (RetuneDoctor) Apply(Doctor, normalDoctorWalkMin, normalDoctorWalkMax, normalDoctorRunMin, normalDoctorRunMax, normalDoctorRunDis, normalDoctorChaseDis);
                break;
        }
    }

    private static void Apply(EnemyAI? e, float walkMin, float walkMax, float runMin, float runMax, float runDis, float chaseDis)
    {
        if (!EngineObject.Alive(e)) return;
        e!.minSpeed = walkMin;
        e.maxSpeed = walkMax;
        e.minRunSpeed = runMin;
        e.maxRunSpeed = runMax;
        e.runDistance = runDis;
        e.chaseDistance = chaseDis;
    }
}
