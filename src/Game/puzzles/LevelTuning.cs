using Engine;

namespace BasementEscape.Puzzles;

/// <summary>Applies a level's enemy tuning when the level is the one being played.</summary>
public sealed class LevelTuning : Component
{
    public EscapeChain? Chain;
    public float Speed = 1f, Senses = 1f;
    /// <summary>Both enemies as while the gate is open, for good (survival).</summary>
    public bool Roused;

    protected override void Start()
    {
        if (Chain?.Ai is not { } ai) return;
        if (Roused)
        {
            ai.ChangeAiStates(State.Advance);
            return;
        }
        Scale(ai, Speed, Senses);
        ai.ChangeAiStates(State.normal);
    }

    private static void Scale(AiManager m, float speed, float senses)
    {
        if (speed == 1f && senses == 1f) return;
        (m.normalNurseWalkMin, m.normalNurseWalkMax, m.normalNurseRunMin, m.normalNurseRunMax) = (m.normalNurseWalkMin * speed, m.normalNurseWalkMax * speed, m.normalNurseRunMin * speed, m.normalNurseRunMax * speed);
        (m.normalNurseRunDis, m.normalNurseChaseDis) = (m.normalNurseRunDis * senses, m.normalNurseChaseDis * senses);
        (m.advanceNurseWalkMin, m.advanceNurseWalkMax, m.advanceNurseRunMin, m.advanceNurseRunMax) = (m.advanceNurseWalkMin * speed, m.advanceNurseWalkMax * speed, m.advanceNurseRunMin * speed, m.advanceNurseRunMax * speed);
        (m.advanceNurseRunDis, m.advanceNurseChaseDis) = (m.advanceNurseRunDis * senses, m.advanceNurseChaseDis * senses);
        (m.normalDoctorWalkMin, m.normalDoctorWalkMax, m.normalDoctorRunMin, m.normalDoctorRunMax) = (m.normalDoctorWalkMin * speed, m.normalDoctorWalkMax * speed, m.normalDoctorRunMin * speed, m.normalDoctorRunMax * speed);
        (m.normalDoctorRunDis, m.normalDoctorChaseDis) = (m.normalDoctorRunDis * senses, m.normalDoctorChaseDis * senses);
        (m.advanceDoctorWalkMin, m.advanceDoctorWalkMax, m.advanceDoctorRunMin, m.advanceDoctorRunMax) = (m.advanceDoctorWalkMin * speed, m.advanceDoctorWalkMax * speed, m.advanceDoctorRunMin * speed, m.advanceDoctorRunMax * speed);
        (m.advanceDoctorRunDis, m.advanceDoctorChaseDis) = (m.advanceDoctorRunDis * senses, m.advanceDoctorChaseDis * senses);
    }
}
