using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Puzzles;

public enum State { normal = 0, Advance = 1 }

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
